using System.Numerics;
using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// The main component of a pooled enemy: its kind, its level-scaled damage and health, and its pooling. The spawn
/// routine takes it from its pool and calls <see cref="SetEnemy"/>; one frame later its health, attack and movement
/// components start a new life. It leaves the field when it dies or when <see cref="ZYREventNames.OnReturnAllPool"/>
/// clears the field, and waits at <see cref="_farPos"/> while pooled.
/// </summary>
public sealed class ZYREnemyPrefabComponent : ZYRFieldPoolable
{
    /// <summary>Parking position while the enemy waits in its pool, far beyond every targeting and area range.</summary>
    internal Vector3 _farPos = new(100, 0, 100);

    /// <summary>Which enemy configuration this kind uses.</summary>
    internal SpawnType _spawnType = SpawnType.Main;

    internal EnemyConfig? _enemyConfig;
    internal double _attackDamage;
    internal double _maxHealth;

    protected override void OnCreated()
    {
        base.OnCreated();
        FetchConfig();
    }

    /// <summary>Looks the kind's configuration up once, when the object is created.</summary>
    private void FetchConfig() => _enemyConfig ??= ZYRWiring.Need(ZYRGameLogic.Instance?.SpawnManager, nameof(ZYRGameLogic.SpawnManager), nameof(ZYREnemyPrefabComponent))?.GetEnemyConfig(_spawnType);

    /// <summary>Places the enemy and gives it the strength of <paramref name="level"/>; ignored without a configuration.</summary>
    public void SetEnemy(Vector3 position, int level)
    {
        if (_enemyConfig == null) return;
        GameObject.Position = position;
        _attackDamage = Round2(_enemyConfig.GetAttackDamageByLevel(level));
        _maxHealth = Round2(_enemyConfig.GetHealthByLevel(level));
    }

    /// <summary>Returns the enemy to its pool if it is on the field (the handler of <see cref="ZYREventNames.OnReturnAllPool"/>).</summary>
    public void DespawnEnemy(ZYREventArg obj) => ReturnToPool();

    public float GetMovementSpeed() => _enemyConfig?.MovementSpeed ?? 0;
    public float GetAttackRange() => _enemyConfig?.AttackRange ?? 0;
    public float GetAttackSpeedDelay() => _enemyConfig?.BaseAttackSpeedDelay ?? 0;
    public EnemyConfig? GetEnemyConfig() => _enemyConfig;
    public double GetAttackDamage() => _attackDamage;
    public double GetMaxHealth() => _maxHealth;

    public override void OnTakenFromPool() => base.OnTakenFromPool();

    public override void OnReturnedToPool()
    {
        base.OnReturnedToPool();
        GameObject.Position = _farPos;
    }

    internal static double Round2(double value) => Math.Round(value * 100, MidpointRounding.ToEven) / 100;
}
