using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>The game played with the keyboard alone: the focus ring, Enter and Space, and the text fields.</summary>
public sealed class KeyboardPlayTests
{
    private const string Bar = ShellLayout.BottomBarPath + "/";
    private const string Settings = SettingsLayout.PanelPath;
    private const string Reedem = Settings + "/ReedemPanel";

    private static void Press(HeadlessHost host, Key key, Key? held = null) => KeysTests.Press(host, key, held);

    private static string? Focused(HeadlessHost host) => host.World.Ui.Navigation.Focused?.GameObject.Path;

    /// <summary>Presses Tab (or another navigation key) until the ring is on <paramref name="path"/>; fails when it never gets there.</summary>
    private static void MoveTo(HeadlessHost host, string path, Key key = Key.Tab, int most = 80)
    {
        for (var i = 0; i < most && Focused(host) != path; i++) Press(host, key);
        Assert.True(Focused(host) == path, "the ring never reached " + path + "; it is on " + Focused(host));
        Assert.True(host.World.Ui.Navigation.RingVisible);
    }

    [Fact]
    public void The_first_minutes_with_the_keyboard_only_claim_the_first_task_buy_a_stat_open_every_tab_and_redeem_a_code()
    {
        using var rig = ShellTests.StartGameplay();
        var host = rig.Host;
        var logic = ZYRGameLogic.Instance!;
        var score = logic.ScoreManager!;

        // The first task (defeat an enemy) completes by itself; its claim button is reached with Tab and pressed with Space.
        Assert.True(rig.RunUntil(() => host.IsInteractable(ShellLayout.TutorialBarPath + "/ClaimButton"), 120),
            "the first task never became claimable");
        var task = logic.TutorialTaskManager!.GetCurrentTutorialTaskConfig()?.UniqueID;
        MoveTo(host, ShellLayout.TutorialBarPath + "/ClaimButton");
        Press(host, Key.Space);
        Assert.NotEqual(task, logic.TutorialTaskManager!.GetCurrentTutorialTaskConfig()?.UniqueID);

        // The Stats tab by the ring and Enter; then the Attack row's upgrade (Tab goes into the open sheet).
        MoveTo(host, Bar + "StatsTab");
        Press(host, Key.Enter);
        Assert.True(host.IsShown(ZYRStatsPanelLayout.PanelPath));
        Assert.True(rig.RunUntil(() => host.IsInteractable(ZYRStatsPanelLayout.PanelPath + "/Sheet/GoldPage/Rows/Content/Attack/Upgrade"), 300),
            "never enough coins for an attack upgrade");
        var level = logic.StatManager!.GetStatCurrentLevel(StatType.Attack);
        var coins = score.GetCoinsScore();
        MoveTo(host, ZYRStatsPanelLayout.PanelPath + "/Sheet/GoldPage/Rows/Content/Attack/Upgrade");
        Press(host, Key.Space);
        Assert.Equal(level + 1, logic.StatManager.GetStatCurrentLevel(StatType.Attack));
        Assert.True(score.GetCoinsScore() < coins);
        Press(host, Key.Escape);
        Assert.False(host.IsShown(ZYRStatsPanelLayout.PanelPath));

        // Every tab: the ring on it, Enter; an open tab's sheet closes with Escape, a locked tab explains its lock.
        foreach (var tab in new[] { "StatsTab", "GearTab", "AbilityTab", "SummonTab", "DungeonTab", "StoreTab" })
        {
            MoveTo(host, Bar + tab);
            Press(host, Key.Enter);
            var panel = ShellLayout.CanvasName + "/" + tab[..^3] + "Panel";
            if (host.IsShown(Bar + tab + "/LockBackground"))
            {
                Assert.True(host.IsShown(Bar + tab + "/LockHint"), tab + " neither opened nor explained its lock");
                Assert.False(host.IsShown(panel));
                continue;
            }
            Assert.True(host.IsShown(panel), tab + " did not open " + panel);
            Press(host, Key.Escape);
            Assert.False(host.IsShown(panel), tab + " did not close");
        }

        // The redeem code: settings by the ring, the redeem row with the arrow keys (the list scrolls to it).
        MoveTo(host, ShellLayout.TopBarPath + "/SettingsButton");
        Press(host, Key.Space);
        Assert.True(host.IsShown(Settings));
        MoveTo(host, Settings + "/Card/List/Content/ReedemEntry/ReedemButton", Key.Down);
        Press(host, Key.Enter);
        Assert.True(host.IsShown(Reedem));
        var field = host.Get(Reedem + "/Card/CodeInput").GetComponent<InputField>()!;
        Assert.Same(field, host.World.Ui.FocusedInput); // typed at once, no click needed

        // A wrong code and Enter: the answer shows and the field keeps the focus, so the next letters still type.
        host.World.Input.TypeText("NOPE");
        host.Step();
        Press(host, Key.Enter);
        Assert.Equal(ZYRStrings.Of(rig.World).Get(ZYRReedemUIComponent.InvalidCode), host.TextOf(Reedem + "/Card/Message"));
        Assert.Same(field, host.World.Ui.FocusedInput);
        for (var i = 0; i < 4; i++) Press(host, Key.Backspace);
        host.Advance(1.2); // the redeem button rests after each press
        var gems = score.GetCurrentKeyByTag(ScoreTag.BlueGem);
        foreach (var c in "WELCOME")
        {
            host.World.Input.TypeText(c.ToString());
            if (c == 'M') host.World.Input.PressKey(Key.M); // the window reports the key and the character
            host.Step();
            host.World.Input.ReleaseKey(Key.M);
        }
        Assert.Equal("WELCOME", field.Value);
        Assert.False(logic.SettingsManager!.Muted); // M typed a letter
        Press(host, Key.Enter);
        Assert.Equal(ZYRStrings.Of(rig.World).Get(ZYRReedemUIComponent.ReedemedSuccessfully), host.TextOf(Reedem + "/Card/Message"));
        Assert.True(score.GetCurrentKeyByTag(ScoreTag.BlueGem) > gems);
        Assert.Same(field, host.World.Ui.FocusedInput);

        Press(host, Key.Escape);
        Assert.False(host.IsShown(Reedem));
        Assert.Null(host.World.Ui.FocusedInput);
        Press(host, Key.Escape);
        Assert.False(host.IsShown(Settings));
    }

    [Fact]
    public void The_ring_stays_in_the_topmost_dialog_in_reading_order_and_a_tap_hides_it()
    {
        using var rig = ShellTests.StartGameplay();
        var host = rig.Host;
        var nav = host.World.Ui.Navigation;

        // Nothing open: the bottom bar and the field's buttons, in reading order (top to bottom, left to right).
        Press(host, Key.Tab);
        var all = nav.FocusableWidgets;
        var order = all.Select(s => s.GameObject.Path).ToList();
        string[] reading =
        [
            ShellLayout.TopBarPath + "/RedGem", ShellLayout.TopBarPath + "/BlueGem", ShellLayout.TopBarPath + "/SettingsButton", // one row
            ShellLayout.TopBarPath + "/BronzeKey", QuestLayout.ButtonCanvasName + "/QuestButton", ShellLayout.TutorialBarPath + "/ClaimButton",
            Bar + "StatsTab", Bar + "GearTab", Bar + "AbilityTab", Bar + "SummonTab", Bar + "DungeonTab", Bar + "StoreTab",
        ];
        for (var i = 0; i < reading.Length; i++) Assert.Contains(reading[i], order);
        for (var i = 1; i < reading.Length; i++)
            Assert.True(order.IndexOf(reading[i - 1]) < order.IndexOf(reading[i]), reading[i - 1] + " after " + reading[i]);
        Assert.Equal(all[0], nav.Focused);
        Press(host, Key.Tab, held: Key.LeftShift);
        Assert.Equal(all[^1], nav.Focused); // back from the first wraps to the last

        // Along the bottom bar the arrows go to the neighbour on that side.
        MoveTo(host, Bar + "GearTab");
        Press(host, Key.Right);
        Assert.Equal(Bar + "AbilityTab", Focused(host));
        Press(host, Key.Left);
        Press(host, Key.Left);
        Assert.Equal(Bar + "StatsTab", Focused(host));

        // The quit question: only its two buttons (not the dimmed cover, not what is under it); Enter on the ringed
        // "Keep playing" keeps playing instead of confirming the quit.
        Press(host, Key.Escape);
        Assert.True(host.IsShown(KeysLayout.QuitPanelPath));
        Assert.Equal(KeysLayout.QuitPanelPath + "/Card/StayButton", Focused(host)); // the ring moved into the dialog
        Assert.Equal(new[] { KeysLayout.QuitPanelPath + "/Card/StayButton", KeysLayout.QuitPanelPath + "/Card/QuitButton" },
            nav.FocusableWidgets.Select(s => s.GameObject.Path).ToArray());
        Press(host, Key.Tab);
        Assert.Equal(KeysLayout.QuitPanelPath + "/Card/QuitButton", Focused(host));
        Press(host, Key.Tab);
        Assert.Equal(KeysLayout.QuitPanelPath + "/Card/StayButton", Focused(host)); // wraps
        Press(host, Key.Enter);
        Assert.False(host.IsShown(KeysLayout.QuitPanelPath));
        Assert.False(host.World.Application.QuitRequested);

        // A tap hides the ring; the next Tab shows it again.
        host.Click(ShellLayout.TopBarPath + "/SettingsButton");
        Assert.False(nav.RingVisible);
        Press(host, Key.Tab);
        Assert.True(nav.RingVisible);
        Assert.StartsWith(Settings + "/", Focused(host));
    }
}
