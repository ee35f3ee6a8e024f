using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// Quests: counters on game actions. Every quest configured for a reported task type counts the report, up to
/// its completion limit times its goal; one claim pays the reward once for every goal reached (up to the limit).
/// Daily quests return to zero at each day change; the others never reset. A quest on a gold stat at its cap is
/// offered, and counts, as the same quest on a stat below its cap (<see cref="GetQuestConfig"/>).
///
/// Start-up: the progress record is loaded at construction; the rest waits for "quest_config" (one frame
/// later), so that the start-up daily reset and a new record are never made against an empty quest list. Then
/// the day-change and progress listeners are registered.
/// </summary>
public sealed class ZYRQuestManager
{
    public const string CONFIG = "quest_config";

    private readonly ZYRListening _listening;
    private readonly List<QuestConfig> _dailyQuests = new();
    private ZYRQuestConfig _config = new();
    private ZYRQuestData? _questData;

    public ZYRQuestManager()
    {
        _listening = new ZYRListening(this, ZYRLogicServices.Events);
        ZYRLogicServices.RequestConfig<ZYRQuestConfig>(CONFIG, OnConfigArrived);
        ZYRLogicServices.Load<ZYRQuestData>(data => _questData = data);
    }

    /// <summary>True once the configuration has arrived and the record is in place; the listeners are registered then.</summary>
    public bool IsReady { get; private set; }

    private void OnConfigArrived(ZYRQuestConfig? config)
    {
        var arrived = config != null;
        if (!arrived) ZYRLogicReport.Exception($"Quest Config Not Found, Key : {CONFIG}, Fix Nimbus Config");
        _config = config ?? new ZYRQuestConfig();

        var quests = _config.QuestConfigs;
        for (var i = 0; i < quests.Count; i++)
        {
            var quest = quests[i];
            if (quest.Goal < 1) ReportGoalBelowOne(quest);
            if (quest.TaskFrequency == TaskFrequency.Daily) _dailyQuests.Add(quest);
        }

        if (_questData != null)
        {
            // Without a quest list there is nothing to reset: keep the stored date for a start that has one.
            if (arrived && IsResetDue(_questData, ZYRLogicServices.Now())) ResetDailyQuests();
        }
        else
        {
            _questData = new ZYRQuestData();
            for (var i = 0; i < quests.Count; i++)
                _questData.QuestDatasByUniqueID[quests[i].UniqueID] = new QuestData { TaskTypeData = quests[i].TaskType };
            SetResetDate(_questData, ZYRLogicServices.Now());
            ZYRLogicServices.Save(_questData);
        }

        _listening.Listen(ZYREventNames.OnRefreshDay, OnRefreshDay);
        _listening.Listen<TaskType>(ZYREventNames.OnAddTaskProgress, AddProgress);
        IsReady = true;
    }

    private void OnRefreshDay() => ResetDailyQuests();

    /// <summary>Counts <paramref name="amount"/> for every quest of <paramref name="taskType"/>, in list order.</summary>
    public void AddProgress(TaskType taskType, int amount)
    {
        var data = _questData;
        if (data == null) return;
        var quests = _config.QuestConfigs;
        var events = ZYRLogicServices.Events;
        for (var i = 0; i < quests.Count; i++)
        {
            var configured = quests[i];
            var quest = Offered(configured);
            // The upgrade that takes a stat to its cap still counts for the quest on it.
            if ((quest.TaskType != taskType && configured.TaskType != taskType) || quest.Goal < 1) continue;

            if (!data.QuestDatasByUniqueID.TryGetValue(quest.UniqueID, out var questData))
            {
                // A quest added after the record was made: its first report creates its entry.
                data.QuestDatasByUniqueID[quest.UniqueID] =
                    new QuestData { TaskTypeData = quest.TaskType, QuestProgressData = amount };
            }
            else
            {
                if (GetIsCompletedTask(questData, quest)) continue;
                long progress = (long)questData.QuestProgressData + amount;
                if (quest.CompletionLimit != -1) progress = Math.Min(progress, (long)quest.CompletionLimit * quest.Goal);
                questData.QuestProgressData = (int)Math.Clamp(progress, int.MinValue, int.MaxValue);
            }

            events?.InvokeEvent(ZYREventNames.OnUpdateQuestProgress, quest.UniqueID);
            events?.InvokeEvent(ZYREventNames.OnCheckQuestsCompleted);
            ZYRLogicServices.Save(data);
        }
    }

    /// <summary>
    /// The quest as it is offered now. A quest on upgrading a gold stat that stands at its cap could never finish, so
    /// it is offered for the first stat of the quest table (else of the gold stats) whose upgrades still count (the same goal and reward,
    /// the title naming that stat): title and count then agree. Otherwise the configured quest itself.
    /// </summary>
    private QuestConfig Offered(QuestConfig quest)
    {
        var own = UpgradedStat(quest.TaskType);
        if (own == StatType.None || !IsAtCap(own)) return quest;
        if (_offered.TryGetValue(quest.UniqueID, out var offered) && ReferenceEquals(_offeredFrom[quest.UniqueID], quest)
            && !IsAtCap(UpgradedStat(offered.TaskType)))
            return offered;

        var task = ReplacementTask(own);
        if (task == TaskType.None) return quest;
        offered = new QuestConfig
        {
            UniqueID = quest.UniqueID,
            TaskType = task,
            Title = ReplacedTitle(quest, own, UpgradedStat(task)),
            Goal = quest.Goal,
            TaskFrequency = quest.TaskFrequency,
            CompletionLimit = quest.CompletionLimit,
            ScoreReward = quest.ScoreReward,
            BottomButtonType = quest.BottomButtonType,
            LockType = quest.LockType,
        };
        _offered[quest.UniqueID] = offered;
        _offeredFrom[quest.UniqueID] = quest;
        return offered;
    }

    /// <summary>The quests offered in place of configured ones, by identifier, with the configuration each replaces.</summary>
    private readonly Dictionary<int, QuestConfig> _offered = new();
    private readonly Dictionary<int, QuestConfig> _offeredFrom = new();

    /// <summary>The task of the first quest in the table on upgrading another gold stat below its cap, else such a stat's upgrade task; none when every one is capped.</summary>
    private TaskType ReplacementTask(StatType capped)
    {
        var quests = _config.QuestConfigs;
        for (var i = 0; i < quests.Count; i++)
        {
            var stat = UpgradedStat(quests[i].TaskType);
            if (stat != StatType.None && stat != capped && !IsAtCap(stat)) return quests[i].TaskType;
        }
        // No such quest in the table: the same kind of quest for the first gold stat below its cap.
        var stats = (ZYRGameLogic.Instance?.StatManager ?? ZYRWiring.Missing<ZYRStatManager>(nameof(ZYRGameLogic.StatManager)));
        for (var i = 0; i < UpgradeTasks.Length; i++)
        {
            var stat = UpgradedStat(UpgradeTasks[i]);
            if (stat != capped && stats?.GetStatData(stat) != null && !IsAtCap(stat)) return UpgradeTasks[i];
        }
        return TaskType.None;
    }

    private static readonly TaskType[] UpgradeTasks =
        [TaskType.AttackStat, TaskType.HealthStat, TaskType.HealthRegenStat, TaskType.AttackSpeedStat];

    /// <summary>The configured title with the capped stat's name replaced by the other stat's, or "Upgrade {name} {goal} times".</summary>
    private static string ReplacedTitle(QuestConfig quest, StatType capped, StatType other, ZYRStrings? strings = null)
    {
        var stats = (ZYRGameLogic.Instance?.StatManager ?? ZYRWiring.Missing<ZYRStatManager>(nameof(ZYRGameLogic.StatManager)));
        var cappedName = stats?.GetStatName(capped) ?? string.Empty;
        var otherName = stats?.GetStatName(other) ?? other.ToString();
        var title = quest.Title ?? string.Empty;
        if (strings != null)
        {
            // The player's words: the table's title, the table's stat names (each the document's own when reworded).
            cappedName = ZYRConfigTexts.StatName(strings, capped, cappedName);
            otherName = ZYRConfigTexts.StatName(strings, other, otherName);
            title = ZYRConfigTexts.QuestTitle(strings, quest.UniqueID, title);
        }
        var at = cappedName.Length == 0 ? -1 : title.IndexOf(cappedName, StringComparison.Ordinal);
        if (at >= 0) return string.Concat(title.AsSpan(0, at), otherName, title.AsSpan(at + cappedName.Length));
        return strings != null
            ? strings.Format("quests.upgrade_times", otherName, quest.Goal)
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, "Upgrade {0} {1} times", otherName, quest.Goal);
    }

    /// <summary>
    /// The title players read for <paramref name="quest"/> (as <see cref="GetQuestConfig"/> gives it) in the language of
    /// <paramref name="strings"/>: the table's title by the quest's id, and for a quest offered in place of a capped one,
    /// the configured title with the stats' names of the table.
    /// </summary>
    public string GetQuestTitle(QuestConfig quest, ZYRStrings strings)
    {
        if (_offered.TryGetValue(quest.UniqueID, out var offered) && ReferenceEquals(offered, quest)
            && _offeredFrom.TryGetValue(quest.UniqueID, out var from))
            return ReplacedTitle(from, UpgradedStat(from.TaskType), UpgradedStat(quest.TaskType), strings);
        return ZYRConfigTexts.QuestTitle(strings, quest.UniqueID, quest.Title);
    }

    /// <summary>The gold stat whose upgrades a task counts; none for the other tasks.</summary>
    private static StatType UpgradedStat(TaskType task) => task switch
    {
        TaskType.AttackStat => StatType.Attack,
        TaskType.HealthStat => StatType.Health,
        TaskType.HealthRegenStat => StatType.HealthRegen,
        TaskType.AttackSpeedStat => StatType.AttackSpeed,
        _ => StatType.None,
    };

    private static bool IsAtCap(StatType stat)
    {
        var stats = (ZYRGameLogic.Instance?.StatManager ?? ZYRWiring.Missing<ZYRStatManager>(nameof(ZYRGameLogic.StatManager)));
        if (stats == null || !stats.IsReady) return false;
        var max = stats.GetStatMaxLevel(stat);
        return max > 0 && stats.GetStatCurrentLevel(stat) >= max;
    }

    /// <summary>
    /// Claims every goal reached so far (up to the limit) and pays the reward for each. The claim is on disk before the
    /// reward is paid: a process killed in between loses the reward, never pays it twice.
    /// </summary>
    public void TryRedeemReward(QuestData? questData, QuestConfig? questConfig)
    {
        if (!TryRecordClaim(questData, questConfig, out var total)) return;
        ZYRLogicServices.SaveClaim(_questData!);
        PayClaim(questConfig!, total);
    }

    /// <summary>Takes the reached goals off the quest's progress and counts them as completions; false when nothing may be claimed.</summary>
    private bool TryRecordClaim(QuestData? questData, QuestConfig? questConfig, out int total)
    {
        total = 0;
        if (questData == null || questConfig == null || _questData == null) return false;
        if (GetIsCompletedTask(questData, questConfig))
        {
            ZYRLogicReport.Exception(
                "questData.CompletionAmount >= questConfig.CompletionLimit, The Button Should Be Disable!");
            return false;
        }
        if (questConfig.Goal < 1)
        {
            ReportGoalBelowOne(questConfig);
            return false;
        }

        var perCompletion = questConfig.ScoreReward?.RewardAmount ?? 0;
        while (questData.QuestProgressData >= questConfig.Goal)
        {
            questData.QuestProgressData -= questConfig.Goal;
            questData.CompletionAmount++;
            total += perCompletion;
            if (questConfig.CompletionLimit != -1 && questData.CompletionAmount >= questConfig.CompletionLimit) break;
        }
        return true;
    }

    /// <summary>Pays a recorded claim (also when its total is 0) and announces it.</summary>
    private void PayClaim(QuestConfig questConfig, int total)
    {
        var reward = questConfig.ScoreReward;
        if (reward != null) ZYRLogicServices.Score?.ChangeKeyByTagByAmount(reward.ScoreTag, total);
        else ZYRLogicReport.Exception($"Quest ScoreReward Not Found, UniqueID : {questConfig.UniqueID}, Fix Nimbus Config");
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnCheckQuestsCompleted);
    }

    /// <summary>
    /// Claims every quest that can be claimed now and whose feature is open, once each, in configuration order (each
    /// claim pays every goal reached, as a tap on its row does). The claims are recorded and on disk first, then paid.
    /// Every claimed quest's row hears of it, then both lists sort. Returns how many quests were claimed.
    /// </summary>
    public int ClaimAll()
    {
        if (_questData == null) return 0;
        var quests = _config.QuestConfigs;
        var totals = _claimTotals;
        totals.Clear();
        for (var i = 0; i < quests.Count; i++)
        {
            var quest = quests[i];
            if (!IsClaimableNow(quest, out var data) || !TryRecordClaim(data, quest, out var total)) continue;
            totals.Add((quest, total));
        }
        if (totals.Count == 0) return 0;
        ZYRLogicServices.SaveClaim(_questData);
        for (var i = 0; i < totals.Count; i++)
        {
            PayClaim(totals[i].Quest, totals[i].Total);
            ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnUpdateQuestProgress, totals[i].Quest.UniqueID);
        }
        var claimed = totals.Count;
        totals.Clear();
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnSortDailyQuests);
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnSortRepeatQuests);
        return claimed;
    }

    /// <summary>The claims of one "Claim all", recorded before any is paid (reused).</summary>
    private readonly List<(QuestConfig Quest, int Total)> _claimTotals = new();

    /// <summary>How many quests "Claim all" would claim now.</summary>
    public int CountClaimable()
    {
        if (_questData == null) return 0;
        var count = 0;
        var quests = _config.QuestConfigs;
        for (var i = 0; i < quests.Count; i++)
            if (IsClaimableNow(quests[i], out _)) count++;
        return count;
    }

    private bool IsClaimableNow(QuestConfig quest, out QuestData data)
    {
        data = null!;
        // The first entry of an identifier is the quest; a repeated entry is not paid again.
        if (!ReferenceEquals(FirstConfig(quest.UniqueID), quest)) return false;
        if (_questData == null || !_questData.QuestDatasByUniqueID.TryGetValue(quest.UniqueID, out var found)) return false;
        data = found;
        var unlocked = (ZYRGameLogic.Instance?.TutorialLockManager ?? ZYRWiring.Missing<ZYRLockTutorialManager>(nameof(ZYRGameLogic.TutorialLockManager)))?.GetIsUnLock(quest.LockType) ?? true;
        return unlocked && GetIsFinishTask(found, quest);
    }

    private QuestConfig? FirstConfig(int uniqueID)
    {
        var quests = _config.QuestConfigs;
        for (var i = 0; i < quests.Count; i++)
            if (quests[i].UniqueID == uniqueID) return quests[i];
        return null;
    }

    /// <summary>Claims the quest <paramref name="uniqueID"/>.</summary>
    public void TryRedeemReward(int uniqueID) => TryRedeemReward(GetQuestData(uniqueID), GetQuestConfig(uniqueID));

    public QuestData? GetQuestData(int uniqueID)
    {
        if (_questData != null && _questData.QuestDatasByUniqueID.TryGetValue(uniqueID, out var data)) return data;
        ZYRLogicReport.Exception($"Quest Task Data Not Found, UniqueID : {uniqueID}");
        return null;
    }

    /// <summary>
    /// The first configured quest with <paramref name="uniqueID"/>, as it is offered now: a quest on a capped stat comes
    /// back as the quest on another stat that replaces it.
    /// </summary>
    public QuestConfig? GetQuestConfig(int uniqueID)
    {
        var quests = _config.QuestConfigs;
        for (var i = 0; i < quests.Count; i++)
            if (quests[i].UniqueID == uniqueID) return Offered(quests[i]);
        ZYRLogicReport.Exception($"Quest Config Not Found, UniqueID : {uniqueID}, Fix Nimbus Config");
        return null;
    }

    public TaskType GetTaskTypeConfig(int uniqueID) => GetQuestConfig(uniqueID)?.TaskType ?? TaskType.None;

    /// <summary>Every configured quest, in list order (the configuration's own list: read it, do not change it); empty before it arrives.</summary>
    public IReadOnlyList<QuestConfig> GetAllQuestConfigs() => _config.QuestConfigs;

    /// <summary>The daily quests, in list order (the manager's own list: read it, do not change it).</summary>
    public IReadOnlyList<QuestConfig> GetAllDailyQuests()
    {
        if (_dailyQuests.Count == 0)
            ZYRLogicReport.Exception("GetAllQuestConfigsByTaskType, questConfigs.Count == 0, Fix Nimbus Config");
        return _dailyQuests;
    }

    /// <summary>The amount shown on the claim button: the reward times the goals reached (the limit not applied), at least one reward.</summary>
    public int GetQuestRewardAmountUI(int uniqueID)
    {
        var data = GetQuestData(uniqueID);
        var config = GetQuestConfig(uniqueID);
        if (data == null || config == null || config.Goal < 1) return 0;
        var reward = config.ScoreReward?.RewardAmount ?? 0;
        var amount = (data.QuestProgressData / config.Goal) * reward;
        return amount == 0 ? reward : amount;
    }

    /// <summary>Whether the quest can be claimed now: a goal reached and the limit still open.</summary>
    public bool GetIsFinishTask(QuestData? questData, QuestConfig? questConfig)
    {
        if (questData == null || questConfig == null || questConfig.Goal < 1) return false;
        var open = questConfig.CompletionLimit == -1 || questData.CompletionAmount < questConfig.CompletionLimit;
        return open && questData.QuestProgressData >= questConfig.Goal;
    }

    private bool GetIsFinishTask(int uniqueID, QuestData questData) => GetIsFinishTask(questData, GetQuestConfig(uniqueID));

    /// <summary>Whether the quest is finished until the next reset (for good, if not daily): its limit is reached.</summary>
    public bool GetIsCompletedTask(QuestData? questData, QuestConfig? questConfig) =>
        questData != null && questConfig != null && questConfig.CompletionLimit != -1
        && questData.CompletionAmount >= questConfig.CompletionLimit;

    public bool GetIsCompletedTask(int uniqueID, QuestConfig? questConfig) =>
        GetIsCompletedTask(GetQuestData(uniqueID), questConfig);

    /// <summary>Whether every daily quest is completed; true when there are none, false for one without a record.</summary>
    public bool GetIsCompletedDaily()
    {
        for (var i = 0; i < _dailyQuests.Count; i++)
        {
            var quest = _dailyQuests[i];
            if (!GetIsCompletedTask(GetQuestData(quest.UniqueID), quest)) return false;
        }
        return true;
    }

    /// <summary>Whether some quest of <paramref name="taskFrequency"/> that has a record can be claimed.</summary>
    public bool GetIsThereAnyTaskFrequencyToComplete(TaskFrequency taskFrequency)
    {
        if (_questData == null) return false;
        var quests = _config.QuestConfigs;
        for (var i = 0; i < quests.Count; i++)
        {
            var quest = quests[i];
            if (quest.TaskFrequency != taskFrequency) continue;
            if (_questData.QuestDatasByUniqueID.TryGetValue(quest.UniqueID, out var data) && GetIsFinishTask(data, quest))
                return true;
        }
        return false;
    }

    /// <summary>Whether some quest record can be claimed.</summary>
    public bool GetIsThereAnyTaskToComplete()
    {
        if (_questData == null) return false;
        foreach (var (uniqueID, data) in _questData.QuestDatasByUniqueID)
            if (GetIsFinishTask(uniqueID, data)) return true;
        return false;
    }

    /// <summary>Whole seconds until the daily reset: to the midnight after the clock's "now" (<see cref="ZYRTimeManager.GetSecondsToNextDay"/>).</summary>
    public int GetSecondsDailyQuestsResetTime() =>
        ZYRManager.Instance?.TimeManager?.GetSecondsToNextDay()
        ?? throw new InvalidOperationException("The clock does not exist yet.");

    /// <summary>The quest's shortcut: opens its tab (<see cref="ZYREventNames.OnClickBottomPanelButton"/>), then calls <paramref name="onComplete"/>.</summary>
    public void TryOepnBottomButtonType(QuestConfig? questConfig, Action? onComplete)
    {
        if (questConfig == null) return;
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnClickBottomPanelButton,
            ZYREventArg.Of(questConfig.BottomButtonType));
        onComplete?.Invoke();
    }

    /// <summary>Daily quests back to zero progress and completions; the reset date becomes today. Raises no quest event.</summary>
    private void ResetDailyQuests()
    {
        if (_questData == null) return;
        for (var i = 0; i < _dailyQuests.Count; i++)
        {
            var data = GetQuestData(_dailyQuests[i].UniqueID);
            if (data == null) continue;
            data.QuestProgressData = 0;
            data.CompletionAmount = 0;
        }
        SetResetDate(_questData, ZYRLogicServices.Now());
        ZYRLogicServices.Save(_questData);
    }

    /// <summary>Whether "now" is on a later date than the last reset (a stored date ahead of "now" waits for it).</summary>
    private static bool IsResetDue(ZYRQuestData data, DateTime now) =>
        ZYRTimeManager.IsLaterDay(now, data.LastDayReedem, data.LastMonthReedem, data.LastYearReedem);

    private static void SetResetDate(ZYRQuestData data, DateTime now)
    {
        data.LastDayReedem = now.Day;
        data.LastMonthReedem = now.Month;
        data.LastYearReedem = now.Year;
    }

    private static void ReportGoalBelowOne(QuestConfig quest) =>
        ZYRLogicReport.Exception($"Quest Config Goal < 1, UniqueID : {quest.UniqueID}, Fix Nimbus Config");
}
