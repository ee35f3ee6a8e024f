using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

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
