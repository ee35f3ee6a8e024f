using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>One currency amount a redeem code pays.</summary>
public sealed class ZYRReedemBundle
{
    public ScoreTag ScoreTag;
    public int ScoreAmount;
}

/// <summary>One redeem code and what it pays.</summary>
public sealed class ReedemConfig
{
    /// <summary>The code, compared exactly (case and every character count); the first entry of a code counts.</summary>
    public string ReedemKey = string.Empty;
    public ZYRReedemBundle[] ReedemBundle = [];
}

/// <summary>The record of "reedem_config": every valid redeem code.</summary>
public sealed class ZYRReedemConfig
{
    public List<ReedemConfig> ReedemConfigs = new();
}
