namespace ZYR.GameLogic;

/// <summary>The tabs of the quest panel: the daily quests and the repeatable ones. Travels on <see cref="ZYR.Core.ZYREventNames.OnClickQuestButton"/>.</summary>
public enum QuestButtonType
{
    None = 0,
    Daily = 1,
    Repeat = 2,
}
