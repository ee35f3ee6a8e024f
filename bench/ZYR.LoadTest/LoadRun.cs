/*
 * Puts a profile service under HTTP load and checks that it kept the writes it acknowledged.
 * RunAsync walks the user counts upwards: SeedAsync fills the new range, TimeReadsAsync times
 * reads at the scaling sizes, and at the configured player count one load mode runs (fault round,
 * closed loop or fixed rate), followed by CountLostAsync. The modes share the per-player arrays: a
 * player is claimed in _busy, then WriteAsync sends the next version, keeps the body in _acked on
 * success and frees the claim. Timings gather in Latencies, whose summaries go into SetupResult
 * for PrintSummary's tables.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace ZYR.LoadTest;

/// <summary>
/// One set-up under load: players seeded with a profile each, then a steady mix of profile writes and leaderboard reads
/// at a bounded rate for a bounded time, spread over the service instances; afterwards every player's last acknowledged
/// write must read back (through the last instance). Between seeding steps it times the leaderboard read at each user
/// count, as a whole read of "users" and as a ranked read of the top 100.
/// </summary>
internal sealed class LoadRun(LoadOptions options, Uri[] instances, CancellationToken stop,
    Func<Task>? stopDatabase = null, Func<Task>? startDatabase = null)
{
    /// <summary>
    /// Percent-encoded form of orderBy="ZYRDBData/BestChapterData". The path has to match where
    /// WriteAsync puts the profile and the property name Profile writes. Having no leading slash,
    /// it is resolved relative to the instance's address.
    /// </summary>
    private const string RankedQuery = "db/users?orderBy=%22ZYRDBData%2FBestChapterData%22&limitToLast=100";

    /// <summary>
    /// At most Concurrency connections are open to each instance. When more requests than that are
    /// in flight, the rest wait inside the client, and that wait counts in their measured latency.
    /// Connections are not retired by age, so reconnecting for that reason does not disturb the
    /// timings.
    /// </summary>
    private readonly HttpClient _http = new(new SocketsHttpHandler
    {
        MaxConnectionsPerServer = options.Concurrency,
        PooledConnectionLifetime = Timeout.InfiniteTimeSpan,
    })
    {
        // A request past this limit ends in a TaskCanceledException, which WriteAsync and
        // ReadTopAsync turn into a failed request instead of ending the run.
        Timeout = TimeSpan.FromSeconds(60),
    };

    /// <summary>
    /// Body of each player's last acknowledged write, indexed by player number; null until one
    /// succeeds. CountLostAsync compares the stored text with it.
    /// </summary>
    private string?[] _acked = [];
    /// <summary>
    /// Last version sent per player, acknowledged or not. It is incremented without a lock, which
    /// holds only while a player has a single writer: seeding hands out each number once, and the
    /// load modes claim the player in _busy first.
    /// </summary>
    private int[] _version = [];
    /// <summary>
    /// 1 while a load mode has a write in flight for the player, 0 when idle.
    /// </summary>
    private int[] _busy = [];
    /// <summary>
    /// Users seeded so far, numbered 0 to _users - 1; the next SeedAsync continues from here.
    /// </summary>
    private int _users;

    public async Task<SetupResult> RunAsync(string name)
    {
        var result = new SetupResult(name);
        // The last entry of Scaling is taken as its largest, so the list must be ascending: the
        // arrays are sized from it and seeding indexes them by player number.
        var top = Math.Max(options.Players, options.Scaling.Length == 0 ? 0 : options.Scaling[^1]);
        _acked = new string?[top];
        _version = new int[top];
        _busy = new int[top];
        // Ascending and without repeats, since seeding only adds users. With 10,000 players and
        // scaling 1,000 and 100,000 the targets are 1,000, 10,000 and 100,000; the load runs at
        // the second, before the database grows further.
        var targets = options.Scaling.Append(options.Players).Distinct().Order().ToList();
        foreach (var target in targets)
        {
            var seeded = await SeedAsync(target, result);
            Console.WriteLine($"seeded users {seeded.From:N0} to {target:N0}: {seeded.Writes / seeded.Seconds:F0} writes/s, {seeded.Errors} errors");
            if (options.Scaling.Contains(target)) await TimeReadsAsync(target, result);
            if (target == options.Players)
            {
                // A fault round needs both delegates and takes precedence over Saturate; the fixed
                // rate is the fallback.
                if (stopDatabase != null && startDatabase != null) await FaultRoundAsync(result, stopDatabase, startDatabase);
                else if (options.Saturate) await SaturateAsync(result);
                else await SteadyAsync(result);
                // Counted only after the load mode has awaited its requests, and before any
                // further seeding, so no write is in flight while the profiles are read back.
                result.Lost = await CountLostAsync();
                Console.WriteLine($"read back {options.Players:N0} players through {instances[^1]}: {result.Lost} acknowledged writes lost");
            }
        }
        return result;
    }

    /// <summary>Writes a first profile for every user from the current count up to <paramref name="target"/>, as fast as the concurrency allows.</summary>
    private async Task<(int From, int Writes, double Seconds, int Errors)> SeedAsync(int target, SetupResult result)
    {
        var from = _users;
        // One below the first new user, because Interlocked.Increment returns the value after
        // adding: the first worker gets exactly "from". Each worker stops at the first number that
        // reaches the target.
        var next = from - 1;
        var errors = 0;
        var watch = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, options.Concurrency).Select(_ => Task.Run(async () =>
        {
            int player;
            while ((player = Interlocked.Increment(ref next)) < target && !stop.IsCancellationRequested)
            {
                // The null tells WriteAsync that no claim in _busy was taken, so there is none to
                // free.
                if (!await WriteAsync(player, null)) Interlocked.Increment(ref errors);
            }
        }));
        await Task.WhenAll(workers);
        _users = target;
        result.SeedErrors += errors;
        return (from, target - from, watch.Elapsed.TotalSeconds, errors);
    }

    /// <summary>The steady mix at the set rate: requests are started on schedule, at most the concurrency at once.</summary>
    private async Task SteadyAsync(SetupResult result)
    {
        using var gate = new SemaphoreSlim(options.Concurrency);
        var running = new List<Task>();
        var writes = new Latencies();
        var reads = new Latencies();
        var issued = 0L;
        var watch = Stopwatch.StartNew();
        var duration = TimeSpan.FromSeconds(options.Seconds);
        while (watch.Elapsed < duration && !stop.IsCancellationRequested)
        {
            // Requests owed by now according to the clock, not to the answers: at 2,000 a second,
            // 3 are due after 1.5 ms. If the loop falls behind, the inner loop issues the backlog
            // at once.
            var due = (long)(watch.Elapsed.TotalSeconds * options.Rate);
            while (issued < due)
            {
                // With all slots taken the schedule itself waits here. The latency clock starts
                // later, inside TimedAsync, so this wait is not part of the measured times.
                await gate.WaitAsync(stop);
                issued++;
                var isRead = Random.Shared.NextDouble() < options.ReadShare;
                running.Add(Task.Run(async () =>
                {
                    try
                    {
                        // The short circuit matters: a read must not claim a player, because only
                        // WriteAsync frees the claim. A write that finds no idle player becomes a
                        // read, so the number of requests stays on schedule.
                        if (isRead || !TryTakeIdlePlayer(out var player)) await TimedAsync(reads, ReadTopAsync);
                        else await TimedAsync(writes, () => WriteAsync(player, writes));
                    }
                    finally
                    {
                        gate.Release();
                    }
                }));
            }
            // Drops finished tasks now and then, so a long run at a high rate does not hold on to
            // every task it started.
            if (running.Count > 4096) running.RemoveAll(t => t.IsCompleted);
            await Task.Delay(1, stop);
        }
        // Throws a TimeoutException if the last requests are not done in 90 s, which is longer
        // than the client's own 60 s limit. The elapsed time below includes this draining.
        await Task.WhenAll(running).WaitAsync(TimeSpan.FromSeconds(90), stop);
        var elapsed = watch.Elapsed.TotalSeconds;
        result.Requests = writes.Count + reads.Count;
        result.RequestsPerSecond = result.Requests / elapsed;
        result.Writes = writes.Summary();
        result.Reads = reads.Summary();
        result.Errors = writes.Errors + reads.Errors + result.SeedErrors;
        Console.WriteLine($"steady {elapsed:F1} s at {options.Rate:F0} requests/s asked: {result.Requests:N0} requests, {result.RequestsPerSecond:F0}/s; "
            + $"writes {result.Writes}; leaderboard reads {result.Reads}");
    }

    /// <summary>
    /// Closed loop: a number of clients each send their next request as soon as the last one is answered, for a step of
    /// <see cref="LoadOptions.StepSeconds"/>; the number doubles each step until two steps in a row fail (write p99
    /// past the limit or a request failed: one alone may be a hiccup of a shared machine's disk). The answer is the
    /// highest rate of a step that held (write p99 within the limit, no errors).
    /// </summary>
    private async Task SaturateAsync(SetupResult result)
    {
        Console.WriteLine($"closed loop, {options.StepSeconds:F0} s a step, until write p99 passes {options.P99LimitMs:F0} ms or a request fails:");
        var failed = 0;
        // Doubling needs a start of at least 1. Starting at 16 gives steps of 16, 32, 64 and so on
        // up to MaxClients.
        for (var clients = options.StartClients; clients <= options.MaxClients && !stop.IsCancellationRequested; clients *= 2)
        {
            var writes = new Latencies();
            var reads = new Latencies();
            var watch = Stopwatch.StartNew();
            var until = TimeSpan.FromSeconds(options.StepSeconds);
            var workers = Enumerable.Range(0, clients).Select(_ => Task.Run(async () =>
            {
                while (watch.Elapsed < until && !stop.IsCancellationRequested)
                {
                    if (Random.Shared.NextDouble() < options.ReadShare || !TryTakeIdlePlayer(out var player)) await TimedAsync(reads, ReadTopAsync);
                    else await TimedAsync(writes, () => WriteAsync(player, writes));
                }
            }));
            await Task.WhenAll(workers);
            var elapsed = watch.Elapsed.TotalSeconds;
            var w = writes.Summary();
            var r = reads.Summary();
            var rate = (writes.Count + reads.Count) / elapsed;
            // Percentiles cover successful requests only, so failures have to be tested
            // separately; otherwise a step with many failed writes could still show a low p99.
            var held = w.P99 <= options.P99LimitMs && w.Errors == 0 && r.Errors == 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {clients,4} clients: {rate,7:F0} req/s, writes {w}; reads {r}{(held ? "" : "  <- past the limit")}"));
            // More clients can give a lower rate even within the limit, so a step that held
            // replaces the result only when it was faster.
            if (held && rate > result.RequestsPerSecond)
            {
                result.RequestsPerSecond = rate;
                result.Requests = writes.Count + reads.Count;
                result.Writes = w;
                result.Reads = r;
                result.HeldClients = clients;
            }
            // A step that holds resets the count: fail, hold, fail goes on, while fail, fail
            // stops.
            failed = held ? 0 : failed + 1;
            if (failed == 2) break;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"highest rate held: {result.RequestsPerSecond:F0} req/s with {result.HeldClients} clients (write p99 {result.Writes.P99:F1} ms)"));
    }

    /// <summary>
    /// The steady mix with the database stopped for <see cref="LoadOptions.FaultSeconds"/> in the middle: counts
    /// answers a second, and how long after the database's return the rate is back to 90 % of the one asked.
    /// </summary>
    public async Task FaultRoundAsync(SetupResult result, Func<Task> stopDatabase, Func<Task> startDatabase)
    {
        // One counter per second of the run, with 60 spare seconds for answers that arrive after
        // the last request was issued. A load of 60 s with a 10 s fault gets 130 counters.
        var perSecond = new int[(int)(options.Seconds + options.FaultSeconds + 60)];
        var watch = Stopwatch.StartNew();
        var writes = new Latencies();
        TimeSpan? back = null;
        var load = Task.Run(async () =>
        {
            using var gate = new SemaphoreSlim(options.Concurrency);
            var issued = 0L;
            var running = new List<Task>();
            var duration = TimeSpan.FromSeconds(options.Seconds + options.FaultSeconds);
            while (watch.Elapsed < duration && !stop.IsCancellationRequested)
            {
                var due = (long)(watch.Elapsed.TotalSeconds * options.Rate);
                while (issued < due)
                {
                    // Requests may hang while the database is down and keep every slot taken. The
                    // 50 ms limit returns to the outer loop, which checks the end time again. The
                    // request is not counted as issued, so it stays due and is sent once slots
                    // free up.
                    if (!await gate.WaitAsync(TimeSpan.FromMilliseconds(50), stop)) break;
                    issued++;
                    running.Add(Task.Run(async () =>
                    {
                        try
                        {
                            // Only writes are sent in this mode. When no idle player is found the
                            // request is dropped without a sample, though it counts as issued.
                            if (!TryTakeIdlePlayer(out var player)) return;
                            var start = Stopwatch.GetTimestamp();
                            var ok = await WriteAsync(player, writes);
                            writes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds, ok);
                            // Counted in the second the answer arrived, not the one the request
                            // started in, since recovery is judged by answers.
                            if (ok) Interlocked.Increment(ref perSecond[(int)watch.Elapsed.TotalSeconds]);
                        }
                        finally
                        {
                            gate.Release();
                        }
                    }));
                }
                if (running.Count > 4096) running.RemoveAll(t => t.IsCompleted);
                await Task.Delay(1, stop);
            }
            await Task.WhenAll(running).WaitAsync(TimeSpan.FromSeconds(90), stop);
        });
        // The load already runs in the background; the fault begins halfway through Seconds.
        await Task.Delay(TimeSpan.FromSeconds(options.Seconds / 2), stop);
        var down = watch.Elapsed;
        await stopDatabase();
        Console.WriteLine($"database stopped at {down.TotalSeconds:F1} s");
        await Task.Delay(TimeSpan.FromSeconds(options.FaultSeconds), stop);
        await startDatabase();
        // Taken once startDatabase has completed, so the recovery time leaves out the time that
        // call took.
        var up = watch.Elapsed;
        Console.WriteLine($"database started again at {up.TotalSeconds:F1} s");
        // The counters are read below, so all writers must have finished first.
        await load;
        // Starts at the first full second after the return and leaves out the unfinished last one,
        // as partial seconds would show too low a rate.
        for (var second = (int)Math.Ceiling(up.TotalSeconds); second < perSecond.Length - 1 && second < watch.Elapsed.TotalSeconds - 1; second++)
        {
            if (perSecond[second] >= 0.9 * options.Rate)
            {
                // Measured to the end of the good second: with the return at 35.4 s and second 36
                // good, the result is 37 - 35.4 = 1.6 s. The smallest possible result therefore
                // lies between 1 and 2 s.
                back = TimeSpan.FromSeconds(second + 1) - up;
                break;
            }
        }
        Console.WriteLine("acknowledged writes a second: " + string.Join(' ', perSecond.Take((int)watch.Elapsed.TotalSeconds)));
        result.Writes = writes.Summary();
        result.Requests = writes.Count;
        result.RecoverySeconds = back?.TotalSeconds;
        Console.WriteLine(back is { } b
            ? $"back to 90 % of {options.Rate:F0} writes/s {b.TotalSeconds:F1} s after the database's return"
            : "never back to 90 % of the asked rate after the database's return");
    }

    /// <summary>
    /// The request reports failure through its result, so a failed one is still recorded, as an
    /// error without a latency.
    /// </summary>
    private static async Task TimedAsync(Latencies into, Func<Task<bool>> request)
    {
        var start = Stopwatch.GetTimestamp();
        var ok = await request();
        into.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds, ok);
    }

    /// <summary>A player with no write in flight, so each player's writes reach the server one after the other.</summary>
    private bool TryTakeIdlePlayer(out int player)
    {
        // Random picks, given up after 8 busy ones so that a caller never spins when nearly all
        // players are taken. The exchange from 0 to 1 lets only one task win a player; on success
        // the caller must call WriteAsync with a non-null second argument to free it.
        for (var attempt = 0; attempt < 8; attempt++)
        {
            player = Random.Shared.Next(options.Players);
            if (Interlocked.CompareExchange(ref _busy[player], 1, 0) == 0) return true;
        }
        player = -1;
        return false;
    }

    /// <summary>PUT the player's next profile through one of the instances; remembers it once acknowledged.</summary>
    private async Task<bool> WriteAsync(int player, Latencies? steady)
    {
        try
        {
            // Raised before sending and not taken back on failure, so a version number is never
            // sent twice.
            var version = ++_version[player];
            var body = Profile(player, version);
            // Adding the version moves a player's consecutive writes across the instances: with 3
            // instances, player 4 sends version 1 to index 2 and version 2 to index 0.
            using var request = new HttpRequestMessage(HttpMethod.Put, new Uri(instances[(player + version) % instances.Length], $"db/users/p{player}/ZYRDBData"))
            {
                Content = new StringContent(body, Encoding.UTF8, "application/json"),
            };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Key(player));
            using var response = await _http.SendAsync(request, stop);
            if (response.StatusCode != HttpStatusCode.OK) return false;
            _acked[player] = body;
            return true;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
        finally
        {
            // "steady" serves only as a flag here; the caller records the latency. Freeing comes
            // after _acked is set, and the volatile write makes both that and the new version
            // visible to the next task that claims the player.
            if (steady != null) Volatile.Write(ref _busy[player], 0);
        }
    }

    private async Task<bool> ReadTopAsync()
    {
        try
        {
            using var response = await _http.GetAsync(new Uri(instances[Random.Shared.Next(instances.Length)], RankedQuery), stop);
            var body = await response.Content.ReadAsByteArrayAsync(stop);
            // An empty JSON object or array is 2 bytes long, so an answer without any users counts
            // as a failure.
            return response.StatusCode == HttpStatusCode.OK && body.Length > 2;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    /// <summary>Players whose stored profile is not the last one the server acknowledged.</summary>
    private async Task<int> CountLostAsync()
    {
        var text = await _http.GetStringAsync(new Uri(instances[^1], "db/users"), stop);
        // Allows deeper nesting than the parser's default of 64.
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 128 });
        var lost = 0;
        for (var player = 0; player < options.Players; player++)
        {
            // Players without an acknowledged write have nothing to lose and are skipped.
            if (_acked[player] is not { } expected) continue;
            // The comparison is on the raw JSON text: a missing user, another version or merely
            // different formatting all count as lost.
            if (!doc.RootElement.TryGetProperty($"p{player}", out var user)
                || !user.TryGetProperty("ZYRDBData", out var stored)
                || stored.GetRawText() != expected)
                lost++;
        }
        return lost;
    }

    /// <summary>Median time of a whole read of "users" and of the ranked top-100 read, after one warm-up each.</summary>
    private async Task TimeReadsAsync(int users, SetupResult result)
    {
        // The whole read is timed 5 times below 100,000 users and 3 times at exactly 100,000.
        // Above that its times are NaN and its size 0, and they are printed and stored that way.
        var address = instances[0];
        // The whole tree past 100,000 users is hundreds of megabytes: only the ranked read is timed there.
        var whole = users > 100_000 ? (Ms: double.NaN, P99: double.NaN, Bytes: 0L) : await MedianAsync(new Uri(address, "db/users"), users >= 100_000 ? 3 : 5);
        var ranked = await MedianAsync(new Uri(address, RankedQuery), 100);
        result.ReadTimes.Add((users, whole.Ms, whole.Bytes, ranked.Ms, ranked.Bytes, ranked.P99));
        Console.WriteLine($"leaderboard read at {users:N0} users: whole tree {whole.Ms:F1} ms ({whole.Bytes / 1024.0:N0} KiB), "
            + $"ranked top 100 {ranked.Ms:F2} ms, p99 {ranked.P99:F2} ms ({ranked.Bytes / 1024.0:N0} KiB)");
    }

    /// <summary>
    /// Makes runs + 1 requests and keeps the size of the last body. Unlike ReadTopAsync, a failed
    /// request throws and ends the whole run.
    /// </summary>
    private async Task<(double Ms, double P99, long Bytes)> MedianAsync(Uri address, int runs)
    {
        var times = new List<double>();
        long bytes = 0;
        for (var run = 0; run <= runs; run++)
        {
            var start = Stopwatch.GetTimestamp();
            var body = await _http.GetByteArrayAsync(address, stop);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes = body.Length;
            if (run > 0) times.Add(ms); // the first run warms up
        }
        times.Sort();
        // For 100 runs these are indexes 50 and 99, so the p99 is the slowest run; for 5 runs they
        // are indexes 2 and 4.
        return (times[times.Count / 2], times[Math.Min(times.Count - 1, (int)(0.99 * times.Count))], bytes);
    }

    /// <summary>
    /// Depends only on its arguments, and consecutive versions always differ, so a stale profile
    /// shows up in CountLostAsync. Player 5 at version 2 gets flag 6, chapter 38, level 2 and
    /// attack 26. The invariant culture keeps the decimal point that JSON requires.
    /// </summary>
    private static string Profile(int player, int version) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{{\"NameData\":\"Player {player}\",\"FlagData\":{player % 73 + 1},\"BestChapterData\":{(player * 7 + version) % 50 + 1},"
            + $"\"BestLevelData\":{version % 10},\"AttackData\":{version * 10.5 + player % 100}}}");

    /// <summary>
    /// The same key for every write of a player, padded to ten digits: player 42 becomes
    /// 0000000042.
    /// </summary>
    private static string Key(int player) => string.Create(CultureInfo.InvariantCulture, $"load-key-{player:D10}-abcdefghijklmnopqrstuvwxyz");
}

/// <summary>Latencies of one kind of request, with its errors.</summary>
internal sealed class Latencies
{
    /// <summary>
    /// Also the lock that guards Errors, because many request tasks add at once.
    /// </summary>
    private readonly List<double> _ms = [];
    public int Errors { get; private set; }
    /// <summary>
    /// Successful and failed requests together.
    /// </summary>
    public int Count
    {
        get { lock (_ms) return _ms.Count + Errors; }
    }

    public void Add(double ms, bool ok)
    {
        lock (_ms)
        {
            if (ok) _ms.Add(ms);
            else Errors++;
        }
    }

    public LatencySummary Summary()
    {
        lock (_ms)
        {
            var sorted = _ms.Order().ToArray();
            // Nearest sample without interpolation: of 200 samples, p99 is index 198. With no
            // samples it is 0, so a zero can also mean that nothing succeeded.
            double At(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
            return new LatencySummary(sorted.Length + Errors, At(0.50), At(0.99), Errors);
        }
    }
}

/// <summary>
/// Count includes the errors, while the percentiles cover successes only.
/// </summary>
internal readonly record struct LatencySummary(int Count, double P50, double P99, int Errors)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Count:N0}: p50 {P50:F2} ms, p99 {P99:F2} ms, {Errors} errors");
}

internal sealed class SetupResult(string name)
{
    public string Name { get; } = name;
    public int Requests { get; set; }
    public double RequestsPerSecond { get; set; }
    public LatencySummary Writes { get; set; }
    public LatencySummary Reads { get; set; }
    public int Errors { get; set; }
    public int SeedErrors { get; set; }
    /// <summary>
    /// -1 until the read-back has run, so it cannot be mistaken for no losses.
    /// </summary>
    public int Lost { get; set; } = -1;
    public int HeldClients { get; set; }
    /// <summary>
    /// Null when no fault round ran or the rate did not recover.
    /// </summary>
    public double? RecoverySeconds { get; set; }
    public List<(int Users, double WholeMs, long WholeBytes, double RankedMs, long RankedBytes, double RankedP99)> ReadTimes { get; } = [];

    /// <summary>
    /// Prints two Markdown tables: one row per set-up, then one row per set-up and user count that
    /// was timed. The heading describes the options asked for, not the rates reached.
    /// </summary>
    public static void PrintSummary(IReadOnlyList<SetupResult> results, LoadOptions options)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{options.Players:N0} players, {options.Seconds:F0} s at {options.Rate:F0} requests/s asked ({options.ReadShare:P0} leaderboard reads), concurrency {options.Concurrency}"));
        Console.WriteLine($"| set-up | requests | req/s | write p50 / p99 ms | top-100 read p50 / p99 ms | errors | lost |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        foreach (var r in results)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.Name} | {r.Requests:N0} | {r.RequestsPerSecond:F0} | {r.Writes.P50:F2} / {r.Writes.P99:F2} | {r.Reads.P50:F2} / {r.Reads.P99:F2} | {r.Errors} | {r.Lost} |"));
        Console.WriteLine();
        Console.WriteLine("| set-up | users | whole tree read | ranked top-100 read (median, p99) |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var r in results)
        {
            foreach (var t in r.ReadTimes)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {r.Name} | {t.Users:N0} | {t.WholeMs:F1} ms ({t.WholeBytes / 1024.0:N0} KiB) | {t.RankedMs:F2} / {t.RankedP99:F2} ms ({t.RankedBytes / 1024.0:N0} KiB) |"));
        }
    }
}
