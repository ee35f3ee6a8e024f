using System.Diagnostics;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;
using ZYR.GameLogic;

namespace ZYR.Desktop;

/// <summary>
/// Notes when the start-up reached its phases, in seconds since the process started: the window open, the first
/// frame shown, the intro shown, the intro over (its time has passed: the gameplay scene may load) and the gameplay
/// scene active (built, in the update of the frame that activated it). Printed with "--frame-stats". What lies between
/// the intro's end and the gameplay is the start-up's own cost once the intro delay has passed.
/// </summary>
internal sealed class StartupWatch : Component
{
    private static readonly DateTime ProcessStartUtc = ReadProcessStart();

    private ZYRGameLoaderComponent? _loader;

    public double? IntroShown { get; private set; }

    /// <summary>When the intro was hidden again (noted at the end of the frame that hid it).</summary>
    public double? IntroOver { get; private set; }

    public double? GameplayActive { get; private set; }

    public static StartupWatch Install(GameWorld world)
    {
        var o = world.CreateObject("StartupWatch");
        o.DontDestroyOnLoad();
        return o.AddComponent<StartupWatch>();
    }

    /// <summary>Seconds from the process start to <paramref name="utc"/>.</summary>
    public static double SinceProcessStart(DateTime utc) => (utc - ProcessStartUtc).TotalSeconds;

    public static double Now => SinceProcessStart(DateTime.UtcNow);

    private static DateTime ReadProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return self.StartTime.ToUniversalTime();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.UtcNow;
        }
    }

    protected override void OnUpdate()
    {
        if (IntroShown == null)
        {
            if (World.Scenes.ActiveScene.BuildIndex == ZYRGame.LoaderScene)
                _loader ??= World.Find(LoaderLayout.CanvasName)?.GetComponent<ZYRGameLoaderComponent>();
            if (_loader?._intro is { ActiveInHierarchy: true }) IntroShown = Now;
        }
        if (World.Scenes.ActiveScene.BuildIndex == ZYRGame.GameplayScene)
        {
            GameplayActive = Now;
            IntroShown ??= GameplayActive;
            IntroOver ??= GameplayActive;
            if (_checkIntroOver != null) World.RemoveEndOfFrame(_checkIntroOver);
            _checkIntroOver = null;
            Enabled = false;
        }
    }

    private Action? _checkIntroOver;

    protected override void OnCreated()
    {
        _checkIntroOver = CheckIntroOver;
        World.AddEndOfFrame(_checkIntroOver);
    }

    protected override void OnDestroyed()
    {
        if (_checkIntroOver != null) World.RemoveEndOfFrame(_checkIntroOver);
    }

    // The intro is hidden by a routine of the loader, after the updates; the end of the frame sees it.
    private void CheckIntroOver()
    {
        if (IntroOver != null || IntroShown == null || _loader is not { } loader) return;
        if (loader.IsDestroyed || loader._intro is not { ActiveInHierarchy: true }) IntroOver = Now;
    }

    /// <summary>
    /// One line: "start-up (seconds since the process started): window open 0.236 s, first frame 0.302 s, intro shown
    /// 0.302 s, intro over 3.318 s, gameplay 3.330 s".
    /// </summary>
    public string Format(DateTime? windowOpenUtc, DateTime? firstFrameUtc)
    {
        var inv = CultureInfo.InvariantCulture;
        double? first = firstFrameUtc is { } f ? SinceProcessStart(f) : null;
        // The intro is noted in the update of the frame that shows it; it is on screen once that frame is.
        var intro = IntroShown is { } i && first is { } ff ? Math.Max(i, ff) : IntroShown;
        string S(double? v) => v is { } x ? x.ToString("0.000", inv) + " s" : "-";
        return "start-up (seconds since the process started): window open " + S(windowOpenUtc is { } w ? SinceProcessStart(w) : null)
            + ", first frame " + S(first) + ", intro shown " + S(intro) + ", intro over " + S(IntroOver) + ", gameplay " + S(GameplayActive);
    }
}
