using System.Numerics;

namespace ZYR.Engine;

/// <summary>A widget that draws something in a colour: images and texts.</summary>
public abstract class Graphic : UiComponent
{
    private float _tintBrightness = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can land on this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A brightness factor set by a button on its target graphic (pressed, disabled).</summary>
    public float TintBrightness { get => _tintBrightness; internal set => _tintBrightness = value; }

    internal override bool IsRaycastTarget => RaycastTarget;

    /// <summary>The colour to draw: colour × tint brightness, alpha × the subtree's opacity.</summary>
    internal Color DrawColor(float alpha)
    {
        var c = Color;
        var b = _tintBrightness;
        return new Color(c.R * b, c.G * b, c.B * b, c.A * alpha);
    }
}
