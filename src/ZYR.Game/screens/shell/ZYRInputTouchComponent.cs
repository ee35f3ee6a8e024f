using System.Collections;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The touch layer: keeps a pool of 20 click bursts under <see cref="_particleHolder"/> and shows one where the
/// pointer goes down. With all 20 showing, a touch gets no burst (and no sound).
/// </summary>
public sealed class ZYRInputTouchComponent : ZYRLogicBehaviour
{
    internal const int PoolSize = 20;
    internal const string TemplateName = "ClickParticlePrefab";

    internal GameObject? _particleHolder;

    /// <summary>Where the last touch began (canvas coordinates).</summary>
    public Vector2 LastTouch { get; private set; }

    protected override void OnCreated()
    {
        var pools = PoolManager;
        if (pools == null) return;
        // A gameplay scene loaded again builds its own holder: the pool of the previous one goes with its holder.
        pools.DestroyPool(PoolName.ClickParticlePrefab);
        pools.InitPool(TemplateName, PoolSize, PoolSize, false, _particleHolder);
    }

    protected override void OnDestroyed() => PoolManager?.DestroyPool(PoolName.ClickParticlePrefab);

    protected override void OnUpdate()
    {
        var input = World.Input;
        if (!input.PointerPressed) return;
        LastTouch = input.PointerPosition;
        Spawn(LastTouch);
    }

    private void Spawn(Vector2 position)
    {
        if (PoolManager?.GetPoolable(PoolName.ClickParticlePrefab) is ZYRClickParticlePrefabComponent particle)
            particle.Init(position);
    }
}
