using ZYR.Bench;
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public class BattleAllocationTests
{
    private const int WarmUpFrames = 3600;
    private const int MeasuredFrames = 3000;

    /// <summary>
    /// The whole game, started through its loader, held in the bench's steady fight: 50 enemies on the field, an
    /// ability in each of the five slots, damage numbers and death bursts, waves clearing and starting again, coins,
    /// quests and the collection counting, the tower dying and the fight restarting. After a minute of warm-up
    /// (every first use is behind it) the frames, drawing and the saves of every changed record included, allocate
    /// nothing on the game's thread.
    /// </summary>
    [Fact]
    public void A_steady_battle_allocates_nothing_per_frame()
    {
        using var rig = StartupRig.Create(introDelay: 0.01f, seed: [SteadyBattle.StageRecord(SteadyBattle.AbilityChapter)]);
        // The web clock reads midday, so that no daily reset falls into the measured frames.
        var now = rig.Services.Clock.Now();
        rig.Services.Clock.AddOffset((now.Date.AddHours(12) - now.DateTime).TotalSeconds);
        rig.WaitForShell();
        var host = rig.Host;
        host.MaxSpeedUp = 0; // the fight runs on the simulated clock alone: nothing waits on the wall clock
        var store = ZYRManager.Instance!.SaveManager!;
        Assert.Equal(5, SteadyBattle.SlotAbilities());
        var battle = new SteadyBattle { DeathEvery = 600, HoldWhileRestarting = true };

        // What happened in the measured frames, counted by listeners made before them.
        ZYREventNames[] watched =
        [
            ZYREventNames.OnAddTaskProgress, ZYREventNames.OnReturnAllPool, ZYREventNames.OnPlayParticleHighlight,
            ZYREventNames.OnUpdateCoinsScore, ZYREventNames.OnUpdateQuestProgress, ZYREventNames.OnUpdateCollectionUI,
        ];
        var counts = new int[watched.Length];
        var events = ZYRManager.Instance!.EventsManager!;
        for (var i = 0; i < watched.Length; i++)
        {
            var k = i;
            events.AddListener(watched[i], _ => counts[k]++);
        }
        int Seen(ZYREventNames name) => counts[Array.IndexOf(watched, name)];

        for (var i = 0; i < WarmUpFrames; i++)
        {
            battle.BeforeFrame();
            host.Step();
        }
        Array.Clear(counts);
        var deathsBefore = battle.Deaths;
        var writesBefore = store.WriteCount;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            battle.BeforeFrame();
            host.Step();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The frames held the whole fight, not a quiet field.
        Assert.True(Seen(ZYREventNames.OnAddTaskProgress) > 50, "enemies were killed");
        Assert.True(Seen(ZYREventNames.OnReturnAllPool) >= 3, "waves cleared");
        Assert.True(Seen(ZYREventNames.OnPlayParticleHighlight) >= 10, "abilities were cast");
        Assert.True(battle.Deaths - deathsBefore >= 3, "the tower died and the fight restarted");
        Assert.True(Seen(ZYREventNames.OnUpdateCoinsScore) > 0, "coins were counted");
        Assert.True(Seen(ZYREventNames.OnUpdateQuestProgress) > 0, "quests were counted");
        Assert.True(Seen(ZYREventNames.OnUpdateCollectionUI) > 0, "the collection was counted");
        // ... and the records it changed were written to their files in those frames, on this thread.
        Assert.True(store.WriteCount - writesBefore > 20, "records were saved");
    }
}
