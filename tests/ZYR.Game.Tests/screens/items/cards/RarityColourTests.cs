using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// The seven rarity colours differ clearly in CIE L*a*b* (ΔE 1976): the normal palette for normal and red-green sight,
/// the colour-blind-safe one under simulated protanopia, deuteranopia and tritanopia too; the cosmic colour in every
/// moment of its animation stays clearly apart from the epic purple.
/// </summary>
public class RarityColourTests
{
    private static readonly RarityType[] Rarities =
    [
        RarityType.Common, RarityType.Uncommon, RarityType.Rare, RarityType.Epic, RarityType.Legendary, RarityType.Mythic, RarityType.Cosmic,
    ];

    private static double Lin(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static (double L, double A, double B) Lab(double r, double g, double b)
    {
        var x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047;
        var y = 0.2126 * r + 0.7152 * g + 0.0722 * b;
        var z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    public enum Sight { Normal, Protanope, Deuteranope, Tritanope }

    /// <summary>Machado, Oliveira and Fernandes (2009) at full severity, applied to linear RGB.</summary>
    private static readonly Dictionary<Sight, double[]> Simulation = new()
    {
        [Sight.Normal] = [1, 0, 0, 0, 1, 0, 0, 0, 1],
        [Sight.Protanope] = [0.152286, 1.052583, -0.204868, 0.114503, 0.786281, 0.099216, -0.003882, -0.048116, 1.051998],
        [Sight.Deuteranope] = [0.367322, 0.860646, -0.227968, 0.280085, 0.672501, 0.047413, -0.011820, 0.042940, 0.968881],
        [Sight.Tritanope] = [1.255528, -0.076749, -0.178779, -0.078411, 0.930809, 0.147602, 0.004733, -0.691367, 1.686636],
    };

    private static double DeltaE(Color p, Color q, Sight sight = Sight.Normal)
    {
        var m = Simulation[sight];
        (double, double, double) Seen(Color c)
        {
            double r = Lin(c.R), g = Lin(c.G), b = Lin(c.B);
            return (Math.Clamp(m[0] * r + m[1] * g + m[2] * b, 0, 1), Math.Clamp(m[3] * r + m[4] * g + m[5] * b, 0, 1),
                Math.Clamp(m[6] * r + m[7] * g + m[8] * b, 0, 1));
        }
        var (r1, g1, b1) = Seen(p);
        var (r2, g2, b2) = Seen(q);
        var a = Lab(r1, g1, b1);
        var b = Lab(r2, g2, b2);
        return Math.Sqrt((a.L - b.L) * (a.L - b.L) + (a.A - b.A) * (a.A - b.A) + (a.B - b.B) * (a.B - b.B));
    }

    /// <summary>
    /// The least ΔE each palette keeps between all 21 pairs, per sight. ΔE 2.3 is a just noticeable difference on
    /// large patches; rarities are told apart on small pips and thin frames at a glance, where about ten times that
    /// is wanted, so normal sight asks 20. The normal palette keeps its looks and asks only 8 under red-green sight
    /// (a clear but not instant difference, with the name and pips beside it); the safe palette asks every deficient
    /// sight for the same 20 that normal sight gets.
    /// </summary>
    [Theory]
    [InlineData(false, Sight.Normal, 20)]
    [InlineData(false, Sight.Deuteranope, 8)]
    [InlineData(true, Sight.Normal, 20)]
    [InlineData(true, Sight.Protanope, 20)]
    [InlineData(true, Sight.Deuteranope, 20)]
    [InlineData(true, Sight.Tritanope, 20)]
    public void Every_pair_of_rarity_colours_is_clearly_apart(bool safe, Sight sight, double least)
    {
        var faults = new List<string>();
        for (var i = 0; i < Rarities.Length; i++)
            for (var j = i + 1; j < Rarities.Length; j++)
            {
                var e = DeltaE(ZYRRarityColors.Of(Rarities[i], safe), ZYRRarityColors.Of(Rarities[j], safe), sight);
                if (e < least) faults.Add($"{Rarities[i]} / {Rarities[j]}: ΔE {e:0.0}");
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_normal_palette_fails_the_safe_bar_so_the_simulation_sees_what_the_setting_mends()
    {
        // Rare blue and epic purple fall together for red-blind sight: the reason the safe palette exists.
        Assert.True(DeltaE(ZYRRarityColors.Of(RarityType.Rare, false), ZYRRarityColors.Of(RarityType.Epic, false), Sight.Protanope) < 20);
        Assert.True(DeltaE(ZYRRarityColors.Of(RarityType.Rare, true), ZYRRarityColors.Of(RarityType.Epic, true), Sight.Protanope) >= 20);
    }

    [Fact]
    public void The_moving_cosmic_colour_never_comes_near_the_epic_purple()
    {
        for (var s = 0.0; s < 3; s += 0.02)
        {
            var e = DeltaE(ZYRRarityColors.Animated(RarityType.Cosmic, s), ZYRRarityColors.Epic);
            Assert.True(e >= 20, $"at {s:0.00} s the cosmic colour is ΔE {e:0} from the epic purple");
        }
    }
}
