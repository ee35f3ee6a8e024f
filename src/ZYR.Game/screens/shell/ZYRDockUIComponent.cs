using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Keeps the tutorial bar in reach. It rests at <see cref="_restTop"/>, just above the bottom bar, under the tab
/// panels. While a tab's panel is open the bar moves into that panel, just above the panel's close area and under
/// its sheet and dialogs, and rides on top of the sheet, <see cref="_clearance"/> pixels above its edge: the sheet
/// never hides it, its claim button takes touches before the close area, and the panel's dialogs still cover it.
/// Lives on an object of its own, which stays active while the bar moves between parents.
/// </summary>
public sealed class ZYRDockUIComponent : Component
{
    internal GameObject? _bar;
    internal GameObject[] _panels = [];
    internal RectTransform[] _sheets = [];
    internal float _restTop;
    internal float _clearance = 40;

    private GameObject? _home;
    private int _homeIndex;
    private GameObject? _host;
    private float _shownTop = float.NaN;

    /// <summary>Where the bar's top edge is now (canvas pixels from the top); NaN once the bar is gone for good.</summary>
    public float CurrentTop => _shownTop;

    protected override void OnCreated()
    {
        _home = _bar?.Parent;
        _homeIndex = _bar?.SiblingIndex ?? 0;
    }

    protected override void OnStart() => Place();

    protected override void OnUpdate() => Place();

    internal void Place()
    {
        if (_bar == null || _bar.IsDestroyed || _home == null)
        {
            // The bar went (every tutorial task done), perhaps while riding above a sheet: it is in no one's way now.
            _shownTop = float.NaN;
            _host = null;
            return;
        }
        var rect = _bar.RectTransform();
        var top = _restTop;
        GameObject? open = null;
        var n = System.Math.Min(_panels.Length, _sheets.Length);
        for (var i = 0; i < n; i++)
        {
            if (_panels[i] == null || !_panels[i].ActiveInHierarchy || _sheets[i] == null) continue;
            open = _panels[i];
            top = System.Math.Min(top, _sheets[i].Rect.Y - _clearance - rect.SizeDelta.Y);
            break;
        }
        if (open != _host)
        {
            _host = open;
            if (open != null)
            {
                _bar.SetParent(open);
                _bar.SetSiblingIndex(1); // just above the close area, under the sheet
            }
            else
            {
                _bar.SetParent(_home);
                _bar.SetSiblingIndex(_homeIndex);
            }
        }
        if (top == _shownTop) return;
        _shownTop = top;
        var p = rect.AnchoredPosition;
        rect.AnchoredPosition = new System.Numerics.Vector2(p.X, top);
    }
}
