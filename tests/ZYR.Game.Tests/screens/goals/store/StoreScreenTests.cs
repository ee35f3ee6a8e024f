/*
 * Plays the store's two gem gifts through a fully started game: taps go to the tab and the claim
 * buttons, and the outcome is read from the shown texts, the button state and the gem balance. The
 * helpers reach the game through its static instances, so a rig must be started before they are
 * used. The countdowns are moved by raising the second tick by hand, and a few host steps follow
 * before a row's look is read. For the advert gift a scripted presenter takes the advert's place,
 * so the test decides how each one ends.
 */
using ZYR.Core;
using ZYR.Engine;
using ZYR.Platform;

namespace ZYR.GameLogic.Tests;

/// <summary>The Store tab of the whole game: the gem gifts' rows and the store badge, tapped through the real pointer routing.</summary>
public class StoreScreenTests
{
    private const string Tab = ShellLayout.BottomBarPath + "/StoreTab";
    private const string Rows = StoreLayout.PanelPath + "/Sheet/Rows/";
    private const string Free = Rows + "FreeGems/";
    private const string Ad = Rows + "AdGems/";

    /// <summary>Ends every advert as the test says.</summary>
    private sealed class ScriptedPresenter : IAdPresenter
    {
        /// <summary>
        /// Read anew at each presentation, so a test can change the ending between two adverts of
        /// the same rig.
        /// </summary>
        public AdsShowCompletionState Ending { get; set; } = AdsShowCompletionState.Completed;
        public int Shown { get; private set; }

        /// <summary>
        /// Returns an already finished task and ignores the token: the advert is over as soon as it
        /// is asked for.
        /// </summary>
        public Task<AdsShowCompletionState> PresentAsync(AdPresentation advert, CancellationToken cancellationToken)
        {
            Shown++;
            return Task.FromResult(Ending);
        }
    }

    private static StartupRig Start(ScriptedPresenter? presenter = null)
    {
        // The presenter has to be registered between creating the rig and waiting for the shell,
        // so that it is in place before the first tap.
        var rig = StartupRig.Create(introDelay: 0.01f);
        if (presenter != null) rig.World.Resources.RegisterAsset("AdPresenter", presenter);
        rig.WaitForShell();
        return rig;
    }

    private static ZYRStoreManager Store => ZYRGameLogic.Instance!.StoreManager!;

    private static int BlueGems() => ZYRGameLogic.Instance!.ScoreManager!.GetCurrentKeyByTag(ScoreTag.BlueGem);

    /// <summary>
    /// One raise takes one second off a gift's countdown without any game time passing, so half an
    /// hour is 1800 quick calls.
    /// </summary>
    private static void Tick() => ZYRManager.Instance!.EventsManager!.InvokeEvent(ZYREventNames.OnSecondTick);

    /// <summary>The row's look: timer text, button enabled, claim background shown.</summary>
    private static (string Timer, bool Enabled, bool Claim) Look(StartupRig rig, string row) =>
        (rig.Host.TextOf(row + "ClaimButton/TimerPlate/Timer"), rig.Host.IsInteractable(row + "ClaimButton"),
         rig.Host.IsShown(row + "ClaimButton/ClaimBackground"));

    [Fact]
    public void The_free_gift_pays_10_counts_30_minutes_down_with_the_badge_dark_and_is_ready_again_with_the_badge_lit()
    {
        using var rig = Start();
        var host = rig.Host;
        Assert.True(host.IsShown(Tab + "/StoreBadge")); // a first start: both gifts ready
        host.Click(Tab);
        host.Step(2);
        Assert.Equal("10", host.TextOf(Free + "Amount"));
        Assert.Equal("30", host.TextOf(Ad + "Amount"));
        Assert.Equal(("00:00", true, true), Look(rig, Free));
        Assert.True(host.IsShown(Free + "ClaimButton/Highlight"));
        Assert.Equal(("00:00", true, true), Look(rig, Ad));

        var gems = BlueGems();
        host.Click(Free + "ClaimButton");
        host.Step(2);
        Assert.Equal(gems + 10, BlueGems());
        var left = Store.GetFreeGemSeconds();
        // A range, because the click and the two steps may already have used up some of the 1800
        // seconds.
        Assert.InRange(left, 1795, 1800);
        // The expected text is built from the value just read, so it holds whichever second the
        // countdown has reached.
        Assert.Equal((ZYRExtension.ConvertSecondsToClockTimeMinute(left), false, false), Look(rig, Free));
        Assert.False(host.IsShown(Free + "ClaimButton/Highlight"));
        Assert.False(host.IsShown(Tab + "/StoreBadge"));
        host.Click(Free + "ClaimButton"); // a disabled button: nothing more is paid
        host.Step(2);
        Assert.Equal(gems + 10, BlueGems());

        while (Store.GetFreeGemSeconds() > 1) Tick();
        // The loop stopped at one second, the last moment at which the gift must still be locked
        // and the badge dark.
        host.Step(2);
        Assert.Equal(("00:01", false, false), Look(rig, Free));
        Assert.False(host.IsShown(Tab + "/StoreBadge"));
        Tick();
        // Checked before any step: the tick itself lights the badge, while the row is read only
        // after stepping.
        Assert.True(host.IsShown(Tab + "/StoreBadge"));
        host.Step(2);
        Assert.Equal(("00:00", true, true), Look(rig, Free));
        Assert.True(host.IsShown(Free + "ClaimButton/Highlight"));
        Assert.Equal(("00:00", true, true), Look(rig, Ad)); // untouched all along
    }

    [Fact]
    public void The_advert_gift_pays_only_for_a_watched_advert_and_a_hidden_store_shows_the_right_time_when_opened_again()
    {
        var presenter = new ScriptedPresenter();
        using var rig = Start(presenter);
        var host = rig.Host;
        host.Click(Tab);
        host.Step(2);
        var gems = BlueGems();

        host.Click(Ad + "ClaimButton");
        Assert.True(rig.RunUntil(() => BlueGems() == gems + 30, 10), "the watched advert paid nothing");
        Assert.Equal(ZYRIconKind.BlueGem, ResultCards.IconOf(host, 0));
        // The icon is read first, because this call closes the card while returning its texts.
        Assert.Equal(("Advert reward", "Hourly gift", "+30"), ResultCards.Close(host));
        host.Step(2);
        Assert.Equal(1, presenter.Shown);
        Assert.InRange(Store.GetAdGemSeconds(), 3595, 3600);
        Assert.Equal((ZYRExtension.ConvertSecondsToClockTimeMinute(Store.GetAdGemSeconds()), false, false), Look(rig, Ad));
        Assert.Equal(("00:00", true, true), Look(rig, Free)); // the advert gift leaves the free one alone

        // Closed, the store does not refresh; opened again it shows where the timer stands.
        host.Click(Tab);
        var shown = host.TextOf(Ad + "ClaimButton/TimerPlate/Timer");
        // Ten minutes of ticks put the real time far from the frozen text, so an unchanged text
        // proves that the closed store did not refresh.
        for (var i = 0; i < 600; i++) Tick();
        host.Step(2);
        Assert.Equal(shown, host.TextOf(Ad + "ClaimButton/TimerPlate/Timer"));
        host.Click(Tab);
        host.Step(2);
        Assert.Equal(ZYRExtension.ConvertSecondsToClockTimeMinute(Store.GetAdGemSeconds()), host.TextOf(Ad + "ClaimButton/TimerPlate/Timer"));

        // Ready again after the hour; a skipped advert leaves the gift ready and pays nothing.
        while (Store.GetAdGemSeconds() > 0) Tick();
        host.Step(2);
        Assert.Equal(("00:00", true, true), Look(rig, Ad));
        presenter.Ending = AdsShowCompletionState.Skipped;
        host.Click(Ad + "ClaimButton");
        // A skipped advert changes no balance, so the presenter's count is the sign that it ran;
        // the steps after it give a wrong payment time to appear.
        Assert.True(rig.RunUntil(() => presenter.Shown == 2, 10));
        host.Step(5);
        Assert.Equal(gems + 30, BlueGems());
        Assert.Equal(("00:00", true, true), Look(rig, Ad));

        // The next advert, watched to the end, pays.
        presenter.Ending = AdsShowCompletionState.Completed;
        host.Click(Ad + "ClaimButton");
        // Two watched adverts at 30 each make 60, although three were shown.
        Assert.True(rig.RunUntil(() => BlueGems() == gems + 60, 10), "the advert after a skipped one did not pay");
        Assert.Equal(3, presenter.Shown);
    }
}
