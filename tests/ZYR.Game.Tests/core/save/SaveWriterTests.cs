using System.Buffers.Text;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// The save store with its writer thread on, as in the game: frames hand changed bytes over, reads wait for the writer,
/// the latest bytes of a class win, failures come back to the main thread, the world's end writes everything, and
/// neither the frame nor a synchronous save allocates.
/// </summary>
public sealed class SaveWriterTests : IDisposable
{
    private readonly CoreRig _rig = CoreRig.Create(withServices: false);
    private readonly ZYRSaveManager _store;
    private readonly string _dir;
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private readonly TestScoreData _record = new();

    public SaveWriterTests()
    {
        var services = _rig.Host.World.Services;
        services.Remove<ZYRSaveStoreOptions>();
        services.Add(new ZYRSaveStoreOptions { FlushToDisk = false, WriteInBackground = true });
        _store = new ZYRSaveManager();
        _dir = _store.DataDirectory;
    }

    public void Dispose() => _rig.Dispose();

    private sealed class Saver : Component
    {
        public Action? Work;
        protected override void OnUpdate() => Work?.Invoke();
    }

    /// <summary>Saves the record with <paramref name="coins"/> in the next frame, and runs <paramref name="alsoInFrame"/> after.</summary>
    private void SaveInFrame(double coins, Action? alsoInFrame = null)
    {
        var saver = _rig.Host.World.CreateObject("saver").AddComponent<Saver>();
        saver.Work = () =>
        {
            _record.CoinsScore = coins;
            _store.Save(_record);
            alsoInFrame?.Invoke();
            saver.Work = null;
        };
        _rig.Host.Step();
    }

    private double? Loaded()
    {
        TestScoreData? loaded = null;
        _store.Load<TestScoreData>(r => loaded = r);
        return loaded?.CoinsScore;
    }

    /// <summary>Reads the files as a later start would, without this store.</summary>
    private double? OnDisk() => new ZYRSaveManager(_dir).Read<TestScoreData>(finishStoppedSave: false)?.CoinsScore;

    [Fact]
    public void What_a_frame_saved_is_written_by_the_writer_and_read_back_in_the_same_and_the_next_frame()
    {
        var writers = new List<int>();
        _store.StepDoneForTests = s =>
        {
            if (s == ZYRSaveManager.SaveStep.DataWritten) lock (writers) writers.Add(Environment.CurrentManagedThreadId);
        };
        double? seen = null;
        SaveInFrame(3, () => seen = Loaded());
        Assert.Equal(3, seen);

        SaveInFrame(4);
        Assert.True(_store.HasData<TestScoreData>());
        Assert.Equal(4, Loaded());
        Assert.Equal(4, OnDisk());
        lock (writers) Assert.Equal(2, writers.Count(id => id != _mainThread));
    }

    [Fact]
    public void While_the_writer_is_busy_only_the_latest_bytes_of_a_class_wait_for_it()
    {
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var dataWrites = 0;
        _store.StepDoneForTests = s =>
        {
            if (s != ZYRSaveManager.SaveStep.DataWritten) return;
            if (Interlocked.Increment(ref dataWrites) != 1) return;
            entered.Set();
            release.Wait(TimeSpan.FromSeconds(10));
        };
        SaveInFrame(1);
        Assert.True(entered.Wait(TimeSpan.FromSeconds(10)), "the writer never started");
        for (var coins = 2; coins <= 10; coins++) SaveInFrame(coins); // the frames go on while the writer waits
        release.Set();

        Assert.Equal(10, Loaded());
        Assert.Equal(2, Volatile.Read(ref dataWrites));
        Assert.Equal(2, _store.WriteCount);
    }

    [Fact]
    public void A_failed_write_reaches_the_main_thread_on_a_later_frame_and_the_same_bytes_are_written_again()
    {
        SaveInFrame(5);
        Assert.Equal(5, Loaded());
        _store.StepDoneForTests = _ => throw new IOException("No space left on device");

        SaveInFrame(6);
        Assert.False(_store.CannotSave); // only the main thread reports, and it has not looked yet
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!_store.CannotSave && DateTime.UtcNow < deadline) _rig.Host.Step();
        Assert.True(_store.CannotSave);
        var report = Assert.Single(_rig.CrashReports());
        Assert.Equal("Save Failed, ZYR.GameLogic.Tests.TestScoreData : No space left on device", report.Message);
        Assert.Equal(5, OnDisk()); // the previous pair is untouched

        _store.StepDoneForTests = null;
        SaveInFrame(6); // the bytes the writer could not write are not taken as written
        Assert.Equal(6, Loaded());
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("end of the world")]
    public void Going_to_the_background_and_the_end_of_the_world_wait_for_the_writer(string moment)
    {
        _rig.Hub.SaveManager = _store;
        _store.FlushToDisk = true;
        var first = true;
        _store.StepDoneForTests = _ =>
        {
            if (!first) return;
            first = false;
            Thread.Sleep(200); // a slow disk
        };
        for (var coins = 1; coins <= 20; coins++) SaveInFrame(coins);
        if (moment == "pause") _rig.Host.World.SetPaused(true); // the host object hears it
        else _rig.Host.Dispose();
        Assert.Equal(20, OnDisk());
        Assert.Equal(2, Directory.GetFiles(_dir).Length); // no temporary left
    }

    [Fact]
    public void Stopping_writes_drops_what_the_frame_holds_and_what_waits_for_the_writer_and_lets_the_write_under_way_end()
    {
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        _store.StepDoneForTests = s =>
        {
            if (s != ZYRSaveManager.SaveStep.DataWritten || entered.IsSet) return;
            entered.Set();
            release.Wait(TimeSpan.FromSeconds(10));
        };
        SaveInFrame(1);
        Assert.True(entered.Wait(TimeSpan.FromSeconds(10)), "the writer never started");
        SaveInFrame(2); // waits for the writer
        // The write under way is let go once the stop has dropped what waited (the stop then waits for that write to
        // end); let go on a timer, a slow machine could have the writer take 2 before the stop came.
        var releaser = new Thread(() =>
        {
            SpinWait.SpinUntil(() => _store.WritesStopped && !_store.WriterHasQueuedForTests, TimeSpan.FromSeconds(10));
            release.Set();
        });
        releaser.Start();
        SaveInFrame(3, _store.StopWrites); // held by the frame; another save now owns the files: 2 and 3 must never land
        releaser.Join();
        _store.Flush();

        Assert.Equal(1, OnDisk());
        Assert.Equal(1, _store.WriteCount);
        SaveInFrame(4);
        _store.Flush();
        Assert.Equal(1, OnDisk());
    }

    /// <summary>The record's JSON without the JSON library: the store's own work is what is measured.</summary>
    internal static int WriteScore(IZYRSaveData record, ref byte[] buffer)
    {
        var head = "{\"ScoreByTag\":{},\"CoinsScore\":"u8;
        head.CopyTo(buffer);
        Utf8Formatter.TryFormat((long)((TestScoreData)record).CoinsScore, buffer.AsSpan(head.Length), out var digits);
        buffer[head.Length + digits] = (byte)'}';
        return head.Length + digits + 1;
    }

    [Fact]
    public void Frames_of_changed_saves_allocate_nothing_on_the_main_thread()
    {
        _store.SerializerForTests = WriteScore;
        var coins = 0;
        var saver = _rig.Host.World.CreateObject("saver").AddComponent<Saver>();
        saver.Work = () =>
        {
            _record.CoinsScore = ++coins / 2; // changed every other frame, the same bytes saved in between
            _store.Save(_record);
        };
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        _store.StepDoneForTests = _ =>
        {
            if (entered.IsSet) return;
            entered.Set();
            release.Wait(TimeSpan.FromSeconds(10));
        };
        _rig.Host.Step(); // the first save of a class makes its buffers, file names and the writer
        Assert.True(entered.Wait(TimeSpan.FromSeconds(10)), "the writer never started");
        // The writer now holds the first bytes: from here on the frames reuse what the first save made, the writer's
        // other buffer included.
        var before = GC.GetAllocatedBytesForCurrentThread();
        release.Set();
        _rig.Host.Step(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        saver.Work = null;

        Assert.Equal(0, allocated);
        Assert.Equal(coins / 2, Loaded()); // the writer may have taken any number of the frames' bytes, but the last wins
    }

    [Fact]
    public void A_synchronous_save_with_flushed_files_allocates_nothing_in_the_whole_process()
    {
        var start = new System.Diagnostics.ProcessStartInfo(SaveCrashTests.DotnetHost()) { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(SaveWriterTests).Assembly.Location);
        start.ArgumentList.Add(SaveAllocationChild.Argument);
        start.ArgumentList.Add(Path.Combine(_rig.Folder, "child"));
        // Methods compiled once and for all: a tier-up of the runtime's own compiler in the middle of the count (it
        // comes a set time after the first calls, so later on a busy machine) would count what it allocates.
        start.Environment["DOTNET_TieredCompilation"] = "0";
        using var child = System.Diagnostics.Process.Start(start)!;
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        Assert.Equal(0, child.ExitCode);
        Assert.Equal("allocated 0 bytes in 100 saves", output.Trim());
    }
}
