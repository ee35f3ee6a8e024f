using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// A short celebration when a chapter is cleared for the first time: "Chapter 12 cleared!" in the banner slot above
/// the others, popping in with a burst of sparks, for <see cref="_delay"/> seconds. The text is written only when a
/// chapter is cleared.
/// </summary>
public sealed class ZYRChapterClearedUIComponent : ZYRLogicBehaviour
{
    internal GameObject? _panel;
    internal Text? _text;
    internal ZYRUiParticle? _sparks;
    internal float _delay = 2.5f;

    private RoutineHandle _hide;
    private Action? _hidePanel;
    private int _shownChapter;

    protected override void OnCreated()
    {
        _hidePanel = () => _panel?.SetActive(false);
        _shownChapter = GameManager?.SpawnManager is { IsReady: true } spawn ? spawn.GetMaxChapterNumber() : 0;
        Listen(ZYREventNames.OnUpdateMaxChapter, () => Celebrate());
    }

    /// <summary>Shows the banner for the chapter just cleared (the one before the highest reached); once per chapter.</summary>
    internal void Celebrate()
    {
        var spawn = GameManager?.SpawnManager;
        if (spawn is not { IsReady: true } || _panel == null) return;
        var reached = spawn.GetMaxChapterNumber();
        if (reached <= 1 || reached <= _shownChapter) return;
        _shownChapter = reached;
        if (_text != null) _text.Value = string.Format(CultureInfo.CurrentCulture, "Chapter {0} cleared!", reached - 1);
        _panel.SetActive(true);
        World.Tweens.KillAll(_panel);
        _panel.SetUniformScale(0.6f);
        World.Tweens.Scale(_panel, 1f, 0.3f).SetEase(Ease.OutBack);
        _sparks?.Play();
        if (_hide.IsRunning) _hide.Stop();
        _hide = WaitForSeconds(_delay, _hidePanel!);
    }
}
