/*
 * Starts the whole gameplay scene and taps two locked ability slots, checking the stage on their
 * locks, that opening one hint closes the other, and that a hint closes after a time.
 */
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

public class SlotLockHintTests
{
    private const string Row = AbilitySlotsLayout.CanvasName + "/AbilitySlots/";

    [Fact]
    public void A_locked_slot_shows_its_stage_and_its_hint_closes_the_other_slots_hint()
    {
        using var rig = ShellTests.StartGameplay();
        var host = rig.Host;
        Assert.Equal("1 - 6", host.TextOf(Row + "Slot1/Lock/ChapterLevel"));
        Assert.Equal("2 - 1", host.TextOf(Row + "Slot2/Lock/ChapterLevel"));
        Assert.False(host.IsShown(Row + "Slot1/LockHint"));

        host.Click(Row + "Slot1/Lock");
        Assert.True(host.IsShown(Row + "Slot1/LockHint"));
        // No waiting between the two taps, so the first hint closes because of this tap.
        host.Click(Row + "Slot2/Lock");
        Assert.True(host.IsShown(Row + "Slot2/LockHint"));
        Assert.False(host.IsShown(Row + "Slot1/LockHint"));

        host.Advance(2.5); // the hint closes by itself
        Assert.False(host.IsShown(Row + "Slot2/LockHint"));
    }
}
