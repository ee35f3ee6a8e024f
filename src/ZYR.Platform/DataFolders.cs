namespace ZYR.Platform;

/// <summary>
/// The program's per-user folder by each platform's conventions: "$XDG_DATA_HOME/ZYR" (by default
/// "~/.local/share/ZYR") on Linux and other Unix systems, "%LOCALAPPDATA%\ZYR" on Windows and
/// "~/Library/Application Support/ZYR" on macOS. The game keeps its data folder there, the stand-alone services
/// theirs below it. (A source of this assembly, linked into the services.)
/// </summary>
internal static class DataFolders
{
    public const string AppFolderName = "ZYR";

    /// <summary>The program's folder of this user on this machine.</summary>
    public static string Root => RootOf(
        OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "macos" : "unix",
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>
    /// Where earlier versions kept the game's data folder: the user's configuration folder (on Linux
    /// "$XDG_CONFIG_HOME/ZYR", by default "~/.config/ZYR").
    /// </summary>
    public static string Legacy => WithApp(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify));

    /// <param name="platform">"windows", "macos" or "unix".</param>
    /// <param name="variable">Reads an environment variable.</param>
    /// <param name="home">The user's home folder.</param>
    /// <param name="localAppData">The system's local application-data folder (what Windows names %LOCALAPPDATA%).</param>
    internal static string RootOf(string platform, Func<string, string?> variable, string home, string localAppData)
    {
        switch (platform)
        {
            case "windows":
                return WithApp(localAppData);
            case "macos":
                return WithApp(string.IsNullOrEmpty(home) ? "" : Path.Combine(home, "Library", "Application Support"));
            default:
                // By the freedesktop base directory rules a relative XDG_DATA_HOME is ignored.
                var data = variable("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(data) && Path.IsPathRooted(data)) return WithApp(data);
                return WithApp(string.IsNullOrEmpty(home) ? "" : Path.Combine(home, ".local", "share"));
        }
    }

    /// <summary>"ZYR" below <paramref name="root"/>; beside the program when the system names no such folder.</summary>
    private static string WithApp(string root) =>
        Path.Combine(string.IsNullOrEmpty(root) ? AppContext.BaseDirectory : root, AppFolderName);
}
