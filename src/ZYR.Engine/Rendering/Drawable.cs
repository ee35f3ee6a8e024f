namespace ZYR.Engine;

/// <summary>
/// A component that draws itself in the world layer (below the widgets), in ascending
/// <see cref="SortingOrder"/>; equal orders draw in the order they were shown. Only shown drawables draw.
/// </summary>
public abstract class Drawable : Component
{
    private int _sortingOrder;
    internal int ShownSequence;
    /// <summary>Where the drawable sits in the world's list while shown; -1 otherwise.</summary>
    internal int ListIndex = -1;
    /// <summary>Its order changed since the list was last sorted.</summary>
    internal bool Moved;

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (Shown) World.Drawables.MarkMoved(this);
        }
    }

    protected internal abstract void Draw(IRenderer renderer);

    protected internal override void OnShown() => World.Drawables.Add(this);
    protected internal override void OnHidden() => World.Drawables.Remove(this);
}
