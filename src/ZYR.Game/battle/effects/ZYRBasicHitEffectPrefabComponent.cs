using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>The short flash where a basic-attack projectile lands; it returns to its pool after <see cref="_delay"/> seconds.</summary>
public sealed class ZYRBasicHitEffectPrefabComponent : ZYRPoolable
{
    internal float _delay = 0.35f;
    internal ZYRBlastDrawable? _flash;

    private Action? _return;

    protected override void OnCreated() => _return = ReturnToPool;

    public void InitHitEffect()
    {
        if (!ZYRSettingsManager.ReduceEffectsOn) _flash?.Trigger();
        WaitForSeconds(_delay, _return);
    }
}
