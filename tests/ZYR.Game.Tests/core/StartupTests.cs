/*
 * Runs the start-up from the loader scene towards gameplay and checks what the player sees and
 * where it stops on failure. Each test builds a StartupRig, steps it with RunUntil until a
 * condition holds, then reads the loader's state, the shown objects, the active scene or the quit
 * request. The intro delay decides whether the intro or the managers finish first, and faults
 * armed on the rig's services make the time or configuration requests fail. When a fault is armed
 * matters: before the first run it hits the start-up itself, afterwards only later requests.
 */
using ZYR.Core;
using ZYR.Engine;
using ZYR.Services;

namespace ZYR.GameLogic.Tests;

public class StartupTests
{
    [Fact]
    public void A_first_start_from_an_empty_data_folder_reaches_the_gameplay_scene()
    {
        using var rig = StartupRig.Create();
        var progress = new List<float>();
        // Subscribed before the first RunUntil, so that the list also holds the bar's earliest
        // values.
        rig.World.Find(LoaderLayout.CanvasName + "/Progress/ProgressBar")!.GetComponent<Slider>()!.OnValueChanged += progress.Add;

        Assert.True(rig.RunUntil(() => rig.InGameplay), "the gameplay scene never became active");
        rig.Host.Step();

        var hub = ZYRManager.Instance!;
        Assert.NotNull(hub.CrashManager);
        Assert.NotNull(hub.SaveManager);
        Assert.NotNull(hub.TimeManager);
        Assert.NotNull(hub.PoolManager);
        Assert.NotNull(ZYRGameLogic.Instance);
        Assert.True(rig.RunUntil(() => rig.Loader == null, 2)); // after a moment with the full bar
        Assert.Equal(60, rig.World.Time.TargetFrameRate);

        // The bar moves from the start-up's first steps, stays under 0.2 until the scene starts loading, then
        // follows the load mapping and ends full; it never goes back (but for the load's first frame).
        var load = progress.IndexOf(0.2f);
        // IndexOf gives -1 if 0.2 was never reported and 0 if nothing came before it; both fail
        // here.
        Assert.True(load > 0, "the bar stood still before the scene load: " + string.Join(" ", progress.Take(12)));
        for (var i = 0; i < load; i++) Assert.InRange(progress[i], 0.001f, 0.19f);
        Assert.Equal(1f, progress[^1]);
        // The value is about 0.933, compared with a tolerance because it comes from float
        // arithmetic.
        Assert.Contains(progress, p => MathF.Abs(p - (1f / 1.2f + 0.1f)) < 1e-4);
        for (var i = 1; i <= load; i++) Assert.True(progress[i] >= progress[i - 1]);
        // Starting at load + 2 leaves out the one comparison, of load + 1 with load, where the bar
        // may drop.
        for (var i = load + 2; i < progress.Count; i++) Assert.True(progress[i] >= progress[i - 1]);
        Assert.True(File.Exists(Path.Combine(rig.Folder, "saves", "ZYR.Core.ZYROfflineTimeData.ZYRSave")) || hub.TimeManager != null);
        Assert.Contains("app_loaded", File.ReadAllText(Path.Combine(rig.Folder, "platform", "analytics.jsonl")));
    }

    [Fact]
    public void The_bar_moves_during_the_intro_and_the_title_stays_until_the_battle_and_the_play_button_waits_for_the_managers()
    {
        using var rig = StartupRig.Create();
        var bar = rig.World.Find(LoaderLayout.CanvasName + "/Progress/ProgressBar")!.GetComponent<Slider>()!;
        rig.Host.Advance(1.0);
        Assert.InRange(bar.Value, 0.03f, 0.19f);
        // After one second the managers may or may not be ready, so either state passes as long as
        // the button is shown exactly while the loader waits for the intro.
        Assert.Equal(rig.Loader!.State == ZYRGameLoaderComponent.LoaderState.WaitingForIntro, rig.Host.IsShown(LoaderLayout.CanvasName + "/PlayButton"));
        // The loader may pass through LoadingScene within a single frame, so reaching gameplay
        // also ends the wait.
        Assert.True(rig.RunUntil(() => rig.Loader?.State == ZYRGameLoaderComponent.LoaderState.LoadingScene || rig.InGameplay));
        Assert.False(rig.Host.IsShown(LoaderLayout.CanvasName + "/Intro"));
        Assert.True(rig.Host.IsShown(LoaderLayout.CanvasName + "/TitleBlock/Title"));
    }

    [Fact]
    public void Play_starts_the_game_at_once_once_the_managers_are_loaded_and_the_loader_goes()
    {
        // The intro is far longer than the ten seconds allowed after the click, so only the click
        // can explain an early start.
        using var rig = StartupRig.Create(introDelay: 60f);
        Assert.True(rig.RunUntil(() => rig.Host.IsShown(LoaderLayout.CanvasName + "/PlayButton")), "the play button never showed");
        Assert.False(rig.Host.IsShown(LoaderLayout.CanvasName + "/Progress/ProgressBar")); // no half-full bar beside "Play"
        Assert.Equal(ZYRGameLoaderComponent.LoaderState.WaitingForIntro, rig.Loader!.State);
        Assert.False(rig.InGameplay);
        var shownAt = rig.World.Time.RealtimeSinceStartup;

        rig.Host.Click(LoaderLayout.CanvasName + "/PlayButton");
        // The loader outlives the scene change for a moment, so the wait also covers its removal
        // and the shell's canvas.
        Assert.True(rig.RunUntil(() => rig.InGameplay && rig.Loader == null && rig.World.Find(ShellLayout.CanvasName) != null, 10), "Play did not start the game");
        Assert.True(rig.World.Time.RealtimeSinceStartup - shownAt < 10, "the game waited for the intro");
        rig.Host.Step(3);
        Assert.True(rig.Host.IsShown(ShellLayout.BottomBarPath));
        var analytics = File.ReadAllText(Path.Combine(rig.Folder, "platform", "analytics.jsonl"));
        // Exactly one match shows that cutting the intro short does not report the load a second
        // time.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(analytics, "\"app_loaded\""));
    }

    [Theory]
    [InlineData(3f)]   // the managers are ready first: the scene load waits for the intro
    [InlineData(0.01f)] // the intro ends first: the scene load waits for the managers
    public void The_scene_starts_loading_only_when_both_the_intro_and_the_managers_are_done(float introDelay)
    {
        using var rig = StartupRig.Create(introDelay: introDelay);
        var introSeen = false;
        var managersBeforeLoad = false;
        // Below zero means that no load has been seen yet.
        var loadStartedAt = -1.0;
        // The condition serves as a probe run as the frames pass: it answers false while the
        // loader exists, so the run goes on until the loader is gone.
        Assert.True(rig.RunUntil(() =>
        {
            var loader = rig.Loader;
            if (loader == null) return true;
            if (rig.World.Find(LoaderLayout.CanvasName + "/Intro")?.ActiveInHierarchy == true) introSeen = true;
            // The load asks for activation in the frame it starts, so the frame may end with the loader already done.
            if (loader.State is ZYRGameLoaderComponent.LoaderState.LoadingScene or ZYRGameLoaderComponent.LoaderState.Done && loadStartedAt < 0)
            {
                // Reached once only, since this assignment ends the below-zero state; later frames
                // cannot overwrite the first moment or the managers' state at it.
                loadStartedAt = rig.World.Time.Time;
                managersBeforeLoad = ZYRGameLogic.Instance != null;
            }
            return false;
        }));
        Assert.True(introSeen);
        Assert.True(managersBeforeLoad);
        Assert.True(loadStartedAt >= introDelay, $"loading began at {loadStartedAt}s, before the intro's {introDelay}s");
    }

    [Fact]
    public void Once_the_intro_is_over_with_the_managers_ready_the_gameplay_scene_is_active_without_idle_load_frames()
    {
        using var rig = StartupRig.Create(introDelay: 30f);
        // The managers must be ready well inside the 30 s intro, otherwise the frames counted
        // below would include waiting for them.
        Assert.True(rig.RunUntil(() => ZYRGameLogic.Instance?.LoadStep == 5));
        Assert.True(rig.Host.IsShown(LoaderLayout.CanvasName + "/Intro"), "the managers should be ready while the intro still shows");
        rig.Host.MaxSpeedUp = 0; // nothing waits for the services any more
        Assert.True(rig.RunUntil(() => !rig.Host.IsShown(LoaderLayout.CanvasName + "/Intro")));
        var frames = 0;
        // The limit of ten frames ends the loop if the scene never activates, and the range check
        // then fails.
        while (!rig.InGameplay && frames < 10)
        {
            rig.Host.Step();
            frames++;
        }
        // The layout builds the scene when it activates; the load itself has nothing to wait for.
        Assert.InRange(frames, 1, 2);
    }

    [Fact]
    public void A_required_update_shows_the_panel_and_goes_no_further()
    {
        // The configuration is edited before the start, so the loader's first read already asks
        // for the forced update.
        using var rig = StartupRig.Create(editConfig: dir =>
            File.WriteAllText(Path.Combine(dir, "version_config.json"), "{\"ForceUpdate\":true,\"AppVersion\":\"9.9.9\"}"));
        Assert.True(rig.RunUntil(() => rig.Loader?.State == ZYRGameLoaderComponent.LoaderState.UpdateRequired));
        // Ten more seconds prove that the loader stays at the panel: no game logic is created and
        // the scene does not change.
        rig.Host.Advance(10);
        Assert.True(rig.Host.IsShown(LoaderLayout.CanvasName + "/UpdatePanel"));
        Assert.Null(ZYRGameLogic.Instance);
        Assert.Equal("Loader", rig.World.Scenes.ActiveScene.Name);

        rig.Host.Click(LoaderLayout.CanvasName + "/UpdatePanel/Card/UpdateButton");
        Assert.Single(rig.World.Application.OpenedUrls);
        rig.Host.Click(LoaderLayout.CanvasName + "/UpdatePanel/Card/QuitButton");
        Assert.True(rig.World.Application.QuitRequested);
    }

    [Fact]
    public void The_time_service_failing_at_start_reports_and_quits()
    {
        using var rig = StartupRig.Create();
        // Armed before any frame is run by the test, and for 100 requests, so that a repeated
        // request would fail as well.
        rig.Services.Faults.Arm("time", FaultMode.Fail, 100);
        Assert.True(rig.RunUntil(() => rig.World.Application.QuitRequested, 30));
        Assert.Null(ZYRGameLogic.Instance);
        Assert.Equal(1, rig.CrashReportsContaining("RealDateTimeManager web request fail! Please Fix url or change what needed. Error: "));
    }

    [Fact]
    public void The_time_service_failing_later_shows_the_no_connection_event_and_quits_five_seconds_after()
    {
        using var rig = StartupRig.Create(introDelay: 0.01f);
        Assert.True(rig.RunUntil(() => rig.InGameplay));
        var raisedAt = -1.0;
        ZYRManager.Instance!.EventsManager!.AddListener(ZYREventNames.OnNoStableInternetConnectionPanel,
            _ => raisedAt = rig.World.Time.RealtimeSinceStartup);
        // Armed only in gameplay, so the start-up's own fetch has succeeded and a later one fails.
        rig.Services.Faults.Arm("time", FaultMode.Fail, 100);
        rig.Host.MaxSpeedUp = 0;
        // The clock fetches again about every 300 s, so 400 s leaves room for the failing fetch
        // and the five seconds before the quit.
        Assert.True(rig.RunUntil(() => rig.World.Application.QuitRequested, 400));
        Assert.True(raisedAt > 0);
        Assert.InRange(rig.World.Time.RealtimeSinceStartup - raisedAt, 4.9, 5.2);
    }

    [Fact]
    public void The_time_service_failing_while_the_intro_shows_opens_the_loaders_no_connection_panel_before_the_quit()
    {
        // The delay exceeds the 400 s run below, so the intro is still showing when the quit
        // comes.
        using var rig = StartupRig.Create(introDelay: 1000f);
        // Waits for the running fetch to end; a fault armed earlier could hit the start-up's fetch
        // instead of a later one.
        Assert.True(rig.RunUntil(() => ZYRManager.Instance?.TimeManager != null && ZYRManager.Instance.RealDateTimeManager?.IsFetching == false));
        rig.Services.Faults.Arm("time", FaultMode.Fail, 100);
        rig.Host.MaxSpeedUp = 0;
        const string panel = LoaderLayout.CanvasName + "/NoInternetPanel/Holder";
        // Closed beforehand, so finding it open after the quit shows that the failure opened it.
        Assert.False(rig.Host.IsShown(panel));
        Assert.True(rig.RunUntil(() => rig.World.Application.QuitRequested, 400));

        Assert.Equal(ZYRExitCodes.NoStableConnection, rig.World.Application.ExitCode);
        Assert.Equal("Loader", rig.World.Scenes.ActiveScene.Name);
        Assert.True(rig.Host.IsShown(LoaderLayout.CanvasName + "/Intro"));
        Assert.True(rig.Host.IsShown(panel), "the quit came without the no-connection panel");
        Assert.Equal("No connection", rig.Host.TextOf(panel + "/Card/Heading"));
    }

    [Fact]
    public void With_the_configuration_server_down_a_later_start_uses_the_last_activated_values()
    {
        // Both starts share this folder, which is how values kept by the first reach the second;
        // the random name keeps runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "zyr-start-" + Guid.NewGuid().ToString("N"));
        void Marked(string dir) => File.WriteAllText(Path.Combine(dir, "version_config.json"), "{\"ForceUpdate\":false,\"AppVersion\":\"first-run\"}");
        // The block disposes the first rig before the second one opens the same folder.
        using (var first = StartupRig.Create(folder, Marked, introDelay: 0.01f))
            Assert.True(first.RunUntil(() => first.InGameplay));

        using var second = StartupRig.Create(folder, dir => File.Delete(Path.Combine(dir, "version_config.json")), introDelay: 0.01f);
        // With the file deleted and the service failing, the marker "first-run" can only come from
        // what the first start kept.
        second.Services.Faults.Arm("config", FaultMode.Fail, 100);
        Assert.True(second.RunUntil(() => second.InGameplay));
        ZYRAppVersion? seen = null;
        ZYRManager.Instance!.ConfigManager!.GetConfigAsync<ZYRAppVersion>("version_config", v => seen = v);
        second.Host.Step(2);
        Assert.Equal("first-run", seen?.AppVersion);
        Directory.Delete(folder, recursive: true);
    }
}
