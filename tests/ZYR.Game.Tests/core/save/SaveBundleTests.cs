/*
 * Checks that a save exported with ZYRSaveBundle.Export to one bundle file can be imported into
 * another folder whole or not at all. The tests build real saves with ZYRSaveManager, export and
 * import them, and compare folders through RecordFiles, by file name and bytes. The refusal tests
 * edit the bundle or the record files and expect the target to stay as it was. The interruption
 * test fails an import at one step after another and then calls FinishInterruptedImport, as the
 * next start would, before it looks at the files. The folders used lie under one temporary root
 * per test case.
 */
using System.Text;
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public sealed class SaveBundleTests : IDisposable
{
    /// <summary>
    /// Only a path so far: the first call of Folder creates it. The random part keeps test cases
    /// that run at the same time apart, so names such as "to" can be used again in each test.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "zyr-bundle-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A root that was never made or a file still in use raises an IOException, which is
        // dropped so that cleaning up cannot fail a test that passed.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Asking twice for the same name gives the same folder with its files still in it, so a test
    /// that needs an empty target must pick a name it has not used.
    /// </summary>
    private string Folder(string name)
    {
        var path = Path.Combine(_root, name);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>A save of a few records, one with text that needs escaping.</summary>
    private string MakeSave()
    {
        // Three classes make three records, which is the count a full export reports. The folder
        // can be exported straight away because a synchronous Save has written its files when it
        // returns.
        var folder = Folder("from");
        var store = new ZYRSaveManager(folder);
        store.Save(new ZYRScoreData { CoinsScore = 312.5, ScoreByTag = { [ScoreTag.RedGem] = 50 } });
        store.Save(new ZYRSettingsData { Notation = ZYRNumberNotation.Scientific, MusicVolume = 0.3f });
        store.Save(new ZYRDBData { NameData = "Zoë \"Z\" \\ é", BestChapterData = 3 });
        return folder;
    }

    /// <summary>
    /// Keys are bare file names, so that two folders can be compared. GetFiles does not go into
    /// subfolders, so a backup folder inside the target does not count as part of the save.
    /// </summary>
    private static Dictionary<string, byte[]> RecordFiles(string folder)
    {
        var files = new Dictionary<string, byte[]>();
        foreach (var f in Directory.GetFiles(folder)) files[Path.GetFileName(f)] = File.ReadAllBytes(f);
        return files;
    }

    [Fact]
    public void Export_then_import_on_a_fresh_folder_restores_the_same_records_byte_for_byte()
    {
        var from = MakeSave();
        // The "out" folder does not exist yet, so this also needs the export to create the folder
        // of its bundle.
        var bundle = Path.Combine(_root, "out", "save.json");
        var exported = ZYRSaveBundle.Export(from, bundle, "1.0.0");
        Assert.True(exported.Ok, exported.Message);
        Assert.Equal(3, exported.Records);

        var to = Folder("to");
        var imported = ZYRSaveBundle.Import(to, bundle, "1.0.0");
        Assert.True(imported.Ok, imported.Message);
        Assert.Equal(RecordFiles(from), RecordFiles(to));
        Assert.False(Directory.Exists(Path.Combine(to, ZYRSaveBundle.BackupFolder))); // nothing there to keep

        // The records load as the game would read them.
        var score = new ZYRSaveManager(to).Read<ZYRScoreData>();
        Assert.Equal(312.5, score!.CoinsScore);
    }

    [Fact]
    public void Import_over_a_save_keeps_that_save_as_a_backup_and_removes_records_the_bundle_lacks()
    {
        var from = MakeSave();
        var bundle = Path.Combine(_root, "save.json");
        Assert.True(ZYRSaveBundle.Export(from, bundle, "1.0.0").Ok);

        var to = Folder("to");
        // The target holds a class the bundle lacks. After the import its files must be gone from
        // the target and found, unchanged, in the single backup folder.
        new ZYRSaveManager(to).Save(new ZYRSpawnData());
        var before = RecordFiles(to);
        var result = ZYRSaveBundle.Import(to, bundle, "1.0.0");
        Assert.True(result.Ok, result.Message);
        Assert.Contains(ZYRSaveBundle.BackupFolder, result.Message);
        Assert.Equal(RecordFiles(from), RecordFiles(to));
        var backup = Assert.Single(Directory.GetDirectories(Path.Combine(to, ZYRSaveBundle.BackupFolder)));
        Assert.Equal(before, RecordFiles(backup));
    }

    [Fact]
    public void Import_refuses_a_bundle_with_any_one_byte_edited_and_replaces_nothing()
    {
        var from = MakeSave();
        var bundle = Path.Combine(_root, "save.json");
        Assert.True(ZYRSaveBundle.Export(from, bundle, "1.0.0").Ok);
        var original = File.ReadAllBytes(bundle);

        // One target serves all the attempts, so the comparison after the loop covers the whole
        // run: a file changed by any refused import would show there.
        var to = Folder("to");
        new ZYRSaveManager(to).Save(new ZYRSpawnData());
        var before = RecordFiles(to);
        var edited = Path.Combine(_root, "edited.json");
        for (var i = 0; i < original.Length; i++)
        {
            var copy = (byte[])original.Clone();
            // Flipping the lowest bit gives a different byte at each position, for example '0'
            // (0x30) becomes '1' (0x31), so no round of the loop tests an unedited bundle.
            copy[i] ^= 0x01;
            File.WriteAllBytes(edited, copy);
            var result = ZYRSaveBundle.Import(to, edited, "1.0.0");
            Assert.False(result.Ok, $"an edit at byte {i} ('{(char)original[i]}') was imported");
        }
        Assert.Equal(before, RecordFiles(to));
        Assert.False(Directory.Exists(Path.Combine(to, ZYRSaveBundle.BackupFolder)));
    }

    /// <summary>
    /// The first version is stamped by the export and the second is the one that imports. Older and
    /// equal versions pass, 1.2.0 into 1.0.0 does not, and a suffix such as "-beta" does not make
    /// 1.0.0-beta unreadable for 1.0.0.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", "1.0.0", true)]
    [InlineData("0.9.1", "1.0.0", true)]
    [InlineData("1.2.0", "1.0.0", false)]  // written by a newer game
    [InlineData("1.0.0-beta", "1.0.0", true)]
    public void Import_checks_the_game_version(string writtenBy, string game, bool accepted)
    {
        var from = MakeSave();
        var bundle = Path.Combine(_root, "save.json");
        Assert.True(ZYRSaveBundle.Export(from, bundle, writtenBy).Ok);
        var result = ZYRSaveBundle.Import(Folder("to"), bundle, game);
        Assert.Equal(accepted, result.Ok);
        if (!accepted) Assert.Contains("newer version", result.Message);
    }

    [Fact]
    public void A_damaged_record_is_left_out_of_an_export_and_a_record_named_like_a_path_is_refused()
    {
        var from = MakeSave();
        var score = Path.Combine(from, "ZYR.GameLogic.ZYRScoreData.ZYRSave");
        // Only the data file changes, so its digest no longer matches. The export must then carry
        // the other two of the three records and say that one was left out.
        File.WriteAllText(score, File.ReadAllText(score).Replace("312.5", "999999.0"));
        var bundle = Path.Combine(_root, "save.json");
        var result = ZYRSaveBundle.Export(from, bundle, "1.0.0");
        Assert.Equal(2, result.Records);
        Assert.Contains("left out", result.Message);

        // A hand-made bundle whose record name climbs out of the data folder.
        var text = File.ReadAllText(bundle, Encoding.UTF8).Replace("ZYR.GameLogic.ZYRDBData", "../../evil");
        File.WriteAllText(bundle, text);
        var refused = ZYRSaveBundle.Import(Folder("to"), bundle, "1.0.0");
        Assert.False(refused.Ok);
        Assert.Empty(Directory.GetFiles(Path.Combine(_root, "to")));
    }

    /// <summary>
    /// Stands for a kill of the process. It is a type apart from IOException because the two must
    /// end differently: a disk failure has to come back as a result, and an IOException that
    /// escaped the import would fail the test.
    /// </summary>
    private sealed class Killed : Exception;

    [Fact]
    public void An_import_that_fails_or_is_stopped_at_any_point_leaves_either_the_whole_old_save_or_the_whole_new_one()
    {
        var from = MakeSave();
        var bundle = Path.Combine(_root, "save.json");
        Assert.True(ZYRSaveBundle.Export(from, bundle, "1.0.0").Ok);
        var newSave = RecordFiles(from);

        // How many points an import passes (writes, renames, removals), counted on a clean run.
        var counting = Folder("count");
        // The same old records as in each target below, since the number of steps an import passes
        // may depend on what it finds there. The count is then valid for the loop.
        new ZYRSaveManager(counting).Save(new ZYRSpawnData());
        new ZYRSaveManager(counting).Save(new ZYRScoreData { CoinsScore = 1 });
        var points = 0;
        Assert.True(ZYRSaveBundle.Import(counting, bundle, "1.0.0", _ => points++).Ok);
        // Guards the loop below: if the import stopped reporting its steps, the loop would run few
        // rounds or none and the test would pass without checking anything.
        Assert.True(points > 10, points.ToString(System.Globalization.CultureInfo.InvariantCulture));

        for (var stop = 0; stop < points; stop++)
        {
            foreach (var failure in new[] { "full", "killed" })
            {
                // A folder for each case, such as "to-3-full", because a stopped import may leave
                // files behind that would change the next case.
                var to = Folder("to-" + stop + "-" + failure);
                new ZYRSaveManager(to).Save(new ZYRSpawnData());
                new ZYRSaveManager(to).Save(new ZYRScoreData { CoinsScore = 1 });
                var oldSave = RecordFiles(to);
                var seen = 0;
                // Throws at one step only. With stop = 2 the first two calls see 0 and 1 and
                // return, the third sees 2 and throws, and later calls see higher numbers and
                // return, so whatever the import still does after the failure is not disturbed.
                void Step(string _)
                {
                    if (seen++ != stop) return;
                    if (failure == "full") throw new IOException("No space left on device");
                    throw new Killed();
                }
                try
                {
                    var result = ZYRSaveBundle.Import(to, bundle, "1.0.0", Step);
                    Assert.False(result.Ok);
                    // A write that fails before the import commits is reported and changes nothing, at once.
                    if (result.Message.StartsWith("Nothing was imported", StringComparison.Ordinal)) Assert.Equal(oldSave, RecordFiles(to));
                }
                catch (Killed)
                {
                }
                // The next start finishes what was committed and drops what was not.
                ZYRSaveBundle.FinishInterruptedImport(to);
                var after = RecordFiles(to);
                // The old save has four files (two records with their digests) and the new one
                // six. The equal count rules out leftovers, and the byte comparison rules out a
                // mix, as ZYRScoreData is in both saves with different coins.
                var whole = after.Count == oldSave.Count && oldSave.All(p => after.TryGetValue(p.Key, out var b) && b.SequenceEqual(p.Value))
                            || after.Count == newSave.Count && newSave.All(p => after.TryGetValue(p.Key, out var b) && b.SequenceEqual(p.Value));
                Assert.True(whole, $"stopped ({failure}) at point {stop} of {points}: " + string.Join(", ", after.Keys.Order(StringComparer.Ordinal)));
            }
        }
    }

    [Theory]
    [InlineData("[1,2,3]")]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("{\"ScoreByTag\":7}")]
    public void Import_refuses_a_record_the_game_cannot_load_and_a_record_of_no_class_of_the_game(string data)
    {
        var folder = Folder("bad");
        File.WriteAllText(Path.Combine(folder, "ZYR.GameLogic.ZYRScoreData.ZYRSave"), data);
        // The digest is computed from the bad text itself, so the pair agrees and the export has
        // no reason to leave it out. Only loading the content can show that it is wrong, as with
        // the last case, valid JSON with a number where a map belongs.
        File.WriteAllText(Path.Combine(folder, "ZYR.GameLogic.ZYRScoreData.ZYRSave.ZYRSaved"),
            Convert.ToHexString(System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(data))));
        new ZYRSaveManager(folder).Save(new ZYRSpawnData());
        var bundle = Path.Combine(_root, "save.json");
        // An empty record file is not exported at all; the others are, and the import refuses them.
        var exported = ZYRSaveBundle.Export(folder, bundle, "1.0.0");
        if (data.Length > 0)
        {
            var to = Folder("to");
            // Gives the target something to lose, so that the comparison after the refusal means
            // something.
            new ZYRSaveManager(to).Save(new ZYRScoreData { CoinsScore = 7 });
            var before = RecordFiles(to);
            var result = ZYRSaveBundle.Import(to, bundle, "1.0.0");
            Assert.False(result.Ok);
            Assert.Contains("ZYR.GameLogic.ZYRScoreData cannot be loaded", result.Message);
            Assert.Equal(before, RecordFiles(to));
        }
        else
        {
            // The one record left is the ZYRSpawnData saved next to the empty file.
            Assert.Equal(1, exported.Records);
        }

        // A record named after no class of the game would never be loaded: refused too.
        var stray = Folder("stray");
        new ZYRSaveManager(stray).Save(new ZYRSpawnData());
        // The digest covers the content and not the file name, so copying both files under a new
        // name gives a pair that still agrees. The export takes it, and the import has to refuse
        // it by name.
        File.Copy(Path.Combine(stray, "ZYR.GameLogic.ZYRSpawnData.ZYRSave"), Path.Combine(stray, "ZYR.GameLogic.NoSuchData.ZYRSave"));
        File.Copy(Path.Combine(stray, "ZYR.GameLogic.ZYRSpawnData.ZYRSave.ZYRSaved"), Path.Combine(stray, "ZYR.GameLogic.NoSuchData.ZYRSave.ZYRSaved"));
        Assert.True(ZYRSaveBundle.Export(stray, bundle, "1.0.0").Ok);
        Assert.Contains("not a record this game keeps", ZYRSaveBundle.Import(Folder("to-stray"), bundle, "1.0.0").Message);
    }
}
