/*
 * Presses desktop keys through the world's input and checks what they close, open, mute or report
 * in the gameplay scene. Press is the shared way in: it holds a key for one step and releases it
 * before the next, and KeyboardPlayTests uses it too. The tests cover which key wins when panels
 * are stacked, when a text field has the focus and when the developer keys are enabled. The last
 * case needs the tester enabled before the shell is up, so it builds its own rig.
 */
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>The desktop keys, pressed through the world's input as the window backend would.</summary>
public sealed class KeysTests
{
    private const string Bar = ShellLayout.BottomBarPath + "/";
    private const string Settings = SettingsLayout.PanelPath;
    private const string KeysPanel = KeysLayout.CanvasName + "/KeysPanel";
    private const string Quit = KeysLayout.QuitPanelPath;

    /// <summary>
    /// Takes two steps, one with the key down and one with it up, so that the next press of the
    /// same key counts as a new one.
    /// </summary>
    internal static void Press(HeadlessHost host, Key key, Key? held = null)
    {
        // A modifier goes down before the key and comes up after it, so it is already held in the
        // step where the key arrives.
        if (held is { } h) host.World.Input.PressKey(h);
        host.World.Input.PressKey(key);
        host.Step();
        host.World.Input.ReleaseKey(key);
        if (held is { } h2) host.World.Input.ReleaseKey(h2);
        host.Step();
    }

    [Fact]
    public void Escape_closes_the_topmost_of_two_panels_then_the_other_then_asks_before_quitting_and_Enter_confirms()
    {
        using var rig = ShellTests.StartGameplay();
        var host = rig.Host;
        host.Click(ShellLayout.TopBarPath + "/SettingsButton");
        host.Click(Settings + "/Card/KeysButton");
        Assert.True(host.IsShown(KeysPanel));
        // The keys panel opens on top of the settings, which stay shown beneath it. Escape must
        // then take one panel per press, from the top down.
        Assert.True(host.IsShown(Settings));

        Press(host, Key.Escape);
        Assert.False(host.IsShown(KeysPanel));
        Assert.True(host.IsShown(Settings));
        Press(host, Key.Escape);
        Assert.False(host.IsShown(Settings));

        // Nothing open: the quit question; Escape there keeps playing, Enter quits.
        Press(host, Key.Escape);
        Assert.True(host.IsShown(Quit));
        Press(host, Key.Escape);
        Assert.False(host.IsShown(Quit));
        Assert.False(host.World.Application.QuitRequested);
        // The previous Escape closed the question, so it has to be opened again before Enter can
        // confirm it. No focus ring was moved onto a button here; with the ring on the stay
        // button, Enter would keep playing instead.
        Press(host, Key.Escape);
        Press(host, Key.Enter);
        Assert.True(host.World.Application.QuitRequested);
        Assert.Equal(0, host.World.Application.ExitCode);
    }

    [Fact]
    public void Number_keys_open_the_bottom_tabs_respecting_their_locks_and_not_under_a_dialog()
    {
        using var rig = ShellTests.StartGameplay();
        var host = rig.Host;

        // Nothing is open at the start (the chapter pass builds its rows in a panel kept unseen, which does not count).
        var top = host.Get(KeysLayout.CanvasName).GetComponent<ZYRKeyboardUIComponent>()!.Topmost();
        // Topmost returns null when nothing is open, and the message names the panel that was
        // wrongly counted.
        Assert.True(top == null, "open at the start: " + top?.GameObject.Path);

        // 2 is the gear tab, locked at the start: it explains its lock and opens nothing.
        Press(host, Key.D2);
        Assert.True(host.IsShown(Bar + "GearTab/LockHint"));
        Assert.False(host.IsShown(GearLayout.PanelPath));

        Press(host, Key.D1);
        Assert.True(host.IsShown(ZYRStatsPanelLayout.PanelPath));
        // An open tab sheet is closed by Escape like any panel.
        Press(host, Key.Escape);
        Assert.False(host.IsShown(ZYRStatsPanelLayout.PanelPath));
        // The Escape that closes a sheet is used up by it and must not also raise the quit
        // question.
        Assert.False(host.IsShown(Quit));

        // Under the settings dialog the number keys do nothing.
        host.Click(ShellLayout.TopBarPath + "/SettingsButton");
        Press(host, Key.D1);
        Assert.False(host.IsShown(ZYRStatsPanelLayout.PanelPath));
        // The settings have to be closed first, because an open dialog would hold back the Q key
        // tested next.
        Press(host, Key.Escape);

        Press(host, Key.Q);
        Assert.True(host.IsShown(QuestLayout.PanelPath));
        Press(host, Key.Escape);
        Assert.False(host.IsShown(QuestLayout.PanelPath));

        // A panel of another feature built on the kit's dialog closes the same way.
        host.Advance(1);
        host.Click(GoalButtonsLayout.ButtonCanvasName + "/ChapterPassButton");
        // This panel is checked after some time has passed, both when opening and when closing,
        // unlike the sheets above, which are checked right after the key press.
        host.Advance(1);
        Assert.True(host.IsShown(ChapterPassLayout.PanelPath));
        Press(host, Key.Escape);
        host.Advance(0.5);
        Assert.False(host.IsShown(ChapterPassLayout.PanelPath));
    }

    [Fact]
    public void M_mutes_and_says_so_and_a_screenshot_without_a_window_says_it_needs_one()
    {
        using var rig = ShellTests.StartGameplay();
        var host = rig.Host;
        var keys = host.Get(KeysLayout.CanvasName).GetComponent<ZYRKeyboardUIComponent>()!;
        Press(host, Key.M);
        Assert.True(ZYRGameLogic.Instance!.SettingsManager!.Muted);
        // The stored setting and the audio output are checked separately, since the key has to
        // change both.
        Assert.True(host.World.Audio.Muted);
        Assert.Equal("Sound off (M)", keys.Notice);
        Press(host, Key.M);
        Assert.False(host.World.Audio.Muted);

        Press(host, Key.F12);
        // No screenshot handler is set at this point, and that absence is what leads to this
        // notice.
        Assert.Equal("Screenshots need a window", keys.Notice);

        // With a window the host writes the file and the notice names it.
        string? asked = null;
        // The handler stands in for the window: it notes the requested path and reports success at
        // once, so no file is written and the notice is ready when Press returns.
        host.World.Application.ScreenshotHandler = (path, done) => { asked = path; done(true); };
        // Print Screen has to do the same as F12, so the second request uses the other key.
        Press(host, Key.PrintScreen);
        Assert.NotNull(asked);
        Assert.Equal(Path.Combine(host.World.Application.PersistentDataPath, "screenshots"), Path.GetDirectoryName(asked));
        // The notice shows a short path with a forward slash, while the handler receives the full
        // path under the data folder.
        Assert.Equal("Screenshot saved: screenshots/" + Path.GetFileName(asked), keys.Notice);
        // Half a second beyond the display time, the notice must be empty again.
        host.Advance(ZYRKeyboardUIComponent.NoticeSeconds + 0.5);
        Assert.Equal(string.Empty, keys.Notice);
    }

    [Fact]
    public void Enter_in_a_dialog_with_a_text_field_confirms_it_and_F12_still_works_while_the_other_keys_type()
    {
        using var rig = ShellTests.StartGameplay();
        var host = rig.Host;
        host.Click(ShellLayout.TopBarPath + "/SettingsButton");
        host.Click(Settings + "/Card/List/Content/ReedemEntry/ReedemButton");
        var input = host.Get(Settings + "/ReedemPanel/Card/CodeInput").GetComponent<InputField>()!;
        input.Focus();
        // While typing, Q and M are letters, not keys of the game.
        Press(host, Key.M);
        // The focused field takes the key, so the mute shortcut must not see it.
        Assert.False(ZYRGameLogic.Instance!.SettingsManager!.Muted);
        // A screenshot types nothing: it is taken while the field keeps the focus.
        var keys = host.Get(KeysLayout.CanvasName).GetComponent<ZYRKeyboardUIComponent>()!;
        Press(host, Key.F12);
        Assert.Equal("Screenshots need a window", keys.Notice);
        Assert.Same(input, host.World.Ui.FocusedInput);
        // Text is sent separately from keys, so the M pressed above added no letter and the field
        // receives just this code.
        host.World.Input.TypeText("NOSUCHCODE");
        host.Step();
        // Enter goes to the dialog although the field has the focus. An unknown code must still
        // produce an answer, whatever its wording.
        Press(host, Key.Enter);
        Assert.True(host.IsShown(Settings + "/ReedemPanel/Card/Message"));
        Assert.NotEqual(string.Empty, host.TextOf(Settings + "/ReedemPanel/Card/Message"));
    }

    [Fact]
    public void The_tester_is_placed_only_with_the_developer_keys_and_then_M_summons_while_Ctrl_M_mutes()
    {
        // The first rig gets its own block so that it is disposed before the second one starts;
        // both are reached through the same static Instance.
        using (var plain = ShellTests.StartGameplay())
        {
            Assert.Null(plain.World.Find("ZYRTester"));
            Press(plain.Host, Key.V);
            Assert.Equal(0, ZYRGameLogic.Instance!.ScoreManager!.GetCurrentKeyByTag(ScoreTag.PurpleTicket));
        }

        using var rig = StartupRig.Create(introDelay: 0.5f);
        // Enabling has to come before WaitForShell, which lets the scene start up, so that the
        // tester is placed with it. StartGameplay returns too late for that, hence Create.
        ZYRTester.Enable(rig.World);
        rig.WaitForShell();
        var host = rig.Host;
        Assert.NotNull(host.World.Find("ZYRTester"));
        var logic = ZYRGameLogic.Instance!;
        var score = logic.ScoreManager!;
        int Of(ScoreTag tag) => score.GetCurrentKeyByTag(tag);
        // The starting balances are taken before any developer key is pressed, so the checks
        // measure gains and do not depend on what a new game hands out.
        var (blue, red, purple) = (Of(ScoreTag.BlueGem), Of(ScoreTag.RedGem), Of(ScoreTag.PurpleTicket));

        Press(host, Key.V);
        Assert.Equal((blue + 100, red + 50, purple + 10), (Of(ScoreTag.BlueGem), Of(ScoreTag.RedGem), Of(ScoreTag.PurpleTicket)));
        Press(host, Key.B);
        Press(host, Key.L);
        // B and L are checked together: after V had added 50 red gems and 10 tickets, the two
        // bring the gains to 100 and 15.
        Assert.Equal((red + 100, purple + 15), (Of(ScoreTag.RedGem), Of(ScoreTag.PurpleTicket)));

        // Adds amount and level over the companions that have data, so a summon counts wherever it
        // lands: an amount of 3 at level 2 adds 5. Companions without data are skipped.
        int Companions()
        {
            var n = 0;
            foreach (var c in logic.CompanionManager!.GetAllItemsConfig())
                if (logic.CompanionManager.GetItemData(c.UniqueID) is { } d) n += d.AmountData + d.LevelData;
            return n;
        }
        int Abilities()
        {
            var n = 0;
            foreach (var c in logic.AbilityManager!.GetAllItemsConfig())
                if (logic.AbilityManager.GetItemData(c.UniqueID) is { } d) n += d.AmountData + d.LevelData;
            return n;
        }
        var companions = Companions();
        var abilities = Abilities();
        Press(host, Key.M);
        Assert.False(logic.SettingsManager!.Muted);
        // The total may grow by more than SummonAmount, because a summon can change levels as well
        // as amounts, so this is a lower bound.
        Assert.True(Companions() >= companions + ZYRTester.SummonAmount);
        Press(host, Key.N);
        Assert.True(Abilities() >= abilities + ZYRTester.SummonAmount);

        // With the tester present, plain M is taken by summoning, so muting moves to Ctrl+M. The
        // notice and the key list must both name the new shortcut.
        Press(host, Key.M, held: Key.LeftControl);
        Assert.True(logic.SettingsManager!.Muted);
        Assert.Equal("Sound off (Ctrl+M)", host.Get(KeysLayout.CanvasName).GetComponent<ZYRKeyboardUIComponent>()!.Notice);
        Assert.Equal("Ctrl+M", host.TextOf(KeysPanel + "/Card/Row4/Key"));
    }
}
