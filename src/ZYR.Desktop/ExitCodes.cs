using ZYR.Core;
using ZYR.Engine.Raylib;

namespace ZYR.Desktop;

/// <summary>
/// Every exit code of the program, one per reason. The help text and the README list this table; whenever the
/// program ends with a code other than 0 it prints the reason on standard error.
/// </summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int ConfigProblems = 1;
    public const int BadInput = 2;
    public const int NoDisplay = RaylibHost.NoDisplayExitCode;
    public const int WindowFailed = RaylibHost.WindowFailedExitCode;
    public const int ScreenshotFailed = RaylibHost.ScreenshotFailedExitCode;
    public const int DataFolderLocked = 6;
    public const int FirstTimeFetchFailed = ZYRExitCodes.FirstTimeFetchFailed;
    public const int NoStableConnection = ZYRExitCodes.NoStableConnection;
    public const int UpdateRequired = ZYRExitCodes.UpdateRequired;
    public const int GameplayNotReached = 10;

    /// <summary>The code the .NET runtime ends with when an error escapes (SIGABRT); the crash log keeps the report.</summary>
    public const int Crashed = 134;

    /// <summary>Code and meaning of every exit, in the order the help text lists them.</summary>
    public static readonly IReadOnlyList<(int Code, string Meaning)> Table =
    [
        (Ok, "normal end (window closed, frame limit reached, simulation done)"),
        (ConfigProblems, "--check-config found problems in the configuration documents (each is listed)"),
        (BadInput, "bad option or bad start-up input (settings.json, data folder, device id, a save file --export-save or --import-save cannot use)"),
        (NoDisplay, "no display to open the window on"),
        (WindowFailed, "the window could not be opened"),
        (ScreenshotFailed, "the screenshot could not be written"),
        (DataFolderLocked, "another instance of the game uses the data folder"),
        (FirstTimeFetchFailed, "the web time service could not be reached at start"),
        (NoStableConnection, "the web time service was lost while playing (no stable connection)"),
        (UpdateRequired, "an update is required (headless, or Quit on the update panel)"),
        (GameplayNotReached, "headless: the gameplay scene did not start in time"),
        (Crashed, "an unexpected error; see \"crash.jsonl\" in the data folder"),
    ];

    /// <summary>The table as help text lines.</summary>
    public static string Describe()
    {
        var lines = new System.Text.StringBuilder("Exit codes:");
        foreach (var (code, meaning) in Table) lines.Append('\n').Append("  ").Append(code.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(3)).Append("  ").Append(meaning);
        return lines.ToString();
    }
}
