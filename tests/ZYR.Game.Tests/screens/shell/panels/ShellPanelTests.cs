/*
 * Runs the shell's overlay panels (welcome back, load screen, no connection, profile) in a
 * headless game and checks what they show, what they block and what they change. StartGameplay
 * boots a rig up to the gameplay scene; tests then tap widgets by path, move simulated time or the
 * clock, or raise events through ZYRManager, and read results back from the logic singletons.
 * Tests that tap right after the start call PastLoadScreen first, because the black screen
 * swallows touches. Two further tests need no running game: they check the name rule and the flag
 * catalogue directly.
 */
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>The shell's panels in the running game, started from scene 0 and tapped through the real pointer routing.</summary>
public class ShellPanelTests
{
    private const string Login = ShellPanelsLayout.CanvasName + "/LoginPanel/Holder";
    private const string LoginCard = Login + "/Card/";
    private const string Profile = ShellPanelsLayout.CanvasName + "/ProfilePanel/Holder";
    private const string ProfileCard = Profile + "/Card/";
    /// <summary>
    /// The spot hit-tested to learn whether the load screen takes touches or lets them through.
    /// </summary>
    private static readonly Vector2 Middle = new(540, 960);

    /// <summary>
    /// This property and the two below look the singleton up again at every use, so after a second
    /// rig starts they read the new game and not the disposed one.
    /// </summary>
    private static ZYRGameLogic Logic => ZYRGameLogic.Instance!;
    private static ZYROfflineTimeManager Offline => Logic.OfflineTimeManager!;
    private static double Coins => Logic.ScoreManager!.GetCoinsScore();

    /// <summary>
    /// Passing the folder of an earlier rig carries its saved state over; clockOffset, in seconds,
    /// then plays the time spent away between the two runs.
    /// </summary>
    private static StartupRig StartGameplay(string? folder = null, Func<Platform.PlatformSettings, Platform.PlatformSettings>? configure = null,
        double clockOffset = 0)
    {
        var rig = StartupRig.Create(folder, introDelay: 0.01f, configure: configure);
        // The offset must be in place before the game runs on, since the time away is judged by
        // the first gameplay frames.
        if (clockOffset != 0) rig.Services.Clock.AddOffset(clockOffset);
        // Being in the gameplay scene is not enough: the panels' canvas has to exist as well, or
        // the path lookups in the tests would find nothing.
        Assert.True(rig.RunUntil(() => rig.InGameplay && rig.World.Find(ShellPanelsLayout.CanvasName) != null), "the gameplay scene never became active");
        rig.Host.Step(3);
        return rig;
    }

    /// <summary>Waits out the black screen of the first level, which takes every touch while it lasts.</summary>
    private static void PastLoadScreen(StartupRig rig) => rig.Host.Advance(1.2);

    /// <summary>
    /// Expected texts are built from the offline manager's current values, so this proves that
    /// panel and manager agree, not that the amounts are right. Call it before a claim, which sets
    /// the offline seconds back to 0. The one fixed text is the two-hour maximum.
    /// </summary>
    private static void AssertLoginTexts(HeadlessHost host)
    {
        Assert.Equal(ZYRExtension.ConvertSecondsToClockTimeHour(Offline.GetOfflineSeconds()), host.TextOf(LoginCard + "Away/Timer"));
        Assert.Equal("02:00:00", host.TextOf(LoginCard + "Away/MaxTimer"));
        Assert.Equal(ZYRExtension.GetAmountText(Offline.GetRewardAmount()), host.TextOf(LoginCard + "Reward/Amount"));
        // The button shows the extra quarter alone, not the total: a reward of 1000 would show the
        // text for 250.
        Assert.Equal(ZYRExtension.GetAmountText(Offline.GetRewardAmount() * 0.25), host.TextOf(LoginCard + "ClaimWithBonusButton/BonusAmount"));
    }

    [Fact]
    public void Welcome_back_opens_at_the_first_gameplay_frame_after_time_away_and_after_a_return_from_the_background()
    {
        // Both rigs below share this folder, and the random name keeps parallel or repeated runs
        // from seeing each other's saves.
        var folder = Path.Combine(Path.GetTempPath(), "zyr-panels-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first rig before the second one opens the same folder.
            using (var first = StartGameplay(folder))
            {
                Assert.False(first.Host.IsShown(Login)); // first start: nothing banked
                Assert.Equal(0, Offline.GetOfflineSeconds());
                first.Host.Advance(3); // the clock's steps write the last-check time
            }

            using var rig = StartGameplay(folder, clockOffset: 3600);
            var host = rig.Host;
            Assert.True(host.IsShown(Login));
            // 3600 seconds were added; the margin of 100 either way absorbs the simulated seconds
            // of both runs.
            Assert.InRange(Offline.GetOfflineSeconds(), 3500, 3700); // the clock ran a little ahead in simulated time
            AssertLoginTexts(host);

            // The advert claim pays the bank with the bonus once the advert has been watched.
            PastLoadScreen(rig);
            var before = Coins;
            // Read before the claim, because claiming clears the offline time from which the
            // reward is worked out.
            var adReward = Offline.GetAdRewardAmount();
            host.Click(LoginCard + "ClaimWithBonusButton");
            // The payment waits for the advert to be watched, so the test polls for up to five
            // seconds instead of checking at once.
            Assert.True(rig.RunUntil(() => !host.IsShown(Login), 5));
            // Precision 0 compares the two sums rounded to whole coins, so fractions from the
            // floating-point sums do not matter.
            Assert.Equal(before + adReward, Coins, 0);
            Assert.Equal(0, Offline.GetOfflineSeconds());
            // The card's amount is compared with the coins that really arrived, which ties the
            // text to the payment and not just to the forecast.
            Assert.Equal(("Advert reward", "Welcome back, with the bonus", "+" + ZYRExtension.GetAmountText(Coins - before)), ResultCards.Close(host));

            // Ten minutes in the background: the resume check banks them and the panel opens again.
            rig.Services.Clock.AddOffset(600);
            rig.World.SetPaused(true);
            host.Step();
            rig.World.SetPaused(false);
            // The resume check need not run in the very next frame, hence the wait of up to 20
            // seconds, which is also why the range below reaches 700 for an absence of 600.
            Assert.True(rig.RunUntil(() => host.IsShown(Login), 20));
            Assert.InRange(Offline.GetOfflineSeconds(), 550, 700);
            AssertLoginTexts(host);
            before = Coins;
            var reward = Offline.GetRewardAmount();
            host.Click(LoginCard + "ClaimButton");
            Assert.False(host.IsShown(Login));
            Assert.Equal(before + reward, Coins, 0);
            Assert.Equal(0, Offline.GetOfflineSeconds());
        }
        finally
        {
            // The second rig is disposed when the try block is left, so its files are closed by
            // now. A failed delete is swallowed, so that a leftover folder neither fails the test
            // nor hides its real result.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [Fact]
    public void Without_an_advert_the_bonus_claim_leaves_the_panel_open_and_the_plain_claim_still_pays()
    {
        // Adverts fail to load in this rig, so the bonus claim has nothing to play.
        using var rig = StartGameplay(configure: s => s with { AdLoadFails = true });
        var host = rig.Host;
        PastLoadScreen(rig);
        var time = ZYRManager.Instance!.TimeManager!;
        // Hands the check a time exactly 1800 seconds after the last recorded one. Unlike a clock
        // offset this leaves no drift, so the seconds can be compared exactly below.
        time.CheckLastOfflineTime(time.GetLastCheckData().AddSeconds(1800), true);
        host.Step(2);
        Assert.True(host.IsShown(Login));
        Assert.Equal(1800, Offline.GetOfflineSeconds());

        var before = Coins;
        host.Click(LoginCard + "ClaimWithBonusButton");
        host.Advance(0.5);
        // A bonus claim that fails must cost nothing: the panel stays, the banked seconds stay and
        // no coin is paid, which is what keeps the plain claim possible.
        Assert.True(host.IsShown(Login));
        Assert.Equal(1800, Offline.GetOfflineSeconds());
        Assert.Equal(before, Coins);

        var reward = Offline.GetRewardAmount();
        host.Click(LoginCard + "ClaimButton");
        Assert.False(host.IsShown(Login));
        Assert.Equal(before + reward, Coins, 0);
    }

    [Fact]
    public void The_load_screen_takes_touches_while_black_then_fades_once_even_when_raised_again()
    {
        using var rig = StartGameplay();
        var host = rig.Host;
        PastLoadScreen(rig);
        var panel = host.Get(ShellPanelsLayout.CanvasName + "/LoadPanel");
        var group = panel.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);
        // At rest the panel still exists but is transparent, and a touch in the middle must reach
        // something else.
        Assert.NotSame(panel, host.WidgetAt(Middle));

        var events = ZYRManager.Instance!.EventsManager!;
        events.InvokeEvent(ZYREventNames.OnActivateLoadPanel);
        Assert.Equal(1f, group.Alpha);
        Assert.Same(panel, host.WidgetAt(Middle));
        host.Click(ShellLayout.BottomBarPath + "/StatsTab"); // swallowed by the black screen
        Assert.False(host.IsShown(ZYRStatsPanelLayout.PanelPath));

        host.Advance(0.2);
        events.InvokeEvent(ZYREventNames.OnActivateLoadPanel); // ignored: it is running
        host.Advance(0.2);
        // 0.4 s after the raise the screen is still fully black and still takes touches.
        Assert.Equal(1f, group.Alpha);
        Assert.Same(panel, host.WidgetAt(Middle));

        host.Advance(0.35); // 0.75 s in: fading, touches go through
        // The range only proves that the fade is under way; the exact alpha depends on the frame
        // in which it is read.
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        Assert.NotSame(panel, host.WidgetAt(Middle));
        host.Click(ShellLayout.BottomBarPath + "/StatsTab");
        Assert.True(host.IsShown(ZYRStatsPanelLayout.PanelPath));

        // About 1.1 s after the first raise the fade is over.
        host.Advance(0.35);
        Assert.Equal(0f, group.Alpha);
        Assert.False(panel.GetComponent<ZYRLoadPanelUIComponent>()!.IsRunning);
        host.Advance(0.5); // no second black screen from the raise that came while it ran
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void The_no_connection_panel_shows_on_its_event_over_everything()
    {
        using var rig = StartGameplay();
        var host = rig.Host;
        const string panel = ShellPanelsLayout.CanvasName + "/NoInternetPanel/Holder";
        Assert.False(host.IsShown(panel));
        ZYRManager.Instance!.EventsManager!.InvokeEvent(ZYREventNames.OnNoStableInternetConnectionPanel);
        Assert.True(host.IsShown(panel));
        Assert.Equal("No connection", host.TextOf(panel + "/Card/Heading"));
        Assert.Contains("close", host.TextOf(panel + "/Card/Message"));
        // The point lies on the bottom bar. The hit may be the panel's holder or some child of it,
        // so the test asks for a descendant and not for one given widget.
        Assert.True(IsWithin(host.WidgetAt(new Vector2(540, 1850)), host.Get(panel)), "the bottom bar is not covered");
    }

    /// <summary>
    /// Climbs the parent chain from o. The ancestor itself counts as within, and a null o, meaning
    /// nothing was hit, gives false.
    /// </summary>
    private static bool IsWithin(GameObject? o, GameObject ancestor)
    {
        for (; o != null; o = o.Parent) if (o == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Both limits are inclusive and the text is not trimmed before counting: " a " has length 3
    /// and passes, while eight spaces have a fitting length but fail for being blank.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("ab", false)]
    [InlineData("abc", true)]
    [InlineData("abcdefgh", true)]
    [InlineData("abcdefghi", false)]
    [InlineData("        ", false)]
    [InlineData(" a ", true)]
    public void A_name_has_3_to_8_characters_and_not_only_white_space(string? name, bool valid) =>
        Assert.Equal(valid, ZYRPlayerDataUIComponent.IsInputFieldNameValid(name));

    [Fact]
    public void The_profile_opens_from_settings_takes_a_valid_name_and_a_flag_and_saving_writes_the_cloud_copy()
    {
        using var rig = StartGameplay();
        var host = rig.Host;
        PastLoadScreen(rig);
        host.Click(ShellLayout.TopBarPath + "/SettingsButton");
        host.Click(SettingsLayout.PanelPath + "/Card/ProfileButton");
        Assert.False(host.IsShown(SettingsLayout.PanelPath));
        Assert.True(host.IsShown(Profile));
        // The component is fetched once and used across both openings, so the last assertion reads
        // the same panel after it was closed and opened again.
        var panel = host.Get(ShellPanelsLayout.CanvasName + "/ProfilePanel").GetComponent<ZYRPlayerDataUIComponent>()!;
        Assert.Equal(FlagType.Flag1, panel.GetFlagType());
        Assert.False(host.IsInteractable(ProfileCard + "ConfirmButton"));

        // Typing adds to the field: "ab" is too short, and the next ten-letter result is cut to
        // "abcdefgh", which is valid.
        host.TypeInto(ProfileCard + "NameInput", "ab");
        Assert.False(host.IsInteractable(ProfileCard + "ConfirmButton"));
        host.TypeInto(ProfileCard + "NameInput", "cdefghij"); // the field stops at eight characters
        Assert.Equal("abcdefgh", host.TextOf(ProfileCard + "NameInput/Text"));
        Assert.True(host.IsInteractable(ProfileCard + "ConfirmButton"));

        // The list's own close button leaves the flag as it was.
        host.Click(ProfileCard + "FlagChoice");
        Assert.True(host.IsShown(Profile + "/FlagList"));
        // Kept as an object reference, so the check after closing the list proves that the same
        // flag is still set.
        var before = host.Get(ProfileCard + "FlagChoice/Flag").GetComponent<ZYRFlagGraphic>()!.Flag;
        host.Click(Profile + "/FlagList/CloseButton");
        Assert.False(host.IsShown(Profile + "/FlagList"));
        Assert.Same(before, host.Get(ProfileCard + "FlagChoice/Flag").GetComponent<ZYRFlagGraphic>()!.Flag);

        host.Click(ProfileCard + "FlagChoice");
        Assert.True(host.IsShown(Profile + "/FlagList"));
        host.Click(Profile + "/FlagList/View/Content/Flag6");
        Assert.False(host.IsShown(Profile + "/FlagList"));
        Assert.Equal(FlagType.Flag6, panel.GetFlagType());
        Assert.Same(ZYRFlagCatalog.Default.GetFlagSprite(FlagType.Flag6),
            host.Get(ProfileCard + "FlagChoice/Flag").GetComponent<ZYRFlagGraphic>()!.Flag);

        var device = rig.World.Application.DeviceUniqueIdentifier;
        // Nothing is stored for this device before the save, so the copy found later must come
        // from the confirm button.
        Assert.Null(rig.Services.Database.Get(["users", device, nameof(ZYRDBData)]));
        host.Click(ProfileCard + "ConfirmButton");
        Assert.False(host.IsShown(Profile));
        var profile = Logic.PlayerDataManager!;
        Assert.True(profile.GetIsRegisterData());
        Assert.Equal("abcdefgh", profile.GetPlayerNameData());
        Assert.Equal(FlagType.Flag6, profile.GetPlayerFlagData());
        Assert.Equal(1, profile.GetPlayerBestChapterData());
        // Local data is there right after the click, but the cloud copy may arrive some frames
        // later, so it is polled for up to ten seconds.
        Assert.True(rig.RunUntil(() => rig.Services.Database.Get(["users", device, nameof(ZYRDBData)]) != null, 10));
        var cloud = rig.Services.Database.Get(["users", device, nameof(ZYRDBData)])!;
        Assert.Contains("\"NameData\":\"abcdefgh\"", cloud);
        // The flag is written as its enum number, so renumbering FlagType would change the meaning
        // of saved data.
        Assert.Contains("\"FlagData\":6", cloud);

        // Opened again, it shows what was saved.
        host.Click(ShellLayout.TopBarPath + "/SettingsButton");
        host.Click(SettingsLayout.PanelPath + "/Card/ProfileButton");
        Assert.Equal("abcdefgh", host.TextOf(ProfileCard + "NameInput/Text"));
        Assert.Equal(FlagType.Flag6, panel.GetFlagType());
    }

    [Fact]
    public void Every_flag_type_has_one_catalogue_flag_and_no_two_flags_look_the_same()
    {
        var catalog = ZYRFlagCatalog.Default;
        // The key is the layout plus the three colours in order, so the same colours in another
        // layout or order count as a different flag.
        var seen = new HashSet<(ZYRFlagLayout, Color, Color, Color)>();
        foreach (var type in Enum.GetValues<FlagType>())
        {
            var sprite = catalog.GetFlagSprite(type);
            if (type == FlagType.None)
            {
                Assert.Null(sprite);
                continue;
            }
            Assert.NotNull(sprite);
            // Add returns false for a key already in the set, which turns a repeated look into a
            // failure that names the second type.
            Assert.True(seen.Add((sprite.Layout, sprite.First, sprite.Second, sprite.Third)), $"{type} repeats another flag");
            // The three colours must differ pairwise, whatever the layout.
            Assert.NotEqual(sprite.First, sprite.Second);
            Assert.NotEqual(sprite.Second, sprite.Third);
            Assert.NotEqual(sprite.First, sprite.Third);
        }
        // Pins the catalogue's size, so adding or removing a flag means changing this number as
        // well.
        Assert.Equal(73, catalog.GetPlayerFlags().Length);
    }
}
