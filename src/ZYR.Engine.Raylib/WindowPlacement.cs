using System.Globalization;
using System.Text.Json;

namespace ZYR.Engine.Raylib;

/// <summary>
/// Where the window sits: position (window pixels, of the whole desktop), size and the display it is on. Kept in
/// "window.json" of the data folder between runs; a file that cannot be read counts as none.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, int Monitor)
{
    public const string FileName = "window.json";

    /// <summary>The smallest window: a quarter of the reference canvas, still readable.</summary>
    public const int MinWidth = 270;
    public const int MinHeight = 480;

    /// <summary>Sizes beyond any display are not a window anyone had.</summary>
    private const int MaxSide = 16384;

    /// <summary>True when at least a 64-pixel corner of the title area lies on <paramref name="display"/>.</summary>
    public bool IsOn(Rect display)
    {
        const float grip = 64;
        return X + grip <= display.Right && X + Width - grip >= display.Left
            && Y >= display.Top - grip && Y + grip <= display.Bottom;
    }

    /// <summary>
    /// The window fitted to <paramref name="display"/>: no wider or taller than the display (and no smaller than the
    /// smallest window). A window that had to shrink is also moved onto the display where it stood past an edge; one
    /// that fits keeps its place.
    /// </summary>
    public WindowPlacement FitTo(Rect display, int minWidth = MinWidth, int minHeight = MinHeight)
    {
        var width = System.Math.Max(minWidth, System.Math.Min(Width, (int)display.Width));
        var height = System.Math.Max(minHeight, System.Math.Min(Height, (int)display.Height));
        var x = width < Width ? (int)System.Math.Max(display.Left, System.Math.Min(X, display.Right - width)) : X;
        var y = height < Height ? (int)System.Math.Max(display.Top, System.Math.Min(Y, display.Bottom - height)) : Y;
        return this with { X = x, Y = y, Width = System.Math.Max(width, minWidth), Height = System.Math.Max(height, minHeight) };
    }

    /// <summary>The largest side a window opens at before it is fitted to its display (no display is known until it is open).</summary>
    public const int LargestOpeningSide = 4096;

    public static WindowPlacement? Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            // Only a small regular file: a pipe would hold the start up, a link may lead to a device that never ends.
            if (ZYR.Platform.RegularFile.TryRead(path, 4096, out _) is not { Length: > 0 } bytes) return null;
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            var p = new WindowPlacement(root.GetProperty("X").GetInt32(), root.GetProperty("Y").GetInt32(),
                root.GetProperty("Width").GetInt32(), root.GetProperty("Height").GetInt32(), root.GetProperty("Monitor").GetInt32());
            return p.Width is > 0 and <= MaxSide && p.Height is > 0 and <= MaxSide && p.Monitor >= 0 ? p : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException
                                     or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    /// <summary>Writes the file (through a temporary file, so a crash leaves the old one); false when it cannot.</summary>
    public bool Save(string folder)
    {
        var path = Path.Combine(folder, FileName);
        // A temporary of its own name, made exclusively: never a link's or a pipe's that stood there.
        var temporary = Path.Combine(folder, "." + FileName + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                stream.Write(System.Text.Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture,
                    $"{{\"X\":{X},\"Y\":{Y},\"Width\":{Width},\"Height\":{Height},\"Monitor\":{Monitor}}}")));
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temporary); } catch (Exception) { }
            return false;
        }
    }
}
