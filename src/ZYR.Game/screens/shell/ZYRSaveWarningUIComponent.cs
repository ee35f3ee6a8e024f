using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Tells the player, once a run, that progress cannot be saved: when the save store reports its first failed
/// write (a read-only or full data folder), a small banner fades in at the top of the battlefield, stays a few
/// seconds and fades out. It takes no touches; the game goes on from memory. With <see cref="_forResetRecords"/> the
/// same banner says instead that a damaged record was reset to its defaults (its files are kept in "damaged").
/// </summary>
public sealed class ZYRSaveWarningUIComponent : ZYRLogicBehaviour
{
    internal GameObject? _banner;
    internal CanvasGroup? _group;
    internal float _showSeconds = 6f;
    internal float _fadeSeconds = 0.3f;
    /// <summary>Shown when the save store had to reset a record it could not load, instead of when it cannot save.</summary>
    internal bool _forResetRecords;

    private bool _shown;
    private bool _done;
    private float _elapsed;

    /// <summary>True while the banner is up.</summary>
    internal bool IsShowing => _shown && !_done;

    protected override void OnCreated() => _banner?.SetActive(false);

    protected override void OnUpdate()
    {
        if (_done) return;
        if (!_shown)
        {
            var saves = SaveManager;
            if (saves == null || !(_forResetRecords ? saves.ResetRecords.Count > 0 : saves.CannotSave)) return;
            _shown = true;
            _elapsed = 0f;
            if (_group != null) _group.Alpha = 0f;
            _banner?.SetActive(true);
            return;
        }

        _elapsed += Time.UnscaledDeltaTime;
        var fadeIn = _fadeSeconds > 0 ? _elapsed / _fadeSeconds : 1f;
        var fadeOut = _fadeSeconds > 0 ? (_showSeconds - _elapsed) / _fadeSeconds : 1f;
        var alpha = Mathf.Clamp01(MathF.Min(fadeIn, fadeOut));
        if (_group != null) _group.Alpha = 1f - (1f - alpha) * (1f - alpha); // quadratic ease-out
        if (_elapsed < _showSeconds) return;
        _done = true;
        _banner?.SetActive(false);
    }
}
