using System.Diagnostics;
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

/// <summary>A record whose text tells whether it is whole: the payload is fixed by the sequence number.</summary>
public sealed class CrashProbeData : IZYRSaveData
{
    public int Seq;
    public string Payload = string.Empty;

    /// <summary>Odd and even numbers alternate between a short and a long text, so files change size at every save.</summary>
    public static CrashProbeData For(int seq) => new()
    {
        Seq = seq,
        Payload = new string((char)('a' + seq % 26), seq % 2 == 0 ? 6000 : 40),
    };

    public bool IsWhole => Payload == For(Seq).Payload;
}

/// <summary>
/// A child process saves one record in a tight loop and is killed (SIGKILL) at a random moment, again and again,
/// each child starting from whatever the previous kill left: after every kill the record must read as a whole
/// record no older than the one seen after the previous kill. The test only looks at the files (it never completes
/// a stopped save itself), so every child's saves also run over the leftovers of the kill before.
/// </summary>
public sealed class SaveCrashTests : IDisposable
{
    private const int Lanes = 4;
    private const int KillsPerLane = 13;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zyr-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_process_killed_while_saving_leaves_the_old_or_the_new_record()
    {
        var failures = new List<string>();
        var progress = new int[Lanes];
        Parallel.For(0, Lanes, lane =>
        {
            var dir = Path.Combine(_dir, "lane" + lane);
            var random = new Random(lane * 7919 + Environment.TickCount);
            var store = new ZYRSaveManager(dir);
            store.Save(CrashProbeData.For(0));
            var last = 0;
            var saves = 0;
            for (var kill = 0; kill < KillsPerLane; kill++)
            {
                RunAndKill(dir, (kill + 1) * 1_000_000, random.Next(2, 40));
                var loaded = store.Read<CrashProbeData>(finishStoppedSave: false);
                string? problem = loaded == null ? "loaded as none"
                    : !loaded.IsWhole ? "loaded a mixed record " + loaded.Seq
                    : loaded.Seq < last ? "went back from " + last + " to " + loaded.Seq
                    : null;
                if (problem != null)
                {
                    lock (failures) failures.Add("lane " + lane + ", kill " + kill + ": " + problem);
                    return;
                }
                if (loaded!.Seq > last) saves += loaded.Seq % 1_000_000 + 1;
                last = loaded.Seq;
            }
            progress[lane] = saves;
        });

        Assert.Empty(failures);
        // The children really were saving when they died (the check above is not passing on an idle file). A busy
        // machine may give a child little time before its kill, so one save a kill on average is all this asks.
        Assert.All(progress, saves => Assert.True(saves >= KillsPerLane, "only " + saves + " saves"));
    }

    private static void RunAndKill(string dir, int firstSeq, int delayMs)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(SaveCrashTests).Assembly.Location);
        start.ArgumentList.Add(SaveCrashChild.Argument);
        start.ArgumentList.Add(dir);
        start.ArgumentList.Add(firstSeq.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var child = Process.Start(start)!;
        try
        {
            var line = child.StandardOutput.ReadLine();
            Assert.Equal(SaveCrashChild.Ready, line);
            Thread.Sleep(delayMs);
        }
        finally
        {
            child.Kill();
            child.WaitForExit();
        }
    }

    internal static string DotnetHost()
    {
        var own = Environment.ProcessPath;
        if (own != null && Path.GetFileNameWithoutExtension(own) == "dotnet") return own;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }
}
