/*
 * Plays the ability sheet through the running game and checks that screen and game data agree.
 * Each test starts with OpenAbilities, which beats a boss to raise the highest stage and then
 * presses the bottom bar's tab, so the unlock itself is exercised every time. From there a test
 * grants copies through a manager or clicks an object by its path, steps the host so that the
 * screen can follow, and reads back both the scene and the managers. The path constants build on
 * one another, and Logic and Abilities reach the game through its static instance, so they are
 * usable only while a rig is running.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>The ability tab in the whole gameplay scene (default balance), its lock opened by raising the highest stage to 1-6.</summary>
public class AbilityTabScreenTests
{
    private const string Sheet = AbilityTabLayout.PanelPath + "/Sheet/";
    private const string Page = Sheet + "AbilityView/AbilityPage/";
    /// <summary>
    /// Ends without a slash because the ability's unique ID follows directly: Cards + "3/Lock"
    /// gives ".../Content/Card3/Lock". The slot prefixes work the same way with the slot number,
    /// counted from 1.
    /// </summary>
    private const string Cards = Page + "Cards/Content/Card";
    private const string Desc = Page + "Description/";
    private const string Slots = Sheet + "AbilityView/Slots/Slot";
    /// <summary>
    /// The battle row sits on its own canvas, apart from the sheet, so a test can check that both
    /// rows show the same slot.
    /// </summary>
    private const string BattleSlot = AbilitySlotsLayout.CanvasName + "/AbilitySlots/Slot";
    private const string Switch = AbilitySlotsLayout.SwitchCanvasName + "/SwitchAbility/Holder";
    private const string LevelUpPanel = AbilityTabLayout.OverlayCanvasName + "/LevelUpPanel";
    private const string Rewarded = AbilityTabLayout.OverlayCanvasName + "/RewardedLevelUp/Holder";

    /// <summary>
    /// Read from the static instance on every call and not cached, so each test gets the game its
    /// own rig started. The null-forgiving operator checks nothing: used before a rig exists, this
    /// ends in a null reference at the caller.
    /// </summary>
    private static ZYRGameLogic Logic => ZYRGameLogic.Instance!;
    private static ZYRAbilityManager Abilities => Logic.AbilityManager!;

    /// <summary>The game at the boss of 1-5; beating it opens the ability tab and slot 1 (the first ability goes there), then the tab opens.</summary>
    private static StartupRig OpenAbilities(int level = 5)
    {
        var rig = StartupRig.AtStage(1, level, wave: 4);
        var host = rig.Host;
        // At the default level 5 the highest stage is still below 1-6, so the lock must be showing
        // before the win. From level 6 on, as in the companion test with 7, it must already be
        // open.
        Assert.Equal(level < 6, host.IsShown(ShellLayout.BottomBarPath + "/AbilityTab/LockBackground"));
        // Raises the stage through the spawn manager instead of fighting the boss. The lock may
        // only be read after the following steps, and the tab pressed only once it is open.
        Logic.SpawnManager!.TryAddProgression();
        host.Step(2);
        Assert.False(host.IsShown(ShellLayout.BottomBarPath + "/AbilityTab/LockBackground"));
        host.Click(ShellLayout.BottomBarPath + "/AbilityTab");
        host.Step(2);
        Assert.True(host.IsShown(AbilityTabLayout.PanelPath));
        return rig;
    }

    private static bool InFinalAttributes(int uniqueID)
    {
        // Looks in the list the final attributes use, which is separate from the slots and the
        // scene, so an equip that only changed the screen would be caught. An empty list gives
        // false.
        var active = Logic.FinalAttributesManager!.ActiveAbilities;
        for (var i = 0; i < active.Count; i++)
            if (active[i].UniqueID == uniqueID) return true;
        return false;
    }

    [Fact]
    public void The_tab_lists_every_ability_with_level_copies_and_rarity_and_opens_on_the_slotted_one()
    {
        // The using declaration disposes the rig when the test ends, also when an assertion
        // throws, so the running game does not outlive its test.
        using var rig = OpenAbilities();
        var host = rig.Host;
        Assert.Equal(Abilities.GetAllItemsConfig().Count, host.Get(Page + "Cards/Content").Children.Count);

        // The first ability went into slot 1 when it opened: owned, equipped, in the row; slot 2 still locked.
        Assert.Equal("LVL 1", host.TextOf(Cards + "1/Level"));
        Assert.Equal("1 / 5", host.TextOf(Cards + "1/Copies/Text"));
        Assert.Equal("Common", host.TextOf(Cards + "1/Rarity"));
        Assert.True(host.IsShown(Cards + "1/Equipped"));
        Assert.Equal(AbilityType.AoeBoom, host.Get(Cards + "1/Icon").GetComponent<ZYRAbilityIconGraphic>()!.AbilityType);
        Assert.True(host.IsShown(Slots + "1/Icon"));
        Assert.False(host.IsShown(Slots + "1/Lock"));
        // Beating 1-5 opens slot 1 only. The locked slot names the stage that opens it, here
        // chapter 2 level 1.
        Assert.True(host.IsShown(Slots + "2/Lock"));
        Assert.Equal("2 - 1", host.TextOf(Slots + "2/Lock/ChapterLevel"));

        // Unowned: the lock cover, no level, no copies bar; rarity still named.
        Assert.True(host.IsShown(Cards + "3/Lock"));
        Assert.False(host.IsShown(Cards + "3/Level"));
        Assert.False(host.IsShown(Cards + "3/Copies"));
        Assert.Equal("Uncommon", host.TextOf(Cards + "3/Rarity"));

        // The description opens on the slotted ability, with its figures.
        Assert.Equal("Fire Burst", host.TextOf(Desc + "Name"));
        Assert.Equal("Unequip", host.TextOf(Desc + "EquipButton/Label"));
        Assert.Equal("2.5m", host.TextOf(Desc + "Range"));
        Assert.Equal("8s", host.TextOf(Desc + "Cooldown"));
        // The skill attack is taken from the game and not written as a number, so the expected
        // texts below follow the balance. It is a fraction: with a skill of 1.5 and a factor of 2,
        // the text would be built from 1.5 × 2 × 100 = 300 percent.
        var skill = Logic.FinalAttributesManager!.CalculateFinalStat(StatType.SkillAttack);
        // Level 1 of a base factor of 2, in bold white between the two description texts.
        var damage = host.Get(Desc + "Damage").GetComponent<Text>()!.Value;
        Assert.StartsWith("A ball of fire bursts on the nearest enemy for <color=white><b>" + ZYRExtension.GetNumberFormatTwo(skill * 2.0 * 100) +
                          "%</b></color> ", damage);
        // The start and the end are checked separately, since the figure stands between two
        // configured texts; together they also fix their order.
        Assert.EndsWith(Abilities.GetItemConfig(1)!.DescriptionTwo!, damage);
        Assert.True(host.IsShown(Cards + "1/Selected"));

        // A pressed card: an unowned ability shows its level-1 figures under the lock, equip greyed.
        host.Click(Cards + "3");
        host.Step(2);
        Assert.Equal("Frost Lance", host.TextOf(Desc + "Name"));
        Assert.Equal("Uncommon", host.TextOf(Desc + "RarityBadge/Rarity"));
        Assert.True(host.IsShown(Desc + "Lock"));
        Assert.False(host.IsShown(Desc + "EquipButton"));
        Assert.True(host.IsShown(Desc + "EquipDisabled"));
        Assert.Equal("9s", host.TextOf(Desc + "Cooldown"));
        // The same skill value with this ability's level-1 factor of 3, so its figure is one and a
        // half times that of Fire Burst.
        Assert.Contains(ZYRExtension.GetNumberFormatTwo(skill * 3.0 * 100) + "%", host.TextOf(Desc + "Damage"));
        Assert.True(host.IsShown(Cards + "3/Selected"));
        Assert.False(host.IsShown(Cards + "1/Selected"));
        // Catches failures the game wrote to a crash report without letting them reach the test as
        // an exception.
        Assert.Equal(0, rig.CrashReportsContaining("Ability"));
    }

    [Fact]
    public void Equip_with_every_open_slot_full_opens_the_switch_panel_and_otherwise_fills_the_empty_slot_the_battle_row_shows()
    {
        using var rig = OpenAbilities();
        var host = rig.Host;
        // One copy is enough to own the ability, but owning does not equip it: its ActiveSlot
        // stays at -1, which is what makes the button read "Equip".
        Abilities.AddItemAmount(2, 1);
        host.Step(2);
        host.Click(Cards + "2");
        host.Step(2);
        Assert.Equal("Arcane Bolt", host.TextOf(Desc + "Name"));
        Assert.Equal("Equip", host.TextOf(Desc + "EquipButton/Label"));

        // Slot 1 (the only open one) holds Fire Burst: the switch panel opens and nothing changes yet.
        host.Click(Desc + "EquipButton");
        host.Step(2);
        Assert.True(host.IsShown(Switch));
        // Opening the panel is only a question. The slot, the ability's own data and the button
        // label are all read to show that none of them moved before a slot was chosen, and closing
        // the panel counts as a refusal.
        Assert.Equal(1, Abilities.GetActiveAbilityInSlot(1)!.UniqueID);
        Assert.Equal(-1, Abilities.GetItemData(2)!.ActiveSlot);
        Assert.Equal("Equip", host.TextOf(Desc + "EquipButton/Label"));
        host.Click(Switch + "/Card/CloseButton");
        host.Step(2);
        Assert.False(host.IsShown(Switch));

        // The row's slot empties on a tap: the card, the battle row and the final attributes follow.
        host.Click(Slots + "1");
        host.Step(2);
        Assert.Null(Abilities.GetActiveAbilityInSlot(1));
        Assert.False(host.IsShown(Slots + "1/Icon"));
        Assert.False(host.IsShown(Cards + "1/Equipped"));
        Assert.False(host.IsShown(BattleSlot + "1/Holder"));
        // The ability must also leave the list behind the final figures; otherwise it would go on
        // counting in battle while the screen shows an empty slot.
        Assert.False(InFinalAttributes(1));

        // Now equip places it into the empty slot.
        host.Click(Desc + "EquipButton");
        host.Step(2);
        Assert.False(host.IsShown(Switch));
        Assert.Equal(2, Abilities.GetActiveAbilityInSlot(1)!.UniqueID);
        Assert.True(host.IsShown(Cards + "2/Equipped"));
        Assert.Equal("Unequip", host.TextOf(Desc + "EquipButton/Label"));
        Assert.True(host.IsShown(BattleSlot + "1/Holder"));
        // Ability 1 is drawn as AoeBoom and ability 2 as Basic, so this shows that the battle slot
        // got the new icon and did not just reappear with the old one.
        Assert.Equal(AbilityType.Basic, host.Get(BattleSlot + "1/Holder/Icon").GetComponent<ZYRAbilityIconGraphic>()!.AbilityType);
        Assert.True(InFinalAttributes(2));

        // Unequip takes it out again.
        host.Click(Desc + "EquipButton");
        host.Step(2);
        Assert.Null(Abilities.GetActiveAbilityInSlot(1));
        Assert.False(InFinalAttributes(2));
        Assert.False(host.IsShown(Cards + "2/Equipped"));
        Assert.False(host.IsShown(BattleSlot + "1/Holder"));
        Assert.Equal("Equip", host.TextOf(Desc + "EquipButton/Label"));
    }

    [Fact]
    public void The_switch_panel_opened_from_the_description_replaces_the_chosen_slot_and_the_cards_follow()
    {
        using var rig = OpenAbilities();
        var host = rig.Host;
        Abilities.AddItemAmount(4, 1);
        host.Step(2);
        host.Click(Cards + "4");
        host.Step(2);
        host.Click(Desc + "EquipButton");
        host.Step(2);
        Assert.True(host.IsShown(Switch));
        // The choice is made inside the panel. Slot 1 still holds ability 1, so this press has to
        // do both halves of a swap: take 1 out and put 4 in.
        host.Click(Switch + "/Card/Slots/Slot1");
        host.Step(2);
        Assert.False(host.IsShown(Switch));
        Assert.Equal(4, Abilities.GetActiveAbilityInSlot(1)!.UniqueID);
        Assert.True(host.IsShown(Cards + "4/Equipped"));
        // The replaced ability was never pressed, yet its card must lose the badge too; refreshing
        // just the selected card would leave two cards marked for one slot.
        Assert.False(host.IsShown(Cards + "1/Equipped"));
        Assert.Equal("Unequip", host.TextOf(Desc + "EquipButton/Label"));
        Assert.True(InFinalAttributes(4));
        Assert.False(InFinalAttributes(1));
    }

    [Fact]
    public void Level_up_spends_copies_and_level_up_all_shows_the_results_without_a_rewarded_panel()
    {
        using var rig = OpenAbilities();
        var host = rig.Host;
        // Ability 1 has 1 of the 5 copies it needs and nothing else is owned, so no level is
        // possible. The enabled and the greyed button are two separate objects, of which one is
        // shown at a time.
        Assert.False(host.IsShown(Page + "LevelUpAll"));
        Assert.True(host.IsShown(Page + "LevelUpAllDisabled"));
        Assert.False(host.IsShown(Desc + "LevelUpButton"));

        Abilities.AddItemAmount(1, 11); // 12 copies: level 1 → 2 costs 5, 2 → 3 costs 6, one left
        host.Step(2);
        Assert.True(host.IsShown(Cards + "1/LevelUp"));
        Assert.True(host.IsShown(Page + "LevelUpAll"));
        Assert.True(host.IsInteractable(Desc + "LevelUpButton"));
        // Kept as text before the press, because the level-up redraws the same object and the old
        // figure could not be read afterwards.
        var damageBefore = host.TextOf(Desc + "Damage");
        // One press takes as many levels as the copies pay for: 12 - 5 = 7, then 7 - 6 = 1, which
        // is too few for another. That is why the data goes from level 1 straight to 3.
        host.Click(Desc + "LevelUpButton");
        host.Step(2);
        var data = Abilities.GetItemData(1)!;
        Assert.Equal((3, 1), (data.LevelData, data.AmountData));
        Assert.Equal("LVL 3", host.TextOf(Desc + "Level"));
        Assert.Equal("LVL 3", host.TextOf(Cards + "1/Level"));
        Assert.False(host.IsShown(Cards + "1/LevelUp"));
        Assert.True(host.IsShown(Desc + "LevelUpDisabled"));
        Assert.NotEqual(damageBefore, host.TextOf(Desc + "Damage"));
        Assert.False(host.IsShown(Page + "LevelUpAll"));
        // Levels gained by an ability pass no copies on to another one, so the panel for received
        // copies has nothing to show.
        Assert.False(host.IsShown(Rewarded));

        // Both abilities were unowned, so five copies make them owned at level 1 and pay for
        // exactly one level. Ability 1 has a single copy left and must not show up among the
        // results.
        Abilities.AddItemAmount(2, 5);
        Abilities.AddItemAmount(5, 5);
        host.Step(2);
        host.Click(Page + "LevelUpAll");
        // Results come out one after another, so time has to pass before the second entry and the
        // quit button can be expected.
        host.Advance(2);
        Assert.Equal(2, Abilities.GetItemData(2)!.LevelData);
        Assert.Equal(2, Abilities.GetItemData(5)!.LevelData);
        Assert.True(host.IsShown(LevelUpPanel));
        Assert.Equal("1 -> 2", host.TextOf(LevelUpPanel + "/Card/Entries/Entry0/Progress"));
        Assert.Equal("1 -> 2", host.TextOf(LevelUpPanel + "/Card/Entries/Entry1/Progress"));
        Assert.False(host.IsShown(LevelUpPanel + "/Card/Entries/Entry2"));
        // A compact card around its two entries, in the middle of the screen, every entry inside it.
        var card = host.RectOf(LevelUpPanel + "/Card");
        Assert.True(card.Width < 800 && card.Height < 700, "card " + card);
        // The centre is half of a 1080 by 1920 screen.
        Assert.Equal(new System.Numerics.Vector2(540, 960), card.Center);
        foreach (var entry in new[] { "Entry0", "Entry1" })
        {
            var r = host.RectOf(LevelUpPanel + "/Card/Entries/" + entry);
            // Y grows downwards, so an entry lies above the quit button when its bottom is not
            // greater than the button's top. Touching edges are allowed.
            Assert.True(r.Left >= card.Left && r.Right <= card.Right && r.Bottom <= host.RectOf(LevelUpPanel + "/Card/QuitButton").Top,
                entry + " " + r + " outside " + card);
        }
        Assert.Equal("LVL 2", host.TextOf(Cards + "5/Level"));
        host.Click(LevelUpPanel + "/Card/QuitButton");
        host.Step(2);
        Assert.False(host.IsShown(LevelUpPanel));
        Assert.False(host.IsShown(Rewarded));
        Assert.False(host.IsShown(Page + "LevelUpAll"));
    }

    [Fact]
    public void The_ability_and_companion_tabs_switch_the_sheet_and_a_closed_companion_lock_only_explains()
    {
        using var rig = OpenAbilities();
        var host = rig.Host;
        Assert.True(host.IsShown(Sheet + "AbilityView"));
        Assert.True(host.IsShown(Slots + "1"));
        Assert.False(host.IsShown(Sheet + "CompanionPage"));
        Assert.False(host.IsShown(Sheet + "AbilityTab/Off"));

        // Companions open at chapter 1 level 8: the press shows where, and the abilities stay.
        Assert.True(host.IsShown(Sheet + "CompanionTab/LockBackground"));
        // A press on the locked tab is answered with a hint only. The view checks that follow make
        // sure that the sheet did not switch as well.
        host.Click(Sheet + "CompanionTab");
        host.Step();
        Assert.True(host.IsShown(Sheet + "CompanionTab/LockHint"));
        Assert.Equal("1 - 8", host.TextOf(Sheet + "CompanionTab/LockHint/ChapterLevel"));
        Assert.True(host.IsShown(Sheet + "AbilityView"));
        Assert.False(host.IsShown(Sheet + "CompanionPage"));
    }

    [Fact]
    public void Companions_open_with_their_lock_list_their_bonuses_and_level_up_all_opens_no_rewarded_panel()
    {
        // Beating 1-7 raises the highest stage to 1-8, where companions open. The ability tab is
        // already open at that level, which OpenAbilities expects for any level from 6 up.
        using var rig = OpenAbilities(level: 7);
        var host = rig.Host;
        var companions = Logic.CompanionManager!;
        const string page = Sheet + "CompanionPage/";
        Assert.False(host.IsShown(Sheet + "CompanionTab/LockBackground"));
        // Five copies make companion 1 owned and pay for its step to level 2, so it can be
        // equipped and later levelled from this one grant.
        companions.AddItemAmount(1, 5);
        ZYRManager.Instance!.EventsManager!.InvokeEvent(ZYREventNames.OnBottomPanelHighlight, ZYREventArg.Of(BottomButtonType.Ability));
        host.Click(Sheet + "CompanionTab");
        host.Step(2);
        Assert.True(host.IsShown(Sheet + "CompanionPage"));
        Assert.False(host.IsShown(Sheet + "AbilityView"));
        Assert.True(host.IsShown(Sheet + "AbilityTab/Off"));
        Assert.Equal(companions.GetAllItemsConfig().Count, host.Get(page + "Cards/Content").Children.Count);
        Assert.Equal("Field Mouse", host.TextOf(page + "Description/Name"));
        Assert.True(host.IsShown(Sheet + "CompanionTab/Badge")); // owned, none equipped, and copies for a level
        Assert.Equal("+5 ATK%", host.TextOf(page + "Description/ShownBonus0/Text"));
        // ShownBonus belongs to the selected companion and CurrentBonus to the equipped one. They
        // differ until the press on equip, after which both read +5.
        Assert.False(host.IsShown(page + "Description/CurrentBonus0/Text")); // nothing equipped

        host.Click(page + "Description/EquipButton");
        host.Step(2);
        Assert.Equal("+5 ATK%", host.TextOf(page + "Description/CurrentBonus0/Text"));
        Assert.True(host.IsShown(page + "Cards/Content/Card1/Equipped"));

        host.Click(page + "LevelUpAll");
        host.Advance(1);
        Assert.Equal(2, companions.GetItemData(1)!.LevelData);
        Assert.Equal("1 -> 2", host.TextOf(LevelUpPanel + "/Card/Entries/Entry0/Progress"));
        host.Click(LevelUpPanel + "/Card/QuitButton");
        host.Step(2);
        Assert.False(host.IsShown(LevelUpPanel));
        Assert.False(host.IsShown(Rewarded));
        // With a companion equipped, the badge has one reason left, a possible level-up, so it is
        // compared with the manager's own answer and not with a fixed value.
        Assert.Equal(companions.GetPotentialUpgradeLevels(), host.IsShown(Sheet + "CompanionTab/Badge"));

        // The ability tab takes the sheet back, and a gear tab press leaves this screen as it is.
        ZYRManager.Instance!.EventsManager!.InvokeEvent(ZYREventNames.OnClickGearButton, ZYREventArg.Of(SummonType.Armor));
        Assert.True(host.IsShown(Sheet + "CompanionPage"));
        host.Click(Sheet + "AbilityTab");
        host.Step();
        Assert.True(host.IsShown(Sheet + "AbilityView"));
        Assert.False(host.IsShown(Sheet + "CompanionPage"));
    }
}
