using System.Collections;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The mage tower's health in the running battle: refilled by the spawn manager when a level or dungeon run starts,
/// lowered by enemy hits (each shown as a floating number), regenerated once a second while the tower lives.
/// Every change raises <see cref="ZYREventNames.OnUpdateHealth"/>; health at or below 0 raises
/// <see cref="ZYREventNames.OnPlayerDeath"/> first. Nothing here is saved.
/// </summary>
public sealed class ZYRHealthManager
{
    private static readonly Vector3 DamageTextInitPos = new(0, 10, 0);

    private readonly WaitForSeconds _regenWait = new(1f);
    private double _currentHealth;
    private double _maxHealth;

    /// <summary>Starts the regeneration routine on the host object; both health figures start at 0.</summary>
    public ZYRHealthManager()
    {
        (ZYRManager.Instance?.HostManager ?? ZYRWiring.Missing<ZYRHostManager>(nameof(ZYRManager.HostManager)))?.HostObject.StartRoutine(Regenerate());
    }

    /// <summary>Where the tower's damage numbers appear, in world coordinates.</summary>
    internal Vector3 _damageTextInitPos = DamageTextInitPos;

    public double GetCurrentHealth() => _currentHealth;

    /// <summary>The cap taken at the last refill.</summary>
    public double GetMaxHealth() => _maxHealth;

    /// <summary>Takes the cap from the final <see cref="StatType.Health"/> and fills the tower to it.</summary>
    public void SetCurrentHealthToMax()
    {
        // Made before the final attributes (the same creation step): 0 until they exist and recompute.
        _maxHealth = ZYRGameLogic.Instance?.FinalAttributesManager?.GetFinalStatByType(StatType.Health) ?? 0;
        SetCurrentHealth(_maxHealth);
    }

    /// <summary>Sets the health, at most the cap (there is no lower clamp), rounded to two decimals; then announces it.</summary>
    public void SetCurrentHealth(double health)
    {
        health = Math.Min(health, _maxHealth);
        _currentHealth = Math.Round(health, 2, MidpointRounding.ToEven);
        var events = ZYRLogicServices.Events;
        if (_currentHealth <= 0) events?.InvokeEvent(ZYREventNames.OnPlayerDeath);
        events?.InvokeEvent(ZYREventNames.OnUpdateHealth);
    }

    /// <summary>Damage (negative, shown as a number over the tower) or healing (positive).</summary>
    public void ChangeHealthByAmount(double amount)
    {
        if (amount < 0) ShowDamage(amount);
        SetCurrentHealth(_currentHealth + amount);
    }

    private void ShowDamage(double amount)
    {
        var poolable = (ZYRManager.Instance?.PoolManager ?? ZYRWiring.Missing<ZYRPoolManager>(nameof(ZYRManager.PoolManager)))?.GetPoolable(PoolName.DamageTextPrefab);
        if (poolable == null) return;
        poolable.GameObject.Position = _damageTextInitPos;
        var text = poolable as ZYRDamageTextPrefabComponent ?? poolable.GetComponent<ZYRDamageTextPrefabComponent>();
        text?.SetText(amount, true, false);
    }

    private IEnumerator Regenerate()
    {
        while (true)
        {
            yield return _regenWait;
            var regen = (ZYRGameLogic.Instance?.FinalAttributesManager ?? ZYRWiring.Missing<ZYRFinalAttributesManager>(nameof(ZYRGameLogic.FinalAttributesManager)))?.GetFinalStatByType(StatType.HealthRegen) ?? 0;
            if (_currentHealth > 0) ChangeHealthByAmount(regen);
        }
    }
}
