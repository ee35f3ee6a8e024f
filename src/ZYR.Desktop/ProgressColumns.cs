using System.Collections.Immutable;
using System.Globalization;
using System.Text;
using ZYR.GameLogic;

namespace ZYR.Desktop;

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
