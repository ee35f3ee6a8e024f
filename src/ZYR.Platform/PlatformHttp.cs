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

/// <summary>An answer whose body is longer than the client accepts; its body was not read.</summary>
public sealed class ResponseTooLargeException(Uri? address, long maxBytes)
    : HttpRequestException($"Answer of {address} is larger than {maxBytes} bytes.")
{
    public long MaxBytes { get; } = maxBytes;
}

/// <summary>Writes a file so that readers see the old or the new content, never a half-written one.</summary>
internal static class AtomicFile
{
    public static void WriteAllText(string path, string text)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var bytes = new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (IOException) { }
            throw;
        }
    }
}

/// <summary>Reads the clients' own small files without being led into a pipe, a device or an endless file.</summary>
internal static class SmallFile
{
    /// <summary>
    /// The UTF-8 text of a regular, non-empty file of at most <paramref name="maxBytes"/> bytes; null for anything
    /// else: missing, a link (it may lead to a device that never ends), empty or a pipe or device (they report no
    /// length, and opening a pipe would block), or longer than the cap (the read stops there). Unreadable: null.
    /// </summary>
    public static string? TryReadText(string path, int maxBytes)
    {
        var bytes = RegularFile.TryRead(path, maxBytes, out _);
        if (bytes == null || bytes.Length == 0) return null;
        try
        {
            return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetString(bytes).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }
}
