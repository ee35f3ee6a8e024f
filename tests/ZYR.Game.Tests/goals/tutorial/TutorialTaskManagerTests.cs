/*
 * Exercises ZYRTutorialTaskManager end to end: configuration goes in as JSON through a LogicRig,
 * progress goes in as events, and the checks read the current task, the gem balance, the recorded
 * events and the saved record. Docs assembles the documents, Start brings the managers up in
 * order, Report sends progress, and TryGetReedemTutorialTask claims the current task and moves the
 * chain on. The balance is read through the static ZYRGameLogic.Instance, so a test keeps one rig
 * live at a time. A restart is played by handing the first rig's kept folder to a second rig.
 */
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public class TutorialTaskManagerTests
{
    private static readonly DateTime Day1 = new(2026, 5, 6, 12, 0, 0);

    /// <summary>
    /// Goals of stat tasks are compared with the level of Attack, which the tests set directly with
    /// SetStatLevel. The BaseStat of 10 does not enter into progress, so level 7 shows as 7.
    /// </summary>
    private const string AttackStat =
        "{\"StatConfigs\":[{\"Name\":\"Attack\",\"StatType\":1,\"TaskType\":7,\"StatCalculationType\":2,\"BaseStat\":10.0," +
        "\"BonusPerLevel\":2.0,\"MaxLevel\":-1,\"BaseCost\":1.0,\"CostCalculationType\":2,\"CostFactor\":0.0}]}";

    /// <summary>
    /// Enums are written as integers, and the doubled braces come out as single JSON braces. For a
    /// repeating task the goal in force is goal plus increase times the cycles completed: goal 2
    /// with increase 5 asks for 2, 7 and then 12. The default tag matters because Gems reads the
    /// BlueGem balance.
    /// </summary>
    private static string Task(int id, TutorialType type, TaskType task, GoalType goalType, int goal, int increase = 0,
        ScoreTag tag = ScoreTag.BlueGem, int reward = 10) =>
        $"{{\"UniqueID\":{id},\"TutorialType\":{(int)type},\"TaskType\":{(int)task},\"Title\":\"Task {id}\",\"GoalType\":{(int)goalType}," +
        $"\"Goal\":{goal},\"IncreasedGoal\":{increase},\"ScoreTag\":{(int)tag},\"RewardAmount\":{reward}}}";

    private static string Kill(int id, int goal, TutorialType type = TutorialType.Continuous, int increase = 0, int reward = 10) =>
        Task(id, type, TaskType.KillEnemies, GoalType.Add, goal, increase, reward: reward);

    /// <summary>
    /// The value of final is the number of completed repeat cycles that ends the tutorial, not a
    /// number of tasks. Passing no tasks still gives valid JSON with an empty array.
    /// </summary>
    private static Dictionary<string, string> Docs(int final, params string[] tasks) => new()
    {
        ["tutorial_task_config"] = $"{{\"FinalCompletedAmount\":{final},\"TutorialTaskConfigs\":[" + string.Join(",", tasks) + "]}",
        ["base_stat_config"] = AttackStat,
    };

    /// <summary>
    /// Waits for the stat manager before creating the tutorial manager, since a task counted by
    /// level takes its starting progress from the stat.
    /// </summary>
    private static ZYRTutorialTaskManager Start(LogicRig rig, bool withStats = false)
    {
        var logic = rig.CreateLogic();
        if (withStats)
        {
            logic.StatManager = new ZYRStatManager(null);
            rig.StepUntil(() => logic.StatManager.IsReady);
        }
        logic.TutorialTaskManager = new ZYRTutorialTaskManager();
        rig.StepUntil(() => logic.TutorialTaskManager.IsReady);
        return logic.TutorialTaskManager;
    }

    /// <summary>
    /// The amount is added to the progress of an Add task but replaces that of a Set task.
    /// </summary>
    private static void Report(LogicRig rig, TaskType task, int amount) =>
        rig.Events.InvokeEvent(ZYREventNames.OnChangeTutorialTaskProgress, ZYREventArg.Pair(task, amount));

    private static int Gems() => ZYRGameLogic.Instance!.ScoreManager!.GetCurrentKeyByTag(ScoreTag.BlueGem);

    /// <summary>
    /// Four introductory tasks and three cycles of two make the ten claims. Tasks 1 to 4 pay 40
    /// gems, task 5 pays 10 three times and task 6 pays 7 three times, 91 in all.
    /// </summary>
    [Fact]
    public void The_chain_runs_the_introduction_once_then_cycles_the_repeat_block_with_rising_goals_until_the_last_cycle()
    {
        // Six tasks, the last two repeating with goals rising by 5 a cycle, three cycles in all.
        using var rig = LogicRig.Create(Docs(3, Kill(1, 1), Kill(2, 2), Kill(3, 3), Kill(4, 4),
            Kill(5, 2, TutorialType.Repeat, 5), Kill(6, 3, TutorialType.Repeat, 5, reward: 7)), Day1);
        var tutorial = Start(rig);
        rig.Record(ZYREventNames.OnSwitchTutorialTask, ZYREventNames.OnFinishAllTutorialTasks, ZYREventNames.OnAddScoreTag);

        var order = new List<(int Id, int Goal)>();
        var paid = 0;
        for (var claim = 0; claim < 10; claim++)
        {
            // The configuration is taken before the claim, because a successful claim switches the
            // current task and RewardAmount would then be the next task's.
            var config = tutorial.GetCurrentTutorialTaskConfig()!;
            order.Add((config.UniqueID, tutorial.GetCurrentGoal()));
            Assert.False(tutorial.GetIsFinishAllTutorialTasks());
            if (claim > 0) Assert.Equal(0, tutorial.GetTutorialTaskProgress()); // an Add task starts from nothing
            // Reporting just the remainder brings the task exactly to its goal. For the very first
            // task the remainder is 0, since it starts at 1 with a goal of 1.
            Report(rig, TaskType.KillEnemies, tutorial.GetCurrentGoal() - tutorial.GetTutorialTaskProgress());
            Assert.True(tutorial.GetCanFinishTutorialTask());
            tutorial.TryGetReedemTutorialTask();
            paid += config.RewardAmount;
            Assert.Equal(paid, Gems());
        }

        Assert.Equal([(1, 1), (2, 2), (3, 3), (4, 4), (5, 2), (6, 3), (5, 7), (6, 8), (5, 12), (6, 13)], order);
        Assert.True(tutorial.GetIsFinishAllTutorialTasks());
        var finishes = rig.RecordedNames().FindAll(n => n == ZYREventNames.OnFinishAllTutorialTasks);
        Assert.Single(finishes);
        // The finishing claim still switches and pays, in that order: finish, switch, then the reward.
        var names = rig.RecordedNames();
        Assert.Equal([ZYREventNames.OnFinishAllTutorialTasks, ZYREventNames.OnSwitchTutorialTask, ZYREventNames.OnAddScoreTag],
            names.GetRange(names.Count - 3, 3));
        Assert.Equal((ScoreTag.BlueGem, 7), rig.Recorded[^1].Payload.AsPair<ScoreTag>());
        Assert.Equal(3, tutorial.Data!.RepeatCompletedAmount);

        // Once the tutorial is over a claim pays nothing more.
        Report(rig, TaskType.KillEnemies, 100);
        tutorial.TryGetReedemTutorialTask();
        Assert.Equal(paid, Gems());
    }

    /// <summary>
    /// In the first session progress goes from 1 to 2 and then to 7 against a goal of 3; the second
    /// session loads that 7 and walks on through both kinds of Set task.
    /// </summary>
    [Fact]
    public void Progress_counts_only_the_current_task_type_by_its_goal_type_and_survives_a_restart()
    {
        string folder;
        var docs = Docs(1, Kill(1, 3), Task(2, TutorialType.Continuous, TaskType.AttackStat, GoalType.Set, 5),
            Task(3, TutorialType.Continuous, TaskType.ClearStage, GoalType.Set, 4), Kill(4, 1, TutorialType.Repeat));
        using (var rig = LogicRig.Create(docs, Day1))
        {
            var tutorial = Start(rig, withStats: true);
            Assert.Equal(1, tutorial.GetTutorialTaskProgress()); // a new player's first task starts at 1
            Assert.Contains("\"UniqueID\":1", rig.SavedText<ZYRTutorialTaskData>());

            rig.Record(ZYREventNames.OnUpdateTutorialProgress);
            Report(rig, TaskType.AttackStat, 9); // another task type: ignored
            Assert.Empty(rig.Recorded);
            Report(rig, TaskType.KillEnemies, 1);
            Assert.Equal(2, tutorial.GetTutorialTaskProgress());
            Assert.Single(rig.Recorded);

            tutorial.TryGetReedemTutorialTask(); // 2 of 3: refused
            Assert.Contains("Reedem Button Should Be Disable, Progress < currentGoal", rig.Reports());
            Assert.Equal(1, tutorial.GetCurrentTutorialTaskConfig()!.UniqueID);
            Assert.Equal(0, Gems());

            Report(rig, TaskType.KillEnemies, 5); // not capped at the goal
            Assert.Equal(7, tutorial.GetTutorialTaskProgress());
            folder = rig.Keep();
        }

        using (var rig = LogicRig.Create(docs, Day1, folder))
        {
            // Start is not used here because Attack is raised to 7 after the stat manager is ready
            // and before the tutorial manager is created.
            var logic = rig.CreateLogic();
            logic.StatManager = new ZYRStatManager(null);
            rig.StepUntil(() => logic.StatManager.IsReady);
            logic.StatManager.SetStatLevel(StatType.Attack, 7);
            logic.TutorialTaskManager = new ZYRTutorialTaskManager();
            var tutorial = logic.TutorialTaskManager;
            rig.StepUntil(() => tutorial.IsReady);
            Assert.Equal(7, tutorial.GetTutorialTaskProgress());

            // A stat task counted by level starts at the stat's level: attack 7 against a goal of 5 is done at once.
            tutorial.TryGetReedemTutorialTask();
            Assert.Equal(10, Gems());
            Assert.Equal((2, 7), (tutorial.GetCurrentTutorialTaskConfig()!.UniqueID, tutorial.GetTutorialTaskProgress()));
            Assert.True(tutorial.GetCanFinishTutorialTask());
            Report(rig, TaskType.AttackStat, 8); // a Set task takes the reported value
            Assert.Equal(8, tutorial.GetTutorialTaskProgress());

            // A stage task starts at 0 and jumps to the stage index reported at the next cleared level.
            tutorial.TryGetReedemTutorialTask();
            Assert.Equal(0, tutorial.GetTutorialTaskProgress());
            Report(rig, TaskType.ClearStage, 12);
            Assert.Equal(12, tutorial.GetTutorialTaskProgress());
            Assert.True(tutorial.GetCanFinishTutorialTask());
        }
    }

    /// <summary>
    /// The first session claims tasks 1 and 2 and leaves 3 current and saved. The second list has
    /// no 3, so the manager has to search for the next higher identifier instead of an exact match.
    /// </summary>
    [Fact]
    public void A_saved_task_that_left_the_list_moves_on_to_the_next_identifier_instead_of_sticking()
    {
        string folder;
        using (var rig = LogicRig.Create(Docs(2, Kill(1, 1), Kill(2, 1), Kill(3, 1), Kill(9, 1, TutorialType.Repeat)), Day1))
        {
            var tutorial = Start(rig);
            tutorial.TryGetReedemTutorialTask();
            tutorial.TryGetReedemTutorialTask(); // progress 0 of 1: stays on task 2
            Report(rig, TaskType.KillEnemies, 1);
            tutorial.TryGetReedemTutorialTask();
            Assert.Equal(3, tutorial.GetCurrentTutorialTaskConfig()!.UniqueID);
            folder = rig.Keep();
        }

        // Task 3 is gone from the next start's list; the task after it in identifier order is 5.
        using (var rig = LogicRig.Create(Docs(2, Kill(1, 1), Kill(2, 1), Kill(5, 4), Kill(9, 1, TutorialType.Repeat)), Day1, folder))
        {
            // The move to task 5 has happened by the time the manager is ready; no claim or report
            // triggers it.
            var tutorial = Start(rig);
            Assert.Contains("Tutorial Task Config Not Found, UniqueID : 3, Fix Nimbus Config", rig.Reports());
            Assert.Equal((5, 0, 4), (tutorial.GetCurrentTutorialTaskConfig()!.UniqueID, tutorial.GetTutorialTaskProgress(), tutorial.GetCurrentGoal()));
            Assert.Equal(20, Gems()); // the lost task paid nothing
        }
    }

    /// <summary>
    /// Both lists set the final amount to 5 yet have nothing to repeat. Running out of tasks must
    /// end the tutorial by itself, as no cycle could ever bring the count to 5.
    /// </summary>
    [Fact]
    public void A_list_without_a_repeat_tail_ends_after_its_last_task_and_an_empty_list_is_a_finished_tutorial()
    {
        using (var rig = LogicRig.Create(Docs(5, Kill(1, 1), Kill(2, 2)), Day1))
        {
            var tutorial = Start(rig);
            rig.Record(ZYREventNames.OnFinishAllTutorialTasks, ZYREventNames.OnSwitchTutorialTask);
            tutorial.TryGetReedemTutorialTask();
            Report(rig, TaskType.KillEnemies, 2);
            tutorial.TryGetReedemTutorialTask();

            Assert.True(tutorial.GetIsFinishAllTutorialTasks());
            // The single switch belongs to the claim of task 1. With no task to move on to, the
            // last claim raises the finish event without a switch, unlike a chain that ends on its
            // repeat block.
            Assert.Equal([ZYREventNames.OnSwitchTutorialTask, ZYREventNames.OnFinishAllTutorialTasks], rig.RecordedNames());
            Assert.Equal(20, Gems());
            tutorial.TryGetReedemTutorialTask(); // the last task is not paid twice
            Assert.Equal(20, Gems());
            Assert.Contains("\"RepeatCompletedAmount\":5", rig.SavedText<ZYRTutorialTaskData>());
        }

        using (var rig = LogicRig.Create(Docs(5), Day1))
        {
            var tutorial = Start(rig);
            Assert.True(tutorial.GetIsFinishAllTutorialTasks());
            Assert.Null(tutorial.GetCurrentTutorialTaskConfig());
            Assert.Equal(0, tutorial.GetCurrentGoal());
            Assert.False(tutorial.GetCanFinishTutorialTask());
            tutorial.TryGetReedemTutorialTask();
            Report(rig, TaskType.KillEnemies, 1);
            Assert.Null(rig.SavedText<ZYRTutorialTaskData>()); // nothing saved: a later list starts the chain afresh
        }
    }

    /// <summary>
    /// The level goals run 3, 5, 7 and 9 over the four cycles. With Attack at 6, a switch to goal 3
    /// or 5 pays its 5 gems and moves on within the same claim, while goal 7 stops the chain.
    /// </summary>
    [Fact]
    public void A_repeating_level_goal_the_player_has_passed_is_met_at_once_until_the_goals_rise_past_the_level()
    {
        // Introduction: one kill. Repeating: Attack to level 3 (+2 a cycle), then one kill; four cycles.
        var docs = Docs(4, Kill(1, 1), Task(2, TutorialType.Repeat, TaskType.AttackStat, GoalType.Set, 3, 2, reward: 5),
            Kill(3, 1, TutorialType.Repeat));
        using var rig = LogicRig.Create(docs, Day1);
        var tutorial = Start(rig, withStats: true);
        // The level is set after the tutorial manager is ready, so the checks below depend on it
        // being read at the switch rather than at load.
        ZYRGameLogic.Instance!.StatManager!.SetStatLevel(StatType.Attack, 6);

        // Attack 6 is past the goals 3 and 5 of the first two cycles: those are paid and passed at once, the bar shows the kill.
        tutorial.TryGetReedemTutorialTask();
        Assert.Equal((3, 15), (tutorial.GetCurrentTutorialTaskConfig()!.UniqueID, Gems()));
        Report(rig, TaskType.KillEnemies, 1);
        tutorial.TryGetReedemTutorialTask();
        Assert.Equal((3, 30), (tutorial.GetCurrentTutorialTaskConfig()!.UniqueID, Gems()));
        // One full cycle is counted here: the level goal of the second is already paid, but its
        // kill is still open.
        Assert.Equal(1, tutorial.Data!.RepeatCompletedAmount);

        // Level 7 in the third cycle is above Attack 6: offered as a goal to reach.
        Report(rig, TaskType.KillEnemies, 1);
        tutorial.TryGetReedemTutorialTask();
        Assert.Equal((2, 7, 6), (tutorial.GetCurrentTutorialTaskConfig()!.UniqueID, tutorial.GetCurrentGoal(), tutorial.GetTutorialTaskProgress()));
        Assert.False(tutorial.GetCanFinishTutorialTask());
        Assert.Equal(40, Gems());
    }
}
