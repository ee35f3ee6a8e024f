using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// The seven rarity colours differ clearly: every pair is at least 20 apart in CIE L*a*b* (ΔE 1976), for normal sight
/// and under a simulated red-green (deuteranope) sight at least 8 apart, and the cosmic colour in every moment of its
/// animation stays clearly apart from the epic purple.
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

    private static double DeltaE(Color p, Color q, bool deuteranope)
    {
        (double, double, double) Linear(Color c)
        {
            double r = Lin(c.R), g = Lin(c.G), b = Lin(c.B);
            // Machado et al. (2009), deuteranopia at full severity, on linear RGB.
            return deuteranope
                ? (0.367322 * r + 0.860646 * g - 0.227968 * b, 0.280085 * r + 0.672501 * g + 0.047413 * b, -0.011820 * r + 0.042940 * g + 0.968881 * b)
                : (r, g, b);
        }
        var (r1, g1, b1) = Linear(p);
        var (r2, g2, b2) = Linear(q);
        var a = Lab(Math.Clamp(r1, 0, 1), Math.Clamp(g1, 0, 1), Math.Clamp(b1, 0, 1));
        var b = Lab(Math.Clamp(r2, 0, 1), Math.Clamp(g2, 0, 1), Math.Clamp(b2, 0, 1));
        return Math.Sqrt((a.L - b.L) * (a.L - b.L) + (a.A - b.A) * (a.A - b.A) + (a.B - b.B) * (a.B - b.B));
    }

    [Fact]
    public void Every_pair_of_rarity_colours_is_clearly_apart_for_normal_and_red_green_sight()
    {
        var faults = new List<string>();
        for (var i = 0; i < Rarities.Length; i++)
            for (var j = i + 1; j < Rarities.Length; j++)
            {
                Color p = ZYRRarityColors.Of(Rarities[i]), q = ZYRRarityColors.Of(Rarities[j]);
                var normal = DeltaE(p, q, false);
                var deutan = DeltaE(p, q, true);
                if (normal < 20 || deutan < 8) faults.Add($"{Rarities[i]} / {Rarities[j]}: ΔE {normal:0} ({deutan:0} red-green)");
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_moving_cosmic_colour_never_comes_near_the_epic_purple()
    {
        for (var s = 0.0; s < 3; s += 0.02)
        {
            var e = DeltaE(ZYRRarityColors.Animated(RarityType.Cosmic, s), ZYRRarityColors.Epic, false);
            Assert.True(e >= 20, $"at {s:0.00} s the cosmic colour is ΔE {e:0} from the epic purple");
        }
    }
}
