/*
 * Drives the import panel of the running game with bundles exported from temporary folders. A
 * bundle behind the current save must be confirmed by a second press on the same path, while one
 * ahead of it goes in at once and an unusable one is refused with a message for the player. The
 * tests read the panel's texts, the save manager's WritesStopped flag and the saved records to
 * tell whether the save was replaced.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>The import panel of the settings: what it would replace, the second press for a file behind the save, player wording.</summary>
public sealed class ImportPanelTests
{
    private const string Panel = SettingsLayout.PanelPath;
    private const string Import = Panel + "/ImportPanel/Card/";

    /// <summary>A bundle exported from a folder of its own holding <paramref name="records"/>.</summary>
    private static string Bundle(string folder, params IZYRSaveData[] records)
    {
        StartupRig.SeedRecords(folder, records);
        var path = Path.Combine(folder, "early.json");
        // Uses the running game's version when there is one, so the bundle matches the game that
        // is to import it.
        var version = ZYRManager.Instance?.ForceUpdateManager?.ApplicationVersion ?? ZYRForceUpdateManager.GameVersion;
        Assert.True(ZYRSaveBundle.Export(Path.Combine(folder, "saves"), path, version).Ok);
        return path;
    }

    [Fact]
    public void An_early_export_over_a_later_save_shows_both_and_imports_only_on_a_second_press()
    {
        using var rig = StartupRig.AtStage(31, 4, 1, new ZYRScoreData { CoinsScore = 1234 });
        var host = rig.Host;
        // A new name for each run keeps bundles of parallel or aborted runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "zyr-import-" + Guid.NewGuid().ToString("N"));
        try
        {
            var early = Bundle(folder, new ZYRSpawnData { MaxChapterNumber = 2, MaxLevelNumber = 7 }, new ZYRScoreData { CoinsScore = 350 });
            host.Click(ShellLayout.TopBarPath + "/SettingsButton");
            host.Click(Panel + "/Card/List/Content/SaveFile/ImportButton");
            var input = host.Get(Import + "PathInput").GetComponent<InputField>()!;
            Assert.Same(input, host.World.Ui.FocusedInput); // the path is typed at once
            // The player's own progress is shown before any path has been entered.
            Assert.StartsWith("Your save: chapter 31, level 4, ", host.TextOf(Import + "Compare"));

            input.Value = early;
            host.Click(Import + "ImportButton");
            var compare = host.TextOf(Import + "Compare");
            Assert.Contains("Your save: chapter 31, level 4, " + ZYRExtension.GetNumberFormatTwo(1234d) + " coins", compare);
            Assert.Contains("This file: chapter 2, level 7, " + ZYRExtension.GetNumberFormatTwo(350d) + " coins", compare);
            Assert.Equal(ZYRStrings.Of(rig.World).Get(ZYRSaveTransferUIComponent.LowerProgress), host.TextOf(Import + "Message"));
            // The first press has merely asked: saving goes on and the game still stands at
            // chapter 31.
            Assert.False(ZYRManager.Instance!.SaveManager!.WritesStopped);
            Assert.Equal(31, ZYRGameLogic.Instance!.SpawnManager!.GetMaxChapterNumber());

            // Another path asks again; the same path a second time replaces the save.
            input.Value = early + " ";
            // The text ends as it was, but passing through another value drops the pending
            // confirmation, so the next press has to ask again.
            input.Value = early;
            host.Click(Import + "ImportButton");
            Assert.Equal(ZYRStrings.Of(rig.World).Get(ZYRSaveTransferUIComponent.LowerProgress), host.TextOf(Import + "Message"));
            host.Click(Import + "ImportButton");
            Assert.StartsWith("Save imported from ", host.TextOf(Import + "Message"));
            // The running game still holds chapter 31 in memory, and a later write from it would
            // overwrite the imported records.
            Assert.True(ZYRManager.Instance.SaveManager.WritesStopped);
            // A new save manager reads the record from disk, so the check does not rest on what
            // the running game has loaded.
            Assert.Equal(2, new ZYRSaveManager(host.World.Application.PersistentDataPath).Read<ZYRSpawnData>()!.MaxChapterNumber);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_file_at_or_ahead_of_the_save_imports_at_once_and_refusals_speak_to_the_player()
    {
        using var rig = StartupRig.AtStage(3, 2);
        var host = rig.Host;
        var folder = Path.Combine(Path.GetTempPath(), "zyr-import-" + Guid.NewGuid().ToString("N"));
        try
        {
            host.Click(ShellLayout.TopBarPath + "/SettingsButton");
            host.Click(Panel + "/Card/List/Content/SaveFile/ImportButton");
            var input = host.Get(Import + "PathInput").GetComponent<InputField>()!;
            Directory.CreateDirectory(folder);
            var junk = Path.Combine(folder, "notes.json");
            // Valid JSON that is no save bundle, so it must be refused for its content and not as
            // unreadable text.
            File.WriteAllText(junk, "{\"hello\":1}");
            var changed = Bundle(folder, new ZYRSpawnData { MaxChapterNumber = 9, MaxLevelNumber = 1 });
            // The records lie in the bundle as JSON inside a string, hence the escaped quotes.
            // Changing 9 to 99 after the export leaves the rest of the bundle as it was, and the
            // panel reports it as damaged.
            File.WriteAllText(changed, File.ReadAllText(changed).Replace("\\\"MaxChapterNumber\\\":9", "\\\"MaxChapterNumber\\\":99"));
            // The same open panel takes all four refusals in turn, so each message must replace
            // the one before. A path of spaces counts as no path, not as a missing file.
            foreach (var (path, said) in new[]
                     {
                         (junk, ZYRSaveTransferUIComponent.NotASave),
                         (changed, ZYRSaveTransferUIComponent.Damaged),
                         (Path.Combine(folder, "missing.json"), ZYRSaveTransferUIComponent.NoFile),
                         ("   ", ZYRSaveTransferUIComponent.NoPath),
                     })
            {
                input.Value = path;
                host.Click(Import + "ImportButton");
                var message = host.TextOf(Import + "Message");
                Assert.Equal(ZYRStrings.Of(rig.World).Get(said), message);
                Assert.DoesNotContain("ZYR.", message); // no record names, no checker's words
                Assert.Same(input, host.World.Ui.FocusedInput); // the path can be mended at once
            }

            // Stage 3-5 is ahead of the save's 3-2 by level alone, within the same chapter, so one
            // press is enough. The subfolder keeps its records and early.json apart from the
            // damaged bundle's.
            var ahead = Bundle(Path.Combine(folder, "ahead"), new ZYRSpawnData { MaxChapterNumber = 3, MaxLevelNumber = 5 });
            input.Value = ahead;
            host.Click(Import + "ImportButton");
            Assert.StartsWith("Save imported from ", host.TextOf(Import + "Message"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
