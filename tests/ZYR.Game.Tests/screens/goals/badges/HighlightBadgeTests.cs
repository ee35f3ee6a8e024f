using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// The navigation highlights of the gear and ability buttons and the per-kind dots on their sheets' tabs, driven by the
/// managers' highlight events in the whole game.
/// </summary>
public class HighlightBadgeTests
{
    private const string Gear = ShellLayout.BottomBarPath + "/GearTab/";
    private const string Ability = ShellLayout.BottomBarPath + "/AbilityTab/";


    [Fact]
    public void The_weapon_dot_follows_its_manager_only_when_the_gear_button_is_named()
    {
        using var rig = StartupRig.AtStage(2, 1); // the gear and the ability tabs are open
        var host = rig.Host;
        var events = ZYRManager.Instance!.EventsManager!;
        var weapons = ZYRGameLogic.Instance!.WeaponManager!;
        var id = weapons.GetAllItemsConfig()[0].UniqueID;
        Assert.False(host.IsShown(Gear + "Highlight"));

        // Owning a weapon with none equipped makes it better than the equipped one, but the dot only asks when told.
        weapons.SetItemAmount(id, 1);
        Assert.True(weapons.GetIsBetterThanEquipped());
        events.InvokeEvent(ZYREventNames.OnBottomPanelHighlight, ZYREventArg.Of(BottomButtonType.Ability));
        events.ThrowOnWrongPayload = false; // as the shipped game does: a raise of another kind is reported, not thrown
        events.InvokeEvent(ZYREventNames.OnBottomPanelHighlight, ZYREventArg.Of(StatType.Attack));
        events.ThrowOnWrongPayload = true;
        Assert.False(host.IsShown(Gear + "Highlight"));
        events.InvokeEvent(ZYREventNames.OnBottomPanelHighlight, ZYREventArg.Of(BottomButtonType.Gear));
        Assert.True(host.IsShown(Gear + "Highlight"));

        // Equipping it (the manager raises the highlight itself) turns the dot off while nothing can level up.
        weapons.SetWeaponIsActive(id, true);
        Assert.False(weapons.GetPotentialUpgradeLevels());
        Assert.False(host.IsShown(Gear + "Highlight"));

        // Copies for a level light it again; the level-up hands the next weapon a copy, which outranks the equipped
        // one, so the dot stays until that one is equipped.
        var needed = weapons.GetItemData(id)!.GetAmountNeededToLevelUp();
        weapons.SetItemAmount(id, needed);
        events.InvokeEvent(ZYREventNames.OnBottomPanelHighlight, ZYREventArg.Of(BottomButtonType.Gear));
        Assert.True(host.IsShown(Gear + "Highlight"));
        weapons.TryUpgradeItemLevelByID(id, SummonType.Weapon);
        Assert.Equal(weapons.GetPotentialUpgradeLevels() || weapons.GetIsBetterThanEquipped(), host.IsShown(Gear + "Highlight"));
        var next = weapons.GetAllItemsConfig()[1].UniqueID;
        Assert.True(weapons.GetItemLevel(next) > 0);
        weapons.SetWeaponIsActive(next, true);
        Assert.Equal(weapons.GetPotentialUpgradeLevels() || weapons.GetIsBetterThanEquipped(), host.IsShown(Gear + "Highlight"));
        Assert.False(host.IsShown(Gear + "Highlight"));
    }

    [Fact]
    public void Summoned_armour_lights_the_gear_button_and_summoned_companions_the_ability_button()
    {
        using var rig = StartupRig.AtStage(2, 1); // the gear and the ability tabs are open
        var host = rig.Host;
        var logic = ZYRGameLogic.Instance!;
        Assert.False(host.IsShown(Gear + "Highlight"));
        Assert.False(host.IsShown(Ability + "Highlight"));

        logic.ArmorManager!.GiveSummonedItems(SummonType.Armor, [(RarityType.Common, 1)]);
        Assert.True(host.IsShown(Gear + "Highlight"));
        Assert.False(host.IsShown(Ability + "Highlight"));

        // The companion manager announces its changes for the ability button, where the companions are listed.
        logic.CompanionManager!.GiveSummonedItems(SummonType.Companion, [(RarityType.Common, 1)]);
        Assert.NotNull(host.World.Find(Ability + "Highlight"));
        Assert.True(host.IsShown(Ability + "Highlight"));
        Assert.True(host.IsShown(Gear + "Highlight"));
    }
}
