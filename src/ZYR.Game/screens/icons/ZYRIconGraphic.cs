using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// An icon drawn from the renderer's primitives inside the widget's rectangle (centred, fitted to the smaller side).
/// Each icon has its own colours; the widget's colour multiplies them, so a grey colour dims the icon.
/// Drawing allocates nothing.
/// </summary>
public sealed class ZYRIconGraphic : ShapeGraphic
{
    /// <summary>
    /// Read anew on each DrawShape call, so nothing has to be rebuilt when it changes.
    /// </summary>
    public ZYRIconKind Kind { get; set; }

    protected override void DrawShape(IRenderer r, Rect rect, Color tint, float alpha)
    {
        var s = MathF.Min(rect.Width, rect.Height);
        // An empty rectangle or a fully transparent tint would show nothing, so it stops before
        // any renderer call.
        if (s <= 0 || tint.A <= 0) return;
        ZYRIcons.Draw(r, Kind, rect.Center, s, tint);
    }
}
