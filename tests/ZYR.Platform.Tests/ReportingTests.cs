/*
 * Checks the two local report writers, AnalyticsClient and CrashReporter, and the build version
 * stamped on their lines. Each test writes through a client into a temp folder of its own, then
 * ReadLines parses the file back, one JSON object per line, and the assertions look at the raw
 * properties. Since parsing throws on a broken line, every test that reads a file also checks that
 * its lines are whole.
 */
using System.Text.Json;

namespace ZYR.Platform.Tests;

public sealed class ReportingTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zyr-platform-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Builds new settings on each call but always with the same folder, so all clients of a test
    /// append to the same file.
    /// </summary>
    private PlatformSettings Settings => new() { DataFolder = _folder };

    public void Dispose()
    {
        // Some tests write nothing, so the folder may not exist.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Analytics_events_are_json_lines_with_typed_parameters()
    {
        var analytics = new AnalyticsClient(Settings);
        analytics.LogEvent("app_loaded");
        analytics.SetUserId("device-1");
        // The quotes and the line break in the first value must be escaped, or the event would
        // spread over two lines of the file.
        analytics.LogEvent("reedem_complete",
            new AnalyticsParameter("product_id", "user reedemed by key: \"X\"\n"),
            new AnalyticsParameter("count", 5L),
            new AnalyticsParameter("flag", 1L),
            new AnalyticsParameter("ratio", 0.25),
            new AnalyticsParameter("bad", double.NaN));

        var lines = ReadLines(analytics.FilePath);

        Assert.Equal(2, lines.Count);
        // The user is stamped when an event is written: a later SetUserId does not change earlier
        // lines.
        Assert.Equal(JsonValueKind.Null, lines[0].GetProperty("user").ValueKind);
        Assert.Equal("app_loaded", lines[0].GetProperty("event").GetString());
        Assert.Empty(lines[0].GetProperty("parameters").EnumerateObject());
        var p = lines[1].GetProperty("parameters");
        Assert.Equal("device-1", lines[1].GetProperty("user").GetString());
        Assert.Equal("user reedemed by key: \"X\"\n", p.GetProperty("product_id").GetString());
        Assert.Equal(5, p.GetProperty("count").GetInt64());
        // The raw text shows that a long is written as an integer, not as 5.0 or a quoted string.
        Assert.Equal("5", p.GetProperty("count").GetRawText());
        Assert.Equal(1, p.GetProperty("flag").GetInt64());
        Assert.Equal(0.25, p.GetProperty("ratio").GetDouble());
        // JSON has no number for NaN, so it is written as a string and the event is kept.
        Assert.Equal("NaN", p.GetProperty("bad").GetString());
        Assert.True(DateTimeOffset.TryParse(lines[1].GetProperty("time").GetString(), out _));
        AssertBuild(lines);
    }

    /// <summary>Every line names the build that wrote it.</summary>
    private static void AssertBuild(List<JsonElement> lines) => Assert.All(lines, l =>
    {
        Assert.Equal(BuildVersion.Full, l.GetProperty("version").GetString());
        Assert.Equal(System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription, l.GetProperty("runtime").GetString());
        Assert.Contains(System.Runtime.InteropServices.RuntimeInformation.OSArchitecture.ToString(), l.GetProperty("os").GetString());
    });

    [Theory]
    [InlineData("0.1.0+6312b3d3407ed97b7f13276927e5c1a2d4d87572", "0.1.0", "6312b3d3407ed97b7f13276927e5c1a2d4d87572")]
    [InlineData("0.1.0", "0.1.0", null)] // built outside a repository
    [InlineData("0.1.0+", "0.1.0", null)]
    public void The_builds_version_splits_into_version_and_commit(string full, string version, string? commit)
    {
        // The text is cut at the plus sign. A missing or empty commit part both give null, so
        // callers have one case to check.
        Assert.Equal((version, commit), BuildVersion.Split(full));
        // This build's own: its version is the project's, its commit (when it has one) hexadecimal.
        Assert.StartsWith(BuildVersion.Version, BuildVersion.Full);
        Assert.True(BuildVersion.Commit == null || BuildVersion.Commit.All(char.IsAsciiHexDigit), BuildVersion.Full);
    }

    [Fact]
    public void Crash_reports_carry_kind_user_message_and_the_breadcrumbs_so_far()
    {
        var crash = new CrashReporter(Settings);
        crash.SetUserId("device-2");
        crash.Log("Enemy Config Not Found, UniqueID : 7");
        crash.RecordException(new Exception("load ad failed no fill | NoFill"));
        // The handler is called directly, since a real uncaught exception would end the test
        // process.
        crash.OnUnhandledException(this, new UnhandledExceptionEventArgs(new InvalidOperationException("boom"), isTerminating: true));
        // The event's payload is typed as object and need not be an exception; its text then
        // becomes the message.
        crash.OnUnhandledException(this, new UnhandledExceptionEventArgs("not an exception", isTerminating: true));

        var lines = ReadLines(crash.FilePath);

        // A breadcrumb is written as a line of its own at once, besides being attached to later
        // reports.
        Assert.Equal(["breadcrumb", "non_fatal", "fatal", "fatal"], lines.Select(l => l.GetProperty("kind").GetString()));
        Assert.All(lines, l => Assert.Equal("device-2", l.GetProperty("user").GetString()));
        Assert.Equal("Enemy Config Not Found, UniqueID : 7", lines[0].GetProperty("message").GetString());
        Assert.Equal("load ad failed no fill | NoFill", lines[1].GetProperty("message").GetString());
        Assert.Equal(["Enemy Config Not Found, UniqueID : 7"],
            lines[1].GetProperty("breadcrumbs").EnumerateArray().Select(b => b.GetString()));
        Assert.Equal("System.InvalidOperationException", lines[2].GetProperty("type").GetString());
        Assert.Equal("not an exception", lines[3].GetProperty("message").GetString());
        AssertBuild(lines);
    }

    [Fact]
    public void Breadcrumbs_attached_to_a_report_are_the_latest_ones()
    {
        var crash = new CrashReporter(Settings);
        // Logs ten more than are kept, so steps 0 to 9 drop out and the remaining ones run from
        // step 10 to BreadcrumbsKept + 9, oldest first.
        for (var i = 0; i < CrashReporter.BreadcrumbsKept + 10; i++) crash.Log($"step {i}");
        crash.RecordException(new Exception("x"));

        var crumbs = ReadLines(crash.FilePath)[^1].GetProperty("breadcrumbs").EnumerateArray().Select(b => b.GetString()).ToList();
        Assert.Equal(CrashReporter.BreadcrumbsKept, crumbs.Count);
        Assert.Equal("step 10", crumbs[0]);
        Assert.Equal($"step {CrashReporter.BreadcrumbsKept + 9}", crumbs[^1]);
    }

    [Fact]
    public void Installing_the_uncaught_handler_is_idempotent()
    {
        var crash = new CrashReporter(Settings);
        Assert.False(crash.ReportsUncaughtExceptionsAsFatal);
        // The second call must be harmless, leaving the flag set and throwing nothing.
        crash.InstallUncaughtExceptionHandler();
        crash.InstallUncaughtExceptionHandler();
        Assert.True(crash.ReportsUncaughtExceptionsAsFatal);
    }

    [Fact]
    public async Task Appends_from_many_threads_and_clients_never_interleave()
    {
        const int threads = 8, perThread = 50;
        // Separate clients share one file, so a lock held per client instance would not be enough
        // to keep their lines apart.
        var clients = Enumerable.Range(0, threads).Select(_ => new AnalyticsClient(Settings)).ToList();
        await Task.WhenAll(clients.Select((client, t) => Task.Run(() =>
        {
            // Long values make a torn write likelier to show, and the thread-index suffix makes
            // each one unique.
            for (var i = 0; i < perThread; i++)
                client.LogEvent("popup_open", new AnalyticsParameter("product_id", new string('x', 2000) + $"{t}-{i}"));
        })));

        var lines = ReadLines(clients[0].FilePath);
        Assert.Equal(threads * perThread, lines.Count);
        // 8 × 50 = 400 distinct values: together with the line count this shows that no event was
        // lost or written twice.
        Assert.Equal(threads * perThread, lines.Select(l => l.GetProperty("parameters").GetProperty("product_id").GetString()).Distinct().Count());
    }

    /// <summary>
    /// Clone detaches each element from its JsonDocument, so it stays usable without keeping the
    /// document.
    /// </summary>
    private static List<JsonElement> ReadLines(string path) =>
        File.ReadAllLines(path).Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToList();
}
