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

    public static WindowPlacement? Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > 4096 || info.LinkTarget != null) return null;
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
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
        var temporary = path + ".tmp";
        try
        {
            File.WriteAllText(temporary, string.Create(CultureInfo.InvariantCulture,
                $"{{\"X\":{X},\"Y\":{Y},\"Width\":{Width},\"Height\":{Height},\"Monitor\":{Monitor}}}"));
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
