/*
 * Drives the summon tab through the running gameplay scene: clicks and taps go in through the
 * rig's host, and what comes out is read from texts, shown or hidden nodes, components and the
 * game's managers. Tests start from OpenSummon, which leaves the panel open with its lock gone,
 * and then set the gems or tickets they need through ScoreManager. Steps between an action and its
 * check give the screen frames in which to follow the new state. Results are random, so the tests
 * compare a card with the catalogue or with itself, and feed fixed item ids straight to cards
 * where a certain rarity is needed.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>The summon tab in the whole gameplay scene (default balance), its lock opened by raising the highest stage.</summary>
public class SummonScreenTests
{
    /// <summary>
    /// The prefixes end in a slash so that child names can be appended; where the node itself is
    /// meant, as with the results panel, the slash is trimmed off again.
    /// </summary>
    private const string Panel = SummonLayout.PanelPath + "/";
    private const string Weapon = Panel + "Sheet/Weapon/";
    private const string Results = Panel + "SummonItemsPanel/";

    /// <summary>
    /// Looked up anew on each use, so a test does not hold on to an instance from an earlier rig.
    /// </summary>
    private static ZYRGameLogic Logic => ZYRGameLogic.Instance!;

    /// <summary>The game at the boss of chapter 1, level 2: beating it opens the summon lock (1-3).</summary>
    private static StartupRig OpenSummon()
    {
        // The rig is returned undisposed and belongs to the caller, which is why each test takes
        // it with a using declaration.
        var rig = StartupRig.AtStage(1, 2, wave: 4);
        var host = rig.Host;

        // Locked: the tab only explains.
        host.Click(ShellLayout.BottomBarPath + "/SummonTab");
        host.Step(2);
        // This check has to come before the progression, as it proves that the click was refused
        // and that the second click below is what opens the panel.
        Assert.False(host.IsShown(SummonLayout.PanelPath));
        // Advances the campaign directly in place of a fight; the steps after it let the tab react
        // before it is clicked again.
        Logic.SpawnManager!.TryAddProgression();
        host.Step(2);
        host.Click(ShellLayout.BottomBarPath + "/SummonTab");
        host.Step(2);
        Assert.True(host.IsShown(SummonLayout.PanelPath));
        return rig;
    }

    /// <summary>
    /// Runs from an empty purse to ten red tickets, so each price icon is checked in both its shown
    /// and its hidden state.
    /// </summary>
    [Fact]
    public void The_tab_opens_once_its_lock_opens_and_banners_show_level_prices_tickets_held_and_their_locks()
    {
        using var rig = OpenSummon();
        var host = rig.Host;
        Assert.Equal("Lv 1", host.TextOf(Weapon + "Level"));
        Assert.Equal("0/50", host.TextOf(Weapon + "ExpBar/Text"));
        Assert.Equal("AD", host.TextOf(Weapon + "AdButton/Timer"));
        Assert.Equal("Summon x1", host.TextOf(Weapon + "AdButton/Amount"));
        Assert.Equal("Summon x10", host.TextOf(Weapon + "BasicButton/Amount"));
        Assert.Equal("50", host.TextOf(Weapon + "BasicButton/GemCost"));
        Assert.Equal("Summon x35", host.TextOf(Weapon + "AdvanceButton/Amount"));
        // The start state must hold no tickets, or the gem price checked below would already have
        // given way to the ticket price.
        Assert.Equal("0", host.TextOf(Weapon + "Tickets/Amount"));
        // Nothing to pay with: the paid buttons are off and show the gem price.
        Assert.False(host.Get(Weapon + "BasicButton").GetComponent<Button>()!.Interactable);
        Assert.True(host.IsShown(Weapon + "BasicButton/GemIcon"));
        // Each price icon's dark disc comes and goes with it: the hidden ticket's disc would cover the gem.
        Assert.True(host.IsShown(Weapon + "BasicButton/GemIconPlate"));
        Assert.False(host.IsShown(Weapon + "BasicButton/TicketIconPlate"));
        // Abilities and companions open later.
        Assert.True(host.IsShown(Panel + "Sheet/Ability/LockCover"));
        Assert.True(host.IsShown(Panel + "Sheet/Companion/LockCover"));
        Assert.False(host.IsShown(Panel + "Sheet/Armor/LockCover"));

        // Tickets arrive: the ticket price shows (one frame after the new total is stored).
        Logic.ScoreManager!.SetKeyByTag(ScoreTag.RedTicket, 10);
        host.Step(2);
        // Ten tickets are exactly the price of the x10 summon, so this also covers the boundary
        // where the amount held equals the cost.
        Assert.True(host.Get(Weapon + "BasicButton").GetComponent<Button>()!.Interactable);
        Assert.True(host.IsShown(Weapon + "BasicButton/TicketIcon"));
        Assert.False(host.IsShown(Weapon + "BasicButton/GemIcon"));
        Assert.True(host.IsShown(Weapon + "BasicButton/TicketIconPlate"));
        Assert.False(host.IsShown(Weapon + "BasicButton/GemIconPlate"));
        Assert.Equal("10", host.TextOf(Weapon + "BasicButton/TicketCost"));
        // Each price shows the banner's own ticket.
        Assert.Equal(ZYRIconKind.RedTicket, host.Get(Weapon + "BasicButton/TicketIcon").GetComponent<ZYRIconGraphic>()!.Kind);
        Assert.Equal(ZYRIconKind.GreenTicket, host.Get(Panel + "Sheet/Armor/BasicButton/TicketIcon").GetComponent<ZYRIconGraphic>()!.Kind);
        // The banner shows the tickets held of its own kind only.
        Assert.Equal("10", host.TextOf(Weapon + "Tickets/Amount"));
        // Only red tickets were added, so a count other than 0 here would mean that the armor
        // banner reads another banner's tickets.
        Assert.Equal("0", host.TextOf(Panel + "Sheet/Armor/Tickets/Amount"));
    }

    /// <summary>
    /// Follows one purchase from payment to closing; the checks depend on the order, since the
    /// cards appear over time until the skip.
    /// </summary>
    [Fact]
    public void A_paid_summon_reveals_its_cards_one_by_one_then_offers_another_and_the_background_closes_it()
    {
        using var rig = OpenSummon();
        var host = rig.Host;
        // 120 is chosen for what remains: 120 - 50 = 70, which covers another x10 but not a x35,
        // so one result panel shows both outcomes for its repeat buttons.
        Logic.ScoreManager!.SetKeyByTag(ScoreTag.BlueGem, 120);
        host.Step(2);

        host.Click(Weapon + "BasicButton");
        host.Step(1);
        // The price is already gone one frame after the click, while the cards are still being
        // revealed.
        Assert.Equal(70, Logic.ScoreManager.GetCurrentKeyByTag(ScoreTag.BlueGem));
        Assert.True(host.IsShown(Results.TrimEnd('/')));
        Assert.Equal("Weapons x10", host.TextOf(Results + "Title"));
        Assert.True(host.IsShown(Results + "Cards/Card0"));
        // Card0 visible with Card3 still hidden shows that the reveal is gradual; 0.65 seconds
        // later Card2 is out, yet the quit button must wait because cards are still to come.
        Assert.False(host.IsShown(Results + "Cards/Card3"));
        host.Advance(0.65);
        Assert.True(host.IsShown(Results + "Cards/Card2"));
        Assert.False(host.IsShown(Results + "QuitButton"));

        // Skip shows the rest at once; only ten of the cards are used.
        host.Click(Results + "SkipButton");
        host.Step(3);
        Assert.True(host.IsShown(Results + "Cards/Card9"));
        Assert.False(host.IsShown(Results + "Cards/Card10"));
        Assert.True(host.IsShown(Results + "QuitButton"));
        // 70 gems still pay for ×10 (50) but not for ×35 (150).
        Assert.True(host.IsShown(Results + "BasicButton"));
        Assert.False(host.IsShown(Results + "AdvanceButton"));

        // The drawn rarity is not known in advance, so it is read from the card and must then
        // agree with both the label and the frame.
        var card = host.Get(Results + "Cards/Card0").GetComponent<ZYRSummonItemPrefabUIComponent>()!;
        var rarity = card.RarityType;
        Assert.NotEqual(RarityType.None, rarity);
        Assert.Equal(rarity.ToString(), host.TextOf(Results + "Cards/Card0/Rarity"));
        Assert.Equal(rarity, host.Get(Results + "Cards/Card0/Background").GetComponent<ZYRRarityFrameGraphic>()!.Rarity);
        Assert.StartsWith("LVL ", host.TextOf(Results + "Cards/Card0/Level"));

        // The banner counted the ten copies.
        host.Advance(0.5);
        // The bar stood at 0/50 before the purchase, so the ten copies bring it to 10/50.
        Assert.Equal("10/50", host.TextOf(Weapon + "ExpBar/Text"));

        // Tapped by coordinates and not by path, because the press has to land on the background
        // and not on a named button.
        host.Tap(new System.Numerics.Vector2(60, 200));
        host.Step(2);
        Assert.False(host.IsShown(Results.TrimEnd('/')));
    }

    /// <summary>
    /// Guards against cards that share one picture or take it from the wrong item, by looking up
    /// each card's item in the weapon catalogue.
    /// </summary>
    [Fact]
    public void A_x35_result_shows_each_items_own_picture_from_the_catalogue_on_its_rarity_background()
    {
        using var rig = OpenSummon();
        var host = rig.Host;
        // 150 gems are exactly the price of the x35 summon.
        Logic.ScoreManager!.SetKeyByTag(ScoreTag.BlueGem, 150);
        host.Step(2);
        host.Click(Weapon + "AdvanceButton");
        host.Step(1);
        host.Click(Results + "SkipButton");
        host.Step(3);

        var weapons = Logic.WeaponManager!;
        var shapes = new HashSet<int>();
        // Covers the full set of card slots, each of which has to be shown after a x35 summon.
        for (var i = 0; i < SummonLayout.ResultCards; i++)
        {
            var path = Results + "Cards/Card" + i + "/";
            Assert.True(host.IsShown(path.TrimEnd('/')));
            var name = host.TextOf(path + "Name");
            // The shown name is the only link back to the catalogue here; First throws if no
            // weapon carries it, so a wrong name fails the test as well.
            var config = weapons.GetAllItemsConfig().First(c => c.Name == name);
            var icon = host.Get(path + "Icon").GetComponent<ZYRItemIconGraphic>()!;
            var picture = weapons.GetItemSpriteByID(config.UniqueID)!;
            // Compared as one tuple, so a failure prints the kind, shape and rarity of both sides
            // together.
            Assert.Equal((SummonType.Weapon, picture.Shape, config.RarityType), (icon.Kind, icon.Variant, icon.Rarity));
            Assert.Equal(config.RarityType, host.Get(path + "Background").GetComponent<ZYRRarityFrameGraphic>()!.Rarity);
            Assert.StartsWith("LVL ", host.TextOf(path + "Level"));
            shapes.Add(icon.Variant);
        }
        // The set keeps distinct shapes only; a single entry after all the cards would mean that
        // the picture does not depend on the item.
        Assert.True(shapes.Count > 1, "every card showed the same picture");
        Assert.Equal(0, rig.CrashReportsContaining("Image Not Found"));
    }

    /// <summary>
    /// Cards are filled directly with chosen ids and no summon is bought, because a random draw
    /// could not promise a Legendary or a Rare.
    /// </summary>
    [Fact]
    public void High_rarity_cards_glow_and_play_the_drop_sound_and_other_new_items_the_new_item_sound()
    {
        using var rig = OpenSummon();
        var host = rig.Host;
        var sounds = ZYRSoundManagerComponent.Instance!;
        var cards = host.Get(Results.TrimEnd('/')).GetComponent<ZYRSummonItemsPanelUIComponent>()!._summonItemPrefabs;
        host.Advance(3); // whatever the start played has ended

        // The item is both new and Legendary: the drop sound must win over the new item sound,
        // while the New mark still shows.
        cards[0].SetSummonItem(SummonType.Weapon, new SummonedItemDetail { UniqueID = 13, Amount = 1, isNewItem = true }); // Legendary
        Assert.True(sounds.IsPlaying(SoundName.LegendaryDrop));
        Assert.False(sounds.IsPlaying(SoundName.NewItem));
        Assert.True(cards[0].GameObject.Find("GlowLegendary")!.ActiveSelf);
        Assert.False(cards[0].GameObject.Find("GlowMythic")!.ActiveSelf);
        Assert.True(cards[0].GameObject.Find("New")!.ActiveSelf);

        // Lets the drop sound run out; otherwise the check below that it is silent would still
        // hear the first card.
        host.Advance(3);
        cards[1].SetSummonItem(SummonType.Weapon, new SummonedItemDetail { UniqueID = 7, Amount = 1, isNewItem = true }); // Rare
        Assert.True(sounds.IsPlaying(SoundName.NewItem));
        Assert.False(sounds.IsPlaying(SoundName.LegendaryDrop));
        Assert.False(cards[1].GameObject.Find("GlowLegendary")!.ActiveSelf);

        // An ability result shows the ability's own icon in place of an item picture.
        cards[2].SetSummonItem(SummonType.Ability, new SummonedItemDetail { UniqueID = 3, Amount = 1 });
        Assert.True(cards[2].GameObject.Find("AbilityIcon")!.ActiveSelf);
        Assert.False(cards[2].GameObject.Find("Icon")!.ActiveSelf);
        Assert.Equal(Logic.AbilityManager!.GetItemConfig(3)!.AbilityType, cards[2]._abilityImage!.AbilityType);
    }

    /// <summary>
    /// Walks the level from 1 up to 10 and back to 9, comparing the shown shares with the manager's
    /// table at each of these stops.
    /// </summary>
    [Fact]
    public void The_probability_panel_opens_at_the_banners_level_shows_each_raritys_share_and_its_arrows_stay_within_1_to_10()
    {
        using var rig = OpenSummon();
        var host = rig.Host;
        const string odds = Panel + "ProbabilityPanel/";
        var summon = Logic.SummonManager!;
        Assert.False(host.IsShown(odds.TrimEnd('/')));
        host.Click(Weapon + "ProbabilityButton");
        host.Step(2);
        Assert.True(host.IsShown(odds.TrimEnd('/')));
        Assert.Equal("LVL 1", host.TextOf(odds + "Card/Level"));

        // Expected texts are worked out from the manager's own table, so they follow a change of
        // balance; the literal 60% check below pins one real value.
        void ExpectLevel(int level)
        {
            var table = summon.GetSummonProbabilities(level)!;
            var total = summon.GetSumProbabilities(level);
            foreach (var rarity in new[] { RarityType.Common, RarityType.Rare, RarityType.Cosmic })
            {
                var entry = table.Find(p => p.RarityType == rarity);
                // A rarity without an entry at this level counts as 0 and must read "0%";
                // otherwise 6000 of 10000 gives 0.6 and so "60%". The invariant culture keeps the
                // decimal point the same on every machine.
                var share = entry == null ? 0f : (float)entry.Probability / total;
                Assert.Equal((share * 100f).ToString("0.#####", System.Globalization.CultureInfo.InvariantCulture) + "%",
                    host.TextOf(odds + "Card/" + rarity + "/Probability"));
            }
        }
        ExpectLevel(1);
        Assert.Equal("60%", host.TextOf(odds + "Card/Common/Probability")); // 6000 of 10000

        host.Click(odds + "Card/LeftButton");
        Assert.Equal("LVL 1", host.TextOf(odds + "Card/Level"));
        // Nine clicks lead from 1 to 10, and the other three must change nothing.
        for (var i = 0; i < 12; i++) host.Click(odds + "Card/RightButton");
        Assert.Equal("LVL 10", host.TextOf(odds + "Card/Level"));
        ExpectLevel(10);
        host.Click(odds + "Card/LeftButton");
        Assert.Equal("LVL 9", host.TextOf(odds + "Card/Level"));
        ExpectLevel(9);

        host.Click(odds + "Card/CloseButton");
        Assert.False(host.IsShown(odds.TrimEnd('/')));
        // A locked banner's button lies under its lock cover.
        host.Click(Panel + "Sheet/Ability/ProbabilityButton");
        host.Step(2);
        Assert.False(host.IsShown(odds.TrimEnd('/')));
    }

    /// <summary>
    /// Checks the cooldown from both ends: a press during it grants nothing, and the button comes
    /// back once enough ticks have passed.
    /// </summary>
    [Fact]
    public void The_advert_summon_works_once_then_counts_down_to_AD_again()
    {
        using var rig = OpenSummon();
        var host = rig.Host;
        // Sums the copies of all armor, because the item drawn is random but the total must grow
        // by exactly one.
        var before = Logic.ArmorManager!.GetAllItemsData().Sum(i => i.AmountData);

        host.Click(Panel + "Sheet/Armor/AdButton");
        Assert.True(rig.RunUntil(() => host.IsShown(Results.TrimEnd('/')), 10), "the advert summon showed no results");
        Assert.Equal(before + 1, Logic.ArmorManager.GetAllItemsData().Sum(i => i.AmountData));
        Assert.Equal(ZYRSummonManager.CD_AMOUNT, Logic.SummonManager!.GetAdCooldown(SummonType.Armor));
        host.Click(Results + "SkipButton");
        host.Step(3);
        host.Click(Results + "QuitButton");
        host.Step(2);

        // One tick later the caption counts down; a press now does nothing.
        Assert.True(rig.RunUntil(() => host.TextOf(Panel + "Sheet/Armor/AdButton/Timer") == "59:59", 5));
        // The count reads 59:59, so the cooldown is running when the button is pressed again;
        // neither a results panel nor another copy may follow.
        Assert.False(host.Get(Panel + "Sheet/Armor/AdButton").GetComponent<Button>()!.Interactable);
        host.Click(Panel + "Sheet/Armor/AdButton");
        host.Step(3);
        Assert.False(host.IsShown(Results.TrimEnd('/')));
        Assert.Equal(before + 1, Logic.ArmorManager.GetAllItemsData().Sum(i => i.AmountData));

        // The rest of the hour, in ticks.
        var events = ZYRManager.Instance!.EventsManager!;
        // Ticks are raised by hand, so no real hour passes. From 59:59 there are 3599 seconds
        // left, so 3600 ticks end the countdown with one to spare.
        for (var i = 0; i < 3600; i++) events.InvokeEvent(ZYREventNames.OnSecondTick);
        host.Step(1);
        Assert.Equal("AD", host.TextOf(Panel + "Sheet/Armor/AdButton/Timer"));
        Assert.True(host.Get(Panel + "Sheet/Armor/AdButton").GetComponent<Button>()!.Interactable);
    }
}
