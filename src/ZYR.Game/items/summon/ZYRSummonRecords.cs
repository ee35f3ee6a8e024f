using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>One button of a banner: its gem price and how many copies one press summons (also its price in tickets).</summary>
public sealed class ZYRSummonButton
{
    public SummonButtonType SummonButtonType;
    public int SummonCost;
    public int SummonAmout;
}

/// <summary>One banner: the gem currency its paid buttons fall back on, its ticket currency and its buttons.</summary>
public sealed class SummonItemConfig
{
    public SummonType SummonType;
    public ScoreTag ScoreTag;
    public ScoreTag TicketTag;
    public List<ZYRSummonButton> SummonButtons = new();
}

/// <summary>The banners ("summon_item_config").</summary>
public sealed class ZYRSummonItemConfig : IZYRCheckedConfig
{
    public List<SummonItemConfig> SummonItemConfigs = new();

    /// <summary>A button's price and copies are never below 0.</summary>
    public void CheckValues(ZYRConfigCheck check) =>
        check.Each(SummonItemConfigs, nameof(SummonItemConfigs), (banner, at) =>
            check.Each(banner.SummonButtons, at + "." + nameof(banner.SummonButtons), (button, path) =>
            {
                button.SummonCost = check.NotNegative(button.SummonCost, path + "." + nameof(button.SummonCost));
                button.SummonAmout = check.NotNegative(button.SummonAmout, path + "." + nameof(button.SummonAmout));
            }));
}

/// <summary>A rarity's relative weight in a summon level's table.</summary>
public sealed class SummonProbability
{
    public RarityType RarityType;
    public int Probability;
}

/// <summary>One summon level, shared by every banner: the experience that leaves it and its rarity weights, in draw order.</summary>
public sealed class SummonConfig
{
    public int SummonLevel;
    public int LevelUpExp;
    public List<SummonProbability> SummonProbabilities = new();
}

/// <summary>The summon levels ("summon_config").</summary>
public sealed class ZYRSummonConfig
{
    public List<SummonConfig> SummonConfigs = new();
}

/// <summary>A banner's progress: its summon level, the experience gathered in it and the advert cooldown left.</summary>
public sealed class SummonData
{
    public SummonType SummonType;
    public int CurrentLevel;
    public int ExpAmount;
    public int AdCooldownSeconds;
}

/// <summary>The banners' progress, saved whole.</summary>
public sealed class ZYRSummonData : IZYRSaveData
{
    public List<SummonData> SummonDatas = new();
}

/// <summary>A rarity drawn by a summon and how many copies of it.</summary>
public sealed class ZYRSummonType
{
    public RarityType RarityType;
    public int Amount;
}
