using System.Numerics;

namespace ZYR.Engine;

/// <summary>The root of a widget tree, drawn after the world's drawables. Canvases draw in ascending
/// <see cref="SortingOrder"/> (equal orders in the order they were shown); touches go to the top-most first.
/// The canvas object's rectangle is computed inside the whole reference canvas (stretched by default).
/// A canvas under another canvas is an ordinary widget of that tree.</summary>
public sealed class Canvas : UiComponent
{
    private int _sortingOrder;
    internal int ShownSequence;

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (Shown) World.Ui.MarkCanvasesUnsorted();
        }
    }

    /// <summary>The width of the reference canvas.</summary>
    public const float ReferenceWidth = 1080f;

    /// <summary>The height of the reference canvas.</summary>
    public const float ReferenceHeight = 1920f;

    protected internal override void OnShown() => World.Ui.AddCanvas(this);
    protected internal override void OnHidden() => World.Ui.RemoveCanvas(this);
}
