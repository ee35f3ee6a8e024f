using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>The item dots on the bottom-bar tabs, driven by the managers' highlight events in the whole game.</summary>
public class HighlightBadgeTests
{
    private const string Gear = "ShellCanvas/BottomBar/GearTab/";

    [Fact]
    public void The_weapon_dot_follows_its_manager_only_when_the_gear_button_is_named()
    {
        using var rig = ShellTests.StartGameplay();
        var host = rig.Host;
        var events = ZYRManager.Instance!.EventsManager!;
        var weapons = ZYRGameLogic.Instance!.WeaponManager!;
        var id = weapons.GetAllItemsConfig()[0].UniqueID;
        Assert.False(host.IsShown(Gear + "WeaponBadge"));

        // Owning a weapon with none equipped makes it better than the equipped one, but the dot only asks when told.
        weapons.SetItemAmount(id, 1);
        Assert.True(weapons.GetIsBetterThanEquipped());
        events.InvokeEvent(ZYREventNames.OnBottomPanelHighlight, ZYREventArg.Of(BottomButtonType.Ability));
        events.InvokeEvent(ZYREventNames.OnBottomPanelHighlight, ZYREventArg.Of(StatType.Attack));
        Assert.False(host.IsShown(Gear + "WeaponBadge"));
        events.InvokeEvent(ZYREventNames.OnBottomPanelHighlight, ZYREventArg.Of(BottomButtonType.Gear));
        Assert.True(host.IsShown(Gear + "WeaponBadge"));
        Assert.False(host.IsShown(Gear + "ArmorBadge"));

        // Equipping it (the manager raises the highlight itself) turns the dot off while nothing can level up.
        weapons.SetWeaponIsActive(id, true);
        Assert.False(weapons.GetPotentialUpgradeLevels());
        Assert.False(host.IsShown(Gear + "WeaponBadge"));

        // Copies for a level light it again; the level-up hands the next weapon a copy, which outranks the equipped
        // one, so the dot stays until that one is equipped.
        var needed = weapons.GetItemData(id)!.GetAmountNeededToLevelUp();
        weapons.SetItemAmount(id, needed);
        events.InvokeEvent(ZYREventNames.OnBottomPanelHighlight, ZYREventArg.Of(BottomButtonType.Gear));
        Assert.True(host.IsShown(Gear + "WeaponBadge"));
        weapons.TryUpgradeItemLevelByID(id, SummonType.Weapon);
        Assert.Equal(weapons.GetPotentialUpgradeLevels() || weapons.GetIsBetterThanEquipped(), host.IsShown(Gear + "WeaponBadge"));
        var next = weapons.GetAllItemsConfig()[1].UniqueID;
        Assert.True(weapons.GetItemLevel(next) > 0);
        weapons.SetWeaponIsActive(next, true);
        Assert.Equal(weapons.GetPotentialUpgradeLevels() || weapons.GetIsBetterThanEquipped(), host.IsShown(Gear + "WeaponBadge"));
        Assert.False(host.IsShown(Gear + "WeaponBadge"));
    }

    [Fact]
    public void Summoned_armour_and_companions_light_their_dots_on_the_gear_tab()
    {
        using var rig = ShellTests.StartGameplay();
        var host = rig.Host;
        var logic = ZYRGameLogic.Instance!;
        Assert.False(host.IsShown(Gear + "ArmorBadge"));
        Assert.False(host.IsShown(Gear + "CompanionBadge"));

        logic.ArmorManager!.GiveSummonedItems(SummonType.Armor, [(RarityType.Common, 1)]);
        Assert.True(host.IsShown(Gear + "ArmorBadge"));
        Assert.False(host.IsShown(Gear + "CompanionBadge"));

        // The companion manager announces its changes for the ability button; the gear tab's companion dot hears it.
        logic.CompanionManager!.GiveSummonedItems(SummonType.Companion, [(RarityType.Common, 1)]);
        Assert.True(host.IsShown(Gear + "CompanionBadge"));
        Assert.True(host.IsShown(Gear + "ArmorBadge"));
    }
}
