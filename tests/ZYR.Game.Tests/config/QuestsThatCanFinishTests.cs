using ZYR.Core;

namespace ZYR.GameLogic.Tests;

/// <summary>A quest on a stat at its cap would stand short of its goal for ever: it is offered for another stat instead.</summary>
public class QuestsThatCanFinishTests
{
    private static readonly DateTime Day1 = new(2026, 5, 6, 12, 0, 0);

    private static string Stat(string name, StatType type, TaskType task, int max) =>
        $"{{\"Name\":\"{name}\",\"StatType\":{(int)type},\"TaskType\":{(int)task},\"StatCalculationType\":2,\"BaseStat\":1.0," +
        $"\"BonusPerLevel\":1.0,\"MaxLevel\":{max},\"BaseCost\":1.0,\"CostCalculationType\":2,\"CostFactor\":0.0}}";

    private static string Quest(int id, TaskType task, string title, int goal, TaskFrequency frequency) =>
        $"{{\"UniqueID\":{id},\"TaskType\":{(int)task},\"Title\":\"{title}\",\"Goal\":{goal},\"TaskFrequency\":{(int)frequency}," +
        $"\"CompletionLimit\":-1,\"ScoreReward\":{{\"ScoreTag\":2,\"RewardAmount\":10}},\"BottomButtonType\":1}}";

    private static readonly Dictionary<string, string> Docs = new()
    {
        ["base_stat_config"] = "{\"StatConfigs\":[" + Stat("Attack", StatType.Attack, TaskType.AttackStat, -1) + "," +
                               Stat("Attack Speed", StatType.AttackSpeed, TaskType.AttackSpeedStat, 5) + "]}",
        ["quest_config"] = "{\"QuestConfigs\":[" + Quest(1, TaskType.AttackSpeedStat, "Upgrade Attack Speed 3 times", 3, TaskFrequency.None) + "," +
                           Quest(2, TaskType.AttackSpeedStat, "Upgrade Attack Speed 3 times", 3, TaskFrequency.Daily) + "," +
                           Quest(3, TaskType.KillEnemies, "Defeat 3 enemies", 3, TaskFrequency.None) + "]}",
    };

    private static void Report(LogicRig rig, TaskType task, int amount) =>
        rig.Events.InvokeEvent(ZYREventNames.OnAddTaskProgress, ZYREventArg.Pair(task, amount));

    [Fact]
    public void A_quest_on_a_capped_stat_is_offered_for_a_stat_below_its_cap_and_finishes_on_its_upgrades()
    {
        using var rig = LogicRig.Create(Docs, Day1);
        var logic = rig.CreateLogic();
        logic.StatManager = new ZYRStatManager(null);
        rig.StepUntil(() => logic.StatManager.IsReady);
        logic.QuestManager = new ZYRQuestManager();
        rig.StepUntil(() => logic.QuestManager.IsReady);
        var quests = logic.QuestManager;

        // Below the cap each quest is the configured one and counts its own stat only.
        logic.StatManager.SetStatLevel(StatType.AttackSpeed, 3);
        Report(rig, TaskType.AttackSpeedStat, 1);
        Report(rig, TaskType.AttackStat, 1);
        Assert.Equal(1, quests.GetQuestData(1)!.QuestProgressData);
        Assert.Equal(("Upgrade Attack Speed 3 times", TaskType.AttackSpeedStat),
            (quests.GetQuestConfig(1)!.Title, quests.GetTaskTypeConfig(1)));

        // The upgrade that reaches the cap still counts; from then on both stat quests, daily and repeatable, are offered
        // for Attack, with their goal and reward, and count Attack's upgrades; the other quests keep theirs.
        logic.StatManager.SetStatLevel(StatType.AttackSpeed, 5);
        Report(rig, TaskType.AttackSpeedStat, 2);
        Assert.Equal(3, quests.GetQuestData(1)!.QuestProgressData);
        quests.TryRedeemReward(1);
        foreach (var id in new[] { 1, 2 })
        {
            var offered = quests.GetQuestConfig(id)!;
            Assert.Equal(("Upgrade Attack 3 times", TaskType.AttackStat, 3), (offered.Title, offered.TaskType, offered.Goal));
            Assert.Same(offered, quests.GetQuestConfig(id)); // made once, not per look
        }
        // A German player reads the offered quest in German, the stat's name from the tables.
        var strings = ZYRStrings.Of(rig.Core.Host.World);
        strings.SetLanguage(ZYRLanguage.German);
        Assert.Equal("Angriff 3× verbessern", quests.GetQuestTitle(quests.GetQuestConfig(1)!, strings));
        Assert.Equal("Defeat 3 enemies", quests.GetQuestTitle(quests.GetQuestConfig(3)!, strings)); // not the shipped title of its id
        strings.SetLanguage(ZYRLanguage.English);
        Assert.Equal("Upgrade Attack 3 times", quests.GetQuestTitle(quests.GetQuestConfig(2)!, strings));
        Report(rig, TaskType.AttackStat, 3);
        Report(rig, TaskType.KillEnemies, 1);
        Assert.True(quests.GetIsFinishTask(quests.GetQuestData(1), quests.GetQuestConfig(1)));
        Assert.True(quests.GetIsFinishTask(quests.GetQuestData(2), quests.GetQuestConfig(2)));
        Assert.Equal(1, quests.GetQuestData(3)!.QuestProgressData);
        Assert.Equal(2, quests.ClaimAll());
        Assert.Equal(40, ZYRGameLogic.Instance!.ScoreManager!.GetCurrentKeyByTag(ScoreTag.BlueGem)); // 10 + 10 + two goals of the daily one
    }
}
