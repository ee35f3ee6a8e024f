using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>A dot on whichever button the layout puts it: one item kind, the store.</summary>
public abstract class ZYRGlowHighlightUIComponent : ZYRBottomHighlightUIComponent
{
    /// <summary>Shown while lit, hidden otherwise.</summary>
    internal GameObject? _glow;

    protected override GameObject? Target => _glow;
}
