using System.Security.Cryptography;

namespace ZYR.Desktop.Tests;

/// <summary>The data folder of earlier versions ("$XDG_CONFIG_HOME/ZYR") moves to the platform's ("$XDG_DATA_HOME/ZYR") on the first start.</summary>
public class DataFolderMoveTests
{
    private static (int Exit, string StdOut, string StdErr) RunGame(string home, string dataHome, params string[] args) =>
        DesktopProcess.Run("dotnet", ["exec", DesktopProcess.LocateDll(), .. args], env =>
        {
            env["HOME"] = Path.Combine(home, "home");
            env["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
            env["XDG_DATA_HOME"] = dataHome;
        }, timeoutMs: 90_000);

    /// <summary>An old data folder with a save, a settings file and a backup below it.</summary>
    private static string OldFolder(string home)
    {
        var old = Directory.CreateDirectory(Path.Combine(home, "config", "ZYR")).FullName;
        TestFiles.WriteRecord(old, "ZYR.GameLogic.ZYRScoreData", """{"ScoreByTag":{"RedGem":50},"CoinsScore":312.5}""");
        TestFiles.WriteRecord(old, "ZYR.GameLogic.ZYRSpawnData", """{"MaxChapterNumber":3,"MaxLevelNumber":2,"CurrentChapterNumber":3,"CurrentLevelNumber":2,"CurrentWave":1,"IsLoop":false,"IsPreviousLevel":false}""");
        File.WriteAllText(Path.Combine(old, "device-id"), Guid.NewGuid().ToString());
        File.WriteAllText(Path.Combine(old, "settings.json"), "{}");
        var backups = Directory.CreateDirectory(Path.Combine(old, "backups", "2026-01-01")).FullName;
        File.WriteAllBytes(Path.Combine(backups, "blob.bin"), RandomNumberGenerator.GetBytes(70_000));
        return old;
    }

    /// <summary>Every file below the folder (relative path) with its SHA-256, but the lock file.</summary>
    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Where(f => Path.GetFileName(f) != DataFolderLock.FileName).ToDictionary(
            f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));

    [Fact]
    public void An_old_folder_with_a_save_moves_byte_for_byte_and_the_game_plays_from_the_new_one()
    {
        var home = Directory.CreateTempSubdirectory("zyr-xdg-").FullName;
        try
        {
            var old = OldFolder(home);
            var before = Snapshot(old);
            var target = Path.Combine(home, "data", "ZYR");
            var export = Path.Combine(home, "save.json");

            var (exit, stdout, stderr) = RunGame(home, Path.Combine(home, "data"), "--export-save", export);
            Assert.True(exit == 0, stderr);
            Assert.Contains($"The data folder moved from {old} to {target} ({before.Count} files, each checked).", stdout);
            Assert.Contains($"Data folder: {target}", stdout);
            Assert.False(Directory.Exists(old));
            Assert.False(Directory.Exists(old + ".moved"));
            Assert.False(Directory.Exists(target + ".moving"));
            var after = Snapshot(target);
            foreach (var (file, digest) in before) Assert.Equal(digest, after[file]);
            Assert.Contains("\"CoinsScore\\\":312.5", File.ReadAllText(export)); // the save exported is the moved one
            Assert.Contains("the data folder moved from", File.ReadAllText(Path.Combine(target, "crash.jsonl")));

            // The next start finds nothing to move.
            (exit, stdout, stderr) = RunGame(home, Path.Combine(home, "data"), "--export-save", export);
            Assert.True(exit == 0, stderr);
            Assert.DoesNotContain("moved", stdout);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    [Fact]
    public void A_move_that_fails_keeps_playing_from_the_old_folder_and_says_so_and_the_next_start_moves_it()
    {
        var home = Directory.CreateTempSubdirectory("zyr-xdg-").FullName;
        try
        {
            var old = OldFolder(home);
            var before = Snapshot(old);
            // The platform's folder cannot be made: a file stands where its parent should be.
            var blocked = Path.Combine(home, "data-file");
            File.WriteAllText(blocked, "not a folder");

            var (exit, stdout, stderr) = RunGame(home, blocked, "--headless", "--frames", "30");
            Assert.True(exit == 0, stderr);
            Assert.Contains($"warning: the data folder could not be moved from {old} to {Path.Combine(blocked, "ZYR")}", stderr);
            Assert.Contains($"the game plays from {old}", stderr);
            Assert.Contains($"Data folder: {old}", stdout);
            Assert.Contains("the data folder could not be moved", File.ReadAllText(Path.Combine(old, "crash.jsonl")));
            Assert.False(Directory.Exists(Path.Combine(blocked, "ZYR.moving")));
            // The game played from the old folder: its save is there, whole, and the files it did not touch are as they were.
            TestFiles.AssertEveryRecordWhole(old);
            var played = Snapshot(old);
            Assert.Equal(before[Path.Combine("backups", "2026-01-01", "blob.bin")], played[Path.Combine("backups", "2026-01-01", "blob.bin")]);
            Assert.Equal(before["settings.json"], played["settings.json"]);

            // With the fault gone the next start moves it.
            File.Delete(blocked);
            (exit, stdout, stderr) = RunGame(home, blocked, "--export-save", Path.Combine(home, "save.json"));
            Assert.True(exit == 0, stderr);
            Assert.Contains("The data folder moved from", stdout);
            Assert.False(Directory.Exists(old));
            Assert.Equal(played["settings.json"], Snapshot(Path.Combine(blocked, "ZYR"))["settings.json"]);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    [Fact]
    public void A_spoilt_copy_a_pipe_or_a_new_folder_in_use_leave_the_old_folder_as_it_was()
    {
        var home = Directory.CreateTempSubdirectory("zyr-xdg-").FullName;
        try
        {
            var old = OldFolder(home);
            var before = Snapshot(old);
            var target = Path.Combine(home, "data", "ZYR");

            // A copy that differs from its original: found by its digest, every copy removed, the old folder kept.
            var spoilt = DataFolderMove.Run(old, target, (from, to) =>
            {
                File.Copy(from, to);
                if (!from.EndsWith("blob.bin", StringComparison.Ordinal)) return;
                // Flip the first byte: the blob is random, so writing a fixed byte left it unchanged one time in 256.
                var bytes = File.ReadAllBytes(to);
                bytes[0] ^= 0xFF;
                File.WriteAllBytes(to, bytes);
            });
            Assert.Equal((old, true), (spoilt.DataDir, spoilt.Failed));
            Assert.Contains("differs from its original", spoilt.Message);
            Assert.False(Directory.Exists(target));
            Assert.False(Directory.Exists(target + ".moving"));
            Assert.Equal(before, Snapshot(old));

            // A new folder that holds files of its own with the same names: nothing is merged.
            Directory.CreateDirectory(target);
            File.WriteAllText(Path.Combine(target, "settings.json"), "{\"mine\":1}");
            var clash = DataFolderMove.Run(old, target);
            Assert.Equal((old, true), (clash.DataDir, clash.Failed));
            Assert.Contains("both hold settings.json", clash.Message);
            Assert.Equal("{\"mine\":1}", File.ReadAllText(Path.Combine(target, "settings.json")));

            // A new folder that already holds a game is played; the old one is left.
            TestFiles.WriteRecord(target, "ZYR.GameLogic.ZYRScoreData", "{}");
            var played = DataFolderMove.Run(old, target);
            Assert.Equal((target, false), (played.DataDir, played.Failed));
            Assert.Equal(before, Snapshot(old));
            Directory.Delete(target, recursive: true);

            if (OperatingSystem.IsLinux())
            {
                // A pipe is not copied (reading it would wait for ever): the move stops before touching anything.
                TestFiles.MakeFifo(Path.Combine(old, "pipe"));
                var pipe = DataFolderMove.Run(old, target);
                Assert.Equal((old, true), (pipe.DataDir, pipe.Failed));
                Assert.False(Directory.Exists(target));
                File.Delete(Path.Combine(old, "pipe"));
            }

            // Nothing in the way: the whole folder moves; the new one may already exist, empty.
            Directory.CreateDirectory(target);
            var moved = DataFolderMove.Run(old, target);
            Assert.Equal((target, false), (moved.DataDir, moved.Failed));
            Assert.Equal(before, Snapshot(target));
            Assert.False(Directory.Exists(old));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
