/*
 * Checks that the attack potion's button, its texts and the player's final attributes agree
 * through a potion's life: ready, running, ended and, after the third use, spent for the day. A
 * test starts the gameplay scene, taps the button with WatchAd, then passes game seconds with Tick
 * or RunOut. Expected values come from the potion and attribute managers, which the helpers look
 * up on each use.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>The potion buttons of the gameplay scene (default potions: attack ×2, 5 minutes, three a day), tapped through the real pointer routing.</summary>
public class PotionScreenTests
{
    private const string Attack = "PotionCanvas/AttackPotion/";

    private static ZYRPotionManager Potions => ZYRGameLogic.Instance!.PotionManager!;

    private static ZYRFinalAttributesManager Attributes => ZYRGameLogic.Instance!.FinalAttributesManager!;

    /// <summary>
    /// Raises the one-second event by hand, so minutes of potion time pass without waiting.
    /// </summary>
    private static void Tick() => ZYRManager.Instance!.EventsManager!.InvokeEvent(ZYREventNames.OnSecondTick);

    /// <summary>Ticks until the attack potion has ended.</summary>
    private static void RunOut()
    {
        // The cap of 400 lies above the 300 seconds a potion lasts, so one that does not end fails
        // the check below and does not loop forever.
        for (var i = 0; i < 400 && Potions.GetIsActivePotion(StatType.Attack); i++) Tick();
        Assert.False(Potions.GetIsActivePotion(StatType.Attack));
    }

    /// <summary>Taps the attack button and waits for the advert to answer.</summary>
    private static void WatchAd(StartupRig rig)
    {
        // The count is taken before the click, so the wait works for any use of the day: going
        // from 1 to 2 ends it just as 0 to 1 does.
        var used = Potions.GetPotionUsedAmount(StatType.Attack);
        rig.Host.Click(Attack + "Button");
        Assert.True(rig.RunUntil(() => Potions.GetPotionUsedAmount(StatType.Attack) > used), "the advert never answered");
    }

    /// <summary>
    /// Bundles the three looks so that one comparison also proves the other two are hidden.
    /// </summary>
    private static (bool Ready, bool Running, bool Spent) Looks(StartupRig rig) =>
        (rig.Host.IsShown(Attack + "Button/Ready"), rig.Host.IsShown(Attack + "Button/Running"),
         rig.Host.IsShown(Attack + "Button/LimitReached"));

    [Fact]
    public void An_advert_starts_the_potion_the_button_counts_it_down_and_the_attack_is_doubled_until_it_ends()
    {
        using var rig = ShellTests.StartGameplay();
        var host = rig.Host;
        Assert.Equal("ATK +100%", host.TextOf(Attack + "Info/Bonus"));
        Assert.Equal("HP +50%", host.TextOf("PotionCanvas/HealthPotion/Info/Bonus"));
        Assert.Equal("Skill CD +20%", host.TextOf("PotionCanvas/CooldownPotion/Info/Bonus"));
        Assert.Equal("05:00", host.TextOf(Attack + "Info/Duration"));
        Assert.Equal("Daily Limit 0/3", host.TextOf(Attack + "Info/DailyLimit"));
        Assert.Equal((true, false, false), Looks(rig));
        // Both values are taken before the potion starts; health serves as the control that must
        // not move.
        var damage = Attributes.AttackDamage;
        var health = Attributes.Health;

        WatchAd(rig);
        var left = Potions.GetPotionRemainSeconds(StatType.Attack);
        // Some seconds may tick away while the advert is answered, so a range is accepted and the
        // later checks build on the value read here.
        Assert.InRange(left, 295, 300);
        Assert.Equal(ZYRExtension.ConvertSecondsToClockTimeMinute(left), host.TextOf(Attack + "Button/Running/TimerPlate/Timer"));
        Assert.Equal("Daily Limit 1/3", host.TextOf(Attack + "Info/DailyLimit"));
        Assert.Equal((false, true, false), Looks(rig));
        Assert.False(host.Get(Attack + "Button").GetComponent<Button>()!.Interactable);
        Assert.Equal(Math.Round(damage * 2, 2), Attributes.AttackDamage);
        Assert.Equal(health, Attributes.Health);

        Tick();
        Assert.Equal(ZYRExtension.ConvertSecondsToClockTimeMinute(left - 1), host.TextOf(Attack + "Button/Running/TimerPlate/Timer"));
        // Full duration is 300 seconds, so with 299 left the fill is 299 / 300, about 0.997.
        Assert.Equal((left - 1) / 300f, host.Get(Attack + "Button/Running/Fill").GetComponent<Image>()!.FillAmount, 3);

        RunOut();
        Assert.Equal(damage, Attributes.AttackDamage);
        Assert.Equal((true, false, false), Looks(rig));
        Assert.True(host.Get(Attack + "Button").GetComponent<Button>()!.Interactable);
        Assert.Equal("00:00", host.TextOf(Attack + "Button/Running/TimerPlate/Timer"));
    }

    /// <summary>
    /// Each potion has to run out before the next tap, since the button is off while one is
    /// running.
    /// </summary>
    [Fact]
    public void The_third_advert_of_the_day_leaves_the_limit_look_and_a_day_change_brings_the_ready_look_back()
    {
        using var rig = ShellTests.StartGameplay();
        var host = rig.Host;
        WatchAd(rig);
        RunOut();
        WatchAd(rig);
        RunOut();
        Assert.Equal("Daily Limit 2/3", host.TextOf(Attack + "Info/DailyLimit"));
        Assert.Equal((true, false, false), Looks(rig));

        WatchAd(rig);
        Assert.Equal((false, true, false), Looks(rig));
        // Only now may the limit look appear: while the third potion ran, the running look took
        // precedence.
        RunOut();
        Assert.Equal("Daily Limit 3/3", host.TextOf(Attack + "Info/DailyLimit"));
        Assert.Equal((false, false, true), Looks(rig));

        // A tap now is refused by the manager and changes nothing.
        host.Click(Attack + "Button");
        host.Step(3);
        Assert.Equal(3, Potions.GetPotionUsedAmount(StatType.Attack));
        Assert.False(Potions.GetIsActivePotion(StatType.Attack));

        // Raises the day change directly, which resets the used count from 3 to 0.
        ZYRManager.Instance!.EventsManager!.InvokeEvent(ZYREventNames.OnRefreshDay);
        host.Step(2);
        Assert.Equal("Daily Limit 0/3", host.TextOf(Attack + "Info/DailyLimit"));
        Assert.Equal((true, false, false), Looks(rig));
    }
}
