/*
 * Runs the game as a separate process to export a save into one file and import it into a data
 * folder, and judges it by exit code, error text and the files left behind. Where a refusal must
 * come from a record's content, the bundle is built by hand with matching digests, so that a wrong
 * digest cannot be the cause. Most checks of a refusal take a snapshot of the data folder before
 * the run and compare it afterwards. Each test works under its own temporary root and deletes it
 * in a finally block, so the tests share no files.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using ZYR.GameLogic.Tests;

namespace ZYR.Desktop.Tests;

/// <summary>"--export-save" and "--import-save": a save moved from one data folder to another through one file.</summary>
public class SaveMoveTests
{
    /// <summary>
    /// A game that waited on a pipe or read an endless device would not end by itself; the
    /// 90-second limit bounds such a run.
    /// </summary>
    private static (int Exit, string StdOut, string StdErr) RunGame(params string[] args) =>
        DesktopProcess.Run("dotnet", ["exec", DesktopProcess.LocateDll(), .. args], timeoutMs: 90_000);

    /// <summary>
    /// The record's name; its file in a data folder adds ".ZYRSave".
    /// </summary>
    private const string Score = "ZYR.GameLogic.ZYRScoreData";
    private const string ScoreJson = """{"ScoreByTag":{"RedGem":50},"CoinsScore":312.5}""";

    /// <summary>A bundle as an export writes it, of the given records (name, exact text), with right digests throughout.</summary>
    private static string Bundle(params (string Name, string Data)[] records)
    {
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        // The zero byte after each field keeps neighbours apart in the digest. Without it "ab","c"
        // and "a","bc" would both hash as "abc"; with it they are 61 62 00 63 00 and 61 00 62 63
        // 00.
        void Add(string s)
        {
            md5.AppendData(Encoding.UTF8.GetBytes(s));
            md5.AppendData([0]);
        }
        // The order of the Add calls matters: version, time, then name, text and digest of each
        // record in turn. These two strings must equal GameVersion and Exported below, or the
        // total digest no longer fits the bundle. Format and Version are not part of it.
        Add("0.0.1");
        Add("2026-01-01T00:00:00");
        var list = new List<object>();
        foreach (var (name, data) in records)
        {
            // Taken over the UTF-8 bytes of the record's exact text, so a single changed space
            // gives another digest.
            var digest = Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(data)));
            Add(name);
            Add(data);
            Add(digest);
            list.Add(new { Name = name, Data = data, Digest = digest });
        }
        return JsonSerializer.Serialize(new
        {
            Format = "ZYR save",
            Version = 1,
            GameVersion = "0.0.1",
            Exported = "2026-01-01T00:00:00",
            Records = list,
            Digest = Convert.ToHexString(md5.GetHashAndReset()),
        });
    }

    /// <summary>A data folder holding a save of two records.</summary>
    private static string SavedFolder(string root, string name)
    {
        var dir = Directory.CreateDirectory(Path.Combine(root, name)).FullName;
        TestFiles.WriteRecord(dir, Score, ScoreJson);
        // Holds real progress, so an import that replaced it with the "{}" of a test bundle would
        // show in a snapshot.
        TestFiles.WriteRecord(dir, "ZYR.GameLogic.ZYRSpawnData", """{"MaxChapterNumber":3,"MaxLevelNumber":2,"CurrentChapterNumber":3,"CurrentLevelNumber":2,"CurrentWave":1,"IsLoop":false,"IsPreviousLevel":false}""");
        return dir;
    }

    [Fact]
    public void A_save_exported_on_one_folder_imports_on_another_and_an_edited_file_is_refused()
    {
        var root = Directory.CreateTempSubdirectory("zyr-move-").FullName;
        try
        {
            var from = Path.Combine(root, "from");
            Directory.CreateDirectory(from);
            File.WriteAllText(Path.Combine(from, "ZYR.GameLogic.ZYRScoreData.ZYRSave"), """{"ScoreByTag":{"RedGem":50},"CoinsScore":312.5}""");
            // The digest goes into a file of its own beside the record. It is taken from the bytes
            // on disk, not from the string, so it fits the file as it was really written.
            var digest = Convert.ToHexString(System.Security.Cryptography.MD5.HashData(
                File.ReadAllBytes(Path.Combine(from, "ZYR.GameLogic.ZYRScoreData.ZYRSave"))));
            File.WriteAllText(Path.Combine(from, "ZYR.GameLogic.ZYRScoreData.ZYRSave.ZYRSaved"), digest);

            // Lies beside the data folders, not in one, since an export into the data folder is
            // refused.
            var bundle = Path.Combine(root, "moved.json");
            var (exit, stdout, stderr) = RunGame("--data-dir", from, "--export-save", bundle);
            Assert.True(exit == 0, stderr);
            Assert.Contains("Save exported: 1 records", stdout);

            // Not created here: the import has to make the folder itself.
            var to = Path.Combine(root, "to");
            (exit, stdout, stderr) = RunGame("--data-dir", to, "--import-save", bundle);
            Assert.True(exit == 0, stderr);
            Assert.Contains("Save imported: 1 records", stdout);
            // Bytes are compared, so an import that parsed the record and wrote it again with
            // other spacing or number format would fail.
            Assert.Equal(File.ReadAllBytes(Path.Combine(from, "ZYR.GameLogic.ZYRScoreData.ZYRSave")),
                File.ReadAllBytes(Path.Combine(to, "ZYR.GameLogic.ZYRScoreData.ZYRSave")));

            // Changes the coins from 312.5 to 912.5 and leaves the digests as they were. The
            // record is still valid JSON of the right shape, so the digest mismatch is what gives
            // the edit away.
            File.WriteAllText(bundle, File.ReadAllText(bundle).Replace("312.5", "912.5"));
            (exit, _, stderr) = RunGame("--data-dir", Path.Combine(root, "third"), "--import-save", bundle);
            Assert.Equal(ExitCodes.BadInput, exit);
            Assert.StartsWith("error: --import-save: Nothing was imported", stderr);
            Assert.False(File.Exists(Path.Combine(root, "third", "ZYR.GameLogic.ZYRScoreData.ZYRSave")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The first text names the case in a failure message, the second is the record's content. The
    /// oversized one is well-formed JSON with 5,242,890 letters of padding, so its size is what
    /// rules it out; the last is valid JSON with the wrong type for one field.
    /// </summary>
    public static TheoryData<string, string> UnloadableRecords => new()
    {
        { "an array", "[1,2,3]" },
        { "not JSON", "not json at all" },
        { "empty", "" },
        { "over 5 MiB", "{\"CoinsScore\":1.0,\"Pad\":\"" + new string('x', 5 * 1024 * 1024 + 10) + "\"}" },
        { "a number where a map is", """{"ScoreByTag":7}""" },
    };

    [Theory]
    [MemberData(nameof(UnloadableRecords))]
    public void A_bundle_with_a_record_the_game_cannot_load_is_refused_and_the_save_stays(string why, string data)
    {
        var root = Directory.CreateTempSubdirectory("zyr-move-").FullName;
        try
        {
            var to = SavedFolder(root, "to");
            var before = TestFiles.Snapshot(to);
            var bundle = Path.Combine(root, "bundle.json");
            // The loadable record comes first. An importer that wrote records as it read them
            // would already have replaced the spawn data when it met the bad one, and the snapshot
            // would differ.
            File.WriteAllText(bundle, Bundle(("ZYR.GameLogic.ZYRSpawnData", "{}"), (Score, data)));
            var (exit, stdout, stderr) = RunGame("--data-dir", to, "--import-save", bundle);
            Assert.True(exit == ExitCodes.BadInput, why + ": " + stdout + stderr);
            Assert.StartsWith("error: --import-save: Nothing was imported", stderr);
            Assert.Equal(before, TestFiles.Snapshot(to));

            // The same bundle with a loadable record imports.
            File.WriteAllText(bundle, Bundle(("ZYR.GameLogic.ZYRSpawnData", "{}"), (Score, ScoreJson)));
            (exit, _, stderr) = RunGame("--data-dir", to, "--import-save", bundle);
            // Success here shows that the refusal above came from the record's text and not from
            // the way the bundle is built.
            Assert.True(exit == 0, stderr);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    public enum OddPath { Fifo, Zero, LinkToRegularFile, RecordOfTheDataFolder, DataFolderItself, CharDevice }

    /// <summary>
    /// One body serves both options: each case prepares a target, and the run must end with
    /// BadInput, name the option in its error and leave the data folder as it was.
    /// </summary>
    [Theory]
    [InlineData("--import-save", OddPath.Fifo)]
    [InlineData("--import-save", OddPath.Zero)]
    [InlineData("--export-save", OddPath.Fifo)]
    [InlineData("--export-save", OddPath.LinkToRegularFile)]
    [InlineData("--export-save", OddPath.RecordOfTheDataFolder)]
    [InlineData("--export-save", OddPath.DataFolderItself)]
    [InlineData("--export-save", OddPath.CharDevice)]
    public void Import_and_export_refuse_what_is_not_a_regular_file_and_export_never_writes_into_the_data_folder(string option, OddPath odd)
    {
        var root = Directory.CreateTempSubdirectory("zyr-move-").FullName;
        try
        {
            var data = SavedFolder(root, "data");
            var before = TestFiles.Snapshot(data);
            var target = Path.Combine(root, "target");
            switch (odd)
            {
                // Opening a pipe blocks until its other end is opened, and nobody does that here,
                // so the game must find out what the path is before it opens it.
                case OddPath.Fifo: TestFiles.MakeFifo(target); break;
                case OddPath.Zero: target = "/dev/zero"; break;
                case OddPath.LinkToRegularFile:
                    // The text is checked after the run: an export that followed the link would
                    // overwrite this file.
                    File.WriteAllText(Path.Combine(root, "precious.txt"), "keep");
                    File.CreateSymbolicLink(target, Path.Combine(root, "precious.txt"));
                    break;
                case OddPath.RecordOfTheDataFolder:
                    // Reached through a link to the folder, so the path does not name the data folder as it is.
                    Directory.CreateSymbolicLink(Path.Combine(root, "alias"), data);
                    target = Path.Combine(root, "alias", Score + ".ZYRSave");
                    break;
                // The file does not exist yet and its name is no record's, so the place alone must
                // cause the refusal.
                case OddPath.DataFolderItself: target = Path.Combine(data, "new-file.json"); break;
                case OddPath.CharDevice:
                    if (!TestFiles.IsRoot) return; // making a device node needs root
                    TestFiles.Run("mknod", target, "c", "1", "3"); // the null device
                    break;
            }
            var (exit, stdout, stderr) = RunGame("--data-dir", data, option, target);
            Assert.True(exit == ExitCodes.BadInput, stdout + stderr);
            Assert.StartsWith("error: " + option + ": ", stderr);
            Assert.Equal(before, TestFiles.Snapshot(data));
            Assert.False(File.Exists(Path.Combine(data, "new-file.json")));
            if (odd == OddPath.LinkToRegularFile) Assert.Equal("keep", File.ReadAllText(Path.Combine(root, "precious.txt")));
            if (odd is OddPath.Fifo or OddPath.CharDevice or OddPath.LinkToRegularFile)
            {
                // Nothing was left beside it either (no temporary of a refused export).
                string[] expected = odd == OddPath.LinkToRegularFile ? [Path.Combine(root, "precious.txt"), target] : [target];
                // GetFiles leaves out folders, so the data folder is not listed. The expected
                // names are in ordinal order, "precious.txt" before "target", to match the sorted
                // result.
                Assert.Equal(expected, Directory.GetFiles(root).Order(StringComparer.Ordinal));
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void An_import_that_runs_out_of_disk_leaves_the_old_save_whole()
    {
        var root = Directory.CreateTempSubdirectory("zyr-move-full-").FullName;
        // The data folder goes on a disk of 256 KiB, which is 64 pages of 4096 bytes. The bundles
        // stay outside it under the root, so they use none of its space.
        var disk = Tmpfs.TryMount(Path.Combine(root, "disk"), kilobytes: 256);
        if (disk == null) return; // needs root; the save bundle's own tests cover every failing write through its test hook
        try
        {
            var data = Directory.CreateDirectory(Path.Combine(disk.Path, "data")).FullName;
            var names = new List<(string, string)>();
            foreach (var record in new[] { "ZYRScoreData", "ZYRSpawnData", "ZYRSoundData", "ZYRSettingsData", "ZYRQuestData", "ZYRPotionData",
                         "ZYRDungeonData", "ZYRSummonData", "ZYRCollectionData", "ZYRChapterPassData", "ZYRReedemData" })
            {
                // The old text is 2 bytes and fits one page; the new one is 6,002 bytes and needs
                // two.
                TestFiles.WriteRecord(data, "ZYR.GameLogic." + record, "{}");
                // Each new record takes two pages of the disk where the old one took one.
                names.Add(("ZYR.GameLogic." + record, "{" + new string(' ', 6000) + "}"));
            }
            // The program's own files are made once, so that the disk is full only for the import.
            Assert.Equal(0, RunGame("--data-dir", data, "--export-save", Path.Combine(root, "first.json")).Exit);
            // Taken after the first run, so the files that run made count as part of the state to
            // be kept.
            var before = TestFiles.Snapshot(data);
            var bundle = Path.Combine(root, "bundle.json");
            File.WriteAllText(bundle, Bundle([.. names]));
            // Room for a backup of the old save, not for the new one beside it.
            var spare = Path.Combine(disk.Path, "spare");
            // The spare file holds 26 pages while the rest is filled; deleting it then frees just
            // those. The 11 new records need 22 pages and a backup of the old ones at least 11
            // more, together 33, so the import must run out on the way. Filling the disk before
            // the spare file is written would leave no room for it.
            File.WriteAllBytes(spare, new byte[26 * 4096]);
            disk.Fill();
            File.Delete(spare);
            var (exit, stdout, stderr) = RunGame("--data-dir", data, "--import-save", bundle);
            Assert.True(exit == ExitCodes.BadInput, stdout + stderr);
            Assert.StartsWith("error: --import-save: ", stderr);
            // Equal snapshots mean that the old records are back in place and that no half-written
            // file or backup stays in the data folder.
            Assert.Equal(before, TestFiles.Snapshot(data));
        }
        finally
        {
            // The disk is mounted below the root, so it has to go before the root can be deleted.
            disk.Dispose();
            Directory.Delete(root, recursive: true);
        }
    }
}
