namespace ZYR.Services;

/// <summary>State of an armed fault, as the control endpoint reports it.</summary>
public sealed record FaultState(FaultMode Mode, int Remaining, TimeSpan? HangFor);
