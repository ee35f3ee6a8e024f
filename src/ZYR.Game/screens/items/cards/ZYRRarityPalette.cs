using System.Collections.Immutable;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The current world's choice of rarity palette: the normal one, or the colour-blind-safe one.</summary>
public sealed class ZYRRarityPalette
{
    public bool SafeColours { get; private set; }

    /// <summary>Whether the current world draws rarities in the colour-blind-safe palette (no without a world).</summary>
    public static bool SafeColoursOn => GameWorld.Current?.Service<ZYRRarityPalette>()?.SafeColours == true;

    /// <summary>Sets <paramref name="world"/>'s palette (nothing without a world).</summary>
    public static void Set(GameWorld? world, bool safe)
    {
        if (world == null) return;
        world.Services.GetOrAdd(static () => new ZYRRarityPalette()).SafeColours = safe;
    }
}
