/*
 * Turns a marked-up string into plain text plus a list of styled runs. Parse scans left to right,
 * asks TryTag at each '<' whether a known tag starts there, and calls Flush to close the current
 * run before the style changes. TryTag hands colour values to TryParseColor, which other code can
 * also call directly. The run texts, joined in order, equal the returned string, and no state is
 * kept between calls.
 */
using System.Text;

namespace ZYR.Engine;

/// <summary>
/// Parses the small rich-text subset the widgets understand: <c>&lt;color=#RRGGBB&gt;</c> (also #RRGGBBAA and a few
/// names: white, black, red, green, blue, yellow, orange, grey/gray, cyan, magenta) … <c>&lt;/color&gt;</c>, and
/// <c>&lt;b&gt;</c> … <c>&lt;/b&gt;</c>, nested. Anything else between angle brackets is ordinary text.
/// </summary>
public static class RichText
{
    /// <summary>Fills <paramref name="runs"/> (cleared first) and returns the text without its tags.</summary>
    public static string Parse(string source, List<TextRun> runs, bool richText = true)
    {
        runs.Clear();
        // The list is already cleared here, so null or empty source leaves no runs rather than one
        // empty run.
        if (string.IsNullOrEmpty(source)) return string.Empty;
        if (!richText || source.IndexOf('<') < 0)
        {
            runs.Add(new TextRun(source, false, default, false));
            return source;
        }
        var plain = new StringBuilder(source.Length);
        var run = new StringBuilder();
        // Holds the open colours, innermost last, so a closing tag brings back the colour outside
        // it.
        Span<Color> colors = stackalloc Color[16];
        var colorDepth = 0;
        var boldDepth = 0;
        var i = 0;
        while (i < source.Length)
        {
            var ch = source[i];
            if (ch == '<' && TryTag(source, i, out var length, out var kind, out var color))
            {
                // Must come before the switch: the gathered text belongs to the style in force
                // before this tag. "a<b>c</b>" gives "a" plain, then "c" bold, and returns "ac".
                Flush(run, runs, colorDepth > 0, colorDepth > 0 ? colors[System.Math.Min(colorDepth, colors.Length) - 1] : default, boldDepth > 0);
                switch (kind)
                {
                    case TagKind.Bold: boldDepth++; break;
                    // An unmatched closing tag changes no style, but is still removed from the
                    // text.
                    case TagKind.EndBold: if (boldDepth > 0) boldDepth--; break;
                    case TagKind.Color:
                        // Depth keeps counting past the 16 stored colours so that closing tags
                        // still pair up; deeper text takes the 16th colour.
                        if (colorDepth < colors.Length) colors[colorDepth] = color;
                        colorDepth++;
                        break;
                    case TagKind.EndColor: if (colorDepth > 0) colorDepth--; break;
                }
                i += length;
                continue;
            }
            run.Append(ch);
            plain.Append(ch);
            i++;
        }
        Flush(run, runs, colorDepth > 0, colorDepth > 0 ? colors[System.Math.Min(colorDepth, colors.Length) - 1] : default, boldDepth > 0);
        return plain.ToString();
    }

    private enum TagKind { Bold, EndBold, Color, EndColor }

    private static void Flush(StringBuilder run, List<TextRun> runs, bool hasColor, Color color, bool bold)
    {
        // Adjacent tags, or a tag at either end of the source, leave nothing gathered, so no empty
        // run is added.
        if (run.Length == 0) return;
        runs.Add(new TextRun(run.ToString(), hasColor, color, bold));
        run.Clear();
    }

    /// <summary>
    /// The length includes both brackets and is meaningful only when the result is true. On false
    /// the caller keeps just the '&lt;' as text and tries again from the next character, so
    /// "&lt;&lt;b&gt;" yields a literal '&lt;' and then a bold tag.
    /// </summary>
    private static bool TryTag(string s, int start, out int length, out TagKind kind, out Color color)
    {
        length = 0;
        kind = TagKind.Bold;
        color = default;
        var close = s.IndexOf('>', start + 1);
        if (close < 0) return false;
        var body = s.AsSpan(start + 1, close - start - 1);
        length = close - start + 1;
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.Bold; return true; }
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.EndBold; return true; }
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.EndColor; return true; }
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            // Skips the six characters of "color=" and allows spaces and double quotes around the
            // value. An unreadable colour makes the whole tag ordinary text.
            var value = body[6..].Trim().Trim('"');
            if (TryParseColor(value, out color))
            {
                kind = TagKind.Color;
                return true;
            }
        }
        return false;
    }

    /// <summary>Parses "#RRGGBB", "#RRGGBBAA" or one of the colour names.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length != 6 && hex.Length != 8) return false;
            Span<byte> b = stackalloc byte[4];
            // Six-digit values leave alpha untouched, so they come out opaque: "#FF8000" gives
            // 255, 128, 0, 255.
            b[3] = 255;
            for (var k = 0; k < hex.Length / 2; k++)
            {
                var hi = HexDigit(hex[2 * k]);
                var lo = HexDigit(hex[2 * k + 1]);
                if (hi < 0 || lo < 0) return false;
                b[k] = (byte)(hi * 16 + lo);
            }
            color = Color.FromBytes(b[0], b[1], b[2], b[3]);
            return true;
        }
        Color? named = value switch
        {
            _ when value.Equals("white", StringComparison.OrdinalIgnoreCase) => Color.White,
            _ when value.Equals("black", StringComparison.OrdinalIgnoreCase) => Color.Black,
            _ when value.Equals("red", StringComparison.OrdinalIgnoreCase) => new Color(1, 0, 0),
            _ when value.Equals("green", StringComparison.OrdinalIgnoreCase) => new Color(0, 1, 0),
            _ when value.Equals("blue", StringComparison.OrdinalIgnoreCase) => new Color(0, 0, 1),
            _ when value.Equals("yellow", StringComparison.OrdinalIgnoreCase) => new Color(1, 0.92f, 0.016f),
            _ when value.Equals("orange", StringComparison.OrdinalIgnoreCase) => new Color(1, 0.65f, 0),
            _ when value.Equals("grey", StringComparison.OrdinalIgnoreCase) || value.Equals("gray", StringComparison.OrdinalIgnoreCase) => new Color(0.5f, 0.5f, 0.5f),
            _ when value.Equals("cyan", StringComparison.OrdinalIgnoreCase) => new Color(0, 1, 1),
            _ when value.Equals("magenta", StringComparison.OrdinalIgnoreCase) => new Color(1, 0, 1),
            _ => null,
        };
        if (named is not { } n) return false;
        color = n;
        return true;
    }

    /// <summary>
    /// Returns -1 for a non-hex character, which makes the caller reject the whole colour.
    /// </summary>
    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
