/*
 * Drives the boss countdown on a field built without a tower: a boss spawn event must show the
 * BossFight widget and set its clock to 30 seconds, and the clock running out must raise a player
 * death.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

public class BattleWidgetTests
{
    [Fact]
    public void Boss_countdown_runs_out_into_a_player_death_and_restarts_with_every_boss_wave()
    {
        using var rig = FieldRig.Create(withTower: false);
        var world = rig.Host.World;
        using (world.BeginBuild()) BattleLayout.Build(world);
        rig.Host.Step(2);
        Assert.False(rig.Host.IsShown(ZYRBattleScreen.CanvasName + "/BossFight")); // main scenery at the start
        rig.Logic.Record(ZYREventNames.OnPlayerDeath);

        rig.Logic.Events.InvokeEvent(ZYREventNames.OnStartSpawn, ZYREventArg.Of(SpawnType.Boss));
        Assert.True(rig.Host.IsShown(ZYRBattleScreen.CanvasName + "/BossFight"));
        Assert.Equal("30", rig.Host.TextOf(ZYRBattleScreen.CanvasName + "/BossFight/Time"));
        rig.Host.Advance(20);
        Assert.Equal("10", rig.Host.TextOf(ZYRBattleScreen.CanvasName + "/BossFight/Time"));
        // The second boss wave comes with 10 seconds left; the full 30 must return.
        rig.Logic.Events.InvokeEvent(ZYREventNames.OnStartSpawn, ZYREventArg.Of(SpawnType.Boss));
        Assert.Equal("30", rig.Host.TextOf(ZYRBattleScreen.CanvasName + "/BossFight/Time"));
        // At 29.5 seconds after the restart no death may be recorded; the next second passes 30,
        // and Single also rejects a repeated one.
        rig.Host.Advance(29.5);
        Assert.Empty(rig.Logic.Recorded);
        rig.Host.Advance(1);
        Assert.Single(rig.Logic.Recorded);
        Assert.Equal("0", rig.Host.TextOf(ZYRBattleScreen.CanvasName + "/BossFight/Time"));
    }
}
