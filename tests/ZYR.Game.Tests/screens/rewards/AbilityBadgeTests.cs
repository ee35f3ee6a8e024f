/*
 * Checks that a free ability slot alone does not light the ability tab's highlight or badge. The
 * test writes a campaign save into its own temporary folder, starts the game on that folder,
 * confirms the precondition through the ability manager and then asks for the highlight.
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
        var folder = Path.Combine(Path.GetTempPath(), "zyr-badge-" + Guid.NewGuid().ToString("N"));
        var saves = Path.Combine(folder, "saves");
        Directory.CreateDirectory(saves);
        var json = ZYRSaveManager.ToJson(new ZYRSpawnData { MaxChapterNumber = 2, MaxLevelNumber = 2, CurrentChapterNumber = 2, CurrentLevelNumber = 2 });
        var file = Path.Combine(saves, typeof(ZYRSpawnData).FullName + ".ZYRSave");
        File.WriteAllText(file, json);
        // The hash is taken from the same text as the save, so both files must change together.
        File.WriteAllText(file + ".ZYRSaved", ZYRSaveManager.GetMd5Hash(json));
        using var rig = StartupRig.Create(folder, introDelay: 0.01f);
        Assert.True(rig.RunUntil(() => rig.InGameplay && rig.World.Find("ShellCanvas") != null));
        rig.Host.Step(3);

        var abilities = ZYRGameLogic.Instance!.AbilityManager!;
        Assert.True(abilities.GetCanEquipAbility()); // a slot is free
        // Without this precondition a lit dot could be correct, and the checks below would prove
        // nothing.
        foreach (var a in abilities.GetAllItemsData())
            Assert.False(a.GetIsUnLockItem() && !a.IsActiveData, "an owned ability is out of its slot");

        ZYRManager.Instance!.EventsManager!.InvokeEvent(ZYREventNames.OnBottomPanelHighlight, ZYREventArg.Of(BottomButtonType.Ability));
        rig.Host.Step();
        Assert.False(rig.Host.IsShown("ShellCanvas/BottomBar/AbilityTab/Highlight"));
        Assert.False(rig.Host.Get("ShellCanvas/AbilityPanel/Sheet/AbilityTab/Badge").ActiveSelf);
        Directory.Delete(folder, recursive: true);
    }
}
