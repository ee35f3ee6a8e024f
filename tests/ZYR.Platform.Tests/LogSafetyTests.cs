/*
 * Exercises CrashReporter and AnalyticsClient through the files they leave on disk. Each test
 * points PlatformSettings.DataFolder at or below a temp folder of its own, logs through the public
 * methods, then reads the files back as one JSON object per line. Together the tests hold the logs
 * to three rules: a failed write does not reach the caller, repeated crash reports shrink to a few
 * counts, and size stays bounded by one roll-over file.
 */
using System.Text.Json;

namespace ZYR.Platform.Tests;

/// <summary>The crash and analytics logs on a folder that cannot take them, and the crash log under a storm of reports.</summary>
public sealed class LogSafetyTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets its own folder, made in
    /// the constructor and deleted in Dispose.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zyr-logs-" + Guid.NewGuid().ToString("N"));

    public LogSafetyTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Either a file takes the data folder's path, or directories take the names of the two log
    /// files.
    /// </summary>
    public enum Blocked { FolderIsAFile, LogIsADirectory }

    [Theory]
    [InlineData(Blocked.FolderIsAFile)]
    [InlineData(Blocked.LogIsADirectory)]
    public void Logging_where_nothing_can_be_written_never_throws(Blocked how)
    {
        var dataFolder = Path.Combine(_folder, "data");
        if (how == Blocked.FolderIsAFile)
        {
            File.WriteAllText(dataFolder, "not a folder");
        }
        else
        {
            Directory.CreateDirectory(Path.Combine(dataFolder, CrashReporter.FileName));
            Directory.CreateDirectory(Path.Combine(dataFolder, AnalyticsClient.FileName));
        }
        var settings = new PlatformSettings { DataFolder = dataFolder };
        var crash = new CrashReporter(settings);
        var analytics = new AnalyticsClient(settings);

        // These four calls are themselves the check, as any exception that escapes fails the test.
        // The swallowed error stays visible in LastWriteError.
        crash.Log("step");
        crash.RecordException(new InvalidOperationException("Save Failed"));
        crash.OnUnhandledException(this, new UnhandledExceptionEventArgs(new Exception("boom"), isTerminating: true));
        analytics.LogEvent("app_loaded");

        Assert.NotNull(crash.LastWriteError);
    }

    [Fact]
    public void A_report_repeated_is_counted_at_powers_of_two_and_alternating_reports_are_counted_apart()
    {
        var crash = new CrashReporter(new PlatformSettings { DataFolder = _folder });
        // A and B alternate so that a reporter remembering only the latest message would take each
        // report for a new one and write 2000 full lines.
        for (var i = 0; i < 1000; i++)
        {
            crash.RecordException(new IOException("Save Failed, A : disk full"));
            crash.RecordException(new IOException("Save Failed, B : disk full"));
        }
        crash.Log("once");

        var lines = File.ReadAllLines(crash.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();

        // Per message: the whole report, then counts at 2, 4, … 512: ten lines for a thousand reports.
        Assert.Equal(21, lines.Count);
        var countsOfA = lines.Where(l => l.GetProperty("kind").GetString() == "repeated"
                                         && l.GetProperty("message").GetString() == "Save Failed, A : disk full")
            .Select(l => l.GetProperty("count").GetInt32());
        // The first report is written whole, so counts begin at 2; the next power, 1024, lies
        // beyond the 1000 reports. Two messages of ten lines plus "once" make the 21.
        Assert.Equal([2, 4, 8, 16, 32, 64, 128, 256, 512], countsOfA);
        Assert.All(lines.Where(l => l.GetProperty("kind").GetString() == "repeated"),
            l => Assert.Equal("non_fatal", l.GetProperty("of").GetString()));
        Assert.Equal("once", lines[^1].GetProperty("message").GetString());
    }

    public enum Log { Crash, Analytics }

    [Theory]
    [InlineData(Log.Crash)]
    [InlineData(Log.Analytics)]
    public void Each_log_rolls_over_at_one_mebibyte_keeping_one_older_file(Log which)
    {
        var settings = new PlatformSettings { DataFolder = _folder };
        var crash = new CrashReporter(settings);
        var analytics = new AnalyticsClient(settings);
        var filler = new string('x', 1000);
        string path, rolled;
        long limit;
        Func<JsonElement, string> numberOf;
        if (which == Log.Crash)
        {
            // The leading number keeps each message distinct, so none is folded into a repeat
            // count, and it lets numberOf identify the line later.
            for (var i = 0; i < 2600; i++) crash.Log(i + " " + filler); // about 2.7 MB of distinct lines
            (path, rolled, limit) = (crash.FilePath, crash.RolledFilePath, CrashReporter.MaxFileBytes);
            numberOf = line => line.GetProperty("message").GetString()!.Split(' ')[0];
        }
        else
        {
            for (var i = 0; i < 2600; i++) analytics.LogEvent("filler", new AnalyticsParameter("n", i), new AnalyticsParameter("pad", filler));
            (path, rolled, limit) = (analytics.FilePath, analytics.RolledFilePath, AnalyticsClient.MaxFileBytes);
            numberOf = line => line.GetProperty("parameters").GetProperty("n").GetInt64().ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        Assert.Equal(1024 * 1024, limit);
        Assert.Equal(path + ".1", rolled);

        var current = new FileInfo(path);
        var older = new FileInfo(rolled);
        Assert.InRange(current.Length, 1, limit);
        Assert.True(older.Exists, "the log never rolled over");
        // A line is a little over 1000 bytes, so a log that rolls only when the next line would
        // not fit ends within 2000 bytes of the limit.
        Assert.InRange(older.Length, limit - 2000, limit);
        // 2600 lines of over 1000 bytes exceed twice the limit, so the log has rolled at least
        // twice and the oldest file must be gone.
        Assert.Equal(2, Directory.GetFiles(_folder).Length);

        // Lines are never cut by a roll-over: both files hold whole lines, the newest last.
        var lastOlder = numberOf(JsonDocument.Parse(File.ReadLines(older.FullName).Last()).RootElement);
        var firstCurrent = numberOf(JsonDocument.Parse(File.ReadLines(current.FullName).First()).RootElement);
        // Consecutive numbers across the two files show that no line was lost or written twice at
        // the roll-over.
        Assert.Equal(int.Parse(lastOlder) + 1, int.Parse(firstCurrent));
        Assert.Equal("2599", numberOf(JsonDocument.Parse(File.ReadLines(current.FullName).Last()).RootElement));
    }
}
