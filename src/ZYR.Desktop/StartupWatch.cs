using System.Diagnostics;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;
using ZYR.GameLogic;

namespace ZYR.Desktop;

/// <summary>
/// Notes when the start-up reached its phases, in seconds since the process started: the window open, the first
/// frame shown, the intro shown and the gameplay scene active. Printed with "--frame-stats".
/// </summary>
internal sealed class StartupWatch : Component
{
    private static readonly DateTime ProcessStartUtc = ReadProcessStart();

    private ZYRGameLoaderComponent? _loader;

    public double? IntroShown { get; private set; }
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
                _loader ??= World.Find("LoaderCanvas")?.GetComponent<ZYRGameLoaderComponent>();
            if (_loader?._intro is { ActiveInHierarchy: true }) IntroShown = Now;
        }
        if (World.Scenes.ActiveScene.BuildIndex == ZYRGame.GameplayScene)
        {
            GameplayActive = Now;
            IntroShown ??= GameplayActive;
            Enabled = false;
        }
    }

    /// <summary>One line: "start-up: window open 0.21 s, first frame 0.48 s, intro shown 0.49 s, gameplay 3.62 s".</summary>
    public string Format(DateTime? windowOpenUtc, DateTime? firstFrameUtc)
    {
        var inv = CultureInfo.InvariantCulture;
        double? first = firstFrameUtc is { } f ? SinceProcessStart(f) : null;
        // The intro is noted in the update of the frame that shows it; it is on screen once that frame is.
        var intro = IntroShown is { } i && first is { } ff ? Math.Max(i, ff) : IntroShown;
        string S(double? v) => v is { } x ? x.ToString("0.000", inv) + " s" : "-";
        return "start-up (seconds since the process started): window open " + S(windowOpenUtc is { } w ? SinceProcessStart(w) : null)
            + ", first frame " + S(first) + ", intro shown " + S(intro) + ", gameplay " + S(GameplayActive);
    }
}
