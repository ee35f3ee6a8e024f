using System.Collections;
using ZYR.Engine;

namespace ZYR.Core;

/// <summary>
/// The one-second tick (<see cref="ZYREventNames.OnSecondTick"/>), day-change detection
/// (<see cref="ZYREventNames.OnRefreshDay"/>) and the seconds spent away
/// (<see cref="ZYREventNames.OfflineTimeRefreshed"/>), on top of the web clock. Keeps the last-check record,
/// which every clock step writes and which the gameplay managers read as "now".
///
/// A day change is raised once per new date, whichever way "now" reaches it: a clock step across midnight, a fetch
/// that lands on a later date (seen by the next tick) or the offline check on coming back. "Now" already holds the
/// new date when <see cref="ZYREventNames.OnRefreshDay"/> is raised, so a listener that stores today's date stores
/// the right one.
///
/// Time moves forward only: the last-check record holds the latest time the clock has believed, and "now" never goes
/// back from it. A fetched time earlier than that (a service set back, or one that once answered far ahead) is played
/// on: the clock steps from it, "now" stays at the record until the clock passes it, and the offline check finds no
/// seconds away. So a clock turned back and forth again pays no offline time and changes no day a second time.
/// </summary>
public sealed class ZYRTimeManager : IDisposable
{
    private readonly ZYRRealDateTimeManager _realDateTime;
    private readonly ZYRHostObject _host;
    private readonly WaitForSecondsRealtime _tickWait = new(1f);
    private readonly ZYROfflineTimeData _offlineTimeData;
    private int _offlineSeconds;
    private RoutineHandle _timerLoop;

    /// <summary>The latest date "now" has reached in this run; a day change is raised only past it.</summary>
    private DateTime _latestDay;

    /// <summary>Loads the record, runs the start-up offline check and starts the clock; the tick starts once the clock's first fetch succeeds.</summary>
    public ZYRTimeManager()
    {
        var hub = ZYRManager.Instance ?? throw new InvalidOperationException("The core hub does not exist yet.");
        _realDateTime = hub.RealDateTimeManager ?? throw new InvalidOperationException("The web clock does not exist yet.");
        _host = hub.HostManager?.HostObject ?? throw new InvalidOperationException("The host object does not exist yet.");

        ZYROfflineTimeData? loaded = null;
        hub.SaveManager?.Load<ZYROfflineTimeData>(data => loaded = data);
        if (loaded != null && !ZYRRealDateTimeManager.IsPlausible(loaded.LastCheckData))
        {
            // A last check no clock could have given (an empty time, year 9999) would pay a whole lifetime as
            // offline time: it counts as no record.
            hub.CrashManager?.LogExceptionHandling("Save Record Reset, " + typeof(ZYROfflineTimeData).FullName
                + " : LastCheckData " + loaded.LastCheckData.ToString("s", System.Globalization.CultureInfo.InvariantCulture) + " out of range");
            loaded = null;
        }
        if (loaded != null)
        {
            _offlineTimeData = loaded;
            // Only a clock that has a time may move the record (the hub creates this manager after a good first fetch).
            if (ZYRRealDateTimeManager.IsPlausible(_realDateTime.GetCurrentDateTime()))
                CheckLastOfflineTime(_realDateTime.GetCurrentDateTime(), false);
        }
        else
        {
            // First start (or a record that failed its check): nothing is saved or raised yet.
            _offlineTimeData = new ZYROfflineTimeData { LastCheckData = _realDateTime.GetCurrentDateTime() };
        }
        // The managers compare their own reset dates with this "now" when they load; later dates raise the day change.
        _latestDay = _offlineTimeData.LastCheckData.Date;

        _realDateTime.StartRealTimeRoutine(success =>
        {
            if (!success) return;
            _timerLoop.Stop();
            _timerLoop = _host.StartRoutine(TimerLoop());
        });
    }

    /// <summary>True while the tick routine runs.</summary>
    internal bool IsTicking => _timerLoop.IsRunning;

    /// <summary>
    /// The offline check: the seconds from the last check to <paramref name="currentDateTime"/> (0 when it is not later)
    /// become the offline seconds; a later time becomes the record and is saved; when <paramref name="checkUpdateDate"/>
    /// is set and that time is on a later date than any "now" so far, <see cref="ZYREventNames.OnRefreshDay"/> is
    /// raised; then <see cref="ZYREventNames.OfflineTimeRefreshed"/>.
    /// </summary>
    public void CheckLastOfflineTime(DateTime currentDateTime, bool checkUpdateDate)
    {
        var seconds = (float)(currentDateTime - _offlineTimeData.LastCheckData).TotalSeconds;
        _offlineSeconds = seconds >= int.MaxValue ? int.MaxValue : (int)MathF.Max(0f, seconds);

        // At start the managers compare their own reset dates when they load: the date is only noted.
        var newDay = MoveNow(currentDateTime);
        var events = (ZYRManager.Instance?.EventsManager ?? ZYRWiring.Missing<ZYREventsManager>(nameof(ZYRManager.EventsManager)));
        if (checkUpdateDate && newDay) events?.InvokeEvent(ZYREventNames.OnRefreshDay);
        events?.InvokeEvent(ZYREventNames.OfflineTimeRefreshed);
    }

    /// <summary>
    /// Writes <paramref name="currentDateTime"/> to the last-check record and saves it (every clock step) when it is
    /// later than the record (an earlier one leaves "now" as it is); a step onto a later date raises
    /// <see cref="ZYREventNames.OnRefreshDay"/>.
    /// </summary>
    public void SaveLastCheckData(DateTime currentDateTime)
    {
        if (MoveNow(currentDateTime)) (ZYRManager.Instance?.EventsManager ?? ZYRWiring.Missing<ZYREventsManager>(nameof(ZYRManager.EventsManager)))?.InvokeEvent(ZYREventNames.OnRefreshDay);
    }

    /// <summary>
    /// Sets and saves "now" when <paramref name="now"/> is later than it; true when it reached a date later than any
    /// before (the caller raises the day change).
    /// </summary>
    private bool MoveNow(DateTime now)
    {
        if (now <= _offlineTimeData.LastCheckData) return false;
        _offlineTimeData.LastCheckData = now;
        Save();
        var day = now.Date;
        if (day <= _latestDay) return false;
        _latestDay = day;
        return true;
    }

    /// <summary>"Now" for the gameplay managers: the latest time of any clock step or offline check (it never goes back).</summary>
    public DateTime GetLastCheckData() => _offlineTimeData.LastCheckData;

    /// <summary>
    /// Whole seconds until the next day change: from "now" to the following midnight; while the web clock runs behind
    /// "now" (an answer earlier than the latest time believed), from the web clock, since the day changes only when
    /// the clock has caught up with "now" and reached that midnight.
    /// </summary>
    public int GetSecondsToNextDay()
    {
        var now = _offlineTimeData.LastCheckData;
        var clock = _realDateTime.GetCurrentDateTime();
        var from = clock < now && ZYRRealDateTimeManager.IsPlausible(clock) ? clock : now;
        var seconds = (now.Date.AddDays(1) - from).TotalSeconds;
        return seconds >= int.MaxValue ? int.MaxValue : (int)seconds;
    }

    /// <summary>Seconds between the previous last check and the latest offline check; 0 until a check runs.</summary>
    public int GetOfflineSeconds() => _offlineSeconds;

    /// <summary>
    /// Once a real second: a fetched time on a later date than "now" becomes "now" at once (raising the day change
    /// before the tick), then the tick.
    /// </summary>
    private IEnumerator TimerLoop()
    {
        while (true)
        {
            yield return _tickWait;
            var current = _realDateTime.GetCurrentDateTime();
            if (current.Date > _latestDay) SaveLastCheckData(current);
            (ZYRManager.Instance?.EventsManager ?? ZYRWiring.Missing<ZYREventsManager>(nameof(ZYRManager.EventsManager)))?.InvokeEvent(ZYREventNames.OnSecondTick);
        }
    }

    private void Save() => (ZYRManager.Instance?.SaveManager ?? ZYRWiring.Missing<ZYRSaveManager>(nameof(ZYRManager.SaveManager)))?.Save(_offlineTimeData);

    /// <summary>
    /// Whether <paramref name="now"/> is on a later date than the stored day, month and year (a daily reset is due).
    /// A stored date later than "now" waits for it: a clock that went back cannot reset a day twice.
    /// </summary>
    public static bool IsLaterDay(DateTime now, int day, int month, int year)
    {
        if (now.Year != year) return now.Year > year;
        if (now.Month != month) return now.Month > month;
        return now.Day > day;
    }

    /// <summary>Stops the tick routine.</summary>
    public void Dispose() => _timerLoop.Stop();
}
