using System.Numerics;

namespace ZYR.Engine;

/// <summary>
/// A widget that draws itself from the renderer's primitives (icons, frames, badges). Subclasses draw inside the
/// widget's canvas rectangle; <c>tint</c> is the colour with the button tint and the subtree's opacity applied.
/// </summary>
public abstract class ShapeGraphic : Graphic
{
    protected ShapeGraphic() => RaycastTarget = false;

    internal override void DrawWidget(IRenderer renderer, Rect rect, Vector2 scale, float alpha) =>
        DrawShape(renderer, rect, DrawColor(alpha), alpha);

    protected abstract void DrawShape(IRenderer renderer, Rect rect, Color tint, float alpha);
}
