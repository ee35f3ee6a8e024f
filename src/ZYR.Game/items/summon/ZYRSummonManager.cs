using System.Collections.Immutable;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Summoning: one banner per item kind. A banner has a free advert button that then cools down for an hour and two
/// paid buttons that cost tickets of the banner's ticket currency or, when the tickets do not suffice, gems. Each
/// copy's rarity is drawn from the weights of the banner's summon level; every copy gives one point of summon
/// experience, and enough experience raises the level (at most <see cref="SUMMON_MAX_LEVEL"/>).
///
/// A press is refused before anything is paid when the draw cannot happen (no weights for the level, or no item
/// manager for the kind yet), and an advert press is refused while its cooldown runs.
/// </summary>
public sealed class ZYRSummonManager
{
    public const string CONFIG = "summon_config";
    public const string ITEM_CONFIG = "summon_item_config";

    /// <summary>Advert cooldown in seconds.</summary>
    public const int CD_AMOUNT = 3600;
    public const int SUMMON_MAX_LEVEL = 10;

    private static ImmutableArray<SummonType> Banners { get; } = [SummonType.Weapon, SummonType.Armor, SummonType.Ability, SummonType.Companion];

    private ZYRSummonConfig _summonConfig = new();
    private ZYRSummonItemConfig _summonItemConfig = new();
    private readonly ZYRSummonData _summonData;
    private readonly ZYRListening? _listening;
    private bool _subscribed;

    public ZYRSummonManager()
    {
        ZYRLogicServices.RequestConfig<ZYRSummonConfig>(CONFIG, config =>
        {
            if (config == null) ZYRLogicReport.Exception($"Summon Config Not Found, Key : {CONFIG}, Fix Nimbus Config");
            _summonConfig = config ?? new ZYRSummonConfig();
            _summonConfig.SummonConfigs ??= new List<SummonConfig>();
            _summonConfigArrived = true;
        });
        ZYRLogicServices.RequestConfig<ZYRSummonItemConfig>(ITEM_CONFIG, config =>
        {
            if (config == null) ZYRLogicReport.Exception($"Summon Item Config Not Found, Key : {ITEM_CONFIG}, Fix Nimbus Config");
            _summonItemConfig = config ?? new ZYRSummonItemConfig();
            _summonItemConfig.SummonItemConfigs ??= new List<SummonItemConfig>();
            _summonItemConfigArrived = true;
        });

        ZYRSummonData? loaded = null;
        ZYRLogicServices.Load<ZYRSummonData>(data => loaded = data);
        if (loaded != null)
        {
            loaded.SummonDatas ??= new List<SummonData>();
            _summonData = loaded;
        }
        else
        {
            _summonData = new ZYRSummonData();
            for (var i = 0; i < Banners.Length; i++)
                _summonData.SummonDatas.Add(new SummonData { SummonType = Banners[i], CurrentLevel = 1 });
            Save();
        }

        _listening = new ZYRListening(this, ZYRLogicServices.Events);
        _listening.Listen(ZYREventNames.OnSecondTick, OnSecondTick);
        _subscribed = true;
    }

    private bool _summonConfigArrived;
    private bool _summonItemConfigArrived;

    /// <summary>True once both configuration records have arrived.</summary>
    public bool IsConfigReady => _summonConfigArrived && _summonItemConfigArrived;

    /// <summary>Stops the advert countdown; the manager is not used afterwards.</summary>
    public void Destroy()
    {
        if (!_subscribed) return;
        _listening?.DetachAll();
        _subscribed = false;
    }

    // ---- Progress ----

    /// <summary>The banner's first saved entry; none (reported) without one.</summary>
    public SummonData? GetSummonData(SummonType summonType)
    {
        var data = FindSummonData(summonType);
        if (data == null) ZYRLogicReport.Exception($"Summon Data Not Found, SummonType : {summonType}");
        return data;
    }

    public int GetCurrentLevelSummonData(SummonType summonType) => GetSummonData(summonType)?.CurrentLevel ?? 0;

    public int GetExpAmountSummonData(SummonType summonType) => GetSummonData(summonType)?.ExpAmount ?? 0;

    public int GetSummonMaxLevel() => SUMMON_MAX_LEVEL;

    // ---- Levels and weights ----

    /// <summary>The first entry of <paramref name="level"/>; none, without a report.</summary>
    public SummonConfig? GetSummonConfig(int level)
    {
        var configs = _summonConfig.SummonConfigs;
        for (var i = 0; i < configs.Count; i++)
            if (configs[i] != null && configs[i].SummonLevel == level) return configs[i];
        return null;
    }

    /// <summary>The experience that leaves <paramref name="level"/>; 0 (reported) without an entry.</summary>
    public int GetLevelUpExp(int level)
    {
        var config = GetSummonConfig(level);
        if (config == null)
        {
            ReportLevelMissing(level);
            return 0;
        }
        return config.LevelUpExp;
    }

    /// <summary>The rarity weights of <paramref name="level"/>, in draw order; none (reported) without an entry.</summary>
    public List<SummonProbability>? GetSummonProbabilities(int level)
    {
        var config = GetSummonConfig(level);
        if (config == null)
        {
            ReportLevelMissing(level);
            return null;
        }
        return config.SummonProbabilities;
    }

    /// <summary>The sum of the level's weights (weights below 0 count as 0); 0 (reported) without a table.</summary>
    public int GetSumProbabilities(int level)
    {
        var table = GetSummonProbabilities(level);
        if (table == null)
        {
            ZYRLogicReport.Exception("summonProbabilities is null");
            return 0;
        }
        return SumWeights(table);
    }

    // ---- Banners and prices ----

    /// <summary>The banner's first configuration entry; none (reported) without one.</summary>
    public SummonItemConfig? GetSummonItemConfig(SummonType summonType)
    {
        var configs = _summonItemConfig.SummonItemConfigs;
        for (var i = 0; i < configs.Count; i++)
            if (configs[i] != null && configs[i].SummonType == summonType) return configs[i];
        ZYRLogicReport.Exception($"Summon Item Config Not Found, SummonType : {summonType}");
        return null;
    }

    /// <summary>
    /// The gem currency, the button's gem price, the ticket currency and the copies of one press (also the ticket
    /// price); all zero and <see cref="ScoreTag.None"/> when the banner or the button is missing (reported).
    /// </summary>
    public (ScoreTag Gems, int Cost, ScoreTag Tickets, int Amount) GetSummonItemCostAmountTicket(SummonType summonType,
        SummonButtonType summonButtonType)
    {
        var config = GetSummonItemConfig(summonType);
        if (config == null) return (ScoreTag.None, 0, ScoreTag.None, 0);
        var button = FindButton(config, summonButtonType);
        if (button == null)
        {
            ZYRLogicReport.Exception(
                $"Summon Item or Summon ButtonType Config Not Found, SummonType : {summonType}, SummonButtonType : {summonButtonType}");
            return (ScoreTag.None, 0, ScoreTag.None, 0);
        }
        return (config.ScoreTag, button.SummonCost, config.TicketTag, button.SummonAmout);
    }

    /// <summary>The button's gem price and copies; (0, 0) when missing (reported).</summary>
    public (int Cost, int Amount) GetSummonCostAmount(SummonType summonType, SummonButtonType summonButtonType)
    {
        var (_, cost, _, amount) = GetSummonItemCostAmountTicket(summonType, summonButtonType);
        return (cost, amount);
    }

    /// <summary>Whether the tickets pay for a press, and whether the gems do; (false, false) when the banner or button is missing.</summary>
    public (bool Tickets, bool Gems) GetIsEnoughTicketScoreToSummon(SummonType summonType, SummonButtonType summonButtonType)
    {
        var config = GetSummonItemConfig(summonType);
        if (config == null) return (false, false);
        var button = FindButton(config, summonButtonType);
        if (button == null)
        {
            ZYRLogicReport.Exception($"Summon ButtonType Config Not Found, SummonType : {summonType}, SummonButtonType : {summonButtonType}");
            return (false, false);
        }
        var score = ZYRLogicServices.Score;
        if (score == null) return (false, false);
        return (score.GetCurrentKeyByTag(config.TicketTag) >= button.SummonAmout,
            score.GetCurrentKeyByTag(config.ScoreTag) >= button.SummonCost);
    }

    // ---- Summons ----

    /// <summary>
    /// Pays for one press (the advert button pays nothing but must be off cooldown, and starts it, on disk first; the others pay tickets, or gems
    /// when the tickets do not suffice) and summons its copies. None when the configuration is missing, when the draw
    /// cannot happen or when the press is not affordable (reported); nothing is paid then.
    /// </summary>
    public List<SummonedItemDetail>? TrySummonButton(SummonType summonType, SummonButtonType summonButtonType)
    {
        var (gems, cost, tickets, amount) = GetSummonItemCostAmountTicket(summonType, summonButtonType);
        if (gems == ScoreTag.None) return null;

        // Refuse before paying: a payment for a summon that cannot give anything would be lost.
        if (!CanDraw(summonType))
        {
            ReportRefused(summonType, gems);
            return null;
        }

        if (summonButtonType == SummonButtonType.Ad)
        {
            var data = FindSummonData(summonType);
            if (data == null || data.AdCooldownSeconds > 0)
            {
                ReportRefused(summonType, gems);
                return null;
            }
            // The advert's cooldown is its claim: on disk before the copies, so a process killed in between
            // cannot summon twice for one advert.
            data.AdCooldownSeconds = CD_AMOUNT;
            ZYRLogicServices.SaveClaim(_summonData);
            var adSummoned = TrySummonItems(summonType, amount);
            if (adSummoned == null)
            {
                data.AdCooldownSeconds = 0;
                Save();
                ReportRefused(summonType, gems);
            }
            return adSummoned;
        }
        else
        {
            var score = ZYRLogicServices.Score;
            var paid = score != null && (score.GetCurrentKeyByTag(tickets) >= amount
                ? score.TryUseScore(tickets, amount)
                : score.TryUseScore(gems, cost));
            if (!paid)
            {
                ReportRefused(summonType, gems);
                return null;
            }
        }

        var summoned = TrySummonItems(summonType, amount);
        if (summoned == null) ReportRefused(summonType, gems);
        return summoned;
    }

    /// <summary>
    /// Summons <paramref name="summonAmount"/> copies through the kind's item manager; an empty list for a value
    /// outside the four kinds, none when the kind's manager does not exist (reported) or the draw failed.
    /// </summary>
    public List<SummonedItemDetail>? TrySummonItems(SummonType summonType, int summonAmount)
    {
        var logic = ZYRGameLogic.Instance;
        switch (summonType)
        {
            case SummonType.Weapon:
                return logic?.WeaponManager != null ? logic.WeaponManager.TrySummonRandomItems(summonType, summonAmount) : ManagerMissing(summonType);
            case SummonType.Armor:
                return logic?.ArmorManager != null ? logic.ArmorManager.TrySummonRandomItems(summonType, summonAmount) : ManagerMissing(summonType);
            case SummonType.Companion:
                return logic?.CompanionManager != null ? logic.CompanionManager.TrySummonRandomItems(summonType, summonAmount) : ManagerMissing(summonType);
            case SummonType.Ability:
                return logic?.AbilityManager != null ? logic.AbilityManager.TrySummonRandomItems(summonType, summonAmount) : ManagerMissing(summonType);
            default:
                return new List<SummonedItemDetail>();
        }
    }

    /// <summary>
    /// Draws the rarity of <paramref name="summonAmount"/> copies by the weights of the banner's level: each drawn
    /// rarity once, with its count, in the order of its first draw. None (reported) without the banner's entry,
    /// without a table for its level or when no weight is above 0; empty for an amount of 0 or less.
    /// </summary>
    public List<ZYRSummonType>? GetRandomRarityTypes(SummonType summonType, int summonAmount)
    {
        var data = FindSummonData(summonType);
        if (data == null)
        {
            ZYRLogicReport.Exception($"SummonData is null, SummonType = {summonType}, Fix it!");
            return null;
        }
        var table = GetSummonConfig(data.CurrentLevel)?.SummonProbabilities;
        var total = table == null ? 0 : SumWeights64(table);
        if (table == null || total <= 0)
        {
            ZYRLogicReport.Exception("summonProbabilities is null, Fix it!");
            return null;
        }

        var result = new List<ZYRSummonType>();
        for (var n = 0; n < summonAmount; n++)
        {
            var rarity = PickRarity(table, Roll(total));
            var found = false;
            for (var i = 0; i < result.Count; i++)
            {
                if (result[i].RarityType != rarity) continue;
                result[i].Amount++;
                found = true;
                break;
            }
            if (!found) result.Add(new ZYRSummonType { RarityType = rarity, Amount = 1 });
        }
        return result;
    }

    /// <summary>
    /// The rarity that roll <paramref name="roll"/> (1 … sum of the weights) falls on: the first entry at which the
    /// running sum of the weights reaches it. Weights of 0 or less are never drawn.
    /// </summary>
    internal static RarityType PickRarity(List<SummonProbability> table, long roll)
    {
        long running = 0;
        RarityType last = RarityType.None;
        for (var i = 0; i < table.Count; i++)
        {
            var entry = table[i];
            if (entry == null || entry.Probability <= 0) continue;
            running += entry.Probability;
            last = entry.RarityType;
            if (running >= roll) return entry.RarityType;
        }
        return last;
    }

    /// <summary>
    /// Adds summon experience to the banner and, once it reaches the level's need, raises the level by one (never
    /// past the maximum) and keeps the surplus; then reports the summon as task progress and saves.
    /// </summary>
    public void AddSummonExp(SummonType summonType, int addExpAmount)
    {
        var data = FindSummonData(summonType);
        if (data == null) return;
        var level = data.CurrentLevel;
        data.ExpAmount += addExpAmount;
        var need = GetLevelUpExp(level);
        // A level without a need (missing entry) is never left, rather than left at every summon.
        if (need > 0 && data.ExpAmount >= need)
        {
            data.CurrentLevel = Math.Min(level + 1, SUMMON_MAX_LEVEL);
            data.ExpAmount -= need;
        }

        var task = GetTaskTypeBySummonType(summonType);
        var events = ZYRLogicServices.Events;
        events?.InvokeEvent(ZYREventNames.OnAddTaskProgress, ZYREventArg.Pair(task, addExpAmount));
        events?.InvokeEvent(ZYREventNames.OnChangeTutorialTaskProgress, ZYREventArg.Pair(task, addExpAmount));
        Save();
    }

    public TaskType GetTaskTypeBySummonType(SummonType summonType) => summonType.ToTaskType();

    // ---- Advert cooldown ----

    /// <summary>Starts the banner's advert cooldown (<see cref="CD_AMOUNT"/> seconds) and saves; nothing without an entry.</summary>
    public void SetAdCooldown(SummonType summonType)
    {
        var data = FindSummonData(summonType);
        if (data == null) return;
        data.AdCooldownSeconds = CD_AMOUNT;
        Save();
    }

    /// <summary>Seconds until the banner's advert button may be used again; 0 when it may (or without an entry).</summary>
    public int GetAdCooldown(SummonType summonType) => FindSummonData(summonType)?.AdCooldownSeconds ?? 0;

    /// <summary>Counts every running cooldown down by one and announces it; the value is saved with the next change.</summary>
    private void OnSecondTick()
    {
        var datas = _summonData.SummonDatas;
        var events = ZYRLogicServices.Events;
        for (var i = 0; i < datas.Count; i++)
        {
            var data = datas[i];
            if (data == null || data.AdCooldownSeconds == 0) continue;
            data.AdCooldownSeconds = Math.Max(0, data.AdCooldownSeconds - 1);
            events?.InvokeEvent(ZYREventNames.OnUpdateSummonTimer, ZYREventArg.Pair(data.SummonType, data.AdCooldownSeconds));
        }
    }

    // ---- Helpers ----

    private SummonData? FindSummonData(SummonType summonType)
    {
        var datas = _summonData.SummonDatas;
        for (var i = 0; i < datas.Count; i++)
            if (datas[i] != null && datas[i].SummonType == summonType) return datas[i];
        return null;
    }

    private static ZYRSummonButton? FindButton(SummonItemConfig config, SummonButtonType type)
    {
        var buttons = config.SummonButtons;
        if (buttons == null) return null;
        for (var i = 0; i < buttons.Count; i++)
            if (buttons[i] != null && buttons[i].SummonButtonType == type) return buttons[i];
        return null;
    }

    /// <summary>Whether a summon of the kind can give copies: the kind's manager exists and its level has a weight above 0.</summary>
    private bool CanDraw(SummonType summonType)
    {
        var logic = ZYRGameLogic.Instance;
        var hasManager = summonType switch
        {
            SummonType.Weapon => logic?.WeaponManager != null,
            SummonType.Armor => logic?.ArmorManager != null,
            SummonType.Companion => logic?.CompanionManager != null,
            SummonType.Ability => logic?.AbilityManager != null,
            _ => false,
        };
        if (!hasManager) return false;
        var data = FindSummonData(summonType);
        var table = data == null ? null : GetSummonConfig(data.CurrentLevel)?.SummonProbabilities;
        return table != null && SumWeights64(table) > 0;
    }

    /// <summary>The sum of the positive weights, for display; at most the 32-bit limit.</summary>
    private static int SumWeights(List<SummonProbability> table) => (int)Math.Min(SumWeights64(table), int.MaxValue);

    // The draw sums in 64 bits: weights may be any 32-bit amounts, and their sum may pass the 32-bit limit.
    private static long SumWeights64(List<SummonProbability> table)
    {
        long total = 0;
        for (var i = 0; i < table.Count; i++)
            if (table[i] != null && table[i].Probability > 0) total += table[i].Probability;
        return total;
    }

    /// <summary>A uniform roll from 1 to <paramref name="total"/>, both included.</summary>
    private static long Roll(long total)
    {
        var random = GameWorld.Current?.Random;
        if (total < int.MaxValue) return random != null ? random.Range(1, (int)total + 1) : Random.Shared.Next(1, (int)total + 1);
        var fraction = random != null ? random.NextDouble() : Random.Shared.NextDouble();
        return Math.Min(total, 1 + (long)(fraction * total));
    }

    private static List<SummonedItemDetail>? ManagerMissing(SummonType summonType)
    {
        ZYRLogicReport.Exception($"{summonType} Manager Not Found, Summon Not Given");
        return null;
    }

    private static void ReportLevelMissing(int level) => ZYRLogicReport.Exception($"Summon Config Not Found, Level : {level}");

    private static void ReportRefused(SummonType summonType, ScoreTag gems) =>
        ZYRLogicReport.Exception($"SummonType : {summonType}, Not enough ScoreTag, ScoreTag : {gems}, Button Should be disable");

    private void Save() => ZYRLogicServices.Save(_summonData);
}
