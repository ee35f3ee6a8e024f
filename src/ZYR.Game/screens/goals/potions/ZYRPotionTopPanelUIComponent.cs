using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// A running potion's indicator at the top of the battle screen: its particles play and its fill shrinks while the
/// potion runs; idle, the particles stop and the flask is dimmed. It listens from when it is built, so it keeps
/// time while the field is covered.
/// </summary>
public sealed class ZYRPotionTopPanelUIComponent : ZYRLogicBehaviour
{
    /// <summary>The flask's alpha while no potion runs.</summary>
    public const float IdleAlpha = 0.35f;

    internal ZYRUiParticle? _particle;
    internal Image? _fillImage;
    internal Graphic? _icon;
    internal StatType _statType;

    private int _fullDuration;
    private int _shownSeconds = int.MinValue;

    public bool IsRunning { get; private set; }

    protected override void OnCreated()
    {
        Listen<StatType>(ZYREventNames.OnUpdatePotionTimer, OnUpdatePotionTimer);
        var potions = PotionManager;
        _fullDuration = potions?.GetPotionConfigSeconds(_statType) ?? 0;
        Refresh(potions?.GetPotionRemainSeconds(_statType) ?? 0);
    }

    private void OnUpdatePotionTimer(StatType statType, int seconds)
    {
        if (statType == _statType) Refresh(seconds);
    }

    internal void Refresh(int seconds)
    {
        var running = seconds > 0;
        IsRunning = running;
        if (_particle != null)
        {
            if (!running && _particle.IsEmitting) _particle.Stop();
            else if (running && !_particle.IsEmitting) _particle.Play();
        }
        if (_icon != null) _icon.Color = _icon.Color.WithAlpha(running ? 1f : IdleAlpha);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        if (_fillImage != null && _fullDuration != 0) _fillImage.FillAmount = Math.Clamp((float)seconds / _fullDuration, 0f, 1f);
    }
}
