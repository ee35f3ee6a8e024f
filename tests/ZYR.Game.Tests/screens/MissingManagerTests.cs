using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// A manager missing from the gameplay scene is a wiring fault: the tap that needs it reports it to the crash reporter,
/// naming the manager and the component (or manager) that needed it, once, and does nothing further (no throw, the
/// game plays on).
/// </summary>
public class MissingManagerTests
{
    public static TheoryData<string> Managers => [
        nameof(ZYRGameLogic.StatManager), nameof(ZYRGameLogic.TutorialTaskManager), nameof(ZYRGameLogic.ShowAdsManager),
        nameof(ZYRGameLogic.ScoreManager),
    ];

    [Theory]
    [MemberData(nameof(Managers))]
    public void A_tap_that_needs_a_missing_manager_reports_it_once_and_does_nothing(string manager)
    {
        using var rig = StartupRig.AtStage(chapter: 1, level: 3);
        var host = rig.Host;
        var logic = ZYRGameLogic.Instance!;
        var (tap, neededBy) = Prepare(rig, logic, manager);
        Assert.True(host.IsInteractable(tap), tap + " cannot be tapped");

        var report = ZYRWiring.Message(manager, neededBy);
        Assert.Equal(0, rig.CrashReportsContaining(report));
        host.Click(tap);
        Assert.Equal(1, rig.CrashReportsContaining(report));

        // Tapped again and played on: still the one report, and the scene keeps running.
        host.Click(tap);
        host.Advance(2);
        Assert.Equal(1, rig.CrashReportsContaining(manager + " Not Found"));
        Assert.True(rig.InGameplay);
    }

    [Fact]
    public void A_whole_start_with_every_tab_open_and_a_minute_of_battle_reports_no_missing_manager()
    {
        using var rig = StartupRig.AtStage(chapter: 2, level: 5);
        rig.OpenEveryTab(steps: 3);
        rig.Host.Advance(60);
        Assert.Equal(0, rig.CrashReportsContaining("Fix Wiring"));
    }

    /// <summary>Opens what the tap needs, removes <paramref name="manager"/> from the hub and names the tap and its component.</summary>
    private static (string Tap, string NeededBy) Prepare(StartupRig rig, ZYRGameLogic logic, string manager)
    {
        var host = rig.Host;
        switch (manager)
        {
            case nameof(ZYRGameLogic.StatManager):
                logic.ScoreManager!.SetCoinsScore(1_000);
                host.Click(ShellLayout.BottomBarPath + "/StatsTab");
                host.Advance(1.5);
                logic.StatManager = null;
                return (ZYRStatsPanelLayout.PanelPath + "/Sheet/GoldPage/Rows/Content/Attack/Upgrade", "ZYRStatPrefabUIComponent On Attack");
            case nameof(ZYRGameLogic.TutorialTaskManager):
            case nameof(ZYRGameLogic.ScoreManager): // the claim's reward is paid by the tutorial task manager
                var task = logic.TutorialTaskManager!.GetCurrentTutorialTaskConfig()!;
                ZYRManager.Instance!.EventsManager!.InvokeEvent(ZYREventNames.OnChangeTutorialTaskProgress, ZYREventArg.Pair(task.TaskType, 50));
                host.Step();
                if (manager == nameof(ZYRGameLogic.ScoreManager))
                {
                    logic.ScoreManager = null;
                    return (ShellLayout.TutorialBarPath + "/ClaimButton", "ZYRTutorialTaskManager.TryGetReedemTutorialTask");
                }
                logic.TutorialTaskManager = null;
                return (ShellLayout.TutorialBarPath + "/ClaimButton", "ZYRTutorialTaskUIComponent On TutorialBar");
            default:
                host.Click(PotionLayout.CanvasName + "/PotionsButton");
                host.Step(2);
                logic.ShowAdsManager = null;
                return (PotionLayout.PanelCanvasName + "/PotionsPanel/Card/AttackPotion/Button", "ZYRPotionButtonUIComponent On AttackPotion");
        }
    }
}
