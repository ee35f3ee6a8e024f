/*
 * Checks which answers of the time service are accepted as the current time, and what a refused
 * one leaves alone. FirstFetch builds the date manager on a CoreRig and pumps the host until the
 * callback reports success or failure. A test that needs a saved last check has to put the save
 * manager and the record in place before that call. The last test runs a complete start through
 * StartupRig and compares the save folder before and after it.
 */
using System.Text.Json;
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

/// <summary>What the clock refuses to believe, and what a start without a usable time leaves untouched.</summary>
public class ClockTrustTests
{
    private static readonly DateTime T0 = new(2026, 5, 6, 12, 0, 0);

    /// <summary>The first fetch, answered by the database standing in for the time service with <paramref name="datetime"/>.</summary>
    private static (bool? Ok, List<string> Reports) FirstFetch(CoreRig rig, string? datetime)
    {
        // With null the rig keeps answering with its own web time, T0. Otherwise the time address
        // is moved to the db/ path and the answer stored at api/ip there, both before the manager
        // is built.
        if (datetime != null)
        {
            rig.Host.World.Resources.RegisterAsset("PlatformSettings",
                rig.Settings with { WebTimeBaseAddress = new Uri(rig.Services!.BaseAddress, "db/") });
            rig.Services!.Database.Set(["api", "ip"], JsonDocument.Parse("{\"datetime\":\"" + datetime + "\"}").RootElement);
        }
        // Null means no answer yet, so the pump can stop on a failure as well as on a success.
        bool? ok = null;
        rig.Hub.RealDateTimeManager = new ZYRRealDateTimeManager(success => ok = success);
        Assert.True(rig.PumpUntil(() => ok != null));
        return (ok, rig.NonFatalMessages());
    }

    /// <summary>
    /// The accepted span runs from the first second of the year 2000 to the last second of the year
    /// 9000; one second outside either end is refused.
    /// </summary>
    [Theory]
    [InlineData("0001-01-01T00:00:00", false)]
    [InlineData("1999-12-31T23:59:59", false)]
    [InlineData("9001-01-01T00:00:00", false)]
    [InlineData("9999-12-31T23:59:50", false)]
    [InlineData("2000-01-01T00:00:00", true)]
    [InlineData("9000-12-31T23:59:59", true)]
    public void An_answer_outside_the_plausible_years_is_a_failed_fetch(string datetime, bool believed)
    {
        using var rig = CoreRig.Create(webTime: T0);
        rig.Hub.SaveManager = new ZYRSaveManager();
        var (ok, reports) = FirstFetch(rig, datetime);

        Assert.Equal(believed, ok);
        // A refused answer also asks the application to quit; an accepted one must leave that flag
        // unset.
        Assert.Equal(!believed, rig.App.QuitRequested);
        if (believed) Assert.Empty(reports);
        else Assert.Contains("Implausible datetime", Assert.Single(reports), StringComparison.Ordinal);
    }

    /// <summary>
    /// T0 is noon, so 25 hours ahead puts the last check at 13:00 the next day and the answer is
    /// refused, while 23 hours ahead gives 11:00 the next day and it is accepted.
    /// </summary>
    [Theory]
    [InlineData(25, false)] // the service says a day and an hour before the last check
    [InlineData(23, true)]  // within a day: a service a little behind is still believed
    public void An_answer_more_than_a_day_before_the_saved_last_check_is_a_failed_fetch(int lastCheckHoursAhead, bool believed)
    {
        using var rig = CoreRig.Create(webTime: T0);
        rig.Hub.SaveManager = new ZYRSaveManager();
        var last = T0.AddHours(lastCheckHoursAhead);
        rig.Hub.SaveManager.Save(new ZYROfflineTimeData { LastCheckData = last });

        var (ok, reports) = FirstFetch(rig, null);

        Assert.Equal(believed, ok);
        if (!believed) Assert.Contains("more than a day before the last check", Assert.Single(reports), StringComparison.Ordinal);
        // The stored record must be the same in both cases: even an accepted fetch does not write
        // the last check.
        ZYROfflineTimeData? saved = null;
        rig.Hub.SaveManager.Load<ZYROfflineTimeData>(d => saved = d);
        Assert.Equal(last, saved!.LastCheckData);
    }

    [Fact]
    public void A_saved_last_check_no_clock_could_give_counts_as_no_record()
    {
        using var rig = CoreRig.Create(webTime: T0);
        rig.Hub.SaveManager = new ZYRSaveManager();
        rig.Hub.SaveManager.Save(new ZYROfflineTimeData { LastCheckData = default }); // what a failed start used to save
        var offlineChecks = 0;
        // The listener has to be in place before the time manager is built, or an event raised by
        // its constructor would go uncounted.
        rig.Hub.EventsManager!.AddListener(ZYREventNames.OfflineTimeRefreshed, _ => offlineChecks++);
        Assert.True(FirstFetch(rig, null).Ok);

        var time = new ZYRTimeManager();
        rig.Hub.TimeManager = time;

        // Taken at face value, the default date would give some two thousand years offline;
        // instead the count is 0 and T0 becomes the last check.
        Assert.Equal(0, time.GetOfflineSeconds());
        Assert.Equal(0, offlineChecks);
        Assert.Equal(T0, time.GetLastCheckData());
        Assert.Contains(rig.NonFatalMessages(), m => m.StartsWith("Save Record Reset, ZYR.Core.ZYROfflineTimeData", StringComparison.Ordinal));
        time.Dispose();
    }

    [Fact]
    public void A_start_whose_first_fetch_fails_changes_no_record_and_builds_no_clock()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zyr-nofetch-" + Guid.NewGuid().ToString("N"));
        var saves = Path.Combine(folder, "saves");
        new ZYRSaveManager(saves).Save(new ZYROfflineTimeData { LastCheckData = T0 });
        var before = SnapshotOf(saves);
        try
        {
            // Declared inside the try, so the rig is disposed before the finally block deletes the
            // folder it works in.
            using var rig = StartupRig.Create(folder, configure: s => s with
            {
                WebTimeBaseAddress = new Uri("http://127.0.0.1:9/"), // nothing listens
                RequestTimeout = TimeSpan.FromMilliseconds(300),
            });
            Assert.True(rig.RunUntil(() => rig.World.Application.QuitRequested));
            rig.Host.Advance(2); // anything still queued gets its chance to run

            Assert.Null(ZYRManager.Instance!.TimeManager);
            Assert.Null(ZYRGameLogic.Instance);
            Assert.Equal(before, SnapshotOf(saves));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Joins name and content of the files directly in the folder, so an added, removed, renamed or
    /// changed one shows. The names are sorted because the file system promises no order.
    /// </summary>
    private static string SnapshotOf(string folder)
    {
        var parts = new List<string>();
        foreach (var file in Directory.GetFiles(folder).Order(StringComparer.Ordinal))
            parts.Add(Path.GetFileName(file) + "=" + File.ReadAllText(file));
        return string.Join("\n", parts);
    }
}
