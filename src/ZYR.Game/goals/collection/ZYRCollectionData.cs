using System.Globalization;
using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>The progress of one level task.</summary>
public sealed class CollectionData
{
    public int ChapterNumber;
    /// <summary>Kills counted, 0 to the goal.</summary>
    public int CollectionProgressData;
    /// <summary>Claims: 0 or 1.</summary>
    public int CompletionAmount;
}

/// <summary>The milestones claimed in one chapter.</summary>
public sealed class CompletedChapterData
{
    /// <summary>The claimed milestone places (1–4), each at most once.</summary>
    public List<int> PlaceNumber = new();
}

/// <summary>The saved collection: progress per level task, the permanent bonuses claimed, the milestones claimed.</summary>
public sealed class ZYRCollectionData : IZYRSaveData
{
    /// <summary>Progress per task UniqueID; an entry is created by the first counted kill.</summary>
    public Dictionary<int, CollectionData> CollectionDatasByUniqueID = new();
    /// <summary>Sum of every permanent bonus claimed, per stat; a new record holds every stat type with 0.</summary>
    public Dictionary<StatType, double> PermanentStatRewardDatas = new();
    /// <summary>Milestones claimed, per chapter.</summary>
    public Dictionary<int, CompletedChapterData> CompletedChapterProgressByChapter = new();
}
