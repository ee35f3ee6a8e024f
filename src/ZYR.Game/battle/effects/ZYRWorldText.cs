using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// A text in the battlefield, centred on its object's position and sized by its object's scale. It fades out over
/// the last part of its rise (its local height against <see cref="RiseEnd"/>). The text is measured once per change.
/// </summary>
public sealed class ZYRWorldText : Drawable
{
    private string? _value = string.Empty;
    private float _measuredWidth = -1;
    // A text set from characters lives in this reused buffer; its string is made only when asked for.
    private char[] _chars = [];
    private int _charCount;
    private bool _fromChars;

    public float FontSize { get; set; } = 46f;
    public bool Bold { get; set; } = true;
    public Color Color { get; set; } = Color.White;

    /// <summary>Local height at which the rise ends; the text fades over its last 40 %.</summary>
    public float RiseEnd { get; set; } = 2f;

    public string Value
    {
        get => _value ??= new string(_chars, 0, _charCount);
        set
        {
            if (!_fromChars && ReferenceEquals(_value, value)) return;
            _fromChars = false;
            _value = value ?? string.Empty;
            _measuredWidth = -1;
        }
    }

    /// <summary>Sets the text from characters, copied into a buffer this text keeps: a new number allocates nothing.</summary>
    public void SetValue(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Shown)) return;
        if (_chars.Length < chars.Length) _chars = new char[Math.Max(16, chars.Length * 2)];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _fromChars = true;
        _value = null;
        _measuredWidth = -1;
    }

    private ReadOnlySpan<char> Shown => _fromChars ? _chars.AsSpan(0, _charCount) : _value.AsSpan();

    protected override void Draw(IRenderer r)
    {
        var shown = Shown;
        if (shown.Length == 0) return;
        var scale = GameObject.LossyScale.X;
        var size = FontSize * scale;
        if (size <= 1) return;
        if (_measuredWidth < 0) _measuredWidth = _fromChars ? r.MeasureText(shown, FontSize, Bold).X : r.MeasureText(_value!, FontSize, Bold).X;
        var progress = RiseEnd > 0 ? GameObject.LocalPosition.Y / RiseEnd : 1f;
        var alpha = progress < 0.6f ? 1f : Mathf.Clamp01(1f - (progress - 0.6f) / 0.4f);
        var at = ZYRBattleView.WorldToCanvas(GameObject.Position);
        var w = _measuredWidth * scale;
        var pos = new Vector2(at.X - w / 2, at.Y - size / 2);
        if (_fromChars)
        {
            r.DrawText(shown, pos + new Vector2(3 * scale, 3 * scale), size, Color.Black.WithAlpha(0.55f * alpha), Bold);
            r.DrawText(shown, pos, size, Color.WithAlpha(alpha), Bold);
        }
        else
        {
            r.DrawText(_value!, pos + new Vector2(3 * scale, 3 * scale), size, Color.Black.WithAlpha(0.55f * alpha), Bold);
            r.DrawText(_value!, pos, size, Color.WithAlpha(alpha), Bold);
        }
    }
}
