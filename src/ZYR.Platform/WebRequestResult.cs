namespace ZYR.Platform;

/// <summary>Outcome of a GET: body text, status code and error flags. <see cref="Text"/> is the body, also for HTTP errors.</summary>
public sealed record WebRequestResult(WebRequestStatus Status, long ResponseCode, string Text, string Error)
{
    public bool IsNetworkError => Status == WebRequestStatus.ConnectionError;
    public bool IsHttpError => Status == WebRequestStatus.ProtocolError;
    public bool Succeeded => Status == WebRequestStatus.Success;
}
