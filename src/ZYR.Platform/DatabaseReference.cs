using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace ZYR.Platform;

/// <summary>A location in the database tree. Cheap to create; holds no data.</summary>
public sealed class DatabaseReference
{
    private readonly CloudDatabase _database;
    private readonly string[] _segments;

    internal DatabaseReference(CloudDatabase database, string[] segments)
    {
        _database = database;
        _segments = segments;
    }

    /// <summary>Last segment of the path; null at the root.</summary>
    public string? Key => _segments.Length == 0 ? null : _segments[^1];

    /// <summary>"users/DEVICE/ZYRDBData"; empty at the root.</summary>
    public string Path => string.Join('/', _segments);

    public DatabaseReference? Parent => _segments.Length == 0 ? null : new DatabaseReference(_database, _segments[..^1]);

    public DatabaseReference Root => _database.RootReference;

    /// <summary>
    /// The reference at a relative path ("name" or "a/b"). Segments are letters, digits, '-', '_' and '.'
    /// (at most 128 characters, not "." or "..").
    /// </summary>
    /// <summary>A child whose name comes from the database itself: kept as it is, whatever characters it holds.</summary>
    internal DatabaseReference StoredChild(string name) => new(_database, [.. _segments, name]);

    public DatabaseReference Child(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) throw new ArgumentException("Child path is empty.", nameof(path));
        foreach (var part in parts)
        {
            if (part.Length > 128 || part is "." or ".." || !part.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.'))
                throw new ArgumentException($"Invalid database path segment '{part}'.", nameof(path));
        }
        return new DatabaseReference(_database, [.. _segments, .. parts]);
    }

    /// <summary>Replaces the node with the JSON value (null removes it). Faults with <see cref="DatabaseException"/>.</summary>
    public async Task SetRawJsonValueAsync(string json, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(json);
        string key;
        try
        {
            key = _database.DeviceKey();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DatabaseException($"Database write of '{Path}' failed.",
                [new IOException("The device key could not be stored: " + e.Message, e)]);
        }
        // A server that is busy (429) or briefly without its database (503) says when to come back: the write waits
        // and goes again, a few times, so the record is not lost to a short outage or a burst of writes.
        for (var attempt = 1; ; attempt++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Put, Address())
            {
                Content = new StringContent(json, Encoding.UTF8, "application/json"),
            };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", key);
            try
            {
                await SendAsync(request, "write", cancellationToken);
                return;
            }
            catch (DatabaseException e) when (attempt < MaxWriteAttempts && RetryDelay(e) is { } wait)
            {
                await Task.Delay(wait, cancellationToken);
            }
        }
    }

    /// <summary>Tries of one write when the server answers 429 or 503.</summary>
    public const int MaxWriteAttempts = 4;

    /// <summary>The longest wait between tries that a Retry-After may ask for.</summary>
    public static readonly TimeSpan MaxRetryWait = TimeSpan.FromSeconds(30);

    /// <summary>How long to wait before trying a refused write again; null when it should not be tried again.</summary>
    private static TimeSpan? RetryDelay(DatabaseException e) =>
        e.InnerExceptions is [RetryableException retry] ? retry.Wait : null;

    /// <summary>Deepest nesting a read accepts (see <see cref="CloudDatabase.MaxReadDepth"/>).</summary>
    public const int MaxReadDepth = CloudDatabase.MaxReadDepth;

    /// <summary>Reads the subtree (at most <see cref="PlatformSettings.MaxDatabaseAnswerBytes"/>). Faults with <see cref="DatabaseException"/>.</summary>
    public Task<DataSnapshot> GetValueAsync(CancellationToken cancellationToken = default) =>
        ReadAsync(Address(), cancellationToken);

    /// <summary>
    /// A ranked read of this node's children by the value at <paramref name="childPath"/> below each child
    /// ("ZYRDBData/BestChapterData"); cut it with <see cref="DatabaseQuery.LimitToFirst"/> or
    /// <see cref="DatabaseQuery.LimitToLast"/>.
    /// </summary>
    public DatabaseQuery OrderByChild(string childPath)
    {
        Child(childPath); // the same segment rules as a child reference
        return new DatabaseQuery(this, childPath.Trim('/'), null, null);
    }

    internal async Task<DataSnapshot> ReadAsync(Uri address, CancellationToken cancellationToken)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        var body = await SendAsync(request, "read", cancellationToken);
        JsonElement value;
        try
        {
            using var doc = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = MaxReadDepth });
            value = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new DatabaseException($"Database read of '{Path}' failed.", [new FormatException("Answer is not JSON: " + e.Message, e)]);
        }
        return new DataSnapshot(this, value);
    }

    public override string ToString() => _database.Endpoint + Path;

    internal Uri Address() => new(_database.Endpoint, string.Join('/', _segments.Select(Uri.EscapeDataString)));

    private async Task<string> SendAsync(HttpRequestMessage request, string what, CancellationToken cancellationToken)
    {
        Exception error;
        try
        {
            TimeSpan? retryAfter = null;
            var (status, reason, body) = await PlatformHttp.SendAsync(_database.Http, request, _database.Settings.RequestTimeout,
                _database.Settings.MaxDatabaseAnswerBytes, cancellationToken, response => retryAfter = RetryAfter(response));
            if (status == HttpStatusCode.OK) return body;
            var message = $"Database answered {(int)status} {reason}: {ErrorText(body)}";
            error = status is HttpStatusCode.TooManyRequests or HttpStatusCode.ServiceUnavailable
                ? new RetryableException(message, status, retryAfter)
                : new HttpRequestException(message, null, status);
        }
        catch (Exception e) when (e is TimeoutException or HttpRequestException)
        {
            error = e;
        }
        throw new DatabaseException($"Database {what} of '{Path}' failed.", [error]);
    }

    /// <summary>Retry-After as seconds or a date, from now; null when there is none.</summary>
    private static TimeSpan? RetryAfter(HttpResponseMessage response) =>
        response.Headers.RetryAfter switch
        {
            { Delta: { } delta } => delta,
            { Date: { } date } => date - DateTimeOffset.UtcNow,
            _ => null,
        };

    /// <summary>A 429 or 503: the server asks to be tried again, after <see cref="Wait"/>.</summary>
    private sealed class RetryableException(string message, HttpStatusCode status, TimeSpan? retryAfter)
        : HttpRequestException(message, null, status)
    {
        /// <summary>The server's Retry-After (2 s when it gave none), kept within 1 s and <see cref="MaxRetryWait"/>.</summary>
        public TimeSpan Wait { get; } = TimeSpan.FromTicks(Math.Clamp((retryAfter ?? TimeSpan.FromSeconds(2)).Ticks,
            TimeSpan.TicksPerSecond, MaxRetryWait.Ticks));
    }

    private static string ErrorText(string body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("error", out var e)
                && e.ValueKind == JsonValueKind.String)
                return e.GetString()!;
        }
        catch (JsonException)
        {
        }
        return body.Length > 200 ? body[..200] : body;
    }
}
