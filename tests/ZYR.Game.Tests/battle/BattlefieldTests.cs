/*
 * Exercises the tower's targeting, the damage rules, delayed hits, enemy attacks and effect pools
 * on a battlefield that FieldRig builds for one test and that using tears down. Tests place
 * enemies at chosen spots, call the tower or the enemy directly, or advance the host's clock, and
 * then read health, coins, list order and free pool objects. The static rules (critical roll,
 * damage case, capsule circles) need no rig. Where hits are delayed, the clock must be advanced
 * past the delay before the result is read.
 */
using System.Numerics;
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public class BattlefieldTests
{
    [Fact]
    public void Nearest_target_keeps_the_earlier_of_equals_and_respects_the_range_edge_and_the_map_limit()
    {
        using var rig = FieldRig.Create(withTower: true);
        // GetActiveEnemies hands out the tower's own list, so clearing it empties the targets.
        // rig.Enemy lists a new enemy by itself, which is why the count below reaches 5 without a
        // call to AddEnemy.
        rig.Tower.GetActiveEnemies().Clear();
        // Both stand exactly 5 away (3² + 4² = 25), so list order alone decides between them.
        var left = rig.Enemy(-3, 4);
        var right = rig.Enemy(3, 4);
        Assert.Same(left, rig.Tower.FindClosestEnemy(10));

        var far = rig.Enemy(0, 120);
        var edge = rig.Enemy(0, 5);
        var beyond = rig.Enemy(5.01f, 0);
        Assert.Same(left, rig.Tower.FindClosestEnemy(5));   // distance 5 counts, 5.01 does not
        Assert.Null(rig.Tower.FindClosestEnemy(4.9));
        Assert.Equal(5, rig.Tower.GetActiveEnemies().Count);
        // With left still listed, a radius of 1000 would find it and hide the map limit; far, 120
        // away, has to be the only candidate.
        rig.Tower.GetActiveEnemies().Clear();
        rig.Tower.AddEnemy(far);
        Assert.Null(rig.Tower.FindClosestEnemy(1000)); // beyond the map's largest range, whatever the radius
        _ = (right, edge, beyond);
    }

    [Fact]
    public void The_target_list_keeps_its_order_through_unlisting_in_the_middle_and_relisting()
    {
        using var rig = FieldRig.Create(withTower: true);
        var tower = rig.Tower;
        tower.GetActiveEnemies().Clear();
        var a = rig.Enemy(-3, 4);
        var b = rig.Enemy(0, 9);
        var c = rig.Enemy(3, 4);
        var d = rig.Enemy(0, 8);
        // The list goes from a, b, c, d to a, c, d and then to c, d, so c is left as the first of
        // the two enemies at distance 5.
        tower.RemoveEnemy(b);
        tower.RemoveEnemy(b); // twice: nothing more happens
        tower.RemoveEnemy(a);
        Assert.Same(c, tower.FindClosestEnemy(10));
        tower.AddEnemy(a);
        tower.AddEnemy(a); // never listed twice
        Assert.Equal([c, d, a], tower.GetActiveEnemies());
        Assert.Same(c, tower.FindClosestEnemy(10)); // a is as near, but listed later now
        tower.RemoveEnemy(c);
        Assert.Same(a, tower.FindClosestEnemy(10));
        // Removal has to shift the later entries down. Filling the gap with the last entry would
        // leave a, d here and change who wins a tie.
        Assert.Equal([d, a], tower.GetActiveEnemies());
    }

    /// <summary>
    /// Equality counts as critical: chance 0 still takes a roll of 0 but not 1, and 0.5 gives 50,
    /// which takes roll 50 and refuses 51.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0, true)]
    [InlineData(0.0, 1, false)]
    [InlineData(0.5, 50, true)]
    [InlineData(0.5, 51, false)]
    [InlineData(1.0, 100, true)]
    public void Critical_roll_is_chance_times_100_at_least_the_roll(double chance, int roll, bool critical) =>
        Assert.Equal(critical, ZYRMageTowerAttackComponent.RollCritical(chance, roll));

    /// <summary>
    /// The four figures differ, so the returned number names the branch taken: normal, critical,
    /// boss, boss critical, in argument order. The critical flag comes back unchanged beside it.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(false, true, 2)]
    [InlineData(true, false, 3)]
    [InlineData(true, true, 4)]
    public void Damage_rule_picks_the_figure_of_its_case(bool boss, bool crit, double expected) =>
        Assert.Equal((expected, crit), ZYRMageTowerAttackComponent.GetDamage(boss, crit, 1, 2, 3, 4));

    [Fact]
    public void Tower_fires_critical_hits_with_full_chance_and_the_numbers_show_in_the_critical_colour()
    {
        using var rig = FieldRig.Create(critChance: 1);
        var enemy = rig.Enemy(0, 6, health: 1000);
        rig.Host.Advance(1.5);
        Assert.True(enemy.CurrentHealth < 1000);
        // Final critical factor 0: a critical hit is worth the attack damage; every shot was critical.
        var text = rig.Pools.GetPool(PoolName.DamageTextPrefab)!.AllPoolables.Select(p => (ZYRDamageTextPrefabComponent)p)
            .First(t => t.GameObject.ActiveSelf);
        Assert.Equal(text._textColors[1], text._damageText.Color);
    }

    [Fact]
    public void Coins_per_landed_hit_add_up_to_the_maximum_health()
    {
        // Without the tower no other shot can take health, so the coins come from these three hits
        // alone.
        using var rig = FieldRig.Create(withTower: false);
        var enemy = rig.Enemy(0, 30, health: 100);
        var coins = new List<double>();
        var before = rig.Coins;
        foreach (var hit in new[] { 30.0, 30.0, 60.0 })
        {
            enemy.ReduceHealthAfterDelay(hit, 0.1f);
            // The hit lands after 0.1 s, so 0.2 s makes sure it has been paid before the coins are
            // read.
            rig.Host.Advance(0.2);
            coins.Add(Math.Round(rig.Coins - before, 6));
            before = rig.Coins;
        }
        // The last hit of 60 finds 40 health left and pays 40, so the payments sum to 100 and not
        // to 120.
        Assert.Equal(new[] { 30.0, 30.0, 40.0 }, coins);
        Assert.False(enemy.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_doomed_enemy_leaves_the_target_list_at_launch_and_dies_with_its_last_hit_despite_rounding()
    {
        using var rig = FieldRig.Create();
        var enemy = rig.Enemy(0, 30, health: 1.0);
        Assert.Contains(enemy, rig.Tower.GetActiveEnemies());
        // Predicted 1 - 0.1 - 0.2 - 0.7 is 0; landing in the other order leaves 2.8e-17.
        enemy.ReduceHealthAfterDelay(0.1, 0.3f);
        enemy.ReduceHealthAfterDelay(0.2, 0.2f);
        Assert.Contains(enemy, rig.Tower.GetActiveEnemies());
        // Predicted health was still 0.7 after two hits. This one takes it to 0, so the enemy is
        // unlisted at once although nothing has landed yet.
        enemy.ReduceHealthAfterDelay(0.7, 0.1f);
        Assert.True(enemy.GetIsGoingToDie());
        Assert.DoesNotContain(enemy, rig.Tower.GetActiveEnemies());
        Assert.Null(rig.Tower.FindClosestEnemy(100));
        // At 0.25 s the hits of 0.7 and 0.2 have landed and the one of 0.1, due at 0.3 s, has not;
        // the enemy must still stand.
        rig.Host.Advance(0.25);
        Assert.True(enemy.GameObject.ActiveSelf);
        rig.Host.Advance(0.1);
        Assert.False(enemy.GameObject.ActiveSelf);
        Assert.Equal(1.0, rig.Coins, 6);
    }

    [Fact]
    public void An_enemy_that_reaches_the_tower_hits_it_through_the_swing_event_every_delay()
    {
        using var rig = FieldRig.Create(withTower: false);
        rig.Hub.HealthManager!.SetCurrentHealthToMax();
        var enemy = rig.Enemy(0, 3.5f, walks: true, damage: 40); // attack range 2, speed 1.5: arrives after 1 s
        rig.Host.Advance(0.9);
        Assert.Equal(100, rig.Hub.HealthManager.GetCurrentHealth());
        rig.Host.Advance(1.0); // the first swing lands 0.33 s after arrival (0.55 of 0.6 s); regeneration adds 1 a second
        Assert.InRange(rig.Hub.HealthManager.GetCurrentHealth(), 60, 61);
        rig.Host.Advance(1.5);
        // By 3.4 s a second hit has landed: 100 − 80 = 20, and regeneration can have added up to
        // about 3.
        Assert.InRange(rig.Hub.HealthManager.GetCurrentHealth(), 20, 23);
        Assert.NotEqual(Vector3.Zero, enemy.GameObject.Position);
    }

    // The swing deals the damage and a running swing is not restarted by the next trigger, so a delay shorter than the
    // swing (0.6 s, hit at 0.33 s) hits once per swing, never once per frame.
    [Theory]
    [InlineData(0f, 5)]
    [InlineData(0.01f, 5)]
    [InlineData(1.5f, 2)]
    public void An_enemys_hits_come_at_its_delay_but_never_faster_than_one_a_swing(float delay, int hitsIn3Seconds)
    {
        using var rig = FieldRig.Create(withTower: false);
        rig.Hub.HealthManager!.SetCurrentHealthToMax();
        // Damage is tiny so that the tower outlives the whole count.
        var enemy = rig.Enemy(0, 1f, damage: 0.01);
        var attack = enemy.GetComponent<ZYREnemyAttackComponent>()!;
        // The delay is overwritten after the enemy is set up and before Attack starts the first
        // swing.
        attack._enemyAttackSpeedDelay = delay;
        var hits = enemy.GameObject.AddComponent<HitCounter>();
        attack.Attack();
        rig.Host.Advance(3.0);
        // With delay 0 the hits fall at about 0.33, 0.93, 1.53, 2.13 and 2.73 s; with 1.5 s they
        // fall at 0.33 and 1.83 s, and the next would come after the 3 s.
        Assert.Equal(hitsIn3Seconds, hits.Count);
    }

    /// <summary>
    /// Sits on the enemy's own game object to receive its animation events. It counts swings that
    /// reach their hit moment, which regeneration cannot blur as it would a health reading.
    /// </summary>
    private sealed class HitCounter : ZYR.Engine.Component, ZYR.Engine.IAnimationEventReceiver
    {
        public int Count;
        public void OnAnimationEvent(string name) { if (name == ZYREnemyAnimatorComponent.AttackHitEvent) Count++; }
    }

    [Fact]
    public void Effects_return_to_their_pools_and_a_cleared_field_leaves_the_target_list()
    {
        using var rig = FieldRig.Create();
        // Free counts are taken before the fight, so equal counts afterwards mean that each shot
        // and number came back.
        var shots = rig.Available(PoolName.BasicAttackPrefab);
        var texts = rig.Available(PoolName.DamageTextPrefab);
        var enemy = rig.Enemy(0, 9, health: 15);
        rig.Host.Advance(3);
        Assert.False(enemy.GameObject.ActiveSelf); // two shots of 10
        Assert.Equal(shots, rig.Available(PoolName.BasicAttackPrefab));
        Assert.Equal(texts, rig.Available(PoolName.DamageTextPrefab));
        Assert.Equal(10, rig.Available(PoolName.HitEffectPrefab));
        Assert.Equal(25, rig.Available(PoolName.DeathParticlePrefab));

        var walker = rig.Enemy(0, 30);
        rig.Tower.SpellAbility(new AbilityAttack { PoolName = PoolName.Ability1Prefab, AoeRange = 3, Damage = 1, UniqueID = 1 }, walker);
        // The event comes while the ability effect is still out; it must bring back the effect and
        // the walker alike, park the walker at (100, 0, 100) and unlist it.
        rig.Logic.Events.InvokeEvent(ZYREventNames.OnReturnAllPool);
        Assert.Equal(new Vector3(100, 0, 100), walker.GameObject.Position);
        Assert.Empty(rig.Tower.GetActiveEnemies());
        Assert.Equal(2, rig.Available(PoolName.Ability1Prefab));
        // The same enemy back on the field is listed once.
        var again = rig.Enemy(0, 30);
        Assert.Single(rig.Tower.GetActiveEnemies());
        _ = again;
    }

    /// <summary>
    /// A circle covers two radii of length: 12 / (2 × 2) = 3. A capsule shorter than that, 3 / 4,
    /// still gets one, and a radius of 0 or below gives one instead of a division by it.
    /// </summary>
    [Theory]
    [InlineData(12f, 2f, 3)]
    [InlineData(3f, 2f, 1)]
    [InlineData(0f, 2f, 1)]
    [InlineData(12f, 0f, 1)]
    [InlineData(12f, -1f, 1)]
    public void Capsule_circles_every_two_radii_and_one_circle_without_a_positive_radius(float length, float range, int circles) =>
        Assert.Equal(circles, ZYRAbilityAttackPrefabComponent.CapsuleCircles(length, range));
}
