using System.Buffers;
using System.Net;
using System.Text;

namespace ZYR.Platform;

/// <summary>The clients' shared HTTP plumbing: one pooled client, a per-request time-out.</summary>
internal static class PlatformHttp
{
    public static readonly HttpClient Shared = new(CreateHandler())
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>The handler of <see cref="Shared"/>.</summary>
    internal static SocketsHttpHandler CreateHandler() => new()
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        // Sends Accept-Encoding and decodes the answer; the size cap counts the decoded bytes.
        AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Brotli,
    };

    /// <summary>
    /// Sends the request and reads the body as text, at most <paramref name="maxResponseBytes"/> bytes of it: a
    /// longer body is refused with <see cref="ResponseTooLargeException"/> as soon as it is seen to be longer
    /// (from its Content-Length, or while it streams in), without reading the rest. A time-out raises
    /// <see cref="TimeoutException"/>, a transport failure <see cref="HttpRequestException"/>; cancellation by the
    /// caller stays a cancellation. <paramref name="inspect"/>, when given, sees the answer's headers first.
    /// </summary>
    public static Task<(HttpStatusCode Status, string? Reason, string Body)> SendAsync(
        HttpClient http, HttpRequestMessage request, TimeSpan timeout, long maxResponseBytes, CancellationToken cancellationToken,
        Action<HttpResponseMessage>? inspect = null) =>
        OpenRequests.Track(SendTrackedAsync(http, request, timeout, maxResponseBytes, cancellationToken, inspect));

    private static async Task<(HttpStatusCode Status, string? Reason, string Body)> SendTrackedAsync(
        HttpClient http, HttpRequestMessage request, TimeSpan timeout, long maxResponseBytes, CancellationToken cancellationToken,
        Action<HttpResponseMessage>? inspect)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxResponseBytes);
        using var timeoutSource = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        timeoutSource.CancelAfter(timeout);
        try
        {
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeoutSource.Token);
            inspect?.Invoke(response);
            var body = await ReadBodyAsync(response, request.RequestUri, maxResponseBytes, timeoutSource.Token);
            return (response.StatusCode, response.ReasonPhrase, body);
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            throw new TimeoutException(
                $"Request to {request.RequestUri} timed out after {timeout.TotalSeconds:0.###} s.");
        }
    }

    private static async Task<string> ReadBodyAsync(HttpResponseMessage response, Uri? address, long max, CancellationToken cancellationToken)
    {
        if (response.Content.Headers.ContentLength is { } declared && declared > max)
            throw new ResponseTooLargeException(address, max);
        await using var stream = await response.Content.ReadAsStreamAsync(cancellationToken);
        var initial = (int)Math.Min(max + 1, response.Content.Headers.ContentLength is { } length ? length + 1 : 16 * 1024);
        var buffer = ArrayPool<byte>.Shared.Rent(Math.Max(initial, 256));
        try
        {
            var count = 0;
            while (true)
            {
                if (count == buffer.Length)
                {
                    var larger = ArrayPool<byte>.Shared.Rent((int)Math.Min((long)buffer.Length * 2, max + 1));
                    buffer.AsSpan(0, count).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
                var read = await stream.ReadAsync(buffer.AsMemory(count), cancellationToken);
                if (read == 0) break;
                count += read;
                if (count > max) throw new ResponseTooLargeException(address, max);
            }
            return Decode(response, buffer.AsSpan(0, count));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>The body in the charset its content type names (UTF-8 when it names none or an unknown one); a BOM is dropped.</summary>
    private static string Decode(HttpResponseMessage response, ReadOnlySpan<byte> bytes)
    {
        Encoding encoding = Encoding.UTF8;
        if (response.Content.Headers.ContentType?.CharSet is { Length: > 0 } charset)
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"')); }
            catch (ArgumentException) { }
        }
        var preamble = encoding.Preamble;
        if (preamble.Length > 0 && bytes.StartsWith(preamble)) bytes = bytes[preamble.Length..];
        else if (bytes.StartsWith(Encoding.UTF8.Preamble)) return Encoding.UTF8.GetString(bytes[3..]);
        return encoding.GetString(bytes);
    }
}
