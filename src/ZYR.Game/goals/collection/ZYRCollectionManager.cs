using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// The collection: a long-term track over the campaign. Every level of every chapter carries one task (kill
/// <see cref="GetCollectionGoal"/> enemies while playing that level in the campaign; dungeon runs and boss fights do
/// not count). A finished task is claimed once, for currency and a permanent stat bonus that the final attributes
/// keep for good. A chapter's progress is the share of its tasks claimed; its four milestones open at 25, 50, 75 and
/// 100 % and each pays the chapter's milestone reward once.
///
/// Every claim is written to the record (and saved) before its currency is paid, so a crash between the two can
/// lose a payment but never pay twice.
///
/// Start-up: both configurations are requested (they answer one frame later); the record loads when
/// "collection_config" has arrived, and the kill listener is registered then.
/// </summary>
public sealed class ZYRCollectionManager
{
    public const string CONFIG = "collection_config";
    public const string CHAPTER_CONFIG = "collection_chapter_config";

    /// <summary>Claims allowed per level task.</summary>
    private const int _completionLimit = 1;

    /// <summary>The milestone places of a chapter: 1 opens at 25 %, 4 at 100 %.</summary>
    public const int MilestoneCount = 4;

    private readonly ZYRListening _listening;
    private ZYRCollectionConfig? _config;
    private ZYRCollectionChapterConfig? _chapterConfig;
    private ZYRCollectionData? _data;

    public ZYRCollectionManager()
    {
        _listening = new ZYRListening(this, ZYRLogicServices.Events);
        ZYRLogicServices.RequestConfig<ZYRCollectionChapterConfig>(CHAPTER_CONFIG, config => _chapterConfig = config);
        ZYRLogicServices.RequestConfig<ZYRCollectionConfig>(CONFIG, OnConfigArrived);
    }

    /// <summary>True once "collection_config" has answered and the record is in place; kills are counted from then on.</summary>
    public bool IsReady => _data != null;

    private void OnConfigArrived(ZYRCollectionConfig? config)
    {
        _config = config;
        ZYRLogicServices.Load<ZYRCollectionData>(OnDataLoaded);
        _listening.Listen<TaskType>(ZYREventNames.OnAddTaskProgress, OnAddTaskProgress);
    }

    private void OnDataLoaded(ZYRCollectionData? data)
    {
        if (data == null)
        {
            data = new ZYRCollectionData();
            foreach (var type in Enum.GetValues<StatType>()) data.PermanentStatRewardDatas[type] = 0;
            _data = data;
            ZYRLogicServices.Save(data);
            return;
        }

        // Maps missing from an older record start empty; a missing stat counts as 0.
        data.CollectionDatasByUniqueID ??= new Dictionary<int, CollectionData>();
        data.PermanentStatRewardDatas ??= new Dictionary<StatType, double>();
        data.CompletedChapterProgressByChapter ??= new Dictionary<int, CompletedChapterData>();
        _data = data;

        // Bonuses of earlier sessions reach final attributes that were computed before the record arrived.
        var events = ZYRLogicServices.Events;
        foreach (var (stat, amount) in data.PermanentStatRewardDatas)
            if (amount != 0) events?.InvokeEvent(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventArg.Of(stat));
    }

    private void OnAddTaskProgress(TaskType taskType, int amount)
    {
        // Without a configuration there is no collection to fill (and nothing to report per kill).
        if (_config == null) return;
        if (taskType != TaskType.KillEnemies) return;
        var spawn = (ZYRGameLogic.Instance?.SpawnManager ?? ZYRWiring.Missing<ZYRSpawnManager>(nameof(ZYRGameLogic.SpawnManager)));
        if (spawn is not { IsReady: true } || spawn.GetCurrentSpawnType() != SpawnType.Main) return;
        var (chapter, level, _) = spawn.GetCurrentChapterLevelWave();
        AddProgress(amount, chapter, level);
    }

    /// <summary>Counts <paramref name="amount"/> kills for the task of <paramref name="level"/> in <paramref name="chapter"/>, up to the goal.</summary>
    public void AddProgress(int amount, int chapter, int level)
    {
        var data = _data;
        if (data == null) return;
        var task = GetCollectionLevelConfig(chapter, level);
        if (task == null) return;

        var goal = GetCollectionGoal();
        data.CollectionDatasByUniqueID.TryGetValue(task.UniqueID, out var entry);
        var progress = (int)Math.Clamp((long)amount + (entry?.CollectionProgressData ?? 0), 0, Math.Max(goal, 0));
        if (entry != null) entry.CollectionProgressData = progress;
        else
        {
            entry = new CollectionData { ChapterNumber = chapter, CollectionProgressData = progress, CompletionAmount = 0 };
            data.CollectionDatasByUniqueID[task.UniqueID] = entry;
        }

        var events = ZYRLogicServices.Events;
        events?.InvokeEvent(ZYREventNames.OnUpdateCollectionUI, task.UniqueID);
        ZYRLogicServices.Save(data);
        if (progress == goal && entry.CompletionAmount == 0) events?.InvokeEvent(ZYREventNames.OnFinishCollectionTaskUI);
    }

    /// <summary>Claims the finished task <paramref name="uniqueID"/>: pays its currency and adds its permanent bonuses. False when it cannot be claimed.</summary>
    public bool TryRedeemReward(int uniqueID)
    {
        var data = _data;
        if (data == null || !data.CollectionDatasByUniqueID.TryGetValue(uniqueID, out var entry)) return false;
        if (entry.CompletionAmount >= _completionLimit)
        {
            ZYRLogicReport.Exception("CollectionData.CompletionAmount >= _completionLimit, The Button Should Be Disable!");
            return false;
        }
        if (entry.CollectionProgressData < GetCollectionGoal()) return false;
        var task = GetCollectionLevelConfig(uniqueID);
        if (task == null) return false;

        // Record first (the claim and its bonuses, saved), then pay.
        entry.CollectionProgressData = 0;
        entry.CompletionAmount += 1;
        var permanent = task.PermanentRewards;
        if (permanent != null)
            for (var i = 0; i < permanent.Length; i++)
                if (permanent[i] != null) Accumulate(data, permanent[i].StatType, permanent[i].PermanentRewardAmount);
        ZYRLogicServices.SaveClaim(data);

        Pay(task.ScoreRewards);
        var events = ZYRLogicServices.Events;
        if (permanent != null)
            for (var i = 0; i < permanent.Length; i++)
                if (permanent[i] != null)
                    events?.InvokeEvent(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventArg.Of(permanent[i].StatType));
        events?.InvokeEvent(ZYREventNames.OnReedemCollectionTaskUI);
        return true;
    }

    /// <summary>Claims milestone <paramref name="placeToReedem"/> (1–4) of <paramref name="chapterNumber"/> when it is open and not yet claimed. True when paid.</summary>
    public bool TryReedemCompletedChapter(int chapterNumber, int placeToReedem)
    {
        var data = _data;
        if (data == null) return false;
        if (!IsMilestonePlace(placeToReedem))
        {
            // Only places 1 to 4 are milestones; another place would open at no progress at all.
            ZYRLogicReport.Exception($"TryReedemCompletedChapter, Place {placeToReedem} Is Not A Milestone, The Button Should Be Disable!");
            return false;
        }
        var chapterConfig = GetCollectionChapterConfig(chapterNumber);
        if (chapterConfig == null || !GetCanReedemChapterReward(chapterNumber, placeToReedem)) return false;
        SetCompletedAmountData(chapterNumber, placeToReedem);
        ZYRLogicServices.SaveClaim(data); // on disk before the payment
        Pay(chapterConfig.ScoreRewards);
        return true;
    }

    /// <summary>
    /// "Claim all": every finished task, then every milestone open once those tasks count. Every claim (and every
    /// permanent bonus) is written to the record and the record is on disk before the first currency is paid.
    /// Returns the number of claims (tasks and milestones; 0 when none was open).
    /// </summary>
    public int ClaimAll()
    {
        var data = _data;
        if (data == null) return 0;
        var rewards = _claimRewards;
        var stats = _claimStats;
        rewards.Clear();
        stats.Clear();
        var goal = GetCollectionGoal();
        var configs = _config?.CollectionConfigs;
        if (configs != null)
            for (var c = 0; c < configs.Count; c++)
            {
                var tasks = configs[c]?.CollectionLevelConfigs;
                if (tasks == null) continue;
                for (var i = 0; i < tasks.Count; i++)
                {
                    var task = tasks[i];
                    if (task == null || !data.CollectionDatasByUniqueID.TryGetValue(task.UniqueID, out var entry)) continue;
                    if (entry.CompletionAmount >= _completionLimit || entry.CollectionProgressData < goal) continue;
                    entry.CollectionProgressData = 0;
                    entry.CompletionAmount += 1;
                    var permanent = task.PermanentRewards;
                    if (permanent != null)
                        for (var p = 0; p < permanent.Length; p++)
                        {
                            if (permanent[p] == null) continue;
                            Accumulate(data, permanent[p].StatType, permanent[p].PermanentRewardAmount);
                            if (!stats.Contains(permanent[p].StatType)) stats.Add(permanent[p].StatType);
                        }
                    rewards.Add(task.ScoreRewards);
                }
            }
        var tasksClaimed = rewards.Count;
        var milestones = _chapterConfig?.CollectionChapterConfigs;
        if (milestones != null)
            for (var i = 0; i < milestones.Count; i++)
            {
                var chapter = milestones[i];
                if (chapter == null || GetCollectionConfigOrNone(chapter.ChapterNumber) is not { } levels) continue;
                var progress = GetChapterProgress(levels.CollectionLevelConfigs);
                for (var place = 1; place <= MilestoneCount; place++)
                {
                    if (GetIsAlreadyReedemed(chapter.ChapterNumber, place) || progress < place * 0.25f) continue;
                    if (!data.CompletedChapterProgressByChapter.TryGetValue(chapter.ChapterNumber, out var done) || done == null)
                        data.CompletedChapterProgressByChapter[chapter.ChapterNumber] = done = new CompletedChapterData();
                    (done.PlaceNumber ??= new List<int>()).Add(place);
                    rewards.Add(chapter.ScoreRewards);
                }
            }
        if (rewards.Count == 0) return 0;
        ZYRLogicServices.SaveClaim(data); // every claim on disk before any payment
        for (var i = 0; i < rewards.Count; i++) Pay(rewards[i]);
        var events = ZYRLogicServices.Events;
        for (var i = 0; i < stats.Count; i++)
            events?.InvokeEvent(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventArg.Of(stats[i]));
        if (tasksClaimed > 0) events?.InvokeEvent(ZYREventNames.OnReedemCollectionTaskUI);
        var claimed = rewards.Count;
        rewards.Clear();
        stats.Clear();
        return claimed;
    }

    /// <summary>How many claims "Claim all" would make now (finished tasks and milestones open today).</summary>
    public int CountClaimable()
    {
        if (_data == null) return 0;
        var count = 0;
        foreach (var entry in _data.CollectionDatasByUniqueID.Values)
            if (GetIsFinishTask(entry)) count++;
        var milestones = _chapterConfig?.CollectionChapterConfigs;
        if (milestones != null)
            for (var i = 0; i < milestones.Count; i++)
            {
                var chapter = milestones[i];
                if (chapter == null || GetCollectionConfigOrNone(chapter.ChapterNumber) is not { } levels) continue;
                var progress = ProgressOnceClaimed(levels.CollectionLevelConfigs);
                for (var place = 1; place <= MilestoneCount; place++)
                    if (!GetIsAlreadyReedemed(chapter.ChapterNumber, place) && progress >= place * 0.25f) count++;
            }
        return count;
    }

    /// <summary>The share of <paramref name="tasks"/> claimed once every finished task is claimed too.</summary>
    private float ProgressOnceClaimed(List<CollectionLevelConfig>? tasks)
    {
        if (tasks == null || tasks.Count == 0 || _data == null) return 0;
        var claimed = 0;
        for (var i = 0; i < tasks.Count; i++)
            if (tasks[i] != null && _data.CollectionDatasByUniqueID.TryGetValue(tasks[i].UniqueID, out var entry)
                && (entry.CompletionAmount > 0 || GetIsFinishTask(entry)))
                claimed++;
        return (float)claimed / tasks.Count;
    }

    /// <summary>The claims of one "Claim all", recorded before any is paid (reused).</summary>
    private readonly List<ZYRTaskScoreReward[]?> _claimRewards = new();
    private readonly List<StatType> _claimStats = new();

    private CollectionConfig? GetCollectionConfigOrNone(int chapterNumber)
    {
        var configs = _config?.CollectionConfigs;
        if (configs != null)
            for (var i = 0; i < configs.Count; i++)
                if (configs[i] != null && configs[i].ChapterNumber == chapterNumber) return configs[i];
        return null;
    }

    /// <summary>Whether milestone <paramref name="placeToReedem"/> of <paramref name="chapter"/> has been claimed.</summary>
    public bool GetIsAlreadyReedemed(int chapter, int placeToReedem) =>
        _data != null && _data.CompletedChapterProgressByChapter.TryGetValue(chapter, out var done)
        && done.PlaceNumber != null && done.PlaceNumber.Contains(placeToReedem);

    /// <summary>
    /// Whether milestone <paramref name="placeToReedem"/> is open (progress at least place × 25 %) and unclaimed. A
    /// place outside 1 to 4 is no milestone and never open.
    /// </summary>
    public bool GetCanReedemChapterReward(int chapter, int placeToReedem) =>
        IsMilestonePlace(placeToReedem) && !GetIsAlreadyReedemed(chapter, placeToReedem)
        && GetChapterProgress(chapter) >= placeToReedem * 0.25f;

    private static bool IsMilestonePlace(int place) => place >= 1 && place <= MilestoneCount;

    /// <summary>The share (0–1) of the chapter's level tasks claimed; 0 without tasks.</summary>
    public float GetChapterProgress(int chapter) => GetChapterProgress(GetCollectionLevelConfigs(chapter));

    /// <summary>The share (0–1) of <paramref name="tasks"/> claimed; 0 for none or an empty list.</summary>
    public float GetChapterProgress(List<CollectionLevelConfig>? tasks)
    {
        if (tasks == null || tasks.Count == 0 || _data == null) return 0;
        var claimed = 0;
        for (var i = 0; i < tasks.Count; i++)
            if (tasks[i] != null && _data.CollectionDatasByUniqueID.TryGetValue(tasks[i].UniqueID, out var entry) && entry.CompletionAmount > 0)
                claimed++;
        return (float)claimed / tasks.Count;
    }

    /// <summary>The summed permanent bonus of <paramref name="statType"/>; 0 when none was claimed (or the record lacks the stat).</summary>
    public double GetPermanentStatRewardData(StatType statType) =>
        _data != null && _data.PermanentStatRewardDatas.TryGetValue(statType, out var amount) ? amount : 0;

    public CollectionData? GetCollectionData(int uniqueID) =>
        _data != null && _data.CollectionDatasByUniqueID.TryGetValue(uniqueID, out var entry) ? entry : null;

    /// <summary>The record's task entries of <paramref name="chapterNumber"/>, in record order (a new list).</summary>
    public List<CollectionData> GetChapterTasks(int chapterNumber)
    {
        var list = new List<CollectionData>();
        if (_data == null) return list;
        foreach (var entry in _data.CollectionDatasByUniqueID.Values)
            if (entry.ChapterNumber == chapterNumber) list.Add(entry);
        return list;
    }

    /// <summary>Whether <paramref name="entry"/> can be claimed: it exists, is unclaimed and stands at the goal.</summary>
    public bool GetIsFinishTask(CollectionData? entry) =>
        entry != null && entry.CompletionAmount < _completionLimit && entry.CollectionProgressData >= GetCollectionGoal();

    /// <summary>Whether some entry of <paramref name="entries"/> can be claimed.</summary>
    public bool GetIsChapterFinishTask(List<CollectionData>? entries)
    {
        if (entries == null) return false;
        for (var i = 0; i < entries.Count; i++)
            if (GetIsFinishTask(entries[i])) return true;
        return false;
    }

    /// <summary>Whether some task of the record can be claimed.</summary>
    public bool GetIsThereAnyTaskToComplete()
    {
        if (_data == null) return false;
        foreach (var entry in _data.CollectionDatasByUniqueID.Values)
            if (GetIsFinishTask(entry)) return true;
        return false;
    }

    public int GetCollectionGoal() => _config?.Goal ?? 0;

    /// <summary>How many chapters "collection_config" has (0 before it arrives).</summary>
    public int GetChapterCount() => _config?.CollectionConfigs?.Count ?? 0;

    public CollectionConfig? GetCollectionConfig(int chapterNumber)
    {
        var configs = _config?.CollectionConfigs;
        if (configs != null)
            for (var i = 0; i < configs.Count; i++)
                if (configs[i] != null && configs[i].ChapterNumber == chapterNumber) return configs[i];
        ZYRLogicReport.Exception($"Collection Config Not Found, ChapterNumber : {chapterNumber}, Fix Nimbus Config");
        return null;
    }

    public List<CollectionLevelConfig>? GetCollectionLevelConfigs(int chapter)
    {
        var list = GetCollectionConfig(chapter)?.CollectionLevelConfigs;
        if (list == null) ZYRLogicReport.Exception($"Collection Level Configs Not Found, ChapterNumber : {chapter}, Fix Nimbus Config");
        return list;
    }

    public CollectionLevelConfig? GetCollectionLevelConfig(int chapter, int level)
    {
        var list = GetCollectionConfig(chapter)?.CollectionLevelConfigs;
        if (list != null)
            for (var i = 0; i < list.Count; i++)
                if (list[i] != null && list[i].LevelNumber == level) return list[i];
        ZYRLogicReport.Exception($"Collection Level Config Not Found, Chapter = {chapter}, Level = {level}, Fix Nimbus Config");
        return null;
    }

    public CollectionLevelConfig? GetCollectionLevelConfig(int uniqueID)
    {
        var configs = _config?.CollectionConfigs;
        if (configs != null)
            for (var c = 0; c < configs.Count; c++)
            {
                var list = configs[c]?.CollectionLevelConfigs;
                if (list == null) continue;
                for (var i = 0; i < list.Count; i++)
                    if (list[i] != null && list[i].UniqueID == uniqueID) return list[i];
            }
        ZYRLogicReport.Exception($"Collection Level Config Not Found, UniqueID : {uniqueID}, Fix Nimbus Config");
        return null;
    }

    public CollectionChapterConfig? GetCollectionChapterConfig(int chapter)
    {
        var configs = _chapterConfig?.CollectionChapterConfigs;
        if (configs != null)
            for (var i = 0; i < configs.Count; i++)
                if (configs[i] != null && configs[i].ChapterNumber == chapter) return configs[i];
        ZYRLogicReport.Exception($"Collection Chapter Config Not Found, ChapterNumber : {chapter}, Fix Nimbus Config");
        return null;
    }

    /// <summary>Sets the permanent bonus of <paramref name="statType"/>, recalculates that stat and saves.</summary>
    public void SetPermanentStatData(StatType statType, double amount)
    {
        if (_data == null) return;
        _data.PermanentStatRewardDatas[statType] = amount;
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventArg.Of(statType));
        ZYRLogicServices.Save(_data);
    }

    /// <summary>Adds to the permanent bonus of <paramref name="statType"/> (a stat the record lacks starts at 0), recalculates and saves.</summary>
    public void AddPermanentStatData(StatType statType, double amountToAdd)
    {
        if (_data == null) return;
        Accumulate(_data, statType, amountToAdd);
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventArg.Of(statType));
        ZYRLogicServices.Save(_data);
    }

    /// <summary>Records milestone <paramref name="completePlace"/> of <paramref name="chapterNumber"/> as claimed (never twice) and saves.</summary>
    public void SetCompletedAmountData(int chapterNumber, int completePlace)
    {
        if (_data == null) return;
        if (!_data.CompletedChapterProgressByChapter.TryGetValue(chapterNumber, out var done) || done == null)
        {
            done = new CompletedChapterData();
            _data.CompletedChapterProgressByChapter[chapterNumber] = done;
        }
        done.PlaceNumber ??= new List<int>();
        if (!done.PlaceNumber.Contains(completePlace)) done.PlaceNumber.Add(completePlace);
        ZYRLogicServices.Save(_data);
    }

    private static void Accumulate(ZYRCollectionData data, StatType statType, double amount)
    {
        data.PermanentStatRewardDatas.TryGetValue(statType, out var held);
        data.PermanentStatRewardDatas[statType] = held + amount;
    }

    private static void Pay(ZYRTaskScoreReward[]? rewards)
    {
        var score = ZYRLogicServices.Score;
        if (rewards == null || score == null) return;
        for (var i = 0; i < rewards.Length; i++)
            if (rewards[i] != null) score.ChangeKeyByTagByAmount(rewards[i].ScoreTag, rewards[i].RewardAmount);
    }

    internal void Unsubscribe() => _listening.DetachAll();
}
