using System.Diagnostics;
using System.Globalization;
using ZYR.Core;

namespace ZYR.Bench;

/// <summary>
/// Needs a display (run under xvfb-run). Runs the desktop program itself, in its window, on a save at chapter 16 for a
/// fixed time in each window state, and reads the process from /proc: CPU seconds per wall second (all its threads, the
/// software rasteriser's included), resident memory and threads; the frames drawn and the game steps run come from the
/// host's own count ("ZYR_HOST_COUNTERS=1" makes it print them once a second).
/// A virtual display has no window manager, so the window never gains or loses the focus and cannot be minimised:
/// the states are given to the host through "ZYR_WINDOW_STATE" (front, unfocused, minimised, hidden), which it then
/// sees in place of what the window system reports. A sheet is opened with "--open-tab Stats".
/// Each state runs twice: with the rasteriser on one thread (LP_NUM_THREADS=1) and with its default.
/// "ZYR_BENCH_POWER_SECONDS" sets the measured time (20 s), "ZYR_BENCH_POWER_WARMUP" the time before it (20 s:
/// the start-up and the runtime's recompiling are over), "ZYR_BENCH_POWER_STATES" the rows (front, layers, drawn, sheet,
/// unfocused, minimised, hidden; "layers" is the battle drawn without kept layers, "ZYR_NO_LAYERS=1"; "drawn" with its
/// opaque layers drawn as textures instead of copied into the frame, "ZYR_LAYER_COPY=0"; a program
/// from before them is run with "ZYR_BENCH_POWER_LAYERS=0"),
/// "ZYR_DESKTOP" the program (the Release build of src/ZYR.Desktop by default).
/// </summary>
internal static class PowerBench
{
    public const int Chapter = 16;

    private static readonly (string Name, string State, string[] Args)[] States =
    [
        ("battle in front", "front", []),
        ("  without layers", "layers", []),
        ("  layers drawn", "drawn", []),
        ("a sheet open", "front", ["--open-tab", "Stats"]),
        ("unfocused", "unfocused", []),
        ("minimised", "minimised", []),
        ("hidden", "hidden", []),
    ];

    public static void Run()
    {
        if (!ZYR.Engine.Raylib.DisplayCheck.IsDisplayAvailable(out var reason))
        {
            Console.WriteLine($"power bench skipped: {reason}");
            return;
        }
        var program = Program();
        if (program == null) return;
        var seconds = Seconds("ZYR_BENCH_POWER_SECONDS", 20);
        var warmUp = Seconds("ZYR_BENCH_POWER_WARMUP", 20);
        var only = Environment.GetEnvironmentVariable("ZYR_BENCH_POWER_STATES");
        Console.WriteLine($"power: {Path.GetFileName(program)} at chapter {Chapter}, {warmUp:F0} s warm-up, {seconds:F0} s measured per row; CPU in cores (1.00 = one core busy)");
        Console.WriteLine($"{"state",-17} {"LP threads",10} {"CPU",6} {"frames/s",9} {"steps/s",8} {"CPU ms/frame",13} {"RSS MB",7} {"threads",8}");
        var keepsLayers = Environment.GetEnvironmentVariable("ZYR_BENCH_POWER_LAYERS") != "0";
        foreach (var (name, state, args) in States)
        {
            if (only != null && !only.Split(',').Contains(state == "front" && args.Length > 0 ? "sheet" : state)) continue;
            // Only a program that keeps layers has a row without them.
            if (state is "layers" or "drawn" && !keepsLayers) continue;
            foreach (var threads in new[] { "1", null })
            {
                // A run whose program ended early (a busy display refusing the window) is tried once more.
                var r = Measure(program, state, args, threads, warmUp, seconds, out var failure)
                        ?? Measure(program, state, args, threads, warmUp, seconds, out failure);
                if (r is not { } row)
                {
                    Console.WriteLine($"{name,-17} {threads ?? "default",10} failed: {failure}");
                    continue;
                }
                var perFrame = row.Frames > 0 ? (row.Cpu * row.Wall * 1000 / row.Frames).ToString("F2", CultureInfo.InvariantCulture) : "-";
                Console.WriteLine($"{name,-17} {threads ?? "default",10} {row.Cpu,6:F3} {Rate(row.Frames, row.Wall),9} {Rate(row.Steps, row.Wall),8} {perFrame,13} {row.RssMb,7:F0} {row.Threads,8}");
            }
        }
    }

    /// <summary>
    /// Screenshots of the same save for comparing the picture before and after a change to the drawing: the battle, a
    /// sheet open and a dungeon run, each after a fixed number of frames of a fixed seed.
    /// </summary>
    public static void Shots(string directory)
    {
        var program = Program();
        if (program == null) return;
        Directory.CreateDirectory(directory);
        (string Name, string[] Args)[] shots =
        [
            ("battle", []),
            ("sheet", ["--open-tab", "Stats"]),
            ("gear", ["--open-tab", "Gear"]),
            ("dungeon", ["--play-dungeon", "Bronze"]),
        ];
        foreach (var (name, args) in shots)
        {
            var folder = Path.Combine(Path.GetTempPath(), "zyr-power-" + Guid.NewGuid().ToString("N"));
            SeedStage(folder);
            var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true };
            foreach (var a in (string[])["--data-dir", folder, "--seed", "5", "--frames", "900", "--screenshot", Path.GetFullPath(Path.Combine(directory, name + ".png"))]) psi.ArgumentList.Add(a);
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.Environment["ZYR_WINDOW_STATE"] = "front";
            using var process = Process.Start(psi)!;
            Console.Write(process.StandardOutput.ReadToEnd());
            process.WaitForExit();
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Compares the screenshots of two directories (same names): the pixels that differ, where, and a picture of each
    /// pair ("NAME-diff.png" in <paramref name="into"/>: the first picture darkened, the differing pixels in red).
    /// </summary>
    public static unsafe void Compare(string before, string after, string into)
    {
        Directory.CreateDirectory(into);
        foreach (var file in Directory.GetFiles(before, "*.png").Order())
        {
            var name = Path.GetFileName(file);
            var other = Path.Combine(after, name);
            if (!File.Exists(other)) continue;
            var a = Raylib_cs.Raylib.LoadImage(file);
            var b = Raylib_cs.Raylib.LoadImage(other);
            Raylib_cs.Raylib.ImageFormat(ref a, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            Raylib_cs.Raylib.ImageFormat(ref b, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            if (a.Width != b.Width || a.Height != b.Height)
            {
                Console.WriteLine($"{name}: sizes differ");
                continue;
            }
            var pa = (byte*)a.Data;
            var pb = (byte*)b.Data;
            int differ = 0, x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1, most = 0;
            for (var y = 0; y < a.Height; y++)
                for (var x = 0; x < a.Width; x++)
                {
                    var i = (y * a.Width + x) * 4;
                    var d = Math.Max(Math.Abs(pa[i] - pb[i]), Math.Max(Math.Abs(pa[i + 1] - pb[i + 1]), Math.Abs(pa[i + 2] - pb[i + 2])));
                    if (d == 0)
                    {
                        pa[i] = (byte)(pa[i] / 3); pa[i + 1] = (byte)(pa[i + 1] / 3); pa[i + 2] = (byte)(pa[i + 2] / 3);
                        continue;
                    }
                    differ++;
                    most = Math.Max(most, d);
                    (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
                    pa[i] = 255; pa[i + 1] = 0; pa[i + 2] = 0;
                }
            var where = differ > 0 ? $" within x {x0}-{x1}, y {y0}-{y1}, largest channel difference {most}" : "";
            Console.WriteLine($"{name}: {differ} of {a.Width * a.Height} pixels differ{where}");
            var path = Utf8(Path.Combine(into, Path.GetFileNameWithoutExtension(name) + "-diff.png"));
            fixed (byte* p = path) Raylib_cs.Raylib.ExportImage(a, (sbyte*)p);
            Raylib_cs.Raylib.UnloadImage(a);
            Raylib_cs.Raylib.UnloadImage(b);
        }
    }

    private static byte[] Utf8(string s)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(s) + 1];
        System.Text.Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }

    private static string? Program()
    {
        var program = Environment.GetEnvironmentVariable("ZYR_DESKTOP") is { Length: > 0 } p
            ? p
            : Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/ZYR.Desktop/bin/Release/net10.0/ZYR.Desktop"));
        if (File.Exists(program)) return program;
        Console.WriteLine($"power bench skipped: no program at {program} (dotnet build -c Release src/ZYR.Desktop, or set ZYR_DESKTOP)");
        return null;
    }

    private readonly record struct Row(double Cpu, double Wall, long Frames, long Steps, double RssMb, int Threads);

    private static string Rate(long count, double wall) => count < 0 ? "?" : (count / wall).ToString("F1", CultureInfo.InvariantCulture);

    private static double Seconds(string variable, double fallback) =>
        double.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : fallback;

    private static Row? Measure(string program, string state, string[] args, string? lpThreads, double warmUp, double seconds, out string failure)
    {
        failure = "";
        var folder = Path.Combine(Path.GetTempPath(), "zyr-power-" + Guid.NewGuid().ToString("N"));
        SeedStage(folder);
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(folder);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["ZYR_WINDOW_STATE"] = state is "layers" or "drawn" ? "front" : state;
        if (state == "layers") psi.Environment["ZYR_NO_LAYERS"] = "1";
        if (state == "drawn") psi.Environment["ZYR_LAYER_COPY"] = "0";
        psi.Environment["ZYR_HOST_COUNTERS"] = "1";
        if (lpThreads != null) psi.Environment["LP_NUM_THREADS"] = lpThreads;
        else psi.Environment.Remove("LP_NUM_THREADS");
        using var process = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {program}");
        var counters = new Counters();
        var lastError = "";
        process.OutputDataReceived += (_, e) => counters.Read(e.Data);
        process.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrWhiteSpace(e.Data) && !e.Data.StartsWith("ALSA", StringComparison.Ordinal)) lastError = e.Data;
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Thread.Sleep(TimeSpan.FromSeconds(warmUp));
            if (process.HasExited)
            {
                failure = $"the program ended (exit code {process.ExitCode}): {lastError}";
                return null;
            }
            var cpu0 = CpuSeconds(process.Id);
            var (frames0, steps0) = counters.Latest();
            var wall = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            if (process.HasExited)
            {
                failure = $"the program ended (exit code {process.ExitCode}): {lastError}";
                return null;
            }
            var cpu1 = CpuSeconds(process.Id);
            var elapsed = wall.Elapsed.TotalSeconds;
            var (frames1, steps1) = counters.Latest();
            var (rss, threads) = Status(process.Id);
            var known = frames0 >= 0 && frames1 >= 0;
            return new Row((cpu1 - cpu0) / elapsed, elapsed, known ? frames1 - frames0 : -1, known ? steps1 - steps0 : -1, rss / 1024.0, threads);
        }
        finally
        {
            try
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(10_000);
            }
            catch (InvalidOperationException) { }
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The latest counts the host printed ("host: frames N steps M"); -1 before the first.</summary>
    private sealed class Counters
    {
        private long _frames = -1, _steps = -1;
        private readonly object _gate = new();

        public void Read(string? line)
        {
            if (line == null || !line.StartsWith("host: frames ", StringComparison.Ordinal)) return;
            var parts = line.Split(' ');
            if (parts.Length < 5 || !long.TryParse(parts[2], CultureInfo.InvariantCulture, out var f) || !long.TryParse(parts[4], CultureInfo.InvariantCulture, out var s)) return;
            lock (_gate) (_frames, _steps) = (f, s);
        }

        public (long Frames, long Steps) Latest()
        {
            lock (_gate) return (_frames, _steps);
        }
    }

    /// <summary>User and system time of the whole process, all threads, from /proc/PID/stat.</summary>
    private static double CpuSeconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // After the name: state is field 3, utime 14 and stime 15 (1-based) -> 11 and 12 here.
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / 100.0; // USER_HZ
    }

    private static (long RssKb, int Threads) Status(int pid)
    {
        long rss = 0;
        var threads = 0;
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
            if (line.StartsWith("Threads:", StringComparison.Ordinal)) threads = int.Parse(line.Split('\t', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        }
        return (rss, threads);
    }

    /// <summary>A data folder whose stage record is at the chapter, farming its third wave.</summary>
    private static void SeedStage(string folder)
    {
        Directory.CreateDirectory(folder);
        var record = SteadyBattle.StageRecord(Chapter);
        var files = new ZYRSaveManager.SaveFiles(folder, record.GetType());
        var json = ZYRSaveManager.ToJson(record);
        File.WriteAllText(files.Data, json);
        File.WriteAllText(files.Digest, ZYRSaveManager.GetMd5Hash(json));
    }
}
