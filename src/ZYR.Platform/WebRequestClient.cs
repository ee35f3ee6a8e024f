namespace ZYR.Platform;

/// <summary>
/// HTTP GET with a time-out and a cap on the answer's size, whose outcome is always a result, never a fault
/// (except cancellation by the caller). A longer answer is a connection error; its body is not read.
/// </summary>
public sealed class WebRequestClient(TimeSpan timeout, HttpClient? http = null, long maxResponseBytes = WebRequestClient.DefaultMaxResponseBytes)
{
    /// <summary>Room for a web time answer (a few hundred bytes) many times over.</summary>
    public const long DefaultMaxResponseBytes = 16 * 1024;

    private readonly HttpClient _http = http ?? PlatformHttp.Shared;

    public TimeSpan Timeout { get; } = timeout;

    public long MaxResponseBytes { get; } = maxResponseBytes;

    public async Task<WebRequestResult> GetAsync(string url, CancellationToken cancellationToken = default)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return new WebRequestResult(WebRequestStatus.ConnectionError, 0, "", $"Malformed URL '{url}'.");
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            var (status, reason, body) = await PlatformHttp.SendAsync(_http, request, Timeout, MaxResponseBytes, cancellationToken);
            var code = (int)status;
            return code >= 400
                ? new WebRequestResult(WebRequestStatus.ProtocolError, code, body, $"HTTP/1.1 {code} {reason}".TrimEnd())
                : new WebRequestResult(WebRequestStatus.Success, code, body, "");
        }
        catch (TimeoutException)
        {
            return new WebRequestResult(WebRequestStatus.ConnectionError, 0, "", "Request timeout");
        }
        catch (ResponseTooLargeException e)
        {
            return new WebRequestResult(WebRequestStatus.ConnectionError, 0, "", e.Message);
        }
        catch (HttpRequestException e)
        {
            return new WebRequestResult(WebRequestStatus.ConnectionError, 0, "", "Cannot connect to destination host: " + e.Message);
        }
    }
}
