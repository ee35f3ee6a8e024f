using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The overlay that pops up what the player just received: one row (a chip on the toast's line) per currency with the
/// amount gained. Gains that arrive while it shows are summed per currency and every pending row pops in again; the
/// panel fades out over the group delay and is cleared once the group delay has passed after the last gain. With a
/// grid of chips set by the layout, the strip is as wide as the chips shown (up to a line's worth, then more lines).
/// </summary>
public sealed class ZYRRewardPanelUIComponent : ZYRLogicBehaviour
{
    /// <summary>Opacity of the whole panel.</summary>
    internal CanvasGroup? _panelGroup;

    /// <summary>The strip behind the rows; it slides while rewards show.</summary>
    internal RectTransform? _movingBackground;

    /// <summary>One row per currency the panel can show.</summary>
    internal List<ZYRRewardPanelPrefabUIComponent> _rows = new();

    internal float _scaleTime = 0.5f;
    internal float _startScale = 0.5f;

    /// <summary>Both the fade-out duration and how long the rows stay after the last gain.</summary>
    internal float _groupDelay = 2f;

    internal float _startPosition = -550f;
    internal float _endPosition = -450f;
    internal float _slideTime = 2f;

    /// <summary>The chips' grid and its metrics; without a grid the rows keep the layout's own arrangement.</summary>
    internal GridLayoutGroup? _chips;
    internal float _chipWidth;
    internal float _chipSpacing;
    internal float _stripPadding;
    internal int _chipsPerLine = 5;

    /// <summary>Amounts received and not yet cleared, in the order their currencies first arrived.</summary>
    private readonly Dictionary<ScoreTag, int> _pending = new();

    private Action? _onDisplayEnd;
    private Tween _fade;
    private Tween _slide;
    private Tween _display;
    private bool _isDisplaying;

    /// <summary>How many times the panel asked for its sound; the sound manager itself drops overlapping plays.</summary>
    internal int SoundRequests { get; private set; }

    internal bool IsDisplaying => _isDisplaying;

    /// <summary>The amount pending for <paramref name="tag"/>, 0 when none.</summary>
    internal int GetPendingAmount(ScoreTag tag) => _pending.TryGetValue(tag, out var amount) ? amount : 0;

    protected override void OnCreated()
    {
        if (_panelGroup != null) _panelGroup.Alpha = 0f;
        _onDisplayEnd = EndDisplay;
        Listen<ScoreTag>(ZYREventNames.OnAddScoreTag, OnAddScoreTag);
    }

    private void OnAddScoreTag(ScoreTag tag, int amount)
    {
        AddReward(tag, amount);
    }

    /// <summary>Adds a gain to the pending amounts and (re)starts the display.</summary>
    internal void AddReward(ScoreTag tag, int amount)
    {
        if (_pending.TryGetValue(tag, out var pending))
        {
            PlaySound();
            _pending[tag] = pending + amount;
        }
        else
        {
            _pending[tag] = amount;
        }
        if (!_isDisplaying) PlaySound();
        StartDisplay();
    }

    private void PlaySound()
    {
        SoundRequests++;
        ZYRSoundManagerComponent.Instance?.PlaySoundOnce(SoundName.RewardPanel);
    }

    /// <summary>Shows every pending currency afresh and starts the wait over.</summary>
    private void StartDisplay()
    {
        _display.Kill();
        _isDisplaying = true;
        for (var i = 0; i < _rows.Count; i++) _rows[i].GameObject.SetActive(false);

        _fade.Kill();
        if (_panelGroup != null)
            _fade = World.Tweens.Fade(_panelGroup, 0f, _groupDelay).SetFrom(1f).SetEase(Ease.Linear);

        foreach (var (tag, amount) in _pending)
        {
            if (_panelGroup != null) _panelGroup.Alpha = 1f;
            RestartSlide();
            var row = FindRow(tag);
            if (row == null) continue;
            var o = row.GameObject;
            o.KillTweens();
            o.SetActive(true);
            o.SetAsFirstSibling();
            row.SetRewardPrefab(amount);
            o.SetUniformScale(_startScale);
            World.Tweens.Scale(o, 1f, _scaleTime).SetEase(Ease.OutQuad);
        }

        FitStrip();
        _display = World.Tweens.DelayedCall(_groupDelay, _onDisplayEnd!, GameObject);
    }

    /// <summary>Sizes the strip to the chips shown: one line of up to a line's worth, centred.</summary>
    private void FitStrip()
    {
        if (_chips == null || _movingBackground == null) return;
        var shown = 0;
        for (var i = 0; i < _rows.Count; i++) if (_rows[i].GameObject.ActiveSelf) shown++;
        var columns = Math.Clamp(shown, 1, Math.Max(1, _chipsPerLine));
        _chips.Columns = columns;
        var width = columns * _chipWidth + (columns - 1) * _chipSpacing + 2 * _stripPadding;
        _movingBackground.SizeDelta = new Vector2(width, _movingBackground.SizeDelta.Y);
    }

    private void RestartSlide()
    {
        if (_movingBackground == null) return;
        _slide.Kill();
        var x = _movingBackground.AnchoredPosition.X;
        _movingBackground.AnchoredPosition = new Vector2(x, _startPosition);
        _slide = World.Tweens.AnchorPos(_movingBackground, new Vector2(x, _endPosition), _slideTime).SetEase(Ease.Linear);
    }

    private void EndDisplay()
    {
        _pending.Clear();
        _isDisplaying = false;
    }

    private ZYRRewardPanelPrefabUIComponent? FindRow(ScoreTag tag)
    {
        for (var i = 0; i < _rows.Count; i++)
            if (_rows[i].GetScoreTag() == tag) return _rows[i];
        return null;
    }
}
