using System.Collections;

namespace ZYR.Engine;

/// <summary>Yield this to wait while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
