namespace ZYR.Engine;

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

    internal void MarkMoved(Drawable d)
    {
        d.Moved = true;
        _unsorted = true;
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

    /// <summary>Drawables taken out of order by <see cref="SortInPlace"/> (reused: sorting allocates nothing).</summary>
    private readonly List<Drawable> _out = new(64);

    private static readonly Comparison<Drawable> ByOrder = Compare;

    /// <summary>
    /// Puts the list back in order in time linear in its length: the drawables shown since the last sort and those
    /// whose order changed are taken out (what stays is still in order), sorted among themselves, and merged back.
    /// Enemies change their depth order as they walk, so a field of them moves a few every frame; moving each one
    /// into place past all that share its order cost time that grew with the square of the field.
    /// </summary>
    private void SortInPlace()
    {
        var n = _items.Count;
        var kept = 0;
        _out.Clear();
        for (var i = 0; i < n; i++)
        {
            var d = _items[i];
            if (i >= _sortedCount || d.Moved)
            {
                _out.Add(d);
            }
            else
            {
                d.ListIndex = kept;
                _items[kept++] = d;
            }
            d.Moved = false;
        }
        if (_out.Count > 0)
        {
            var moved = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_out);
            moved.Sort(ByOrder);
            // Merge from the back: the kept ones are in order at the front, the taken ones in order in the buffer.
            var k = kept - 1;
            var m = moved.Length - 1;
            var w = n - 1;
            while (m >= 0)
            {
                if (k >= 0 && Compare(_items[k], moved[m]) > 0) _items[w--] = _items[k--];
                else _items[w--] = moved[m--];
            }
            for (var i = k + 1; i < n; i++) _items[i].ListIndex = i;
            _out.Clear();
        }
        _sortedCount = n;
        _unsorted = false;
    }

    private static int Compare(Drawable a, Drawable b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.ShownSequence.CompareTo(b.ShownSequence);
}
