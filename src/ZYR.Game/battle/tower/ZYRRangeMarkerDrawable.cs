using System.Collections.Immutable;
using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The tower's range marker on the ground: a ring of radius 1 world unit at scale 1.</summary>
public sealed class ZYRRangeMarkerDrawable : Drawable
{
    protected override void Draw(IRenderer r)
    {
        var radius = GameObject.LossyScale.X * ZYRBattleView.PixelsPerUnit;
        if (radius <= 0) return;
        var at = ZYRBattleView.WorldToCanvas(GameObject.Position);
        var pulse = 0.5f + 0.5f * MathF.Sin((float)Time.RealtimeSinceStartup * 1.5f);
        r.StrokeCircle(at, radius, 3, ZYRTheme.Crystal.WithAlpha(0.22f + 0.1f * pulse));
        r.StrokeCircle(at, radius - 8, 2, ZYRTheme.Crystal.WithAlpha(0.08f));
    }
}
