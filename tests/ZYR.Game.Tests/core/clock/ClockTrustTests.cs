/*
 * Feeds the game's clock with chosen time answers and checks which it believes, what it then
 * counts as offline time and what it leaves in the save. Most tests run in the same order: a rig
 * with a save manager, perhaps a saved last check, then the ZYRRealDateTimeManager, whose first
 * fetch is pumped until its callback reports, and after that the ZYRTimeManager, which works from
 * the fetched time and the saved record. ScriptedTimeService supplies answers that differ from one
 * request to the next. The last test instead starts the whole game on a folder and compares the
 * saved files before and after.
 */
using System.Text.Json;
using ZYR.Core;
using ZYR.Platform;
using ZYR.Services;

namespace ZYR.GameLogic.Tests;

/// <summary>What the clock refuses to believe, and what a start without a usable time leaves untouched.</summary>
public class ClockTrustTests
{
    private static readonly DateTime T0 = new(2026, 5, 6, 12, 0, 0);

    /// <summary>The first fetch, answered by the database standing in for the time service with <paramref name="datetime"/>.</summary>
    private static (bool? Ok, List<string> Reports) FirstFetch(CoreRig rig, string? datetime)
    {
        // A null datetime leaves the rig's own settings alone, so the fetch gets the webTime the
        // rig was created with. Otherwise the settings and the database entry must both be in
        // place before the manager is constructed below, because construction is all it takes to
        // set the fetch going.
        if (datetime != null)
        {
            rig.Host.World.Resources.RegisterAsset("PlatformSettings",
                rig.Settings with { WebTimeBaseAddress = new Uri(rig.Services!.BaseAddress, "db/") });
            rig.Services!.Database.Set(["api", "ip"], JsonDocument.Parse("{\"datetime\":\"" + datetime + "\"}").RootElement);
        }
        // Three states matter here: null means the callback has not run yet, which is what the
        // pump waits on, while true and false are the outcome of the fetch.
        bool? ok = null;
        rig.Hub.RealDateTimeManager = new ZYRRealDateTimeManager(success => ok = success);
        Assert.True(rig.PumpUntil(() => ok != null));
        return (ok, rig.NonFatalMessages());
    }

    /// <summary>
    /// The rows sit on both edges of the accepted range. The last second of 1999 is refused and the
    /// first of 2000 believed; the last second of 9000 is believed and the first of 9001 refused.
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
        // A refused answer is not only reported: it also makes the application ask to quit, and a
        // believed one must not.
        Assert.Equal(!believed, rig.App.QuitRequested);
        if (believed) Assert.Empty(reports);
        else Assert.Contains("Implausible datetime", Assert.Single(reports), StringComparison.Ordinal);
    }

    /// <summary>
    /// The hours are added to T0, noon on 6 May 2026, giving saved checks of 5 June 2026, 18 April
    /// 2100 and 7 May 2026 at 13:00. In the last case the next change of day is the midnight that
    /// begins 8 May, so the countdown starts near 36 hours although the clock itself still reads 6
    /// May.
    /// </summary>
    [Theory]
    [InlineData(30 * 24)]              // one answer a month ahead was believed and saved
    [InlineData(74 * 365 * 24)]        // one answer in 2100
    [InlineData(25)]                   // a service set back a day and an hour
    public void A_true_answer_earlier_than_the_saved_last_check_plays_on_from_it_without_offline_time(int lastCheckHoursAhead)
    {
        using var rig = CoreRig.Create(webTime: T0);
        rig.Hub.SaveManager = new ZYRSaveManager();
        var last = T0.AddHours(lastCheckHoursAhead);
        // The record has to be stored before the ZYRTimeManager is built further down, or there
        // would be no later time for it to hold on to.
        rig.Hub.SaveManager.Save(new ZYROfflineTimeData { LastCheckData = last });
        rig.Record(ZYREventNames.OnSecondTick, ZYREventNames.OnRefreshDay);

        var (ok, reports) = FirstFetch(rig, null);
        Assert.True(ok);
        Assert.False(rig.App.QuitRequested);
        Assert.Empty(reports);

        var clock = rig.Hub.RealDateTimeManager!;
        var time = new ZYRTimeManager();
        rig.Hub.TimeManager = time;
        Assert.True(rig.Pump(() => rig.Count(ZYREventNames.OnSecondTick) >= 5, 30, () => clock.IsFetching));

        Assert.False(rig.App.QuitRequested);
        Assert.Equal(0, time.GetOfflineSeconds());
        Assert.Equal(last, time.GetLastCheckData()); // "now" waits at the saved time; it never goes back
        Assert.Empty(rig.TimesOf(ZYREventNames.OnRefreshDay));
        Assert.True(clock.GetCurrentDateTime() > T0 && clock.GetCurrentDateTime() < T0.AddMinutes(1)); // the clock runs on
        // The day changes at the midnight after the saved time, once the clock has reached it: the countdown says so.
        Assert.Equal((int)(last.Date.AddDays(1) - clock.GetCurrentDateTime()).TotalSeconds, time.GetSecondsToNextDay());
        // Loading the record again checks what was stored, not just what the time manager holds in
        // memory: five ticks must not have overwritten the later time with the clock's earlier
        // one.
        ZYROfflineTimeData? saved = null;
        rig.Hub.SaveManager.Load<ZYROfflineTimeData>(d => saved = d);
        Assert.Equal(last, saved!.LastCheckData);
        time.Dispose();
    }

    /// <summary>
    /// The number is the position of the wild answer in the fetch's pair, so the result may not
    /// depend on which of the two arrives first.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void One_answer_far_ahead_among_a_fetchs_two_is_not_believed(int wildAnswer)
    {
        using var rig = CoreRig.Create(webTime: T0);
        rig.Hub.SaveManager = new ZYRSaveManager();
        rig.Hub.SaveManager.Save(new ZYROfflineTimeData { LastCheckData = T0.AddHours(-1) });
        // Whichever answer survives, 12:00:00.5 or 12:00:00.9, the clock is expected to read
        // exactly T0. The fraction must therefore be dropped, and the hour kept as written, not
        // moved by the +02:00.
        var answers = new List<string> { "2026-05-06T12:00:00.5+02:00", "2026-05-06T12:00:00.9+02:00" };
        answers[wildAnswer] = "2100-01-01T00:00:00+02:00";
        using var service = new ScriptedTimeService(answers, "2026-05-06T12:00:01+02:00");
        rig.Host.World.Resources.RegisterAsset("PlatformSettings", rig.Settings with { WebTimeBaseAddress = service.Address });

        bool? ok = null;
        var clock = new ZYRRealDateTimeManager(success => ok = success);
        rig.Hub.RealDateTimeManager = clock;
        Assert.True(rig.PumpUntil(() => ok != null));
        Assert.True(ok);
        Assert.Equal(T0, clock.GetCurrentDateTime());

        var time = new ZYRTimeManager();
        rig.Hub.TimeManager = time;
        // The saved check is 11:00 and the believed time 12:00, hence 3600 seconds. Had the 2100
        // answer counted, the figure would span more than seventy years.
        Assert.Equal(3600, time.GetOfflineSeconds());
        // Two answers belong to the first fetch and two to the next, so four mean that a second
        // fetch was served. Both conditions are needed: IsFetching is also false before that fetch
        // begins, and the service counts a reply once it is written, when the clock may still be
        // reading it.
        Assert.True(rig.Pump(() => !clock.IsFetching && service.Answered >= 4, 30, () => clock.IsFetching));
        rig.Host.Step();
        Assert.InRange(time.GetLastCheckData(), T0, T0.AddMinutes(1));
        ZYROfflineTimeData? saved = null;
        rig.Hub.SaveManager.Load<ZYROfflineTimeData>(d => saved = d);
        Assert.InRange(saved!.LastCheckData, T0, T0.AddMinutes(1));
        time.Dispose();
    }

    /// <summary>A web time service on loopback that gives the scripted answers in turn, then one answer for ever.</summary>
    private sealed class ScriptedTimeService : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port. The real number is known only after Start,
        /// which the constructor calls, so Address can be read on any constructed instance.
        /// </summary>
        private readonly System.Net.Sockets.TcpListener _listener = new(System.Net.IPAddress.Loopback, 0);
        private readonly Queue<string> _answers;
        private readonly string _last;
        private readonly CancellationTokenSource _stop = new();
        /// <summary>
        /// Raised by the serving task and read by the test's thread, hence the Interlocked and
        /// Volatile access.
        /// </summary>
        private int _answered;

        public ScriptedTimeService(IEnumerable<string> answers, string last)
        {
            _answers = new Queue<string>(answers);
            _last = last;
            _listener.Start();
            _ = Task.Run(ServeAsync);
        }

        public Uri Address => new("http://127.0.0.1:" + ((System.Net.IPEndPoint)_listener.LocalEndpoint).Port + "/");
        public int Answered => Volatile.Read(ref _answered);

        private async Task ServeAsync()
        {
            while (!_stop.IsCancellationRequested)
            {
                System.Net.Sockets.TcpClient client;
                // Dispose ends a waiting accept by cancelling or stopping the listener. Either way
                // an exception arrives here and finishes the loop quietly.
                try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
                catch (Exception) { return; }
                using (client)
                {
                    var stream = client.GetStream();
                    var buffer = new byte[4096];
                    var seen = "";
                    // A request head may come in several pieces, so the text is gathered until the
                    // blank line that ends it, even if that line is split between two reads. A
                    // read of zero bytes means the client has closed its side; without the break
                    // the loop would never end.
                    while (!seen.Contains("\r\n\r\n", StringComparison.Ordinal))
                    {
                        var n = await stream.ReadAsync(buffer);
                        if (n == 0) break;
                        seen += System.Text.Encoding.ASCII.GetString(buffer, 0, n);
                    }
                    string datetime;
                    // Connections are served one at a time, so the scripted answers go out in the
                    // order of the requests. Once they run out, later fetches get the closing
                    // answer for as long as the test pumps.
                    lock (_answers) datetime = _answers.Count > 0 ? _answers.Dequeue() : _last;
                    var body = "{\"datetime\":\"" + datetime + "\"}";
                    // Content-Length counts bytes, and body.Length matches because the text is
                    // ASCII. Closing after each reply fits the loop, which reads one request per
                    // connection.
                    var reply = "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: " + body.Length
                        + "\r\nConnection: close\r\n\r\n" + body;
                    await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(reply));
                    Interlocked.Increment(ref _answered);
                }
            }
        }

        public void Dispose()
        {
            _stop.Cancel();
            _listener.Stop();
        }
    }

    [Fact]
    public void A_pause_and_resume_while_the_routines_first_fetch_is_out_still_start_the_tick()
    {
        using var rig = CoreRig.Create(webTime: T0);
        rig.Hub.SaveManager = new ZYRSaveManager();
        Assert.True(FirstFetch(rig, null).Ok);
        var clock = rig.Hub.RealDateTimeManager!;
        rig.Record(ZYREventNames.OnSecondTick, ZYREventNames.OfflineTimeRefreshed);

        // Armed after the first fetch has succeeded and before the time manager exists, so the
        // delay falls on the fetch that manager starts. It holds that fetch open long enough for
        // the pause and resume to happen inside it.
        rig.Services!.Faults.Arm("time", FaultMode.Hang, 1, TimeSpan.FromMilliseconds(300));
        var time = new ZYRTimeManager();
        rig.Hub.TimeManager = time;
        Assert.True(rig.PumpUntil(() => clock.IsFetching));
        rig.Host.World.SetPaused(true);
        // A step between pausing and resuming lets the game run once while paused; without it the
        // two calls would cancel out unseen.
        rig.Host.Step();
        rig.Host.World.SetPaused(false);
        rig.Host.Step();

        Assert.True(rig.Pump(() => rig.Count(ZYREventNames.OnSecondTick) >= 3, 30, () => clock.IsFetching));
        Assert.True(time.IsTicking);
        Assert.True(clock.IsUpdating);
        Assert.Equal(1, rig.Count(ZYREventNames.OfflineTimeRefreshed)); // the resume's offline check ran, once
        time.Dispose();
    }

    [Fact]
    public void A_saved_last_check_no_clock_could_give_counts_as_no_record()
    {
        using var rig = CoreRig.Create(webTime: T0);
        rig.Hub.SaveManager = new ZYRSaveManager();
        // The default DateTime is the first moment of year 1. Taken at face value it would make
        // some two thousand years of offline time, so the test expects zero seconds, no offline
        // check and a last check that begins at T0.
        rig.Hub.SaveManager.Save(new ZYROfflineTimeData { LastCheckData = default }); // what a failed start used to save
        var offlineChecks = 0;
        rig.Hub.EventsManager!.AddListener(ZYREventNames.OfflineTimeRefreshed, _ => offlineChecks++);
        Assert.True(FirstFetch(rig, null).Ok);

        var time = new ZYRTimeManager();
        rig.Hub.TimeManager = time;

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
            // Declared inside the try, the rig is disposed before the finally block deletes the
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
            // Names and contents are compared together, so a record that was added, removed or
            // rewritten would each show up.
            Assert.Equal(before, SnapshotOf(saves));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string SnapshotOf(string folder)
    {
        var parts = new List<string>();
        // Directory.GetFiles promises no order, so the names are sorted to make two snapshots of
        // the same files equal.
        foreach (var file in Directory.GetFiles(folder).Order(StringComparer.Ordinal))
            parts.Add(Path.GetFileName(file) + "=" + File.ReadAllText(file));
        return string.Join("\n", parts);
    }
}
