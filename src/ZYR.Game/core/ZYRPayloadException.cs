namespace ZYR.Core;

/// <summary>An event raised, or a listener declared, with another payload than the event's (debug builds).</summary>
public sealed class ZYRPayloadException(string message) : InvalidOperationException(message);
