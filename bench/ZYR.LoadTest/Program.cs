/*
 * Turns the command line into LoadOptions, expands the chosen set-ups into a list of runs and
 * carries these out one after another before printing a summary of them together. Each run creates
 * its own temporary folder and, on PostgreSQL, its own schema, starts the services processes on
 * them, hands their addresses to a LoadRun and removes it all again in a finally block. The time
 * limit in hardStop is shared by all runs. The exit code is 2 for unusable options, 1 when a run
 * counted errors or lost writes, and 0 otherwise.
 */
using System.Globalization;
using Npgsql;
using ZYR.LoadTest;

// A load test of the services at the scale of a live game: simulated players write their cloud copy and read the
// leaderboard at a bounded rate for a bounded time, against SQLite behind one services process and PostgreSQL behind
// two. Loopback only; it stops by itself. See README ("Load test") for the figures and how to run it.
LoadOptions options;
try
{
    options = LoadOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("error: " + e.Message);
    Console.Error.WriteLine(LoadOptions.Usage);
    return 2;
}

// The option wins over the environment variable, which is how a script can pass the server without
// touching the arguments.
var postgres = options.Postgres ?? Environment.GetEnvironmentVariable("ZYR_LOADTEST_POSTGRES");
if (options.Setups.Contains("postgres") && string.IsNullOrEmpty(postgres))
{
    // A set-up asked for by name must not be dropped silently, so that ends with 2. Only the
    // default pair shrinks to sqlite, and the rest of the program then sees a list without
    // postgres.
    if (options.SetupsGiven)
    {
        Console.Error.WriteLine("error: the postgres set-up needs a server: --postgres CONNECTION or ZYR_LOADTEST_POSTGRES (bench/ZYR.LoadTest/run.sh starts one).");
        return 2;
    }
    Console.WriteLine("note: no PostgreSQL given (--postgres or ZYR_LOADTEST_POSTGRES); running the sqlite set-up only.");
    options.Setups.Remove("postgres");
}

// The clock starts here, before the first run, so later runs get only what earlier ones left of
// the limit.
using var hardStop = new CancellationTokenSource(options.HardLimit);
var results = new List<SetupResult>();
// The fault round stops and starts the PostgreSQL server through pg_ctl, as run.sh hands it over.
var pgCtl = Environment.GetEnvironmentVariable("ZYR_LOADTEST_PG_CTL");
var pgStartOptions = Environment.GetEnvironmentVariable("ZYR_LOADTEST_PG_START_OPTIONS");
// This comes after the fallback above on purpose: a default run that has just lost its postgres
// set-up is refused here too, before anything is started.
if (options.FaultRound && (string.IsNullOrEmpty(pgCtl) || !options.Setups.Contains("postgres")))
{
    Console.Error.WriteLine("error: --fault-round needs the postgres set-up on the server that bench/ZYR.LoadTest/run.sh starts.");
    return 2;
}
var runs = new List<(string Setup, int Instances)>();
foreach (var setup in options.Setups)
{
    // SQLite runs once with a single process whatever --instances says; PostgreSQL runs once per
    // count. With both set-ups and "--instances 1,4" the list is sqlite 1, postgres 1, postgres 4.
    if (setup == "sqlite") runs.Add((setup, 1));
    else foreach (var count in options.InstanceCounts) runs.Add((setup, count));
}
foreach (var (setup, instanceCount) in runs)
{
    var folder = Path.Combine(Path.GetTempPath(), "zyr-load-" + Guid.NewGuid().ToString("N"));
    Directory.CreateDirectory(Path.Combine(folder, "config"));
    // The services refuse to start on an empty configuration folder.
    File.WriteAllText(Path.Combine(folder, "config", "version_config.json"), "{\"ForceUpdate\":false,\"AppVersion\":\"load\"}");
    // Stays null for SQLite, which tells the cleanup that there is no schema to drop.
    string? schema = null;
    var services = new List<ServiceProcess>();
    try
    {
        if (setup == "sqlite")
        {
            services.Add(await ServiceProcess.StartAsync(Path.Combine(folder, "config"), ["--db", Path.Combine(folder, "db.sqlite")], null));
        }
        else
        {
            // The random name keeps runs apart on a shared server. It is set before the schema
            // exists, which is why the cleanup drops it with IF EXISTS.
            schema = "load_" + Guid.NewGuid().ToString("N");
            var server = new NpgsqlConnectionStringBuilder(ToConnectionString(postgres!));
            await using (var connection = new NpgsqlConnection(server.ConnectionString))
            {
                await connection.OpenAsync(hardStop.Token);
                await using var create = new NpgsqlCommand($"CREATE SCHEMA \"{schema}\";", connection);
                await create.ExecuteNonQueryAsync(hardStop.Token);
            }
            // Taken out before the copy below clears it: the connection string ends up on the
            // process's command line, while the password travels separately.
            var password = server.Password;
            // The server takes 200 connections: the processes share 180 of them.
            var forProcess = new NpgsqlConnectionStringBuilder(server.ConnectionString)
            {
                SearchPath = schema,
                Password = null,
                MaxPoolSize = Math.Max(10, 180 / instanceCount),
            };
            // Each process gets the same schema through SearchPath, so they all work on one set of
            // tables. Two processes may open 90 connections each, eight may open 22 each (176 in
            // all).
            for (var i = 0; i < instanceCount; i++)
                services.Add(await ServiceProcess.StartAsync(Path.Combine(folder, "config"), ["--db-connection", forProcess.ConnectionString], password));
        }
        var name = setup == "sqlite" ? "SQLite, 1 services process" : $"PostgreSQL, {services.Count} services process{(services.Count > 1 ? "es" : "")}";
        if (options.FaultRound) name += $", stopped {options.FaultSeconds:F0} s";
        Console.WriteLine();
        Console.WriteLine($"== {name} ==");
        // Both stay null outside a fault round on postgres, so LoadRun is then given no way to
        // stop the database.
        Func<Task>? stopDb = null, startDb = null;
        if (options.FaultRound && setup == "postgres")
        {
            // The fast mode disconnects clients instead of waiting for them to leave, and -w
            // returns only once the server is down.
            stopDb = () => Shell($"{pgCtl} -m fast -w stop");
            startDb = () => Shell($"{pgCtl} -w -t 60 start -o '{pgStartOptions}'");
        }
        var run = new LoadRun(options, [.. services.Select(s => s.Address)], hardStop.Token, stopDb, startDb);
        results.Add(await run.RunAsync(name));
    }
    finally
    {
        // The processes end first, since they still use the schema and the files that are removed
        // next. This also covers a start that failed halfway: the list holds those already
        // running.
        foreach (var service in services) await service.DisposeAsync();
        if (schema != null)
        {
            // A new connection without the hardStop token, because the schema has to go even when
            // the time limit is what ended the run.
            await using var connection = new NpgsqlConnection(ToConnectionString(postgres!));
            await connection.OpenAsync(CancellationToken.None);
            await using var drop = new NpgsqlCommand($"DROP SCHEMA IF EXISTS \"{schema}\" CASCADE;", connection);
            await drop.ExecuteNonQueryAsync(CancellationToken.None);
        }
        // A folder that cannot be deleted is left in the temporary directory; it should not turn a
        // finished run into a failure or hide an exception on its way out.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}

Console.WriteLine();
SetupResult.PrintSummary(results, options);
return results.All(r => r.Errors == 0 && r.Lost == 0) ? 0 : 1;

// Runs the command through bash and waits for its end; an exit code other than 0 becomes an
// exception, so a server that did not stop or start is not measured as if it had.
static async Task Shell(string command)
{
    using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("bash") { ArgumentList = { "-c", command } })!;
    await process.WaitForExitAsync();
    if (process.ExitCode != 0) throw new InvalidOperationException($"'{command}' exited {process.ExitCode}");
}

// Accepts both forms of --postgres: a value containing "://" is parsed as a URL, anything else is
// taken as a ready Npgsql connection string and returned unchanged.
static string ToConnectionString(string value)
{
    if (!value.Contains("://", StringComparison.Ordinal)) return value;
    return ZYR.Services.PostgresTreeStore.TryParseUrl(value, out var connection, out var error)
        ? connection
        : throw new ArgumentException("--postgres " + error);
}

/// <summary>What one run is allowed to do; every count and time is bounded.</summary>
internal sealed class LoadOptions
{
    public const string Usage =
        "usage: ZYR.LoadTest [--setup sqlite|postgres|both] [--players N] [--seconds S] [--rate REQUESTS-PER-SECOND] "
        + "[--concurrency C] [--read-share 0..1] [--instances N[,N...]] [--scaling 1000,10000,100000,1000000|none] [--postgres CONNECTION] "
        + "[--saturate] [--step-seconds S] [--start-clients N] [--max-clients N] [--p99-limit MS] [--fault-round] [--fault-seconds S]";

    /// <summary>
    /// A list rather than an array because the main program removes "postgres" from it when no
    /// server is known.
    /// </summary>
    public List<string> Setups { get; private set; } = ["sqlite", "postgres"];
    /// <summary>
    /// Tells a chosen set-up from the default one, which decides between an error and a fallback
    /// when the server is missing.
    /// </summary>
    public bool SetupsGiven { get; private set; }
    public int Players { get; private set; } = 10_000;
    public double Seconds { get; private set; } = 30;
    public double Rate { get; private set; } = 1_000;
    public int Concurrency { get; private set; } = 64;
    public double ReadShare { get; private set; } = 0.1;
    public int[] InstanceCounts { get; private set; } = [2];
    public bool Saturate { get; private set; }
    public double StepSeconds { get; private set; } = 5;
    public int MaxClients { get; private set; } = 512;
    public int StartClients { get; private set; } = 4;
    public double P99LimitMs { get; private set; } = 50;
    public bool FaultRound { get; private set; }
    public double FaultSeconds { get; private set; } = 10;
    public int[] Scaling { get; private set; } = [1_000, 10_000, 100_000];
    public string? Postgres { get; private set; }

    /// <summary>The whole run ends by this time, whatever is still going.</summary>
    public TimeSpan HardLimit => TimeSpan.FromMinutes(30);

    public static LoadOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LoadOptions();
        // The two switches without a value are handled first; every other name takes the argument
        // after it. In "--players 500 --saturate" the index moves from 0 to 1 for the value, and
        // the loop goes on at 2. A repeated option overwrites the earlier one.
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name == "--saturate")
            {
                o.Saturate = true;
                continue;
            }
            if (name == "--fault-round")
            {
                o.FaultRound = true;
                continue;
            }
            if (i + 1 >= args.Count) throw new ArgumentException($"Missing value after {name}.");
            var value = args[++i];
            switch (name)
            {
                case "--setup":
                    o.Setups = value switch
                    {
                        "sqlite" => ["sqlite"],
                        "postgres" => ["postgres"],
                        "both" => ["sqlite", "postgres"],
                        _ => throw new ArgumentException($"--setup expects sqlite, postgres or both, got '{value}'."),
                    };
                    o.SetupsGiven = true;
                    break;
                case "--players": o.Players = Int(name, value, 1, 1_000_000); break;
                case "--seconds": o.Seconds = Number(name, value, 1, 600); break;
                case "--rate": o.Rate = Number(name, value, 1, 100_000); break;
                case "--concurrency": o.Concurrency = Int(name, value, 1, 1_000); break;
                case "--read-share": o.ReadShare = Number(name, value, 0, 1); break;
                // Keeps the given order and repeats, each entry being one run. An empty item, as
                // in "1,,2", is refused by Int.
                case "--instances": o.InstanceCounts = [.. value.Split(',').Select(v => Int(name, v, 1, 8))]; break;
                case "--step-seconds": o.StepSeconds = Number(name, value, 1, 120); break;
                case "--max-clients": o.MaxClients = Int(name, value, 2, 4096); break;
                case "--start-clients": o.StartClients = Int(name, value, 1, 4096); break;
                case "--p99-limit": o.P99LimitMs = Number(name, value, 1, 10_000); break;
                case "--fault-seconds": o.FaultSeconds = Number(name, value, 1, 120); break;
                case "--postgres": o.Postgres = value; break;
                case "--scaling":
                    // Sorted ascending whatever the order given: "100000,1000" becomes 1000,
                    // 100000. "none" leaves the list empty.
                    o.Scaling = value == "none"
                        ? []
                        : [.. value.Split(',').Select(v => Int(name, v, 1, 1_000_000)).Order()];
                    break;
                default: throw new ArgumentException($"Unknown option {name}.");
            }
        }
        return o;
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so "-5", "+5", " 5" and "1,000" are refused, as is a
    /// value too large for an int. Both bounds are allowed values.
    /// </summary>
    private static int Int(string name, string value, int min, int max) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? n
            : throw new ArgumentException($"{name} expects a whole number from {min} to {max}, got '{value}'.");

    /// <summary>
    /// Takes a decimal point and an exponent whatever the system's language, so "1e3" is 1000. NaN
    /// fails both comparisons and is refused along with values out of range.
    /// </summary>
    private static double Number(string name, string value, double min, double max) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? n
            : throw new ArgumentException($"{name} expects a number from {min} to {max}, got '{value}'.");
}
