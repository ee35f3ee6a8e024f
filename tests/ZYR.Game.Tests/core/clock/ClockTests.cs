using System.Text.Json;
using ZYR.Core;
using ZYR.Platform;
using ZYR.Services;

namespace ZYR.GameLogic.Tests;

public class ClockTests
{
    /// <summary>
    /// Compared literally with the reported message, so a change of wording in the clock must be
    /// repeated here.
    /// </summary>
    private const string FailPrefix = "RealDateTimeManager web request fail! Please Fix url or change what needed. Error: ";
    /// <summary>
    /// Two minutes before midnight, so the 120th clock step lands on the next date.
    /// </summary>
    private static readonly DateTime T0 = new(2026, 5, 6, 23, 58, 0);

    /// <summary>
    /// Tests ask the rig for counts and times of these events only; a test that needs another event
    /// has to add it here.
    /// </summary>
    private static readonly ZYREventNames[] ClockEvents =
    [
        ZYREventNames.OnSecondTick, ZYREventNames.OnRefreshDay, ZYREventNames.OfflineTimeRefreshed,
        ZYREventNames.OnNoStableInternetConnectionPanel,
    ];

    /// <summary>A hub with a save store, and the web clock after its first fetch.</summary>
    private static (CoreRig Rig, ZYRRealDateTimeManager Clock) StartClock(DateTime? webTime = null,
        Func<PlatformSettings, PlatformSettings>? configure = null, string? folder = null)
    {
        var rig = CoreRig.Create(webTime: webTime ?? T0, configure: configure, folder: folder);
        // The store must be in place before a time manager is built, because its constructor
        // already works out the offline seconds from the stored last check.
        rig.Hub.SaveManager = new ZYRSaveManager();
        rig.Record(ClockEvents);
        // Null means no answer yet, so the pump can wait for an answer of either kind and the
        // success is asserted separately.
        bool? first = null;
        var clock = new ZYRRealDateTimeManager(ok => first = ok);
        rig.Hub.RealDateTimeManager = clock;
        Assert.True(rig.PumpUntil(() => first != null));
        Assert.True(first);
        return (rig, clock);
    }

    /// <summary>The time manager, once the update routine's first fetch has answered (simulated time held still meanwhile).</summary>
    private static ZYRTimeManager StartTime(CoreRig rig, ZYRRealDateTimeManager clock)
    {
        var time = new ZYRTimeManager();
        rig.Hub.TimeManager = time;
        // The first condition ends the pump, 30 is the limit in simulated seconds, and the last
        // condition holds simulated time still while it is true.
        Assert.True(rig.Pump(() => !clock.IsFetching, 30, () => clock.IsFetching));
        rig.Host.Step();
        return time;
    }

    /// <summary>Advances simulated time; a request on loopback holds the simulation still until it answers.</summary>
    private static void Advance(CoreRig rig, ZYRRealDateTimeManager clock, double seconds, Func<bool>? stopWhen = null) =>
        rig.Pump(stopWhen ?? (() => false), seconds, () => clock.IsFetching);

    /// <summary>
    /// Fraction and zone are cut off, not applied: 23:59:58 at +02:00 stays 23:59:58 and does not
    /// become 21:59:58. The last case shows that other text may stand between date and time, and
    /// that the first of two times wins.
    /// </summary>
    [Theory]
    [InlineData("2024-05-06T23:59:58.123+02:00", "2024-05-06 23:59:58")]
    [InlineData("2026-12-23T05:01:46.123456-11:00", "2026-12-23 05:01:46")]
    [InlineData("2024-02-29 00:00:00", "2024-02-29 00:00:00")]
    [InlineData("2024-05-06 is the day, 07:08:09 then 10:11:12", "2024-05-06 07:08:09")]
    public void Parsing_keeps_the_leading_date_and_the_first_time_without_fraction_or_zone(string text, string expected)
    {
        var parsed = ZYRRealDateTimeManager.ParseDateTime(text);
        Assert.Equal(DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), parsed);
        // Had the offset been applied in parsing, the kind would typically be Local or Utc.
        Assert.Equal(DateTimeKind.Unspecified, parsed.Kind);
        Assert.Equal(0, parsed.Millisecond);
    }

    /// <summary>
    /// The last two cases have the right shape but hold month 13 and hour 25, so matching digits is
    /// not enough: the values must also form a real date and time.
    /// </summary>
    [Theory]
    [InlineData("T2024-05-06 23:59:58")] // the date must open the text
    [InlineData("2024-05-06")]
    [InlineData("23:59:58")]
    [InlineData("2024-13-06T01:02:03")]
    [InlineData("2024-05-06T25:00:00")]
    public void Text_without_a_valid_leading_date_or_time_of_day_does_not_parse(string text) =>
        Assert.Throws<FormatException>(() => ZYRRealDateTimeManager.ParseDateTime(text));

    public enum StartFailure { ServerError, Hang, NothingListening, NoDatetime, BadDatetime }

    [Theory]
    [InlineData(StartFailure.ServerError, "HTTP/1.1 500 Internal Server Error")]
    [InlineData(StartFailure.Hang, "Request timeout")]
    [InlineData(StartFailure.NothingListening, "Cannot connect to destination host")]
    [InlineData(StartFailure.NoDatetime, "Answer has no datetime")]
    [InlineData(StartFailure.BadDatetime, "Unreadable datetime 'soon'")]
    public void A_failed_first_fetch_is_reported_answers_false_and_quits(StartFailure failure, string error)
    {
        using var rig = CoreRig.Create(withServices: failure != StartFailure.NothingListening, webTime: T0, configure: s => s with
        {
            // Short only where the hang is the case: a loaded machine may take longer than that to answer the others.
            RequestTimeout = failure == StartFailure.Hang ? TimeSpan.FromMilliseconds(300) : TimeSpan.FromSeconds(20),
        });
        var services = rig.Services;
        switch (failure)
        {
            case StartFailure.ServerError: services!.Faults.Arm("time", FaultMode.Fail, 1); break;
            case StartFailure.Hang: services!.Faults.Arm("time", FaultMode.Hang, 1); break;
            case StartFailure.NoDatetime:
            case StartFailure.BadDatetime:
                // Point the clock at the database, which answers "null" or the stored member.
                rig.Host.World.Resources.RegisterAsset("PlatformSettings",
                    rig.Settings with { WebTimeBaseAddress = new Uri(services!.BaseAddress, "db/") });
                if (failure == StartFailure.BadDatetime)
                    services.Database.Set(["api", "ip"], JsonDocument.Parse("{\"datetime\":\"soon\",\"x\":1}").RootElement);
                break;
        }

        var answers = new List<(bool Ok, bool QuitAlready)>();
        _ = new ZYRRealDateTimeManager(ok => answers.Add((ok, rig.App.QuitRequested)));
        Assert.True(rig.PumpUntil(() => answers.Count > 0));

        Assert.Equal([(false, false)], answers);
        Assert.True(rig.App.QuitRequested);
        Assert.NotEqual(0, rig.App.ExitCode);
        var message = Assert.Single(rig.NonFatalMessages());
        Assert.StartsWith(FailPrefix + error, message);
        Assert.EndsWith(", App.Quit()", message);
        if (failure == StartFailure.ServerError)
            Assert.Equal(FailPrefix + "HTTP/1.1 500 Internal Server Error, App.Quit()", message);
    }

    [Fact]
    public void First_start_has_no_offline_seconds_and_the_tick_waits_for_the_routines_first_fetch()
    {
        var (rig, clock) = StartClock();
        using var _ = rig;
        Assert.Equal(T0, clock.GetCurrentDateTime());

        // Fetch B hangs for a while in real time; simulated time runs on meanwhile.
        rig.Services!.Faults.Arm("time", FaultMode.Hang, 1, TimeSpan.FromMilliseconds(400));
        // At up to twenty times real speed a hang of 400 ms lets about 8 simulated seconds pass:
        // more than the 2 asserted below, and well under the limit of 60. Unlimited speed could
        // use up that limit before the answer came.
        rig.Host.MaxSpeedUp = 20;
        // Built by hand because StartTime would hold simulated time still during the hang, and the
        // test needs it to run.
        var time = new ZYRTimeManager();
        rig.Hub.TimeManager = time;
        Assert.Equal(0, time.GetOfflineSeconds());
        Assert.Equal(T0, time.GetLastCheckData());
        Assert.False(rig.Hub.SaveManager!.HasData<ZYROfflineTimeData>()); // not saved at construction

        var start = rig.Now;
        Assert.True(rig.Host.RunUntil(() => !clock.IsFetching, maxSeconds: 60));
        var fetchB = rig.Now;
        Assert.True(fetchB - start > 2, "the hang should have let simulated seconds pass");
        // More than two seconds have passed since construction without a tick, so the tick is
        // started by the fetch's answer.
        Assert.Empty(rig.TimesOf(ZYREventNames.OnSecondTick));

        rig.Host.MaxSpeedUp = 0;
        Advance(rig, clock, 3.01);
        var ticks = rig.TimesOf(ZYREventNames.OnSecondTick);
        Assert.Equal(3, ticks.Count);
        // The first tick comes a full second after the answer, not together with it.
        Assert.InRange(ticks[0] - fetchB, 0.9, 1.1);
        Assert.Equal(0, rig.Count(ZYREventNames.OfflineTimeRefreshed));
        Assert.True(time.IsTicking);
    }

    [Fact]
    public void A_cycle_is_a_fetch_and_299_clock_steps_each_saved_and_a_midnight_crossed_by_stepping_changes_the_day_once()
    {
        var (rig, clock) = StartClock(); // 23:58:00: the steps cross midnight
        using var _ = rig;
        var time = StartTime(rig, clock);
        var fetchB = rig.Now;
        // 10,000 s after 23:58:00 is 02:44:40 on 7 May, a date the steps have already reached by
        // then, so this jump must not change the day again.
        rig.Services!.Clock.OffsetSeconds = 10_000; // the next fetch tells a time the steps cannot reach, on the same new day
        var nowAtDayChange = new List<DateTime>();
        rig.Hub.EventsManager!.AddListener(ZYREventNames.OnRefreshDay, _ => nowAtDayChange.Add(time.GetLastCheckData()));

        var last = clock.GetCurrentDateTime();
        var beforeJump = default(DateTime);
        var jumpAt = -1.0;
        var stepsSeen = 0;
        // The condition serves as a probe that runs along with the pump. It returns false on each
        // path, so the full 330 s pass while it sorts clock changes into one-second steps and the
        // first jump.
        Advance(rig, clock, 330, () =>
        {
            var now = clock.GetCurrentDateTime();
            if (now == last) return false;
            if (now - last == TimeSpan.FromSeconds(1))
            {
                stepsSeen++;
                Assert.Equal(now, time.GetLastCheckData()); // a step writes the last check at once
            }
            else if (jumpAt < 0)
            {
                beforeJump = last;
                jumpAt = rig.Now;
            }
            last = now;
            return false;
        });

        // The last value before the jump is 00:02:59, after 299 steps; fetch C then takes the
        // place of the 300th, which is why the jump is expected about 300 s after fetch B.
        Assert.Equal(T0.AddSeconds(299), beforeJump);
        Assert.InRange(jumpAt - fetchB, 299.8, 300.3);
        // Steps beyond the first 299 were made after the jump: with 329 seen in all, 30 of them
        // count on from the fetched time.
        Assert.Equal(T0.AddSeconds(10_000 + stepsSeen - 299), clock.GetCurrentDateTime()); // stepping on from fetch C
        // The step onto midnight changes the day, with "now" already on the new date; fetch C's jump on that date does not.
        var dayChange = Assert.Single(rig.TimesOf(ZYREventNames.OnRefreshDay));
        Assert.InRange(dayChange - fetchB, 119.5, 121.5);
        // Exactly midnight: the last check is written before the event is raised, so listeners can
        // read the new date from it.
        Assert.Equal([new DateTime(2026, 5, 7)], nowAtDayChange);
        Assert.InRange(rig.Count(ZYREventNames.OnSecondTick), 329, 331);
        Assert.InRange(clock.RequestTime, 0f, 0.5f);

        // Every step was written through the save store.
        ZYROfflineTimeData? saved = null;
        // `saved` is read right after this call, so the test relies on Load running its callback
        // before it returns.
        rig.Hub.SaveManager!.Load<ZYROfflineTimeData>(d => saved = d);
        Assert.Equal(clock.GetCurrentDateTime(), saved!.LastCheckData);
    }

    [Fact]
    public void A_fetch_onto_a_later_date_changes_the_day_before_the_next_tick_even_on_the_same_day_of_another_month()
    {
        // A start at noon keeps the five minutes of stepping far from midnight, so only the fetch
        // can change the day.
        var (rig, clock) = StartClock(new DateTime(2026, 5, 6, 12, 0, 0));
        using var _ = rig;
        var time = StartTime(rig, clock);
        // 31 days after 6 May is 6 June: a check that compared only the day of the month would see
        // 6 and 6 and miss the change.
        rig.Services!.Clock.OffsetSeconds = 31 * 86_400; // fetch C tells 6 June

        var order = new List<(ZYREventNames Name, DateTime Now)>();
        rig.Hub.EventsManager!.AddListener(ZYREventNames.OnRefreshDay, _ => order.Add((ZYREventNames.OnRefreshDay, time.GetLastCheckData())));
        rig.Hub.EventsManager.AddListener(ZYREventNames.OnSecondTick, _ => order.Add((ZYREventNames.OnSecondTick, time.GetLastCheckData())));
        Advance(rig, clock, 320, () => rig.Count(ZYREventNames.OnRefreshDay) > 0);
        // Just over a second, so that one more tick follows the day change and `order[at + 1]`
        // exists.
        Advance(rig, clock, 1.05);

        var at = order.FindIndex(e => e.Name == ZYREventNames.OnRefreshDay);
        Assert.Equal(new DateTime(2026, 6, 6), order[at].Now.Date); // "now" is the fetched date when the day changes
        Assert.Equal(ZYREventNames.OnSecondTick, order[at + 1].Name);
        Assert.Equal(new DateTime(2026, 5, 6), order[at - 1].Now.Date); // the tick before still saw the old date
        Advance(rig, clock, 5);
        Assert.Single(rig.TimesOf(ZYREventNames.OnRefreshDay));
    }

    [Fact]
    public void A_clock_fetched_back_across_midnight_and_stepping_over_it_again_changes_the_day_only_once()
    {
        var (rig, clock) = StartClock(new DateTime(2026, 5, 6, 23, 59, 0)); // the steps reach midnight after a minute
        using var _ = rig;
        StartTime(rig, clock);
        var fetchB = rig.Now;
        rig.Services!.Clock.OffsetSeconds = 40; // the service stands still: fetch C, some 300 s on, tells 23:59:40 of the day before
        // Fetch C sets 23:59:40 after about 300 s, and ten more steps lead to about 23:59:50,
        // still 6 May. The next 30 s reach about 00:00:20, a second crossing that must raise
        // nothing.
        Advance(rig, clock, 310);
        Assert.Equal(new DateTime(2026, 5, 6), clock.GetCurrentDateTime().Date);
        Advance(rig, clock, 30);
        Assert.Equal(new DateTime(2026, 5, 7), clock.GetCurrentDateTime().Date);
        var dayChange = Assert.Single(rig.TimesOf(ZYREventNames.OnRefreshDay)); // at the first step onto 7 May only
        Assert.InRange(dayChange - fetchB, 59.5, 61.5);
    }

    [Theory]
    [InlineData(86_400, true)]       // the next day
    [InlineData(31 * 86_400, true)]  // 6 May to 6 June: the same day of another month is another day
    [InlineData(-3_600, false)]      // a fetched time before the last check: never negative
    public void Coming_back_fetches_again_and_runs_the_offline_check(int offsetSeconds, bool dayChanges)
    {
        var (rig, clock) = StartClock(new DateTime(2026, 5, 6, 12, 0, 0));
        using var _ = rig;
        var time = StartTime(rig, clock);
        Advance(rig, clock, 10.5);
        var stepped = time.GetLastCheckData();
        var steps = (int)(stepped - new DateTime(2026, 5, 6, 12, 0, 0)).TotalSeconds;
        Assert.InRange(steps, 9, 11);

        rig.Host.World.SetPaused(true);
        Assert.False(clock.IsUpdating);
        Advance(rig, clock, 20);
        Assert.Equal(stepped, clock.GetCurrentDateTime()); // frozen in the background
        Assert.InRange(rig.Count(ZYREventNames.OnSecondTick), 29, 31); // the tick is not stopped

        rig.Services!.Clock.OffsetSeconds = offsetSeconds;
        var order = new List<ZYREventNames>();
        rig.Hub.EventsManager!.AddListener(ZYREventNames.OnRefreshDay, _ => order.Add(ZYREventNames.OnRefreshDay));
        rig.Hub.EventsManager.AddListener(ZYREventNames.OfflineTimeRefreshed, _ => order.Add(ZYREventNames.OfflineTimeRefreshed));
        rig.Host.World.SetPaused(false);
        Assert.True(rig.PumpUntil(() => order.Contains(ZYREventNames.OfflineTimeRefreshed)));

        var expectedOffline = Math.Max(0, offsetSeconds - steps);
        Assert.Equal(dayChanges ? [ZYREventNames.OnRefreshDay, ZYREventNames.OfflineTimeRefreshed] : [ZYREventNames.OfflineTimeRefreshed], order);
        Assert.Equal(expectedOffline, time.GetOfflineSeconds());
        var resumed = new DateTime(2026, 5, 6, 12, 0, 0).AddSeconds(offsetSeconds);
        Assert.Equal(resumed > stepped ? resumed : stepped, time.GetLastCheckData()); // "now" never goes back

        Advance(rig, clock, 3);
        Assert.True(clock.IsUpdating);
        Assert.True(clock.GetCurrentDateTime() > resumed); // stepping again
        if (offsetSeconds > 0) Assert.Equal(time.GetLastCheckData(), clock.GetCurrentDateTime());
        else Assert.Equal(stepped, time.GetLastCheckData()); // behind "now": it waits for the clock to pass it
    }

    [Fact]
    public void A_stored_last_check_gives_the_seconds_away_at_start_without_a_day_change()
    {
        var (rig, clock) = StartClock();
        using var _ = rig;
        // Saved before the time manager exists, since its constructor reads it. One day and 5 s
        // before the web time make 86,400 + 5 = 86,405 s.
        rig.Hub.SaveManager!.Save(new ZYROfflineTimeData { LastCheckData = T0.AddDays(-1).AddSeconds(-5) });

        var time = new ZYRTimeManager();
        rig.Hub.TimeManager = time;
        Assert.Equal(86_405, time.GetOfflineSeconds());
        Assert.Equal(1, rig.Count(ZYREventNames.OfflineTimeRefreshed));
        Assert.Empty(rig.TimesOf(ZYREventNames.OnRefreshDay)); // the start-up check does not look at the day
        Assert.Equal(T0, time.GetLastCheckData());
        time.Dispose();
    }

    [Fact]
    public void A_stored_last_check_later_than_the_web_time_gives_zero_seconds()
    {
        var (rig, _) = StartClock();
        using var __ = rig;
        // Five hours ahead would give -18,000 s, so the constructor has to clamp as the return
        // from the background does.
        rig.Hub.SaveManager!.Save(new ZYROfflineTimeData { LastCheckData = T0.AddHours(5) });
        var time = new ZYRTimeManager();
        Assert.Equal(0, time.GetOfflineSeconds());
        time.Dispose();
    }

    public enum LaterFailure { FetchB, Periodic }

    [Theory]
    [InlineData(LaterFailure.FetchB)]
    [InlineData(LaterFailure.Periodic)]
    public void A_failed_fetch_of_the_update_routine_shows_the_no_connection_panel_and_quits_five_seconds_later(LaterFailure when)
    {
        var (rig, clock) = StartClock();
        using var _ = rig;
        if (when == LaterFailure.FetchB) rig.Services!.Faults.Arm("time", FaultMode.Fail, 1);
        var time = StartTime(rig, clock);
        if (when == LaterFailure.Periodic)
        {
            // The first fetch answered (both of its requests) and the tick runs: only a later fetch may fail.
            Assert.True(rig.Pump(() => time.IsTicking && !clock.IsFetching, 30, () => clock.IsFetching));
            rig.Services!.Faults.Arm("time", FaultMode.Fail, 1);
        }

        Advance(rig, clock, 320, () => rig.Count(ZYREventNames.OnNoStableInternetConnectionPanel) > 0);
        var panelAt = Assert.Single(rig.TimesOf(ZYREventNames.OnNoStableInternetConnectionPanel));
        var frozen = clock.GetCurrentDateTime();
        Assert.False(rig.App.QuitRequested);
        Assert.StartsWith(FailPrefix + "HTTP/1.1 500", Assert.Single(rig.NonFatalMessages()));

        Advance(rig, clock, 6, () => rig.App.QuitRequested);
        Assert.InRange(rig.Now - panelAt, 4.95, 5.1);
        Assert.NotEqual(0, rig.App.ExitCode);
        Assert.Equal(frozen, clock.GetCurrentDateTime()); // no clock steps meanwhile
        Assert.Equal(when == LaterFailure.Periodic, time.IsTicking); // a failed fetch B starts no tick
        if (when == LaterFailure.FetchB) Assert.Empty(rig.TimesOf(ZYREventNames.OnSecondTick));
    }
}
