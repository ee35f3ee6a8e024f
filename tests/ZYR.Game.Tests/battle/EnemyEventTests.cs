/*
 * Strikes enemies directly with zero-delay damage, steps the host so that the hits land, and reads
 * the events that rig.Logic has recorded. Record is called after the enemies are placed, so what
 * is compared comes from the hits. The pool an enemy is taken from decides whether it is a boss, a
 * gold pile or a common enemy.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>What a boss and a gold pile announce as they are hit, and what a boss pays when it falls.</summary>
public class EnemyEventTests
{
    [Fact]
    public void A_boss_announces_its_health_share_on_every_landed_hit_and_pays_its_reward_once_when_it_falls()
    {
        using var rig = FieldRig.Create();
        var score = rig.Hub.ScoreManager!;
        // The starting amount is kept so that the reward is checked as a difference, whatever the
        // player begins with.
        var gems = score.GetCurrentKeyByTag(ScoreTag.RedGem);
        var boss = rig.Enemy(0, 30, health: 200, pool: PoolName.BossOnePrefab);
        rig.Logic.Record(ZYREventNames.OnUpdateBossHealth, ZYREventNames.OnUpdateGoldPileHealth);

        boss.ReduceHealthAfterDelay(50, 0);
        rig.Host.Step(2);
        boss.ReduceHealthAfterDelay(100, 0);
        rig.Host.Step(2);
        Assert.Equal(gems, score.GetCurrentKeyByTag(ScoreTag.RedGem));
        boss.ReduceHealthAfterDelay(120, 0); // overkill
        rig.Host.Step(2);

        // Of 200 health the hits leave 150, 50 and −70, which gives 0.75, 0.25 and −0.35.
        var shares = rig.Logic.Recorded.Where(e => e.Name == ZYREventNames.OnUpdateBossHealth).Select(e => e.Payload.AsFloat()).ToList();
        Assert.Equal(new[] { 0.75f, 0.25f, -0.35f }, shares); // the share of what is left, overkill included (the bar stops at empty)
        Assert.DoesNotContain(rig.Logic.Recorded, e => e.Name == ZYREventNames.OnUpdateGoldPileHealth);
        Assert.False(boss.GameObject.ActiveSelf);
        Assert.Equal(gems + 5, score.GetCurrentKeyByTag(ScoreTag.RedGem)); // the boss configuration: 5 red gems
    }

    [Fact]
    public void A_gold_pile_announces_its_own_health_share_and_a_common_enemy_announces_none()
    {
        using var rig = FieldRig.Create();
        var pile = rig.Enemy(0, 30, health: 400, pool: PoolName.GoldPilePrefab);
        var skeleton = rig.Enemy(2, 30, health: 400);
        rig.Logic.Record(ZYREventNames.OnUpdateBossHealth, ZYREventNames.OnUpdateGoldPileHealth);

        pile.ReduceHealthAfterDelay(100, 0);
        // The skeleton takes the same hit as the pile, so the single recorded event shows that it
        // raised neither kind.
        skeleton.ReduceHealthAfterDelay(100, 0);
        rig.Host.Step(2);

        var events = rig.Logic.Recorded;
        Assert.Single(events);
        Assert.Equal(ZYREventNames.OnUpdateGoldPileHealth, events[0].Name);
        Assert.Equal(0.75f, events[0].Payload.AsFloat());
    }
}
