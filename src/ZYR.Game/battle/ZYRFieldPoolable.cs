using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// A pooled object that lives on the battle field: it listens for <see cref="ZYREventNames.OnReturnAllPool"/> from
/// its creation to its destruction and goes back to its pool when the field is cleared.
/// </summary>
public abstract class ZYRFieldPoolable : ZYRPoolable
{
    protected override void OnCreated() => Listen(ZYREventNames.OnReturnAllPool, OnFieldCleared);

    /// <summary>The handler of <see cref="ZYREventNames.OnReturnAllPool"/>. Base: back to the pool if on the field.</summary>
    protected virtual void OnFieldCleared() => ReturnToPool();
}
