using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The settings panel's rows beyond the sound switches: a volume slider per kind of sound (with its percentage), the
/// number notation, the frame rate (30, 60, no limit, or the display's refresh with vertical sync), and the switches
/// for reduced effects, playing in the background and silence while unfocused. Every change is saved at once by the
/// settings manager; the rows show what it holds each time the panel is shown.
/// </summary>
public sealed class ZYRPlayerSettingsUIComponent : ZYRLogicBehaviour
{
    /// <summary>The kinds of the volume sliders, in the order of <see cref="_volumeSliders"/>.</summary>
    internal static readonly SoundType[] VolumeKinds = [SoundType.SFX, SoundType.Music, SoundType.UI];

    /// <summary>The notations of <see cref="_notationButtons"/>, in order.</summary>
    internal static readonly ZYRNumberNotation[] Notations = [ZYRNumberNotation.Letters, ZYRNumberNotation.ShortScale, ZYRNumberNotation.Scientific];

    /// <summary>The frame-rate choices of <see cref="_frameButtons"/>: (limit, vertical sync).</summary>
    internal static readonly (int Limit, bool VSync)[] FrameChoices = [(30, false), (60, false), (0, false), (0, true)];

    internal Slider?[] _volumeSliders = Array.Empty<Slider?>();
    internal Text?[] _volumeTexts = Array.Empty<Text?>();
    internal Button?[] _notationButtons = Array.Empty<Button?>();
    internal GameObject?[] _notationOff = Array.Empty<GameObject?>();
    internal Button?[] _frameButtons = Array.Empty<Button?>();
    internal GameObject?[] _frameOff = Array.Empty<GameObject?>();
    internal Button? _reduceEffectsButton;
    internal GameObject? _reduceEffectsIndicator;
    internal Button? _runInBackgroundButton;
    internal GameObject? _runInBackgroundIndicator;
    internal Button? _muteUnfocusedButton;
    internal GameObject? _muteUnfocusedIndicator;

    private ZYRSettingsManager? Settings => GameManager?.SettingsManager;

    protected override void OnCreated()
    {
        for (var i = 0; i < _volumeSliders.Length && i < VolumeKinds.Length; i++)
        {
            var slider = _volumeSliders[i];
            if (slider == null) continue;
            var kind = VolumeKinds[i];
            var index = i;
            slider.OnValueChanged += v =>
            {
                Settings?.SetVolume(kind, v);
                ShowVolume(index);
            };
        }
        for (var i = 0; i < _notationButtons.Length && i < Notations.Length; i++)
        {
            var notation = Notations[i];
            if (_notationButtons[i] is { } b) b.OnClick += () =>
            {
                Settings?.SetNotation(notation);
                Show();
            };
        }
        for (var i = 0; i < _frameButtons.Length && i < FrameChoices.Length; i++)
        {
            var (limit, vsync) = FrameChoices[i];
            if (_frameButtons[i] is { } b) b.OnClick += () =>
            {
                Settings?.SetFrameRate(limit, vsync);
                Show();
            };
        }
        Toggle(_reduceEffectsButton, s => s.SetReduceEffects(!s.ReduceEffects));
        Toggle(_runInBackgroundButton, s => s.SetRunInBackground(!s.RunInBackground));
        Toggle(_muteUnfocusedButton, s => s.SetMuteWhenUnfocused(!s.MuteWhenUnfocused));
    }

    protected override void OnShown() => Show();

    private void Toggle(Button? button, Action<ZYRSettingsManager> flip)
    {
        if (button == null) return;
        button.OnClick += () =>
        {
            if (Settings is { } s) flip(s);
            Show();
        };
    }

    /// <summary>Every row as the settings hold it.</summary>
    internal void Show()
    {
        var s = Settings;
        if (s == null) return;
        for (var i = 0; i < _volumeSliders.Length && i < VolumeKinds.Length; i++)
        {
            _volumeSliders[i]?.SetValueWithoutNotify(s.GetVolume(VolumeKinds[i]));
            ShowVolume(i);
        }
        for (var i = 0; i < _notationOff.Length && i < Notations.Length; i++)
            _notationOff[i]?.SetActive(s.Notation != Notations[i]);
        var frame = FrameChoice(s);
        for (var i = 0; i < _frameOff.Length; i++) _frameOff[i]?.SetActive(i != frame);
        _reduceEffectsIndicator?.SetActive(s.ReduceEffects);
        _runInBackgroundIndicator?.SetActive(s.RunInBackground);
        _muteUnfocusedIndicator?.SetActive(s.MuteWhenUnfocused);
    }

    private void ShowVolume(int index)
    {
        if (index >= _volumeTexts.Length || _volumeTexts[index] is not { } text) return;
        var volume = Settings?.GetVolume(VolumeKinds[index]) ?? 1f;
        text.Value = ((int)MathF.Round(volume * 100)).ToString(CultureInfo.CurrentCulture) + "%";
    }

    private static int FrameChoice(ZYRSettingsManager s)
    {
        for (var i = 0; i < FrameChoices.Length; i++)
            if (FrameChoices[i].Limit == s.FrameLimit && FrameChoices[i].VSync == s.VSync) return i;
        // A limit with vertical sync on shows as vertical sync.
        return s.VSync ? FrameChoices.Length - 1 : -1;
    }
}

/// <summary>
/// "Export save" and "Import save" in the settings. Export writes the whole save to "exports" of the data folder and
/// names the file. Import opens a small panel with the path of the file to read (the newest export is filled in); an
/// import that passes every check replaces the save (the earlier one goes to "backups"), stops the running game from
/// writing over it and closes the game after <see cref="QuitDelay"/> seconds, so the next start plays the imported save.
/// </summary>
public sealed class ZYRSaveTransferUIComponent : ZYRLogicBehaviour
{
    public const float QuitDelay = 4f;

    internal Button? _exportButton;
    internal Button? _importButton;
    internal Text? _messageText;
    internal GameObject? _importPanel;
    internal InputField? _pathInput;
    internal Button? _confirmImportButton;
    internal Text? _importMessageText;

    private Action? _quit;

    protected override void OnCreated()
    {
        _quit = () => World.Application.Quit(0, "A save was imported; start the game again to play it.");
        if (_exportButton != null) _exportButton.OnClick += Export;
        if (_importButton != null) _importButton.OnClick += OpenImport;
        if (_confirmImportButton != null) _confirmImportButton.OnClick += Import;
    }

    protected override void OnShown()
    {
        if (_messageText != null) _messageText.Value = string.Empty;
        _importPanel?.SetActive(false);
    }

    private string DataFolder => World.Application.PersistentDataPath;

    private static string GameVersion => ZYRManager.Instance?.ForceUpdateManager?.ApplicationVersion ?? ZYRForceUpdateManager.GameVersion;

    private void Export()
    {
        var path = ZYRSaveBundle.DefaultExportPath(DataFolder);
        var outcome = ZYRSaveBundle.Export(DataFolder, path, GameVersion);
        Say(_messageText, outcome.Ok ? "Save exported to " + Path.GetRelativePath(DataFolder, path) : outcome.Message, outcome.Ok);
    }

    private void OpenImport()
    {
        if (_pathInput != null && string.IsNullOrEmpty(_pathInput.Value))
            _pathInput.Value = ZYRSaveBundle.LatestExport(DataFolder) ?? string.Empty;
        Say(_importMessageText, "The current save is kept in backups first.", true);
        _importPanel?.SetActive(true);
    }

    private void Import()
    {
        var path = _pathInput?.Value.Trim() ?? string.Empty;
        if (path.Length == 0)
        {
            Say(_importMessageText, "Type the path of a save file.", false);
            return;
        }
        if (ZYRManager.Instance?.SaveManager?.WritesStopped == true) return; // already imported; the game is closing
        var outcome = ZYRSaveBundle.Import(DataFolder, path, GameVersion);
        if (!outcome.Ok)
        {
            Say(_importMessageText, outcome.Message, false);
            return;
        }
        ZYRManager.Instance?.SaveManager?.StopWrites();
        if (_confirmImportButton != null) _confirmImportButton.Interactable = false;
        Say(_importMessageText, outcome.Message + ". The game closes now; start it again to play the imported save.", true);
        World.Tweens.DelayedCall(QuitDelay, _quit!).SetUnscaled();
    }

    private static void Say(Text? text, string message, bool good)
    {
        if (text == null) return;
        text.Value = message;
        text.Color = good ? ZYRTheme.Good : ZYRTheme.Danger;
    }
}
