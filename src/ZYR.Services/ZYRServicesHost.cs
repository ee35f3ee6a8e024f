using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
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
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.ResponseCompression;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using OpenTelemetry.Metrics;

namespace ZYR.Services;

/// <summary>
/// The outside services' server side in one process, bound to 127.0.0.1:
/// web time (GET /api/ip), configuration documents (GET /config), the cloud database (GET/PUT /db/...)
/// and, when <see cref="ServicesOptions.EnableControl"/> is set, a loopback-only control endpoint for tests (/control/...).
/// The same endpoints under "/spaces/{name}/" serve the independent spaces added with <see cref="AddSpace"/>.
/// </summary>
public sealed class ZYRServicesHost : IAsyncDisposable
{
    private const string JsonContentType = "application/json; charset=utf-8";
    /// <summary>
    /// For control bodies only; a database write gets a depth limit that depends on its path.
    /// </summary>
    private static readonly JsonDocumentOptions s_bodyOptions = new() { MaxDepth = 8 };
    private static readonly JsonSerializerOptions s_answerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private const string SpacePrefix = "/spaces/{space}";

    private readonly WebApplication _app;
    private readonly ServicesSpace _root;
    private readonly ConcurrentDictionary<string, ServicesSpace> _spaces = new(StringComparer.Ordinal);
    private readonly WriteLimits _limits;
    private readonly ILogger _log;
    private readonly ServicesMetrics _metrics;
    private int _stopped;

    private ZYRServicesHost(WebApplication app, ServicesSpace root, ServicesOptions options)
    {
        _app = app;
        _root = root;
        Options = options;
        _limits = new WriteLimits(options);
        _log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("ZYR.Services");
        _metrics = app.Services.GetRequiredService<ServicesMetrics>();
    }

    /// <summary>
    /// What kept the configuration folder from being fit to serve when the services started (missing, empty, a
    /// document that is not valid JSON), also written to the log; empty when nothing did. The embedded services serve
    /// the folder all the same (the game checks every record it reads and reports what it cannot use); the stand-alone
    /// program refuses to start.
    /// </summary>
    public IReadOnlyList<string> ConfigProblems { get; private set; } = [];

    /// <summary>"http://127.0.0.1:PORT/" with the port actually bound.</summary>
    public Uri BaseAddress { get; private set; } = null!;

    public ServicesOptions Options { get; }
    public WorldClock Clock => _root.Clock;
    public FaultInjector Faults => _root.Faults;
    public ConfigDocuments Config => _root.Config;
    public JsonTreeStore Database => _root.Database;

    /// <summary>Spaces added and not yet disposed.</summary>
    public int SpaceCount => _spaces.Count;

    /// <summary>
    /// Adds an independent space with its own configuration folder, database file and clock (the port of
    /// <paramref name="options"/> is not used). It is served at its <see cref="ServicesSpace.BaseAddress"/> until disposed.
    /// </summary>
    public ServicesSpace AddSpace(ServicesOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // StopAsync goes over the spaces just once, so a space added after it would keep its
        // database open until its owner disposed it.
        ObjectDisposedException.ThrowIf(Volatile.Read(ref _stopped) != 0, this);
        var name = Guid.NewGuid().ToString("N");
        // The trailing slash makes relative addresses resolve below the space instead of replacing
        // its name. The callback runs before the space closes its database, so new requests stop
        // finding the space first. If opening the database throws, nothing has been registered.
        var space = new ServicesSpace(name, options, new Uri(BaseAddress, "spaces/" + name + "/"),
            s => _spaces.TryRemove(s.Name!, out _));
        _spaces[name] = space;
        return space;
    }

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
        builder.Services.AddResponseCompression(compression =>
        {
            compression.EnableForHttps = true;
            compression.Providers.Add<BrotliCompressionProvider>();
            compression.Providers.Add<GzipCompressionProvider>();
            compression.MimeTypes = ["application/json"];
        });
        builder.Services.Configure<BrotliCompressionProviderOptions>(brotli => brotli.Level = CompressionLevel.Fastest);
        builder.Services.Configure<GzipCompressionProviderOptions>(gzip => gzip.Level = CompressionLevel.Fastest);
        // A reverse proxy on this host (the only kind that can reach a loopback server) names the client it serves.
        builder.Services.Configure<ForwardedHeadersOptions>(forwarded =>
            forwarded.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto);

        builder.Services.AddMetrics();
        builder.Services.AddSingleton<ServicesMetrics>();
        builder.Services.AddOpenTelemetry().WithMetrics(metrics => metrics
            .AddAspNetCoreInstrumentation()
            .AddMeter(ServicesMetrics.MeterName, "Npgsql")
            .AddPrometheusExporter());

        // Levels come from the options and then from the environment: ZYR_SERVICES_Logging__LogLevel__Default=Debug,
        // ZYR_SERVICES_Logging__LogLevel__ZYR.Services.Requests=Warning (no request log), and so on.
        builder.Configuration.AddEnvironmentVariables("ZYR_SERVICES_");
        builder.Logging.ClearProviders();
        builder.Logging.SetMinimumLevel(options.LogLevel);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.Logging.AddConfiguration(builder.Configuration.GetSection("Logging"));
        if (options.LogToConsole)
        {
            builder.Logging.AddJsonConsole(console =>
            {
                console.UseUtcTimestamp = true;
                console.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ ";
            });
        }

        var root = new ServicesSpace(null, options, new Uri("http://127.0.0.1/"), null);
        var app = builder.Build();
        var host = new ZYRServicesHost(app, root, options);
        host.ConfigProblems = root.Config.Problems();
        foreach (var problem in host.ConfigProblems) host._log.LogWarning("Configuration: {Problem}", problem);
        host.UsePipeline();
        host.MapEndpoints();
        try
        {
            await app.StartAsync(cancellationToken);
        }
        catch
        {
            await app.DisposeAsync();
            root.Dispose();
            throw;
        }
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        host.BaseAddress = new Uri(address.EndsWith('/') ? address : address + "/");
        root.BaseAddress = host.BaseAddress;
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
            _limits.Dispose();
            foreach (var space in _spaces.Values) space.Dispose();
            _root.Dispose();
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync();

    private void UsePipeline()
    {
        _app.UseForwardedHeaders();
        var requests = _app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("ZYR.Services.Requests");
        _app.Use(async (context, next) =>
        {
            var started = Stopwatch.GetTimestamp();
            try
            {
                await next(context);
            }
            finally
            {
                // The route's pattern, never the path or a header: no device key, no password reaches the log.
                if (requests.IsEnabled(LogLevel.Information))
                {
                    var route = (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "(no route)";
                    requests.LogInformation("{Method} {Route} {Status} {DurationMs:0.0} ms", context.Request.Method, route,
                        context.Response.StatusCode, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                }
            }
        });
        // The scrape endpoint is for a collector on this host, never for what a proxy passes on.
        _app.UseOpenTelemetryPrometheusScrapingEndpoint(context =>
            context.Request.Path == "/metrics" && !IsForwarded(context.Request) && IsLoopback(context.Connection.RemoteIpAddress));
        _app.UseResponseCompression();
    }

    private void MapEndpoints()
    {
        _app.MapGet("/healthz", context => WriteJsonAsync(context, StatusCodes.Status200OK, new Dictionary<string, object> { ["status"] = "ok" }));
        foreach (var prefix in new[] { "", SpacePrefix })
        {
            _app.MapGet(prefix + "/ready", ReadyAsync);
            _app.MapGet(prefix + "/api/ip", Guard("time", WebTimeAsync));
            _app.MapGet(prefix + "/config", Guard("config", ConfigAsync));
            _app.MapGet(prefix + "/db/{**path}", Guard("db", DbGetAsync));
            _app.MapPut(prefix + "/db/{**path}", Guard("db", CountedPutAsync));

            if (!Options.EnableControl) continue; // unmapped: 404
            _app.MapGet(prefix + "/control/state", LoopbackOnly(ControlStateAsync));
            _app.MapPost(prefix + "/control/time-offset", LoopbackOnly(ControlTimeOffsetAsync));
            _app.MapPost(prefix + "/control/faults", LoopbackOnly(ControlArmAsync));
            _app.MapDelete(prefix + "/control/faults", LoopbackOnly(ControlClearAsync));
        }
    }

    /// <summary>The space a request is for: the root one, or the added space named in its path (null when there is none such).</summary>
    private ServicesSpace? SpaceOf(HttpContext context) =>
        context.Request.RouteValues["space"] is string name ? _spaces.GetValueOrDefault(name) : _root;

    private static Task WebTimeAsync(HttpContext context, ServicesSpace space)
    {
        // The clock is read once and the other fields are derived from that reading, so they agree
        // with each other and all include the space's time offset.
        var now = space.Clock.Now();
        var utc = now.ToUniversalTime();
        var offset = now.Offset;
        // The custom TimeSpan format drops the sign, so it is put in front by hand: an offset of
        // minus 3:30 gives "-" and "03:30".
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

    /// <summary>
    /// GET /ready: 200 when the store answers a query and the configuration folder is readable and holds documents;
    /// 503 with Retry-After and what is wrong otherwise.
    /// </summary>
    private async Task ReadyAsync(HttpContext context)
    {
        if (SpaceOf(context) is not { } space)
        {
            await WriteErrorAsync(context, StatusCodes.Status404NotFound, "No such space.");
            return;
        }
        string? database = null;
        try
        {
            space.Database.Ping();
        }
        catch (Exception e) when (space.Database.IsUnavailable(e))
        {
            database = "the database does not answer.";
        }
        string? config = null;
        try
        {
            if (space.Config.Answer().Documents.Count == 0) config = "the configuration folder holds no documents.";
        }
        catch (ConfigUnreadableException e)
        {
            config = e.Message;
        }
        if (database is null && config is null)
        {
            await WriteJsonAsync(context, StatusCodes.Status200OK, new Dictionary<string, object> { ["status"] = "ready" });
            return;
        }
        context.Response.Headers.RetryAfter = "5";
        var answer = new Dictionary<string, object> { ["status"] = "not ready" };
        if (database != null) answer["database"] = database;
        if (config != null) answer["config"] = config;
        await WriteJsonAsync(context, StatusCodes.Status503ServiceUnavailable, answer);
    }

    /// <summary>
    /// GET /config: {"entries": {key: text}} of every document, with an entity tag: a request that brings the same tag
    /// in If-None-Match gets 304 and no body. When a document cannot be read from the disk the answer is 503 naming its
    /// key (never the server's path), so clients keep the values they last activated.
    /// </summary>
    private Task ConfigAsync(HttpContext context, ServicesSpace space)
    {
        ConfigAnswer answer;
        try
        {
            answer = space.Config.Answer();
        }
        catch (ConfigUnreadableException e)
        {
            _log.LogWarning(e.InnerException, "{Message} ({Folder})", e.Message, space.Config.Directory);
            return WriteErrorAsync(context, StatusCodes.Status503ServiceUnavailable, e.Message);
        }
        context.Response.Headers.ETag = answer.ETag;
        context.Response.Headers.CacheControl = "no-cache";
        if (Matches(context.Request.Headers.IfNoneMatch, answer.ETag))
        {
            context.Response.StatusCode = StatusCodes.Status304NotModified;
            return Task.CompletedTask;
        }
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = JsonContentType;
        return context.Response.Body.WriteAsync(answer.Body, context.RequestAborted).AsTask();
    }

    /// <summary>If-None-Match: "*" or a list of tags, compared weakly (W/ ignored on both sides).</summary>
    private static bool Matches(Microsoft.Extensions.Primitives.StringValues header, string tag)
    {
        var bare = tag.StartsWith("W/", StringComparison.Ordinal) ? tag[2..] : tag;
        foreach (var value in header)
        {
            if (value is null) continue;
            foreach (var part in value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                if (part == "*") return true;
                var candidate = part.StartsWith("W/", StringComparison.Ordinal) ? part[2..] : part;
                if (candidate == bare) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// GET /db/PATH: the subtree as compact JSON ("null" when there is none). With orderBy="member/path" (and
    /// limitToFirst=N or limitToLast=N) on /db/users: the users ranked by that member, from the rank index.
    /// </summary>
    private async Task DbGetAsync(HttpContext context, ServicesSpace space)
    {
        if (!TryGetDbPath(context, out var segments, out var error))
        {
            await WriteErrorAsync(context, StatusCodes.Status400BadRequest, error);
            return;
        }
        if (!TryGetRankQuery(context.Request.Query, out var rank, out error))
        {
            await WriteErrorAsync(context, StatusCodes.Status400BadRequest, error);
            return;
        }
        if (rank is { } query && !space.Database.CanRank(segments, query.Member, out error))
        {
            await WriteErrorAsync(context, StatusCodes.Status400BadRequest, error);
            return;
        }
        // The answer goes out as it is read, a batch of users at a time.
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = JsonContentType;
        var started = Stopwatch.GetTimestamp();
        if (rank is { } ranked)
            await space.Database.WriteRankedAsync(segments, ranked.Member, ranked.First, ranked.Last, context.Response.Body, context.RequestAborted);
        else
            await space.Database.WriteAsync(segments, context.Response.Body, context.RequestAborted);
        _metrics.DatabaseTime(rank is null ? "read" : "ranked_read", started);
    }

    /// <summary>
    /// PUT /db/users/DEVICE/...: writes go below one user's node only, never to the root or a collection as a whole.
    /// The first write below a user binds that user to the device key it brought (Authorization: Bearer KEY); from
    /// then on only that key may write there. Reads stay open to everyone (the leaderboard reads every profile).
    /// </summary>
    private async Task DbPutAsync(HttpContext context, ServicesSpace space)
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
        if (_limits.TryRefuse(context.Connection.RemoteIpAddress, keyHash) is { } wait)
        {
            context.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
            await WriteErrorAsync(context, StatusCodes.Status429TooManyRequests, "Too many writes; try again later.");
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
            if (!TreeValue.TryCreate(document.RootElement, Options.MaxMembersPerWrite, out tree, out var refusal, out error))
            {
                await WriteErrorAsync(context, refusal == TreeValue.Refusal.BadName
                    ? StatusCodes.Status400BadRequest : StatusCodes.Status413PayloadTooLarge, error);
                return;
            }
        }
        catch (JsonException e)
        {
            await WriteErrorAsync(context, StatusCodes.Status400BadRequest,
                $"Body is not valid JSON nested at most {maxDepth} levels at this path: {e.Message}");
            return;
        }
        var tooLarge = $"users/{segments[1]} would hold more than {Options.MaxUserBytes} bytes.";
        if (tree.Bytes > Options.MaxUserBytes)
        {
            await WriteErrorAsync(context, StatusCodes.Status413PayloadTooLarge, tooLarge);
            return;
        }
        var started = Stopwatch.GetTimestamp();
        var outcome = space.Database.TrySetAsOwner(segments[1], keyHash, segments, tree, Options.MaxUserBytes);
        _metrics.DatabaseTime("write", started);
        switch (outcome)
        {
            case JsonTreeStore.OwnerWrite.NotOwner:
                context.Items[NotOwnerItem] = true;
                await WriteErrorAsync(context, StatusCodes.Status403Forbidden, $"users/{segments[1]} belongs to another device.");
                return;
            case JsonTreeStore.OwnerWrite.TooLarge:
                await WriteErrorAsync(context, StatusCodes.Status413PayloadTooLarge, tooLarge);
                return;
        }
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = JsonContentType;
        await context.Response.Body.WriteAsync(body, context.RequestAborted);
    }

    /// <summary>A database write, counted by its outcome.</summary>
    private async Task CountedPutAsync(HttpContext context, ServicesSpace space)
    {
        try
        {
            await DbPutAsync(context, space);
            _metrics.Write(context.Response.StatusCode switch
            {
                StatusCodes.Status200OK => "accepted",
                StatusCodes.Status401Unauthorized => "unauthorized",
                StatusCodes.Status403Forbidden => context.Items.ContainsKey(NotOwnerItem) ? "not_owner" : "forbidden",
                StatusCodes.Status413PayloadTooLarge => "too_large",
                StatusCodes.Status429TooManyRequests => "rate_limited",
                _ => "bad_request",
            });
        }
        catch (Exception e) when (Count(space.Database.IsUnavailable(e) ? "unavailable" : "error"))
        {
            throw; // not reached: the filter only counts
        }
    }

    private const string NotOwnerItem = "zyr.not-owner";

    private bool Count(string outcome)
    {
        _metrics.Write(outcome);
        return false;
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
            // Kestrel enforces its size limit while the body is being read, which is why the 413
            // case is caught around this copy.
            await context.Request.Body.CopyToAsync(buffer, context.RequestAborted);
            body = buffer.ToArray();
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            await WriteErrorAsync(context, StatusCodes.Status413PayloadTooLarge, "Body too large.");
            return null;
        }
        // Checked before parsing, so both users of this method answer bad bytes with 400, and the
        // PUT can send the body back labelled as UTF-8.
        if (!Utf8.IsValid(body))
        {
            await WriteErrorAsync(context, StatusCodes.Status400BadRequest, "Body is not valid UTF-8.");
            return null;
        }
        return body;
    }

    /// <summary>
    /// At most one of First and Last is set; both are null when orderBy came without a limit.
    /// </summary>
    private readonly record struct RankQuery(string Member, int? First, int? Last);

    /// <summary>
    /// The ranked read a GET asks for: orderBy="member/path" with limitToFirst=N or limitToLast=N (N from 1 up).
    /// None without orderBy; the range filters of hosted databases (startAt, endAt, equalTo) are refused rather than
    /// ignored, so no client takes a whole tree for a filtered one.
    /// </summary>
    private static bool TryGetRankQuery(IQueryCollection query, out RankQuery? rank, out string error)
    {
        // Three outcomes: false with an error is a bad request, true with a null rank is a plain
        // read, and true with a rank is an ordered one.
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
        // The two flags only say that a parameter is present; a bad value is reported through
        // error. Both are therefore read first and error is checked once.
        var hasFirst = TryGetLimit(query, "limitToFirst", out var first, ref error);
        var hasLast = TryGetLimit(query, "limitToLast", out var last, ref error);
        if (error.Length > 0) return false;
        if (!query.TryGetValue("orderBy", out var orderBy))
        {
            // Without orderBy a limit has no order to count in, so it is refused instead of being
            // dropped silently.
            if (!hasFirst && !hasLast) return true;
            error = "limitToFirst and limitToLast need orderBy.";
            return false;
        }
        if (hasFirst && hasLast)
        {
            error = "Give limitToFirst or limitToLast, not both.";
            return false;
        }
        // A missing or repeated value becomes an empty text, which fails to parse and so ends in
        // the same error as other malformed input.
        var text = orderBy.Count == 1 ? orderBy[0] ?? "" : "";
        string? member = null;
        try
        {
            // The value is itself JSON, quotes included: "a/b" in quotes gives the member a/b,
            // bare a/b is a parse error, and 5 parses but is not a string. The last two leave
            // member null for the check below.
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
        // With limitToLast=10 this holds First null and Last 10; the unused limit must be null,
        // not the 0 left by TryGetLimit.
        rank = new RankQuery(member, hasFirst ? first : null, hasLast ? last : null);
        return true;
    }

    /// <summary>
    /// Returns whether the parameter is there, not whether it is valid; a caller must also look at
    /// error. An absent one leaves error untouched.
    /// </summary>
    private static bool TryGetLimit(IQueryCollection query, string name, out int limit, ref string error)
    {
        limit = 0;
        if (!query.TryGetValue(name, out var values)) return false;
        // NumberStyles.None accepts digits only, so "+5", "-1" and " 5" fail to parse, while "0"
        // parses and is caught by the lower bound.
        if (values.Count != 1 || !int.TryParse(values[0], NumberStyles.None, CultureInfo.InvariantCulture, out limit) || limit < 1)
            error = $"{name} expects a whole number from 1 to {int.MaxValue}.";
        return true;
    }

    private static bool TryGetDbPath(HttpContext context, out string[] segments, out string error) =>
        DbPath.TryParse(context.Request.RouteValues["path"] as string, out segments, out error);

    private static Task ControlStateAsync(HttpContext context, ServicesSpace space) =>
        WriteJsonAsync(context, StatusCodes.Status200OK, State(space));

    /// <summary>
    /// An absolute "seconds" is tried first and wins when both are given; if it is missing or not a
    /// number, "addSeconds" is used. From an offset of 3600, addSeconds -600 gives 3000, while
    /// seconds -600 gives -600.
    /// </summary>
    private static async Task ControlTimeOffsetAsync(HttpContext context, ServicesSpace space)
    {
        using var body = await ReadControlBodyAsync(context);
        if (body is null) return;
        var root = body.RootElement;
        bool applied;
        if (TryGetNumber(root, "seconds", out var absolute))
            applied = space.Clock.TrySetOffset(absolute);
        else if (TryGetNumber(root, "addSeconds", out var relative))
            applied = space.Clock.TryAddOffset(relative);
        else
        {
            await WriteErrorAsync(context, StatusCodes.Status400BadRequest, "Expected {\"seconds\": number} or {\"addSeconds\": number}.");
            return;
        }
        // The clock refuses an out-of-range result and keeps its old offset, so this answer means
        // that nothing changed.
        if (!applied)
        {
            await WriteErrorAsync(context, StatusCodes.Status400BadRequest, WorldClock.OffsetRangeText);
            return;
        }
        await WriteJsonAsync(context, StatusCodes.Status200OK, State(space));
    }

    private static async Task ControlArmAsync(HttpContext context, ServicesSpace space)
    {
        using var body = await ReadControlBodyAsync(context);
        if (body is null) return;
        var root = body.RootElement;
        // Each bad field is turned into a value that cannot be valid (an empty text, -1,
        // TimeSpan.MinValue or a null mode), so that one check further down refuses them together
        // before anything is armed.
        var service = root.TryGetProperty("service", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString()! : "";
        var modeText = root.TryGetProperty("mode", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString()! : "";
        var count = 1;
        // A missing count stays 1 and 3 gives 3; "3" as a string, 2.5 or a number beyond an int
        // gives -1. Zero passes the check.
        if (root.TryGetProperty("count", out var c) && !(c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out count))) count = -1;
        // Null stands for a hang without an end, whether hangSeconds is missing or an explicit
        // JSON null. TimeSpan.MinValue marks a bad value, so that it is not mistaken for an
        // endless hang.
        TimeSpan? hangFor = null;
        if (root.TryGetProperty("hangSeconds", out var h) && h.ValueKind != JsonValueKind.Null)
            hangFor = TryGetNumber(root, "hangSeconds", out var secs) && secs >= 0 && secs <= FaultInjector.MaxHang.TotalSeconds
                ? TimeSpan.FromSeconds(secs)
                : TimeSpan.MinValue;

        // The match is exact: "Fail" is as unknown as any other text and gives null.
        FaultMode? mode = modeText switch { "fail" => FaultMode.Fail, "hang" => FaultMode.Hang, _ => null };
        if (!FaultInjector.IsServiceName(service) || mode is null || count < 0 || hangFor == TimeSpan.MinValue)
        {
            await WriteErrorAsync(context, StatusCodes.Status400BadRequest,
                $"Expected {{\"service\": \"time\"|\"config\"|\"db\", \"mode\": \"fail\"|\"hang\", \"count\": n >= 0, \"hangSeconds\": 0 to {FaultInjector.MaxHang.TotalSeconds:0} or null}}.");
            return;
        }
        space.Faults.Arm(service, mode.Value, count, hangFor);
        await WriteJsonAsync(context, StatusCodes.Status200OK, State(space));
    }

    /// <summary>
    /// The element must be a JSON object, as TryGetProperty throws on other kinds;
    /// ReadControlBodyAsync sees to that. The last test refuses a number such as 1e999, which
    /// overflows to infinity.
    /// </summary>
    private static bool TryGetNumber(JsonElement obj, string name, out double value)
    {
        value = 0;
        return obj.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.Number
            && element.TryGetDouble(out value) && double.IsFinite(value);
    }

    private static Task ControlClearAsync(HttpContext context, ServicesSpace space)
    {
        // Affects requests still to come. One already held in Guard's delay has its fault in hand
        // and goes on waiting.
        space.Faults.Clear();
        return WriteJsonAsync(context, StatusCodes.Status200OK, State(space));
    }

    /// <summary>
    /// The common answer of the control endpoints, so a caller sees the result of its change at
    /// once. A null hangSeconds means a hang without an end.
    /// </summary>
    private static Dictionary<string, object> State(ServicesSpace space) => new()
    {
        ["timeOffsetSeconds"] = space.Clock.OffsetSeconds,
        ["faults"] = space.Faults.Snapshot().ToDictionary(
            entry => entry.Key,
            entry => new Dictionary<string, object?>
            {
                ["mode"] = entry.Value.Mode == FaultMode.Fail ? "fail" : "hang",
                ["remaining"] = entry.Value.Remaining,
                ["hangSeconds"] = entry.Value.HangFor?.TotalSeconds,
            }),
    };

    /// <summary>
    /// The caller owns the returned document and must dispose it. Null means that an error has been
    /// answered already.
    /// </summary>
    private static async Task<JsonDocument?> ReadControlBodyAsync(HttpContext context)
    {
        var body = await ReadBodyAsync(context);
        if (body is null) return null;
        try
        {
            var doc = JsonDocument.Parse(body, s_bodyOptions);
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
            doc.Dispose();
            // Caught just below, so valid JSON of another kind, such as an array, gets the same
            // 400 as text that does not parse. The document is disposed first because it is not
            // handed out.
            throw new JsonException("Expected a JSON object.");
        }
        catch (JsonException e)
        {
            await WriteErrorAsync(context, StatusCodes.Status400BadRequest, "Body is not a JSON object: " + e.Message);
            return null;
        }
    }

    /// <summary>Applies an armed fault of the service before the endpoint runs.</summary>
    private RequestDelegate Guard(string service, Func<HttpContext, ServicesSpace, Task> endpoint) => async context =>
    {
        if (SpaceOf(context) is not { } space)
        {
            await WriteErrorAsync(context, StatusCodes.Status404NotFound, "No such space.");
            return;
        }
        if (space.Faults.Take(service) is { } fault)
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
        try
        {
            await endpoint(context, space);
        }
        catch (Exception e) when (e is not OperationCanceledException && !context.RequestAborted.IsCancellationRequested)
        {
            var unavailable = space.Database.IsUnavailable(e);
            if (unavailable) _log.LogWarning("The database is unavailable: {Error}", e.Message);
            else _log.LogError(e, "{Method} {Route} failed", context.Request.Method, (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText);
            if (context.Response.HasStarted)
            {
                // Part of an answer is out: cut it, so the client sees a broken answer rather than a short one.
                context.Abort();
                return;
            }
            context.Response.Clear();
            if (unavailable)
            {
                context.Response.Headers.RetryAfter = "2";
                await WriteErrorAsync(context, StatusCodes.Status503ServiceUnavailable, "The database is unavailable; try again shortly.");
            }
            else
            {
                await WriteErrorAsync(context, StatusCodes.Status500InternalServerError, "Internal error.");
            }
        }
    };

    private RequestDelegate LoopbackOnly(Func<HttpContext, ServicesSpace, Task> endpoint) => async context =>
    {
        if (!IsLoopback(context.Connection.RemoteIpAddress) || IsForwarded(context.Request))
        {
            await WriteErrorAsync(context, StatusCodes.Status403Forbidden, "Control requests are accepted from loopback only, not through a proxy.");
            return;
        }
        if (SpaceOf(context) is not { } space)
        {
            await WriteErrorAsync(context, StatusCodes.Status404NotFound, "No such space.");
            return;
        }
        await endpoint(context, space);
    };

    /// <summary>
    /// A request a proxy passed on: it names a client (X-Forwarded-For, Forwarded, X-Real-IP), or the forwarded-headers
    /// step has already taken the client from it (X-Original-For).
    /// </summary>
    internal static bool IsForwarded(HttpRequest request) =>
        request.Headers.ContainsKey("X-Forwarded-For") || request.Headers.ContainsKey("X-Original-For")
        || request.Headers.ContainsKey("Forwarded") || request.Headers.ContainsKey("X-Real-IP");

    /// <summary>127.0.0.0/8, ::1 and their IPv4-mapped forms. An unknown address is not loopback.</summary>
    internal static bool IsLoopback(IPAddress? address)
    {
        if (address is null) return false;
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        return IPAddress.IsLoopback(address);
    }

    /// <summary>
    /// Gives errors one shape, an object with a single "error" text, whichever handler refuses.
    /// </summary>
    private static Task WriteErrorAsync(HttpContext context, int status, string message) =>
        WriteJsonAsync(context, status, new Dictionary<string, object> { ["error"] = message });

    private static async Task WriteJsonAsync(HttpContext context, int status, object value)
    {
        // Status and content type are set before the write, because they can no longer change once
        // the response has started.
        context.Response.StatusCode = status;
        context.Response.ContentType = JsonContentType;
        await context.Response.WriteAsync(JsonSerializer.Serialize(value, s_answerOptions), Encoding.UTF8, context.RequestAborted);
    }
}
