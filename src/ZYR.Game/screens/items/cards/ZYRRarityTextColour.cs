using System.Collections.Immutable;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>Colours its object's text in the rarity's colour of the palette in use, each time it is shown.</summary>
public sealed class ZYRRarityTextColour : Component
{
    public RarityType Rarity { get; set; }

    protected override void OnShown()
    {
        var text = GameObject.GetComponent<Text>();
        if (text != null) text.Color = ZYRRarityColors.Of(Rarity);
    }
}
