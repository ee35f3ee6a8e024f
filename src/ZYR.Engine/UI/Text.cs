using System.Numerics;

namespace ZYR.Engine;

public enum HorizontalAlignment { Left, Center, Right }
public enum VerticalAlignment { Top, Middle, Bottom }

/// <summary>
/// A text in its rectangle: size, colour, bold, alignment, wrapping at the rectangle's width, and rich text
/// (<see cref="RichText"/>). The text is parsed into runs when it changes and laid out into lines when it, the
/// size or the width changes, so a steady label costs its draw calls only. Not a touch target by default.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextRun> _runs = new(2);
    private readonly List<Piece> _pieces = new(4);
    private readonly List<float> _lineWidths = new(2);
    private string _value = string.Empty;
    private string _plain = string.Empty;
    private float _fontSize = 36f;
    private bool _bold;
    private bool _wrap = true;
    private bool _richText = true;
    private float _lineSpacing = 1.2f;
    private bool _layoutDirty = true;
    private float _layoutWidth = -1f;
    private IRenderer? _layoutRenderer;

    private readonly record struct Piece(string Text, float X, float Width, int Line, int Run);

    public Text() => RaycastTarget = false;

    /// <summary>The text, with rich-text tags.</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= string.Empty;
            if (ReferenceEquals(value, _value) || value == _value) return;
            _value = value;
            Reparse();
        }
    }

    /// <summary>The text as shown: without its tags.</summary>
    public string PlainText => _plain;

    /// <summary>The runs the text was parsed into.</summary>
    public IReadOnlyList<TextRun> Runs => _runs;

    public float FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; _layoutDirty = true; } } }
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
        _plain = RichText.Parse(_value, _runs, _richText);
        _layoutDirty = true;
    }

    internal override void DrawWidget(IRenderer renderer, Rect rect, Vector2 scale, float alpha)
    {
        if (_runs.Count == 0) return;
        EnsureLayout(renderer, scale.X == 0 ? 0 : rect.Width / scale.X);
        var baseColor = DrawColor(alpha);
        if (baseColor.A <= 0f) return;
        var size = _fontSize * scale.Y;
        var lineStep = _fontSize * _lineSpacing * scale.Y;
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
            renderer.DrawText(p.Text, new Vector2(x, top + p.Line * lineStep), size, color, _bold || run.Bold);
        }
    }

    private float TopOf(Rect rect, Vector2 scale)
    {
        var lines = System.Math.Max(1, _lineWidths.Count);
        var height = ((lines - 1) * _fontSize * _lineSpacing + _fontSize) * scale.Y;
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
        EnsureLayout(renderer, scale.X == 0 ? 0 : rect.Width / scale.X);
        var top = TopOf(rect, scale);
        var sx = scale.X == 0 ? 1 : scale.X;
        if (_pieces.Count == 0) return new Vector2(rect.X + AlignOffset(rect.Width / sx, 0) * scale.X, top);
        var last = _pieces[^1];
        var lineWidth = _lineWidths[last.Line];
        var x = rect.X + (AlignOffset(rect.Width / sx, lineWidth) + lineWidth) * scale.X;
        return new Vector2(x, top + last.Line * _fontSize * _lineSpacing * scale.Y);
    }

    /// <summary>Lays the runs out into lines; only when something that changes the layout changed.</summary>
    internal void EnsureLayout(IRenderer renderer, float maxWidth)
    {
        if (!_layoutDirty && _layoutRenderer == renderer && (!_wrap || _layoutWidth == maxWidth)) return;
        _layoutDirty = false;
        _layoutRenderer = renderer;
        _layoutWidth = maxWidth;
        _pieces.Clear();
        _lineWidths.Clear();
        var x = 0f;
        var line = 0;
        for (var r = 0; r < _runs.Count; r++)
        {
            var run = _runs[r];
            var text = run.Text;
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
                var w = Measure(renderer, text, i, j, bold);
                if (_wrap && x > 0f && x + w > maxWidth + 0.01f && wordStart < j)
                {
                    AddPiece(text, chunkStart, i, chunkX, chunkWidth, line, r);
                    _lineWidths.Add(x);
                    line++;
                    x = 0f;
                    chunkStart = wordStart;
                    chunkX = 0f;
                    chunkWidth = 0f;
                    w = Measure(renderer, text, wordStart, j, bold);
                }
                x += w;
                chunkWidth += w;
                i = j;
            }
            AddPiece(text, chunkStart, text.Length, chunkX, chunkWidth, line, r);
        }
        _lineWidths.Add(x);
    }

    private void AddPiece(string text, int start, int end, float x, float width, int line, int run)
    {
        if (end <= start) return;
        var s = start == 0 && end == text.Length ? text : text.Substring(start, end - start);
        _pieces.Add(new Piece(s, x, width, line, run));
    }

    private float Measure(IRenderer renderer, string text, int start, int end, bool bold)
    {
        if (end <= start) return 0f;
        var s = start == 0 && end == text.Length ? text : text.Substring(start, end - start);
        return renderer.MeasureText(s, _fontSize, bold).X;
    }
}
