/*
 * Builds the key list panel, the quit dialog and the notice bar on one canvas and wires them to
 * the components that drive them. Build picks the key list by whether the tester is enabled, lets
 * each helper create its widgets and leave them inactive, then gives the quit dialog and the
 * notice to one keyboard component. The tab, quest and settings widgets are looked up by path, so
 * they have to exist before Build runs; one that is missing is skipped without an error. The
 * settings entry needs the finished keys panel.
 */
using System.Collections.Immutable;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The desktop keys on "KeysCanvas": the keyboard component, the "Keys" panel that lists them (opened from the
/// settings), the quit question Escape asks when nothing is open, and the short notice at the top of the screen.
/// Built after every other panel of the gameplay scene, so it finds the bottom tabs and the quest button.
/// </summary>
internal static class KeysLayout
{
    public const string CanvasName = "KeysCanvas";

    /// <summary>The keys and what they do, as the panel and the README list them.</summary>
    public static ImmutableArray<(string Keys, string Action)> Bindings { get; } =
    [
        ("Esc", "Close the topmost panel; with none open, quit"),
        ("Enter", "Confirm the open dialog"),
        ("1 – 6", "Open a bottom tab"),
        ("Q", "Open the quests"),
        ("M", "Mute or unmute every sound"),
        ("F11", "Full screen (also Alt+Enter)"),
        ("F12", "Screenshot to the data folder (also Print Screen)"),
        ("Tab", "Ring to the next button (Shift+Tab: back)"),
        ("Arrows", "Ring to the nearest button that way"),
        ("Space", "Press the ringed button (also Enter)"),
        ("Typing", "In a text field only Esc, Enter, F11, F12 act"),
    ];

    /// <summary>
    /// The list with the developer keys on ("--dev-keys"): M belongs to the tester, so mute moves to Ctrl+M.
    /// </summary>
    public static ImmutableArray<(string Keys, string Action)> DeveloperBindings { get; } =
    [
        ("Esc", "Close the topmost panel; with none open, quit"),
        ("Enter", "Confirm the open dialog"),
        ("1 – 6", "Open a bottom tab"),
        ("Q", "Open the quests"),
        ("Ctrl+M", "Mute or unmute every sound"),
        ("F11", "Full screen (also Alt+Enter)"),
        ("F12", "Screenshot to the data folder (also Print Screen)"),
        ("Tab", "Ring to the next button (Shift+Tab: back)"),
        ("Arrows", "Ring to the nearest button that way"),
        ("Space", "Press the ringed button (also Enter)"),
        ("Typing", "In a text field only Esc, Enter, F11, F12 act"),
        ("V B L", "Developer: gems and tickets"),
        ("N M", "Developer: 5000 abilities, 5000 companions"),
    ];

    /// <summary>
    /// An entry's position here becomes its index in _tabButtons, Stats at 0 through Store at 5, so
    /// reordering the list changes which button sits in which slot. The member names also form the
    /// scene paths in Build, so renaming one changes the object that is searched for.
    /// </summary>
    private static ImmutableArray<BottomButtonType> TabOrder { get; } =
    [
        BottomButtonType.Stats, BottomButtonType.Gear, BottomButtonType.Ability,
        BottomButtonType.Summon, BottomButtonType.Dungeon, BottomButtonType.Store,
    ];

    public static void Build(GameWorld world)
    {
        var root = world.CreateCanvas(CanvasName, ZYRSortingOrders.Keys).GameObject;
        // One flag decides the key list, the _muteNeedsControl setting and whether the tester
        // object is created, which keeps the panel's text in step with the mute key.
        var developer = ZYRTester.IsEnabled(world);
        var keysPanel = BuildKeysPanel(root, developer ? DeveloperBindings : Bindings);
        var quit = BuildQuitPanel(world, root);
        var (notice, noticeText) = BuildNotice(root);

        var tabs = new Button?[TabOrder.Length];
        // For i = 0 the path is "ShellCanvas/BottomBar/StatsTab". A missing object or a missing
        // Button leaves null in that slot, so the later tabs keep their index.
        for (var i = 0; i < TabOrder.Length; i++)
            tabs[i] = world.Find("ShellCanvas/BottomBar/" + TabOrder[i] + "Tab")?.GetComponent<Button>();
        root.AddComponent(new ZYRKeyboardUIComponent
        {
            _tabButtons = tabs,
            _questButton = world.Find(QuestLayout.ButtonCanvasName + "/QuestButton")?.GetComponent<Button>(),
            _quitPanel = quit,
            _notice = notice,
            _noticeText = noticeText,
            _muteNeedsControl = developer,
        });
        if (developer) world.CreateObject("ZYRTester").AddComponent<ZYRTester>();
        ZYRKit.FocusRing(world);
        BuildKeysEntry(world, keysPanel);
    }

    /// <summary>
    /// Makes one row per binding, in list order. The strings are used purely as labels here, so
    /// editing them does not change what a key does.
    /// </summary>
    private static GameObject BuildKeysPanel(GameObject root, ImmutableArray<(string Keys, string Action)> bindings)
    {
        const float rowHeight = 96;
        // The card grows with the list: 11 bindings give 200 + 1056 + 200 = 1456, the 13 developer
        // ones give 1648. Rows start at 150, so either way 266 units stay free below the last row
        // for the close button.
        var height = 200 + bindings.Length * rowHeight + 200;
        var (panel, background, card) = ZYRKit.Dialog(root.CreateWidget("KeysPanel"), 920, height, "Keys");
        for (var i = 0; i < bindings.Length; i++)
        {
            var (keys, action) = bindings[i];
            var row = card.CreateWidget("Row" + i);
            // The width of 820 leaves 50 on both sides of the 920 card, and taking 16 off the
            // height leaves that gap between neighbouring rows.
            row.RectTransform().SetTopLeft(50, 150 + i * rowHeight, 820, rowHeight - 16);
            ZYRKit.Plate(row, ZYRTheme.Row);
            var cap = row.CreateWidget("Key");
            cap.RectTransform().SetAnchor(0f, 0.5f, 14, 0, 190, 64);
            ZYRKit.Framed(cap, ZYRTheme.StoneDark, ZYRTheme.TextSecondary, 3, 14);
            ZYRKit.Label(cap, "Label", keys, ZYRTheme.Body, ZYRTheme.Text, bold: true).RectTransform.Stretch();
            var text = ZYRKit.Label(row, "Action", action, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left);
            // The key cap ends at 14 + 190 = 204, so a left inset of 230 keeps the action text
            // clear of it.
            text.RectTransform.Stretch(230, 0, 16, 0);
        }
        var close = ZYRKit.DialogButton(card, "CloseButton", "Close", ZYRTheme.Danger, 0);
        // The close button and the dimmed background both go to the same closing component, whose
        // _panel is this dialog.
        panel.AddComponent(new ZYRQuitButtonUIComponent { _quitButton = close, _quitBGButton = background, _panel = panel });
        panel.SetActive(false);
        return panel;
    }

    private static GameObject BuildQuitPanel(GameWorld world, GameObject root)
    {
        var (panel, background, card) = ZYRKit.Dialog(root.CreateWidget("QuitPanel"), 860, 520, "Quit the game?");
        var text = ZYRKit.Label(card, "Text", "Your progress is saved. Your tower keeps its rewards for when you return.",
            ZYRTheme.Body, ZYRTheme.TextSecondary);
        text.Wrap = true;
        text.RectTransform.SetAnchor(0.5f, 0f, 0, 140, 740, 160);
        // Mind the field names below: "Keep playing" goes into _quitButton of the component that
        // closes the panel, while "Quit" goes to ZYRQuitGameUIComponent. Swapping the two would
        // reverse the dialog's meaning.
        var stay = ZYRKit.DialogButton(card, "StayButton", "Keep playing", ZYRTheme.PanelBorder.Brightness(1.6f), -190);
        var quit = ZYRKit.DialogButton(card, "QuitButton", "Quit", ZYRTheme.Danger, 190);
        // Relies on ZYRKit.Dialog having put a ZYREscapeTarget on the panel; without one this line
        // throws. The confirm button is Quit, not the button that keeps the game open.
        panel.GetComponent<ZYREscapeTarget>()!._confirmButton = quit;
        panel.AddComponent(new ZYRQuitButtonUIComponent { _quitButton = stay, _quitBGButton = background, _panel = panel });
        panel.AddComponent(new ZYRQuitGameUIComponent { _quitButton = quit });
        panel.SetActive(false);
        return panel;
    }

    private static (GameObject Notice, Text Text) BuildNotice(GameObject root)
    {
        var notice = root.CreateWidget("Notice");
        notice.RectTransform().SetAnchor(0.5f, 0f, 0, ZYRTheme.TopBarHeight + 24, 940, 112);
        // The notice lies over the top of the screen, so its group ignores touches and whatever is
        // beneath it can still be pressed.
        notice.AddComponent(new CanvasGroup { IgnoresTouches = true });
        ZYRKit.Framed(notice, ZYRTheme.SkyHigh.WithAlpha(0.92f), ZYRTheme.Gold, 3, ZYRTheme.ButtonRadius);
        var text = ZYRKit.Label(notice, "Text", string.Empty, ZYRTheme.Body, ZYRTheme.Text, bold: true);
        text.RectTransform.Stretch(24, 0, 24, 0);
        text.Wrap = true; // a screenshot's file name is longer than one line
        notice.SetActive(false);
        // Both objects are returned because the keyboard component needs the holder to show or
        // hide and the text to fill, which starts empty.
        return (notice, text);
    }

    /// <summary>The "Keys" button at the settings card's top-right corner: opens the keys panel over the settings.</summary>
    private static void BuildKeysEntry(GameWorld world, GameObject keysPanel)
    {
        var card = world.Find("ShellOverlayCanvas/SettingsPanel/Card");
        // Without a settings card only this entry is left out; the keyboard component and the
        // dialogs have been built by then.
        if (card == null) return;
        var o = card.CreateWidget("KeysButton");
        o.RectTransform().SetAnchor(1f, 0f, -30, 44, 200, 84);
        var button = ZYRKit.Button(o, ZYRTheme.PanelBorder.Brightness(1.4f));
        ZYRKit.Label(o, "Label", "Keys", ZYRTheme.Body, ZYRTheme.Text, bold: true).RectTransform.Stretch();
        o.AddComponent(new ZYROpenPanelUIComponent { _button = button, _panel = keysPanel });
    }
}
