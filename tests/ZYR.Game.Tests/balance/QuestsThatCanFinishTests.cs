using ZYR.Core;

namespace ZYR.GameLogic.Tests;

/// <summary>A repeatable quest on a stat at its cap would stand short of its goal for ever: it counts the other stats' upgrades instead.</summary>
public class QuestsThatCanFinishTests
{
    private static readonly DateTime Day1 = new(2026, 5, 6, 12, 0, 0);

    private static string Stat(string name, StatType type, TaskType task, int max) =>
        $"{{\"Name\":\"{name}\",\"StatType\":{(int)type},\"TaskType\":{(int)task},\"StatCalculationType\":2,\"BaseStat\":1.0," +
        $"\"BonusPerLevel\":1.0,\"MaxLevel\":{max},\"BaseCost\":1.0,\"CostCalculationType\":2,\"CostFactor\":0.0}}";

    private static string Quest(int id, TaskType task, int goal, TaskFrequency frequency) =>
        $"{{\"UniqueID\":{id},\"TaskType\":{(int)task},\"Title\":\"Quest {id}\",\"Goal\":{goal},\"TaskFrequency\":{(int)frequency}," +
        $"\"CompletionLimit\":-1,\"ScoreReward\":{{\"ScoreTag\":2,\"RewardAmount\":10}},\"BottomButtonType\":1}}";

    private static readonly Dictionary<string, string> Docs = new()
    {
        ["base_stat_config"] = "{\"StatConfigs\":[" + Stat("Attack", StatType.Attack, TaskType.AttackStat, -1) + "," +
                               Stat("Attack Speed", StatType.AttackSpeed, TaskType.AttackSpeedStat, 5) + "]}",
        ["quest_config"] = "{\"QuestConfigs\":[" + Quest(1, TaskType.AttackSpeedStat, 3, TaskFrequency.None) + "," +
                           Quest(2, TaskType.AttackSpeedStat, 3, TaskFrequency.Daily) + "," +
                           Quest(3, TaskType.KillEnemies, 3, TaskFrequency.None) + "]}",
    };

    private static void Report(LogicRig rig, TaskType task, int amount) =>
        rig.Events.InvokeEvent(ZYREventNames.OnAddTaskProgress, ZYREventArg.Pair(task, amount));

    [Fact]
    public void A_repeatable_quest_on_a_capped_stat_counts_the_other_upgrades_and_finishes()
    {
        using var rig = LogicRig.Create(Docs, Day1);
        var logic = rig.CreateLogic();
        logic.StatManager = new ZYRStatManager(null);
        rig.StepUntil(() => logic.StatManager.IsReady);
        logic.QuestManager = new ZYRQuestManager();
        rig.StepUntil(() => logic.QuestManager.IsReady);
        var quests = logic.QuestManager;

        // Below the cap only its own stat counts.
        logic.StatManager.SetStatLevel(StatType.AttackSpeed, 3);
        Report(rig, TaskType.AttackSpeedStat, 1);
        Report(rig, TaskType.AttackStat, 1);
        Assert.Equal(1, quests.GetQuestData(1)!.QuestProgressData);

        // At the cap: the other gold stats' upgrades count for the repeatable quest, once each; the daily one and
        // quests of other tasks keep their own counting.
        logic.StatManager.SetStatLevel(StatType.AttackSpeed, 5);
        Report(rig, TaskType.AttackStat, 2);
        Report(rig, TaskType.KillEnemies, 1);
        Assert.Equal(3, quests.GetQuestData(1)!.QuestProgressData);
        Assert.True(quests.GetIsFinishTask(quests.GetQuestData(1), quests.GetQuestConfig(1)));
        Assert.Equal(1, quests.GetQuestData(2)!.QuestProgressData); // its own report only
        Assert.Equal(1, quests.GetQuestData(3)!.QuestProgressData);
    }
}
