using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using ZYR.GameLogic;

namespace ZYR.Desktop.Tests;

/// <summary>
/// Every claim path of the game, killed for real (SIGKILL) between its two writes and started again: the reward is
/// paid at most once. A claim writes two records, the claim and the payment; the save store's test hook
/// (ZYR_TEST_KILL_AFTER_SAVE) makes the process kill itself right after the file pair of the named record is on disk,
/// and each path is killed once after each of its two records.
/// </summary>
public class ClaimKillTests
{
    private const string Score = "ZYR.GameLogic.ZYRScoreData";
    private const string KillVariable = "ZYR_TEST_KILL_AFTER_SAVE";
    private const int Killed = 128 + 9;

    /// <summary>
    /// One way to claim a reward: what to change in a played save so the reward can be claimed, the buttons that claim
    /// it, the record that marks it claimed (and which of that class's writes in the run is the claim's), and the
    /// currency it pays.
    /// </summary>
    public sealed record ClaimPath(string Name, Action<string> Prepare, string[] Taps, string ClaimRecord, int ClaimWrite, string Paid)
    {
        public override string ToString() => Name;
    }

    private static readonly ClaimPath[] Paths =
    [
        new("offline reward", dir =>
            {
                Edit(dir, "ZYR.GameLogic.ZYROffLineTime", r => r["OfflineSeconds"] = 3600);
                // The last check at the service's time, so nothing more is banked at the start.
                Write(dir, "ZYR.Core.ZYROfflineTimeData", "{\"LastCheckData\":\"" + DateTime.Now.ToString("yyyy-MM-dd'T'HH:mm:ss") + "\"}");
            },
            [ShellPanelsLayout.CanvasName + "/LoginPanel/Holder/Card/ClaimButton"], "ZYR.GameLogic.ZYROffLineTime", 2, "Coins"),
        new("daily quest", dir => Edit(dir, "ZYR.GameLogic.ZYRQuestData", r => r["QuestDatasByUniqueID"]!["3"]!["QuestProgressData"] = 10),
            [QuestLayout.ButtonCanvasName + "/QuestButton", QuestLayout.PanelPath + "/Card/DailyHolder/List/Content/Quest3/ClaimButton"],
            "ZYR.GameLogic.ZYRQuestData", 1, "RedGem"),
        new("claim all quests", dir => Edit(dir, "ZYR.GameLogic.ZYRQuestData", r =>
            {
                r["QuestDatasByUniqueID"]!["3"]!["QuestProgressData"] = 10;
                r["QuestDatasByUniqueID"]!["5"]!["QuestProgressData"] = 5;
            }),
            [QuestLayout.ButtonCanvasName + "/QuestButton", QuestLayout.PanelPath + "/Card/ClaimAllButton"], "ZYR.GameLogic.ZYRQuestData", 1, "RedGem"),
        new("tutorial task", dir => Edit(dir, "ZYR.GameLogic.ZYRTutorialTaskData", r => r["TaskProgressData"] = 1),
            [ShellLayout.TutorialBarPath + "/ClaimButton"], "ZYR.GameLogic.ZYRTutorialTaskData", 1, "Coins"),
        new("store free gems", dir => Edit(dir, "ZYR.GameLogic.ZYRPlayerStoreData", r => r["FreeGemSeconds"] = 0),
            [ShellLayout.BottomBarPath + "/StoreTab", StoreLayout.PanelPath + "/Sheet/Rows/FreeGems/ClaimButton"],
            "ZYR.GameLogic.ZYRPlayerStoreData", 1, "BlueGem"),
        new("daily dungeon keys", dir =>
            {
                var yesterday = DateTime.Now.AddDays(-1);
                Edit(dir, "ZYR.GameLogic.ZYRDungeonData", r =>
                {
                    r["LastDayReedem"] = yesterday.Day;
                    r["LastMonthReedem"] = yesterday.Month;
                    r["LastYearReedem"] = yesterday.Year;
                });
            },
            [], "ZYR.GameLogic.ZYRDungeonData", 1, "BronzeKey"),
    ];

    public static TheoryData<ClaimPath> AllPaths()
    {
        var data = new TheoryData<ClaimPath>();
        foreach (var path in Paths) data.Add(path);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void A_kill_between_the_claim_and_its_payment_never_pays_twice(ClaimPath path)
    {
        var root = Directory.CreateTempSubdirectory("zyr-claimkill-").FullName;
        try
        {
            // A played save (one short start), made claimable.
            var template = Directory.CreateDirectory(Path.Combine(root, "template")).FullName;
            var setup = Run(template, [], null);
            Assert.True(setup.Exit == 0, setup.StdErr);
            path.Prepare(template);
            var before = PaidIn(template, path.Paid);

            // What one claim pays, without a kill.
            var control = CopyOf(template, Path.Combine(root, "control"));
            var run = Run(control, path.Taps, null);
            Assert.True(run.Exit == 0, run.StdErr);
            var once = PaidIn(control, path.Paid) - before;
            Assert.True(once > 0, $"{path.Name}: the claim paid nothing ({run.StdErr})");

            // Killed right after the payment's records are on disk, then right after the claim's.
            foreach (var (record, write) in new[] { (Score, 1), (path.ClaimRecord, path.ClaimWrite) })
            {
                var dir = CopyOf(template, Path.Combine(root, "kill-" + record));
                var killed = Run(dir, path.Taps, record + "#" + write);
                Assert.True(killed.Exit == Killed, $"{path.Name}: no kill after {record}#{write} (exit {killed.Exit}) {killed.StdErr}");
                var atKill = PaidIn(dir, path.Paid) - before;
                // The kill came inside the claim: after the payment, the reward is on disk.
                if (record == Score) Assert.True(atKill >= once, $"{path.Name}: killed before the payment ({atKill} of {once})");

                var again = Run(dir, path.Taps, null);
                Assert.True(again.Exit == 0, again.StdErr);
                var paid = PaidIn(dir, path.Paid) - before;
                Assert.True(paid < 1.5 * once, $"{path.Name}, killed after {record}: paid {paid}, one claim pays {once}");
            }
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>A headless start of about two seconds of play on <paramref name="dir"/>, tapping <paramref name="taps"/>.</summary>
    private static (int Exit, string StdOut, string StdErr) Run(string dir, string[] taps, string? killAfter)
    {
        List<string> args = ["exec", DesktopProcess.LocateDll(), "--headless", "--frames", taps.Length == 0 ? "10" : "150", "--data-dir", dir];
        foreach (var tap in taps) args.AddRange(["--tap", tap]);
        return DesktopProcess.Run("dotnet", args, env =>
        {
            if (killAfter != null) env[KillVariable] = killAfter;
            else env.Remove(KillVariable);
        });
    }

    /// <summary>The amount of <paramref name="currency"/> the save holds ("Coins", or a tag of the currency map).</summary>
    private static double PaidIn(string dir, string currency)
    {
        var record = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, Score + ".ZYRSave")))!;
        if (currency == "Coins") return record["CoinsScore"]!.GetValue<double>();
        return record["ScoreByTag"]?[currency]?.GetValue<int>() ?? 0;
    }

    /// <summary>Changes a saved record and writes its digest as the game would.</summary>
    private static void Edit(string dir, string record, Action<JsonNode> change)
    {
        var file = Path.Combine(dir, record + ".ZYRSave");
        var node = JsonNode.Parse(File.ReadAllText(file))!;
        change(node);
        Write(dir, record, node.ToJsonString(new JsonSerializerOptions { WriteIndented = false }));
    }

    private static void Write(string dir, string record, string json)
    {
        var file = Path.Combine(dir, record + ".ZYRSave");
        File.WriteAllText(file, json, new UTF8Encoding(false));
        File.WriteAllText(file + ".ZYRSaved", Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(json))));
    }

    private static string CopyOf(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            var name = Path.GetFileName(file);
            if (name is "game.lock") continue;
            File.Copy(file, Path.Combine(to, name));
        }
        return to;
    }
}
