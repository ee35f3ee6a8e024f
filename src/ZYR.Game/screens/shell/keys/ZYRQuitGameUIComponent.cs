using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The quit question's "Quit" button: ends the game (every record is already on disk).</summary>
public sealed class ZYRQuitGameUIComponent : ZYRLogicBehaviour
{
    internal Button? _quitButton;

    protected override void OnCreated()
    {
        if (_quitButton != null) _quitButton.OnClick += Quit;
    }

    protected override void OnDestroyed()
    {
        if (_quitButton != null) _quitButton.OnClick -= Quit;
    }

    private void Quit() => World.Application.Quit(0, "The player quit.");
}
