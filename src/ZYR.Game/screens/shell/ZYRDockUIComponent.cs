using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Keeps a strip of the shell (the tutorial bar) in reach: it rests at <see cref="_restTop"/>, just above the bottom
/// bar, and while a tab's panel is open it rides on top of that panel's sheet, <see cref="_clearance"/> pixels above
/// the sheet's edge, so the sheet never hides it and its buttons stay above the sheet's close area.
/// </summary>
public sealed class ZYRDockUIComponent : Component
{
    internal GameObject[] _panels = [];
    internal RectTransform[] _sheets = [];
    internal float _restTop;
    internal float _clearance = 40;

    private RectTransform? _rect;
    private float _shownTop = float.NaN;

    /// <summary>Where the strip's top edge is now (canvas pixels from the top).</summary>
    public float CurrentTop => _shownTop;

    protected override void OnCreated() => _rect = GameObject.RectTransform();

    protected override void OnStart() => Place();

    protected override void OnUpdate() => Place();

    internal void Place()
    {
        if (_rect == null) return;
        var height = _rect.SizeDelta.Y;
        var top = _restTop;
        var n = System.Math.Min(_panels.Length, _sheets.Length);
        for (var i = 0; i < n; i++)
        {
            if (_panels[i] == null || !_panels[i].ActiveInHierarchy || _sheets[i] == null) continue;
            var riding = _sheets[i].Rect.Y - _clearance - height;
            if (riding < top) top = riding;
        }
        if (top == _shownTop) return;
        _shownTop = top;
        var p = _rect.AnchoredPosition;
        _rect.AnchoredPosition = new System.Numerics.Vector2(p.X, top);
    }
}
