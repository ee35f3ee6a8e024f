/*
 * Registers a factory for each pooled battlefield object under the name of its PoolName member.
 * Register only stores the factories; an object is built when a template is invoked, starting with
 * Root, which picks the world and names the object after its pool. The factory then adds the
 * components, wires their references and writes the same pool name into the prefab component, so
 * key, object name and poolName have to agree. Enemies also share one animator controller per
 * world, and Blast supplies the common drawable for the hit flash and the abilities.
 */
using System.Collections.Immutable;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The battlefield's templates, each registered under its pool name: the enemy kinds, death bursts, damage
/// numbers, the basic attack with its hit flash, and the fourteen ability effects.
/// </summary>
public static class BattleTemplates
{
    /// <summary>Height of the tower's crystal above the battlefield, where every spell leaves from.</summary>
    internal static readonly Vector3 CrystalPos = new(0, 580f * TowerScale / ZYRBattleView.PixelsPerUnit, 0);

    /// <summary>Scale of the tower's picture: short enough that the enemies, which stop at their range from its
    /// front, stand clear above its crystal.</summary>
    internal const float TowerScale = 0.44f;

    // Draw order of the world layer.
    internal const int SceneryOrder = -100, RangeOrder = -50, EnemyOrder = 10, TowerOrder = 15, BurstOrder = 20, SpellOrder = 30, TextOrder = 40;

    private const string EnemyControllerAsset = "EnemyAnimatorController";

    /// <summary>The enemies' animator controller, one per world, kept as an asset of the world and made on first use.</summary>
    private static AnimatorController EnemyController(GameWorld world)
    {
        // The world's own store serves as the cache, so a new world gets a new controller and no
        // static field outlives the world. A null result means that no enemy has been built in
        // this world yet.
        var controller = world.Resources.Load<AnimatorController>(EnemyControllerAsset);
        if (controller != null) return controller;
        controller = ZYREnemyAnimatorComponent.BuildController();
        world.Resources.RegisterAsset(EnemyControllerAsset, controller);
        return controller;
    }

    public static void Register(GameWorld world)
    {
        var r = world.Resources;
        // The size is given in world units and drives both the picture and the anchor heights, so
        // a larger kind needs no other change.
        Enemy(r, PoolName.BasicSkeletonPrefab, ZYREnemyLook.Skeleton, 1.5f, SpawnType.Main);
        Enemy(r, PoolName.BossOnePrefab, ZYREnemyLook.BossOne, 3f, SpawnType.Boss, boss: true);
        Enemy(r, PoolName.BossTwoPrefab, ZYREnemyLook.BossTwo, 3.2f, SpawnType.Boss, boss: true);
        Enemy(r, PoolName.BossThreePrefab, ZYREnemyLook.BossThree, 3.4f, SpawnType.Boss, boss: true);
        // The gold pile has a boss-like size but is not flagged as a boss, so it gets no boss tag;
        // its own flag selects the golden death burst instead.
        Enemy(r, PoolName.GoldPilePrefab, ZYREnemyLook.GoldPile, 2.6f, SpawnType.BronzeDungeon, goldPile: true);
        Enemy(r, PoolName.PlatinumDungeonEnemyPrefab, ZYREnemyLook.Platinum, 1.5f, SpawnType.PlatinumDungeon);
        Enemy(r, PoolName.RedDungeonEnemyPrefab, ZYREnemyLook.Crimson, 1.5f, SpawnType.RedDungeon);
        DeathBurst(r, PoolName.DeathParticlePrefab, Color.FromHex("#EDE6D6"), Color.FromHex("#6C7393"));
        DeathBurst(r, PoolName.GoldPileDeathParticlePrefab, ZYRTheme.Gold, Color.FromHex("#FFF3C4"));
        // Here nameof yields the same string as the ToString call in Root, so the key matches the
        // object's name. Renaming the enum member changes both together.
        r.RegisterTemplate(nameof(PoolName.DamageTextPrefab), DamageText);
        r.RegisterTemplate(nameof(PoolName.BasicAttackPrefab), BasicAttack);
        r.RegisterTemplate(nameof(PoolName.HitEffectPrefab), HitEffect);
        for (var i = 0; i < 14; i++)
        {
            // Counts up from the first ability, so the fourteen ability members of PoolName must
            // have consecutive values in this order. Inserting another member between them would
            // register a template under the wrong name.
            var pool = PoolName.Ability1Prefab + i;
            // Tints repeat after seven and kinds after six, so no two of the fourteen abilities
            // share both. For i = 8 the kind is 2, a beam, and the tint is entry 1; for i = 2 the
            // kind is also 2, but with tint entry 2.
            var tint = AbilityTints[i % AbilityTints.Length];
            var kind = i % 6;
            r.RegisterTemplate(pool.ToString(), parent => Ability(parent, pool, kind, tint, damageOverTime: i % 4 == 3));
        }
    }

    private static ImmutableArray<Color> AbilityTints { get; } =
    [
        Color.FromHex("#FF7B39"), Color.FromHex("#4CC9F0"), Color.FromHex("#F9F871"), Color.FromHex("#B16CEA"),
        Color.FromHex("#06D6A0"), Color.FromHex("#FF595E"), Color.FromHex("#E0E0E0"),
    ];

    /// <summary>
    /// Common start of the templates. A given parent decides the world, so the object lands in the
    /// same world as its parent; without one the current world is used, and one of the two must
    /// exist.
    /// </summary>
    private static GameObject Root(GameObject? parent, PoolName pool)
    {
        var world = parent?.World ?? GameWorld.Current!;
        return world.CreateObject(pool.ToString(), parent);
    }

    /// <summary>
    /// Builds one enemy kind. The arguments are captured by the registered factory, so each object
    /// made from it gets the same look, size and flags.
    /// </summary>
    private static void Enemy(ResourceStore r, PoolName pool, ZYREnemyLook look, float size, SpawnType spawnType, bool boss = false, bool goldPile = false) =>
        r.RegisterTemplate(pool.ToString(), parent =>
        {
            var o = Root(parent, pool);
            // The tag constant belongs to the tower's attack component, so both sides use one
            // spelling. Other enemies keep the tag they were created with.
            if (boss) o.Tag = ZYRMageTowerAttackComponent.BOSS;
            var aim = o.World.CreateObject("AimPos", o);
            // Spells aim a little above the middle and damage numbers start just over the head,
            // both scaled by size: a skeleton of 1.5 gets 0.825 and 1.575, the third boss of 3.4
            // gets 1.87 and 3.57. As children, both points travel with the enemy.
            aim.LocalPosition = new Vector3(0, 0.55f * size, 0);
            var textPos = o.World.CreateObject("DamageTextPos", o);
            textPos.LocalPosition = new Vector3(0, 1.05f * size, 0);
            // Fetched when the enemy is built, not at registration, and from the enemy's own
            // world: the first enemy creates the controller and later ones reuse it.
            o.AddComponent<Animator>().Controller = EnemyController(o.World);
            var prefab = o.AddComponent<ZYREnemyPrefabComponent>();
            prefab.poolName = pool;
            prefab._spawnType = spawnType;
            var health = o.AddComponent<ZYREnemyHealthComponent>();
            health.ParticleAimPos = aim;
            health.DamageTextPos = textPos;
            health.isBoss = boss;
            health.isGoldPile = goldPile;
            // This name must be one that Register gives to DeathBurst. Bosses use the same burst
            // as ordinary enemies.
            health._deathParticlePoolName = goldPile ? PoolName.GoldPileDeathParticlePrefab : PoolName.DeathParticlePrefab;
            o.AddComponent<ZYREnemyAttackComponent>();
            o.AddComponent<ZYREnemyMovementComponent>()._playerPos = ZYRBattleView.TowerFront;
            o.AddComponent<ZYREnemyAnimatorComponent>();
            var drawable = o.AddComponent<ZYREnemyDrawable>();
            drawable.Look = look;
            drawable.Size = size;
            drawable.SortingOrder = EnemyOrder;
            return o;
        });

    /// <summary>
    /// Builds a one-off particle burst whose particles go from the start colour to the dust colour.
    /// </summary>
    private static void DeathBurst(ResourceStore r, PoolName pool, Color start, Color dust) =>
        r.RegisterTemplate(pool.ToString(), parent =>
        {
            var o = Root(parent, pool);
            var death = o.AddComponent<ZYREnemyDeathParticlePrefabComponent>();
            death.poolName = pool;
            var burst = o.World.CreateObject("Burst", o).AddComponent<ParticleSystem>();
            burst.SortingOrder = BurstOrder;
            var e = burst.Emitter;
            e.Capacity = 40;
            // With a rate of zero and no looping, nothing streams out by itself; the prefab
            // component receives the particle system below so that it can set off the burst.
            e.EmissionRate = 0;
            e.Looping = false;
            e.LifetimeMin = 0.45f;
            e.LifetimeMax = 0.9f;
            e.SpeedMin = 90;
            e.SpeedMax = 320;
            e.Spread = 230;
            e.Gravity = new Vector2(0, 520);
            e.StartSize = 7;
            e.EndSize = 1.5f;
            e.StartColor = start;
            // Only the alpha is zeroed, so particles fade out while turning to the dust colour
            // instead of vanishing at full strength.
            e.EndColor = dust.WithAlpha(0);
            e.Shape = ParticleShape.Square;
            death._particleSystem = burst;
            return o;
        });

    private static GameObject DamageText(GameObject? parent)
    {
        var o = Root(parent, PoolName.DamageTextPrefab);
        var text = o.AddComponent<ZYRDamageTextPrefabComponent>();
        text.poolName = PoolName.DamageTextPrefab;
        // The label sits on a child, so it can be placed or scaled apart from the pooled root.
        // TextOrder is the highest order of the world layer, which keeps numbers readable over
        // spells.
        var label = o.World.CreateObject("Text", o).AddComponent<ZYRWorldText>();
        label.SortingOrder = TextOrder;
        text._damageText = label;
        return o;
    }

    private static GameObject BasicAttack(GameObject? parent)
    {
        var o = Root(parent, PoolName.BasicAttackPrefab);
        var shot = o.AddComponent<ZYRParticleBasicAttackPrefabComponent>();
        shot.poolName = PoolName.BasicAttackPrefab;
        shot._initPos = CrystalPos;
        // The orb is drawn on the root itself and keeps the drawable's own glow and radius, unlike
        // the ability projectile, which sets both.
        var orb = o.AddComponent<ZYROrbDrawable>();
        orb.SortingOrder = SpellOrder;
        return o;
    }

    private static GameObject HitEffect(GameObject? parent)
    {
        var o = Root(parent, PoolName.HitEffectPrefab);
        var hit = o.AddComponent<ZYRBasicHitEffectPrefabComponent>();
        hit.poolName = PoolName.HitEffectPrefab;
        var flash = o.AddComponent<ZYRBlastDrawable>();
        flash.Shape = ZYRBlastShape.Flash;
        flash.Radius = 0.5f;
        flash.Lifetime = 0.3f;
        flash.Color = ZYRTheme.Crystal;
        flash.SortingOrder = SpellOrder;
        hit._flash = flash;
        return o;
    }

    /// <summary>
    /// Adds a tinted blast to the given object and returns it, so that a caller can store it or
    /// adjust it further, as the projectile ability does with the radius.
    /// </summary>
    private static ZYRBlastDrawable Blast(GameObject o, ZYRBlastShape shape, Color tint, float lifetime)
    {
        var b = o.AddComponent<ZYRBlastDrawable>();
        b.Shape = shape;
        b.Color = tint;
        // The accent is the tint moved 60 percent of the way to white: a channel of 0.35 becomes
        // 0.74, while a channel already at 1 stays there.
        b.Accent = Color.Lerp(tint, Color.White, 0.6f);
        b.Lifetime = lifetime;
        b.SortingOrder = SpellOrder;
        return b;
    }

    /// <summary>
    /// Builds one ability effect. The kind selects the prefab component and its parts, while the
    /// pool and tint are written once after the switch through the common base type. A new case
    /// must assign effect, or the method does not compile.
    /// </summary>
    private static GameObject Ability(GameObject? parent, PoolName pool, int kind, Color tint, bool damageOverTime)
    {
        var o = Root(parent, pool);
        var w = o.World;
        ZYRAbilityAttackPrefabComponent effect;
        switch (kind)
        {
            case 0:
                {
                    var boom = o.AddComponent<ZYRAbilityAoeAttackPrefabComponent>();
                    boom._damageOverTime = damageOverTime;
                    boom._blast = Blast(o, ZYRBlastShape.Rings, tint, 0.9f);
                    effect = boom;
                    break;
                }
            case 1:
                {
                    var shot = o.AddComponent<ZYRAbilityBasicAttackPrefabComponent>();
                    shot._initPos = CrystalPos;
                    // Projectile and impact are separate children, so the component can move and
                    // show them independently of each other.
                    shot._projectile = w.CreateObject("Projectile", o);
                    var orb = shot._projectile.AddComponent<ZYROrbDrawable>();
                    orb.Glow = tint;
                    orb.Radius = 16;
                    orb.SortingOrder = SpellOrder;
                    shot._hitEffect = w.CreateObject("HitEffect", o);
                    Blast(shot._hitEffect, ZYRBlastShape.Rings, tint, 0.7f).Radius = 1.4f;
                    effect = shot;
                    break;
                }
            case 2:
                {
                    var beam = o.AddComponent<ZYRAbilityLongCapsuleAttackPrefabComponent>();
                    beam._initPos = CrystalPos;
                    beam._longCapsule = w.CreateObject("Capsule", o);
                    Blast(beam._longCapsule, ZYRBlastShape.Beam, tint, 0.7f);
                    beam._endPos = w.CreateObject("End", beam._longCapsule);
                    // The end marker is a child of the capsule, 18 units along its local x axis,
                    // so it turns and moves with the beam and marks its far end in whichever
                    // direction the beam points.
                    beam._endPos.LocalPosition = new Vector3(18, 0, 0);
                    effect = beam;
                    break;
                }
            case 3:
                {
                    var triple = o.AddComponent<ZYRAbilityTripleAoeAttackPrefabComponent>();
                    // One blast in the middle and two set 2.5 units to the sides and 1.5 up. The
                    // positions and the objects below are matched by index, so another blast needs
                    // a further position, a larger array and a higher loop limit.
                    triple._initPositions = [Vector3.Zero, new Vector3(2.5f, 1.5f, 0), new Vector3(-2.5f, 1.5f, 0)];
                    triple._aoeTrans = new GameObject[3];
                    for (var i = 0; i < 3; i++)
                    {
                        triple._aoeTrans[i] = w.CreateObject("Boom" + i, o);
                        triple._aoeTrans[i].LocalPosition = triple._initPositions[i];
                        Blast(triple._aoeTrans[i], ZYRBlastShape.Rings, tint, 0.8f);
                    }
                    effect = triple;
                    break;
                }
            case 4:
                {
                    var pair = o.AddComponent<ZYRAbilityDoubleLongCapsuleAttackPrefabComponent>();
                    pair._initPos = CrystalPos;
                    pair._longCapsule = w.CreateObject("Capsule", o);
                    Blast(pair._longCapsule, ZYRBlastShape.Beam, tint, 0.7f);
                    pair._endPos = w.CreateObject("End", pair._longCapsule);
                    // Each of the two capsules has its own end marker, at 9.375 units instead of
                    // the single beam's 18, so their reaches are set separately and should be
                    // changed together.
                    pair._endPos.LocalPosition = new Vector3(9.375f, 0, 0);
                    pair._secondCapsule = w.CreateObject("SecondCapsule", o);
                    Blast(pair._secondCapsule, ZYRBlastShape.Beam, tint, 0.7f);
                    pair._secondEndPos = w.CreateObject("End", pair._secondCapsule);
                    pair._secondEndPos.LocalPosition = new Vector3(9.375f, 0, 0);
                    effect = pair;
                    break;
                }
            // Takes kind 5, which is the sixth and twelfth ability: the same rings as kind 0, but
            // lasting 1.0 instead of 0.9 and with damage over time switched on regardless of the
            // argument.
            default:
                {
                    var boom = o.AddComponent<ZYRAbilityAoeAttackPrefabComponent>();
                    boom._damageOverTime = true;
                    boom._blast = Blast(o, ZYRBlastShape.Rings, tint, 1.0f);
                    effect = boom;
                    break;
                }
        }
        effect.poolName = pool;
        effect.Tint = tint;
        return o;
    }
}
