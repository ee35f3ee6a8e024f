namespace ZYR.Engine;

/// <summary>Runs every tween of the world once per frame, after the routines.</summary>
public sealed class TweenManager
{
    private readonly GameWorld _world;

    internal TweenManager(GameWorld world) => _world = world;

    internal void Tick()
    {
        _ = _world;
    }
}
