/*
 * Samples the orb's canvas position into a ring buffer once per frame while drawing, then paints
 * the samples under the pulsing glow and the core; showing the orb empties the buffer.
 */
using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// A glowing orb in the battlefield with a short fading trail of its recent positions (projectiles).
/// The trail restarts when the orb is shown.
/// </summary>
public sealed class ZYROrbDrawable : Drawable
{
    private const int TrailLength = 10;
    private readonly Vector2[] _trail = new Vector2[TrailLength];
    private int _count;
    private int _head;
    private int _lastFrame = -1;

    public Color Core { get; set; } = Color.White;
    public Color Glow { get; set; } = ZYRTheme.Crystal;
    public float Radius { get; set; } = 11f;

    protected override void OnShown()
    {
        base.OnShown();
        _count = 0;
        _head = 0;
        _lastFrame = -1;
    }

    protected override void Draw(IRenderer r)
    {
        var at = ZYRBattleView.WorldToCanvas(GameObject.Position);
        // One sample per frame number: a second draw in the same frame would otherwise store the
        // same point twice and shorten the trail.
        if (_lastFrame != Time.FrameCount)
        {
            _lastFrame = Time.FrameCount;
            _head = (_head + 1) % TrailLength;
            _trail[_head] = at;
            if (_count < TrailLength) _count++;
        }
        // Runs from oldest to newest, so fresher discs cover older ones; i = 0 is the orb itself.
        // At i = 9, f is 0.1, giving 0.41 of the radius and alpha 0.045.
        for (var i = _count - 1; i >= 1; i--)
        {
            var idx = (_head - i + TrailLength) % TrailLength;
            var f = 1f - i / (float)TrailLength;
            r.FillCircle(_trail[idx], Radius * (0.35f + 0.6f * f), Glow.WithAlpha(0.45f * f));
        }
        var pulse = 0.85f + 0.15f * MathF.Sin((float)Time.Time * 30f);
        r.FillCircle(at, Radius * 2.1f * pulse, Glow.WithAlpha(0.25f));
        r.FillCircle(at, Radius, Glow);
        r.FillCircle(at, Radius * 0.55f, Core);
    }
}
