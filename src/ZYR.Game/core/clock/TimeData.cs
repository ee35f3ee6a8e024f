namespace ZYR.Core;

/// <summary>The web time service's answer; only <see cref="datetime"/> is read, other members are ignored.</summary>
public sealed class TimeData
{
    public string? datetime; // named as the service names it
}
