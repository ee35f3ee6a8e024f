/*
 * Starts the whole game through StartupRig and runs it until the gameplay scene is active, then
 * checks that the managers are ready and filled from the default configuration. It ends with a
 * small purchase, which shows that costs, coins and upgrades work together.
 */
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public class GameStartupTests
{
    [Fact]
    public void A_full_start_builds_the_gameplay_managers_from_the_default_balance_and_opens_the_welcome_back_panel()
    {
        using var rig = StartupRig.Create(introDelay: 0.01f);
        Assert.True(rig.RunUntil(() => ZYRManager.Instance?.EventsManager != null));
        // The listener is added as soon as the events manager exists, before gameplay is reached;
        // added later, it could miss the event. The counter also catches a panel that is opened
        // twice.
        var loginPanels = 0;
        ZYRManager.Instance!.EventsManager!.AddListener(ZYREventNames.OnShowLoginPanel, _ => loginPanels++);

        Assert.True(rig.RunUntil(() => rig.InGameplay), "the gameplay scene never became active");
        rig.Host.Step(3);

        var logic = ZYRGameLogic.Instance!;
        Assert.Equal(5, logic.LoadStep);
        Assert.Equal(1, loginPanels);
        Assert.True(logic.StatManager!.IsReady && logic.SpecialStatManager!.IsReady && logic.QuestManager!.IsReady);

        // Every stat of the default balance starts at its initial level and is priced.
        foreach (var type in new[] { StatType.Attack, StatType.AttackSpeed, StatType.Health, StatType.GoldBonus, StatType.IdleTime })
        {
            Assert.Equal(1, logic.StatManager.GetStatCurrentLevel(type));
            Assert.True(logic.StatManager.GetCostToLevelUp(type, 1, 1) > 0);
        }
        Assert.Equal(0, logic.SpecialStatManager.GetStatCurrentLevel(StatType.SkillCooldown));
        Assert.Equal(0.3, logic.StatManager.GetCurrentStatData(StatType.GoldBonus), 6);
        Assert.Equal(8, logic.QuestManager.GetAllDailyQuests().Count);
        Assert.NotNull(logic.QuestManager.GetQuestData(101));

        // The coins of the first minutes buy a level of Attack and then one of Health Regen.
        logic.ScoreManager!.ChangeCoinsScoreByAmount(3500);
        // 3500 coins must buy at least one level of Attack but no more than ten. Only one is
        // bought, and the rest has to cover Health Regen.
        Assert.InRange(logic.StatManager.GetMaxAffordableLevels(StatType.Attack), 1, 10);
        logic.StatManager.TryUpgradeStat(StatType.Attack, 1);
        Assert.True(logic.StatManager.GetCanUpgrade(StatType.HealthRegen, 1));
        Assert.Equal(0, rig.CrashReportsContaining("Config Not Found"));
        Assert.Equal(0, rig.CrashReportsContaining("Has No Record Class"));
    }
}
