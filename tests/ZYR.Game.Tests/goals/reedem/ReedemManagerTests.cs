/*
 * Checks that ZYRReedemManager pays a typed code once and remembers it. Start creates the manager
 * without waiting, so each test decides when to step the rig until the configuration is ready. A
 * successful claim saves the code first, then pays its bundle and logs an analytics event; a
 * refused one leaves gems and record alone. The restart test hands one rig's folder to a second
 * rig to show that the saved list, not the configuration, decides what is already redeemed.
 */
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public class ReedemManagerTests
{
    /// <summary>
    /// One character over the accepted length of 64, so only the length check can refuse it while
    /// it is configured.
    /// </summary>
    private static readonly string Long = new('L', 65);

    // GIFT pays 10 blue and 5 red gems; its second entry never counts. The 65-character code is configured but too long.
    private static Dictionary<string, string> Docs(bool withLong = true) => new()
    {
        ["reedem_config"] = "{\"ReedemConfigs\":[" +
            "{\"ReedemKey\":\"GIFT\",\"ReedemBundle\":[{\"ScoreTag\":2,\"ScoreAmount\":10},{\"ScoreTag\":1,\"ScoreAmount\":5}]}," +
            "{\"ReedemKey\":\"GIFT\",\"ReedemBundle\":[{\"ScoreTag\":2,\"ScoreAmount\":999}]}," +
            "{\"ReedemKey\":\"OTHER\",\"ReedemBundle\":[{\"ScoreTag\":7,\"ScoreAmount\":3}]}" +
            (withLong ? ",{\"ReedemKey\":\"" + Long + "\",\"ReedemBundle\":[{\"ScoreTag\":2,\"ScoreAmount\":1}]}" : "") +
            "]}",
    };

    /// <summary>
    /// Returns before the configuration has arrived, which lets a test try a code in that state
    /// too.
    /// </summary>
    private static ZYRReedemManager Start(LogicRig rig)
    {
        var logic = rig.CreateLogic();
        logic.ReedemManager = new ZYRReedemManager();
        return logic.ReedemManager;
    }

    private static (int Blue, int Red) Gems()
    {
        var score = ZYRGameLogic.Instance!.ScoreManager!;
        return (score.GetCurrentKeyByTag(ScoreTag.BlueGem), score.GetCurrentKeyByTag(ScoreTag.RedGem));
    }

    [Fact]
    public void A_code_pays_its_first_bundle_once_is_saved_before_the_payment_and_reports_its_analytics_event()
    {
        using var rig = LogicRig.Create(Docs());
        var reedem = Start(rig);
        // This early refusal must not use up the code: the same key is accepted further down once
        // the configuration is ready.
        Assert.False(reedem.TryReedemReward("GIFT")); // the configuration has not arrived yet
        Assert.Null(rig.SavedText<ZYRReedemData>());   // an empty record is not written
        rig.StepUntil(() => reedem.IsConfigReady);

        var savedWhenPaid = new List<string?>();
        // Takes a copy of the saved text at each payment. GIFT has two rewards, so two copies are
        // expected, and both must already hold the key.
        rig.Events.AddListener(ZYREventNames.OnAddScoreTag, _ => savedWhenPaid.Add(rig.SavedText<ZYRReedemData>()));
        Assert.True(reedem.TryReedemReward("GIFT"));
        // The first GIFT entry pays 10 and 5; 999 or 1009 blue gems would mean the duplicate entry
        // was used.
        Assert.Equal((10, 5), Gems());
        Assert.Equal(["{\"ReedemKeys\":[\"GIFT\"]}", "{\"ReedemKeys\":[\"GIFT\"]}"], savedWhenPaid);
        Assert.Matches("^[0-9A-F]{32}$", rig.SavedDigest<ZYRReedemData>());
        Assert.True(reedem.GetIsContain("GIFT"));

        Assert.False(reedem.TryReedemReward("GIFT"));
        Assert.Equal((10, 5), Gems());
        Assert.True(reedem.TryReedemReward("OTHER"));
        Assert.Equal("{\"ReedemKeys\":[\"GIFT\",\"OTHER\"]}", rig.SavedText<ZYRReedemData>());

        var events = rig.Core.AnalyticsEvents().FindAll(e => e.Event == "reedem_complete");
        // Four attempts were made with two refused, so only GIFT and OTHER may be logged.
        Assert.Equal(2, events.Count);
        Assert.Equal("{\"product_id\":\"user reedemed by key: GIFT\"}", events[0].Parameters.GetRawText());
    }

    [Theory]
    [InlineData("gift")]     // letter case counts
    [InlineData(" GIFT")]    // nothing is trimmed
    [InlineData("GIFT ")]
    [InlineData("GIF")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("LONG")]     // stands for the configured 65-character code: longer than 64 is refused
    public void Codes_that_do_not_match_exactly_or_are_of_unexpected_size_pay_nothing(string? typed)
    {
        using var rig = LogicRig.Create(Docs());
        var reedem = Start(rig);
        rig.StepUntil(() => reedem.IsConfigReady);
        // An attribute argument must be a constant, so the word LONG is swapped for the built
        // string here.
        var key = typed == "LONG" ? Long : typed;
        Assert.False(reedem.TryReedemReward(key));
        Assert.False(reedem.GetIsContain(key));
        Assert.Equal((0, 0), Gems());
        // A refused code writes no record, not even an empty one.
        Assert.Null(rig.SavedText<ZYRReedemData>());
        Assert.Empty(rig.Core.AnalyticsEvents().FindAll(e => e.Event == "reedem_complete"));
    }

    [Fact]
    public void Without_a_configuration_every_code_is_invalid()
    {
        using var rig = LogicRig.Create(new Dictionary<string, string>());
        var reedem = Start(rig);
        // The configuration counts as ready even when its document is missing, so this wait ends
        // and every code is simply unknown.
        rig.StepUntil(() => reedem.IsConfigReady);
        Assert.False(reedem.TryReedemReward("GIFT"));
        Assert.Equal((0, 0), Gems());
    }

    [Fact]
    public void A_redeemed_code_stays_redeemed_after_a_restart_and_after_it_left_the_configuration()
    {
        string folder;
        using (var rig = LogicRig.Create(Docs()))
        {
            var reedem = Start(rig);
            rig.StepUntil(() => reedem.IsConfigReady);
            Assert.True(reedem.TryReedemReward("GIFT"));
            // The folder is taken while the rig is alive, so the second rig can start from the
            // same saved files.
            folder = rig.Keep();
        }

        var withoutGift = new Dictionary<string, string>
        {
            ["reedem_config"] = "{\"ReedemConfigs\":[{\"ReedemKey\":\"OTHER\",\"ReedemBundle\":[{\"ScoreTag\":7,\"ScoreAmount\":3}]}]}",
        };
        using var again = LogicRig.Create(withoutGift, folder: folder);
        var restarted = Start(again);
        again.StepUntil(() => restarted.IsConfigReady);
        Assert.True(restarted.GetIsContain("GIFT"));
        Assert.False(restarted.TryReedemReward("GIFT"));
        // The 10 and 5 are the balance saved by the first rig; a second payment would show 20 and
        // 10.
        Assert.Equal((10, 5), Gems());
        Assert.True(restarted.TryReedemReward("OTHER"));
    }
}
