using ZYR.Engine;

namespace ZYR.Core;

/// <summary>
/// The notation displayed numbers are written in, for the number formatter (<see cref="ZYRExtension.CurrentNotation"/>):
/// a service of the world, handed over as a value by whoever keeps the player's choice (the game's settings, when they
/// load and when the player changes it), so the formatter reads no manager. Letters while nothing has set it.
/// </summary>
public sealed class ZYRNumberDisplay
{
    public ZYRNumberNotation Notation { get; private set; }

    /// <summary>The notation of the current world's numbers (letters without a world or before it is set).</summary>
    public static ZYRNumberNotation Current =>
        GameWorld.Current?.Service<ZYRNumberDisplay>()?.Notation ?? ZYRNumberNotation.Letters;

    /// <summary>Sets the notation of <paramref name="world"/>'s numbers (nothing without a world).</summary>
    public static void Set(GameWorld? world, ZYRNumberNotation notation)
    {
        if (world == null) return;
        world.Services.GetOrAdd(static () => new ZYRNumberDisplay()).Notation = notation;
    }
}
