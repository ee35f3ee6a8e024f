using System.Numerics;

namespace ZYR.Engine;

/// <summary>
/// Opacity and touch rules for a subtree. <see cref="Alpha"/> multiplies the opacity of everything below.
/// When <see cref="Interactable"/> is false the buttons, sliders and fields below do not react (they still block).
/// With <see cref="BlocksTouches"/> the group's rectangle stops touches even where nothing is drawn
/// (a dimmed overlay); with <see cref="IgnoresTouches"/> nothing below receives or blocks touches.
/// </summary>
public sealed class CanvasGroup : UiComponent
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Mathf.Clamp01(value); }
    public bool Interactable { get; set; } = true;
    public bool BlocksTouches { get; set; }
    public bool IgnoresTouches { get; set; }
}
