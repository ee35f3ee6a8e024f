/*
 * Plays the gear sheet through the running game, from the opening of its lock to the result
 * dialogs of a level-up. Each test starts with OpenGear, then grants copies through a manager,
 * presses cards, buttons or the background, steps the host and compares the scene with the
 * manager's data. Much of it rests on the weapon ladder: a weapon that gains levels gives the next
 * weapon one copy per level, and the dialogs report that. Timing matters as well, since results
 * are revealed one by one, and a check made too early sees a half-finished dialog.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>The gear tab in the whole gameplay scene (default balance), its lock opened by raising the highest stage.</summary>
public class GearScreenTests
{
    private const string Sheet = GearLayout.PanelPath + "/Sheet/";
    private const string Weapons = Sheet + "WeaponPage/";
    private const string WeaponCards = Weapons + "Cards/Content/Card";
    private const string WeaponDesc = Weapons + "Description/";
    private const string LevelUpPanel = GearLayout.OverlayCanvasName + "/LevelUpPanel";
    private const string Rewarded = GearLayout.OverlayCanvasName + "/RewardedLevelUp/Holder";

    /// <summary>The game with the campaign at the boss of <paramref name="level"/>; beating it raises the highest stage by one.</summary>
    private static StartupRig Start(int level) => StartupRig.AtStage(1, level, wave: 4);

    /// <summary>Opens the gear lock (chapter 1 level 4) from level 3, or a later level, and opens the tab.</summary>
    private static StartupRig OpenGear(int level = 3, Action? beforeOpening = null)
    {
        // At the default level 3 the win raises the highest stage to 1-4 and opens the lock. From
        // level 4 on the lock is expected to be open before the win.
        var rig = Start(level);
        var host = rig.Host;
        Assert.Equal(level < 4, host.IsShown(ShellLayout.BottomBarPath + "/GearTab/LockBackground"));
        Logic.SpawnManager!.TryAddProgression();
        host.Step(2);
        Assert.False(host.IsShown(ShellLayout.BottomBarPath + "/GearTab/LockBackground"));
        // Runs while the game is up but the tab has not been pressed, so items granted here are
        // owned before the card list is built. That decides the "New" marker: items granted after
        // OpenGear returns carry it, these do not. Null skips the step.
        beforeOpening?.Invoke();
        host.Click(ShellLayout.BottomBarPath + "/GearTab");
        host.Step(2);
        Assert.True(host.IsShown(GearLayout.PanelPath));
        return rig;
    }

    /// <summary>A point on the dimmed background, outside the result card.</summary>
    private static readonly System.Numerics.Vector2 Outside = new(540, 160);

    private static ZYRGameLogic Logic => ZYRGameLogic.Instance!;

    /// <summary>
    /// Asks the manager again on each call, so a figure from before an action has to be kept in a
    /// local to be compared with a later one.
    /// </summary>
    private static double Final(StatType type) => Logic.FinalAttributesManager!.GetFinalStatByType(type);

    [Fact]
    public void The_tab_opens_its_sheet_and_the_tabs_switch_lists()
    {
        using var rig = OpenGear();
        var host = rig.Host;
        Assert.True(host.IsShown(Sheet + "WeaponPage"));
        Assert.False(host.IsShown(Sheet + "ArmorPage"));
        // Find returning null means that the page does not exist at all; IsShown would not tell a
        // missing page from a hidden one.
        Assert.Null(host.World.Find(Sheet + "CompanionPage")); // companions are on the ability screen
        Assert.False(host.IsShown(Sheet + "WeaponTab/Off"));
        Assert.True(host.IsShown(Sheet + "ArmorTab/Off"));
        // One card per configured item.
        Assert.Equal(Logic.WeaponManager!.GetAllItemsConfig().Count, host.Get(Weapons + "Cards/Content").Children.Count);

        host.Click(Sheet + "ArmorTab");
        host.Step(2);
        Assert.True(host.IsShown(Sheet + "ArmorPage"));
        Assert.False(host.IsShown(Sheet + "WeaponPage"));
        Assert.True(host.IsShown(Sheet + "WeaponTab/Off"));
        // No armor card was pressed, so the page must choose an item for its description by itself
        // when it is shown.
        Assert.Equal("Cloth Robe", host.TextOf(Sheet + "ArmorPage/Description/Name"));
    }

    [Fact]
    public void Cards_show_level_copies_rarity_and_markers_and_a_pressed_card_opens_its_description()
    {
        // Weapon 1 is granted before the list is built and weapon 2 after it. The pair gives both
        // outcomes of the "New" marker in one test.
        using var rig = OpenGear(beforeOpening: () => Logic.WeaponManager!.AddItemAmount(1, 1));
        var host = rig.Host;
        var weapons = Logic.WeaponManager!;
        weapons.AddItemAmount(2, 5);
        host.Step(2);

        // Owned with 5 of 5 copies: level, bar, rarity and the level-up marker; new since the list was built.
        Assert.Equal("LVL 1", host.TextOf(WeaponCards + "2/Level"));
        Assert.Equal("5 / 5", host.TextOf(WeaponCards + "2/Copies/Text"));
        Assert.Equal("Common", host.TextOf(WeaponCards + "2/Rarity"));
        Assert.True(host.IsShown(WeaponCards + "2/LevelUp"));
        Assert.True(host.IsShown(WeaponCards + "2/New"));
        Assert.False(host.IsShown(WeaponCards + "2/Lock"));
        Assert.False(host.IsShown(WeaponCards + "1/New")); // owned before the list was built
        Assert.Equal(RarityType.Uncommon, host.Get(WeaponCards + "4/Pips").GetComponent<ZYRItemRarityPipsGraphic>()!.Rarity);
        Assert.Equal("Uncommon", host.TextOf(WeaponCards + "4/Rarity"));

        // Unowned: the lock cover, no level, no copies, no level-up marker.
        Assert.True(host.IsShown(WeaponCards + "3/Lock"));
        Assert.False(host.IsShown(WeaponCards + "3/Level"));
        Assert.False(host.IsShown(WeaponCards + "3/Copies"));
        Assert.False(host.IsShown(WeaponCards + "3/LevelUp"));

        // Nothing equipped: the best owned weapon (Oak Wand) carries the better-item marker, the other does not.
        Assert.True(host.IsShown(WeaponCards + "2/Better"));
        Assert.False(host.IsShown(WeaponCards + "1/Better"));

        host.Click(WeaponCards + "2");
        host.Step(2);
        Assert.Equal("Oak Wand", host.TextOf(WeaponDesc + "Name"));
        Assert.Equal("Common", host.TextOf(WeaponDesc + "RarityBadge/Rarity"));
        Assert.Equal("LVL 1", host.TextOf(WeaponDesc + "Level"));
        Assert.Equal("5 / 5", host.TextOf(WeaponDesc + "Copies/Text"));
        // The card's own figure at level 1. The line for the next level reads 10%, so one level is
        // worth 2 points on this weapon.
        Assert.Equal("ATK: 8%", host.TextOf(WeaponDesc + "Stat"));
        Assert.Equal("+ATK: 8%", host.TextOf(WeaponDesc + "Bonus"));
        Assert.Equal(new Color(0, 1, 0, 1), host.Get(WeaponDesc + "Bonus").GetComponent<Text>()!.Color);
        Assert.Equal("LVL 2: ATK 10%", host.TextOf(WeaponDesc + "Next"));
        Assert.True(host.IsShown(WeaponCards + "2/Selected"));
        Assert.False(host.IsShown(WeaponCards + "1/Selected"));
        // Pressing the card counts as having seen the item and removes its marker.
        Assert.False(host.IsShown(WeaponCards + "2/New"));
        Assert.True(host.IsInteractable(WeaponDesc + "LevelUpButton"));

        // An unowned weapon: its level-1 figures under the lock, equip greyed.
        host.Click(WeaponCards + "3");
        host.Step(2);
        Assert.Equal("Apprentice Rod", host.TextOf(WeaponDesc + "Name"));
        Assert.True(host.IsShown(WeaponDesc + "Lock"));
        Assert.False(host.IsShown(WeaponDesc + "EquipButton"));
        Assert.True(host.IsShown(WeaponDesc + "EquipDisabled"));
        Assert.Equal("ATK: 10%", host.TextOf(WeaponDesc + "Stat"));
    }

    /// <summary>
    /// Runs the same steps for both kinds of gear, whose pages have the same structure. Only the
    /// page prefix, the manager and the figure that must move differ: attack for weapons, health
    /// for armor.
    /// </summary>
    [Theory]
    [InlineData(SummonType.Weapon)]
    [InlineData(SummonType.Armor)]
    public void Equip_moves_the_equipped_badge_and_raises_the_final_figure_and_unequip_takes_it_back(SummonType kind)
    {
        using var rig = OpenGear();
        var host = rig.Host;
        var page = Sheet + (kind == SummonType.Weapon ? "WeaponPage/" : "ArmorPage/");
        var stat = kind == SummonType.Weapon ? StatType.Attack : StatType.Health;
        // The sheet opens on the weapon page, so only the armor case has to switch before its
        // cards can be pressed.
        if (kind == SummonType.Armor) host.Click(Sheet + "ArmorTab");
        if (kind == SummonType.Weapon) Logic.WeaponManager!.AddItemAmount(3, 1);
        else Logic.ArmorManager!.AddItemAmount(3, 1);
        // As a summon does: the new piece's passive share is counted.
        ZYRManager.Instance!.EventsManager!.InvokeEvent(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventArg.Of(stat));
        host.Step(2);
        var before = Final(stat);

        host.Click(page + "Cards/Content/Card3");
        host.Step(2);
        Assert.Equal("Equip", host.TextOf(page + "Description/EquipButton/Label"));
        host.Click(page + "Description/EquipButton");
        host.Step(2);
        Assert.True(host.IsShown(page + "Cards/Content/Card3/Equipped"));
        // The "better item" marker compares with what is equipped, so the piece must lose it once
        // it is the equipped one.
        Assert.False(host.IsShown(page + "Cards/Content/Card3/Better"));
        Assert.Equal("Unequip", host.TextOf(page + "Description/EquipButton/Label"));
        var equipped = Final(stat);
        Assert.True(equipped > before, $"{stat} {before} -> {equipped}");

        host.Click(page + "Description/EquipButton");
        host.Step(2);
        Assert.False(host.IsShown(page + "Cards/Content/Card3/Equipped"));
        Assert.Equal("Equip", host.TextOf(page + "Description/EquipButton/Label"));
        // Compared to six decimal places, because the figure is a double that has been calculated
        // anew and may differ in its last digits.
        Assert.Equal(before, Final(stat), 6);
    }

    [Fact]
    public void Level_up_spends_copies_and_shows_the_copies_the_next_weapon_received_but_the_last_weapon_feeds_none()
    {
        using var rig = OpenGear();
        var host = rig.Host;
        var weapons = Logic.WeaponManager!;
        weapons.AddItemAmount(1, 12); // level 1 → 2 costs 5, level 2 → 3 costs 6: two levels, one copy left
        host.Step(2);
        host.Click(WeaponCards + "1");
        host.Step(2);
        // A single press spends everything it can: 12 - 5 - 6 leaves 1 copy at level 3, where the
        // next level costs 8, hence "1 / 8" below.
        host.Click(WeaponDesc + "LevelUpButton");
        host.Step(2);

        Assert.Equal((3, 1), (weapons.GetItemData(1)!.LevelData, weapons.GetItemData(1)!.AmountData));
        Assert.Equal("LVL 3", host.TextOf(WeaponDesc + "Level"));
        Assert.Equal("1 / 8", host.TextOf(WeaponDesc + "Copies/Text"));
        Assert.Equal("LVL 3", host.TextOf(WeaponCards + "1/Level"));
        Assert.False(host.IsShown(WeaponDesc + "LevelUpButton"));
        Assert.True(host.IsShown(WeaponDesc + "LevelUpDisabled"));
        Assert.True(host.IsShown(Rewarded));
        // Two levels gained give the next weapon two copies. It was not owned before, so these
        // copies also unlock it, at level 1.
        Assert.Equal("+2", host.TextOf(Rewarded + "/Card/Entries/Entry0/Progress"));
        Assert.Equal("LVL 1", host.TextOf(Rewarded + "/Card/Entries/Entry0/Level"));
        // Entries appear with a pause between them. Without this wait, a wrong second entry could
        // be missed because it had not come out yet.
        host.Advance(1);
        Assert.False(host.IsShown(Rewarded + "/Card/Entries/Entry1"));
        host.Click(Rewarded + "/Card/QuitButton");
        host.Step();
        Assert.False(host.IsShown(Rewarded));

        // The last weapon of the ladder feeds nobody: no rewarded panel.
        var last = weapons.GetAllItemsConfig()[^1].UniqueID;
        weapons.AddItemAmount(last, 5);
        host.Step(2);
        host.Click(WeaponCards + last);
        host.Step(2);
        host.Click(WeaponDesc + "LevelUpButton");
        host.Step(3);
        Assert.Equal(2, weapons.GetItemData(last)!.LevelData);
        Assert.False(host.IsShown(Rewarded));
    }

    [Fact]
    public void Level_up_all_levels_everything_possible_reveals_the_results_and_then_the_copies_the_ladder_received()
    {
        using var rig = OpenGear();
        var host = rig.Host;
        var weapons = Logic.WeaponManager!;
        Assert.False(host.IsShown(Weapons + "LevelUpAll"));
        Assert.True(host.IsShown(Weapons + "LevelUpAllDisabled"));
        weapons.AddItemAmount(1, 5);
        // Eleven copies are exactly 5 + 6, so weapon 3 gains two levels and keeps none, while
        // weapon 1 gains one from its five. The expected texts below follow from these two grants.
        weapons.AddItemAmount(3, 11);
        host.Step(2);
        Assert.True(host.IsShown(Weapons + "LevelUpAll"));

        host.Click(Weapons + "LevelUpAll");
        // A single step, to catch the dialog while only its first entry is out. The levels are
        // already in the data by then: the reveal shows a finished result and does not carry it
        // out.
        host.Step();
        Assert.Equal(2, weapons.GetItemData(1)!.LevelData);
        Assert.Equal(3, weapons.GetItemData(3)!.LevelData);
        Assert.True(host.IsShown(LevelUpPanel));
        var entries = LevelUpPanel + "/Card/Entries/Entry";
        Assert.True(host.IsShown(entries + "0"));
        Assert.False(host.IsShown(entries + "1")); // one pause apart
        Assert.False(host.IsShown(LevelUpPanel + "/Card/QuitButton"));
        host.Advance(1);
        Assert.True(host.IsShown(entries + "1"));
        // Covers the remaining entry objects up to the dialog's capacity, so none of them shows up
        // empty.
        for (var i = 2; i < ZYRKit.ResultEntries; i++) Assert.False(host.IsShown(entries + i));
        Assert.True(host.IsShown(LevelUpPanel + "/Card/QuitButton"));
        Assert.Equal("1 -> 2", host.TextOf(entries + "0/Progress"));
        Assert.Equal("1 -> 3", host.TextOf(entries + "1/Progress"));
        // One level for weapon 1 and two for weapon 3.
        Assert.Equal("2 items gained 3 levels", host.TextOf(LevelUpPanel + "/Card/Summary"));
        Assert.Equal("LVL 3", host.TextOf(WeaponCards + "3/Level"));
        // Weapons 2 and 4 did receive copies, but 1 and 2 are short of the 5 they need, so the
        // action does not make itself possible again.
        Assert.False(host.IsShown(Weapons + "LevelUpAll"));

        // The same card's second section shows what the next weapons received: one copy for Oak Wand, two for
        // Copper Staff. Closing it closes the action's only dialog.
        var copies = LevelUpPanel + "/Card/Copies/";
        Assert.True(host.IsShown(copies.TrimEnd('/')));
        Assert.Equal("+1", host.TextOf(copies + "Rows/Row0/Progress"));
        Assert.Equal("+2", host.TextOf(copies + "Rows/Row1/Progress"));
        Assert.False(host.IsShown(copies + "Rows/Row2"));
        Assert.Equal("2 items received 3 copies", host.TextOf(copies + "Summary"));
        Assert.Equal("Copper Staff", host.TextOf(copies + "Rows/Row1/Name")); // each row names its item
        var card = host.RectOf(LevelUpPanel + "/Card");
        var section = host.RectOf(copies.TrimEnd('/'));
        var grid = host.RectOf(LevelUpPanel + "/Card/Entries");
        var quit = host.RectOf(LevelUpPanel + "/Card/QuitButton");
        // The section must start well below the top of the entries, end above the quit button and
        // stay inside the card. The message prints all four rectangles, since a bare failure would
        // not say which bound was broken.
        Assert.True(section.Y >= grid.Y + 318 && section.Bottom <= quit.Y && section.Bottom <= card.Bottom, $"{grid} {section} {quit} {card}");
        host.Click(LevelUpPanel + "/Card/QuitButton");
        // Waits a full second and not just a step, so that a second dialog opening late would be
        // noticed.
        host.Advance(1);
        Assert.False(host.IsShown(LevelUpPanel));
        Assert.False(host.IsShown(Rewarded));
    }

    [Fact]
    public void A_background_tap_brings_out_the_remaining_results_at_once_and_more_results_than_entries_show_the_first_only()
    {
        using var rig = OpenGear();
        var host = rig.Host;
        var weapons = Logic.WeaponManager!;
        // Uses even IDs only. Weapon 2 feeds weapon 3, which ends up with one copy and cannot
        // level, so each of the ten gains exactly one level and the totals stay predictable.
        for (var id = 1; id <= 10; id++) weapons.AddItemAmount(id * 2, 5); // ten weapons, none feeding another that levels
        host.Step(2);
        host.Click(Weapons + "LevelUpAll");
        host.Step();
        Assert.False(host.IsShown(LevelUpPanel + "/Card/Entries/Entry2"));
        // The totals count all ten results, although the card has room for eight: 10 - 8 = 2 are
        // named as not shown.
        Assert.Equal("10 items gained 10 levels · 2 more not shown", host.TextOf(LevelUpPanel + "/Card/Summary"));
        host.Tap(Outside);
        // The number of steps grows with the number of entries, one for each and two spare, so the
        // check holds if the dialog's capacity changes. It is far shorter than waiting out the
        // pauses.
        host.Step(ZYRKit.ResultEntries + 2);
        for (var i = 0; i < ZYRKit.ResultEntries; i++) Assert.True(host.IsShown(LevelUpPanel + "/Card/Entries/Entry" + i));
        Assert.True(host.IsShown(LevelUpPanel + "/Card/QuitButton"));
        Assert.True(host.IsShown(LevelUpPanel)); // the tap during the reveal does not close

        host.Advance(0.5);
        // With all results out, the same tap has its second meaning and closes the dialog.
        host.Tap(Outside);
        host.Step();
        Assert.False(host.IsShown(LevelUpPanel));
        Assert.False(host.IsShown(Rewarded)); // the copies were in the same card
    }

    [Fact]
    public void Escape_acts_on_the_result_dialogs_over_the_sheet_before_the_sheet_itself()
    {
        using var rig = OpenGear();
        var host = rig.Host;
        Logic.WeaponManager!.AddItemAmount(1, 5);
        host.Step(2);
        host.Click(Weapons + "LevelUpAll");
        host.Step();
        Assert.True(host.IsShown(LevelUpPanel));

        // As a tap on the dimmed background: the first brings out the results, the next closes the dialog.
        host.PressKey(Key.Escape);
        host.Step(ZYRKit.ResultEntries + 2);
        Assert.True(host.IsShown(LevelUpPanel));
        // The key was used up by the dialog. If the sheet heard it too, the player would lose the
        // screen together with the results.
        Assert.True(host.IsShown(GearLayout.PanelPath));
        host.Advance(0.5);
        host.PressKey(Key.Escape);
        host.Step();
        Assert.False(host.IsShown(LevelUpPanel));
        Assert.False(host.IsShown(Rewarded)); // one dialog for the action
        Assert.True(host.IsShown(GearLayout.PanelPath));
        // No dialog is left, so the third press reaches the sheet.
        host.PressKey(Key.Escape);
        host.Advance(0.5);
        Assert.False(host.IsShown(GearLayout.PanelPath));
    }

    [Fact]
    public void A_cosmic_item_gets_the_moving_cyan_to_magenta_material_on_its_rarity_badge_and_other_items_none()
    {
        using var rig = OpenGear(beforeOpening: () => Logic.WeaponManager!.AddItemAmount(19, 1));
        var host = rig.Host;
        // Checks the assumption behind the test first: if the balance gives weapon 19 another
        // rarity, the test stops here and not at a puzzling material check.
        Assert.Equal(RarityType.Cosmic, Logic.WeaponManager!.GetItemConfig(19)!.RarityType);
        // Fetched once and kept, because the description has one badge that is reused for each
        // selected weapon. The last check relies on reading the same object.
        var badge = host.Get(WeaponDesc + "RarityBadge").GetComponent<ZYRRarityFrameGraphic>()!;
        host.Click(WeaponCards + "19");
        host.Step(2);
        Assert.Equal("Cosmic", host.TextOf(WeaponDesc + "RarityBadge/Rarity"));
        var material = badge.Material;
        Assert.NotNull(material);

        // A gradient across the badge that moves: both ends of cyan to magenta show, and each point changes in time.
        var cyan = ZYRRarityColors.CosmicFrom;
        var magenta = ZYRRarityColors.CosmicTo;
        // Places a colour between the two ends by its red channel alone, which works because the
        // ends differ in red. Red halfway between them gives 0.5.
        float Blue(Color c) => (c.R - cyan.R) / (magenta.R - cyan.R); // 0 cyan … 1 magenta
        var across = new List<float>();
        // Eleven points from 0 to 1 at one fixed time. The f suffix matters: an integer division
        // would give 0 for all but the last.
        for (var i = 0; i <= 10; i++) across.Add(Blue(material!.ColourAt(i / 10f, 1.0)));
        Assert.True(across.Max() > 0.9f && across.Min() < 0.1f, string.Join(" ", across));
        // One point at two times, 0.8 apart. The samples above would also pass with a gradient
        // that stands still; this one needs it to move.
        Assert.True(MathF.Abs(Blue(material!.ColourAt(0.3f, 1.0)) - Blue(material.ColourAt(0.3f, 1.8))) > 0.2f);

        host.Click(WeaponCards + "1");
        host.Step(2);
        // Since the badge is shared, the material has to be taken off again, or the next weapon
        // would keep the cosmic look.
        Assert.Null(badge.Material);
    }
}
