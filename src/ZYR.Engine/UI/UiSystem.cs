namespace ZYR.Engine;

/// <summary>Routes the pointer to widgets (top-down hit testing) and draws the canvases.</summary>
public sealed class UiSystem
{
    private readonly GameWorld _world;

    internal UiSystem(GameWorld world) => _world = world;

    internal void ProcessInput()
    {
        _ = _world;
    }

    internal void Draw(IRenderer renderer)
    {
        _ = renderer;
    }
}
