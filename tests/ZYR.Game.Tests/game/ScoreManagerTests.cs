/*
 * Pins down the currency manager: how amounts are set, gained and spent, which events a change
 * raises and in what order, and what reaches the save file. Coins have their own balance, rounded
 * to two decimals, while the other currencies are kept by tag; a change made through the Coins tag
 * ends up in the coin balance. Each test takes a new rig, lets CreateLogic build the hub with its
 * score manager, and reads the outcome from the manager, the events, the breadcrumbs or the saved
 * text.
 */
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public class ScoreManagerTests
{
    /// <summary>
    /// In the -1.005 row the scaled value lies at or just beside -100.5; both the even neighbour
    /// and the nearer one are -100, so -1.0 is stored.
    /// </summary>
    [Theory]
    [InlineData(2.125, 2.12)] // 212.5 is an exact half: to the even neighbour
    [InlineData(2.355, 2.36)] // 235.5 likewise
    [InlineData(2.345, 2.35)] // 2.345 × 100 is slightly above 234.5 in double precision
    [InlineData(-1.005, -1.0)]
    [InlineData(312.5, 312.5)]
    public void Coins_are_announced_as_given_and_stored_rounded_to_two_decimals(double amount, double stored)
    {
        using var rig = LogicRig.Create();
        var score = rig.CreateLogic().ScoreManager!;
        var seen = new List<(double Payload, double Held)>();
        rig.Events.AddListener(ZYREventNames.OnUpdateCoinsScore, p => seen.Add((p.AsDouble(), score.GetCoinsScore())));

        // Gives the manager a known previous amount. It also raises the event once, which is why
        // the checked entry is seen[1].
        score.SetCoinsScore(7);
        score.SetCoinsScore(amount);

        Assert.Equal((amount, 7.0), seen[1]); // a listener still sees the previous amount
        Assert.Equal(stored, score.GetCoinsScore());
    }

    [Fact]
    public void Income_and_costs_move_the_coins_and_a_spend_needs_the_amount_held()
    {
        using var rig = LogicRig.Create();
        var score = rig.CreateLogic().ScoreManager!;

        score.ChangeCoinsScoreByAmount(120.004); // income at face value until the final gold bonus exists
        Assert.Equal(120, score.GetCoinsScore());
        // The gain of 120.004 was stored as 120.00, so this asks for a hundredth more than is
        // held.
        Assert.False(score.TryUseCoinsScore(120.01));
        // Subtracting a negative amount would add coins, so the spend is refused and the balance
        // stays as it was.
        Assert.False(score.TryUseCoinsScore(-5));
        Assert.Equal(120, score.GetCoinsScore());
        Assert.True(score.TryUseCoinsScore(20.5));
        // 120 - 20.5 leaves 99.5, so the whole balance can be spent down to zero.
        Assert.True(score.TryUseCoinsScore(99.5)); // exactly what is held
        Assert.Equal(0, score.GetCoinsScore());

        // Only the two refusals leave a breadcrumb, in call order; the gain and the successful
        // spends leave none.
        Assert.Equal(
        [
            "User Doesn't have enough Score of type CoinsTag",
            "User tried to use a negative amount of Score, Refused",
        ], rig.Breadcrumbs());
    }

    [Fact]
    public void A_gain_announces_the_new_total_then_saves_then_announces_the_gain()
    {
        using var rig = LogicRig.Create();
        var score = rig.CreateLogic().ScoreManager!;
        var log = new List<string>();
        // The listeners read the save file during the raise, so each log entry shows whether the
        // change was already written. The total still sees the old file, the gain sees the new
        // one.
        rig.Events.AddListener(ZYREventNames.OnUpdateScoreTag, p =>
            log.Add($"total {p.AsPair<ScoreTag>()} saved={rig.SavedText<ZYRScoreData>() ?? "none"}"));
        rig.Events.AddListener(ZYREventNames.OnAddScoreTag, p =>
            log.Add($"gain {p.AsPair<ScoreTag>()} saved={rig.SavedText<ZYRScoreData>()}"));

        score.ChangeKeyByTagByAmount(ScoreTag.RedGem, 30);
        score.ChangeKeyByTagByAmount(ScoreTag.RedGem, 20);
        // A spend announces the new total only, 50 - 45 = 5, and no gain.
        Assert.True(score.TryUseScore(ScoreTag.RedGem, 45));
        // A gain of zero still announces a total and creates the BlueGem entry, but raises no gain
        // event.
        score.ChangeKeyByTagByAmount(ScoreTag.BlueGem, 0);

        Assert.Equal(
        [
            "total (RedGem, 30) saved=none",
            "gain (RedGem, 30) saved={\"ScoreByTag\":{\"RedGem\":30},\"CoinsScore\":0.0}",
            "total (RedGem, 50) saved={\"ScoreByTag\":{\"RedGem\":30},\"CoinsScore\":0.0}",
            "gain (RedGem, 20) saved={\"ScoreByTag\":{\"RedGem\":50},\"CoinsScore\":0.0}",
            "total (RedGem, 5) saved={\"ScoreByTag\":{\"RedGem\":50},\"CoinsScore\":0.0}",
            "total (BlueGem, 0) saved={\"ScoreByTag\":{\"RedGem\":5},\"CoinsScore\":0.0}",
        ], log);
        // Read after the last event, so it shows the save that follows the BlueGem total, with the
        // zero entry kept.
        Assert.Equal("{\"ScoreByTag\":{\"RedGem\":5,\"BlueGem\":0},\"CoinsScore\":0.0}", rig.SavedText<ZYRScoreData>());
    }

    [Fact]
    public void Spends_of_a_currency_never_set_or_of_a_negative_amount_fail_and_change_nothing()
    {
        using var rig = LogicRig.Create();
        var score = rig.CreateLogic().ScoreManager!;
        rig.Record(ZYREventNames.OnUpdateScoreTag, ZYREventNames.OnAddScoreTag);

        // Even a spend of nothing fails while the currency has no entry. It leaves the same
        // breadcrumb as a balance that is too small, hence the two equal texts below.
        Assert.False(score.TryUseScore(ScoreTag.RedKey, 0));
        Assert.False(score.TryGetKeyByTag(ScoreTag.RedKey, out var untouched));
        Assert.Equal(0, untouched);
        score.SetKeyByTag(ScoreTag.RedKey, 2);
        // Drops whatever the set recorded, so the empty check below speaks for the refused spends
        // alone.
        rig.ClearRecorded();
        Assert.False(score.TryUseScore(ScoreTag.RedKey, 3));
        Assert.False(score.TryUseScore(ScoreTag.RedKey, -10));

        Assert.Equal(2, score.GetCurrentKeyByTag(ScoreTag.RedKey));
        Assert.Empty(rig.Recorded);
        Assert.Equal(
        [
            "User Doesn't have enough Score of type RedKey",
            "User Doesn't have enough Score of type RedKey",
            "User tried to use a negative amount of Score, Refused",
        ], rig.Breadcrumbs());
    }

    [Fact]
    public void Coins_that_arrive_as_a_tagged_reward_go_to_the_coin_balance_at_face_value()
    {
        using var rig = LogicRig.Create();
        var score = rig.CreateLogic().ScoreManager!;
        rig.Record(ZYREventNames.OnUpdateCoinsScore, ZYREventNames.OnUpdateScoreTag, ZYREventNames.OnAddScoreTag);

        score.ChangeKeyByTagByAmount(ScoreTag.Coins, 500);
        Assert.True(score.TryUseScore(ScoreTag.Coins, 200));

        Assert.Equal(300, score.GetCoinsScore());
        Assert.Equal(300, score.GetCurrentKeyByTag(ScoreTag.Coins));
        // The gain raises the coin update and then the tagged gain; the spend raises only the coin
        // update. The tagged total is recorded too, and its absence shows that coins do not use
        // it.
        Assert.Equal(
            [ZYREventNames.OnUpdateCoinsScore, ZYREventNames.OnAddScoreTag, ZYREventNames.OnUpdateCoinsScore],
            rig.RecordedNames());
        Assert.Equal((ScoreTag.Coins, 500), rig.Recorded[1].Payload.AsPair<ScoreTag>());
        // The tag map stays empty: 500 - 200 = 300 is held in CoinsScore alone, although the Coins
        // tag can be read like any other.
        Assert.Equal("{\"ScoreByTag\":{},\"CoinsScore\":300.0}", rig.SavedText<ZYRScoreData>());
    }

    [Fact]
    public void The_saved_record_is_the_save_format_byte_for_byte_and_loads_back()
    {
        const string expected = "{\"ScoreByTag\":{\"RedGem\":50,\"BlueGem\":100},\"CoinsScore\":312.5}";
        using var rig = LogicRig.Create();
        var score = rig.CreateLogic().ScoreManager!;
        score.SetKeyByTag(ScoreTag.RedGem, 50);
        score.SetKeyByTag(ScoreTag.BlueGem, 100);
        score.SetCoinsScore(312.5);

        Assert.Equal(expected, rig.SavedText<ZYRScoreData>());
        // The digest file holds the MD5 of the record's UTF-8 text as upper-case hex, so changing
        // a single byte of the format changes both files.
        var digest = Convert.ToHexString(System.Security.Cryptography.MD5.HashData(System.Text.Encoding.UTF8.GetBytes(expected)));
        Assert.Equal(digest, rig.SavedDigest<ZYRScoreData>());

        // No setter is called on this second manager, so its amounts can only come from what the
        // first one saved.
        var reloaded = new ZYRScoreManager();
        Assert.Equal(312.5, reloaded.GetCoinsScore());
        Assert.Equal(100, reloaded.GetCurrentKeyByTag(ScoreTag.BlueGem));
    }
}
