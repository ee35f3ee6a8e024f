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

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (Shown) World.Drawables.MarkUnsorted();
        }
    }

    protected internal abstract void Draw(IRenderer renderer);

    protected internal override void OnShown() => World.Drawables.Add(this);
    protected internal override void OnHidden() => World.Drawables.Remove(this);
}

/// <summary>
/// The world's shown drawables, kept sorted without allocating per frame. Showing and hiding one costs the same
/// however many are shown: a hidden drawable leaves a hole, closed (the order kept) before the next draw.
/// </summary>
public sealed class DrawableList
{
    private readonly List<Drawable> _items = new(256);
    private bool _unsorted;
    private int _sequence;
    private int _holes;
    // The first this many items are in order: drawables shown since the last draw are only appended after them.
    private int _sortedCount;

    public int Count => _items.Count - _holes;

    internal void Add(Drawable d)
    {
        d.ShownSequence = _sequence++;
        d.ListIndex = _items.Count;
        _items.Add(d);
        _unsorted = true;
    }

    internal void Remove(Drawable d)
    {
        var i = d.ListIndex;
        if (i < 0 || i >= _items.Count || !ReferenceEquals(_items[i], d)) return;
        _items[i] = null!;
        d.ListIndex = -1;
        _holes++;
    }

    internal void MarkUnsorted()
    {
        _unsorted = true;
        _sortedCount = 0;
    }

    internal void DrawAll(IRenderer renderer)
    {
        if (_holes > 0) CloseHoles();
        if (_unsorted) SortInPlace();
        for (var i = 0; i < _items.Count; i++) _items[i].Draw(renderer);
    }

    private void CloseHoles()
    {
        var w = 0;
        var sorted = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            if (i == _sortedCount) sorted = w;
            var d = _items[i];
            if (d == null) continue;
            d.ListIndex = w;
            if (w != i) _items[w] = d;
            w++;
        }
        if (_sortedCount >= _items.Count) sorted = w;
        _sortedCount = sorted;
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }

    private void SortInPlace()
    {
        // Insertion sort of the items appended since the last sort into the ordered ones: stable, allocation-free,
        // and a drawable shown on top of the others (the common case) does not move.
        for (var i = System.Math.Max(1, _sortedCount); i < _items.Count; i++)
        {
            var d = _items[i];
            var j = i - 1;
            if (Compare(_items[j], d) <= 0) continue;
            while (j >= 0 && Compare(_items[j], d) > 0)
            {
                _items[j + 1] = _items[j];
                _items[j + 1].ListIndex = j + 1;
                j--;
            }
            _items[j + 1] = d;
            d.ListIndex = j + 1;
        }
        _sortedCount = _items.Count;
        _unsorted = false;
    }

    private static int Compare(Drawable a, Drawable b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.ShownSequence.CompareTo(b.ShownSequence);
}
