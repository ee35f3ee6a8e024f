/*
 * Holds a colour as four floats and converts it to and from bytes and hex text. Hex input is cut
 * into digit pairs, turned into bytes and divided by 255, while the byte properties and the text
 * form go back through one rounding helper. Arithmetic returns new values and doesn't clamp, so
 * channels can leave 0..1 until they are read as bytes.
 */
namespace ZYR.Engine;

/// <summary>An RGBA colour with float channels in 0..1. Tweens and tints work on it directly.</summary>
public readonly struct Color : IEquatable<Color>
{
    public readonly float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r; G = g; B = b; A = a;
    }

    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional) without allocating.</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.AsSpan();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        // A null string gives an empty span, so it ends here as a FormatException too.
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"Not a colour: {hex}");
        // Two digits make one byte: "8F" is 8 << 4 | 15 = 143.
        var r = Hex(s[0..2]);
        var g = Hex(s[2..4]);
        var b = Hex(s[4..6]);
        var a = s.Length == 8 ? Hex(s[6..8]) : (byte)255;
        return FromBytes(r, g, b, a);
    }

    // Colours are read from hex in drawing code every frame, so the digits are decoded by hand.
    private static byte Hex(ReadOnlySpan<char> pair) => (byte)(Nibble(pair[0]) << 4 | Nibble(pair[1]));

    private static int Nibble(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => throw new FormatException("Not a hexadecimal digit: " + c),
    };

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public byte R8 => ToByte(R);
    public byte G8 => ToByte(G);
    public byte B8 => ToByte(B);
    public byte A8 => ToByte(A);

    /// <summary>
    /// Rounding brings a channel made from a byte back to that byte; clamping comes after it, so
    /// 1.2 gives 306, then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)System.Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>Multiplies the colour channels (not alpha) by <paramref name="factor"/>.</summary>
    public Color Brightness(float factor) => new(R * factor, G * factor, B * factor, A);

    /// <summary>
    /// Alpha is not premultiplied: halfway from Clear to White is 0.5 in all four channels. A t
    /// outside 0..1 extrapolates.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Compares exact floats, so colours that print the same hex can still be unequal.
    /// </summary>
    public bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    public override string ToString() => $"#{R8:X2}{G8:X2}{B8:X2}{A8:X2}";
}
