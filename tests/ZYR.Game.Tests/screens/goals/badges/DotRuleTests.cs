using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// Red dots only where the player can act now: a tab whose feature is still locked never shows one, whatever waits
/// behind it, and the dot appears as soon as the lock opens; a dot goes out once its action is done.
/// </summary>
public class DotRuleTests
{
    private const string Gear = ShellLayout.BottomBarPath + "/GearTab/";

    [Theory]
    [InlineData(1, 1, false)] // the gear opens at 1-4
    [InlineData(1, 5, true)]
    public void A_locked_tab_shows_no_dot_whatever_waits_behind_it(int chapter, int level, bool shown)
    {
        using var rig = StartupRig.AtStage(chapter, level);
        var host = rig.Host;
        var weapons = ZYRGameLogic.Instance!.WeaponManager!;
        weapons.SetItemAmount(weapons.GetAllItemsConfig()[0].UniqueID, 1); // owned, none equipped: better than nothing
        ZYRManager.Instance!.EventsManager!.InvokeEvent(ZYREventNames.OnBottomPanelHighlight, ZYREventArg.Of(BottomButtonType.Gear));
        Assert.True(weapons.GetIsBetterThanEquipped());
        Assert.Equal(shown, ZYRGameLogic.Instance.TutorialLockManager!.GetIsUnLock(LockType.EquipmentButton));
        Assert.Equal(shown, host.IsShown(Gear + "Highlight"));
    }

    [Fact]
    public void The_dot_of_a_locked_tab_lights_when_progress_opens_the_lock_and_goes_out_once_the_action_is_done()
    {
        using var rig = StartupRig.AtStage(1, 3);
        var host = rig.Host;
        var logic = ZYRGameLogic.Instance!;
        var weapons = logic.WeaponManager!;
        var id = weapons.GetAllItemsConfig()[0].UniqueID;
        weapons.SetItemAmount(id, 1);
        ZYRManager.Instance!.EventsManager!.InvokeEvent(ZYREventNames.OnBottomPanelHighlight, ZYREventArg.Of(BottomButtonType.Gear));
        Assert.False(host.IsShown(Gear + "Highlight"));

        // Clearing the four waves of 1-3 opens the gear: the dot lights without any highlight event.
        for (var wave = 0; wave < ZYRSpawnManager.WAVES_PER_LEVEL; wave++) logic.SpawnManager!.TryAddProgression();
        Assert.True(logic.TutorialLockManager!.GetIsUnLock(LockType.EquipmentButton), "the gear never opened");
        Assert.True(host.IsShown(Gear + "Highlight"));

        // Equipping the weapon is the action: the dot goes out.
        weapons.SetWeaponIsActive(id, true);
        Assert.False(host.IsShown(Gear + "Highlight"));
    }
}
