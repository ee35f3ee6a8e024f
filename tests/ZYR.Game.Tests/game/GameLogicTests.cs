/*
 * Checks how the game-logic hub comes up: the loader builds its managers in numbered steps and
 * calls back once, the first hub built stays the instance, and the game manager component raises
 * the login panel event a single time. Each test creates its own host or rig and disposes it at
 * the end. Frames are stepped by hand, so a test can look at the state between two stages of the
 * start.
 */
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public class GameLogicTests
{
    private const string Stat =
        "{\"StatConfigs\":[{\"Name\":\"Attack\",\"StatType\":1,\"TaskType\":7,\"StatCalculationType\":2,\"BaseStat\":10.0," +
        "\"BonusPerLevel\":2.0,\"MaxLevel\":-1,\"BaseCost\":60.0,\"CostCalculationType\":1,\"CostFactor\":2.0}]}";

    /// <summary>
    /// One document per configuration key, most of them with empty lists, so the managers have
    /// something to parse without the real balance. Both stat keys share the one Attack entry
    /// above.
    /// </summary>
    private static readonly Dictionary<string, string> Docs = new()
    {
        ["base_stat_config"] = Stat,
        ["special_stat_config"] = Stat,
        ["quest_config"] = "{\"QuestConfigs\":[]}",
        ["tutorial_task_config"] = "{\"FinalCompletedAmount\":1,\"TutorialTaskConfigs\":[]}",
        ["lock_config"] = "{\"LockConfigs\":[]}",
        ["weapon_config"] = "{\"ItemConfigs\":[]}",
        ["armor_config"] = "{\"ItemConfigs\":[]}",
        ["companion_config"] = "{\"ItemConfigs\":[]}",
        ["ability_config"] = "{\"ItemConfigs\":[]}",
        ["ability_slot_config"] = "{\"SlotConfigs\":[{\"Slot\":1,\"LockType\":10},{\"Slot\":2,\"LockType\":11},{\"Slot\":3,\"LockType\":12},{\"Slot\":4,\"LockType\":13},{\"Slot\":5,\"LockType\":14}]}",
        ["offline_config"] = "{\"DivideScore\":10,\"CleanAverageSeconds\":15}",
        ["summon_config"] = "{\"SummonConfigs\":[]}",
        ["summon_item_config"] = "{\"SummonItemConfigs\":[]}",
        ["dungeon_config"] = "{\"DungeonConfigs\":[]}",
    };

    [Fact]
    public void The_loader_builds_the_hub_in_steps_and_completes_after_the_awaited_managers_then_sets_the_frame_rate()
    {
        using var rig = LogicRig.Create(Docs, new DateTime(2026, 5, 6, 12, 0, 0));
        var world = rig.Core.Host.World;
        // A value other than 60, so the checks below can tell the frame rate before the loader
        // sets it from the one after.
        world.Time.TargetFrameRate = 30;
        var loader = world.CreateObject("GameLogicLoader").AddComponent<ZYRGameLogicLoader>();
        var completions = new List<(int Step, int FrameRate, bool StatsReady)>();

        // The callback records what it sees instead of asserting, so a second call would show up
        // as a second entry in the list.
        loader.StartLoad(() =>
        {
            var hub = ZYRGameLogic.Instance!;
            completions.Add((hub.LoadStep, world.Time.TargetFrameRate, hub.StatManager!.IsReady && hub.SpecialStatManager!.IsReady));
        });

        var logic = ZYRGameLogic.Instance!;
        Assert.Equal(2, logic.LoadStep); // waiting for the stat managers' configuration
        Assert.Empty(completions);
        Assert.NotNull(logic.ScoreManager);
        Assert.NotNull(logic.QuestManager);
        Assert.NotNull(logic.DungeonManager); // step 1, not waited for
        Assert.False(logic.StatManager!.IsReady);

        rig.StepUntil(() => completions.Count > 0);
        // Extra frames after the first completion: a repeated callback would surface here, and the
        // frame rate is read only afterwards.
        rig.Core.Host.Step(3);
        Assert.Equal([(5, 30, true)], completions); // called once, before the frame rate is set
        Assert.Equal(60, world.Time.TargetFrameRate);
        Assert.True(logic.QuestManager!.IsReady);
        Assert.Empty(rig.Reports());
    }

    [Fact]
    public void A_second_hub_does_not_replace_the_first()
    {
        using var host = new ZYR.Engine.HeadlessHost();
        var first = new ZYRGameLogic();
        var second = new ZYRGameLogic();
        Assert.Same(first, ZYRGameLogic.Instance);
        Assert.NotSame(second, ZYRGameLogic.Instance);
    }

    [Fact]
    public void The_game_manager_opens_the_welcome_back_panel_in_the_scenes_first_frame_only()
    {
        using var rig = LogicRig.Create();
        rig.Record(ZYREventNames.OnShowLoginPanel);
        var component = rig.Core.Host.World.CreateObject("GameManager").AddComponent<ZYRGameManagerComponent>();
        // Adding the component raises nothing by itself; the event needs a stepped frame.
        Assert.Empty(rig.Recorded);

        rig.Core.Host.Step(3);
        // Three frames were stepped, so a single entry shows that the later ones do not raise the
        // event again.
        Assert.True(Assert.Single(rig.Recorded).Payload.IsNone);
        Assert.Null(component.GameManager); // no hub was built in this test
    }
}
