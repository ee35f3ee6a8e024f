using System.Numerics;

namespace ZYR.Engine;

/// <summary>
/// Layout data of a widget on the reference canvas (y down). The rectangle is computed from the parent's:
/// the anchors pick a region of the parent (0..1 on each axis, (0,0) is the parent's top-left), the pivot is the
/// point of the widget (0..1 of its own size) that <see cref="AnchoredPosition"/> places relative to the anchors'
/// reference point, and <see cref="SizeDelta"/> is the size added to the anchor region (with equal anchors: the size).
/// The object's <see cref="GameObject.LocalScale"/> (x, y) scales the widget and its subtree about the pivot.
/// The computed rectangle is cached and recomputed only when a field, the scale or a parent's rectangle changed.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private float _visualScale = 1f;
    private bool _dirty = true;

    private Rect _rect;
    private Vector2 _accumulatedScale = Vector2.One;
    private RectTransform? _parentRt;
    private GameObject? _parentObjectSeen;
    private int _parentVersionSeen = -1;
    private Vector2 _scaleSeen;
    private Rect _rootRectSeen;

    /// <summary>Bumped every time the computed rectangle is recomputed; children compare it with what they saw.</summary>
    internal int Version { get; private set; }

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; _dirty = true; } } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; _dirty = true; } } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; _dirty = true; } } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition != value) { _anchoredPosition = value; _dirty = true; } } }
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; _dirty = true; } } }

    /// <summary>A second scale on top of the object's, owned by the widget itself (a button's press shrink).</summary>
    internal float VisualScale { get => _visualScale; set { if (_visualScale != value) { _visualScale = value; _dirty = true; } } }

    /// <summary>The widget's rectangle on the canvas, scale included; brought up to date on read.</summary>
    public Rect Rect
    {
        get
        {
            RefreshChain();
            return _rect;
        }
    }

    /// <summary>The product of the scales from the canvas down to this widget (x, y).</summary>
    public Vector2 LossyScale
    {
        get
        {
            RefreshChain();
            return _accumulatedScale;
        }
    }

    /// <summary>The rectangle as of the last refresh, without checking the parents (for the UI system's walks).</summary>
    internal Rect CachedRect => _rect;
    internal Vector2 CachedScale => _accumulatedScale;

    /// <summary>The size without scale: the anchor region of the parent plus <see cref="SizeDelta"/>.</summary>
    public Vector2 LayoutSize
    {
        get
        {
            RefreshChain();
            var s = _accumulatedScale;
            return new Vector2(s.X == 0 ? 0 : _rect.Width / s.X, s.Y == 0 ? 0 : _rect.Height / s.Y);
        }
    }

    // ---- convenience setters ---------------------------------------------------------------

    /// <summary>Anchors and pivot at the parent's top-left; the widget's top-left at (x, y) with the given size.</summary>
    public RectTransform SetTopLeft(float x, float y, float width, float height)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.Zero;
        Pivot = Vector2.Zero;
        AnchoredPosition = new Vector2(x, y);
        SizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>Stretches over the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        return this;
    }

    /// <summary>Anchors at one point of the parent (0..1) with the pivot at the same point of the widget.</summary>
    public RectTransform SetAnchor(float ax, float ay, float x, float y, float width, float height)
    {
        AnchorMin = new Vector2(ax, ay);
        AnchorMax = new Vector2(ax, ay);
        Pivot = new Vector2(ax, ay);
        AnchoredPosition = new Vector2(x, y);
        SizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>Stretches across the parent's width at its top, with a fixed height.</summary>
    public RectTransform StretchTop(float y, float height, float left = 0, float right = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = new Vector2(1, 0);
        Pivot = new Vector2(0.5f, 0f);
        AnchoredPosition = new Vector2((left - right) * 0.5f, y);
        SizeDelta = new Vector2(-(left + right), height);
        return this;
    }

    // ---- computation -----------------------------------------------------------------------

    /// <summary>Computes the rectangle inside a parent rectangle with the parent's accumulated scale.</summary>
    public static Rect Compute(Rect parent, Vector2 parentScale, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 ownScale, out Vector2 accumulatedScale)
    {
        var ps = parent.Size;
        var w = (anchorMax.X - anchorMin.X) * ps.X + sizeDelta.X * parentScale.X;
        var h = (anchorMax.Y - anchorMin.Y) * ps.Y + sizeDelta.Y * parentScale.Y;
        var refX = parent.X + (anchorMin.X + (anchorMax.X - anchorMin.X) * pivot.X) * ps.X;
        var refY = parent.Y + (anchorMin.Y + (anchorMax.Y - anchorMin.Y) * pivot.Y) * ps.Y;
        var px = refX + anchoredPosition.X * parentScale.X;
        var py = refY + anchoredPosition.Y * parentScale.Y;
        var sw = w * ownScale.X;
        var sh = h * ownScale.Y;
        accumulatedScale = parentScale * ownScale;
        return new Rect(px - pivot.X * sw, py - pivot.Y * sh, sw, sh);
    }

    internal RectTransform? ParentRectTransform
    {
        get
        {
            var p = GameObject.Parent;
            if (p != _parentObjectSeen)
            {
                _parentObjectSeen = p;
                _parentRt = p?.GetComponent<RectTransform>();
                _parentVersionSeen = -1;
            }
            else if (_parentRt != null && _parentRt.IsDestroyed)
            {
                _parentRt = p?.GetComponent<RectTransform>();
            }
            else if (_parentRt == null && p != null)
            {
                _parentRt = p.GetComponent<RectTransform>();
            }
            return _parentRt;
        }
    }

    /// <summary>Refreshes the parents first (walking up), then this one.</summary>
    private void RefreshChain()
    {
        var parent = ParentRectTransform;
        if (parent != null)
        {
            parent.RefreshChain();
            RefreshFrom(parent);
        }
        else
        {
            RefreshAsRoot(World.Ui.CanvasRect);
        }
    }

    internal void RefreshFrom(RectTransform parent)
    {
        var s = OwnScale();
        if (!_dirty && _parentVersionSeen == parent.Version && s == _scaleSeen && _parentRt == parent) return;
        _parentRt = parent;
        _parentObjectSeen = GameObject.Parent;
        _parentVersionSeen = parent.Version;
        Recompute(parent._rect, parent._accumulatedScale, s);
    }

    internal void RefreshAsRoot(Rect root)
    {
        var s = OwnScale();
        if (!_dirty && _parentVersionSeen == 0 && s == _scaleSeen && root == _rootRectSeen) return;
        _parentVersionSeen = 0;
        _rootRectSeen = root;
        Recompute(root, Vector2.One, s);
    }

    private Vector2 OwnScale()
    {
        var ls = GameObject.LocalScale;
        return new Vector2(ls.X * _visualScale, ls.Y * _visualScale);
    }

    private void Recompute(Rect parent, Vector2 parentScale, Vector2 s)
    {
        _scaleSeen = s;
        _dirty = false;
        _rect = Compute(parent, parentScale, _anchorMin, _anchorMax, _pivot, _anchoredPosition, _sizeDelta, s, out _accumulatedScale);
        Version = Version == int.MaxValue ? 1 : Version + 1;
    }
}
