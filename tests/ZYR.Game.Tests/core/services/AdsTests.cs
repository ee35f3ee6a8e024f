/*
 * Drives the game's advert manager in a headless world and checks which answer a rewarded request
 * gives and what reaches the analytics and crash logs. Start registers a scripted presenter and
 * then creates the manager, and the presenter decides how each shown advert ends. The tests that
 * show an advert first pump frames until the loaded flag is true, because a request made earlier
 * is answered false on the spot. Answers are collected in lists, not single flags, so a missing or
 * doubled callback is visible.
 */
using ZYR.Core;
using ZYR.Platform;

namespace ZYR.GameLogic.Tests;

public class AdsTests
{
    /// <summary>Ends every advert as the test says.</summary>
    private sealed class ScriptedPresenter : IAdPresenter
    {
        /// <summary>
        /// Read at the moment an advert is presented, so a change made between two requests affects
        /// only the later one.
        /// </summary>
        public AdsShowCompletionState Ending { get; set; } = AdsShowCompletionState.Completed;
        /// <summary>The next advert's player breaks (the service reports a failed show).</summary>
        public bool Breaks { get; set; }
        public int Shown { get; private set; }

        /// <summary>
        /// Counts the show before it can break, so a broken advert still raises Shown but never
        /// reports a click. Both outcomes are already finished tasks, so the advert takes no time
        /// on screen.
        /// </summary>
        public Task<AdsShowCompletionState> PresentAsync(AdPresentation advert, CancellationToken cancellationToken)
        {
            Shown++;
            if (Breaks) return Task.FromException<AdsShowCompletionState>(new InvalidOperationException("player broke"));
            advert.Click();
            return Task.FromResult(Ending);
        }
    }

    /// <summary>
    /// The configure function runs after the rig has set its zero advert delays, so a test's own
    /// delays and failure switches win. The presenter is registered before the manager exists.
    /// </summary>
    private static (CoreRig Rig, ScriptedPresenter Presenter) Start(Func<PlatformSettings, PlatformSettings>? configure = null)
    {
        var rig = CoreRig.Create(withServices: false, configure: configure);
        var presenter = new ScriptedPresenter();
        rig.Host.World.Resources.RegisterAsset("AdPresenter", presenter);
        rig.Hub.AdsManager = new ZYRAdsManager();
        return (rig, presenter);
    }

    [Fact]
    public void Before_any_advert_has_loaded_a_request_answers_false_at_once()
    {
        // Replaces the rig's zero load delay, so no advert can be ready when the request is made.
        var (rig, presenter) = Start(s => s with { AdLoadDelay = TimeSpan.FromSeconds(30) });
        using var _ = rig;
        var answers = new List<bool>();
        rig.Hub.AdsManager!.ShowRewardedAd(answers.Add);
        // No frame is stepped in between, so the false must be given inside the call itself.
        Assert.Equal([false], answers);
        Assert.Equal(0, presenter.Shown);
    }

    [Fact]
    public void Watched_to_the_end_answers_true_exactly_once_then_a_new_advert_is_loaded_and_shown()
    {
        var (rig, presenter) = Start();
        using var _ = rig;
        var ads = rig.Hub.AdsManager!;
        Assert.True(rig.PumpUntil(() => ads.IsRewardedAdLoaded && ads.IsInterstitialAdLoaded));

        var answers = new List<bool>();
        ads.ShowRewardedAd(answers.Add);
        Assert.True(rig.PumpUntil(() => answers.Count > 0));
        // PumpUntil stops at the first answer; ten more frames give a wrongly repeated one the
        // chance to show up.
        rig.Host.Step(10);
        Assert.Equal([true], answers);

        // The service used up the first advert; the adapter loaded the next, so a second request shows it.
        Assert.True(rig.PumpUntil(() => ads.IsRewardedAdLoaded));
        ads.ShowRewardedAd(answers.Add);
        Assert.True(rig.PumpUntil(() => answers.Count > 1));
        Assert.Equal([true, true], answers);
        Assert.Equal(2, presenter.Shown);
        // Each advert logs start, click and complete in that order; the click comes from the
        // presenter's own Click call.
        Assert.Equal(["ad_show_start", "ad_show_click", "ad_show_complete", "ad_show_start", "ad_show_click", "ad_show_complete"],
            rig.AnalyticsEvents().Select(e => e.Event));
    }

    [Fact]
    public void A_skipped_advert_answers_nothing_but_is_still_reported()
    {
        var (rig, presenter) = Start();
        using var _ = rig;
        var ads = rig.Hub.AdsManager!;
        Assert.True(rig.PumpUntil(() => ads.IsRewardedAdLoaded));

        presenter.Ending = AdsShowCompletionState.Skipped;
        var first = new List<bool>();
        ads.ShowRewardedAd(first.Add);
        // An answer that must not come cannot be waited for, so the test waits for the show and
        // then lets ten frames pass.
        Assert.True(rig.PumpUntil(() => presenter.Shown == 1));
        rig.Host.Step(10);
        Assert.Empty(first);
        Assert.Contains("ad_show_complete", rig.AnalyticsEvents().Select(e => e.Event));
    }

    public enum FirstEnding { Skipped, Unknown, Failed }

    [Theory]
    [InlineData(FirstEnding.Skipped)]
    [InlineData(FirstEnding.Unknown)]
    [InlineData(FirstEnding.Failed)]
    public void After_an_advert_that_was_not_watched_the_next_one_is_loaded_and_a_watched_one_pays(FirstEnding ending)
    {
        var (rig, presenter) = Start();
        using var _ = rig;
        var ads = rig.Hub.AdsManager!;
        Assert.True(rig.PumpUntil(() => ads.IsRewardedAdLoaded));

        // For Failed the ending is set to Skipped but never read, because Breaks makes the
        // presenter return a faulted task first.
        presenter.Ending = ending == FirstEnding.Unknown ? AdsShowCompletionState.Unknown : AdsShowCompletionState.Skipped;
        presenter.Breaks = ending == FirstEnding.Failed;
        var first = new List<bool>();
        ads.ShowRewardedAd(first.Add);
        Assert.True(rig.PumpUntil(() => presenter.Shown == 1));
        rig.Host.Step(10);
        // A broken player answers false once, while a skipped or unknown ending gives no answer at
        // all.
        Assert.Equal(ending == FirstEnding.Failed ? [false] : [], first);

        presenter.Ending = AdsShowCompletionState.Completed;
        presenter.Breaks = false;
        var second = new List<bool>();
        // The loaded flag is not awaited here: the ten frames above must already have loaded the
        // next advert, or this request would answer false.
        ads.ShowRewardedAd(second.Add);
        Assert.True(rig.PumpUntil(() => second.Count > 0));
        Assert.Equal([true], second);
        Assert.Equal(2, presenter.Shown);
    }

    [Fact]
    public void A_failed_show_answers_false_and_is_reported()
    {
        var (rig, _) = Start(s => s with { AdShowFails = true });
        using var _r = rig;
        var ads = rig.Hub.AdsManager!;
        Assert.True(rig.PumpUntil(() => ads.IsRewardedAdLoaded));
        var answers = new List<bool>();
        ads.ShowRewardedAd(answers.Add);
        Assert.True(rig.PumpUntil(() => answers.Count > 0));
        Assert.Equal([false], answers);
        Assert.Equal(["Ad show failed (simulated)."], rig.NonFatalMessages());
    }

    [Fact]
    public void A_failed_initialisation_is_reported_with_its_error_kind()
    {
        var (rig, _) = Start(s => s with { AdsInitializationFails = true });
        using var _r = rig;
        Assert.True(rig.PumpUntil(() => rig.NonFatalMessages().Count > 0));
        // Extra frames would reveal a second report of the same failure.
        rig.Host.Step(5);
        Assert.Equal(["ads initialization failed Ads initialisation failed (simulated). | InternalError"], rig.NonFatalMessages());
    }

    [Fact]
    public void A_load_failure_is_reported_and_clears_the_loaded_flag()
    {
        var (rig, _) = Start(s => s with { AdLoadFails = true });
        using var _r = rig;
        // Assert.All passes on an empty list, so this wait is what guarantees there are reports to
        // compare.
        Assert.True(rig.PumpUntil(() => rig.NonFatalMessages().Count >= 2));
        Assert.All(rig.NonFatalMessages(), m => Assert.Equal("load ad failed No ad available (simulated). | NoFill", m));
        Assert.False(rig.Hub.AdsManager!.IsRewardedAdLoaded);
    }
}
