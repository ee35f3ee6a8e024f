namespace ZYR.Engine;

/// <summary>What the game asks of the application around it: data folder, device id, quit and open-URL.</summary>
public sealed class AppServices
{
    private readonly List<string> _openedUrls = new();

    /// <summary>The folder where the game keeps its saves. The desktop program sets it from its settings.</summary>
    public string PersistentDataPath { get; set; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zyr-data");

    /// <summary>A stable identifier of this device (the desktop program keeps one in the data folder).</summary>
    public string DeviceUniqueIdentifier { get; set; } = "headless-device";

    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }

    /// <summary>Why the game quit, for logs and tests.</summary>
    public string? QuitReason { get; private set; }

    public bool IsPaused { get; internal set; }

    /// <summary>URLs the game asked to open, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>Set by the desktop program to hand a URL to the system's browser.</summary>
    public Action<string>? UrlHandler { get; set; }

    /// <summary>
    /// Set by a window host: writes a PNG of the next drawn frame to the path and reports whether it could (after that
    /// frame). Null without a window.
    /// </summary>
    public Action<string, Action<bool>>? ScreenshotHandler { get; set; }

    /// <summary>Set by a window host: switches between the window and full screen. Null without a window.</summary>
    public Action? FullscreenHandler { get; set; }

    /// <summary>Read by a window host every frame: wait for the display's refresh before each swap.</summary>
    public bool VSync { get; set; }

    /// <summary>
    /// Read by a window host every frame: keep playing while minimised or unfocused. When false, minimising (or
    /// losing focus) pauses the game as a phone's background does.
    /// </summary>
    public bool RunInBackground { get; set; } = true;

    /// <summary>Set by a window host: whether the window has the keyboard focus (always true headless).</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Asks the host to end the program after the current frame.</summary>
    public void Quit(int exitCode = 0, string? reason = null)
    {
        if (QuitRequested) return;
        QuitRequested = true;
        ExitCode = exitCode;
        QuitReason = reason;
    }

    public void OpenUrl(string url)
    {
        _openedUrls.Add(url);
        UrlHandler?.Invoke(url);
    }
}
