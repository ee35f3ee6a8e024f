using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// The tutorial chain: one task at a time, fed by <see cref="ZYREventNames.OnChangeTutorialTaskProgress"/>. A claim
/// of a reached goal moves to the next task and pays the finished task's reward through the currencies. The
/// introductory tasks come once; the repeating block at the tail of the list then cycles, each cycle raising the
/// goals by their <see cref="TutorialTaskConfig.IncreasedGoal"/>, until
/// <see cref="ZYRTutorialTaskConfig.FinalCompletedAmount"/> cycles are done.
///
/// Start-up: the record is loaded once "tutorial_task_config" has arrived (one frame after construction); without
/// a record the chain starts at the first task with progress 1. Then the progress listener is registered.
///
/// Configuration changes between runs are absorbed: a current task that is no longer configured is left for the
/// first configured task with a larger identifier (identifiers ascend in play order), or the start of the
/// repeating block; a list without a repeating tail ends the chain after its last task; an empty list is a
/// finished tutorial (nothing is saved then, so a later start with a list carries on where the record was).
/// </summary>
public sealed class ZYRTutorialTaskManager
{
    public const string CONFIG = "tutorial_task_config";

    private const string NotReached = "Reedem Button Should Be Disable, Progress < currentGoal";

    private readonly ZYRListening _listening;
    private ZYRTutorialTaskConfig _config = new();
    private ZYRTutorialTaskData? _data;
    /// <summary>Tasks of the repeating block: the run of <see cref="TutorialType.Repeat"/> tasks that ends the list.</summary>
    private int _repeatCount;

    public ZYRTutorialTaskManager()
    {
        _listening = new ZYRListening(this, ZYRLogicServices.Events);
        ZYRLogicServices.RequestConfig<ZYRTutorialTaskConfig>(CONFIG, OnConfigArrived);
    }

    /// <summary>True once the configuration has arrived and the record is in place; the listener is registered then.</summary>
    public bool IsReady { get; private set; }

    /// <summary>The saved state (read it, do not change it); null until ready, or while no task is configured.</summary>
    public ZYRTutorialTaskData? Data => _data;

    private void OnConfigArrived(ZYRTutorialTaskConfig? config)
    {
        if (config == null) ZYRLogicReport.Exception($"Tutorial Task Config Not Found, Key : {CONFIG}, Fix Nimbus Config");
        _config = config ?? new ZYRTutorialTaskConfig();
        var tasks = _config.TutorialTaskConfigs;
        _repeatCount = 0;
        for (var i = tasks.Count - 1; i >= 0 && tasks[i].TutorialType == TutorialType.Repeat; i--) _repeatCount++;

        ZYRTutorialTaskData? loaded = null;
        ZYRLogicServices.Load<ZYRTutorialTaskData>(data => loaded = data);
        if (loaded == null && tasks.Count > 0)
        {
            var first = tasks[0];
            loaded = new ZYRTutorialTaskData
            {
                UniqueID = first.UniqueID,
                CurrentTaskTypeData = first.TaskType,
                CurrentGoalType = first.GoalType,
                TaskProgressData = 1,
                RepeatCompletedAmount = 0,
            };
            ZYRLogicServices.Save(loaded);
        }
        _data = loaded;

        // A saved task that has left the list would leave the bar without a task to claim: move on now.
        if (_data != null && tasks.Count > 0 && IndexOf(_data.UniqueID) < 0 && !GetIsFinishAllTutorialTasks())
        {
            ReportMissing(_data.UniqueID);
            MoveToNextTask(_data);
        }

        _listening.Listen<TaskType>(ZYREventNames.OnChangeTutorialTaskProgress, OnChangeTutorialTaskProgress);
        IsReady = true;
    }

    private void OnChangeTutorialTaskProgress(TaskType taskType, int amount)
    {
        if (_data == null) return;
        if (_data.CurrentGoalType == GoalType.Set) SetTutorialTaskProgress(taskType, amount);
        else if (_data.CurrentGoalType == GoalType.Add) AddTutorialTaskProgress(taskType, amount);
    }

    /// <summary>Adds <paramref name="amount"/> to the progress when the current task counts <paramref name="taskType"/>; not capped at the goal.</summary>
    public void AddTutorialTaskProgress(TaskType taskType, int amount)
    {
        var data = _data;
        if (data == null || taskType != data.CurrentTaskTypeData) return;
        data.TaskProgressData = (int)Math.Clamp((long)data.TaskProgressData + amount, int.MinValue, int.MaxValue);
        ProgressChanged(data);
    }

    /// <summary>Sets the progress to <paramref name="amount"/> when the current task counts <paramref name="taskType"/>.</summary>
    public void SetTutorialTaskProgress(TaskType taskType, int amount)
    {
        var data = _data;
        if (data == null || taskType != data.CurrentTaskTypeData) return;
        data.TaskProgressData = amount;
        ProgressChanged(data);
    }

    private static void ProgressChanged(ZYRTutorialTaskData data)
    {
        ZYRLogicServices.Save(data);
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnUpdateTutorialProgress);
    }

    /// <summary>The current task's configuration, or null (reported) when it is not configured.</summary>
    public TutorialTaskConfig? GetCurrentTutorialTaskConfig() => _data == null ? null : GetTutorialTaskConfig(_data.UniqueID);

    /// <summary>The first task with <paramref name="uniqueID"/>, or null (reported).</summary>
    public TutorialTaskConfig? GetTutorialTaskConfig(int uniqueID)
    {
        var index = IndexOf(uniqueID);
        if (index >= 0) return _config.TutorialTaskConfigs[index];
        ReportMissing(uniqueID);
        return null;
    }

    public int GetTutorialTaskProgress() => _data?.TaskProgressData ?? 0;

    /// <summary>The current task's goal in this cycle; 0 without a configuration.</summary>
    public int GetCurrentGoal()
    {
        var config = GetCurrentTutorialTaskConfig();
        return config == null ? 0 : GoalOf(config, _data!.RepeatCompletedAmount);
    }

    public bool GetCanFinishTutorialTask()
    {
        var goal = GetCurrentGoal();
        return goal != 0 && GetTutorialTaskProgress() >= goal;
    }

    /// <summary>Whether the tutorial is over: every cycle done, or no task configured.</summary>
    public bool GetIsFinishAllTutorialTasks() =>
        _data == null ? IsReady : _data.RepeatCompletedAmount >= _config.FinalCompletedAmount;

    /// <summary>
    /// Claims the current task: when its goal is reached, moves to the next task and pays the finished task's reward.
    /// A current task that is no longer configured is skipped without a reward; once the tutorial is over nothing is paid.
    /// </summary>
    public void TryGetReedemTutorialTask()
    {
        var data = _data;
        if (data == null) return;
        if (GetIsFinishAllTutorialTasks())
        {
            ZYRLogicReport.Breadcrumb("Tutorial Tasks Finished, Claim Refused");
            return;
        }
        var index = IndexOf(data.UniqueID);
        if (index < 0)
        {
            ReportMissing(data.UniqueID);
            if (_config.TutorialTaskConfigs.Count > 0) MoveToNextTask(data);
            return;
        }
        var finished = _config.TutorialTaskConfigs[index];
        if (data.TaskProgressData < GoalOf(finished, data.RepeatCompletedAmount))
        {
            ZYRLogicReport.Exception(NotReached);
            return;
        }

        // Record first: the next task is on disk before the reward is paid, so a kill in between cannot pay twice.
        MoveToNextTask(data);
        ZYRLogicServices.SaveClaim(data);
        ZYRLogicServices.Score?.ChangeKeyByTagByAmount(finished.ScoreTag, finished.RewardAmount);
        PassGoalsAlreadyMet(data);
    }

    /// <summary>
    /// A repeating task counted by level whose goal the player already stands at (Attack to level 20 with Attack at
    /// level 900) asks for nothing: it is met at once, paid as a claim would pay it, and the next task is offered, until
    /// a task that is still to be done (or the end of the tutorial). The introductory tasks stay for the player to claim.
    /// </summary>
    private void PassGoalsAlreadyMet(ZYRTutorialTaskData data)
    {
        // Every cycle passed raises the goals, so the walk ends; the bound only guards a list that never does.
        var bound = (_config.TutorialTaskConfigs.Count + 1) * (Math.Max(_config.FinalCompletedAmount, 0) + 1);
        for (var step = 0; step < bound && !GetIsFinishAllTutorialTasks(); step++)
        {
            var index = IndexOf(data.UniqueID);
            if (index < 0) return;
            var task = _config.TutorialTaskConfigs[index];
            if (task.TutorialType != TutorialType.Repeat || task.GoalType != GoalType.Set
                || data.TaskProgressData < GoalOf(task, data.RepeatCompletedAmount))
                return;
            MoveToNextTask(data);
            ZYRLogicServices.SaveClaim(data);
            ZYRLogicServices.Score?.ChangeKeyByTagByAmount(task.ScoreTag, task.RewardAmount);
        }
    }

    /// <summary>
    /// The task after the current one; past the end of the list, the first task of the repeating block with one
    /// more cycle counted. The new task's progress starts at 0, or at the stat's level for a stat task counted by level.
    /// </summary>
    private void MoveToNextTask(ZYRTutorialTaskData data)
    {
        var tasks = _config.TutorialTaskConfigs;
        var current = IndexOf(data.UniqueID);
        var i = current >= 0 ? current + 1 : IndexAfterMissing(data.UniqueID);
        if (i >= tasks.Count)
        {
            data.RepeatCompletedAmount++;
            if (_repeatCount == 0)
            {
                // No repeating block: the chain ends after its last task, which stays the current one.
                if (data.RepeatCompletedAmount < _config.FinalCompletedAmount) data.RepeatCompletedAmount = _config.FinalCompletedAmount;
                ZYRLogicServices.Save(data);
                ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnFinishAllTutorialTasks);
                return;
            }
            i = tasks.Count - _repeatCount;
        }
        if (data.RepeatCompletedAmount >= _config.FinalCompletedAmount)
            ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnFinishAllTutorialTasks);

        var next = tasks[i];
        data.UniqueID = next.UniqueID;
        data.CurrentTaskTypeData = next.TaskType;
        data.CurrentGoalType = next.GoalType;
        if (next.GoalType == GoalType.Add) data.TaskProgressData = 0;
        else if (next.GoalType == GoalType.Set) data.TaskProgressData = CurrentStatLevel(next.TaskType);
        ZYRLogicServices.Save(data);
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnSwitchTutorialTask);
    }

    /// <summary>Where a task that has left the list would have been: the first task with a larger identifier, else the repeating block.</summary>
    private int IndexAfterMissing(int uniqueID)
    {
        var tasks = _config.TutorialTaskConfigs;
        for (var i = 0; i < tasks.Count; i++)
            if (tasks[i].UniqueID > uniqueID) return i;
        return tasks.Count;
    }

    /// <summary>
    /// Where a new "Set" task starts: the level of the stat a stat task counts, the stage index of the highest
    /// level reached for a stage task (so a stage already reached completes at once rather than waiting for the next
    /// cleared level), and 0 for every other task type.
    /// </summary>
    private static int CurrentStatLevel(TaskType taskType)
    {
        if (taskType == TaskType.ClearStage)
        {
            // Made in the hub's first step, before the spawn and stat managers: no stage and no levels until they exist.
            var spawn = ZYRGameLogic.Instance?.SpawnManager;
            if (spawn == null || !spawn.IsReady) return 0;
            return (spawn.GetMaxChapterNumber() - 1) * 10 + spawn.GetMaxLevelNumber();
        }
        var stat = taskType switch
        {
            TaskType.AttackStat => StatType.Attack,
            TaskType.HealthStat => StatType.Health,
            TaskType.HealthRegenStat => StatType.HealthRegen,
            TaskType.AttackSpeedStat => StatType.AttackSpeed,
            _ => StatType.None,
        };
        if (stat == StatType.None) return 0;
        return ZYRGameLogic.Instance?.StatManager?.GetStatCurrentLevel(stat) ?? 0; // none before the stat manager exists
    }

    private static int GoalOf(TutorialTaskConfig config, int cycles) =>
        (int)Math.Clamp(config.Goal + (long)config.IncreasedGoal * cycles, int.MinValue, int.MaxValue);

    private int IndexOf(int uniqueID)
    {
        var tasks = _config.TutorialTaskConfigs;
        for (var i = 0; i < tasks.Count; i++)
            if (tasks[i].UniqueID == uniqueID) return i;
        return -1;
    }

    private static void ReportMissing(int uniqueID) =>
        ZYRLogicReport.Exception($"Tutorial Task Config Not Found, UniqueID : {uniqueID}, Fix Nimbus Config");
}
