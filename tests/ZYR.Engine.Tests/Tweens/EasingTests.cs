/*
 * Checks Easing.Evaluate against known values of single curves, and checks that every member of
 * Ease runs from 0 to 1.
 */
using ZYR.Engine;

namespace ZYR.Engine.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// OutBack goes past its end: at 0.5 it gives 1 - 2.70158 * 0.125 + 1.70158 * 0.25 = 1.0876975.
    /// InOutQuad at 0.25 is 2 * 0.25 * 0.25 = 0.125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void Easings_have_their_textbook_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Fact]
    public void Every_easing_starts_at_0_and_ends_at_1()
    {
        // Walks the enum itself, so an ease added later is checked too.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        }
    }
}
