/*
 * Ties two optional buttons to their handlers from creation to destruction; whether an update is
 * required is decided in ZYRForceUpdateManager, not here.
 */
using ZYR.Engine;

namespace ZYR.Core;

/// <summary>The update panel: one button quits, the other opens the store page.</summary>
public sealed class ZYRUpdatePanelUIComponent : ZYRBehaviour
{
    /// <summary>Exit code of the quit button.</summary>
    internal const int ExitCodeUpdateRequired = ZYRExitCodes.UpdateRequired;

    /// <summary>
    /// Assign before OnCreated runs, the only place that subscribes; a button left null simply gets
    /// no handler.
    /// </summary>
    internal Button? _quitButton;
    internal Button? _updateButton;

    protected override void OnCreated()
    {
        if (_quitButton != null) _quitButton.OnClick += Quit;
        if (_updateButton != null) _updateButton.OnClick += OpenStore;
    }

    /// <summary>
    /// Detaches from whatever the fields hold now, so a button swapped after OnCreated would keep
    /// its handler.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (_quitButton != null) _quitButton.OnClick -= Quit;
        if (_updateButton != null) _updateButton.OnClick -= OpenStore;
    }

    private void Quit() => World.Application.Quit(ExitCodeUpdateRequired, "Update required: the player chose to quit.");

    /// <summary>
    /// Looks the manager up on each click, so it may appear after the panel; a null result opens
    /// nothing.
    /// </summary>
    private void OpenStore() => ZYRWiring.Need(Manager?.ForceUpdateManager, nameof(ZYRManager.ForceUpdateManager), this)?.OpenAppGooglePlay();
}
