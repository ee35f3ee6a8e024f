using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// A band of light across a widget: a drawn overlay whose <see cref="ShineLocation"/> (0 to 1) moves the band from
/// the left edge to the right, clipped to the widget's rectangle.
/// </summary>
public sealed class ZYRShineGraphic : ShapeGraphic
{
    public ZYRShineGraphic() => Color = Color.White.WithAlpha(0.35f);

    /// <summary>Where the band is, 0 (before the left edge) to 1 (past the right edge).</summary>
    public float ShineLocation { get; set; }

    /// <summary>Band width as a share of the widget's width.</summary>
    public float Width { get; set; } = 0.25f;

    protected override void DrawShape(IRenderer r, Rect rect, Color tint, float alpha)
    {
        if (ShineLocation <= 0f || ShineLocation >= 1f || tint.A <= 0f) return;
        var band = rect.Width * Width;
        var slant = rect.Height * 0.5f;
        var x = rect.X - band - slant + (rect.Width + 2 * band + slant) * ShineLocation;
        Span<Vector2> pts = stackalloc Vector2[4];
        pts[0] = new Vector2(x + slant, rect.Y);
        pts[1] = new Vector2(x + slant + band, rect.Y);
        pts[2] = new Vector2(x + band, rect.Bottom);
        pts[3] = new Vector2(x, rect.Bottom);
        r.PushClip(rect);
        r.FillPolygon(pts, tint);
        r.PopClip();
    }
}

/// <summary>
/// Sweeps the shine over its widget: after <see cref="_delay"/> seconds the band runs from 0 to 1 over
/// <see cref="_duration"/> seconds, linearly, and the cycle starts again (with the defaults every 8 seconds).
/// </summary>
public sealed class ZYRShineGlowComponent : ZYRLogicBehaviour
{
    internal ZYRShineGraphic? _material;
    internal float _duration = 3f;
    internal float _delay = 5f;

    private Action<float>? _setter;
    private Action? _again;

    protected override void OnStart()
    {
        _setter = SetLocation;
        _again = Again;
        SetLocation(0f);
        Loop(0f);
    }

    /// <summary>Tweens end when the object is hidden; the sweep starts over when it is shown again.</summary>
    protected override void OnShown()
    {
        if (_setter == null) return;
        SetLocation(0f);
        Loop(0f);
    }

    private void Again() => Loop(0f);

    private void Loop(float start)
    {
        World.Tweens.KillAll(GameObject);
        World.Tweens.Float(start, 1f, _duration, _setter!, GameObject)
            .SetDelay(_delay)
            .SetEase(Ease.Linear)
            .OnComplete(_again);
    }

    private void SetLocation(float value)
    {
        if (_material != null) _material.ShineLocation = value;
    }
}
