using System.Globalization;
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// The one display rule for amounts (coins, costs, rewards, damage, plain stat values): whole numbers below 1000,
/// three significant digits cut (never rounded up) from 1000 on in every notation, and a preview that shows the change
/// when both values read the same.
/// </summary>
public class AmountTextTests
{
    [Theory]
    [InlineData(0d, "0", "0", "0")]
    [InlineData(0.45, "0.4", "0.4", "0.4")]
    [InlineData(769.1, "769", "769", "769")]
    [InlineData(-9.9, "-9", "-9", "-9")]
    [InlineData(999.99, "999", "999", "999")]
    [InlineData(1000d, "1a", "1K", "1.00e3")]
    [InlineData(4660d, "4.66a", "4.66K", "4.66e3")]
    [InlineData(4669.9, "4.66a", "4.66K", "4.67e3")]
    [InlineData(46690d, "46.6a", "46.6K", "4.67e4")]
    [InlineData(466900d, "466a", "466K", "4.67e5")]
    [InlineData(999999d, "999a", "999K", "1.00e6")]
    [InlineData(230960d, "230a", "230K", "2.31e5")]
    [InlineData(1.5e15, "1.5e", "1.5aa", "1.50e15")]
    [InlineData(-2.25e6, "-2.25b", "-2.25M", "-2.25e6")]
    public void Amounts_follow_one_rule_in_every_notation(double value, string letters, string shortScale, string scientific)
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal(letters, ZYRExtension.FormatAmount(value, ZYRNumberNotation.Letters));
        Assert.Equal(shortScale, ZYRExtension.FormatAmount(value, ZYRNumberNotation.ShortScale));
        if (value >= 0) Assert.Equal(scientific, ZYRExtension.FormatAmount(value, ZYRNumberNotation.Scientific));
        Span<char> chars = stackalloc char[32];
        Assert.True(ZYRExtension.TryFormatAmount(value, ZYRNumberNotation.ShortScale, chars, out var n));
        Assert.Equal(shortScale, new string(chars[..n]));
    }

    [Fact]
    public void The_device_culture_gives_the_decimal_separator()
    {
        using var _ = new CultureScope("de-DE");
        Assert.Equal("1,53a", ZYRExtension.FormatAmount(1534.25, ZYRNumberNotation.Letters));
    }

    [Theory]
    [InlineData(StatType.Attack, 51.02, 53.02, "53")]
    [InlineData(StatType.Attack, 4660, 4690, "4.69a")]
    [InlineData(StatType.Health, 4661, 4662, "+0.02%")]     // both read "4.66a"
    [InlineData(StatType.Attack, 51.2, 51.9, "+1.37%")]     // both read "51"
    [InlineData(StatType.Attack, 51.2, 51.2, "51")]         // no change at all: the value
    [InlineData(StatType.AttackSpeed, 1.5, 1.52, "1.52 /s")]
    public void A_preview_whose_values_read_the_same_shows_the_change(StatType stat, double current, double next, string shown)
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal(shown, ZYRStatPrefabUIComponent.PreviewText(stat, current, next));
    }
}
