using System.Net.Http.Json;
using System.Text.Json;

namespace ZYR.Services.Tests;

/// <summary>A services host on a free port over a fresh temp folder, with a client for it.</summary>
internal sealed class TestServices : IAsyncDisposable
{
    private readonly string? _schema;

    private TestServices(string folder, ZYRServicesHost host, string? schema)
    {
        _schema = schema;
        Folder = folder;
        Host = host;
        Http = new HttpClient { BaseAddress = host.BaseAddress, Timeout = TimeSpan.FromSeconds(5) };
    }

    public string Folder { get; }
    public ZYRServicesHost Host { get; }
    public HttpClient Http { get; }
    public string ConfigDirectory => Path.Combine(Folder, "config");

    /// <summary>
    /// Services over <paramref name="folder"/> (a fresh one when null) keeping the database in <paramref name="store"/>:
    /// the folder's "db.sqlite", or the PostgreSQL schema <paramref name="schema"/> (a fresh one when null, dropped
    /// when these services are disposed; a given one is kept).
    /// </summary>
    /// <param name="enableControl">Serve the /control/... endpoints (the tests drive faults and the time offset through them).</param>
    public static async Task<TestServices> StartAsync(TimeProvider? time = null, string? folder = null,
        Store store = Store.Sqlite, string? schema = null, bool enableControl = true, int? maxUserBytes = null,
        string? postgres = null, double writesPerDevice = 0, int writeBurst = 20, double writesPerAddress = 0)
    {
        folder ??= Path.Combine(Path.GetTempPath(), "zyr-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "config"));
        string? connection = null;
        string? owned = null;
        if (store == Store.Postgres)
        {
            if (schema is null) schema = owned = TestPostgres.NewSchemaName();
            connection = owned != null ? await TestPostgres.CreateSchemaAsync(schema) : TestPostgres.WithSchema(schema);
        }
        connection ??= postgres;
        var host = await ZYRServicesHost.StartAsync(new ServicesOptions
        {
            ConfigDirectory = Path.Combine(folder, "config"),
            DatabasePath = Path.Combine(folder, "db.sqlite"),
            PostgresConnectionString = connection,
            TimeProvider = time ?? TimeProvider.System,
            LogToConsole = false,
            EnableControl = enableControl,
            MaxUserBytes = maxUserBytes ?? new ServicesOptions().MaxUserBytes,
            WritesPerSecondPerDevice = writesPerDevice,
            WriteBurstPerDevice = writeBurst,
            WritesPerSecondPerAddress = writesPerAddress,
            WriteBurstPerAddress = writeBurst,
        });
        return new TestServices(folder, host, owned);
    }

    public async Task<(int Status, string Body)> GetAsync(string path)
    {
        using var response = await Http.GetAsync(path);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>Device keys of two test devices.</summary>
    public const string KeyA = "device-key-a-0123456789abcdefghijklmnop";
    public const string KeyB = "device-key-b-0123456789abcdefghijklmnop";

    /// <summary>PUT with the device key <paramref name="key"/> (none when null).</summary>
    public Task<(int Status, string Body)> PutAsync(string path, string body, string? key = KeyA) =>
        PutAsync(path, new StringContent(body), key);

    public async Task<(int Status, string Body)> PutAsync(string path, HttpContent body, string? key = KeyA)
    {
        using var request = new HttpRequestMessage(HttpMethod.Put, path) { Content = body };
        if (key != null) request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + key);
        using var response = await Http.SendAsync(request);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public async Task<int> PostControlAsync(string path, byte[] body)
    {
        using var response = await Http.PostAsync(path, new ByteArrayContent(body));
        return (int)response.StatusCode;
    }

    public async Task<(int Status, JsonElement Body)> PostControlAsync(string path, object body)
    {
        using var response = await Http.PostAsJsonAsync(path, body);
        return ((int)response.StatusCode, await response.Content.ReadFromJsonAsync<JsonElement>());
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Host.DisposeAsync();
        if (_schema != null) await TestPostgres.DropSchemaAsync(_schema);
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A clock standing still at a chosen instant in a chosen zone.</summary>
internal sealed class FixedTime(DateTimeOffset utcNow, TimeZoneInfo zone) : TimeProvider
{
    public DateTimeOffset UtcNow { get; set; } = utcNow;
    public override DateTimeOffset GetUtcNow() => UtcNow;
    public override TimeZoneInfo LocalTimeZone => zone;
}
