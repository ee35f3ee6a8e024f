namespace ZYR.Core;

/// <summary>One fixed-size pool: every object it owns, and those ready to be handed out.</summary>
public sealed class ZYRPool
{
    /// <summary>Every object of the pool, in creation order.</summary>
    public Queue<ZYRPoolable> AllPoolables = new();

    /// <summary>Objects ready to be handed out, oldest return first.</summary>
    public Queue<ZYRPoolable> AvailablePoolables = new();

    /// <summary>The maximum given at creation. Kept for reference only: a pool never grows.</summary>
    public int MaxPoolables = 100;
}
