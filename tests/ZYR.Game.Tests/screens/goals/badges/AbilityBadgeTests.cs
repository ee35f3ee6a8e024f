/*
 * Raises the ability button's highlight event while a slot is free but every unlocked ability is
 * already active, then checks that neither the bottom bar nor the sheet tab shows a dot.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

public class AbilityBadgeTests
{
    [Fact]
    public void The_ability_dot_stays_off_when_slots_are_free_but_no_owned_ability_waits_for_one()
    {
        // A campaign past the first two slot openings (1-6 and 2-1) in place before the start.
        using var rig = StartupRig.AtStage(2, 2);

        var abilities = ZYRGameLogic.Instance!.AbilityManager!;
        Assert.True(abilities.GetCanEquipAbility()); // a slot is free
        // An unlocked but inactive ability would be a reason for the dot to light, so the two
        // final checks mean something only if none exists.
        foreach (var a in abilities.GetAllItemsData())
            Assert.False(a.GetIsUnLockItem() && !a.IsActiveData, "an owned ability is out of its slot");

        ZYRManager.Instance!.EventsManager!.InvokeEvent(ZYREventNames.OnBottomPanelHighlight, ZYREventArg.Of(BottomButtonType.Ability));
        rig.Host.Step();
        Assert.False(rig.Host.IsShown(ShellLayout.BottomBarPath + "/AbilityTab/Highlight"));
        Assert.False(rig.Host.Get(AbilityTabLayout.PanelPath + "/Sheet/AbilityTab/Badge").ActiveSelf);
    }
}
