using System.Globalization;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The result card: what a dungeon run, a sweep or an advert gave. Opening it again while it shows replaces its
/// contents (a run that restarts on its own reports each clear). Texts are set only when it opens, never per frame.
/// </summary>
public sealed class ZYRResultCardUIComponent : ZYRLogicBehaviour
{
    internal GameObject _holder = null!;
    internal Button _background = null!;
    internal Button _cardButton = null!;
    internal Button _okButton = null!;
    internal Text _heading = null!;
    internal Text _detail = null!;
    internal GameObject[] _rows = [];
    internal ZYRIconGraphic[] _icons = [];
    internal Text[] _texts = [];
    /// <summary>The card, as tall as its rows: <see cref="_emptyHeight"/> and <see cref="_rowHeight"/> for each.</summary>
    internal RectTransform? _card;
    internal float _emptyHeight, _rowHeight;

    private int _used;

    /// <summary>The card of <paramref name="world"/>, when it was built.</summary>
    public static ZYRResultCardUIComponent? In(GameWorld world) =>
        world.Find(ZYRKit.ResultCardPath)?.GetComponent<ZYRResultCardUIComponent>();

    public bool IsOpen => _holder.ActiveSelf;

    protected override void OnCreated()
    {
        _background.OnClick += Close;
        _cardButton.OnClick += Close;
        _okButton.OnClick += Close;
    }

    protected override void OnDestroyed()
    {
        _background.OnClick -= Close;
        _cardButton.OnClick -= Close;
        _okButton.OnClick -= Close;
    }

    /// <summary>Starts a card: its heading and detail line, no rows yet; <see cref="AddRow"/> adds them, then it shows.</summary>
    public ZYRResultCardUIComponent Open(string heading, string detail)
    {
        _heading.Value = heading;
        _detail.Value = detail;
        _used = 0;
        for (var i = 0; i < _rows.Length; i++) _rows[i].SetActive(false);
        Fit();
        _holder.SetActive(true);
        return this;
    }

    /// <summary>One row: a picture and its text (rows beyond the card's are left out).</summary>
    public ZYRResultCardUIComponent AddRow(ZYRIconKind icon, string text)
    {
        if (_used >= _rows.Length) return this;
        _icons[_used].Kind = icon;
        _texts[_used].Value = text;
        _rows[_used].SetActive(true);
        _used++;
        Fit();
        return this;
    }

    public void Close() => _holder.SetActive(false);

    private void Fit()
    {
        if (_card != null) _card.SizeDelta = new System.Numerics.Vector2(_card.SizeDelta.X, _emptyHeight + _used * _rowHeight);
    }
}
