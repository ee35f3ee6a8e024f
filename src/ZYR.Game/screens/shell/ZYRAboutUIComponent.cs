using System.Collections.Immutable;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The About rows of the settings: the game's version (with the commit it was built from), the data folder with a
/// button that opens it in the system's file manager, and the licence and credits (the LICENSE and CREDITS files that
/// come with the program), line by line.
/// </summary>
public sealed class ZYRAboutUIComponent : ZYRBehaviour
{
    /// <summary>The licence and credits files beside the program, in the order they are shown.</summary>
    internal static ImmutableArray<string> NoticeFiles { get; } = ["LICENSE", "CREDITS"];

    internal Text? _versionText;
    internal Text? _folderText;
    internal Button? _openFolderButton;

    private string DataFolder => World.Application.PersistentDataPath;
    private Action? _onLanguage;

    protected override void OnCreated()
    {
        _onLanguage = ShowVersion;
        ZYRStrings.Of(World).Changed += _onLanguage;
        ShowVersion();
        if (_openFolderButton != null) _openFolderButton.OnClick += () => World.Application.OpenUrl(new Uri(Path.GetFullPath(DataFolder)).AbsoluteUri);
    }

    protected override void OnDestroyed() => ZYRStrings.Of(World).Changed -= _onLanguage;

    private void ShowVersion()
    {
        if (_versionText != null) _versionText.Value = ZYRStrings.Of(World).Format("about.version", ZYR.Platform.BuildVersion.Display);
    }

    protected override void OnShown()
    {
        if (_folderText != null) _folderText.Value = DataFolder;
    }

    /// <summary>The lines of the licence and credits, each cut at word boundaries to at most <paramref name="width"/> characters.</summary>
    internal static List<string> NoticeLines(int width, string? folder = null)
    {
        var lines = new List<string>();
        foreach (var name in NoticeFiles)
        {
            var bytes = ZYR.Platform.RegularFile.TryRead(Path.Combine(folder ?? AppContext.BaseDirectory, name), 256 * 1024, out _);
            if (bytes == null)
            {
                lines.Add(GameWorld.Current is { } world ? ZYRStrings.Of(world).Format("about.notice_missing", name) : $"({name} is not beside the program)");
                continue;
            }
            foreach (var line in System.Text.Encoding.UTF8.GetString(bytes).Replace("\r", "").Split('\n'))
            {
                var rest = line.TrimEnd();
                while (rest.Length > width)
                {
                    var cut = rest.LastIndexOf(' ', width);
                    if (cut <= 0) cut = width;
                    lines.Add(rest[..cut]);
                    rest = rest[cut..].TrimStart();
                }
                lines.Add(rest);
            }
            lines.Add(string.Empty);
        }
        return lines;
    }
}
