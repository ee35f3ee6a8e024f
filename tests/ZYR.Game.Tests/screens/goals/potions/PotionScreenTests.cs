/*
 * Checks the attack potion from the advert that starts it to its end, on the panel's button, on
 * the indicator at the top and in the player's final attributes. OpenPotions starts the game and
 * opens the panel, WatchAd plays one advert and closes its result card, and RunOut raises second
 * ticks until the potion has ended. Potion time is moved by raising the events directly, so
 * minutes pass without being simulated. A potion has to run out before the next advert, because
 * its button does not react while it runs.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>The potions panel and indicators of the gameplay scene (default potions: attack ×2, 5 minutes, three a day), tapped through the real pointer routing.</summary>
public class PotionScreenTests
{
    private const string PanelPath = PotionLayout.PanelCanvasName + "/PotionsPanel";
    private const string Card = PanelPath + "/Card/";
    private const string Attack = Card + "AttackPotion/";
    /// <summary>
    /// Ends in a slash for its children; the indicator object itself is addressed with the slash
    /// trimmed off.
    /// </summary>
    private const string Indicator = PotionLayout.CanvasName + "/PotionIndicators/AttackIndicator/";

    /// <summary>The game with the potions panel opened from its button.</summary>
    private static StartupRig OpenPotions()
    {
        var rig = ShellTests.StartGameplay();
        // Checked before the tap, so the panel seen afterwards was really opened by the button.
        Assert.False(rig.Host.IsShown(PanelPath));
        rig.Host.Click(PotionLayout.CanvasName + "/PotionsButton");
        rig.Host.Step(2);
        Assert.True(rig.Host.IsShown(PanelPath));
        // The caller owns the rig and disposes it with a using declaration.
        return rig;
    }

    private static ZYRPotionManager Potions => ZYRGameLogic.Instance!.PotionManager!;

    private static ZYRFinalAttributesManager Attributes => ZYRGameLogic.Instance!.FinalAttributesManager!;

    /// <summary>
    /// Raises the second tick by hand: a running potion loses one second while the host's own time
    /// stands still.
    /// </summary>
    private static void Tick() => ZYRManager.Instance!.EventsManager!.InvokeEvent(ZYREventNames.OnSecondTick);

    /// <summary>Ticks until the attack potion has ended.</summary>
    private static void RunOut()
    {
        // A potion lasts 300 seconds, so 400 ticks are enough; the limit turns a potion that never
        // ends into a failed assertion instead of an endless loop.
        for (var i = 0; i < 400 && Potions.GetIsActivePotion(StatType.Attack); i++) Tick();
        Assert.False(Potions.GetIsActivePotion(StatType.Attack));
    }

    /// <summary>Taps the attack button and waits for the advert to answer.</summary>
    private static void WatchAd(StartupRig rig)
    {
        // The used amount rises when the advert has paid out. Comparing it with the earlier value
        // works for the second and third advert of a day too.
        var used = Potions.GetPotionUsedAmount(StatType.Attack);
        rig.Host.Click(Attack + "Button");
        Assert.True(rig.RunUntil(() => Potions.GetPotionUsedAmount(StatType.Attack) > used), "the advert never answered");
        // The advert's result card names the potion's bonus and how long it runs.
        var bonus = ZYRPotionButtonUIComponent.BonusText(ZYRStrings.Of(rig.World), StatType.Attack, Potions.GetPotionBonusAmount(StatType.Attack));
        // Rounds up to whole minutes: 300 seconds give 359 / 60 = 5, while 301 would give 360 / 60
        // = 6.
        var minutes = (Potions.GetPotionConfigSeconds(StatType.Attack) + 59) / 60;
        // The card's title, message and reward text are compared while it is being closed, before
        // the caller's next tap.
        Assert.Equal(("Advert reward", "Potion started", bonus + " | " + minutes + " min"), ResultCards.Close(rig.Host));
    }

    /// <summary>Rewarded adverts started so far, from the analytics log.</summary>
    private static int AdvertsShown(StartupRig rig)
    {
        var file = Path.Combine(rig.Folder, "platform", ZYR.Platform.AnalyticsClient.FileName);
        // A missing log file counts as no adverts. Otherwise each line that holds the event name
        // is one started advert.
        return File.Exists(file) ? Array.FindAll(File.ReadAllLines(file), l => l.Contains("\"ad_show_start\"", StringComparison.Ordinal)).Length : 0;
    }

    /// <summary>
    /// The three looks exclude each other; every expected tuple in these tests has exactly one true
    /// value.
    /// </summary>
    private static (bool Ready, bool Running, bool Spent) Looks(StartupRig rig) =>
        (rig.Host.IsShown(Attack + "Button/Ready"), rig.Host.IsShown(Attack + "Button/Running"),
         rig.Host.IsShown(Attack + "Button/LimitReached"));

    [Fact]
    public void An_advert_starts_the_potion_the_button_counts_it_down_and_the_attack_carries_its_bonus_until_it_ends()
    {
        using var rig = OpenPotions();
        var host = rig.Host;
        var factor = Potions.GetPotionBonusAmount(StatType.Attack);
        Assert.Equal(ZYRPotionButtonUIComponent.BonusText(ZYRStrings.Of(rig.World), StatType.Attack, factor), host.TextOf(Attack + "Info/Bonus"));
        Assert.Equal("HP +50%", host.TextOf(Card + "HealthPotion/Info/Bonus"));
        Assert.Equal("Skill CD +20%", host.TextOf(Card + "CooldownPotion/Info/Bonus"));
        Assert.Equal("05:00", host.TextOf(Attack + "Info/Duration"));
        Assert.Equal("Daily Limit 0/3", host.TextOf(Attack + "Info/DailyLimit"));
        Assert.Equal((true, false, false), Looks(rig));
        // Both attributes are read before the advert as the base for the checks during and after
        // the potion.
        var damage = Attributes.AttackDamage;
        var health = Attributes.Health;

        WatchAd(rig);
        var left = Potions.GetPotionRemainSeconds(StatType.Attack);
        // A few seconds may pass between the potion's start and this reading, hence a range just
        // below the full 300.
        Assert.InRange(left, 295, 300);
        Assert.Equal(ZYRExtension.ConvertSecondsToClockTimeMinute(left), host.TextOf(Attack + "Button/Running/TimerPlate/Timer"));
        Assert.Equal("Daily Limit 1/3", host.TextOf(Attack + "Info/DailyLimit"));
        Assert.Equal((false, true, false), Looks(rig));
        Assert.False(host.Get(Attack + "Button").GetComponent<Button>()!.Interactable);
        Assert.True(factor > 1);
        // The bonus is a multiplier on the earlier damage, compared to two decimals. Health must
        // stay as it was, since only the attack potion runs.
        Assert.Equal(Math.Round(damage * factor, 2), Attributes.AttackDamage, 2);
        Assert.Equal(health, Attributes.Health);

        Tick();
        Assert.Equal(ZYRExtension.ConvertSecondsToClockTimeMinute(left - 1), host.TextOf(Attack + "Button/Running/TimerPlate/Timer"));
        // The fill is the share of the 300 seconds still left: with 299 left it is about 0.997.
        Assert.Equal((left - 1) / 300f, host.Get(Attack + "Button/Running/Fill").GetComponent<Image>()!.FillAmount, 3);

        RunOut();
        // The damage is exactly the earlier value, so the bonus is taken away completely and
        // leaves no rounding behind.
        Assert.Equal(damage, Attributes.AttackDamage);
        Assert.Equal((true, false, false), Looks(rig));
        Assert.True(host.Get(Attack + "Button").GetComponent<Button>()!.Interactable);
        // The timer text is reset even though the running look that contains it is hidden by now.
        Assert.Equal("00:00", host.TextOf(Attack + "Button/Running/TimerPlate/Timer"));
    }

    /// <summary>
    /// Three full rounds use up the day's limit; the button is checked before the last one, at the
    /// limit and after the day change.
    /// </summary>
    [Fact]
    public void The_third_advert_of_the_day_leaves_the_limit_look_and_a_day_change_brings_the_ready_look_back()
    {
        using var rig = OpenPotions();
        var host = rig.Host;
        WatchAd(rig);
        RunOut();
        WatchAd(rig);
        RunOut();
        Assert.Equal("Daily Limit 2/3", host.TextOf(Attack + "Info/DailyLimit"));
        Assert.Equal((true, false, false), Looks(rig));

        WatchAd(rig);
        // The limit is already used up here, but the running look takes precedence until the
        // potion ends.
        Assert.Equal((false, true, false), Looks(rig));
        RunOut();
        Assert.Equal("Daily Limit 3/3", host.TextOf(Attack + "Info/DailyLimit"));
        Assert.Equal((false, false, true), Looks(rig));

        // At the limit the advert is no longer offered: a tap plays none, starts nothing and reports nothing.
        Assert.False(host.Get(Attack + "Button").GetComponent<Button>()!.Interactable);
        // The three earlier adverts are in the log already, so only a change of this number would
        // mean a new one.
        var adverts = AdvertsShown(rig);
        host.Click(Attack + "Button");
        host.Get(Attack + "Button").GetComponent<Button>()!.Click(); // even a click that reaches the button
        host.Step(5);
        Assert.Equal(adverts, AdvertsShown(rig));
        Assert.Equal(3, Potions.GetPotionUsedAmount(StatType.Attack));
        Assert.False(Potions.GetIsActivePotion(StatType.Attack));
        Assert.Equal(0, rig.CrashReportsContaining("TrySetPotionRemainSeconds"));

        // Raises the day change by hand; it sets the used amount back to 0 and makes the button
        // react again.
        ZYRManager.Instance!.EventsManager!.InvokeEvent(ZYREventNames.OnRefreshDay);
        host.Step(2);
        Assert.Equal("Daily Limit 0/3", host.TextOf(Attack + "Info/DailyLimit"));
        Assert.Equal((true, false, false), Looks(rig));
        Assert.True(host.Get(Attack + "Button").GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void A_running_potion_lights_its_indicator_at_the_top_which_keeps_counting_while_the_panel_is_closed_and_a_tab_covers_the_field()
    {
        using var rig = OpenPotions();
        var host = rig.Host;
        var indicator = host.Get(Indicator.TrimEnd('/')).GetComponent<ZYRPotionTopPanelUIComponent>()!;
        var bubbles = host.Get(Indicator + "Bubbles").GetComponent<ZYRUiParticle>()!;
        var fill = host.Get(Indicator + "Fill").GetComponent<Image>()!;
        // The idle state is checked first, so the lit state later is known to come from the
        // advert.
        Assert.False(indicator.IsRunning);
        Assert.False(bubbles.IsEmitting);
        Assert.Equal(0f, fill.FillAmount);

        WatchAd(rig);
        host.Click(Card + "CloseButton");
        host.Step(2);
        Assert.False(host.IsShown(PanelPath));
        host.Click(ShellLayout.BottomBarPath + "/StatsTab");
        host.Step(2);
        Assert.True(host.IsShown(ZYRStatsPanelLayout.PanelPath));

        // This tick comes with the panel closed and the Stats tab open. The remaining time is read
        // after it, so it matches the value the fill was drawn from.
        Tick();
        var left = Potions.GetPotionRemainSeconds(StatType.Attack);
        Assert.True(host.IsShown(Indicator.TrimEnd('/')));
        Assert.True(indicator.IsRunning);
        Assert.True(bubbles.IsEmitting);
        Assert.Equal(left / 300f, fill.FillAmount, 3);
        // Each indicator follows its own potion, so the health bubbles stay off while attack runs.
        Assert.False(host.Get(PotionLayout.CanvasName + "/PotionIndicators/HealthIndicator/Bubbles").GetComponent<ZYRUiParticle>()!.IsEmitting);

        RunOut();
        Assert.False(indicator.IsRunning);
        Assert.False(bubbles.IsEmitting);
        Assert.Equal(0f, fill.FillAmount);

        // The dimmed background closes the panel too.
        host.Click(ShellLayout.BottomBarPath + "/StatsTab");
        host.Click(PotionLayout.CanvasName + "/PotionsButton");
        host.Step(2);
        Assert.True(host.IsShown(PanelPath));
        // A point above the card, so the tap lands on the background and not on one of the card's
        // widgets.
        host.Tap(new System.Numerics.Vector2(540, 120));
        host.Step(2);
        Assert.False(host.IsShown(PanelPath));
    }
}
