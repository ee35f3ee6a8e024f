namespace ZYR.Platform;

public enum WebRequestStatus
{
    Success,

    /// <summary>No answer: connection refused, name not found, time-out.</summary>
    ConnectionError,

    /// <summary>An answer with an HTTP error status (400 and above).</summary>
    ProtocolError,
}
