namespace ZYR.Services;

public enum FaultMode
{
    /// <summary>Answer HTTP 500.</summary>
    Fail,

    /// <summary>Do not answer: until the client gives up, or for a set time and then answer normally.</summary>
    Hang,
}
