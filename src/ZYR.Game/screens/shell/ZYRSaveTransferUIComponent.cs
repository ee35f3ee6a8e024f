using System.Collections.Immutable;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// "Export save" and "Import save" in the settings. Export writes the whole save to "exports" of the data folder and
/// names the file. Import opens a small panel with the path of the file to read (the newest export is filled in) and,
/// side by side, what the current save and the file hold (highest chapter and level, coins). An import that passes
/// every check replaces the save (the earlier one goes to "backups"), stops the running game from writing over it and
/// closes the game after <see cref="QuitDelay"/> seconds, so the next start plays the imported save. When the file's
/// progress is lower than the current save's, the first press only says so and a second press (with the same path)
/// imports. The player reads what happened and what to do; the checker's own reason goes to the crash log.
/// </summary>
public sealed class ZYRSaveTransferUIComponent : ZYRLogicBehaviour
{
    public const float QuitDelay = 4f;

    /// <summary>The messages' keys in the string tables.</summary>
    public const string NoPath = "import.no_path";
    public const string NoFile = "import.no_file";
    public const string Unreadable = "import.unreadable";
    public const string NotASave = "import.not_a_save";
    public const string NewerGame = "import.newer_game";
    public const string Damaged = "import.damaged";
    public const string NotReplaced = "import.not_replaced";
    public const string Unfinished = "import.unfinished";
    public const string KeptFirst = "import.kept_first";
    public const string LowerProgress = "import.lower_progress";
    public const string Imported = "import.done";
    public const string Exported = "export.done";
    public const string NothingToExport = "export.nothing";
    public const string ExportFailed = "export.failed";

    internal Button? _exportButton;
    internal Button? _importButton;
    internal Text? _messageText;
    internal GameObject? _importPanel;
    internal InputField? _pathInput;
    internal Button? _confirmImportButton;
    internal Text? _importMessageText;
    /// <summary>What the current save and the file hold, one line each.</summary>
    internal Text? _compareText;
    /// <summary>
    /// Characters of a path the field shows in full; a longer path is aligned to the right (the field clips it), so
    /// the file name and the end being typed stay in view.
    /// </summary>
    internal int _pathCharsShown = 60;

    private Action? _quit;
    private Action<string>? _alignPath;
    private Action? _onLanguage;
    /// <summary>The messages shown (key and value), kept so a change of language re-words them.</summary>
    private (string Key, string? Value) _message, _importMessage;
    private Progress? _comparedFile;
    private bool _compareShown;
    /// <summary>The path whose lower progress the player was told about: a second press with it imports.</summary>
    private string? _lowerConfirmed;

    /// <summary>Highest chapter and level reached, and the coins held.</summary>
    public readonly record struct Progress(int Chapter, int Level, double Coins)
    {
        public bool IsBehind(Progress other) => Chapter < other.Chapter || (Chapter == other.Chapter && Level < other.Level);
    }

    protected override void OnCreated()
    {
        _quit = () => World.Application.Quit(0, "A save was imported; start the game again to play it.");
        if (_exportButton != null) _exportButton.OnClick += Export;
        if (_importButton != null) _importButton.OnClick += OpenImport;
        if (_confirmImportButton != null) _confirmImportButton.OnClick += Import;
        _onLanguage = Reword;
        ZYRStrings.Of(World).Changed += _onLanguage;
        if (_pathInput != null)
        {
            _alignPath = OnPathChanged;
            _pathInput.OnValueChanged += _alignPath;
            AlignPath(_pathInput.Value);
        }
    }

    protected override void OnDestroyed()
    {
        if (_pathInput != null && _alignPath != null) _pathInput.OnValueChanged -= _alignPath;
        ZYRStrings.Of(World).Changed -= _onLanguage;
    }

    private void Reword()
    {
        if (_message.Key != null && _messageText is { } m) m.Value = Wording(_message);
        if (_importMessage.Key != null && _importMessageText is { } i) i.Value = Wording(_importMessage);
        if (_compareShown) ShowCompare(_comparedFile);
    }

    private string Wording((string Key, string? Value) message) =>
        message.Value == null ? ZYRStrings.Of(World).Get(message.Key) : ZYRStrings.Of(World).Format(message.Key, message.Value);

    private void OnPathChanged(string value)
    {
        AlignPath(value);
        _lowerConfirmed = null;
    }

    private void AlignPath(string value)
    {
        if (_pathInput?.TextDisplay is { } shown)
            shown.HorizontalAlignment = value.Length > _pathCharsShown ? HorizontalAlignment.Right : HorizontalAlignment.Left;
    }

    protected override void OnShown()
    {
        if (_messageText != null) _messageText.Value = string.Empty;
        _message = default;
        _importPanel?.SetActive(false);
    }

    private string DataFolder => World.Application.PersistentDataPath;

    // Without the version check (a panel built on its own) the rows show the build's own version.
    private static string GameVersion => ZYRManager.Instance?.ForceUpdateManager?.ApplicationVersion ?? ZYRForceUpdateManager.GameVersion;

    private void Export()
    {
        var path = ZYRSaveBundle.DefaultExportPath(DataFolder);
        var outcome = ZYRSaveBundle.Export(DataFolder, path, GameVersion);
        if (!outcome.Ok) ZYRLogicReport.Breadcrumb("Save Export Refused, " + outcome.Message);
        if (outcome.Ok) Say(_messageText, ref _message, Exported, Path.GetRelativePath(DataFolder, path), true);
        else Say(_messageText, ref _message, ExportProblem(outcome.Message), null, false);
    }

    private void OpenImport()
    {
        if (_pathInput != null && string.IsNullOrEmpty(_pathInput.Value))
            _pathInput.Value = ZYRSaveBundle.LatestExport(DataFolder) ?? string.Empty;
        _lowerConfirmed = null;
        Say(_importMessageText, ref _importMessage, KeptFirst, null, true);
        _importPanel?.SetActive(true);
        var path = _pathInput?.Value.Trim() ?? string.Empty;
        if (path.Length > 0 && ZYRSaveBundle.Check(path, GameVersion, out var records) == null) ShowCompare(FileProgress(records));
        else ShowCompare(null);
        _pathInput?.Focus();
    }

    private void Import()
    {
        var path = _pathInput?.Value.Trim() ?? string.Empty;
        if (path.Length == 0)
        {
            Say(_importMessageText, ref _importMessage, NoPath, null, false);
            _pathInput?.Focus();
            return;
        }
        if (SaveManager?.WritesStopped == true) return; // already imported; the game is closing
        var problem = ZYRSaveBundle.Check(path, GameVersion, out var records);
        if (problem != null)
        {
            ZYRLogicReport.Breadcrumb("Save Import Refused, " + problem);
            ShowCompare(null);
            Say(_importMessageText, ref _importMessage, ImportProblem(problem), null, false);
            _pathInput?.Focus(); // the path can be mended at once
            return;
        }
        var file = FileProgress(records);
        ShowCompare(file);
        if (file.IsBehind(CurrentProgress()) && _lowerConfirmed != path)
        {
            _lowerConfirmed = path;
            Say(_importMessageText, ref _importMessage, LowerProgress, null, false);
            return;
        }
        var outcome = ZYRSaveBundle.Import(DataFolder, path, GameVersion);
        if (!outcome.Ok)
        {
            ZYRLogicReport.Breadcrumb("Save Import Failed, " + outcome.Message);
            Say(_importMessageText, ref _importMessage, ImportProblem(outcome.Message), null, false);
            return;
        }
        SaveManager?.StopWrites();
        if (_confirmImportButton != null) _confirmImportButton.Interactable = false;
        ZYRLogicReport.Breadcrumb(outcome.Message);
        Say(_importMessageText, ref _importMessage, Imported, Path.GetFileName(path), true);
        World.Tweens.DelayedCall(QuitDelay, _quit!).SetUnscaled();
    }

    /// <summary>The running game's progress (the managers hold what the save holds).</summary>
    internal Progress CurrentProgress()
    {
        var spawn = SpawnManager;
        return new Progress(spawn?.GetMaxChapterNumber() ?? 1, spawn?.GetMaxLevelNumber() ?? 1, ScoreManager?.GetCoinsScore() ?? 0);
    }

    /// <summary>The progress a checked bundle holds; a record it leaves out counts as a new game's.</summary>
    internal static Progress FileProgress(List<(string Name, string Data, string Digest)> records)
    {
        int chapter = 1, level = 1;
        double coins = 0;
        foreach (var (name, data, _) in records)
        {
            if (name == typeof(ZYRSpawnData).FullName)
            {
                using var doc = System.Text.Json.JsonDocument.Parse(data);
                chapter = Int(doc.RootElement, nameof(ZYRSpawnData.MaxChapterNumber), 1);
                level = Int(doc.RootElement, nameof(ZYRSpawnData.MaxLevelNumber), 1);
            }
            else if (name == typeof(ZYRScoreData).FullName)
            {
                using var doc = System.Text.Json.JsonDocument.Parse(data);
                if (doc.RootElement.TryGetProperty(nameof(ZYRScoreData.CoinsScore), out var c) && c.TryGetDouble(out var d)) coins = d;
            }
        }
        return new Progress(chapter, level, coins);
    }

    private static int Int(System.Text.Json.JsonElement root, string name, int neutral) =>
        root.TryGetProperty(name, out var v) && v.TryGetInt32(out var n) ? n : neutral;

    /// <summary>"Your save: chapter 31, level 4, 1.2M coins" over "This file: …" (the second line only for a readable file).</summary>
    private void ShowCompare(Progress? file)
    {
        if (_compareText == null) return;
        _comparedFile = file;
        _compareShown = true;
        var strings = ZYRStrings.Of(World);
        var now = CurrentProgress();
        var text = strings.Format("import.your_save", Describe(strings, now));
        if (file is { } f) text += "\n" + strings.Format("import.this_file", Describe(strings, f));
        _compareText.Value = text;
        _compareText.Color = file is { } g && g.IsBehind(now) ? ZYRTheme.Danger : ZYRTheme.Text;
    }

    private static string Describe(ZYRStrings strings, Progress p) =>
        strings.Format("import.progress", p.Chapter, p.Level, ZYRExtension.GetNumberFormatTwo(p.Coins));

    /// <summary>The key of what the player reads for a refused or failed import; the checker's reason goes to the log.</summary>
    internal static string ImportProblem(string reason)
    {
        if (reason.Contains("no file at", StringComparison.Ordinal)) return NoFile;
        if (reason.Contains("cannot be read", StringComparison.Ordinal)) return Unreadable;
        if (reason.Contains("newer version", StringComparison.Ordinal)) return NewerGame;
        if (reason.Contains("not a saved game", StringComparison.Ordinal) || reason.Contains("another format", StringComparison.Ordinal)
            || reason.Contains("which version", StringComparison.Ordinal)) return NotASave;
        if (reason.Contains("could not be backed up", StringComparison.Ordinal) || reason.Contains("could not be written", StringComparison.Ordinal))
            return NotReplaced;
        if (reason.Contains("could not be finished", StringComparison.Ordinal)) return Unfinished;
        return Damaged;
    }

    /// <summary>The key of what the player reads for a refused export.</summary>
    private static string ExportProblem(string reason) =>
        reason.StartsWith("Nothing to export", StringComparison.Ordinal) ? NothingToExport : ExportFailed;

    /// <summary>Shows the text of <paramref name="key"/> (its "{0}" filled with <paramref name="value"/>) and keeps both for a change of language.</summary>
    private void Say(Text? text, ref (string Key, string? Value) shown, string key, string? value, bool good)
    {
        shown = (key, value);
        if (text == null) return;
        text.Value = Wording(shown);
        text.Color = good ? ZYRTheme.Good : ZYRTheme.Danger;
    }
}
