using System.Collections.Immutable;
using ZYR.Core;
using ZYR.GameLogic;

namespace ZYR.Desktop.Lab;

/// <summary>
/// What a player model's run measures for the pacing targets, once a simulated second (nothing is allocated then
/// but the minute's record of the best stat's gain): the deaths and the first one, the stage at fixed times, the
/// longest span without a new highest level, the chapters at every two hours, the longest span the coins held stay
/// above 50 times the cheapest gold level (the first two hours), the battle income, what one minute of it adds to
/// the best stat, and what each dungeon key paid against that income.
/// </summary>
internal sealed class PacingProbe(PlayerModel model)
{
    /// <summary>The coins held above this many times the cheapest gold level are a flood.</summary>
    public const double FloodFactor = 50;

    /// <summary>Seconds of the first two hours, where the flood is measured.</summary>
    public const double FloodSpan = 7200;

    /// <summary>The minutes of battle income the mean income is taken over.</summary>
    private const int IncomeMinutes = 5;

    private static ImmutableArray<StatType> StatTypes { get; } = [.. Enum.GetValues<StatType>()];

    public PlayerModel Model { get; } = model;

    public double Seconds;
    public double FirstDeath = double.NaN;
    public int Deaths;
    public int DeathsAtHalfHour = -1;
    public int HighestStage;
    public double LastNewStage;
    public double LongestWithoutNewStage;
    public double FloodRun;
    public double LongestFlood;
    public double LongestFloodAt;

    /// <summary>The highest chapter reached at 0, 2, 4, … hours.</summary>
    public readonly List<int> ChapterEveryTwoHours = [];

    /// <summary>The highest stage index reached at 30 minutes, 2 hours and 10 hours (0 when the run was shorter).</summary>
    public int StageAtHalfHour, StageAtTwoHours, StageAtTenHours;
    public (int Chapter, int Level) ReachedAtHalfHour, ReachedAtTwoHours, ReachedAtTenHours;

    /// <summary>The smallest relative gain of the best stat from one minute's battle income, and when.</summary>
    public double LeastBestGain = double.PositiveInfinity;
    public double LeastBestGainAt;
    public StatType LeastBestGainStat;

    /// <summary>Per minute: the best stat's gain from one minute's battle income (a fraction).</summary>
    public readonly List<double> BestGainByMinute = [];

    /// <summary>The smallest coin key's pay in minutes of battle income, and the smallest ticket and gem key's pay in summons' worth.</summary>
    public double LeastCoinKeyMinutes = double.PositiveInfinity;
    public double LeastCoinKeyAt;
    public double LeastTicketKeyShare = double.PositiveInfinity;
    public double LeastGemKeyShare = double.PositiveInfinity;
    public int KeysSpent;

    private double _held = double.NaN;
    private bool _wasInDungeon;
    private double _minuteIncome;
    private double _minuteBattle;
    private double _nextMinute = 60;
    private readonly double[] _incomes = new double[IncomeMinutes];
    private readonly double[] _battleSeconds = new double[IncomeMinutes];
    private int _minutes;
    private double _nextTwoHours;

    /// <summary>
    /// Battle income per minute of battle over the last minutes: the coins the campaign paid over the seconds it
    /// played (the seconds in a dungeon run neither pay nor count).
    /// </summary>
    public double IncomePerMinute
    {
        get
        {
            var n = Math.Min(_minutes, IncomeMinutes);
            if (n == 0) return 0;
            double sum = 0, time = 0;
            for (var i = 0; i < n; i++)
            {
                sum += _incomes[i];
                time += _battleSeconds[i];
            }
            return time < 30 ? 0 : sum * 60 / time;
        }
    }

    /// <summary>Measures the second that passed, before the player acts.</summary>
    public void BeforeAct(ZYRGameLogic logic, double seconds, int deaths)
    {
        Seconds = seconds;
        var score = logic.ScoreManager;
        var spawn = logic.SpawnManager;
        var dungeons = logic.DungeonManager;
        if (score == null || spawn == null) return;
        var held = score.GetCoinsScore();
        var inDungeon = dungeons?.GetIsRunUnderWay() == true;
        // Battle income: what the coins gained since the player's last act, outside dungeon runs (their pay is not battle).
        if (!double.IsNaN(_held) && !inDungeon && !_wasInDungeon)
        {
            if (held > _held) _minuteIncome += held - _held;
            _minuteBattle += 1;
        }
        _wasInDungeon = inDungeon;

        if (deaths > Deaths && double.IsNaN(FirstDeath)) FirstDeath = seconds;
        Deaths = deaths;
        if (DeathsAtHalfHour < 0 && seconds >= 1800 - 0.5) DeathsAtHalfHour = deaths;

        var stage = ZYRSpawnManager.StageIndex(spawn.GetMaxChapterNumber(), spawn.GetMaxLevelNumber());
        if (stage > HighestStage)
        {
            HighestStage = stage;
            LastNewStage = seconds;
        }
        LongestWithoutNewStage = Math.Max(LongestWithoutNewStage, seconds - LastNewStage);
        if (seconds >= _nextTwoHours - 0.5)
        {
            _nextTwoHours += 7200;
            ChapterEveryTwoHours.Add(spawn.GetMaxChapterNumber());
        }
        Mark(spawn, seconds, 1800, ref StageAtHalfHour, ref ReachedAtHalfHour);
        Mark(spawn, seconds, 7200, ref StageAtTwoHours, ref ReachedAtTwoHours);
        Mark(spawn, seconds, 36000, ref StageAtTenHours, ref ReachedAtTenHours);

        if (seconds <= FloodSpan && logic.StatManager is { } stats)
        {
            var (_, cheapest) = CheapestGold(stats);
            if (cheapest < double.MaxValue && held > FloodFactor * cheapest) FloodRun += 1;
            else FloodRun = 0;
            if (FloodRun > LongestFlood)
            {
                LongestFlood = FloodRun;
                LongestFloodAt = seconds;
            }
        }

        if (seconds >= _nextMinute - 0.5)
        {
            _nextMinute += 60;
            _incomes[_minutes % IncomeMinutes] = _minuteIncome;
            _battleSeconds[_minutes % IncomeMinutes] = _minuteBattle;
            _minutes++;
            _minuteIncome = 0;
            _minuteBattle = 0;
            BestGain(logic, seconds);
        }
    }

    /// <summary>Notes the coins held after the player's act, so its purchases and claims do not count as income.</summary>
    public void AfterAct(ZYRGameLogic logic) => _held = logic.ScoreManager?.GetCoinsScore() ?? 0;

    private static void Mark(ZYRSpawnManager spawn, double seconds, double at, ref int stage, ref (int, int) reached)
    {
        if (stage != 0 || seconds < at - 0.5) return;
        stage = ZYRSpawnManager.StageIndex(spawn.GetMaxChapterNumber(), spawn.GetMaxLevelNumber());
        reached = (spawn.GetMaxChapterNumber(), spawn.GetMaxLevelNumber());
    }

    /// <summary>What one minute of battle income buys of each uncapped gold stat, as the rise of its value; the best of them is recorded.</summary>
    private void BestGain(ZYRGameLogic logic, double seconds)
    {
        var stats = logic.StatManager;
        var income = IncomePerMinute;
        if (stats == null || _minutes < 2 || income <= 0) return;
        var best = 0.0;
        var bestType = StatType.None;
        foreach (var type in StatTypes)
        {
            if (type is StatType.None or StatType.IdleTime || stats.GetStatData(type) == null) continue;
            var level = stats.GetStatCurrentLevel(type);
            var max = stats.GetStatMaxLevel(type);
            if (max != -1 && level >= max) continue;
            var value = stats.GetCurrentStat(type, level);
            if (!(value > 0)) continue;
            var coins = income;
            var bought = level;
            while (true)
            {
                if (max != -1 && bought >= max) break;
                var cost = stats.GetCostToLevelUp(type, bought, 1);
                if (!(cost >= 0) || cost > coins) break;
                coins -= cost;
                bought++;
                if (bought - level > 100_000) break;
            }
            var gain = stats.GetCurrentStat(type, bought) / value - 1;
            if (gain > best)
            {
                best = gain;
                bestType = type;
            }
        }
        BestGainByMinute.Add(best);
        if (best < LeastBestGain)
        {
            LeastBestGain = best;
            LeastBestGainAt = seconds;
            LeastBestGainStat = bestType;
        }
    }

    /// <summary>A key about to be spent at <paramref name="level"/>: what it pays against the battle income and the summons' prices.</summary>
    public void KeySpent(ZYRGameLogic logic, SpawnType type, int level, bool clear)
    {
        var dungeons = logic.DungeonManager;
        if (dungeons == null) return;
        KeysSpent++;
        var gems = dungeons.GetDungeonTagReward(type, level);
        if (gems == 0)
        {
            var income = IncomePerMinute;
            if (income <= 0) return;
            var minutes = dungeons.GetDungeonCoinsReward(type, level) / income;
            if (minutes < LeastCoinKeyMinutes)
            {
                LeastCoinKeyMinutes = minutes;
                LeastCoinKeyAt = Seconds;
            }
            return;
        }
        var summon = logic.SummonManager;
        var tag = dungeons.GetDungeonScoreTag(type);
        var basic = BasicPrice(summon, tickets: tag is >= ScoreTag.RedTicket and <= ScoreTag.YellowTicket);
        if (basic <= 0) return;
        var share = gems / (double)basic;
        if (tag is >= ScoreTag.RedTicket and <= ScoreTag.YellowTicket) LeastTicketKeyShare = Math.Min(LeastTicketKeyShare, share);
        else LeastGemKeyShare = Math.Min(LeastGemKeyShare, share);
    }

    /// <summary>The price of a basic summon of weapons, in tickets or in gems.</summary>
    private static int BasicPrice(ZYRSummonManager? summon, bool tickets)
    {
        var buttons = summon?.GetSummonItemConfig(SummonType.Weapon)?.SummonButtons;
        if (buttons == null) return 0;
        foreach (var button in buttons)
            if (button != null && button.SummonButtonType == SummonButtonType.Basic) return tickets ? button.SummonAmout : button.SummonCost;
        return 0;
    }

    /// <summary>The gold stat below its cap whose next level costs least, and that cost (none and the largest number when none is left).</summary>
    public static (StatType Type, double Cost) CheapestGold(ZYRStatManager stats)
    {
        var best = StatType.None;
        var bestCost = double.MaxValue;
        for (var i = 0; i < StatTypes.Length; i++)
        {
            var type = StatTypes[i];
            var data = stats.GetStatData(type);
            if (type == StatType.None || data == null) continue;
            var max = stats.GetStatMaxLevel(type);
            if (max != -1 && data.StatLevelData >= max) continue;
            var cost = stats.GetCostToLevelUp(type, data.StatLevelData, 1);
            if (cost >= 0 && cost < bestCost)
            {
                best = type;
                bestCost = cost;
            }
        }
        return (best, bestCost);
    }

    /// <summary>The tower's damage a second from its basic attack (with critical hits), against a boss or a plain enemy.</summary>
    public static double Dps(ZYRGameLogic logic, bool boss)
    {
        var final = logic.FinalAttributesManager;
        if (final == null) return 0;
        var chance = Math.Clamp(final.GetFinalStatByType(StatType.CriticalChance), 0, 1);
        var hit = boss ? final.BossAttackDamage : final.AttackDamage;
        var crit = boss ? final.BossCritDamage : final.CritDamage;
        return final.AttackSpeed * (hit * (1 - chance) + crit * chance);
    }

    /// <summary>
    /// Whether the tower beats the boss of <paramref name="stage"/>: its damage over the time the boss is in range
    /// (the fight's time less the walk into range, cut short when the boss's hits outlast the tower's health and
    /// regeneration) covers the boss's health.
    /// </summary>
    public static bool CanBeatBoss(ZYRGameLogic logic, int stage, double dps)
    {
        var spawn = logic.SpawnManager;
        var final = logic.FinalAttributesManager;
        var boss = spawn?.GetEnemyConfig(SpawnType.Boss);
        if (spawn == null || final == null || boss == null) return true;
        var growth = Math.Pow(Math.Max(stage - 1, 0), boss.IncreaseHealthPerLevel) + 1;
        var health = boss.BaseHealth * growth;
        var hits = boss.BaseAttackDamage * (Math.Pow(Math.Max(stage - 1, 0), boss.IncreaseAttackDamagePerLevel) + 1) / Math.Max(boss.BaseAttackSpeedDelay, 0.1);
        var range = final.GetFinalStatByType(StatType.AttackRange);
        const double spawnDistance = 21;
        var speed = Math.Max(boss.MovementSpeed, 0.1);
        var inRange = Math.Max(0, (spawnDistance - range) / speed);
        var arrives = Math.Max(0, (spawnDistance - boss.AttackRange) / speed);
        var regen = final.GetFinalStatByType(StatType.HealthRegen);
        var survives = hits > regen ? final.Health / (hits - regen) : double.PositiveInfinity;
        var time = Math.Min(spawn.GetBossTime(), arrives + survives) - inRange;
        return dps * Math.Max(0, time) >= health * 1.05;
    }
}
