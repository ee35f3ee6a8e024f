/*
 * Checks the tower's health: the refill, regeneration once a second, rounding and death. Create
 * loads the stat configuration, then builds the health and final attributes managers and starts
 * recording, and the tests change the health directly and advance the clock.
 */
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public class HealthManagerTests
{
    /// <summary>Final attributes over a maximum health of 100 and <paramref name="regen"/> per second, and the tower's health.</summary>
    private static (LogicRig Rig, ZYRHealthManager Health) Create(double regen)
    {
        var rig = LogicRig.Create(new Dictionary<string, string>
        {
            ["base_stat_config"] = BattleRig.Stats(BattleRig.Stat("Health", StatType.Health, 100, 0),
                BattleRig.Stat("Regen", StatType.HealthRegen, regen, 0)),
            ["special_stat_config"] = BattleRig.Stats(),
        });
        var logic = rig.CreateLogic();
        // Both stat managers report through this counter, and the managers below are built only
        // when both have loaded.
        var ready = 0;
        logic.StatManager = new ZYRStatManager(() => ready++);
        logic.SpecialStatManager = new ZYRSpecialStatManager(() => ready++);
        rig.StepUntil(() => ready == 2);
        logic.HealthManager = new ZYRHealthManager();
        logic.FinalAttributesManager = new ZYRFinalAttributesManager();
        rig.Record(ZYREventNames.OnPlayerDeath, ZYREventNames.OnUpdateHealth);
        return (rig, logic.HealthManager);
    }

    [Fact]
    public void Regeneration_waits_for_the_first_refill_then_heals_every_second_up_to_the_cap()
    {
        var (rig, health) = Create(regen: 10);
        using (rig)
        {
            rig.Core.Host.Advance(2.5);
            Assert.Empty(rig.Recorded); // health 0 before the first refill: nothing regenerates
            Assert.Equal(0, health.GetCurrentHealth());

            health.SetCurrentHealthToMax();
            // 95 + 10 would be 105, so the first tick shows the cap at 100.
            health.SetCurrentHealth(95);
            rig.ClearRecorded();
            rig.Core.Host.Advance(1);
            Assert.Equal(100, health.GetCurrentHealth());
            rig.Core.Host.Advance(1);
            Assert.Equal(100, health.GetCurrentHealth());
            Assert.Equal([ZYREventNames.OnUpdateHealth, ZYREventNames.OnUpdateHealth], rig.RecordedNames()); // raised even at full health
        }
    }

    /// <summary>
    /// Health is not held at zero: 5 - 7.5 leaves -2.5, and a further hit of 1 leaves -3.5.
    /// </summary>
    [Fact]
    public void A_fatal_hit_raises_the_death_before_the_update_and_the_dead_tower_does_not_regenerate()
    {
        var (rig, health) = Create(regen: 10);
        using (rig)
        {
            health.SetCurrentHealthToMax();
            // 100 - 0.004 = 99.996, which rounds back to 100.
            health.ChangeHealthByAmount(-0.004);
            Assert.Equal(100, health.GetCurrentHealth()); // rounded to two decimals
            health.SetCurrentHealth(5);
            rig.ClearRecorded();

            health.ChangeHealthByAmount(-7.5);
            Assert.Equal(-2.5, health.GetCurrentHealth());
            Assert.Equal([ZYREventNames.OnPlayerDeath, ZYREventNames.OnUpdateHealth], rig.RecordedNames());

            health.ChangeHealthByAmount(-1);
            Assert.Equal(2, rig.RecordedNames().FindAll(n => n == ZYREventNames.OnPlayerDeath).Count); // again for every further hit
            rig.ClearRecorded();
            // Three seconds at 10 a second would have healed 30 if the dead tower regenerated.
            rig.Core.Host.Advance(3);
            Assert.Empty(rig.Recorded);
            Assert.Equal(-3.5, health.GetCurrentHealth());
        }
    }
}
