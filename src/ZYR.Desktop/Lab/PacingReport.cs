using System.Collections.Immutable;
using System.Globalization;
using System.Text;

namespace ZYR.Desktop.Lab;

/// <summary>
/// "--pacing": the default balance judged by how it plays. Both player models play --seeds games each (8 by
/// default) of --simulate seconds (10 hours by default) side by side, and every target is printed with its worst
/// figure over the seeds and pass or fail. A target that needs more time than was simulated is measured over what
/// was played (the first death, the deaths of the first half hour, the flood, the wall, the stat gain, the keys) or
/// shown as not measured (the casual player's chapters every two hours, the stages at 2 and 10 hours).
/// </summary>
internal sealed class PacingReport
{
    public const int DefaultSeeds = 8;

    /// <summary>The engaged player's first death comes no earlier than this.</summary>
    public const double FirstDeathSeconds = 300;

    /// <summary>The engaged player dies at most this often in the first half hour.</summary>
    public const int HalfHourDeaths = 3;

    /// <summary>The coins held stay above 50 × the cheapest level for at most this long (first two hours).</summary>
    public const double FloodSeconds = 120;

    /// <summary>The engaged player reaches a new highest level at least this often.</summary>
    public const double WallSeconds = 1200;

    /// <summary>One minute of battle income raises the best stat by at least this fraction.</summary>
    public const double BestGain = 0.01;

    /// <summary>A coin key pays at least this many minutes of battle income.</summary>
    public const double CoinKeyMinutes = 2;

    /// <summary>A ticket key pays at least one basic summon; a gem key at least a fifth of one (the gems of a day's share).</summary>
    public const double TicketKeyShare = 1;
    public const double GemKeyShare = 0.2;

    private static ImmutableArray<PlayerModel> Models { get; } = [PlayerModel.Engaged, PlayerModel.Casual];

    /// <summary>One line of the table: the target, the model, the figure (worst seed), pass or fail (null: not measured).</summary>
    public sealed record Line(string Target, string Model, string Figure, bool? Pass);

    public List<Line> Lines { get; } = [];

    public bool AllPass => Lines.TrueForAll(l => l.Pass != false);

    /// <summary>The runs of the pacing check: one configuration, the engaged player's seeds, then the casual player's.</summary>
    public static void AddRuns(List<LabRun> runs, IReadOnlyDictionary<string, string> documents, string labRoot, int firstSeed, int seeds)
    {
        var folder = Path.Combine(labRoot, "lab-config", "0001");
        LabDocuments.Write(documents, folder);
        var digest = LabDocuments.Digest(documents);
        for (var m = 0; m < Models.Length; m++)
        {
            for (var s = 0; s < seeds; s++)
            {
                var number = runs.Count + 1;
                runs.Add(new LabRun
                {
                    Number = number,
                    Parameters = [Name(Models[m])],
                    Seed = firstSeed + s,
                    Combination = m,
                    DataDir = Path.Combine(labRoot, "run-" + number.ToString("0000", CultureInfo.InvariantCulture)),
                    ConfigFolder = folder,
                    Digest = digest,
                    Model = Models[m],
                });
            }
        }
    }

    public static string Name(PlayerModel model) => model.ToString().ToLowerInvariant();

    /// <summary>Judges every target over the played runs.</summary>
    public static PacingReport Evaluate(IReadOnlyList<LabRun> runs, double seconds)
    {
        var report = new PacingReport();
        var inv = CultureInfo.InvariantCulture;
        var engaged = Probes(runs, PlayerModel.Engaged);
        var casual = Probes(runs, PlayerModel.Casual);

        if (engaged.Count > 0)
        {
            var first = engaged.Min(p => double.IsNaN(p.FirstDeath) ? double.PositiveInfinity : p.FirstDeath);
            report.Lines.Add(new("first death at 5 min or later", "engaged",
                double.IsPositiveInfinity(first) ? "none" : Minutes(first), first >= FirstDeathSeconds));
            if (seconds >= 1800)
            {
                var most = engaged.Max(p => p.DeathsAtHalfHour);
                report.Lines.Add(new($"at most {HalfHourDeaths} deaths in 30 min", "engaged", most.ToString(inv), most <= HalfHourDeaths));
            }
            else report.Lines.Add(new($"at most {HalfHourDeaths} deaths in 30 min", "engaged", "-", null));
        }
        foreach (var model in Models)
        {
            var probes = Probes(runs, model);
            if (probes.Count == 0) continue;
            var worst = probes.OrderByDescending(p => p.LongestFlood).First();
            var flood = worst.LongestFlood;
            report.Lines.Add(new($"no coin flood > 2 min in {(seconds >= PacingProbe.FloodSpan ? "2 h" : Minutes(seconds))}", Name(model),
                flood == 0 ? "none" : $"{Minutes(flood)} longest (ending at {Minutes(worst.LongestFloodAt)})", flood <= FloodSeconds));
        }
        if (engaged.Count > 0)
        {
            var wall = engaged.Max(p => p.LongestWithoutNewStage);
            report.Lines.Add(new($"no wall > 20 min in {(seconds >= 36000 ? "10 h" : Minutes(seconds))}", "engaged", Minutes(wall) + " longest", wall <= WallSeconds));
        }
        if (casual.Count > 0)
        {
            if (seconds >= 7200)
            {
                var least = casual.Min(p => LeastChapterGain(p));
                report.Lines.Add(new("a chapter every 2 h", "casual", least.ToString(inv) + " least", least >= 1));
            }
            else report.Lines.Add(new("a chapter every 2 h", "casual", "-", null));
        }
        foreach (var model in Models)
        {
            var probes = Probes(runs, model);
            if (probes.Count == 0) continue;
            var worst = probes.OrderBy(p => p.LeastBestGain).First();
            report.Lines.Add(new("1 min of income: best stat +1 %", Name(model),
                string.Create(inv, $"{worst.LeastBestGain * 100:0.##} % least ({worst.LeastBestGainStat} at {Minutes(worst.LeastBestGainAt)})"),
                worst.LeastBestGain >= BestGain));
        }
        if (engaged.Count > 0)
        {
            var coin = engaged.Where(p => !double.IsPositiveInfinity(p.LeastCoinKeyMinutes)).ToList();
            if (coin.Count > 0)
            {
                var worst = coin.OrderBy(p => p.LeastCoinKeyMinutes).First();
                report.Lines.Add(new("coin key pays >= 2 min of income", "engaged",
                    string.Create(inv, $"{worst.LeastCoinKeyMinutes:0.##} min least (at {Minutes(worst.LeastCoinKeyAt)})"), worst.LeastCoinKeyMinutes >= CoinKeyMinutes));
            }
            else report.Lines.Add(new("coin key pays >= 2 min of income", "engaged", "no key spent", null));
            var tickets = engaged.Min(p => p.LeastTicketKeyShare);
            report.Lines.Add(new("ticket key pays >= 1 basic summon", "engaged",
                double.IsPositiveInfinity(tickets) ? "no key spent" : string.Create(inv, $"{tickets:0.##} summons least"), double.IsPositiveInfinity(tickets) ? null : tickets >= TicketKeyShare));
            var gems = engaged.Min(p => p.LeastGemKeyShare);
            report.Lines.Add(new("gem key pays >= 1/5 basic summon", "engaged",
                double.IsPositiveInfinity(gems) ? "no key spent" : string.Create(inv, $"{gems:0.##} summons least"), double.IsPositiveInfinity(gems) ? null : gems >= GemKeyShare));
        }
        foreach (var model in Models)
        {
            var probes = Probes(runs, model);
            if (probes.Count == 0) continue;
            Stage(report, Name(model), "stage at 30 min", seconds >= 1800, probes.Select(p => (p.StageAtHalfHour, p.ReachedAtHalfHour)));
            Stage(report, Name(model), "stage at 2 h", seconds >= 7200, probes.Select(p => (p.StageAtTwoHours, p.ReachedAtTwoHours)));
            Stage(report, Name(model), "stage at 10 h", seconds >= 36000, probes.Select(p => (p.StageAtTenHours, p.ReachedAtTenHours)));
        }
        return report;
    }

    private static List<PacingProbe> Probes(IReadOnlyList<LabRun> runs, PlayerModel model) =>
        runs.Where(r => r.Model == model && r.Player != null && r.Outcome is { ReachedGameplay: true }).Select(r => r.Player!.Probe).ToList();

    /// <summary>The fewest chapters gained in one of the two-hour spans played in full.</summary>
    private static int LeastChapterGain(PacingProbe probe)
    {
        var chapters = probe.ChapterEveryTwoHours;
        var least = int.MaxValue;
        for (var i = 1; i < chapters.Count; i++) least = Math.Min(least, chapters[i] - chapters[i - 1]);
        return least == int.MaxValue ? 0 : least;
    }

    /// <summary>The stage reached at a time: the lowest and highest over the seeds (informative: no pass or fail).</summary>
    private static void Stage(PacingReport report, string model, string target, bool measured, IEnumerable<(int Index, (int Chapter, int Level) Reached)> stages)
    {
        if (!measured)
        {
            report.Lines.Add(new(target, model, "-", null));
            return;
        }
        var list = stages.OrderBy(s => s.Index).ToList();
        var low = list[0].Reached;
        var high = list[^1].Reached;
        report.Lines.Add(new(target, model, low == high ? $"{low.Chapter}-{low.Level}" : $"{low.Chapter}-{low.Level} to {high.Chapter}-{high.Level}", null));
    }

    private static string Minutes(double seconds) => string.Create(CultureInfo.InvariantCulture, $"{seconds / 60:0.#} min");

    /// <summary>The table: target, model, figure (the worst seed), result.</summary>
    public string Table()
    {
        var rows = new List<string[]> { new[] { "target", "player", "figure (worst seed)", "result" } };
        foreach (var l in Lines) rows.Add([l.Target, l.Model, l.Figure, l.Pass switch { true => "pass", false => "FAIL", null => "-" }]);
        var widths = new int[4];
        foreach (var row in rows)
            for (var i = 0; i < row.Length; i++) widths[i] = Math.Max(widths[i], row[i].Length);
        var text = new StringBuilder();
        foreach (var row in rows)
        {
            for (var i = 0; i < row.Length; i++)
            {
                if (i > 0) text.Append("  ");
                text.Append(i == row.Length - 1 ? row[i] : row[i].PadRight(widths[i]));
            }
            text.Append('\n');
        }
        text.Append(AllPass ? "every target passes\n" : $"{Lines.Count(l => l.Pass == false)} target{(Lines.Count(l => l.Pass == false) == 1 ? "" : "s")} fail\n");
        return text.ToString();
    }
}
