/*
 * Follows ability effects from the moment they leave their pool until they return to it. Take
 * pulls an effect out, Ability describes the cast, Set aims it at an enemy with an amount and a
 * critical flag, and the host's clock then lands the hits. Free pool counts before and after show
 * whether effects and numbers come back, and the effects' own fields supply timing and layout. The
 * last two tests turn to the damage numbers: their text in a culture and their places on one
 * enemy.
 */
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// The ability effects of the battlefield templates, cast by hand at enemies out of the tower's range (the tower
/// lists every enemy on the field but shoots only those in range), so every hit seen is the effect's own.
/// </summary>
public class EffectTests
{
    /// <summary>
    /// The effect leaves the pool here, so a free count read after Take is one lower than at rest;
    /// tests that read it then expect that count plus one on return. IsType wants the exact type
    /// and fails on a derived one.
    /// </summary>
    private static T Take<T>(FieldRig rig, PoolName pool) where T : ZYRAbilityAttackPrefabComponent
    {
        var effect = rig.Pools.GetPoolable(pool);
        return Assert.IsType<T>(effect);
    }

    /// <summary>
    /// Damage is left unset because Set receives the amount directly. The id matters where a report
    /// quotes it.
    /// </summary>
    private static AbilityAttack Ability(PoolName pool, float aoe, int id = 7) => new() { PoolName = pool, AoeRange = aoe, UniqueID = id };

    [Fact]
    public void A_damage_over_time_boom_lands_its_hit_after_a_second_then_half_every_second_and_returns_two_seconds_later()
    {
        using var rig = FieldRig.Create();
        var enemy = rig.Enemy(0, 30, health: 1000);
        var texts = rig.Available(PoolName.DamageTextPrefab);
        var boom = Take<ZYRAbilityAoeAttackPrefabComponent>(rig, PoolName.Ability1Prefab);
        // The switch has to be set before Set, which starts the boom.
        boom._damageOverTime = true;
        var idle = rig.Available(PoolName.Ability1Prefab);
        boom.Set(Ability(PoolName.Ability1Prefab, 3), enemy, (100, false));
        Assert.Equal(texts - 1, rig.Available(PoolName.DamageTextPrefab)); // the number shows at the sweep

        // The full 100 and a first half hit of 50 both land before 1.5 s (1000 − 150 = 850). Three
        // more halves follow a second apart, and 700 at 5.9 s shows that there is no fifth.
        var expected = new (double At, double Health)[] { (0.5, 1000), (1.5, 850), (2.5, 800), (3.5, 750), (4.5, 700), (5.9, 700) };
        var now = 0.0;
        foreach (var (at, health) in expected)
        {
            // Advance takes a duration, so the absolute times of the table are turned into
            // differences.
            rig.Host.Advance(at - now);
            now = at;
            Assert.True(health == enemy.CurrentHealth, $"at {at} s: {enemy.CurrentHealth}, expected {health}");
        }
        Assert.True(boom.GameObject.ActiveSelf);
        rig.Host.Advance(0.3);
        Assert.False(boom.GameObject.ActiveSelf);
        Assert.Equal(idle + 1, rig.Available(PoolName.Ability1Prefab));
    }

    [Fact]
    public void A_lethal_first_hit_of_a_sweep_does_not_spare_the_next_enemies_and_enemies_out_of_range_are_untouched()
    {
        using var rig = FieldRig.Create();
        var weak = rig.Enemy(0, 30, health: 50);
        var second = rig.Enemy(1, 30, health: 500);
        var third = rig.Enemy(0, 31.5f, health: 500);
        // From the boom at weak, the others stand 1, 1.5 and 5 away against a range of 3.
        var far = rig.Enemy(5, 30, health: 500);
        var boom = Take<ZYRAbilityAoeAttackPrefabComponent>(rig, PoolName.Ability1Prefab);
        boom._damageOverTime = false;
        boom.Set(Ability(PoolName.Ability1Prefab, 3), weak, (100, false));
        // The lethal hit unlists weak during the sweep itself. A sweep walking that shrinking list
        // by index would pass over the next enemy, which would then still have 500 health below.
        Assert.True(weak.GetIsGoingToDie());
        Assert.DoesNotContain(weak, rig.Tower.GetActiveEnemies());
        rig.Host.Advance(1.2);
        Assert.False(weak.GameObject.ActiveSelf);
        Assert.Equal(400, second.CurrentHealth);
        Assert.Equal(400, third.CurrentHealth);
        Assert.Equal(500, far.CurrentHealth);
    }

    [Fact]
    public void Three_booms_turn_and_scatter_the_later_booms_and_a_short_position_list_is_reported_and_leaves_its_boom()
    {
        using var rig = FieldRig.Create();
        var enemy = rig.Enemy(0, 30, health: 10000);
        // Ability 4's pool holds the three-boom kind.
        var triple = Take<ZYRAbilityTripleAoeAttackPrefabComponent>(rig, PoolName.Ability4Prefab);
        // The third boom's place is read before the cast, because the position list set next has
        // two entries for three booms and the third must stay where it was.
        var layout = triple._aoeTrans[2].LocalPosition;
        triple._initPositions = [Vector3.Zero, new Vector3(2.5f, 1.5f, 0)];
        var heading = ZYRBattleView.Heading(triple.GameObject.Rotation);
        triple.Set(Ability(PoolName.Ability4Prefab, 2, id: 42), enemy, (10, false));
        rig.Host.Step();

        Assert.Equal(Vector3.Zero, triple._aoeTrans[0].LocalPosition);
        var moved = triple._aoeTrans[1].LocalPosition;
        // The second boom may scatter by up to 2 on each axis around (2.5, 1.5); the first keeps
        // its exact place.
        Assert.InRange(moved.X, 0.5f, 4.5f);
        Assert.InRange(moved.Y, -0.5f, 3.5f);
        Assert.Equal(layout, triple._aoeTrans[2].LocalPosition);
        var turn = ZYRBattleView.Heading(triple.GameObject.Rotation) - heading;
        // Brings the difference into −180 to 180 so that a turn across north is not read as nearly
        // a full circle: from 350 to 10 gives −340, then 200, then 20.
        turn = (turn + 540) % 360 - 180;
        Assert.InRange(turn, -80f, 80f);
        Assert.Contains("Ability UniqueId = 42, _initPositions.Length = 2, need to fix _initPositions", rig.Logic.Reports());

        // Each boom strikes the enemy at the middle (radius 2 covers it from every boom placed within reach).
        rig.Host.Advance(1.5);
        Assert.True(enemy.CurrentHealth < 10000);
    }

    /// <summary>
    /// The turn is the short way from heading to drawn, limited to ±90 and then pushed into the
    /// band on its side. From 350 to 20 is +30 and stays; from 100 to 30 is −70 and becomes −45;
    /// from 0 to 10 is raised to 15.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, 30f)]
    [InlineData(0f, 330f, -30f)]
    [InlineData(0f, 10f, 15f)]   // inside the band's near edge
    [InlineData(0f, 80f, 45f)]   // beyond its far edge
    [InlineData(350f, 20f, 30f)] // across north
    [InlineData(100f, 30f, -45f)] // the drawn heading lies behind: the turn goes the short way, clamped into its side
    [InlineData(90f, 270f, 45f)]  // exactly opposite: +180 is clamped to the largest turn, then into the band
    public void The_second_beam_turns_15_to_45_degrees_to_one_side_of_the_first(float heading, float drawn, float turn) =>
        Assert.Equal(turn, ZYRAbilityDoubleLongCapsuleAttackPrefabComponent.SecondCapsuleTurn(heading, drawn,
            new Vector2(-90, 90), new Vector2(15, 45), new Vector2(-45, -15)), 3);

    [Fact]
    public void A_cast_double_beam_fans_its_second_beam_out_within_the_band()
    {
        using var rig = FieldRig.Create();
        var enemy = rig.Enemy(0, 30, health: 10000);
        // The fan-out is drawn anew for each cast, so several casts are sampled; the range below
        // allows 0.01 for float error.
        for (var i = 0; i < 8; i++)
        {
            var pair = Take<ZYRAbilityDoubleLongCapsuleAttackPrefabComponent>(rig, PoolName.Ability5Prefab);
            pair.Set(Ability(PoolName.Ability5Prefab, 1), enemy, (1, false));
            var delta = ZYRBattleView.Heading(pair._secondCapsule.Rotation) - ZYRBattleView.Heading(pair.GameObject.Rotation);
            delta = (delta + 540) % 360 - 180;
            Assert.InRange(MathF.Abs(delta), 14.99f, 45.01f);
            // The event sends back the beam pair and the enemy too, so the next cast needs a new
            // enemy.
            rig.Logic.Events.InvokeEvent(ZYREventNames.OnReturnAllPool);
            enemy = rig.Enemy(0, 30, health: 10000);
        }
    }

    [Fact]
    public void An_ability_projectile_lands_on_time_shows_its_burst_and_returns_after_it()
    {
        using var rig = FieldRig.Create();
        var enemy = rig.Enemy(0, 30, health: 500);
        var shot = Take<ZYRAbilityBasicAttackPrefabComponent>(rig, PoolName.Ability2Prefab);
        var idle = rig.Available(PoolName.Ability2Prefab);
        var texts = rig.Available(PoolName.DamageTextPrefab);
        // Flight time is the distance from the launch point to the enemy's aim point over the
        // speed. The checks below stand 0.1 s on either side of it.
        var flight = Vector3.Distance(shot._initPos, enemy.ParticleAimPos.Position) / shot._speed;
        shot.Set(Ability(PoolName.Ability2Prefab, 1), enemy, (120, true));
        // The prediction drops at launch, 500 − 120 = 380, while the current health waits for the
        // landing.
        Assert.Equal(380, enemy.PredictedHealth);
        Assert.True(shot._projectile.ActiveSelf);

        rig.Host.Advance(flight - 0.1);
        Assert.Equal(500, enemy.CurrentHealth);
        Assert.Equal(texts, rig.Available(PoolName.DamageTextPrefab));
        rig.Host.Advance(0.2);
        Assert.Equal(380, enemy.CurrentHealth);
        // A projectile's number appears when it lands, unlike the boom's, which shows at the
        // sweep.
        Assert.Equal(texts - 1, rig.Available(PoolName.DamageTextPrefab));
        Assert.False(shot._projectile.ActiveSelf);
        Assert.True(shot._hitEffect.ActiveSelf);

        // The burst keeps the effect out of its pool after the projectile is hidden; it returns
        // once the burst's delay has run out.
        rig.Host.Advance(shot._hitEffectDelay + 0.1);
        Assert.False(shot.GameObject.ActiveSelf);
        Assert.Equal(idle + 1, rig.Available(PoolName.Ability2Prefab));
    }

    [Fact]
    public void A_projectile_whose_target_another_hit_kills_first_returns_without_a_number_and_its_damage_goes_with_the_enemy()
    {
        using var rig = FieldRig.Create();
        var enemy = rig.Enemy(0, 30, health: 100);
        var shot = Take<ZYRAbilityBasicAttackPrefabComponent>(rig, PoolName.Ability2Prefab);
        var idle = rig.Available(PoolName.Ability2Prefab);
        var coins = rig.Coins;
        shot.Set(Ability(PoolName.Ability2Prefab, 1), enemy, (60, false));
        // The two hits sum to 160 against 100 health. This one lands within the next steps, while
        // the shot is still flying.
        enemy.ReduceHealthAfterDelay(100, 0); // a faster hit kills it
        rig.Host.Step(2);
        Assert.False(enemy.GameObject.ActiveSelf);
        var texts = rig.Available(PoolName.DamageTextPrefab);

        rig.Host.Advance(5);
        Assert.False(shot.GameObject.ActiveSelf);
        Assert.Equal(idle + 1, rig.Available(PoolName.Ability2Prefab));
        Assert.Equal(texts, rig.Available(PoolName.DamageTextPrefab)); // no number for the dropped hit
        Assert.Equal(coins + 100, rig.Coins, 3); // paid once, for the health it had
    }
    [Fact]
    public void A_damage_number_shows_each_amount_in_the_display_culture()
    {
        using var rig = FieldRig.Create();
        var number = Assert.IsType<ZYRDamageTextPrefabComponent>(rig.Pools.GetPoolable(PoolName.DamageTextPrefab));
        // One number object is reused for each amount, with 1500 coming back after others, so
        // leftover text would show. Fractions of small amounts are cut towards zero: −9.9 shows as
        // −9.
        foreach (var (amount, shown) in new[] { (1500d, "1.5a"), (-3d, "-3"), (-9.9d, "-9"), (769.1d, "769"), (1500d, "1.5a"), (999d, "999") })
        {
            number.SetText(amount, false, false);
            Assert.Equal(shown, number._damageText.Value);
        }
        // The separator must follow the current culture at the time of the call, so text made
        // earlier for the same amount cannot be reused. The suffix a stands for thousands and b
        // for millions: 2.25e6 is 2,25b.
        using (new CultureScope("de-DE"))
        {
            number.SetText(1500, false, true);
            Assert.Equal("1,5a", number._damageText.Value);
            number.SetText(1500, true, false); // the same characters again
            Assert.Equal("1,5a", number._damageText.Value);
            number.SetText(2.25e6, false, false);
            Assert.Equal("2,25b", number._damageText.Value);
        }
    }

    [Fact]
    public void Numbers_close_together_on_one_enemy_take_staggered_places_and_start_over_after_a_pause()
    {
        using var rig = FieldRig.Create(withTower: false);
        var enemy = rig.Enemy(0, 10, health: 1e9);
        // The pool's collection also holds numbers that are waiting, so the active ones are picked
        // out.
        List<System.Numerics.Vector3> Shown()
        {
            var at = new List<System.Numerics.Vector3>();
            foreach (var n in rig.Pools.GetPool(PoolName.DamageTextPrefab)!.AllPoolables)
                if (n.GameObject.ActiveSelf) at.Add(n.GameObject.Position);
            return at;
        }
        for (var i = 0; i < 3; i++)
        {
            ZYREffects.ShowDamage(enemy, 5, false);
            // A single step between the numbers keeps them close enough in time to be staggered.
            rig.Host.Step();
        }
        var places = Shown();
        Assert.Equal(3, places.Count);
        Assert.Equal(3, places.Distinct().Count());

        // After a pause the next number takes the first place again.
        rig.Host.Advance(1.0);
        // The earlier numbers are gone after a second, so the next one has the field to itself and
        // must sit exactly on the enemy's text position.
        Assert.Empty(Shown());
        ZYREffects.ShowDamage(enemy, 5, false);
        Assert.Equal(enemy.DamageTextPos.Position, Assert.Single(Shown()));
    }
}
