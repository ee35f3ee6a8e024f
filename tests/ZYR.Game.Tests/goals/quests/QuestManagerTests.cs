/*
 * Drives the quest manager through task reports, claims and day changes, and checks progress,
 * payouts, raised events and the saved text. A test builds a LogicRig from a quest list and a
 * start time, then creates the manager and steps the rig until the list has arrived. Progress goes
 * in as OnAddTaskProgress events through Report, and results are read back from the quest records.
 * Balances come through the static ZYRGameLogic.Instance, so Gems is only called once a rig has
 * created its logic. Restart tests hand the folder kept by one rig to the next.
 */
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public class QuestManagerTests
{
    /// <summary>
    /// Noon leaves room on both sides: adding three hours stays on the same date, while adding a
    /// day crosses exactly one reset.
    /// </summary>
    private static readonly DateTime Day1 = new(2026, 5, 6, 12, 0, 0);

    /// <summary>
    /// Enums are written as their integer values. A limit of -1 means the quest can be completed
    /// without end, so its progress is not capped either.
    /// </summary>
    private static string Quest(int id, TaskType task, int goal, TaskFrequency frequency, int limit, ScoreTag tag = ScoreTag.BlueGem,
        int reward = 10, BottomButtonType tab = BottomButtonType.None) =>
        $"{{\"UniqueID\":{id},\"TaskType\":{(int)task},\"Title\":\"Quest {id}\",\"Goal\":{goal},\"TaskFrequency\":{(int)frequency}," +
        $"\"CompletionLimit\":{limit},\"ScoreReward\":{{\"ScoreTag\":{(int)tag},\"RewardAmount\":{reward}}},\"BottomButtonType\":{(int)tab}}}";

    private static Dictionary<string, string> Docs(params string[] quests) =>
        new() { ["quest_config"] = "{\"QuestConfigs\":[" + string.Join(",", quests) + "]}" };

    // Daily kills (goal 10, 3 a day), repeatable kills (goal 10, no limit), daily summons (goal 5, once a day).
    private static readonly Dictionary<string, string> Standard = Docs(
        Quest(1, TaskType.KillEnemies, 10, TaskFrequency.Daily, 3),
        Quest(2, TaskType.KillEnemies, 10, TaskFrequency.None, -1, ScoreTag.RedGem, 4, BottomButtonType.Stats),
        Quest(3, TaskType.SummonWeapon, 5, TaskFrequency.Daily, 1));

    /// <summary>
    /// The manager is not ready when constructed, because its list arrives while the rig steps.
    /// Returning only once IsReady holds lets callers look up configs and claim at once.
    /// </summary>
    private static ZYRQuestManager Start(LogicRig rig)
    {
        var logic = rig.CreateLogic();
        logic.QuestManager = new ZYRQuestManager();
        rig.StepUntil(() => logic.QuestManager.IsReady);
        return logic.QuestManager;
    }

    /// <summary>
    /// A report names a task type, not a quest, so one call reaches every configured quest of that
    /// type: KillEnemies moves both quests 1 and 2 of Standard.
    /// </summary>
    private static void Report(LogicRig rig, TaskType task, int amount) =>
        rig.Events.InvokeEvent(ZYREventNames.OnAddTaskProgress, ZYREventArg.Pair(task, amount));

    private static int Gems(ScoreTag tag) => ZYRGameLogic.Instance!.ScoreManager!.GetCurrentKeyByTag(tag);

    [Fact]
    public void Progress_is_capped_at_the_limit_one_claim_collects_every_goal_and_a_completed_quest_stops_counting()
    {
        using var rig = LogicRig.Create(Standard, Day1);
        var quests = Start(rig);
        // Recording starts after Start, which keeps start-up events out of the exact list compared
        // below.
        rig.Record(ZYREventNames.OnUpdateQuestProgress, ZYREventNames.OnCheckQuestsCompleted);

        Report(rig, TaskType.KillEnemies, 35);
        Assert.Equal(30, quests.GetQuestData(1)!.QuestProgressData); // 3 × 10
        Assert.Equal(35, quests.GetQuestData(2)!.QuestProgressData); // no limit: not capped
        Assert.Equal(0, quests.GetQuestData(3)!.QuestProgressData);
        // Each quest that moved raises its own pair of events, with its UniqueID as the progress
        // payload. Quest 3 has another task type and raises none.
        Assert.Equal(
        [
            ZYREventNames.OnUpdateQuestProgress, ZYREventNames.OnCheckQuestsCompleted,
            ZYREventNames.OnUpdateQuestProgress, ZYREventNames.OnCheckQuestsCompleted,
        ], rig.RecordedNames());
        Assert.Equal(1, rig.Recorded[0].Payload.AsInt());
        Assert.Equal(2, rig.Recorded[2].Payload.AsInt());
        // The amount covers all goals reached: 30 / 10 = 3 goals at 10 gems each.
        Assert.Equal(30, quests.GetQuestRewardAmountUI(1));
        Assert.True(quests.GetIsThereAnyTaskFrequencyToComplete(TaskFrequency.Daily));

        quests.TryRedeemReward(1);
        // This reference is read again after the next report, so the check there relies on the
        // manager changing the record in place. A replaced record would leave it looking at stale
        // numbers.
        var daily = quests.GetQuestData(1)!;
        Assert.Equal((0, 3), (daily.QuestProgressData, daily.CompletionAmount));
        Assert.Equal(30, Gems(ScoreTag.BlueGem));
        Assert.True(quests.GetIsCompletedTask(1, quests.GetQuestConfig(1)));

        quests.TryRedeemReward(2); // 35 against goal 10: three rewards, 5 left over
        Assert.Equal((5, 3), (quests.GetQuestData(2)!.QuestProgressData, quests.GetQuestData(2)!.CompletionAmount));
        Assert.Equal(12, Gems(ScoreTag.RedGem));

        rig.ClearRecorded();
        Report(rig, TaskType.KillEnemies, 7);
        Assert.Equal(0, daily.QuestProgressData); // completed for today: ignored, no event for it
        // Progress events are filtered out by name since completion checks are recorded too. The
        // single one left belongs to quest 2, which goes from 5 to 12.
        Assert.Equal(2, Assert.Single(rig.Recorded, e => e.Name == ZYREventNames.OnUpdateQuestProgress).Payload.AsInt());

        // A claim at the limit is refused with a report instead of an exception, and the balance
        // stays at 30.
        quests.TryRedeemReward(1);
        Assert.Equal(30, Gems(ScoreTag.BlueGem));
        Assert.Contains("questData.CompletionAmount >= questConfig.CompletionLimit, The Button Should Be Disable!", rig.Reports());
    }

    [Fact]
    public void A_claim_stops_at_the_limit_and_a_claim_below_the_goal_pays_nothing()
    {
        using var rig = LogicRig.Create(Standard, Day1);
        // The reset date matches Day1. An earlier date would make the manager clear the daily
        // progress set up below when it starts.
        var saved = new ZYRQuestData { LastDayReedem = 6, LastMonthReedem = 5, LastYearReedem = 2026 };
        // Three goals are reached but only one of the three daily completions is left, so progress
        // and limit disagree on how much can be paid.
        saved.QuestDatasByUniqueID[1] = new QuestData { TaskTypeData = TaskType.KillEnemies, QuestProgressData = 30, CompletionAmount = 2 };
        saved.QuestDatasByUniqueID[3] = new QuestData { TaskTypeData = TaskType.SummonWeapon, QuestProgressData = 4 };
        // The record has to be in the save before Start, as the manager takes its state from
        // there.
        rig.Hub.SaveManager!.Save(saved);
        var quests = Start(rig);
        rig.Record(ZYREventNames.OnUpdateScoreTag, ZYREventNames.OnAddScoreTag, ZYREventNames.OnCheckQuestsCompleted);

        Assert.Equal(30, quests.GetQuestRewardAmountUI(1)); // the button ignores the limit
        Assert.Equal(10, quests.GetQuestRewardAmountUI(3)); // no goal reached yet: one reward shown
        quests.TryRedeemReward(1);
        // Only the one goal that still fits is used up: 30 - 10 = 20 stays as progress, and 2 + 1
        // reaches the limit of 3.
        Assert.Equal((20, 3), (quests.GetQuestData(1)!.QuestProgressData, quests.GetQuestData(1)!.CompletionAmount));
        Assert.Equal(10, Gems(ScoreTag.BlueGem));

        rig.ClearRecorded();
        Assert.False(quests.GetIsFinishTask(quests.GetQuestData(3), quests.GetQuestConfig(3)));
        quests.TryRedeemReward(3);
        Assert.Equal((4, 0), (quests.GetQuestData(3)!.QuestProgressData, quests.GetQuestData(3)!.CompletionAmount));
        // The refused claim still raises OnUpdateScoreTag with the single reward of 10. The
        // missing OnAddScoreTag is what shows that nothing was paid.
        Assert.Equal([ZYREventNames.OnUpdateScoreTag, ZYREventNames.OnCheckQuestsCompleted], rig.RecordedNames());
        Assert.Equal((ScoreTag.BlueGem, 10), rig.Recorded[0].Payload.AsPair<ScoreTag>());
        Assert.False(quests.GetIsCompletedDaily()); // quest 3 is open
        // Quest 1 still holds 20 progress, yet it does not count as claimable because its limit is
        // used up; quest 3 stands at 4 of 5.
        Assert.False(quests.GetIsThereAnyTaskToComplete());
    }

    [Fact]
    public void A_day_change_resets_the_daily_quests_only()
    {
        // Ten seconds before midnight, so a short pump is enough to reach the next date.
        using var rig = LogicRig.Create(Standard, new DateTime(2026, 5, 6, 23, 59, 50));
        var quests = Start(rig);
        Report(rig, TaskType.KillEnemies, 12);
        Report(rig, TaskType.SummonWeapon, 5);
        quests.TryRedeemReward(3);
        Assert.True(quests.GetIsCompletedTask(3, quests.GetQuestConfig(3)));

        // The clock steps across midnight: the step onto the new date raises the day change.
        var time = rig.Hub.TimeManager!;
        // Waiting for the date the time manager last checked, not for a number of steps, keeps the
        // test independent of the step length.
        Assert.True(rig.Core.PumpUntil(() => time.GetLastCheckData().Day == 7));

        Assert.Equal((0, 0), (quests.GetQuestData(1)!.QuestProgressData, quests.GetQuestData(1)!.CompletionAmount));
        // The completion count is cleared along with the progress, otherwise a once-a-day quest
        // would stay closed on the new day.
        Assert.Equal((0, 0), (quests.GetQuestData(3)!.QuestProgressData, quests.GetQuestData(3)!.CompletionAmount));
        Assert.Equal(12, quests.GetQuestData(2)!.QuestProgressData);
        Assert.Contains("\"LastDayReedem\":7,\"LastMonthReedem\":5,\"LastYearReedem\":2026", rig.SavedText<ZYRQuestData>());
        // The pump may run a little past midnight, so up to 60 seconds of the new day may already
        // be gone.
        Assert.InRange(quests.GetSecondsDailyQuestsResetTime(), 86400 - 60, 86400);
    }

    [Fact]
    public void A_start_on_a_later_day_resets_the_daily_quests_once_the_quest_list_has_arrived()
    {
        string folder;
        using (var first = LogicRig.Create(Standard, Day1))
        {
            var quests = Start(first);
            Report(first, TaskType.KillEnemies, 8);
            // The whole text is compared, so a renamed field or a renumbered task type, which
            // would no longer match existing saves, fails here.
            Assert.Equal(
                "{\"QuestDatasByUniqueID\":{\"1\":{\"TaskTypeData\":1,\"QuestProgressData\":8,\"CompletionAmount\":0}," +
                "\"2\":{\"TaskTypeData\":1,\"QuestProgressData\":8,\"CompletionAmount\":0}," +
                "\"3\":{\"TaskTypeData\":3,\"QuestProgressData\":0,\"CompletionAmount\":0}}," +
                "\"LastDayReedem\":6,\"LastMonthReedem\":5,\"LastYearReedem\":2026}",
                first.SavedText<ZYRQuestData>());
            folder = first.Keep();
        }

        string later;
        // Control case: a restart at 15:00 on the same date must keep the 8 kills, which shows
        // that the date causes the reset and not the restart.
        using (var sameDay = LogicRig.Create(Standard, Day1.AddHours(3), folder))
        {
            Assert.Equal(8, Start(sameDay).GetQuestData(1)!.QuestProgressData);
            later = sameDay.Keep();
        }

        using var rig = LogicRig.Create(Standard, Day1.AddDays(1), later);
        // Start is not used here because it would step past the moment before the list arrives,
        // which is the state to check.
        var logic = rig.CreateLogic();
        logic.QuestManager = new ZYRQuestManager();
        Assert.False(logic.QuestManager.IsReady);
        Assert.Contains("\"QuestProgressData\":8", rig.SavedText<ZYRQuestData>()); // nothing reset before the list
        rig.StepUntil(() => logic.QuestManager.IsReady);

        Assert.Equal(0, logic.QuestManager.GetQuestData(1)!.QuestProgressData);
        Assert.Equal(8, logic.QuestManager.GetQuestData(2)!.QuestProgressData);
        Assert.Contains("\"LastDayReedem\":7", rig.SavedText<ZYRQuestData>());
    }

    [Fact]
    public void A_quest_with_a_goal_below_one_is_reported_and_skipped()
    {
        using var rig = LogicRig.Create(Docs(
            Quest(1, TaskType.ClearStage, 0, TaskFrequency.Daily, -1),
            Quest(2, TaskType.ClearStage, 1, TaskFrequency.Daily, -1)), Day1);
        var quests = Start(rig);

        Report(rig, TaskType.ClearStage, 2);
        quests.TryRedeemReward(1);
        quests.TryRedeemReward(2);

        Assert.Equal(0, quests.GetQuestData(1)!.QuestProgressData);
        Assert.Equal(0, quests.GetQuestRewardAmountUI(1));
        // Without a limit, a report of 2 against a goal of 1 gives two completions in one claim, 2
        // × 10 gems.
        Assert.Equal(20, Gems(ScoreTag.BlueGem)); // quest 2 paid twice
        Assert.Equal(2, rig.Reports().FindAll(m => m == "Quest Config Goal < 1, UniqueID : 1, Fix Nimbus Config").Count);
    }

    [Fact]
    public void A_report_reaches_a_quest_added_after_the_record_was_made_and_other_payloads_are_ignored()
    {
        string folder;
        using (var first = LogicRig.Create(Standard, Day1))
        {
            Start(first);
            folder = first.Keep();
        }
        using var rig = LogicRig.Create(Docs(
            Quest(1, TaskType.KillEnemies, 10, TaskFrequency.Daily, 3),
            Quest(9, TaskType.KillEnemies, 2, TaskFrequency.Daily, 1)), Day1, folder);
        var quests = Start(rig);

        // The save was made from a list without quest 9, and loading does not add a record for it.
        // The first matching report does.
        Assert.Null(quests.GetQuestData(9));
        rig.Events.ThrowOnWrongPayload = false; // as the shipped game does: a raise of another kind is reported, not thrown
        // One payload is a pair with the wrong enum, the next a bare number. Neither may be read
        // as a task type and an amount.
        rig.Events.InvokeEvent(ZYREventNames.OnAddTaskProgress, ZYREventArg.Pair(ScoreTag.RedGem, 5));
        rig.Events.InvokeEvent(ZYREventNames.OnAddTaskProgress, 5);
        Assert.Equal(0, quests.GetQuestData(1)!.QuestProgressData);

        Report(rig, TaskType.KillEnemies, 3);
        // The cap for an existing record would be 1 × 2 = 2, so 3 shows that the first amount is
        // stored uncapped. The claim still pays only one completion.
        Assert.Equal(3, quests.GetQuestData(9)!.QuestProgressData); // a new record takes the amount as reported
        Assert.True(quests.GetIsThereAnyTaskToComplete());
        quests.TryRedeemReward(9);
        Assert.Equal(1, quests.GetQuestData(9)!.CompletionAmount);
        Assert.Contains("Quest Task Data Not Found, UniqueID : 9", rig.Reports());
    }

    [Fact]
    public void A_shortcut_opens_the_quests_tab_then_calls_back()
    {
        using var rig = LogicRig.Create(Standard, Day1);
        var quests = Start(rig);
        // Listener and callback write to the same list, so the comparison also proves that the tab
        // opens first.
        var log = new List<string>();
        rig.Events.AddListener(ZYREventNames.OnClickBottomPanelButton, p => log.Add(p.AsEnum<BottomButtonType>().ToString()));

        quests.TryOepnBottomButtonType(quests.GetQuestConfig(2), () => log.Add("done"));
        // Without a config there is no tab to open, and the callback must not run either.
        quests.TryOepnBottomButtonType(null, () => log.Add("never"));

        Assert.Equal(["Stats", "done"], log);
        Assert.Equal([1, 3], ToIds(quests.GetAllDailyQuests()));
        Assert.Equal(TaskType.SummonWeapon, quests.GetTaskTypeConfig(3));
        // An unknown id yields None and a report, not an exception.
        Assert.Equal(TaskType.None, quests.GetTaskTypeConfig(42));
        Assert.Contains("Quest Config Not Found, UniqueID : 42, Fix Nimbus Config", rig.Reports());
    }

    private static List<int> ToIds(IReadOnlyList<QuestConfig> quests)
    {
        var ids = new List<int>();
        foreach (var quest in quests) ids.Add(quest.UniqueID);
        return ids;
    }

    [Fact]
    public void Claim_all_pays_each_claimable_quest_once_in_order_and_leaves_the_rest()
    {
        using var rig = LogicRig.Create(Standard, Day1);
        var quests = Start(rig);
        Report(rig, TaskType.KillEnemies, 25);
        // Quests are counted, not goals: both stand at 25 of 10, two goals each, and the answer is
        // 2.
        Assert.Equal(2, quests.CountClaimable());
        rig.Record(ZYREventNames.OnAddScoreTag, ZYREventNames.OnUpdateQuestProgress);
        var (blue, red) = (Gems(ScoreTag.BlueGem), Gems(ScoreTag.RedGem));

        Assert.Equal(2, quests.ClaimAll());
        Assert.Equal(blue + 20, Gems(ScoreTag.BlueGem)); // quest 1: two goals of 10
        Assert.Equal(red + 8, Gems(ScoreTag.RedGem));    // quest 2: two goals of 4, once
        // One progress event per quest, although each pays two goals, shows that a quest is
        // claimed in a single step.
        Assert.Equal([1, 2], rig.Recorded.Where(e => e.Name == ZYREventNames.OnUpdateQuestProgress).Select(e => e.Payload.AsInt()));
        Assert.Equal(0, quests.GetQuestData(3)!.CompletionAmount); // not reached: untouched

        // Nothing left: a second press pays nothing.
        Assert.Equal(0, quests.CountClaimable());
        Assert.Equal(0, quests.ClaimAll());
        Assert.Equal((blue + 20, red + 8), (Gems(ScoreTag.BlueGem), Gems(ScoreTag.RedGem)));
    }
}
