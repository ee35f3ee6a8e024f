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
    private Action? _onLanguage;
    private int _shownChapter;

    protected override void OnCreated()
    {
        _hidePanel = () => _panel?.SetActive(false);
        _onLanguage = ShowText;
        _shownChapter = SpawnManager is { IsReady: true } spawn ? spawn.GetMaxChapterNumber() : 0;
        Listen(ZYREventNames.OnUpdateMaxChapter, Celebrate);
        ZYRStrings.Of(World).Changed += _onLanguage;
    }

    protected override void OnDestroyed() => ZYRStrings.Of(World).Changed -= _onLanguage;

    private void ShowText()
    {
        if (_text != null && _shownChapter > 1) _text.Value = ZYRStrings.Of(World).Format("battle.chapter_cleared", _shownChapter - 1);
    }

    /// <summary>Shows the banner for the chapter just cleared (the one before the highest reached); once per chapter.</summary>
    internal void Celebrate()
    {
        var spawn = SpawnManager;
        if (spawn is not { IsReady: true } || _panel == null) return;
        var reached = spawn.GetMaxChapterNumber();
        if (reached <= 1 || reached <= _shownChapter) return;
        _shownChapter = reached;
        ShowText();
        _panel.SetActive(true);
        World.Tweens.KillAll(_panel);
        _panel.SetUniformScale(0.6f);
        World.Tweens.Scale(_panel, 1f, 0.3f).SetEase(Ease.OutBack);
        _sparks?.Play();
        if (_hide.IsRunning) _hide.Stop();
        _hide = WaitForSeconds(_delay, _hidePanel!);
    }
}
