/*
 * Puts damaged, odd or blocked files where the save manager expects a record, then checks what a
 * load returns and which report it leaves. Most tests save a good record or plant a text with its
 * digest, disturb one file, and read through LoadWithin, which fails the test if the read blocks.
 * Reports come from the rig, so an assertion on a single report also shows that nothing else went
 * wrong. The save tests do the same for the temporary paths and for a disk that refuses writes.
 */
using System.Diagnostics;
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// Record files that are not what they should be: JSON of the wrong shape behind a good digest, null holes, files
/// that are not plain files, files held by someone else, a folder that cannot be written. None of them may crash,
/// hang or be trusted; each is reported with the record's class name.
/// </summary>
public sealed class SaveFileSafetyTests : IDisposable
{
    private readonly CoreRig _rig = CoreRig.Create(withServices: false);
    private readonly string _dir;
    private readonly ZYRSaveManager _store;

    public SaveFileSafetyTests()
    {
        _dir = Path.Combine(_rig.Folder, "saves");
        Directory.CreateDirectory(_dir);
        _store = new ZYRSaveManager(_dir);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// For TestScoreData the data file is ZYR.GameLogic.Tests.TestScoreData.ZYRSave, and the digest
    /// file has the same name with .ZYRSaved added.
    /// </summary>
    private string DataPath<T>() => Path.Combine(_dir, typeof(T).FullName + ".ZYRSave");
    private string DigestPath<T>() => DataPath<T>() + ".ZYRSaved";

    /// <summary>Writes <paramref name="json"/> as the record of <typeparamref name="T"/> with its correct digest.</summary>
    private void Plant<T>(string json)
    {
        // With a matching digest the text gets past that check, so what the test sees is how the
        // parsing copes.
        File.WriteAllText(DataPath<T>(), json);
        File.WriteAllText(DigestPath<T>(), ZYRSaveManager.GetMd5Hash(json));
    }

    /// <summary>Loads on another thread so a load that blocks fails the test instead of hanging it.</summary>
    private T? LoadWithin<T>(int seconds = 5) where T : class, IZYRSaveData
    {
        var load = Task.Run(() => _store.Read<T>());
        // Wait returns false when the time is up, and throws if the read itself threw, so both
        // cases fail the test.
        Assert.True(load.Wait(TimeSpan.FromSeconds(seconds)), "the load hung");
        return load.Result;
    }

    private List<string> Reports() => _rig.NonFatalMessages();

    /// <summary>
    /// The cases go from a wrong root (array, text, null) through wrong member values, such as
    /// 99999999999, which is beyond the int maximum of 2147483647, to an object that is never
    /// closed.
    /// </summary>
    [Theory]
    [InlineData("[1,2,3]")]
    [InlineData("\"text\"")]
    [InlineData("null")]
    [InlineData("{\"ScoreByTag\":[1]}")]
    [InlineData("{\"ScoreByTag\":{\"NoSuchTag\":1}}")]
    [InlineData("{\"CoinsScore\":\"many\"}")]
    [InlineData("{\"ScoreByTag\":{\"RedGem\":99999999999}}")]
    [InlineData("{\"CoinsScore\":1.0")]
    public void A_digest_matched_record_of_the_wrong_shape_loads_as_none_with_a_report(string json)
    {
        Plant<TestScoreData>(json);

        Assert.Null(LoadWithin<TestScoreData>());
        var report = Assert.Single(Reports());
        Assert.StartsWith("Save Record Unreadable, ZYR.GameLogic.Tests.TestScoreData : ", report);
    }

    [Fact]
    public void Null_lists_maps_and_nested_records_take_a_new_records_values_and_null_list_entries_go()
    {
        // Of the three list entries just the one with Count 2 survives, and Nested gets the Count
        // of 1 that a new record has.
        Plant<TestHolderData>("{\"Entries\":[null,{\"Count\":2},null],\"Nested\":null,\"ByTag\":null,\"Optional\":null,\"Name\":null}");

        var loaded = LoadWithin<TestHolderData>()!;

        Assert.Equal([2], loaded.Entries.Select(e => e.Count));
        Assert.Equal(1, loaded.Nested.Count);
        Assert.Empty(loaded.ByTag);
        Assert.Null(loaded.Optional); // a new record leaves it null too
        Assert.Null(loaded.Name);     // a null string is a value
        var report = Assert.Single(Reports());
        Assert.StartsWith("Save Record Repaired, ZYR.GameLogic.Tests.TestHolderData : null ", report);
        Assert.Contains("Nested", report);
        Assert.Contains("ByTag", report);
    }

    [Fact]
    public void A_digest_mismatch_is_reported_with_the_class_name()
    {
        _store.Save(new TestScoreData { CoinsScore = 5 });
        // A trailing space is still valid JSON, so nothing but the digest can reveal this change.
        File.AppendAllText(DataPath<TestScoreData>(), " ");

        Assert.Null(LoadWithin<TestScoreData>());
        Assert.Equal(["Save Record Rejected, ZYR.GameLogic.Tests.TestScoreData : digest mismatch"], Reports());
    }

    public enum Intruder { DirectoryAsData, FifoAsData, LinkToDeviceAsData, LinkToRecordAsData, FifoAsDigest, EmptyData, HugeData, DataHeldOpen }

    [Theory]
    [InlineData(Intruder.DirectoryAsData)]
    [InlineData(Intruder.FifoAsData)]
    [InlineData(Intruder.LinkToDeviceAsData)]
    [InlineData(Intruder.LinkToRecordAsData)]
    [InlineData(Intruder.FifoAsDigest)]
    [InlineData(Intruder.EmptyData)]
    [InlineData(Intruder.HugeData)]
    [InlineData(Intruder.DataHeldOpen)]
    public void A_record_file_that_is_not_a_plain_readable_file_loads_as_none_at_once(Intruder intruder)
    {
        var data = DataPath<TestScoreData>();
        var digest = DigestPath<TestScoreData>();
        // Starts from a good pair of files, so without the intruder the load would return 5.
        _store.Save(new TestScoreData { CoinsScore = 5 });
        FileStream? held = null;
        switch (intruder)
        {
            case Intruder.DirectoryAsData: File.Delete(data); Directory.CreateDirectory(data); break;
            // Opening a pipe for reading blocks until someone opens it for writing, which is the
            // hang that LoadWithin watches for.
            case Intruder.FifoAsData: File.Delete(data); MakeFifo(data); break;
            // /dev/zero never ends, so a read that followed the link to its end would not finish.
            case Intruder.LinkToDeviceAsData: File.Delete(data); File.CreateSymbolicLink(data, "/dev/zero"); break;
            case Intruder.LinkToRecordAsData:
                // A link to a copy that matches the digest: still not followed.
                var copy = Path.Combine(_rig.Folder, "elsewhere.json");
                File.Move(data, copy);
                File.CreateSymbolicLink(data, copy);
                break;
            case Intruder.FifoAsDigest: File.Delete(digest); MakeFifo(digest); break;
            case Intruder.EmptyData: File.WriteAllBytes(data, []); break;
            case Intruder.HugeData:
                // One byte over the limit; setting the length makes the size without writing that
                // much content.
                using (var big = new FileStream(data, FileMode.Create)) big.SetLength(ZYRSaveManager.MaxRecordBytes + 1);
                break;
            case Intruder.DataHeldOpen:
                // Another process writing the file holds an exclusive lock on it.
                held = new FileStream(data, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
                break;
        }
        try
        {
            Assert.Null(LoadWithin<TestScoreData>());
            Assert.StartsWith(intruder == Intruder.FifoAsDigest ? "Save Record Rejected, ZYR.GameLogic.Tests.TestScoreData : digest unreadable"
                : "Save Record Unreadable, ZYR.GameLogic.Tests.TestScoreData : ", Assert.Single(Reports()));
        }
        finally
        {
            // Released before the rig is disposed, so the file is no longer open by then.
            held?.Dispose();
        }
    }

    [Fact]
    public void A_pending_digest_held_by_someone_else_leaves_the_committed_pair_in_charge()
    {
        _store.Save(new TestScoreData { CoinsScore = 5 });
        var pending = DigestPath<TestScoreData>() + ".tmp";
        File.WriteAllText(pending, "0123456789ABCDEF0123456789ABCDEF");
        // The exclusive handle stays open during the load, so the pending digest cannot be read
        // and the record must come from the finished pair, without a report.
        using (new FileStream(pending, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            Assert.Equal(5, LoadWithin<TestScoreData>()!.CoinsScore);
        Assert.Empty(Reports());
    }

    [Fact]
    public void A_save_replaces_a_pipe_or_a_link_standing_at_its_temporary_path_without_writing_through_it()
    {
        var outside = Path.Combine(_rig.Folder, "outside.txt");
        File.WriteAllText(outside, "untouched");
        // A pipe without a reader blocks whoever opens it to write, and writing through the link
        // below would overwrite outside.txt.
        MakeFifo(DataPath<TestScoreData>() + ".tmp");
        File.CreateSymbolicLink(DigestPath<TestScoreData>() + ".tmp", outside);

        Assert.True(FinishesWithin(() => _store.Save(new TestScoreData { CoinsScore = 7 }), 5), "the save hung on a pipe");

        Assert.Equal(7, LoadWithin<TestScoreData>()!.CoinsScore);
        Assert.Equal("untouched", File.ReadAllText(outside));
        Assert.False(_store.CannotSave);
    }

    [Fact]
    public void A_save_that_cannot_be_written_keeps_the_previous_record_and_says_so_once_per_kind_of_failure()
    {
        _store.Save(new TestScoreData { CoinsScore = 5 });
        Assert.False(_store.CannotSave);
        // Throwing from the step hook stands for a full disk: each save fails at the first step it
        // reports.
        _store.StepDoneForTests = _ => throw new IOException("No space left on device");
        // The values run from 6 to 105, so no save can be skipped as unchanged.
        for (var i = 0; i < 100; i++) _store.Save(new TestScoreData { CoinsScore = 6 + i });
        _store.StepDoneForTests = null;

        Assert.True(_store.CannotSave);
        Assert.Equal(5, LoadWithin<TestScoreData>()!.CoinsScore);
        // 100 failures: the first written whole, then the counts at 2, 4, 8, 16, 32 and 64.
        var lines = _rig.CrashReports();
        // One full report plus six counts makes 7; the next doubling, 128, is beyond the 100
        // failures.
        Assert.Equal(7, lines.Count);
        Assert.All(lines, l => Assert.Equal("Save Failed, ZYR.GameLogic.Tests.TestScoreData : No space left on device", l.Message));
    }

    private static bool FinishesWithin(Action action, int seconds) => Task.Run(action).Wait(TimeSpan.FromSeconds(seconds));

    /// <summary>
    /// Runs the mkfifo command, so it needs a system that has one. The command fails if the path
    /// exists, which is why callers delete the file first.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var process = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
