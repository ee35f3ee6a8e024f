using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace ZYR.Services;

/// <summary>
/// The outside services' server side in one process, bound to 127.0.0.1:
/// web time (GET /api/ip), configuration documents (GET /config), the cloud database (GET/PUT /db/...)
/// and a loopback-only control endpoint for tests (/control/...).
/// </summary>
public sealed class ZYRServicesHost : IAsyncDisposable
{
    private const string JsonContentType = "application/json; charset=utf-8";
    private static readonly JsonDocumentOptions s_bodyOptions = new() { MaxDepth = 8 };
    private static readonly JsonSerializerOptions s_answerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly WebApplication _app;
    private readonly JsonTreeStore _store;
    private int _stopped;

    private ZYRServicesHost(WebApplication app, JsonTreeStore store, ServicesOptions options, WorldClock clock,
        FaultInjector faults, ConfigDocuments config)
    {
        _app = app;
        _store = store;
        Options = options;
        Clock = clock;
        Faults = faults;
        Config = config;
    }

    /// <summary>"http://127.0.0.1:PORT/" with the port actually bound.</summary>
    public Uri BaseAddress { get; private set; } = null!;

    public ServicesOptions Options { get; }
    public WorldClock Clock { get; }
    public FaultInjector Faults { get; }
    public ConfigDocuments Config { get; }
    public JsonTreeStore Database => _store;

    /// <summary>Builds the server on 127.0.0.1 (port from the options, 0 for a free one) and starts it.</summary>
    public static async Task<ZYRServicesHost> StartAsync(ServicesOptions? options = null, CancellationToken cancellationToken = default)
    {
        options ??= new ServicesOptions();
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = options.MaxBodyBytes;
            kestrel.Listen(IPAddress.Loopback, options.Port);
        });
        builder.Services.AddRoutingCore();
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(2));
        builder.Logging.ClearProviders();
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        if (options.LogToConsole) builder.Logging.AddSimpleConsole(console => console.SingleLine = true);

        var clock = new WorldClock(options.TimeProvider, options.TimeOffsetSeconds);
        var faults = new FaultInjector();
        var config = new ConfigDocuments(options.ConfigDirectory);
        var store = JsonTreeStore.Open(options);
        var app = builder.Build();
        var host = new ZYRServicesHost(app, store, options, clock, faults, config);
        host.MapEndpoints();
        try
        {
            await app.StartAsync(cancellationToken);
        }
        catch
        {
            await app.DisposeAsync();
            store.Dispose();
            throw;
        }
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        host.BaseAddress = new Uri(address.EndsWith('/') ? address : address + "/");
        return host;
    }

    /// <summary>Completes when the process is asked to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellationToken = default) => _app.WaitForShutdownAsync(cancellationToken);

    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0) return;
        try
        {
            await _app.StopAsync();
        }
        finally
        {
            await _app.DisposeAsync();
            _store.Dispose();
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync();

    private void MapEndpoints()
    {
        _app.MapGet("/api/ip", Guard("time", WebTimeAsync));
        _app.MapGet("/config", Guard("config", ConfigAsync));
        _app.MapGet("/db/{**path}", Guard("db", DbGetAsync));
        _app.MapPut("/db/{**path}", Guard("db", DbPutAsync));

        _app.MapGet("/control/state", LoopbackOnly(ControlStateAsync));
        _app.MapPost("/control/time-offset", LoopbackOnly(ControlTimeOffsetAsync));
        _app.MapPost("/control/faults", LoopbackOnly(ControlArmAsync));
        _app.MapDelete("/control/faults", LoopbackOnly(ControlClearAsync));
    }

    private Task WebTimeAsync(HttpContext context)
    {
        var now = Clock.Now();
        var utc = now.ToUniversalTime();
        var offset = now.Offset;
        var sign = offset < TimeSpan.Zero ? "-" : "+";
        return WriteJsonAsync(context, StatusCodes.Status200OK, new Dictionary<string, object>
        {
            ["datetime"] = WorldClock.FormatDateTime(now),
            ["utc_datetime"] = WorldClock.FormatDateTime(utc),
            ["utc_offset"] = $"{sign}{offset.Duration():hh\\:mm}",
            ["unixtime"] = utc.ToUnixTimeSeconds(),
            ["day_of_week"] = (int)now.DayOfWeek,
            ["day_of_year"] = now.DayOfYear,
        });
    }

    private Task ConfigAsync(HttpContext context)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, text) in Config.ReadAll()) entries[key] = text;
        return WriteJsonAsync(context, StatusCodes.Status200OK, new Dictionary<string, object> { ["entries"] = entries });
    }

    /// <summary>
    /// GET /db/PATH: the subtree as compact JSON ("null" when there is none). With orderBy="member/path" (and
    /// limitToFirst=N or limitToLast=N) on /db/users: the users ranked by that member, from the rank index.
    /// </summary>
    private async Task DbGetAsync(HttpContext context)
    {
        if (!TryGetDbPath(context, out var segments, out var error))
        {
            await WriteErrorAsync(context, StatusCodes.Status400BadRequest, error);
            return;
        }
        string json;
        if (!TryGetRankQuery(context.Request.Query, out var rank, out error))
        {
            await WriteErrorAsync(context, StatusCodes.Status400BadRequest, error);
            return;
        }
        if (rank is { } query)
        {
            if (!_store.TryGetRanked(segments, query.Member, query.First, query.Last, out var ranked, out error))
            {
                await WriteErrorAsync(context, StatusCodes.Status400BadRequest, error);
                return;
            }
            json = ranked ?? "null";
        }
        else
        {
            json = _store.Get(segments) ?? "null";
        }
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = JsonContentType;
        await context.Response.WriteAsync(json, Encoding.UTF8, context.RequestAborted);
    }

    /// <summary>
    /// PUT /db/users/DEVICE/...: writes go below one user's node only, never to the root or a collection as a whole.
    /// The first write below a user binds that user to the device key it brought (Authorization: Bearer KEY); from
    /// then on only that key may write there. Reads stay open to everyone (the leaderboard reads every profile).
    /// </summary>
    private async Task DbPutAsync(HttpContext context)
    {
        if (!TryGetDbPath(context, out var segments, out var error))
        {
            await WriteErrorAsync(context, StatusCodes.Status400BadRequest, error);
            return;
        }
        if (!DbPath.IsUserRecordPath(segments))
        {
            await WriteErrorAsync(context, StatusCodes.Status403Forbidden,
                "Writes go below users/<device>/; the root, a collection and a whole user cannot be written.");
            return;
        }
        if (!DeviceKey.TryHash(context.Request, out var keyHash))
        {
            context.Response.Headers.WWWAuthenticate = "Bearer";
            await WriteErrorAsync(context, StatusCodes.Status401Unauthorized,
                "Database writes need the device key (Authorization: Bearer <key>).");
            return;
        }
        var body = await ReadBodyAsync(context);
        if (body is null) return;

        // Everything up to the store's lock happens outside it: parsing, the depth check and the layout of the rows.
        TreeValue tree;
        var maxDepth = JsonTreeStore.MaxDepth - segments.Length;
        try
        {
            using var document = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = maxDepth });
            if (!TreeValue.TryCreate(document.RootElement, Options.MaxMembersPerWrite, out tree, out error))
            {
                await WriteErrorAsync(context, StatusCodes.Status413PayloadTooLarge, error);
                return;
            }
        }
        catch (JsonException e)
        {
            await WriteErrorAsync(context, StatusCodes.Status400BadRequest,
                $"Body is not valid JSON nested at most {maxDepth} levels at this path: {e.Message}");
            return;
        }
        if (!_store.TrySetAsOwner(segments[1], keyHash, segments, tree))
        {
            await WriteErrorAsync(context, StatusCodes.Status403Forbidden, $"users/{segments[1]} belongs to another device.");
            return;
        }
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = JsonContentType;
        await context.Response.Body.WriteAsync(body, context.RequestAborted);
    }

    /// <summary>
    /// The request body, which must be valid UTF-8; null once a 413 (too large) or 400 (not UTF-8) has been answered.
    /// </summary>
    private static async Task<byte[]?> ReadBodyAsync(HttpContext context)
    {
        byte[] body;
        try
        {
            using var buffer = new MemoryStream();
            await context.Request.Body.CopyToAsync(buffer, context.RequestAborted);
            body = buffer.ToArray();
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            await WriteErrorAsync(context, StatusCodes.Status413PayloadTooLarge, "Body too large.");
            return null;
        }
        if (!Utf8.IsValid(body))
        {
            await WriteErrorAsync(context, StatusCodes.Status400BadRequest, "Body is not valid UTF-8.");
            return null;
        }
        return body;
    }

    private readonly record struct RankQuery(string Member, int? First, int? Last);

    /// <summary>
    /// The ranked read a GET asks for: orderBy="member/path" with limitToFirst=N or limitToLast=N (N from 1 up).
    /// None without orderBy; the range filters of hosted databases (startAt, endAt, equalTo) are refused rather than
    /// ignored, so no client takes a whole tree for a filtered one.
    /// </summary>
    private static bool TryGetRankQuery(IQueryCollection query, out RankQuery? rank, out string error)
    {
        rank = null;
        error = "";
        foreach (var name in (string[])["startAt", "endAt", "equalTo", "startAfter", "endBefore"])
        {
            if (query.ContainsKey(name))
            {
                error = $"Query parameter '{name}' is not supported; use orderBy with limitToFirst or limitToLast.";
                return false;
            }
        }
        var hasFirst = TryGetLimit(query, "limitToFirst", out var first, ref error);
        var hasLast = TryGetLimit(query, "limitToLast", out var last, ref error);
        if (error.Length > 0) return false;
        if (!query.TryGetValue("orderBy", out var orderBy))
        {
            if (!hasFirst && !hasLast) return true;
            error = "limitToFirst and limitToLast need orderBy.";
            return false;
        }
        if (hasFirst && hasLast)
        {
            error = "Give limitToFirst or limitToLast, not both.";
            return false;
        }
        var text = orderBy.Count == 1 ? orderBy[0] ?? "" : "";
        string? member = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.String) member = doc.RootElement.GetString();
        }
        catch (JsonException)
        {
        }
        if (member is null || !DbPath.TryParse(member, out var segments, out _) || segments.Length == 0)
        {
            error = "orderBy expects a quoted member path, such as orderBy=\"ZYRDBData/BestChapterData\".";
            return false;
        }
        rank = new RankQuery(member, hasFirst ? first : null, hasLast ? last : null);
        return true;
    }

    private static bool TryGetLimit(IQueryCollection query, string name, out int limit, ref string error)
    {
        limit = 0;
        if (!query.TryGetValue(name, out var values)) return false;
        if (values.Count != 1 || !int.TryParse(values[0], NumberStyles.None, CultureInfo.InvariantCulture, out limit) || limit < 1)
            error = $"{name} expects a whole number from 1 to {int.MaxValue}.";
        return true;
    }

    private static bool TryGetDbPath(HttpContext context, out string[] segments, out string error) =>
        DbPath.TryParse(context.Request.RouteValues["path"] as string, out segments, out error);

    private Task ControlStateAsync(HttpContext context) =>
        WriteJsonAsync(context, StatusCodes.Status200OK, State());

    private async Task ControlTimeOffsetAsync(HttpContext context)
    {
        using var body = await ReadControlBodyAsync(context);
        if (body is null) return;
        var root = body.RootElement;
        bool applied;
        if (TryGetNumber(root, "seconds", out var absolute))
            applied = Clock.TrySetOffset(absolute);
        else if (TryGetNumber(root, "addSeconds", out var relative))
            applied = Clock.TryAddOffset(relative);
        else
        {
            await WriteErrorAsync(context, StatusCodes.Status400BadRequest, "Expected {\"seconds\": number} or {\"addSeconds\": number}.");
            return;
        }
        if (!applied)
        {
            await WriteErrorAsync(context, StatusCodes.Status400BadRequest, WorldClock.OffsetRangeText);
            return;
        }
        await WriteJsonAsync(context, StatusCodes.Status200OK, State());
    }

    private async Task ControlArmAsync(HttpContext context)
    {
        using var body = await ReadControlBodyAsync(context);
        if (body is null) return;
        var root = body.RootElement;
        var service = root.TryGetProperty("service", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString()! : "";
        var modeText = root.TryGetProperty("mode", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString()! : "";
        var count = 1;
        if (root.TryGetProperty("count", out var c) && !(c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out count))) count = -1;
        TimeSpan? hangFor = null;
        if (root.TryGetProperty("hangSeconds", out var h) && h.ValueKind != JsonValueKind.Null)
            hangFor = TryGetNumber(root, "hangSeconds", out var secs) && secs >= 0 && secs <= FaultInjector.MaxHang.TotalSeconds
                ? TimeSpan.FromSeconds(secs)
                : TimeSpan.MinValue;

        FaultMode? mode = modeText switch { "fail" => FaultMode.Fail, "hang" => FaultMode.Hang, _ => null };
        if (!FaultInjector.IsServiceName(service) || mode is null || count < 0 || hangFor == TimeSpan.MinValue)
        {
            await WriteErrorAsync(context, StatusCodes.Status400BadRequest,
                $"Expected {{\"service\": \"time\"|\"config\"|\"db\", \"mode\": \"fail\"|\"hang\", \"count\": n >= 0, \"hangSeconds\": 0 to {FaultInjector.MaxHang.TotalSeconds:0} or null}}.");
            return;
        }
        Faults.Arm(service, mode.Value, count, hangFor);
        await WriteJsonAsync(context, StatusCodes.Status200OK, State());
    }

    private static bool TryGetNumber(JsonElement obj, string name, out double value)
    {
        value = 0;
        return obj.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.Number
            && element.TryGetDouble(out value) && double.IsFinite(value);
    }

    private Task ControlClearAsync(HttpContext context)
    {
        Faults.Clear();
        return WriteJsonAsync(context, StatusCodes.Status200OK, State());
    }

    private Dictionary<string, object> State() => new()
    {
        ["timeOffsetSeconds"] = Clock.OffsetSeconds,
        ["faults"] = Faults.Snapshot().ToDictionary(
            entry => entry.Key,
            entry => new Dictionary<string, object?>
            {
                ["mode"] = entry.Value.Mode == FaultMode.Fail ? "fail" : "hang",
                ["remaining"] = entry.Value.Remaining,
                ["hangSeconds"] = entry.Value.HangFor?.TotalSeconds,
            }),
    };

    private static async Task<JsonDocument?> ReadControlBodyAsync(HttpContext context)
    {
        var body = await ReadBodyAsync(context);
        if (body is null) return null;
        try
        {
            var doc = JsonDocument.Parse(body, s_bodyOptions);
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
            doc.Dispose();
            throw new JsonException("Expected a JSON object.");
        }
        catch (JsonException e)
        {
            await WriteErrorAsync(context, StatusCodes.Status400BadRequest, "Body is not a JSON object: " + e.Message);
            return null;
        }
    }

    /// <summary>Applies an armed fault of the service before the endpoint runs.</summary>
    private RequestDelegate Guard(string service, RequestDelegate endpoint) => async context =>
    {
        if (Faults.Take(service) is { } fault)
        {
            if (fault.Mode == FaultMode.Fail)
            {
                await WriteErrorAsync(context, StatusCodes.Status500InternalServerError, $"Injected failure of service '{service}'.");
                return;
            }
            using var hang = CancellationTokenSource.CreateLinkedTokenSource(
                context.RequestAborted, _app.Lifetime.ApplicationStopping);
            try
            {
                await Task.Delay(fault.HangFor ?? Timeout.InfiniteTimeSpan, hang.Token);
            }
            catch (OperationCanceledException)
            {
                context.Abort();
                return;
            }
        }
        await endpoint(context);
    };

    private static RequestDelegate LoopbackOnly(RequestDelegate endpoint) => async context =>
    {
        if (!IsLoopback(context.Connection.RemoteIpAddress))
        {
            await WriteErrorAsync(context, StatusCodes.Status403Forbidden, "Control requests are accepted from loopback only.");
            return;
        }
        await endpoint(context);
    };

    /// <summary>127.0.0.0/8, ::1 and their IPv4-mapped forms. An unknown address is not loopback.</summary>
    internal static bool IsLoopback(IPAddress? address)
    {
        if (address is null) return false;
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        return IPAddress.IsLoopback(address);
    }

    private static Task WriteErrorAsync(HttpContext context, int status, string message) =>
        WriteJsonAsync(context, status, new Dictionary<string, object> { ["error"] = message });

    private static async Task WriteJsonAsync(HttpContext context, int status, object value)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = JsonContentType;
        await context.Response.WriteAsync(JsonSerializer.Serialize(value, s_answerOptions), Encoding.UTF8, context.RequestAborted);
    }
}
