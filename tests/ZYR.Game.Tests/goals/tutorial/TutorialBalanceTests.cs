/*
 * Checks the shipped lock, tutorial and stat documents against balance rules without starting any
 * game logic. The documents are read from the source tree, found by climbing from the test output
 * folder to the directory that holds ZYR.slnx, so the tests must run from inside the checkout. The
 * first class covers the structure of locks and tutorial tasks, the second the price of the stat
 * levels that the introduction asks for.
 */
using Newtonsoft.Json;

namespace ZYR.GameLogic.Tests;

/// <summary>The default lock and tutorial documents keep the invariants of config/README.md.</summary>
public class TutorialBalanceTests
{
    private static T Read<T>(string key)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ZYR.slnx"))) dir = dir.Parent;
        // The climb ends in null above the root, which fails here with a clear assertion.
        Assert.NotNull(dir);
        return JsonConvert.DeserializeObject<T>(File.ReadAllText(Path.Combine(dir.FullName, "src", "ZYR.Game", "config", key + ".json")))!;
    }

    [Fact]
    public void Every_lock_is_configured_once_and_the_ability_slots_open_in_ascending_order()
    {
        var locks = Read<ZYRLockConfig>(ZYRLockTutorialManager.CONFIG).LockConfigs;
        foreach (var type in Enum.GetValues<LockType>())
        {
            if (type == LockType.None) continue;
            // Single fails for a missing lock as well as for a duplicate one, so a new LockType
            // needs exactly one entry in the document.
            var entry = Assert.Single(locks, l => l.LockType == type);
            Assert.True(entry.UnlockChpater >= 1 && entry.UnlockLevel is >= 1 and <= 10, $"{type}");
        }
        var previous = 0;
        // The loop counts through the enum, so the slot members must keep consecutive values in
        // slot order.
        for (var slot = LockType.AbilitySlot1; slot <= LockType.AbilitySlot5; slot++)
        {
            var entry = locks.Find(l => l.LockType == slot)!;
            // Chapter and level become one running number at ten levels a chapter: chapter 2,
            // level 3 gives 13. Two slots opening at the same stage fail too, as the comparison is
            // strict.
            var stage = (entry.UnlockChpater - 1) * 10 + entry.UnlockLevel;
            Assert.True(stage > previous, $"{slot} opens before the slot below it");
            previous = stage;
        }
    }

    [Fact]
    public void The_tutorial_uses_reported_task_types_and_ends_with_a_repeating_block()
    {
        var config = Read<ZYRTutorialTaskConfig>(ZYRTutorialTaskManager.CONFIG);
        var tasks = config.TutorialTaskConfigs;
        Assert.InRange(tasks.Count, 15, 25);
        Assert.True(config.FinalCompletedAmount >= 1);
        // A task of a type outside this list fails, so extend it only with types the game really
        // reports; an unreported task could never be finished.
        TaskType[] reported = [TaskType.KillEnemies, TaskType.ClearStage, TaskType.AttackStat, TaskType.HealthStat,
            TaskType.HealthRegenStat, TaskType.AttackSpeedStat];
        // Once set, the flag stays set, so any later task that is not Repeat fails.
        var inRepeat = false;
        for (var i = 0; i < tasks.Count; i++)
        {
            var task = tasks[i];
            if (i > 0) Assert.True(task.UniqueID > tasks[i - 1].UniqueID, $"task {task.UniqueID}: identifiers ascend");
            Assert.Contains(task.TaskType, reported);
            // Kills add up from report to report, while the other types report a level or stage
            // reached, which replaces the progress.
            Assert.True(task.GoalType == (task.TaskType == TaskType.KillEnemies ? GoalType.Add : GoalType.Set), $"task {task.UniqueID}");
            Assert.True(task.Goal >= 1 && task.RewardAmount > 0 && task.ScoreTag != ScoreTag.None, $"task {task.UniqueID}");
            Assert.False(string.IsNullOrWhiteSpace(task.Title));
            if (task.TutorialType == TutorialType.Repeat) inRepeat = true;
            else Assert.False(inRepeat, $"task {task.UniqueID}: an introductory task inside the repeating block");
        }
        // Together with the flag above, this proves that the repeating block exists and runs to
        // the end of the list.
        Assert.Equal(TutorialType.Repeat, tasks[^1].TutorialType);
        Assert.Equal(TutorialType.Continuous, tasks[0].TutorialType);
    }
}

public class TutorialPriceTests
{
    /// <summary>
    /// A task of the introduction stands in the bar until it is done, so every stat level it asks for must come within
    /// the first minutes' coins: the levels from the first to its goal together cost at most a few minutes of an early
    /// income (a task on a late-tier stat held a new player for most of an hour).
    /// </summary>
    [Fact]
    public void Every_introductory_stat_goal_costs_at_most_the_coins_of_the_first_minutes()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ZYR.slnx"))) dir = dir.Parent;
        string Doc(string key) => File.ReadAllText(Path.Combine(dir!.FullName, "src", "ZYR.Game", "config", key + ".json"));
        var tasks = JsonConvert.DeserializeObject<ZYRTutorialTaskConfig>(Doc(ZYRTutorialTaskManager.CONFIG))!.TutorialTaskConfigs;
        var stats = JsonConvert.DeserializeObject<ZYRStatConfig>(Doc(ZYRStatManager.CONFIG))!.StatConfigs;
        var checkedGoals = 0;
        foreach (var task in tasks)
        {
            if (task.TutorialType != TutorialType.Continuous) continue;
            var stat = stats.Find(s => s.TaskType == task.TaskType);
            // Tasks without a matching stat, such as kills, have no price to check.
            if (stat == null) continue;
            // Stats start at level 1, so a goal of level 10 needs 9 level-ups.
            Assert.InRange(stat.GetCostToLevelsUp(1, task.Goal - 1), 0, 50_000);
            checkedGoals++;
        }
        // Guards against an empty pass: if task types stopped matching stats, the loop would skip
        // everything and check nothing.
        Assert.True(checkedGoals >= 5);
    }
}
