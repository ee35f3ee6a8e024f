using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using ZYR.Engine;
using ZYR.Platform;

namespace ZYR.Core;

/// <summary>
/// The web clock. "Now" comes from the web time service: fetched at start, about every 300 seconds and after
/// every return from the background, and stepped one second per real second in between. Every step is written
/// to the last-check record through <see cref="ZYRTimeManager.SaveLastCheckData"/>. A failed fetch at start
/// quits at once; a failed fetch of the update routine shows the no-connection panel and quits 5 seconds later.
/// All routines run on the host object and wait in real time.
/// </summary>
public sealed partial class ZYRRealDateTimeManager : IDisposable
{
    internal const string RequestFailMessage =
        "RealDateTimeManager web request fail! Please Fix url or change what needed. Error: ";
    internal const string RequestFailSuffix = ", App.Quit()";

    /// <summary>Exit code when the first web-time fetch fails at start.</summary>
    internal const int ExitCodeNoWebTime = ZYRExitCodes.FirstTimeFetchFailed;
    /// <summary>Exit code when a later fetch fails (no stable internet connection).</summary>
    internal const int ExitCodeNoConnection = ZYRExitCodes.NoStableConnection;

    /// <summary>Clock steps per update cycle; with the request's first second a cycle lasts about 300 seconds.</summary>
    internal const int ClockStepsPerCycle = 299;
    internal const float QuitDelaySeconds = 5f;

    private readonly string API_URL;
    private readonly WebRequestClient _web;
    private readonly ZYRHostObject _host;
    private readonly ZYRListening _listening;
    private readonly Action<bool> _onRoutineFetch;
    private readonly Action<bool> _onResumeFetch;
    private readonly WaitForSecondsRealtime _firstStepWait = new(0f);
    private readonly WaitForSecondsRealtime _stepWait = new(1f);
    private readonly WaitForSecondsRealtime _quitWait = new(QuitDelaySeconds);

    /// <summary>Answers outside these years are not believed (no service is that wrong, and date arithmetic stays far from its limits).</summary>
    internal const int MinPlausibleYear = 2000;
    internal const int MaxPlausibleYear = 9000;

    private DateTime _currentDateTime;
    private RoutineHandle _updateRoutine;
    private float _requestTime;
    /// <summary>Callbacks waiting for the first fetch of the running routine (those of stopped routines included).</summary>
    private readonly List<Action<bool>> _routineCallbacks = new(2);
    private readonly List<Action<bool>> _calling = new(2);
    private bool _lastRoutineFetchOk;
    private Task? _lastRequest;
    private bool _disposed;

    /// <summary>Starts the one-off first fetch; <paramref name="onComplete"/> gets its success, and on failure the application quits.</summary>
    public ZYRRealDateTimeManager(Action<bool> onComplete)
    {
        var hub = ZYRManager.Instance ?? throw new InvalidOperationException("The core hub does not exist yet.");
        _host = hub.HostManager?.HostObject ?? throw new InvalidOperationException("The host object does not exist yet.");
        var settings = ZYRPlatformAccess.Settings;
        API_URL = settings.WebTimeUrl.AbsoluteUri;
        _web = new WebRequestClient(settings.RequestTimeout);
        _listening = new ZYRListening(this, hub.EventsManager);
        _onRoutineFetch = OnRoutineFetch;
        _onResumeFetch = OnResumeFetch;
        _host.StartRoutine(GetRealDateTimeFromAPI(success =>
        {
            onComplete(success);
            if (!success) Quit(ExitCodeNoWebTime, "The web time service could not be reached at start.");
        }));
        _listening.Listen<bool>(ZYREventNames.OnPause, OnPause);
    }

    /// <summary>Duration of the most recent fetch, in real seconds.</summary>
    internal float RequestTime => _requestTime;

    /// <summary>True while a request to the time service is waiting for its answer.</summary>
    internal bool IsFetching => _lastRequest is { IsCompleted: false } || _betweenAsks;

    /// <summary>A fetch has its first answer and asks again on its next step: still fetching.</summary>
    private bool _betweenAsks;

    /// <summary>True while the clock update routine runs.</summary>
    internal bool IsUpdating => _updateRoutine.IsRunning;

    /// <summary>The current real time (no zone); the minimum date-time until the first fetch succeeds.</summary>
    public DateTime GetCurrentDateTime() => _currentDateTime;

    /// <summary>
    /// Stops the running update routine, if any, and starts a new one; <paramref name="onCompleteUpdateRealTime"/>
    /// gets the result of the new routine's first fetch.
    /// </summary>
    /// <remarks>
    /// A callback whose routine was stopped before its first fetch answered (a pause while the request was out) is not
    /// dropped: it is called with the first fetch of the new routine too, so the time manager's tick still starts.
    /// </remarks>
    public void StartRealTimeRoutine(Action<bool>? onCompleteUpdateRealTime)
    {
        _updateRoutine.Stop();
        _betweenAsks = false;
        if (onCompleteUpdateRealTime != null && !_routineCallbacks.Contains(onCompleteUpdateRealTime))
            _routineCallbacks.Add(onCompleteUpdateRealTime);
        _updateRoutine = _host.StartRoutine(UpdateDateTimeRegularly());
    }

    /// <summary>Going to the background stops the clock; coming back restarts it and runs the offline check on its first fetch.</summary>
    internal void OnPause(bool paused)
    {
        if (paused)
        {
            _updateRoutine.Stop();
            _betweenAsks = false;
            return;
        }
        StartRealTimeRoutine(_onResumeFetch);
    }

    private void OnResumeFetch(bool success)
    {
        if (success) ZYRManager.Instance?.TimeManager?.CheckLastOfflineTime(_currentDateTime, true); // the first fetch comes before the clock manager exists
    }

    /// <summary>Fetch, then clock steps, for as long as the routine runs. A failed fetch shows the no-connection panel and quits.</summary>
    private IEnumerator UpdateDateTimeRegularly()
    {
        while (true)
        {
            yield return GetRealDateTimeFromAPI(_onRoutineFetch);
            if (!_lastRoutineFetchOk)
            {
                (ZYRManager.Instance?.EventsManager ?? ZYRWiring.Missing<ZYREventsManager>(nameof(ZYRManager.EventsManager)))?.InvokeEvent(ZYREventNames.OnNoStableInternetConnectionPanel);
                yield return _quitWait;
                Quit(ExitCodeNoConnection, "No stable internet connection: the web time service could not be reached.");
                yield break;
            }

            _firstStepWait.Seconds = MathF.Max(0f, 1f - _requestTime);
            yield return _firstStepWait;
            for (var i = 0; i < ClockStepsPerCycle; i++)
            {
                _currentDateTime = _currentDateTime.AddSeconds(1);
                ZYRManager.Instance?.TimeManager?.SaveLastCheckData(_currentDateTime); // the first steps come before the clock manager exists
                yield return _stepWait;
            }
        }
    }

    /// <summary>Passes the routine's first fetch result to the waiting callbacks (each once, in the order given) and keeps every result.</summary>
    private void OnRoutineFetch(bool success)
    {
        _lastRoutineFetchOk = success;
        if (_routineCallbacks.Count == 0) return;
        _calling.AddRange(_routineCallbacks);
        _routineCallbacks.Clear();
        for (var i = 0; i < _calling.Count; i++) _calling[i](success);
        _calling.Clear();
    }

    /// <summary>
    /// One fetch: GET the time service twice, one request after the other, note how long both took, and on success
    /// take the earlier of the two answers as the clock. A network or HTTP error, an answer without a readable date
    /// and time, or one with a year before 2000 or after 9000 is reported and answers false. The second answer is the
    /// check of the first: "now" never goes back (see <see cref="ZYRTimeManager"/>), so one answer far ahead, believed
    /// alone, would hold every daily reset and offline reward until real time caught up with it; the earlier of two
    /// answers is a good one unless both are wrong. An answer earlier than the last check is believed: the time
    /// manager keeps "now" where it was until the clock passes it again.
    /// </summary>
    internal IEnumerator GetRealDateTimeFromAPI(Action<bool> callback)
    {
        var started = _host.Time.RealtimeSinceStartup;
        var believed = DateTime.MaxValue;
        string? error = null;
        for (var ask = 0; ask < AnswersPerFetch && error == null; ask++)
        {
            var request = _web.GetAsync(API_URL);
            _lastRequest = request;
            _betweenAsks = false;
            // The answer is taken on a later frame even when the request finished inside the call (an answer already
            // waiting on a loopback socket), so what follows a fetch never runs in the frame that started it.
            do yield return null;
            while (!request.IsCompleted);
            if (TryTakeAnswer(request, out var fetched, out error) && fetched < believed) believed = fetched;
            _betweenAsks = error == null && ask + 1 < AnswersPerFetch;
        }
        _requestTime = (float)(_host.Time.RealtimeSinceStartup - started);

        if (error == null)
        {
            _currentDateTime = believed;
            callback(true);
            yield break;
        }
        ZYRManager.Instance?.CrashManager?.LogExceptionHandling(RequestFailMessage + error + RequestFailSuffix); // no reporter, nothing to report to
        callback(false);
    }

    /// <summary>Requests of one fetch: the answer and its check.</summary>
    internal const int AnswersPerFetch = 2;

    /// <summary>The time of a finished request; false with the reason when it failed or its answer is not a plausible time.</summary>
    private static bool TryTakeAnswer(Task<WebRequestResult> request, out DateTime fetched, out string? error)
    {
        fetched = default;
        if (!request.IsCompletedSuccessfully) error = request.Exception?.GetBaseException().Message ?? "Request cancelled";
        else if (request.Result.IsNetworkError || request.Result.IsHttpError) error = request.Result.Error;
        else if (!TryReadAnswer(request.Result.Text, out fetched, out error))
        {
        }
        else if (!IsPlausible(fetched))
        {
            error = "Implausible datetime " + fetched.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture);
        }
        return error == null;
    }

    /// <summary>True for a time within the plausible years.</summary>
    internal static bool IsPlausible(DateTime time) => time.Year >= MinPlausibleYear && time.Year <= MaxPlausibleYear;

    private static bool TryReadAnswer(string body, out DateTime dateTime, out string? error)
    {
        dateTime = default;
        TimeData? answer;
        try
        {
            answer = JsonConvert.DeserializeObject<TimeData>(body);
        }
        catch (JsonException e)
        {
            error = "Unreadable answer: " + e.Message;
            return false;
        }
        if (answer?.datetime is not { } text)
        {
            error = "Answer has no datetime";
            return false;
        }
        try
        {
            dateTime = ParseDateTime(text);
        }
        catch (FormatException e)
        {
            error = "Unreadable datetime '" + text + "': " + e.Message;
            return false;
        }
        error = null;
        return true;
    }

    /// <summary>
    /// The date at the start of the text and its first time of day, as a date-time without zone: fractions of a
    /// second and any zone offset are dropped ("2024-05-06T23:59:58.123+02:00" gives 6 May 23:59:58).
    /// Throws <see cref="FormatException"/> when either is missing or not a valid date and time.
    /// </summary>
    internal static DateTime ParseDateTime(string text)
    {
        var date = DatePattern().Match(text);
        var time = TimePattern().Match(text);
        if (!date.Success || !time.Success) throw new FormatException("No year-month-day date or hour:minute:second time.");
        var joined = string.Format(CultureInfo.InvariantCulture, "{0} {1}", date.Value, time.Value);
        return DateTime.ParseExact(joined, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None);
    }

    [GeneratedRegex(@"^\d{4}-\d{2}-\d{2}", RegexOptions.ECMAScript)]
    private static partial Regex DatePattern();

    [GeneratedRegex(@"\d{2}:\d{2}:\d{2}", RegexOptions.ECMAScript)]
    private static partial Regex TimePattern();

    private static void Quit(int exitCode, string reason) => GameWorld.Current?.Application.Quit(exitCode, reason);

    /// <summary>Removes the pause listener and stops the update routine.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _updateRoutine.Stop();
        _betweenAsks = false;
        _listening.DetachAll(); // from the bus it was attached to, which may be gone from the hub at the world's end
    }
}
