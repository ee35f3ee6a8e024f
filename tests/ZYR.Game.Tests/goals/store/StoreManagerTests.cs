/*
 * Checks the two timed gem gifts of ZYRStoreManager: the free one and the one for an advert.
 * Claiming a gift saves its full wait, then pays the gems; OnSecondTick, raised here by hand,
 * lowers the waits until the gift is ready again. The waits are plain counters in the saved
 * record, so a restart continues from the stored numbers. Balances, saved text and highlight
 * events show the outcome.
 */
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public class StoreManagerTests
{
    /// <summary>
    /// There is nothing to step for: the store needs no configuration document, and its counters
    /// can be read right after creation.
    /// </summary>
    private static ZYRStoreManager Start(LogicRig rig)
    {
        var logic = rig.CreateLogic();
        logic.StoreManager = new ZYRStoreManager();
        return logic.StoreManager;
    }

    private static void Tick(LogicRig rig, int times = 1)
    {
        for (var i = 0; i < times; i++) rig.Events.InvokeEvent(ZYREventNames.OnSecondTick);
    }

    private static int BlueGems() => ZYRGameLogic.Instance!.ScoreManager!.GetCurrentKeyByTag(ScoreTag.BlueGem);

    /// <summary>
    /// Counts only highlight events aimed at the store button, since other panels may raise the
    /// same event with another button.
    /// </summary>
    private static int Highlights(LogicRig rig)
    {
        var n = 0;
        foreach (var (name, payload) in rig.Recorded)
            if (name == ZYREventNames.OnBottomPanelHighlight && payload.AsEnum<BottomButtonType>() == BottomButtonType.Store) n++;
        return n;
    }

    [Fact]
    public void The_free_gift_is_ready_at_the_first_start_pays_once_and_is_ready_again_exactly_1800_ticks_later()
    {
        using var rig = LogicRig.Create();
        var store = Start(rig);
        Assert.Equal("{\"FreeGemSeconds\":0,\"AdGemSeconds\":0}", rig.SavedText<ZYRPlayerStoreData>());
        Assert.Matches("^[0-9A-F]{32}$", rig.SavedDigest<ZYRPlayerStoreData>());
        Assert.True(store.GetCanReedemFreeGem());
        Assert.True(store.GetCanReedemAdGem());
        rig.Record(ZYREventNames.OnBottomPanelHighlight);

        Assert.True(store.TryReedemFreeGem());
        // The gift pays 10 gems, sets the wait to 1800 seconds and raises one highlight.
        Assert.Equal((10, 1800, 1), (BlueGems(), store.GetFreeGemSeconds(), Highlights(rig)));
        Assert.False(store.TryReedemFreeGem()); // within the wait: nothing paid, no event
        Assert.Equal((10, 1), (BlueGems(), Highlights(rig)));

        Tick(rig, 1799);
        // 1800 − 1799 leaves 1, so the gift is not ready yet; the next tick reaches 0 and raises
        // the second highlight.
        Assert.Equal((1, 1), (store.GetFreeGemSeconds(), Highlights(rig)));
        Assert.Equal("{\"FreeGemSeconds\":1,\"AdGemSeconds\":0}", rig.SavedText<ZYRPlayerStoreData>());
        Tick(rig);
        Assert.Equal((0, 2), (store.GetFreeGemSeconds(), Highlights(rig)));
        Tick(rig, 5); // a ready counter stays at 0 and raises nothing more
        Assert.Equal((0, 2), (store.GetFreeGemSeconds(), Highlights(rig)));
        Assert.True(store.TryReedemFreeGem());
        Assert.Equal(20, BlueGems());
    }

    [Fact]
    public void The_advert_gift_pays_30_starts_an_hour_and_a_claim_while_it_runs_is_refused_without_a_highlight()
    {
        using var rig = LogicRig.Create();
        var store = Start(rig);
        rig.Record(ZYREventNames.OnBottomPanelHighlight);
        Assert.True(store.TryReedemAdGem());
        Assert.Equal((30, 3600), (BlueGems(), store.GetAdGemSeconds()));
        Assert.False(store.TryReedemAdGem());
        // One second of the 3600 is left, and the claim must still be refused.
        Tick(rig, 3599);
        Assert.False(store.GetCanReedemAdGem());
        Assert.False(store.TryReedemAdGem());
        Assert.Equal(30, BlueGems());
        Tick(rig);
        Assert.True(store.GetCanReedemAdGem());
        // The advert gift raises no highlight when claimed, refused or ready again, and the free
        // counter, already at 0, adds none either.
        Assert.Equal(0, Highlights(rig));
        Assert.Contains("Ad Gem Button Should Be Disable, AdGemSeconds > 0", rig.Breadcrumbs());
    }

    [Fact]
    public void A_claim_is_saved_before_its_gems_are_paid_and_a_restart_resumes_the_counters_as_they_were()
    {
        string folder;
        var savedWhenPaid = new List<string?>();
        using (var rig = LogicRig.Create())
        {
            var store = Start(rig);
            // Copies the saved text at each payment. The first copy shows only the free wait
            // started, the second shows both, so each claim was stored before its gems arrived.
            rig.Events.AddListener(ZYREventNames.OnAddScoreTag, _ => savedWhenPaid.Add(rig.SavedText<ZYRPlayerStoreData>()));
            store.TryReedemFreeGem();
            store.TryReedemAdGem();
            Tick(rig, 100);
            folder = rig.Keep();
        }
        Assert.Equal(
            ["{\"FreeGemSeconds\":1800,\"AdGemSeconds\":0}", "{\"FreeGemSeconds\":1800,\"AdGemSeconds\":3600}"], savedWhenPaid);

        // However long the game was closed, the waits go on from where they stopped.
        using var again = LogicRig.Create(folder: folder);
        var resumed = Start(again);
        // 1800 − 100 and 3600 − 100, the values at the moment the first rig stopped.
        Assert.Equal((1700, 3500), (resumed.GetFreeGemSeconds(), resumed.GetAdGemSeconds()));
        Assert.False(resumed.TryReedemFreeGem());
    }

    [Fact]
    public void A_loaded_wait_longer_than_its_gift_allows_is_reported_and_cut_to_that_gifts_wait()
    {
        using var rig = LogicRig.Create();
        // Saved before Start so the manager loads it. One counter is far above its maximum and the
        // other is below zero.
        rig.Hub.SaveManager!.Save(new ZYRPlayerStoreData { FreeGemSeconds = int.MaxValue, AdGemSeconds = -5 });
        var store = Start(rig);
        // Only the upper bound is enforced: the huge wait is cut to 1800, while −5 is kept and
        // counts as ready.
        Assert.Equal((1800, -5), (store.GetFreeGemSeconds(), store.GetAdGemSeconds()));
        Assert.True(store.GetCanReedemAdGem());
        Assert.Contains("ZYRPlayerStoreData Value Out Of Range, FreeGemSeconds : 2147483647, Reset To 1800", rig.Reports());
    }
}
