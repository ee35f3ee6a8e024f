/*
 * Checks the battle ability slots and the switch panel through what they show on screen. Two tests
 * build an AbilityRig with the slots row, hand out abilities with Own, change the slots through
 * the ability manager or by raising events, and read the widgets back. The third starts the whole
 * gameplay scene and checks the default ability data and the crash reports.
 */
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

public class AbilitySlotScreenTests
{
    private const string Slot = AbilitySlotsLayout.CanvasName + "/AbilitySlots/Slot";

    [Fact]
    public void The_battle_slot_fill_follows_the_cooldown_locked_slots_show_their_stage_and_an_emptied_slot_hides()
    {
        using var rig = AbilityRig.Create(openSlots: 1, withSlotsRow: true);
        var host = rig.Host;
        // The new player's first ability went into slot 1 when it opened; empty it for the test.
        Assert.True(host.IsShown(Slot + "1/Holder"));
        rig.Abilities.RemoveAbilityFromSlot(1);
        Assert.False(host.IsShown(Slot + "1/Holder"));
        Assert.True(host.IsShown(Slot + "2/Lock"));

        rig.Own(1, 1);
        rig.Abilities.SetActiveAbilityToSlot(1, 1);
        Assert.True(host.IsShown(Slot + "1/Holder"));
        // The record behind slot 1; writing its cooldown directly lets one step show a chosen
        // value without waiting for a cast.
        var record = rig.Final.ActiveAbilities[0];
        var glow = host.Get(Slot + "1/Holder/CdGlow").GetComponent<Image>()!;
        record.CurrentCooldown = 2.5f;
        host.Step();
        // The fill is the part of the cooldown already over: 2.5 seconds left of 10 gives 1 - 2.5
        // / 10 = 0.75.
        Assert.Equal(0.75f, glow.FillAmount, 3);
        Assert.Equal("2.5", host.TextOf(Slot + "1/Holder/CdText"));
        record.CurrentCooldown = 0;
        host.Step();
        Assert.Equal(1f, glow.FillAmount);
        Assert.Equal("", host.TextOf(Slot + "1/Holder/CdText"));

        // The tower's cast glows for a second.
        rig.Logic.Events.InvokeEvent(ZYR.Core.ZYREventNames.OnPlayParticleHighlight, 1);
        Assert.True(host.IsShown(Slot + "1/Holder/Highlight"));
        host.Advance(2.2);
        Assert.False(host.IsShown(Slot + "1/Holder/Highlight"));

        rig.Abilities.RemoveAbilityFromSlot(1);
        Assert.False(host.IsShown(Slot + "1/Holder"));
    }

    [Fact]
    public void With_every_open_slot_full_the_switch_panel_replaces_the_chosen_slot()
    {
        using var rig = AbilityRig.Create(openSlots: 2, withSlotsRow: true);
        var host = rig.Host;
        rig.Own(1, 1);
        rig.Own(2, 1);
        rig.Own(3, 1);
        rig.Abilities.SetActiveAbilityToSlot(1, 1);
        rig.Abilities.SetActiveAbilityToSlot(2, 2);
        // Both open slots are taken, so the third ability needs a choice. This payload is the
        // ability, 3; the payload of the click below is the slot, 2.
        rig.Logic.Events.InvokeEvent(ZYR.Core.ZYREventNames.OnTrySwitchAbility, 3);
        Assert.True(host.IsShown(AbilitySlotsLayout.SwitchCanvasName + "/SwitchAbility/Holder"));
        rig.Logic.Events.InvokeEvent(ZYR.Core.ZYREventNames.OnClickSwitchAbility, 2);
        Assert.False(host.IsShown(AbilitySlotsLayout.SwitchCanvasName + "/SwitchAbility/Holder"));
        Assert.Equal(3, rig.Abilities.GetActiveAbilityInSlot(2)!.UniqueID);
        // Ability 2 was pushed out of slot 2, and -1 marks an ability that is in no slot.
        Assert.Equal(-1, rig.Abilities.GetItemData(2)!.ActiveSlot);
    }

    [Fact]
    public void The_whole_game_starts_with_the_default_abilities_and_no_configuration_reports()
    {
        using var rig = ShellTests.StartGameplay();
        var logic = ZYRGameLogic.Instance!;
        Assert.True(logic.AbilityManager!.IsReady);
        Assert.Equal(14, logic.AbilityManager.GetAllItemsData().Count);
        Assert.Equal(0, rig.CrashReportsContaining("Config") + rig.CrashReportsContaining("Slot") + rig.CrashReportsContaining("Ability"));
        Assert.True(rig.Host.IsShown(Slot + "1/Lock"));
    }
}
