/*
 * Drives a headless host frame by frame and counts the writes the save manager reports through its
 * step hook. InOneFrame runs a piece of work inside a component's update, so its saves are held
 * until the frame ends, while a save made outside a frame is written at once. Load reads the
 * result back through the same manager. The step list grows over a whole test, so the expected
 * counts are running totals.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>Saves made while a frame runs are written once at its end, and a save of unchanged bytes writes nothing.</summary>
public sealed class SaveCoalescingTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zyr-coalesce-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();
    private readonly ZYRSaveManager _store;
    private readonly List<ZYRSaveManager.SaveStep> _steps = new();

    /// <summary>
    /// The manager is given neither folder nor options, so both must be in place on the world
    /// before it is constructed.
    /// </summary>
    public SaveCoalescingTests()
    {
        _host.World.Application.PersistentDataPath = _dir;
        _host.World.Services.Add(new ZYRSaveStoreOptions { WriteInBackground = false }); // every write done when its frame ends
        _store = new ZYRSaveManager();
        _store.StepDoneForTests = _steps.Add;
    }

    public void Dispose()
    {
        _host.Dispose();
        // Directory.Delete throws on a missing folder, hence the check.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private int DataWrites => _steps.Count(s => s == ZYRSaveManager.SaveStep.DataWritten);

    private sealed class Saver : Component
    {
        public Action? Work;
        protected override void OnUpdate() => Work?.Invoke();
    }

    /// <summary>
    /// The saver object stays in the world after the step, so its work is cleared; otherwise a
    /// later frame would run it again.
    /// </summary>
    private void InOneFrame(Action work)
    {
        var saver = _host.World.CreateObject("saver").AddComponent<Saver>();
        saver.Work = work;
        _host.Step();
        saver.Work = null;
    }

    private TestScoreData? Load()
    {
        TestScoreData? loaded = null;
        _store.Load<TestScoreData>(r => loaded = r);
        return loaded;
    }

    [Fact]
    public void A_record_saved_several_times_in_a_frame_is_written_once_with_its_last_state()
    {
        var record = new TestScoreData();
        InOneFrame(() =>
        {
            for (var i = 1; i <= 5; i++)
            {
                record.CoinsScore = i;
                _store.Save(record);
            }
            // Runs inside the frame, after the fifth save: the record's file must not exist yet.
            Assert.False(File.Exists(Path.Combine(_dir, typeof(TestScoreData).FullName + ".ZYRSave")));
        });

        Assert.Equal(1, DataWrites);
        Assert.Equal(5, Load()!.CoinsScore);
    }

    [Fact]
    public void Records_of_one_frame_are_written_in_the_order_first_saved_and_a_load_inside_the_frame_reads_them()
    {
        var score = new TestScoreData { CoinsScore = 7 };
        var probe = CrashProbeData.For(1);
        double? seen = null;
        InOneFrame(() =>
        {
            _store.Save(score);
            _store.Save(probe);
            score.CoinsScore = 8;
            _store.Save(score);
            seen = Load()?.CoinsScore; // a load in the frame writes what is held first
        });
        Assert.Equal(8, seen);
        // Three saves of two records make two writes, since both saves of the score go out as one,
        // with 8.
        Assert.Equal(2, DataWrites);

        // Order: the frame's records go out in the order of their first save.
        _steps.Clear();
        var order = new List<string>();
        _store.StepDoneForTests = s =>
        {
            if (s != ZYRSaveManager.SaveStep.DataWritten) return;
            // When DataWritten is reported the data still lies under its temporary name, so the
            // .tmp file in the folder tells which record is being written.
            foreach (var f in Directory.GetFiles(_dir, "*.tmp")) order.Add(Path.GetFileName(f));
        };
        InOneFrame(() =>
        {
            // Both records must change here, because a save of unchanged bytes would report no
            // step at all. The probe is now saved first, the reverse of the frame before.
            probe.Seq = 2;
            _store.Save(probe);
            score.CoinsScore = 9;
            _store.Save(score);
        });
        Assert.Equal(2, order.Count);
        Assert.StartsWith(typeof(CrashProbeData).FullName!, order[0], StringComparison.Ordinal);
        Assert.StartsWith(typeof(TestScoreData).FullName!, order[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Records_saved_before_a_fault_in_the_frame_are_still_written()
    {
        var record = new TestScoreData { CoinsScore = 11 };
        var saver = _host.World.CreateObject("saver").AddComponent<Saver>();
        saver.Work = () =>
        {
            _store.Save(record);
            throw new InvalidOperationException("fault");
        };
        // The fault reaches the caller of Step, yet the save held before it must still be written.
        Assert.Throws<InvalidOperationException>(() => _host.Step());
        saver.Work = null;
        Assert.Equal(1, DataWrites);
        Assert.Equal(11, Load()!.CoinsScore);
    }

    [Fact]
    public void A_save_of_unchanged_bytes_writes_nothing_until_the_record_changes_or_its_files_go()
    {
        var record = new TestScoreData { CoinsScore = 3 };
        _store.Save(record); // outside a frame: written at once
        Assert.Equal(1, DataWrites);

        InOneFrame(() => _store.Save(record));
        _store.Save(record);
        // Two more saves of the same bytes, one in a frame and one outside, leave the count at 1.
        Assert.Equal(1, DataWrites);

        record.CoinsScore = 4;
        InOneFrame(() => _store.Save(record));
        Assert.Equal(2, DataWrites);

        // The record still holds 4, but with its digest file gone the save must write again,
        // taking the count from 2 to 3.
        File.Delete(Path.Combine(_dir, typeof(TestScoreData).FullName + ".ZYRSave.ZYRSaved"));
        _store.Save(record);
        Assert.Equal(3, DataWrites);
        Assert.Equal(4, Load()!.CoinsScore);
    }
}
