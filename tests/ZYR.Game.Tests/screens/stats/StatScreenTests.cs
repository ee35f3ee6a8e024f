/*
 * Plays the stat sheet in a headless gameplay scene: sliding it open and shut, buying levels by
 * tap, by multiple and by holding, and showing prices, caps and units. OpenStats does the common
 * setup, leaving the sheet fully open with a given number of coins; tests then act on rows by path
 * and compare the widgets with the stat manager's levels and the stat configs' costs. Screen
 * changes show up only after frames have run, which is why taps are mostly followed by Step. The
 * slide and the hold-to-buy rhythm are measured in simulated time.
 */
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>The stat sheet of the gameplay scene (default balance), tapped and held through the real pointer routing.</summary>
public class StatScreenTests
{
    /// <summary>
    /// Prefix for a row's widgets: append the stat's name and the part, as in
    /// "Attack/Upgrade/Cost".
    /// </summary>
    private const string Rows = ZYRStatsPanelLayout.PanelPath + "/Sheet/GoldPage/Rows/Content/";

    /// <summary>
    /// Returns a running rig that the caller must dispose.
    /// </summary>
    private static StartupRig OpenStats(double coins)
    {
        var rig = ShellTests.StartGameplay();
        var host = rig.Host;
        host.Click(ShellLayout.BottomBarPath + "/StatsTab");

        // The handle slides the sheet open over a second, not reacting meanwhile, so that more rows are in view.
        var sheet = host.Get(ZYRStatsPanelLayout.PanelPath + "/Sheet").GetComponent<RectTransform>()!;
        Assert.Equal(ZYRStatsPanelLayout.SheetClosed, sheet.Rect.Y);
        host.Click(ZYRStatsPanelLayout.PanelPath + "/Sheet/SizeButton");
        host.Advance(0.5);
        // A smaller Y means further open. Half a second in, the sheet must lie strictly between
        // both ends, which rules out a jump.
        Assert.InRange(sheet.Rect.Y, ZYRStatsPanelLayout.SheetOpen + 1, ZYRStatsPanelLayout.SheetClosed - 1);
        Assert.False(host.IsInteractable(ZYRStatsPanelLayout.PanelPath + "/Sheet/SizeButton"));
        // 0.5 and 0.6 make 1.1 seconds, just past the end of the one-second slide.
        host.Advance(0.6);
        Assert.Equal(ZYRStatsPanelLayout.SheetOpen, sheet.Rect.Y);
        Assert.True(host.IsShown(ZYRStatsPanelLayout.PanelPath + "/Sheet/SizeButton/CloseArrow"));

        // Coins are set last, so that whatever was earned while the sheet slid is overwritten; the
        // steps after it let the rows react to the new balance.
        ZYRGameLogic.Instance!.ScoreManager!.SetCoinsScore(coins);
        host.Step(2);
        return rig;
    }

    private static int Level(StatType type) => ZYRGameLogic.Instance!.StatManager!.GetStatCurrentLevel(type);

    /// <summary>
    /// Takes the largest of the red, green and blue channels, so shading can be measured whatever
    /// the button's hue.
    /// </summary>
    private static float Brightness(HeadlessHost host, string path)
    {
        var c = host.Get(path).GetComponent<Image>()!.Color;
        return MathF.Max(c.R, MathF.Max(c.G, c.B));
    }

    [Fact]
    public void A_bottom_bar_press_during_a_slide_snaps_the_sheet_closed_and_the_slide_still_ends_where_it_was_going()
    {
        using var rig = OpenStats(0);
        var host = rig.Host;
        var sheet = host.Get(ZYRStatsPanelLayout.PanelPath + "/Sheet").GetComponent<RectTransform>()!;
        host.Click(ZYRStatsPanelLayout.PanelPath + "/Sheet/SizeButton"); // closing again, over a second
        host.Advance(0.3);
        host.Click(ShellLayout.BottomBarPath + "/StatsTab"); // hides the panel mid-slide
        Assert.False(host.IsShown(ZYRStatsPanelLayout.PanelPath));
        host.Advance(1);
        // The slide runs on although the panel is hidden, and here both the snap and the slide end
        // at the closed position.
        Assert.Equal(ZYRStatsPanelLayout.SheetClosed, sheet.Rect.Y);
        host.Click(ShellLayout.BottomBarPath + "/StatsTab");
        Assert.True(host.IsInteractable(ZYRStatsPanelLayout.PanelPath + "/Sheet/SizeButton"));
        Assert.True(host.IsShown(ZYRStatsPanelLayout.PanelPath + "/Sheet/SizeButton/OpenArrow"));

        // Opening, then a tab press: the sheet snaps closed at once, and the slide goes on to open it.
        host.Click(ZYRStatsPanelLayout.PanelPath + "/Sheet/SizeButton");
        host.Advance(0.3);
        // Raises the event directly with None, so no tab is named. This time the snap and the
        // slide disagree, and the two checks of Y show first the one and then the other.
        ZYRManager.Instance!.EventsManager!.InvokeEvent(ZYREventNames.OnClickBottomPanelButton, ZYREventArg.Of(BottomButtonType.None));
        Assert.Equal(ZYRStatsPanelLayout.SheetClosed, sheet.Rect.Y);
        Assert.True(host.IsInteractable(ZYRStatsPanelLayout.PanelPath + "/Sheet/SizeButton"));
        host.Advance(1);
        Assert.Equal(ZYRStatsPanelLayout.SheetOpen, sheet.Rect.Y);
        // Reads the arrow's own active flag, where the earlier checks asked whether it is shown.
        Assert.True(host.Get(ZYRStatsPanelLayout.PanelPath + "/Sheet/SizeButton/CloseArrow").ActiveSelf);
    }

    [Fact]
    public void A_press_buys_one_level_or_the_chosen_multiple_and_the_price_follows_the_choice()
    {
        using var rig = OpenStats(100_000);
        var host = rig.Host;
        var config = ZYRGameLogic.Instance!.StatManager!.GetStatConfig(StatType.Attack)!;
        // The arguments are the current level and the number of levels to buy, so this is the
        // price of going from level 1 to 2.
        Assert.Equal(ZYRExtension.GetNumberFormatOne(config.GetCostToLevelsUp(1, 1)), host.TextOf(Rows + "Attack/Upgrade/Cost"));

        host.Click(Rows + "Attack/Upgrade");
        host.Step();
        Assert.Equal(2, Level(StatType.Attack));
        Assert.Equal("2", host.TextOf(Rows + "Attack/Level"));

        host.Click(ZYRStatsPanelLayout.PanelPath + "/Sheet/GoldPage/Multiplex10");
        host.Step();
        // The Off cover marks the multiples that are not chosen, so it leaves x10 and appears on
        // x1.
        Assert.False(host.IsShown(ZYRStatsPanelLayout.PanelPath + "/Sheet/GoldPage/Multiplex10/Off"));
        Assert.True(host.IsShown(ZYRStatsPanelLayout.PanelPath + "/Sheet/GoldPage/Multiplex1/Off"));
        // Attack stands at level 2 after the first purchase, so ten more levels lead to the 12
        // checked below.
        Assert.Equal(ZYRExtension.GetAmountText(config.GetCostToLevelsUp(2, 10)), host.TextOf(Rows + "Attack/Upgrade/Cost"));
        host.Click(Rows + "Attack/Upgrade");
        host.Step();
        Assert.Equal(12, Level(StatType.Attack));

        // "max" buys every level the coins pay for, and each row says how many.
        Assert.False(host.IsShown(Rows + "Health/MaxAmount"));
        host.Click(ZYRStatsPanelLayout.PanelPath + "/Sheet/GoldPage/MultipleMAX");
        host.Step(2);
        // Asked after the Attack purchases, so it counts what the remaining coins pay for.
        var affordable = ZYRGameLogic.Instance.StatManager.GetMaxAffordableLevels(StatType.Health);
        // More than ten is needed to tell "max" from the x10 choice that was active before.
        Assert.True(affordable > 10);
        Assert.Equal("MAX ×" + affordable, host.TextOf(Rows + "Health/MaxAmount/Label"));
        Assert.True(host.IsShown(Rows + "Health/MaxAmount"));
        host.Click(Rows + "Health/Upgrade");
        host.Step();
        // Health was not bought before and starts at level 1, hence the 1 in the sum.
        Assert.Equal(1 + affordable, Level(StatType.Health));
    }

    [Fact]
    public void Holding_buys_at_one_second_then_after_three_tenths_two_tenths_and_every_twentieth()
    {
        // Enough coins that the purchases are limited by the rhythm and not by the price.
        using var rig = OpenStats(1e12);
        var host = rig.Host;
        var input = host.World.Input;
        var at = host.RectOf(Rows + "Health/Upgrade").Center;
        // The pointer is pressed and left down; Click would not do, as the purchases depend on the
        // time held.
        input.SetPointer(at, true);
        host.Step();
        var start = host.World.Time.Time;
        var bought = new List<double>();
        var level = Level(StatType.Health);
        // The fourth purchase is due at about 1 + 0.3 + 0.2 + 0.05 = 1.55 s, so 1.62 s leaves room
        // for it and for some frame rounding.
        while (host.World.Time.Time - start < 1.62)
        {
            host.Step();
            var now = Level(StatType.Health);
            // Records when the level changed, not by how much: several levels gained within one
            // frame would make a single entry.
            if (now != level) bought.Add(host.World.Time.Time - start);
            level = now;
        }
        input.SetPointer(at, false);
        host.Step();
        Assert.True(bought.Count >= 4, string.Join(", ", bought));
        // The ranges allow for purchases landing on whole frames, slightly off the nominal time.
        Assert.InRange(bought[0], 0.98, 1.05);
        Assert.InRange(bought[1] - bought[0], 0.28, 0.32);
        Assert.InRange(bought[2] - bought[1], 0.18, 0.22);
        Assert.InRange(bought[3] - bought[2], 0.03, 0.07);

        // Released: nothing more.
        var after = Level(StatType.Health);
        host.Advance(1);
        Assert.Equal(after, Level(StatType.Health));
    }

    [Fact]
    public void The_button_is_bright_and_reacts_only_while_affordable_and_the_cap_shows_the_max_marker()
    {
        using var rig = OpenStats(0);
        var host = rig.Host;
        host.World.Time.TimeScale = 0; // no kills, no income
        host.Step(2);
        Assert.False(host.IsInteractable(Rows + "Attack/Upgrade"));
        // Compared to two decimals: 0.20 is the shaded button, against 0.56 once it can be paid
        // for.
        Assert.Equal(0.20f, Brightness(host, Rows + "Attack/Upgrade"), 2);
        Assert.True(host.IsShown(Rows + "Attack/Upgrade/TooDear")); // a padlock beside the shade

        ZYRGameLogic.Instance!.ScoreManager!.SetCoinsScore(1000);
        host.Step(2);
        Assert.True(host.IsInteractable(Rows + "Attack/Upgrade"));
        Assert.Equal(0.56f, Brightness(host, Rows + "Attack/Upgrade"), 2);
        Assert.False(host.IsShown(Rows + "Attack/Upgrade/TooDear"));

        // Attack Range is capped: three below the cap, x10 prices three levels and buys up to the cap.
        var stats = ZYRGameLogic.Instance.StatManager!;
        var config = stats.GetStatConfig(StatType.AttackRange)!;
        var cap = config.MaxLevel;
        Assert.True(cap > 3);
        // The level is set directly, since buying up to it would need many presses; three below
        // the cap makes x10 ask for more levels than are left.
        stats.SetStatLevel(StatType.AttackRange, cap - 3);
        ZYRGameLogic.Instance.ScoreManager.SetCoinsScore(1e9);
        host.Click(ZYRStatsPanelLayout.PanelPath + "/Sheet/GoldPage/Multiplex10");
        host.Step(2);
        // The price covers the three remaining levels and not ten. With a cap of 50, say, it would
        // be the cost from 47 to 50.
        Assert.Equal(ZYRExtension.GetAmountText(config.GetCostToLevelsUp(cap - 3, 3)), host.TextOf(Rows + "AttackRange/Upgrade/Cost"));
        Assert.False(host.IsShown(Rows + "AttackRange/Max"));
        host.Click(Rows + "AttackRange/Upgrade");
        host.Step(2);
        Assert.Equal(cap, Level(StatType.AttackRange));
        Assert.True(host.IsShown(Rows + "AttackRange/Max"));
        // The marker replaces the upgrade button, so a capped row has nothing left to press.
        Assert.False(host.IsShown(Rows + "AttackRange/Upgrade"));
        // A greyed "Maxed" state, with no ">" pointing at a next value that does not exist.
        Assert.Equal("Maxed", host.TextOf(Rows + "AttackRange/Max/Label"));
        Assert.False(host.IsShown(Rows + "AttackRange/Arrow"));
        Assert.Equal(string.Empty, host.TextOf(Rows + "AttackRange/Next"));
        // Attack is not at its cap and keeps its arrow, which shows that the arrow is hidden per
        // row.
        Assert.True(host.IsShown(Rows + "Attack/Arrow"));
    }

    /// <summary>
    /// Chances are stored as fractions, so 0.05 reads 5%, and rates carry "/s". Plain values follow
    /// the amount rule: 1234567 is 1.234567 million, letter b, cut to three digits as 1.23b.
    /// </summary>
    [Theory]
    [InlineData(StatType.CriticalChance, 0.05, "5%")]
    [InlineData(StatType.AttackSpeed, 1.25, "1.25 /s")]
    [InlineData(StatType.HealthRegen, 2, "2 /s")]
    [InlineData(StatType.Attack, 1234567, "1.23b")]
    public void Stat_values_are_shown_in_their_units(StatType type, double value, string shown) =>
        Assert.Equal(shown, ZYRStatPrefabUIComponent.FormatStat(type, value));
}
