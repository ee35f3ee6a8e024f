/*
 * Follows offline time from a measured absence to paid coins. Start loads the whole hub and waits
 * for the bank, Away makes the clock report an absence that fills the bank, and a claim turns the
 * banked seconds into coins and empties it. The Offline and Coins shortcuts read through
 * ZYRGameLogic.Instance, so they are usable only after Start and refer to the hub that is current
 * at that moment.
 */
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// Offline rewards over the whole game-logic hub with the default balance: at 1-1 one main wave holds 120 health,
/// so a banked second pays 120 ÷ 15 ÷ 10 = 0.8 coins; the idle-time cap is 7200 s; the gold factor is 1.
/// </summary>
public class OfflineRewardTests
{
    private static readonly DateTime T0 = new(2026, 5, 6, 12, 0, 0);
    private const double PerSecond = 0.8;
    private const int Cap = 7200;

    /// <summary>
    /// Reads the repository's JSON configuration, keyed by file name without extension. The offline
    /// document stays as it is for "keep", is removed for null, and is replaced by any other text.
    /// </summary>
    private static Dictionary<string, string> RepoDocs(string? offlineDocument = "keep")
    {
        var docs = new Dictionary<string, string>();
        foreach (var file in Directory.GetFiles(StartupRig.RepoConfigFolder(), "*.json"))
            docs[Path.GetFileNameWithoutExtension(file)] = File.ReadAllText(file);
        if (offlineDocument == null) docs.Remove(ZYROfflineTimeManager.OFFLINE_CONFIG);
        else if (offlineDocument != "keep") docs[ZYROfflineTimeManager.OFFLINE_CONFIG] = offlineDocument;
        return docs;
    }

    /// <summary>The hub loaded through its loader, with the offline bank loaded.</summary>
    private static LogicRig Start(Dictionary<string, string> docs, DateTime? webTime = null, string? folder = null)
    {
        // A web time is passed in every case, because the rig creates the time manager that Away
        // needs only when it has one.
        var rig = LogicRig.Create(docs, webTime ?? T0, folder);
        var loader = rig.Core.Host.World.CreateObject("GameLogicLoader").AddComponent<ZYRGameLogicLoader>();
        var done = false;
        loader.StartLoad(() => done = true);
        // Waits for the bank as well as for the loader's callback, with a limit of 120 frames
        // instead of the usual 10.
        rig.StepUntil(() => done && Offline.IsLoaded, 120);
        return rig;
    }

    private static ZYROfflineTimeManager Offline => ZYRGameLogic.Instance!.OfflineTimeManager!;
    private static double Coins => ZYRGameLogic.Instance!.ScoreManager!.GetCoinsScore();

    /// <summary>An offline check of the clock <paramref name="seconds"/> after its latest step.</summary>
    private static void Away(LogicRig rig, int seconds)
    {
        // Counting from the latest check rather than from the current time makes the absence
        // exactly the given seconds; a negative number puts the new check before the last one.
        var time = rig.Hub.TimeManager!;
        time.CheckLastOfflineTime(time.GetLastCheckData().AddSeconds(seconds), true);
    }

    [Fact]
    public void Absences_add_up_in_the_bank_up_to_the_idle_time_cap_and_a_clock_running_backwards_banks_nothing()
    {
        using var rig = Start(RepoDocs());
        Assert.Equal(0, Offline.GetOfflineSeconds()); // first start: the clock measured nothing
        Assert.Equal(Cap, Offline.GetMaxOfflineAmount());

        (int Away, int Bank)[] steps = [(3600, 3600), (3000, 6600), (5000, Cap), (-900, Cap)];
        // 3600 + 3000 = 6600; adding 5000 would give 11600, which is cut to 7200; the step of -900
        // leaves 7200 in place. The saved text must agree after each step.
        foreach (var (away, bank) in steps)
        {
            Away(rig, away);
            Assert.Equal(bank, Offline.GetOfflineSeconds());
            Assert.Contains($"\"OfflineSeconds\":{bank}", rig.SavedText<ZYROffLineTime>());
        }
    }

    [Fact]
    public void A_claim_pays_the_bank_once_and_the_advert_claim_pays_a_quarter_more()
    {
        using var rig = Start(RepoDocs());
        Away(rig, 3600);
        Assert.Equal(PerSecond, Offline.GetOfflineScorePerSecond(), 6);
        // 3600 s × 0.8 = 2880 coins, and a quarter more is 2880 × 1.25 = 3600. That the advert
        // amount equals the number of seconds is a coincidence of these figures.
        Assert.Equal(2880, Offline.GetRewardAmount(), 2);
        Assert.Equal(3600, Offline.GetAdRewardAmount(), 2);
        Assert.Equal(0.25f, Offline.GetAdBonus());

        var before = Coins;
        Offline.TryGetAdScore();
        Assert.Equal(before + 3600, Coins, 1);
        Assert.Equal(0, Offline.GetOfflineSeconds());
        Assert.Contains("\"OfflineSeconds\":0", rig.SavedText<ZYROffLineTime>());

        // An empty bank pays nothing and writes nothing.
        File.Delete(Path.Combine(rig.SaveFolder, typeof(ZYROffLineTime).FullName + ".ZYRSave"));
        // The save file has just been deleted, so a write by either empty claim would bring it
        // back and fail the null check.
        var paid = Coins;
        Offline.TryGetScore();
        Offline.TryGetAdScore();
        Assert.Equal(paid, Coins);
        Assert.Null(rig.SavedText<ZYROffLineTime>());

        Away(rig, 1000);
        Offline.TryGetScore();
        Assert.Equal(paid + 800, Coins, 1);
        Assert.Equal(0, Offline.GetOfflineSeconds());
    }

    /// <summary>
    /// Both numbers are divisors of the pay per second, so a zero in either one is as unusable as a
    /// missing document.
    /// </summary>
    [Theory]
    [InlineData("{\"DivideScore\":0,\"CleanAverageSeconds\":15}")]
    [InlineData("{\"DivideScore\":10,\"CleanAverageSeconds\":0}")]
    [InlineData(null)]
    public void Without_a_usable_configuration_the_bank_still_fills_and_empties_but_pays_nothing(string? document)
    {
        using var rig = Start(RepoDocs(document));
        Assert.Contains(rig.Reports(), m => m.StartsWith("ZYROffLineConfig", StringComparison.Ordinal) && m.EndsWith("Fix Config", StringComparison.Ordinal));
        Away(rig, 3600);
        Assert.Equal(3600, Offline.GetOfflineSeconds());
        Assert.Equal(0, Offline.GetRewardAmount());

        var before = Coins;
        Offline.TryGetScore();
        Assert.Equal(before, Coins);
        // The claim empties the bank although it paid nothing, so the seconds are not kept for a
        // later, valid configuration.
        Assert.Equal(0, Offline.GetOfflineSeconds());
    }

    [Fact]
    public void An_unclaimed_bank_survives_a_restart_and_grows_by_the_time_away_still_capped()
    {
        string folder;
        using (var first = Start(RepoDocs()))
        {
            Away(first, 4000);
            // Must run before the using block disposes the rig, so that the second start finds the
            // saved bank in the same folder.
            folder = first.Keep();
        }

        // Three hours later: 4000 banked + about 10800 measured at start, capped at two hours.
        using var second = Start(RepoDocs(), T0.AddHours(3), folder);
        // 4000 + 10800 = 14800 s, cut to 7200.
        Assert.Equal(Cap, Offline.GetOfflineSeconds());
        Offline.TryGetScore();
        // 7200 × 0.8 = 5760. No earlier balance is subtracted, because the first run claimed
        // nothing.
        Assert.Equal(Cap * PerSecond, Coins, 1);
    }
}
