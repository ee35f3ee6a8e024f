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
