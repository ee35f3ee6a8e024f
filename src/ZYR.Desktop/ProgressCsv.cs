using System.Collections.Immutable;
using System.Globalization;
using System.Text;
using ZYR.GameLogic;

namespace ZYR.Desktop;

/// <summary>One sample of a simulated game, taken once a simulated minute (and at the start and the end).</summary>
internal sealed class ProgressRow
{
    public double Seconds;
    public int Chapter;
    public int Level;
    public int Wave;
    public double CoinsHeld;
    public double CoinsEarned;
    public int Kills;
    public int Deaths;
    public int Summons;

    /// <summary>The values of the run's <see cref="ProgressColumns.Extra"/> columns, in their order.</summary>
    public double[] Values = [];

    public int StageIndex => ZYRSpawnManager.StageIndex(Chapter, Level);
}

/// <summary>
/// The columns of the progress curve, chosen once from the game as the run found it: the stage (index and
/// "chapter-level"), wave, coins held and earned since the row before, kills, deaths and summoned copies (totals
/// since the start), then each stat's level (gold, special: only the pages that have the stat) and final value, the
/// gems, tickets and keys held, the three dungeons' levels. Every header names its unit.
/// </summary>
internal sealed class ProgressColumns
{
    private static ImmutableArray<StatType> Stats { get; } = [.. Array.FindAll(Enum.GetValues<StatType>(), s => s != StatType.None)];

    private static ImmutableArray<(ScoreTag Tag, string Name)> Currencies { get; } =
    [
        (ScoreTag.BlueGem, "blue_gems"), (ScoreTag.RedGem, "red_gems"), (ScoreTag.WhiteGem, "white_gems"),
        (ScoreTag.RedTicket, "red_tickets"), (ScoreTag.GreenTicket, "green_tickets"), (ScoreTag.PurpleTicket, "purple_tickets"),
        (ScoreTag.YellowTicket, "yellow_tickets"), (ScoreTag.BronzeKey, "bronze_keys"), (ScoreTag.PlatinumKey, "platinum_keys"),
        (ScoreTag.RedKey, "red_keys"),
    ];

    private static ImmutableArray<(SpawnType Dungeon, string Name)> Dungeons { get; } =
    [
        (SpawnType.BronzeDungeon, "bronze_dungeon_level"), (SpawnType.PlatinumDungeon, "platinum_dungeon_level"), (SpawnType.RedDungeon, "red_dungeon_level"),
    ];

    /// <summary>The fixed columns before <see cref="Extra"/>.</summary>
    public static ImmutableArray<string> Fixed { get; } =
    [
        "time [s]", "stage_index [(chapter-1)*10+level]", "stage [chapter-level]", "wave [1-4]", "coins_held [coins]",
        "coins_earned [coins since the previous row]", "kills [total]", "deaths [total]", "summons [copies in total]",
    ];

    private readonly List<Func<ZYRGameLogic, double>> _read = [];

    /// <summary>The headers of the stat, currency and dungeon columns.</summary>
    public List<string> Extra { get; } = [];

    public ProgressColumns(ZYRGameLogic logic)
    {
        foreach (var stat in Stats)
        {
            var s = stat;
            if (logic.StatManager?.GetStatData(s) != null)
                Add($"{s}_level [gold level]", l => l.StatManager?.GetStatCurrentLevel(s) ?? 0);
            if (logic.SpecialStatManager?.GetStatData(s) != null)
                Add($"{s}_special_level [special level]", l => l.SpecialStatManager?.GetStatCurrentLevel(s) ?? 0);
            Add($"{s} [{Unit(s)}]", l => l.FinalAttributesManager?.GetFinalStatByType(s) ?? 0);
        }
        foreach (var (tag, name) in Currencies)
        {
            var t = tag;
            Add(name + " [held]", l => l.ScoreManager?.GetCurrentKeyByTag(t) ?? 0);
        }
        foreach (var (dungeon, name) in Dungeons)
        {
            var d = dungeon;
            Add(name + " [level]", l => l.DungeonManager?.GetDungeonLevel(d) ?? 0);
        }
    }

    private void Add(string header, Func<ZYRGameLogic, double> read)
    {
        Extra.Add(header);
        _read.Add(read);
    }

    /// <summary>What each stat's final value is measured in.</summary>
    public static string Unit(StatType stat) => stat switch
    {
        StatType.Attack => "damage per hit",
        StatType.AttackSpeed => "attacks/s",
        StatType.AttackRange => "world units",
        StatType.Health => "hit points",
        StatType.HealthRegen => "hit points/s",
        StatType.CriticalChance => "fraction",
        StatType.IdleTime => "s",
        StatType.SkillCooldown => "fraction off",
        _ => "factor",
    };

    /// <summary>Takes a sample (once a simulated minute: this allocates the row).</summary>
    public ProgressRow Sample(ZYRGameLogic logic, double seconds, double coinsEarned, int kills, int deaths, int summons)
    {
        var (chapter, level, wave) = logic.SpawnManager?.GetCurrentChapterLevelWave() ?? (0, 0, 0);
        var row = new ProgressRow
        {
            Seconds = seconds,
            Chapter = chapter,
            Level = level,
            Wave = wave,
            CoinsHeld = logic.ScoreManager?.GetCoinsScore() ?? 0,
            CoinsEarned = coinsEarned,
            Kills = kills,
            Deaths = deaths,
            Summons = summons,
            Values = new double[_read.Count],
        };
        for (var i = 0; i < _read.Count; i++) row.Values[i] = _read[i](logic);
        return row;
    }
}

/// <summary>
/// The progress curve as CSV (invariant culture, comma-separated, "\n" lines): "# " lines that trace the run (seed,
/// step, game version, configuration folder and digest, overrides), a header, then one row per sample. A sweep's
/// table starts each row with the run's number, its parameters and seed.
/// </summary>
internal static class ProgressCsv
{
    public static void Write(TextWriter writer, IReadOnlyList<string> trace, IReadOnlyList<string> parameterHeaders, IReadOnlyList<string> extraHeaders,
        IEnumerable<(IReadOnlyList<string> Parameters, IReadOnlyList<ProgressRow> Rows)> runs)
    {
        foreach (var line in trace) writer.Write("# " + line + "\n");
        var header = new StringBuilder();
        foreach (var p in parameterHeaders) header.Append(Quote(p)).Append(',');
        header.Append(string.Join(',', ProgressColumns.Fixed.Select(Quote)));
        foreach (var e in extraHeaders) header.Append(',').Append(Quote(e));
        writer.Write(header.Append('\n').ToString());
        var inv = CultureInfo.InvariantCulture;
        var row = new StringBuilder(512);
        foreach (var (parameters, rows) in runs)
        {
            foreach (var r in rows)
            {
                row.Clear();
                foreach (var p in parameters) row.Append(Quote(p)).Append(',');
                row.Append(inv, $"{r.Seconds:0.##},{r.StageIndex},{r.Chapter}-{r.Level},{r.Wave},{r.CoinsHeld:0.##},{r.CoinsEarned:0.##},{r.Kills},{r.Deaths},{r.Summons}");
                for (var i = 0; i < extraHeaders.Count; i++)
                    row.Append(',').Append(i < r.Values.Length ? r.Values[i].ToString("0.####", inv) : "0");
                writer.Write(row.Append('\n').ToString());
            }
        }
    }

    private static string Quote(string text) =>
        text.AsSpan().IndexOfAny(",\"\n") >= 0 ? "\"" + text.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : text;
}
