/*
 * Runs the built game under faults prepared in its data folder, on a full disk and under
 * terminating signals, and judges it from outside by exit code, output and the files it leaves.
 * Each test sets up its own temporary folder before the start and deletes it afterwards. Most runs
 * go through DesktopProcess.Run, which kills the process tree and throws when the time is up. The
 * signal test starts the process itself, because it has to act while the game is running.
 */
using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;
using ZYR.GameLogic.Tests;

namespace ZYR.Desktop.Tests;

/// <summary>
/// The program's own files of the data folder replaced by odd things (a named pipe, a link to an endless device, a
/// folder): the start never waits on them nor reads without end, and ends the way README says; a full disk at start
/// plays from memory; a damaged record is kept aside. Each run has a time limit, since the faults hung.
/// </summary>
public class OddDataFilesTests(ITestOutputHelper output)
{
    /// <summary>
    /// Long enough for a slow start, yet finite, so a hang becomes a failed test. The signal test
    /// uses the same limit for its wait for the gameplay scene.
    /// </summary>
    private const int TimeLimitMs = 90_000;

    private static (int Exit, string StdOut, string StdErr) RunGame(params string[] args) =>
        DesktopProcess.Run("dotnet", ["exec", DesktopProcess.LocateDll(), .. args], timeoutMs: TimeLimitMs);

    /// <summary>
    /// Each kind fails in its own way: opening a pipe to read waits for a writer, /dev/zero never
    /// reaches an end, and a folder cannot be opened as a file.
    /// </summary>
    public enum Odd { Fifo, LinkToZero, Folder }

    /// <summary>
    /// File name, what stands in its place, and the exit code expected. An odd device id or
    /// settings file stops the start as bad input, and an odd lock file counts as a locked folder.
    /// The two .jsonl files must not keep the game from running.
    /// </summary>
    public static TheoryData<string, Odd, int> OddFiles => new()
    {
        { "device-id", Odd.Fifo, ExitCodes.BadInput },
        { "device-id", Odd.LinkToZero, ExitCodes.BadInput },
        { "settings.json", Odd.Fifo, ExitCodes.BadInput },
        { "settings.json", Odd.LinkToZero, ExitCodes.BadInput },
        { "analytics.jsonl", Odd.Fifo, ExitCodes.Ok },
        { "crash.jsonl", Odd.Fifo, ExitCodes.Ok },
        { "game.lock", Odd.Fifo, ExitCodes.DataFolderLocked },
        { "game.lock", Odd.Folder, ExitCodes.DataFolderLocked },
        { "game.lock", Odd.LinkToZero, ExitCodes.DataFolderLocked },
    };

    [Theory]
    [MemberData(nameof(OddFiles))]
    public void An_odd_file_in_the_data_folder_never_hangs_or_crashes_the_start(string name, Odd odd, int expected)
    {
        var dir = Directory.CreateTempSubdirectory("zyr-odd-").FullName;
        try
        {
            var path = Path.Combine(dir, name);
            switch (odd)
            {
                case Odd.Fifo: TestFiles.MakeFifo(path); break;
                case Odd.LinkToZero: File.CreateSymbolicLink(path, "/dev/zero"); break;
                case Odd.Folder: Directory.CreateDirectory(path); break;
            }
            var watch = Stopwatch.StartNew();
            var (exit, _, stderr) = RunGame("--headless", "--frames", "3", "--data-dir", dir);
            output.WriteLine($"{name} as {odd}: exit {exit} after {watch.Elapsed.TotalSeconds:0.0} s\n{stderr}");
            Assert.Equal(expected, exit);
            Assert.DoesNotContain("Unhandled exception", stderr);
            // A refused start must begin its error output with the reason and name the file, so
            // the player knows which one to look at.
            if (expected != ExitCodes.Ok)
            {
                Assert.StartsWith("error: ", stderr);
                Assert.Contains(name, stderr);
            }
            // Whatever it was is still what it was: nothing followed the link or replaced the pipe.
            if (odd == Odd.LinkToZero) Assert.Equal("/dev/zero", new FileInfo(path).LinkTarget);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_damaged_record_is_kept_aside_in_damaged_and_the_rest_of_the_save_loads()
    {
        var dir = Directory.CreateTempSubdirectory("zyr-damaged-").FullName;
        try
        {
            // Writes the record together with its digest. The next step overwrites only the
            // record, changing 50 to 90, so the digest no longer fits.
            TestFiles.WriteRecord(dir, "ZYR.GameLogic.ZYRScoreData", """{"ScoreByTag":{"RedGem":50},"CoinsScore":312.5}""");
            // One byte edited after its digest was written.
            File.WriteAllText(Path.Combine(dir, "ZYR.GameLogic.ZYRScoreData.ZYRSave"), """{"ScoreByTag":{"RedGem":90},"CoinsScore":312.5}""");
            TestFiles.WriteRecord(dir, "ZYR.GameLogic.ZYRSpawnData", """{"MaxChapterNumber":3,"MaxLevelNumber":2,"CurrentChapterNumber":3,"CurrentLevelNumber":2,"CurrentWave":1,"IsLoop":false,"IsPreviousLevel":false}""");

            var (exit, _, stderr) = RunGame("--headless", "--frames", "3", "--data-dir", dir);
            Assert.True(exit == 0, stderr);

            var damaged = Path.Combine(dir, "damaged");
            // Ordinal order puts a name before a longer one that begins with it, so the record
            // comes first and its .ZYRSaved companion second. The checks below look only at how
            // the names begin and end, leaving open what stands between.
            var kept = Directory.GetFiles(damaged).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
            Assert.Equal(2, kept.Length);
            Assert.EndsWith(".ZYRSave", kept[0]);
            Assert.EndsWith(".ZYRSave.ZYRSaved", kept[1]);
            Assert.StartsWith("ZYR.GameLogic.ZYRScoreData", kept[0]);
            // The edited 90 proves that the damaged content itself was kept, not a fresh record
            // with default values.
            Assert.Contains("\"RedGem\":90", File.ReadAllText(Path.Combine(damaged, kept[0])));
            // The record started again from its defaults (and was saved whole); the other record was read.
            TestFiles.AssertEveryRecordWhole(dir);
            // Chapter 3 was written before the start; finding it after the run shows that the
            // damage to one record did not reset the other.
            Assert.Contains("\"MaxChapterNumber\":3", File.ReadAllText(Path.Combine(dir, "ZYR.GameLogic.ZYRSpawnData.ZYRSave")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_full_disk_at_start_plays_from_memory()
    {
        var root = Directory.CreateTempSubdirectory("zyr-full-").FullName;
        // A small disk of its own can be filled without touching the machine's. Where it cannot be
        // mounted the test returns early and counts as passed; only the output line tells that
        // nothing was checked.
        var disk = Tmpfs.TryMount(Path.Combine(root, "disk"), kilobytes: 512);
        if (disk == null)
        {
            output.WriteLine("SKIPPED: no tmpfs here (mounting one needs root).");
            Directory.Delete(root, recursive: true);
            return;
        }
        try
        {
            var dir = Path.Combine(disk.Path, "data");
            Directory.CreateDirectory(dir);
            TestFiles.WriteRecord(dir, "ZYR.GameLogic.ZYRSpawnData", """{"MaxChapterNumber":3,"MaxLevelNumber":2,"CurrentChapterNumber":3,"CurrentLevelNumber":2,"CurrentWave":1,"IsLoop":false,"IsPreviousLevel":false}""");
            // Must come after the record is written, since nothing more fits afterwards.
            disk.Fill();
            // Lies outside the full disk, so temporary files still have room. Being private to
            // this run, it also lets the last check see whether a zyr-services folder was left
            // behind.
            var temp = Directory.CreateDirectory(Path.Combine(root, "tmp")).FullName;
            var (exit, stdout, stderr) = DesktopProcess.Run("dotnet", ["exec", DesktopProcess.LocateDll(), "--headless", "--frames", "30", "--data-dir", dir],
                env => env["TMPDIR"] = temp, timeoutMs: TimeLimitMs);
            output.WriteLine(stdout + stderr);
            Assert.True(exit == 0, stderr);
            Assert.Contains("Gameplay scene after", stdout);
            // A save that emptied the file before finding the disk full would lose the chapter;
            // the old record has to survive.
            Assert.Contains("\"MaxChapterNumber\":3", File.ReadAllText(Path.Combine(dir, "ZYR.GameLogic.ZYRSpawnData.ZYRSave")));
            Assert.Empty(Directory.GetDirectories(temp, "zyr-services-*"));
        }
        finally
        {
            // The disk goes first: its mount point lies below root, which cannot be deleted while
            // it is mounted.
            disk.Dispose();
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Signal and run arguments. The lengths are far beyond what a test waits for, so the signal
    /// has to end the run; 1000000 seconds is about 11.6 days and stays below the 30 days that
    /// --simulate accepts.
    /// </summary>
    public static TheoryData<string, string[]> SignalRuns => new()
    {
        { "TERM", ["--frames", "100000000"] },
        { "INT", ["--frames", "100000000"] },
        { "HUP", ["--frames", "100000000"] },
        { "TERM", ["--simulate", "1000000"] },
        { "HUP", ["--simulate", "1000000"] },
    };

    [Theory]
    [MemberData(nameof(SignalRuns))]
    public async Task A_headless_run_ends_on_a_terminating_signal_with_exit_code_0_and_every_record_whole(string signal, string[] run)
    {
        var dir = Directory.CreateTempSubdirectory("zyr-signal-").FullName;
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in (string[])["exec", DesktopProcess.LocateDll(), "--headless", "--data-dir", dir, .. run]) psi.ArgumentList.Add(a);
            using var game = Process.Start(psi)!;
            // Both streams are read while the game runs; a pipe that nobody empties would fill up
            // and block it.
            var stderr = game.StandardError.ReadToEndAsync();
            var up = new TaskCompletionSource();
            var lines = new System.Text.StringBuilder();
            var stdout = Task.Run(async () =>
            {
                while (await game.StandardOutput.ReadLineAsync() is { } line)
                {
                    lines.AppendLine(line);
                    // TrySetResult does nothing when the line appears again, where SetResult would
                    // throw and end the reading.
                    if (line.StartsWith("Gameplay scene after", StringComparison.Ordinal)) up.TrySetResult();
                }
            });
            try
            {
                // WhenAny returns whichever task ends first, so this fails once the delay wins. A
                // game that exits early is noticed only then too, because nothing else completes
                // the wait.
                Assert.True(await Task.WhenAny(up.Task, Task.Delay(TimeLimitMs)) == up.Task, "the gameplay scene never came up");
                await Task.Delay(1500); // a while of play, with saves
                TestFiles.Run("kill", "-" + signal, game.Id.ToString(CultureInfo.InvariantCulture));
                Assert.True(game.WaitForExit(30_000), "the game did not end on SIG" + signal);
                // The reader ends when the output closes. Waiting for it makes the collected lines
                // complete before they are used here and below.
                await stdout;
                output.WriteLine(lines.ToString() + await stderr);
                Assert.Equal(0, game.ExitCode);
            }
            finally
            {
                // Reached with a live process only when a check above failed; the game must not go
                // on running and writing in a folder that is about to be deleted.
                if (!game.HasExited) game.Kill(entireProcessTree: true);
            }
            TestFiles.AssertEveryRecordWhole(dir);
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
            // A simulation cut short by the signal must still print its result.
            if (run[0] == "--simulate") Assert.Contains("\"simulatedSeconds\":", lines.ToString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
