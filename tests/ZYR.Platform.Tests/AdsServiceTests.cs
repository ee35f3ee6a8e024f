/*
 * Drives AdsService through its sequence of Initialize, Load and Show, with very short delays and
 * a scripted presenter in place of a real advert screen. Each step answers twice, through the
 * awaited result and through an optional listener, and the tests check both. RecordingListener
 * turns callbacks into text lines, so a whole flow can be compared in order, and it notes the
 * thread of each one. ScriptedPresenter decides how an advert ends: completed, skipped or with an
 * exception.
 */
namespace ZYR.Platform.Tests;

public class AdsServiceTests
{
    /// <summary>
    /// Short but non-zero delays keep the tests quick while the waits remain truly asynchronous.
    /// Tests that need a failure or another delay copy this record using with.
    /// </summary>
    private static readonly PlatformSettings s_fast = new()
    {
        AdInitializeDelay = TimeSpan.FromMilliseconds(5),
        AdLoadDelay = TimeSpan.FromMilliseconds(5),
        AdDuration = TimeSpan.FromMilliseconds(5),
    };

    [Fact]
    public async Task Rewarded_flow_needs_a_load_per_show_and_reports_start_click_complete()
    {
        var presenter = new ScriptedPresenter(AdsShowCompletionState.Completed, click: true);
        var ads = new AdsService(s_fast, presenter);
        var log = new RecordingListener();

        // A refused show does not throw. It returns the error and tells the listener, which is why
        // each refusal also appears in the expected log.
        Assert.Equal(AdsShowError.NotInitialized, (await ads.Show(AdsService.RewardedPlacementAndroid, log)).Error);
        Assert.True(await ads.Initialize("game", testMode: false, log));
        Assert.Equal(AdsShowError.NotReady, (await ads.Show(AdsService.RewardedPlacementAndroid, log)).Error);

        Assert.True(await ads.Load(AdsService.RewardedPlacementAndroid, log));
        var result = await ads.Show(AdsService.RewardedPlacementAndroid, log);

        Assert.Equal(AdShowOutcome.Completed, result.Outcome);
        // Single also proves that the two refused shows never reached the presenter.
        Assert.Equal(AdKind.Rewarded, presenter.Shown.Single().Kind);
        // Showing uses up the loaded advert, so the next show fails with NotReady until Load is
        // called again.
        Assert.False(ads.IsReady(AdsService.RewardedPlacementAndroid));
        Assert.Equal(AdsShowError.NotReady, (await ads.Show(AdsService.RewardedPlacementAndroid, log)).Error);
        Assert.Equal(
        [
            "failure Rewarded_Android NotInitialized", "init complete", "failure Rewarded_Android NotReady",
            "loaded Rewarded_Android", "start Rewarded_Android", "click Rewarded_Android",
            "complete Rewarded_Android Completed", "failure Rewarded_Android NotReady",
        ], log.Lines);
    }

    [Fact]
    public async Task Closing_early_is_a_skip_and_interstitials_are_told_apart()
    {
        var presenter = new ScriptedPresenter(AdsShowCompletionState.Skipped);
        var ads = new AdsService(s_fast, presenter);
        var log = new RecordingListener();
        // No listener is passed to Initialize or Load, so the log holds only the lines of the
        // show.
        await ads.Initialize("game", testMode: true);
        await ads.Load(AdsService.InterstitialPlacementAndroid);

        var result = await ads.Show(AdsService.InterstitialPlacementAndroid, log);

        Assert.Equal(AdShowOutcome.Skipped, result.Outcome);
        Assert.Equal(AdKind.Interstitial, presenter.Shown.Single().Kind);
        // Skipping still ends in the complete callback; only the state tells it from a finished
        // advert. There is no click line because this presenter does not click.
        Assert.Equal(["start Interstitial_Android", "complete Interstitial_Android Skipped"], log.Lines);
    }

    /// <summary>
    /// Each row turns on one failure and names the line it must produce. The rows cover
    /// initialization, loading and showing in turn.
    /// </summary>
    public static TheoryData<PlatformSettings, string> Switches => new()
    {
        { s_fast with { AdsInitializationFails = true }, "init failed InternalError" },
        { s_fast with { AdLoadFails = true }, "load failed Rewarded_Android NoFill" },
        { s_fast with { AdShowFails = true }, "failure Rewarded_Android InternalError" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public async Task Failure_switches_reach_the_listener(PlatformSettings settings, string expected)
    {
        var ads = new AdsService(settings, new ScriptedPresenter(AdsShowCompletionState.Completed));
        var log = new RecordingListener();
        // All three steps run even after one has failed, so later steps may add failures of their
        // own. That is why the expected line is looked for with Contains instead of comparing the
        // whole log.
        await ads.Initialize("game", false, log);
        await ads.Load(AdsService.RewardedPlacementAndroid, log);
        await ads.Show(AdsService.RewardedPlacementAndroid, log);
        Assert.Contains(expected, log.Lines);
        // Matches only the end of a show: the line for a successful initialization is "init
        // complete" and does not start with this word.
        Assert.DoesNotContain(log.Lines, line => line.StartsWith("complete", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_presenter_that_throws_is_a_show_failure_and_the_next_show_works()
    {
        var presenter = new ScriptedPresenter(AdsShowCompletionState.Completed) { Throw = true };
        var ads = new AdsService(s_fast, presenter);
        var log = new RecordingListener();
        await ads.Initialize("game", false);
        await ads.Load(AdsService.RewardedPlacementAndroid);

        Assert.Equal(AdsShowError.VideoPlayerError, (await ads.Show(AdsService.RewardedPlacementAndroid, log)).Error);
        // The showing state must be cleared when the presenter throws, or the service would still
        // count as busy at the second show.
        Assert.False(ads.IsShowing);

        presenter.Throw = false;
        await ads.Load(AdsService.RewardedPlacementAndroid);
        Assert.Equal(AdShowOutcome.Completed, (await ads.Show(AdsService.RewardedPlacementAndroid)).Outcome);
    }

    [Fact]
    public async Task Empty_game_identifier_fails_initialisation()
    {
        var log = new RecordingListener();
        // The failure comes back as false and as one callback, not as an exception.
        Assert.False(await new AdsService(s_fast).Initialize("", false, log));
        Assert.Equal(["init failed InvalidArgument"], log.Lines);
    }

    [Fact]
    public async Task Listener_callbacks_and_the_presenter_run_on_the_callers_context_and_never_inline()
    {
        // A context with its own thread stands for the game's main thread, so its id can be
        // compared with the thread of each callback.
        using var main = new MainThreadContext();
        var presenter = new ScriptedPresenter(AdsShowCompletionState.Completed, click: true);
        // With no delay, initialization could finish inside the call itself. That makes the empty
        // log checked below a real test that the callback is put off.
        var ads = new AdsService(s_fast with { AdInitializeDelay = TimeSpan.Zero }, presenter);
        var log = new RecordingListener();

        await main.RunAsync(async () =>
        {
            var init = ads.Initialize("game", false, log);
            Assert.Empty(log.Lines); // the answer comes later than the call
            await init;
            await ads.Load(AdsService.RewardedPlacementAndroid, log);
            await ads.Show(AdsService.RewardedPlacementAndroid, log);
        });

        // The five callbacks are init complete, loaded, start, click and complete. Checking the
        // count first matters because Assert.All passes on an empty list.
        Assert.Equal(5, log.Threads.Count);
        Assert.All(log.Threads, id => Assert.Equal(main.ThreadId, id));
        Assert.Equal(main.ThreadId, presenter.ThreadId);
    }

    private sealed class ScriptedPresenter(AdsShowCompletionState state, bool click = false) : IAdPresenter
    {
        public List<AdPresentation> Shown { get; } = [];
        public bool Throw { get; set; }
        public int ThreadId { get; private set; }

        public async Task<AdsShowCompletionState> PresentAsync(AdPresentation advert, CancellationToken cancellationToken)
        {
            // The thread and the advert are noted before the possible throw, so a failed
            // presentation is recorded too. As the method is async, the exception reaches the
            // service through the returned task.
            ThreadId = Environment.CurrentManagedThreadId;
            Shown.Add(advert);
            if (Throw) throw new InvalidOperationException("no screen");
            // Clicking before the wait places the click line between start and complete in the
            // log.
            if (click) advert.Click();
            await Task.Delay(advert.Duration, cancellationToken);
            return state;
        }
    }

    /// <summary>
    /// One object implements all three listener interfaces, so the callbacks of every phase share
    /// one list and their order can be checked. Lines keep the error value but leave out the
    /// message, so the tests do not depend on its wording.
    /// </summary>
    private sealed class RecordingListener : IAdsInitializationListener, IAdsLoadListener, IAdsShowListener
    {
        public List<string> Lines { get; } = [];
        public List<int> Threads { get; } = [];

        public void OnInitializationComplete() => Add("init complete");
        public void OnInitializationFailed(AdsInitializationError error, string message) => Add($"init failed {error}");
        public void OnAdLoaded(string placementId) => Add($"loaded {placementId}");
        public void OnAdFailedToLoad(string placementId, AdsLoadError error, string message) => Add($"load failed {placementId} {error}");
        public void OnShowFailure(string placementId, AdsShowError error, string message) => Add($"failure {placementId} {error}");
        public void OnShowStart(string placementId) => Add($"start {placementId}");
        public void OnShowClick(string placementId) => Add($"click {placementId}");
        public void OnShowComplete(string placementId, AdsShowCompletionState state) => Add($"complete {placementId} {state}");

        /// <summary>
        /// Every callback passes through here, which keeps Lines and Threads the same length, with
        /// matching entries at the same index.
        /// </summary>
        private void Add(string line)
        {
            Lines.Add(line);
            Threads.Add(Environment.CurrentManagedThreadId);
        }
    }
}
