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
    public const string QuitPanelPath = CanvasName + "/QuitPanel";

    /// <summary>The keys and what they do, as the panel and the README list them: the keys' caption (a string key where
    /// it is a word) and the string key of the action.</summary>
    public static ImmutableArray<(string Keys, string Action)> Bindings { get; } =
    [
        ("Esc", "keys.esc"),
        ("Enter", "keys.enter"),
        ("1 – 6", "keys.tabs"),
        ("Q", "keys.quests"),
        ("M", "keys.mute"),
        ("F11", "keys.fullscreen"),
        ("F12", "keys.screenshot"),
        ("Tab", "keys.tab"),
        ("keys.key.arrows", "keys.arrows"),
        ("ui.keys.space", "keys.space"),
        ("keys.key.typing", "keys.typing"),
    ];

    /// <summary>
    /// The list with the developer keys on ("--dev-keys"): M belongs to the tester, so mute moves to Ctrl+M.
    /// </summary>
    public static ImmutableArray<(string Keys, string Action)> DeveloperBindings { get; } =
    [
        ("Esc", "keys.esc"),
        ("Enter", "keys.enter"),
        ("1 – 6", "keys.tabs"),
        ("Q", "keys.quests"),
        ("ui.keys.ctrl_m", "keys.mute"),
        ("F11", "keys.fullscreen"),
        ("F12", "keys.screenshot"),
        ("Tab", "keys.tab"),
        ("keys.key.arrows", "keys.arrows"),
        ("ui.keys.space", "keys.space"),
        ("keys.key.typing", "keys.typing"),
        ("V B L", "keys.dev_gems"),
        ("N M", "keys.dev_units"),
    ];

    private static ImmutableArray<BottomButtonType> TabOrder { get; } =
    [
        BottomButtonType.Stats, BottomButtonType.Gear, BottomButtonType.Ability,
        BottomButtonType.Summon, BottomButtonType.Dungeon, BottomButtonType.Store,
    ];

    public static void Build(GameWorld world)
    {
        var root = world.CreateCanvas(CanvasName, ZYRSortingOrders.Keys).GameObject;
        var developer = ZYRTester.IsEnabled(world);
        var strings = ZYRStrings.Of(world);
        var keysPanel = BuildKeysPanel(strings, root, developer ? DeveloperBindings : Bindings);
        var quit = BuildQuitPanel(strings, root);
        var (notice, noticeText) = BuildNotice(root);

        var tabs = new Button?[TabOrder.Length];
        for (var i = 0; i < TabOrder.Length; i++)
            tabs[i] = world.Find(ShellLayout.BottomBarPath + "/" + TabOrder[i] + "Tab")?.GetComponent<Button>();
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
        BuildKeysEntry(world, strings, keysPanel);
    }

    private static GameObject BuildKeysPanel(ZYRStrings strings, GameObject root, ImmutableArray<(string Keys, string Action)> bindings)
    {
        const float rowHeight = 96;
        var height = 200 + bindings.Length * rowHeight + 200;
        var (panel, background, card) = ZYRKit.Dialog(root.CreateWidget("KeysPanel"), 920, height, string.Empty);
        strings.Bind(card, "Heading", "keys.title");
        for (var i = 0; i < bindings.Length; i++)
        {
            var (keys, action) = bindings[i];
            var row = card.CreateWidget("Row" + i);
            row.RectTransform().SetTopLeft(50, 150 + i * rowHeight, 820, rowHeight - 16);
            ZYRKit.Plate(row, ZYRTheme.Row);
            var cap = row.CreateWidget("Key");
            cap.RectTransform().SetAnchor(0f, 0.5f, 14, 0, 206, 64); // room for "Leertaste"
            ZYRKit.Framed(cap, ZYRTheme.StoneDark, ZYRTheme.TextSecondary, 3, 14);
            var capText = ZYRKit.Label(cap, "Label", keys, ZYRTheme.Body, ZYRTheme.Text, bold: true);
            capText.RectTransform.Stretch();
            // A key whose name differs by language (Space, Ctrl) is a key of the tables; the others are the keys' own names.
            if (keys.StartsWith("keys.", StringComparison.Ordinal) || keys.StartsWith("ui.", StringComparison.Ordinal)) strings.Bind(capText, keys);
            var text = strings.Bind(ZYRKit.Label(row, "Action", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left), action);
            text.Wrap = true; // two lines where a language needs them
            text.RectTransform.Stretch(230, 0, 16, 0);
        }
        var close = ZYRKit.DialogButton(card, "CloseButton", string.Empty, ZYRTheme.Danger, 0);
        strings.Bind(card, "CloseButton/Label", "common.close");
        panel.AddComponent(new ZYRQuitButtonUIComponent { _quitButton = close, _quitBGButton = background, _panel = panel });
        panel.SetActive(false);
        return panel;
    }

    private static GameObject BuildQuitPanel(ZYRStrings strings, GameObject root)
    {
        var (panel, background, card) = ZYRKit.Dialog(root.CreateWidget("QuitPanel"), 860, 520, string.Empty);
        strings.Bind(card, "Heading", "quit.title");
        var text = strings.Bind(ZYRKit.Label(card, "Text", string.Empty, ZYRTheme.Body, ZYRTheme.TextSecondary), "quit.text");
        text.Wrap = true;
        text.RectTransform.SetAnchor(0.5f, 0f, 0, 140, 740, 160);
        var stay = ZYRKit.DialogButton(card, "StayButton", string.Empty, ZYRTheme.PanelBorder.Brightness(1.6f), -190);
        strings.Bind(card, "StayButton/Label", "quit.stay");
        var quit = ZYRKit.DialogButton(card, "QuitButton", string.Empty, ZYRTheme.Danger, 190);
        strings.Bind(card, "QuitButton/Label", "quit.quit");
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
        notice.AddComponent(new CanvasGroup { IgnoresTouches = true });
        ZYRKit.Framed(notice, ZYRTheme.SkyHigh.WithAlpha(0.92f), ZYRTheme.Gold, 3, ZYRTheme.ButtonRadius);
        var text = ZYRKit.Label(notice, "Text", string.Empty, ZYRTheme.Body, ZYRTheme.Text, bold: true);
        text.RectTransform.Stretch(24, 0, 24, 0);
        text.Wrap = true; // a screenshot's file name is longer than one line
        notice.SetActive(false);
        return (notice, text);
    }

    /// <summary>The "Keys" button at the settings card's top-right corner: opens the keys panel over the settings.</summary>
    private static void BuildKeysEntry(GameWorld world, ZYRStrings strings, GameObject keysPanel)
    {
        var card = world.Find(SettingsLayout.PanelPath + "/Card");
        if (card == null) return;
        var o = card.CreateWidget("KeysButton");
        o.RectTransform().SetAnchor(1f, 0f, -30, 44, 200, 84);
        var button = ZYRKit.Button(o, ZYRTheme.PanelBorder.Brightness(1.4f));
        strings.Bind(ZYRKit.Label(o, "Label", string.Empty, ZYRTheme.Body, ZYRTheme.Text, bold: true), "settings.keys").RectTransform.Stretch();
        o.AddComponent(new ZYROpenPanelUIComponent { _button = button, _panel = keysPanel });
    }
}
