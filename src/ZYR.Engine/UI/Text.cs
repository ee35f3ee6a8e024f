using System.Numerics;
using System.Runtime.InteropServices;

namespace ZYR.Engine;

/// <summary>
/// A text in its rectangle: size, colour, bold, alignment, wrapping at the rectangle's width, and rich text
/// (<see cref="RichText"/>). The text is parsed into runs when it changes and laid out into lines when it, the
/// size, the rectangle or the world's text scale (<see cref="UiSystem.TextScale"/>) changes, so a steady label costs
/// its draw calls only. With a text scale above 1 the text is drawn that much larger, or as large as still fits its
/// rectangle, but never smaller than <see cref="FontSize"/>. Not a touch target by default.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextRun> _runs = new(2);
    private readonly List<Piece> _pieces = new(4);
    private readonly List<float> _lineWidths = new(2);
    private string? _value = string.Empty;
    private string? _plain = string.Empty;
    // A text set from characters (SetValue) lives in this reused buffer; its string is made only when asked for.
    private char[] _chars = [];
    private int _charCount;
    private bool _fromChars;
    private float _fontSize = 36f;
    private bool _bold;
    private bool _wrap = true;
    private bool _richText = true;
    private float _lineSpacing = 1.2f;
    private bool _layoutDirty = true;
    private float _layoutWidth = -1f;
    private float _layoutHeight = -1f;
    private float _layoutScale = 1f;
    // The size the last layout chose: the font size times the text scale, shrunk to fit the rectangle.
    private float _drawSize = 36f;
    private IRenderer? _layoutRenderer;

    private readonly record struct Piece(ReadOnlyMemory<char> Text, float X, float Width, int Line, int Run);

    public Text() => RaycastTarget = false;

    /// <summary>The text, with rich-text tags.</summary>
    public string Value
    {
        get => _value ??= new string(_chars, 0, _charCount);
        set
        {
            value ??= string.Empty;
            if (_fromChars)
            {
                if (value.AsSpan().SequenceEqual(_chars.AsSpan(0, _charCount))) return;
                _fromChars = false;
            }
            else if (ReferenceEquals(value, _value) || value == _value) return;
            _value = value;
            Reparse();
        }
    }

    /// <summary>
    /// Sets the text from characters, for a counter that changes often: the characters are copied into a buffer the
    /// text keeps, so a change allocates nothing once the buffer is large enough. Characters with a rich-text tag
    /// go through <see cref="Value"/>.
    /// </summary>
    public void SetValue(ReadOnlySpan<char> chars)
    {
        var current = _fromChars ? _chars.AsSpan(0, _charCount) : _value.AsSpan();
        if (chars.SequenceEqual(current)) return;
        if (_richText && chars.IndexOf('<') >= 0)
        {
            Value = chars.ToString();
            return;
        }
        if (_chars.Length < chars.Length) _chars = new char[System.Math.Max(16, chars.Length * 2)];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _fromChars = true;
        _value = null;
        _plain = null;
        _runs.Clear();
        // One plain run; its characters are the buffer's.
        if (_charCount > 0) _runs.Add(new TextRun(string.Empty, false, default, false));
        _layoutDirty = true;
    }

    /// <summary>The text as shown: without its tags.</summary>
    public string PlainText => _fromChars ? Value : _plain!;

    /// <summary>The runs the text was parsed into (a text set from characters has one plain run; see <see cref="PlainText"/>).</summary>
    public IReadOnlyList<TextRun> Runs => _runs;

    /// <summary>The font size at a text scale of 1 (the least it is drawn at).</summary>
    public float FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; _drawSize = value; _layoutDirty = true; } } }

    /// <summary>The size the last layout draws at: <see cref="FontSize"/> times the world's text scale, or less where that would not fit.</summary>
    public float DrawnFontSize => _drawSize;
    public bool Bold { get => _bold; set { if (_bold != value) { _bold = value; _layoutDirty = true; } } }
    public bool Wrap { get => _wrap; set { if (_wrap != value) { _wrap = value; _layoutDirty = true; } } }
    public bool RichTextEnabled { get => _richText; set { if (_richText != value) { _richText = value; Reparse(); } } }

    /// <summary>Distance between line tops as a factor of the font size.</summary>
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; _layoutDirty = true; } } }

    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Center;
    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>Lines of the last layout (0 before the first draw).</summary>
    public int LineCount => _lineWidths.Count;

    private void Reparse()
    {
        if (_fromChars)
        {
            // The rich-text switch changed under characters: parse them as a string from now on.
            _value = new string(_chars, 0, _charCount);
            _fromChars = false;
        }
        _plain = RichText.Parse(_value ?? string.Empty, _runs, _richText);
        _layoutDirty = true;
    }

    internal override void DrawWidget(IRenderer renderer, Rect rect, Vector2 scale, float alpha)
    {
        if (_runs.Count == 0) return;
        EnsureLayout(renderer, scale.X == 0 ? 0 : rect.Width / scale.X, scale.Y == 0 ? 0 : rect.Height / scale.Y);
        var baseColor = DrawColor(alpha);
        if (baseColor.A <= 0f) return;
        var size = _drawSize * scale.Y;
        var lineStep = _drawSize * _lineSpacing * scale.Y;
        var top = TopOf(rect, scale);
        var tint = TintBrightness;
        for (var i = 0; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            var run = _runs[p.Run];
            var color = baseColor;
            if (run.HasColor)
            {
                var c = run.Color;
                color = new Color(c.R * tint, c.G * tint, c.B * tint, c.A * baseColor.A);
            }
            var x = rect.X + (AlignOffset(rect.Width / (scale.X == 0 ? 1 : scale.X), _lineWidths[p.Line]) + p.X) * scale.X;
            var at = new Vector2(x, top + p.Line * lineStep);
            if (MemoryMarshal.TryGetString(p.Text, out var whole, out _, out _)) renderer.DrawText(whole, at, size, color, _bold || run.Bold);
            else renderer.DrawText(p.Text.Span, at, size, color, _bold || run.Bold);
        }
    }

    private float TopOf(Rect rect, Vector2 scale)
    {
        var lines = System.Math.Max(1, _lineWidths.Count);
        var height = ((lines - 1) * _drawSize * _lineSpacing + _drawSize) * scale.Y;
        return VerticalAlignment switch
        {
            VerticalAlignment.Top => rect.Y,
            VerticalAlignment.Bottom => rect.Bottom - height,
            _ => rect.Y + (rect.Height - height) * 0.5f,
        };
    }

    private float AlignOffset(float width, float lineWidth) => HorizontalAlignment switch
    {
        HorizontalAlignment.Left => 0f,
        HorizontalAlignment.Right => width - lineWidth,
        _ => (width - lineWidth) * 0.5f,
    };

    /// <summary>Where a caret after the last character goes (top of the line), for the input field.</summary>
    internal Vector2 CaretPosition(IRenderer renderer, Rect rect, Vector2 scale)
    {
        EnsureLayout(renderer, scale.X == 0 ? 0 : rect.Width / scale.X, scale.Y == 0 ? 0 : rect.Height / scale.Y);
        var top = TopOf(rect, scale);
        var sx = scale.X == 0 ? 1 : scale.X;
        if (_pieces.Count == 0) return new Vector2(rect.X + AlignOffset(rect.Width / sx, 0) * scale.X, top);
        var last = _pieces[^1];
        var lineWidth = _lineWidths[last.Line];
        var x = rect.X + (AlignOffset(rect.Width / sx, lineWidth) + lineWidth) * scale.X;
        return new Vector2(x, top + last.Line * _drawSize * _lineSpacing * scale.Y);
    }

    /// <summary>
    /// Lays the text out for a rectangle of <paramref name="room"/> (unscaled) as it will be drawn, measured by
    /// <paramref name="measurer"/>, and returns the font size chosen (<see cref="DrawnFontSize"/>).
    /// </summary>
    public float LayOut(IRenderer measurer, Vector2 room)
    {
        EnsureLayout(measurer, room.X, room.Y);
        return _drawSize;
    }

    private float TextScale => World.Ui.TextScale;

    /// <summary>
    /// Lays the runs out into lines; only when something that changes the layout changed. Above a text scale of 1
    /// the largest size up to the scaled one whose lines fit <paramref name="maxWidth"/> × <paramref name="maxHeight"/>
    /// is taken (a few layouts, on a change only); at 1 the rectangle's height plays no part.
    /// </summary>
    internal void EnsureLayout(IRenderer renderer, float maxWidth, float maxHeight = 0f)
    {
        var textScale = TextScale;
        var scaled = textScale > 1f;
        if (!_layoutDirty && _layoutRenderer == renderer && _layoutScale == textScale
            && ((!_wrap && !scaled) || _layoutWidth == maxWidth) && (!scaled || _layoutHeight == maxHeight)) return;
        _layoutDirty = false;
        _layoutRenderer = renderer;
        _layoutWidth = maxWidth;
        _layoutHeight = maxHeight;
        _layoutScale = textScale;
        if (!scaled)
        {
            LayOutAt(renderer, maxWidth, _fontSize);
            return;
        }
        var target = _fontSize * textScale;
        var step = (target - _fontSize) / 4f;
        var size = target;
        for (var attempt = 0; attempt < 8; attempt++)
        {
            LayOutAt(renderer, maxWidth, size);
            var ratio = FitRatio(maxWidth, maxHeight, size);
            if (ratio >= 1f || size <= _fontSize) return;
            // Widths grow with the size, so one step usually lands; a wrapped text may need more.
            size = System.Math.Max(_fontSize, System.Math.Min(size * ratio, size - step * 0.5f));
            if (attempt == 6) size = _fontSize;
        }
    }

    // How much the last layout would have to shrink to fit: 1 or more when it fits.
    private float FitRatio(float maxWidth, float maxHeight, float size)
    {
        var widest = 0f;
        for (var i = 0; i < _lineWidths.Count; i++) widest = System.Math.Max(widest, _lineWidths[i]);
        var ratio = float.MaxValue;
        if (maxWidth > 0f && widest > maxWidth + 0.5f) ratio = maxWidth / widest;
        var lines = System.Math.Max(1, _lineWidths.Count);
        var height = ((lines - 1) * _lineSpacing + 1f) * size;
        if (maxHeight > 0f && height > maxHeight + 0.5f) ratio = System.Math.Min(ratio, maxHeight / height);
        return ratio;
    }

    private void LayOutAt(IRenderer renderer, float maxWidth, float size)
    {
        _drawSize = size;
        _pieces.Clear();
        _lineWidths.Clear();
        var x = 0f;
        var line = 0;
        for (var r = 0; r < _runs.Count; r++)
        {
            var run = _runs[r];
            ReadOnlySpan<char> text = _fromChars ? _chars.AsSpan(0, _charCount) : run.Text;
            var bold = _bold || run.Bold;
            var chunkStart = 0;
            var chunkX = x;
            var chunkWidth = 0f;
            var i = 0;
            while (i < text.Length)
            {
                if (text[i] == '\n')
                {
                    AddPiece(text, chunkStart, i, chunkX, chunkWidth, line, r);
                    _lineWidths.Add(x);
                    line++;
                    x = 0f;
                    i++;
                    chunkStart = i;
                    chunkX = 0f;
                    chunkWidth = 0f;
                    continue;
                }
                var j = i;
                while (j < text.Length && text[j] == ' ') j++;
                var wordStart = j;
                while (j < text.Length && text[j] != ' ' && text[j] != '\n') j++;
                var w = Measure(renderer, text, r, i, j, bold);
                if (_wrap && x > 0f && x + w > maxWidth + 0.01f && wordStart < j)
                {
                    AddPiece(text, chunkStart, i, chunkX, chunkWidth, line, r);
                    _lineWidths.Add(x);
                    line++;
                    x = 0f;
                    chunkStart = wordStart;
                    chunkX = 0f;
                    chunkWidth = 0f;
                    w = Measure(renderer, text, r, wordStart, j, bold);
                }
                x += w;
                chunkWidth += w;
                i = j;
            }
            AddPiece(text, chunkStart, text.Length, chunkX, chunkWidth, line, r);
        }
        _lineWidths.Add(x);
    }

    // A run's piece: a string of its own (the run's whole text, or a part cut once per layout), or, for a text set
    // from characters, a stretch of the buffer.
    private void AddPiece(ReadOnlySpan<char> text, int start, int end, float x, float width, int line, int run)
    {
        if (end <= start) return;
        ReadOnlyMemory<char> piece;
        if (_fromChars) piece = _chars.AsMemory(start, end - start);
        else
        {
            var whole = _runs[run].Text;
            piece = (start == 0 && end == whole.Length ? whole : whole.Substring(start, end - start)).AsMemory();
        }
        _pieces.Add(new Piece(piece, x, width, line, run));
    }

    private float Measure(IRenderer renderer, ReadOnlySpan<char> text, int run, int start, int end, bool bold)
    {
        if (end <= start) return 0f;
        if (_fromChars) return renderer.MeasureText(text[start..end], _drawSize, bold).X;
        var whole = _runs[run].Text;
        var s = start == 0 && end == whole.Length ? whole : whole.Substring(start, end - start);
        return renderer.MeasureText(s, _drawSize, bold).X;
    }
}
