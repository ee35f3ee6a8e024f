namespace ZYR.Services;

/// <summary>Settings of the local services process.</summary>
public sealed class ServicesOptions
{
    /// <summary>Port on 127.0.0.1; 0 picks a free one (read the host's <see cref="ZYRServicesHost.BaseAddress"/>).</summary>
    public int Port { get; init; }

    /// <summary>Folder of configuration documents, one "&lt;key&gt;.json" file per key.</summary>
    public string ConfigDirectory { get; init; } = Path.Combine(DefaultDataDirectory, "config");

    /// <summary>SQLite file holding the cloud database tree.</summary>
    public string DatabasePath { get; init; } = Path.Combine(DefaultDataDirectory, "clouddb.sqlite");

    /// <summary>
    /// Npgsql connection string of a PostgreSQL database holding the tree instead of the SQLite file; several service
    /// processes may share one. Null or empty keeps the SQLite file.
    /// </summary>
    public string? PostgresConnectionString { get; init; }

    /// <summary>Member paths below each user that ranked reads of "users" may order by (see <see cref="JsonTreeStore"/>).</summary>
    public IReadOnlyList<string> IndexedMembers { get; init; } = JsonTreeStore.DefaultIndexedMembers;

    /// <summary>Seconds added to the machine's wall clock by the web time endpoint.</summary>
    public double TimeOffsetSeconds { get; init; }

    /// <summary>
    /// Serve the /control/... endpoints (time offset, injected faults). Off unless asked for: with them any local
    /// process could move the web time. Tests and the stand-alone program's --enable-control turn them on.
    /// </summary>
    public bool EnableControl { get; init; }

    /// <summary>Source of the wall clock; tests replace it.</summary>
    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;

    /// <summary>Write the log (JSON lines, a line for every request at Information) to the console.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>The lowest level logged, unless the environment sets another (ZYR_SERVICES_Logging__LogLevel__Default).</summary>
    public Microsoft.Extensions.Logging.LogLevel LogLevel { get; init; } = Microsoft.Extensions.Logging.LogLevel.Information;

    /// <summary>Database writes a second one device key may make on average; 0 (the default) sets no limit.</summary>
    public double WritesPerSecondPerDevice { get; init; }

    /// <summary>Writes one device key may make at once after a quiet spell.</summary>
    public int WriteBurstPerDevice { get; init; } = 20;

    /// <summary>Database writes a second from one client address; 0 (the default) sets no limit.</summary>
    public double WritesPerSecondPerAddress { get; init; }

    /// <summary>Writes one address may make at once after a quiet spell.</summary>
    public int WriteBurstPerAddress { get; init; } = 200;

    /// <summary>Largest accepted database write body, in bytes.</summary>
    public long MaxBodyBytes { get; init; } = 1024 * 1024;

    /// <summary>
    /// Largest a user's whole tree may grow, in bytes of its JSON as reads answer it; a write that would pass it is
    /// refused (413). Keeps the ranked read of the top 100 users well under the game client's answer limit (4 MiB).
    /// </summary>
    public int MaxUserBytes { get; init; } = 16 * 1024;

    /// <summary>Most object members one database write may hold; keeps a write's time under the store's lock short.</summary>
    public int MaxMembersPerWrite { get; init; } = 10_000;

    /// <summary>Per-user data folder of the services: "services" below the game's folder of the platform (see <see cref="ZYR.Platform.DataFolders"/>).</summary>
    public static string DefaultDataDirectory => Path.Combine(ZYR.Platform.DataFolders.Root, "services");
}
