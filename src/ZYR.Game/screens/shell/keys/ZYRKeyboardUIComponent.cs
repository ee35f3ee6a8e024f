using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The desktop keys of the gameplay scene. Escape closes the topmost panel or sheet (with nothing open it asks before
/// quitting); Enter confirms the topmost panel that has a confirm button; 1–6 tap the bottom tabs (a locked tab explains
/// its lock, as a tap does) and Q the quest button, both only while no dialog is open above the shell; M mutes and
/// unmutes every sound (Ctrl+M with the developer keys on, see <see cref="ZYRTester"/>); F12 or Print Screen writes a screenshot to the data folder's "screenshots" and says so; F11 or
/// Alt+Enter switches to full screen and back. While a text field has the focus only Escape, Enter, F11 and F12 act.
/// Tab, Shift+Tab and the arrow keys move the keyboard focus (the engine's navigation) over the topmost dialog, or
/// over everything in view when none is open; Enter or Space presses the focused button.
/// It also keeps the audio's mute and the host's frame rate, vsync and background play in step with the settings.
/// </summary>
public sealed class ZYRKeyboardUIComponent : ZYRLogicBehaviour
{
    public const string ScreenshotFolder = "screenshots";
    public const float NoticeSeconds = 2.5f;

    /// <summary>The bottom tabs in key order (1 to 6).</summary>
    internal Button?[] _tabButtons = Array.Empty<Button?>();
    internal Button? _questButton;
    internal GameObject? _quitPanel;

    /// <summary>The short notice ("Screenshot saved …", "Sound off").</summary>
    internal GameObject? _notice;
    internal Text? _noticeText;

    /// <summary>With the developer keys on, M belongs to the tester and Ctrl+M mutes.</summary>
    internal bool _muteNeedsControl;

    private readonly List<ZYREscapeTarget> _targets = new(16);
    private readonly List<ZYREscapeTarget> _scratch = new(16);
    private float _noticeLeft;
    private Action<bool>? _screenshotDone;
    private string _screenshotName = string.Empty;
    private ZYRSettingsManager? _settings;
    private Action? _applySettings;
    private Func<GameObject?>? _focusScope;

    protected override void OnCreated()
    {
        _focusScope = FocusScope;
        World.Ui.Navigation.Scope = _focusScope;
        _screenshotDone = ScreenshotDone;
        _applySettings = ApplySettings;
        _settings = SettingsManager;
        if (_settings != null) _settings.Changed += _applySettings;
        ApplySettings();
    }

    protected override void OnDestroyed()
    {
        if (_settings != null && _applySettings != null) _settings.Changed -= _applySettings;
        if (ReferenceEquals(World.Ui.Navigation.Scope, _focusScope)) World.Ui.Navigation.Scope = null;
    }

    /// <summary>
    /// Where Tab and the arrow keys move: the topmost dialog's widgets; with none open (or only a bottom tab's sheet,
    /// which leaves the bottom bar in view) every widget a tap could reach.
    /// </summary>
    private GameObject? FocusScope()
    {
        var top = Topmost();
        return top != null && top.SortingOrder > ZYRSortingOrders.Shell ? top.GameObject : null;
    }

    protected override void OnUpdate()
    {
        if (_notice != null && _noticeLeft > 0)
        {
            _noticeLeft -= Time.UnscaledDeltaTime;
            if (_noticeLeft <= 0) _notice.SetActive(false);
        }
        ApplyMute();

        var input = World.Input;
        var navigation = World.Ui.Navigation;
        if (input.WasKeyPressed(Key.Escape))
        {
            Escape();
            navigation.Revalidate();
            return;
        }
        var alt = input.IsKeyDown(Key.LeftAlt) || input.IsKeyDown(Key.RightAlt);
        // Enter also submits a field's text, so a code typed into a dialog is confirmed at once; Enter on a focused
        // button has pressed that button instead.
        if (input.WasKeyPressed(Key.Enter) && !alt && !navigation.HandledKeyThisFrame)
        {
            Confirm();
            navigation.Revalidate();
        }
        // Full screen and screenshots type nothing, so they work while a field has the focus too.
        if (input.WasKeyPressed(Key.F11) || (alt && input.WasKeyPressed(Key.Enter))) ToggleFullscreen();
        if (input.WasKeyPressed(Key.F12) || input.WasKeyPressed(Key.PrintScreen)) TakeScreenshot();
        if (World.Ui.FocusedInput != null) return;
        var control = input.IsKeyDown(Key.LeftControl) || input.IsKeyDown(Key.RightControl);
        if (input.WasKeyPressed(Key.M) && (control || !_muteNeedsControl)) ToggleMute();
        if (input.WasKeyPressed(Key.Q)) Tap(_questButton);
        for (var i = 0; i < _tabButtons.Length && i < 6; i++)
            if (input.WasKeyPressed(Key.D1 + i)) Tap(_tabButtons[i]);
        if (input.WasKeyPressed(Key.Q) || AnyTabKey(input)) navigation.Revalidate();
    }

    private static bool AnyTabKey(InputState input)
    {
        for (var i = 0; i < 6; i++) if (input.WasKeyPressed(Key.D1 + i)) return true;
        return false;
    }

    /// <summary>Closes the topmost panel; with none open, shows the quit question.</summary>
    public void Escape()
    {
        var top = Topmost();
        if (top != null)
        {
            top.CloseButton?.Click();
            return;
        }
        _quitPanel?.SetActive(true);
    }

    /// <summary>Clicks the topmost panel's confirm button, when it has one.</summary>
    public void Confirm() => Topmost()?.ConfirmButton?.Click();

    /// <summary>The panel Escape would close, or null when none is open.</summary>
    public ZYREscapeTarget? Topmost()
    {
        Collect();
        ZYREscapeTarget? best = null;
        var bestOrder = int.MinValue;
        for (var i = 0; i < _targets.Count; i++)
        {
            var t = _targets[i];
            var order = t.SortingOrder;
            if (best == null || order > bestOrder || (order == bestOrder && t.ShownFrame >= best.ShownFrame))
            {
                best = t;
                bestOrder = order;
            }
        }
        return best;
    }

    /// <summary>Taps a bottom tab or the quest button, unless a dialog above the shell is open.</summary>
    private void Tap(Button? button)
    {
        if (button == null) return;
        var top = Topmost();
        if (top != null && top.SortingOrder > ZYRSortingOrders.Shell) return;
        button.Click();
    }

    /// <summary>Every shown target, in drawing order (lowest canvas first, then depth first).</summary>
    private void Collect()
    {
        _targets.Clear();
        var canvases = World.Ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            _scratch.Clear();
            canvas.GameObject.GetComponentsInChildren(_scratch);
            for (var j = 0; j < _scratch.Count; j++)
                if (_scratch[j].IsOpen) _targets.Add(_scratch[j]);
        }
        _scratch.Clear();
    }

    private void ToggleMute()
    {
        var settings = SettingsManager;
        if (settings == null) return;
        settings.SetMuted(!settings.Muted);
        ShowNotice(Say(settings.Muted ? (_muteNeedsControl ? "notice.sound_off_ctrl" : "notice.sound_off") : "notice.sound_on"));
    }

    private void ToggleFullscreen()
    {
        var handler = World.Application.FullscreenHandler;
        if (handler == null) ShowNotice(Say("notice.fullscreen_no_window"));
        else handler();
    }

    private void TakeScreenshot()
    {
        var app = World.Application;
        if (app.ScreenshotHandler == null)
        {
            ShowNotice(Say("notice.screenshot_no_window"));
            return;
        }
        var folder = Path.Combine(app.PersistentDataPath, ScreenshotFolder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ShowNotice(Say("notice.screenshot_no_folder"));
            return;
        }
        _screenshotName = NextName(folder);
        app.ScreenshotHandler(Path.Combine(folder, _screenshotName), _screenshotDone!);
    }

    /// <summary>"zyr-20261224-201500.png", with "-2", "-3" … when that name is taken.</summary>
    internal static string NextName(string folder)
    {
        var stem = "zyr-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var name = stem + ".png";
        for (var n = 2; File.Exists(Path.Combine(folder, name)); n++) name = stem + "-" + n + ".png";
        return name;
    }

    private void ScreenshotDone(bool ok) =>
        ShowNotice(ok ? Say("notice.screenshot_saved") + " " + ScreenshotFolder + "/" + _screenshotName : Say("notice.screenshot_failed"));

    /// <summary>A notice's text in the player's language.</summary>
    private string Say(string key) => ZYRStrings.Of(World).Get(key);

    /// <summary>Shows a short notice at the top of the screen.</summary>
    public void ShowNotice(string text)
    {
        if (_noticeText != null) _noticeText.Value = text;
        _notice?.SetActive(true);
        _noticeLeft = NoticeSeconds;
    }

    /// <summary>The notice's text while it shows; empty otherwise.</summary>
    public string Notice => _notice != null && _notice.ActiveSelf && _noticeText != null ? _noticeText.Value : string.Empty;

    private void ApplyMute()
    {
        var settings = SettingsManager;
        if (settings == null) return;
        var app = World.Application;
        var muted = settings.Muted || (settings.MuteWhenUnfocused && !app.HasFocus);
        if (World.Audio.Muted != muted) World.Audio.Muted = muted;
    }

    private void ApplySettings()
    {
        var settings = SettingsManager;
        if (settings == null) return;
        Time.TargetFrameRate = settings.FrameLimit;
        World.Application.VSync = settings.VSync;
        World.Application.RunInBackground = settings.RunInBackground;
        ApplyMute();
    }
}
