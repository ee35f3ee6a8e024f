namespace ZYR.Services;

/// <summary>One armed fault of a service.</summary>
/// <param name="HangFor">For <see cref="FaultMode.Hang"/>: how long to hold the request; null holds it until the client leaves.</param>
public sealed record Fault(FaultMode Mode, TimeSpan? HangFor);
