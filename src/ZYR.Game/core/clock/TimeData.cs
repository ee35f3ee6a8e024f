namespace ZYR.Core;

/// <summary>The web time service's answer; only <see cref="datetime"/> is read, other members are ignored.</summary>
public sealed class TimeData
{
#pragma warning disable IDE1006 // the member is named as the service names it
    public string? datetime;
#pragma warning restore IDE1006
}
