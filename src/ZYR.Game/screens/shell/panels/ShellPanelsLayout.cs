/*
 * Builds the dialogs that lie over the shell and leaves them hidden for their components to show.
 * Build creates the canvas, adds the panels from back to front, then hooks a profile button into
 * the settings card, which has to exist by then. The welcome and profile panels share one shape:
 * an active full-screen wrapper carries the component, and a hidden holder inside it carries the
 * background, card and escape target, so hiding the holder leaves the component's own object
 * active. The load screen has no holder and is hidden by its group's alpha instead.
 */
using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The shell's own panels on "ShellPanelsCanvas", above the shell and its settings: the profile panel, the
/// welcome-back panel, the load panel's black screen and the no-connection panel, in drawing order (each later one
/// covers the earlier ones). Every shown panel dims the screen behind it and takes its touches. The profile panel
/// opens from a "Profile" button in the settings card.
/// </summary>
internal static class ShellPanelsLayout
{
    public const string CanvasName = "ShellPanelsCanvas";
    private const string SettingsCard = SettingsLayout.PanelPath + "/Card";
    private const string SettingsPanel = SettingsLayout.PanelPath;

    public static void Build(GameWorld world)
    {
        // ZYRKeyboardUIComponent compares this sorting order with Shell's: as it lies above, an
        // open dialog here holds back the tab and quest keys and confines Tab and arrow focus to
        // itself.
        var root = world.CreateCanvas(CanvasName, ZYRSortingOrders.ShellPanels).GameObject;
        var profile = BuildProfilePanel(root);
        BuildLoginPanel(root);
        // Added after the profile and welcome panels so that its black covers them, and before the
        // no-connection panel, which stays visible above it.
        BuildLoadPanel(root);
        ZYRKit.NoInternetPanel(root);
        BuildProfileEntry(world, profile);
    }

    /// <summary>A hidden panel holder in <paramref name="wrapper"/>: stretched, blocking touches, over a dimmed
    /// background (which does not darken on a press), with its card and heading (the tables' text of <paramref name="headingKey"/>).</summary>
    private static DialogParts Dialog(GameObject wrapper, float width, float height, string headingKey, float dim = 0.65f)
    {
        var dialog = ZYRKit.Dialog(wrapper.CreateWidget("Holder"), width, height, string.Empty, 36, width - 80, 90, Color.Black.WithAlpha(dim));
        // The heading is looked up by name and bound to its key, so "Heading" must match the name
        // ZYRKit.Dialog gives that label.
        ZYRKit.BindAt(dialog.Card, "Heading", headingKey);
        dialog.Background.PressedBrightness = 1f;
        // Callers go on adding widgets beneath the inactive holder, and nothing shows until the
        // holder they pass to their component is activated.
        dialog.Holder.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// The wrapper itself stays active and has no graphic, so the component placed on it is not
    /// switched off together with the holder it controls.
    /// </summary>
    private static GameObject Wrapper(GameObject root, string name)
    {
        var o = root.CreateWidget(name);
        o.RectTransform().Stretch();
        return o;
    }

    /// <summary>A button labelled with the tables' text of <paramref name="key"/>, anchored at (ax, ay) of its parent.</summary>
    private static ButtonParts TextButton(GameObject parent, string name, string key, Color colour, float ax, float ay, float x, float y,
        float width, float height)
    {
        // The caption is created empty and filled by binding the key. Returning the parts lets a
        // caller restyle the label or add to the root, as the bonus button does.
        var button = ZYRKit.TextButton(parent, name, string.Empty, colour, ZYRTheme.Body, ZYRTheme.SkyHigh);
        button.Label.Bound(key);
        button.Root.RectTransform().SetAnchor(ax, ay, x, y, width, height);
        return button;
    }

    private static Text Paragraph(GameObject parent, string name, string key, float size, Color colour)
    {
        var text = ZYRKit.Label(parent, name, string.Empty, size, colour).Bound(key);
        text.Wrap = true;
        return text;
    }

    // ---- welcome back ----

    private static void BuildLoginPanel(GameObject root)
    {
        var wrapper = Wrapper(root, "LoginPanel");
        // The background button is discarded here: unlike the profile panel, this one passes no
        // background to a component, only the two claim buttons.
        var (holder, _, card) = Dialog(wrapper, 900, 860, "ui.welcome.title");
        Paragraph(card, "Intro", "ui.welcome.intro", ZYRTheme.Body, ZYRTheme.TextSecondary)
            .RectTransform.SetAnchor(0.5f, 0f, 0, 130, 800, 60);

        // Two columns share this 800-wide plate. The icon ends at 24 + 96 = 120, the first column
        // runs from 140 to 440 and the second from 470 to 770, which leaves 30 at the right edge.
        // A longer time needs these widths rechecked.
        var away = card.CreateWidget("Away");
        away.RectTransform().SetAnchor(0.5f, 0f, 0, 220, 800, 150);
        ZYRKit.Plate(away, ZYRTheme.SkyHigh.WithAlpha(0.7f), 24);
        ZYRKit.Icon(away, "Icon", ZYRIconKind.Moon).RectTransform.SetAnchor(0f, 0.5f, 24, 0, 96, 96);
        ZYRKit.Label(away, "AwayLabel", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left).Bound("ui.welcome.time_away")
            .RectTransform.SetTopLeft(140, 18, 300, 40);
        var timer = ZYRKit.Label(away, "Timer", string.Empty, ZYRTheme.Numbers, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        timer.RectTransform.SetTopLeft(140, 62, 300, 64);
        ZYRKit.Label(away, "MaxLabel", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left).Bound("ui.welcome.counted_up_to")
            .RectTransform.SetTopLeft(470, 18, 300, 40);
        var maxTimer = ZYRKit.Label(away, "MaxTimer", string.Empty, ZYRTheme.Numbers, ZYRTheme.TextSecondary, HorizontalAlignment.Left, bold: true);
        maxTimer.RectTransform.SetTopLeft(470, 62, 300, 64);

        var reward = card.CreateWidget("Reward");
        reward.RectTransform().SetAnchor(0.5f, 0f, 0, 410, 800, 120);
        ZYRKit.Icon(reward, "Icon", ZYRIconKind.Coin).RectTransform.SetAnchor(0.5f, 0.5f, -170, 0, 100, 100);
        var rewardText = ZYRKit.Label(reward, "Amount", string.Empty, ZYRTheme.Banner, ZYRTheme.Gold, HorizontalAlignment.Left, bold: true);
        rewardText.RectTransform.SetAnchor(0.5f, 0.5f, 120, 0, 420, 120);

        var claim = TextButton(card, "ClaimButton", "ui.goal.claim", ZYRTheme.PanelBorder.Brightness(1.6f), 0.5f, 1f, -215, -60, 360, 140);
        // Escape and Enter take the plain reward, as the Claim button does.
        var keys = holder.GetComponent<ZYREscapeTarget>()!;
        (keys._closeButton, keys._confirmButton) = (claim.Button, claim.Button);
        // Taller content than a plain button: the caption is shrunk and moved to the top edge
        // below, which frees the lower part for the plus, coin and amount row.
        var bonus = TextButton(card, "ClaimWithBonusButton", "ui.welcome.watch_ad", ZYRTheme.Gold, 0.5f, 1f, 215, -60, 360, 140);
        var bonusLabel = bonus.Label;
        bonusLabel.FontSize = ZYRTheme.SmallPrint;
        bonusLabel.RectTransform.SetAnchor(0.5f, 0f, 0, 14, 340, 40);
        ZYRKit.Icon(bonus.Root, "Icon", ZYRIconKind.Coin).RectTransform.SetAnchor(0.5f, 1f, -96, -16, 56, 56);
        var bonusText = ZYRKit.Label(bonus.Root, "BonusAmount", string.Empty, ZYRTheme.Numbers, ZYRTheme.SkyHigh,
            HorizontalAlignment.Left, bold: true);
        bonusText.RectTransform.SetAnchor(0.5f, 1f, 50, -12, 210, 64);
        // The row reads plus, coin, amount. Measured from the button's centre they span -164 to
        // -124, -124 to -68 and -55 to 155, inside the half width of 180.
        ZYRKit.Label(bonus.Root, "Plus", "+", ZYRTheme.Numbers, ZYRTheme.SkyHigh, bold: true)
            .RectTransform.SetAnchor(0.5f, 1f, -144, -12, 40, 64);

        // The component sits on the wrapper and receives the holder, so it can show the panel
        // while the holder is inactive.
        wrapper.AddComponent(new ZYRLoginPanelUIComponent
        {
            _panelHolder = holder,
            _timer = timer,
            _maxTimer = maxTimer,
            _rewardAmount = rewardText,
            _adRewardAmount = bonusText,
            _claimButton = claim.Button,
            _claimWithBonusButton = bonus.Button,
        });
    }

    // ---- load screen ----

    private static void BuildLoadPanel(GameObject root)
    {
        // Only the group's zero alpha hides this full-screen black image, since the object stays
        // active. The image is no raycast target, so it takes no taps itself even when opaque. No
        // escape target is added here, so Escape and Enter do not act on it.
        var o = root.CreateWidget("LoadPanel");
        o.RectTransform().Stretch();
        var group = o.AddComponent(new CanvasGroup { Alpha = 0f });
        o.AddComponent(new Image { Color = Color.Black, RaycastTarget = false });
        o.AddComponent(new ZYRLoadPanelUIComponent { _canvasGroup = group, _delay = 0.5f, _blackScreenDelay = 0.5f });
    }

    // ---- no connection ----

    // ---- profile ----

    private static ZYRPlayerDataUIComponent BuildProfilePanel(GameObject root)
    {
        var wrapper = Wrapper(root, "ProfilePanel");
        var (holder, background, card) = Dialog(wrapper, 900, 900, "ui.profile.title");
        // The same catalogue feeds the list buttons and the component, so a flag picked in the
        // list can also be found for the preview.
        var catalog = ZYRFlagCatalog.Default;

        ZYRKit.Label(card, "NameLabel", string.Empty, ZYRTheme.Body, ZYRTheme.TextSecondary, HorizontalAlignment.Left).Bound("ui.profile.name")
            .RectTransform.SetTopLeft(70, 150, 400, 50);
        var field = card.CreateWidget("NameInput");
        field.RectTransform().SetTopLeft(70, 205, 760, 110);
        field.AddComponent(new Image { Color = ZYRTheme.SkyHigh, CornerRadius = 24, BorderColor = ZYRTheme.PanelBorder, BorderThickness = 3 });
        var shown = ZYRKit.Label(field, "Text", string.Empty, ZYRTheme.Numbers, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        shown.RectTransform.Stretch(30, 0, 30, 0);
        var placeholder = ZYRKit.Label(field, "Placeholder", string.Empty, ZYRTheme.Numbers, ZYRTheme.TextSecondary.WithAlpha(0.5f),
            HorizontalAlignment.Left).Bound("ui.profile.name_placeholder");
        placeholder.RectTransform.Stretch(30, 0, 30, 0);
        var input = field.AddComponent<InputField>();
        input.TextDisplay = shown;
        input.PlaceholderDisplay = placeholder;
        input.CaretColor = ZYRTheme.Gold;
        // The limit comes from the component's own constant, so the field and the component cannot
        // drift apart on the longest name.
        input.CharacterLimit = ZYRPlayerDataUIComponent.MaxNameLength;
        ZYRKit.Label(card, "NameHint", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left).Bound("ui.profile.name_hint")
            .RectTransform.SetTopLeft(70, 322, 600, 40);

        ZYRKit.Label(card, "FlagLabel", string.Empty, ZYRTheme.Body, ZYRTheme.TextSecondary, HorizontalAlignment.Left).Bound("ui.profile.flag")
            .RectTransform.SetTopLeft(70, 400, 400, 50);
        var choice = card.CreateWidget("FlagChoice");
        choice.RectTransform().SetTopLeft(70, 455, 760, 150);
        var choiceButton = ZYRKit.Button(choice, ZYRTheme.SkyHigh, 24);
        var preview = choice.CreateWidget<ZYRFlagGraphic>("Flag");
        preview.RectTransform.SetAnchor(0f, 0.5f, 30, 0, 165, 110);
        ZYRKit.Label(choice, "Label", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left, bold: true).Bound("ui.profile.choose_flag")
            .RectTransform.Stretch(230, 0, 20, 0);

        var confirm = TextButton(card, "ConfirmButton", "ui.profile.save", ZYRTheme.Good, 0.5f, 1f, 200, -60, 340, 120);
        holder.GetComponent<ZYREscapeTarget>()!._confirmButton = confirm.Button; // Enter saves the name and flag
        var close = TextButton(card, "CloseButton", "common.close", ZYRTheme.Danger, 0.5f, 1f, -200, -60, 340, 120);

        // Built after the card and under the same holder, so it is drawn over the card and
        // disappears whenever the holder is hidden.
        var list = BuildFlagList(holder, catalog);

        var component = wrapper.AddComponent<ZYRPlayerDataUIComponent>();
        component._playerDataHolder = holder;
        component._nameInputField = input;
        component._confirmButton = confirm.Button;
        component._flagScrollView = list;
        component._flagChoice = choiceButton;
        component._flagCatalog = catalog;
        component._flagPreview = preview;
        component._closeButton = close.Button;
        // Found by the name ZYRKit.CloseButton gives its widget. If that name changed, this would
        // quietly become null and the component would have no button for closing the list.
        component._flagCloseButton = list.Find("CloseButton")?.GetComponent<Button>();
        // A second component on the wrapper pairs the dimmed background with the holder,
        // separately from the card's own Close button.
        var quit = wrapper.AddComponent<ZYRQuitButtonUIComponent>();
        quit._quitBGButton = background;
        quit._panel = holder;
        return component;
    }

    /// <summary>The flag list over the profile card: a scrolling grid of one button per catalogue flag.</summary>
    private static GameObject BuildFlagList(GameObject holder, ZYRFlagCatalog catalog)
    {
        var list = holder.CreateWidget("FlagList");
        // At 940 by 1300 the list covers the whole 900 by 900 card, with 20 to spare at each side
        // and 200 above and below.
        list.RectTransform().SetAnchor(0.5f, 0.5f, 0, 0, 940, 1300);
        ZYRKit.Panel(list, ZYRTheme.Panel, 36);
        // Keeps taps that land between the flag buttons from reaching the name field and buttons
        // on the card underneath.
        list.AddComponent<CanvasGroup>().BlocksTouches = true;
        ZYRKit.Label(list, "Heading", string.Empty, ZYRTheme.Heading, ZYRTheme.Text, bold: true).Bound("ui.profile.choose_flag")
            .RectTransform.SetAnchor(0.5f, 0f, 0, 30, 860, 90);
        ZYRKit.CloseButton(list);
        var view = list.CreateWidget("View");
        view.RectTransform().Stretch(30, 140, 30, 30);
        var scroll = view.AddComponent<ScrollView>();
        var content = view.CreateWidget("Content");
        // Starts at zero size because FitContent below lets the grid size the content from its
        // cells.
        content.RectTransform().SizeDelta = Vector2.Zero;
        var grid = content.AddComponent<GridLayoutGroup>();
        // Four columns take 4 × 200 + 3 × 20 = 860, which fits the view's 940 - 30 - 30 = 880. A
        // fifth column or wider cells would overflow it. The view is 1130 high, so six full rows
        // (1000) show and a seventh needs scrolling.
        grid.CellSize = new Vector2(200, 150);
        grid.Spacing = new Vector2(20, 20);
        grid.Columns = 4;
        grid.ChildAlignment = ChildAlignment.UpperCenter;
        grid.FitContent = true;
        scroll.Content = content.RectTransform();

        // One button per entry, in catalogue order. The default catalogue skips flag types with a
        // value of zero or less, so those get no button, and an empty catalogue gives an empty
        // grid.
        var flags = catalog.GetPlayerFlags();
        for (var i = 0; i < flags.Length; i++)
        {
            var o = content.CreateWidget(flags[i].FlagType.ToString());
            var bg = o.AddComponent<Image>();
            bg.Color = ZYRTheme.SkyHigh;
            bg.CornerRadius = 20;
            o.AddComponent<Button>();
            var picture = o.CreateWidget<ZYRFlagGraphic>("Flag");
            picture.RectTransform.Stretch(16, 16, 16, 16);
            var button = o.AddComponent<ZYRPlayerDataFlagButtonUIComponent>();
            button._flagImage = picture;
            // GetFlagSprite returns the first entry of that type, so if a catalogue listed a type
            // twice, both buttons would show the first entry's sprite.
            button.SetFlagType(flags[i].FlagType, catalog.GetFlagSprite(flags[i].FlagType));
        }
        list.SetActive(false);
        return list;
    }

    /// <summary>The "Profile" button in the settings card's top corner: closes the settings and opens the profile panel.</summary>
    private static void BuildProfileEntry(GameWorld world, ZYRPlayerDataUIComponent profile)
    {
        var card = world.Find(SettingsCard);
        // Without a settings card the profile panel is still built, but no button is added to open
        // it, so the settings layout must be built before this one.
        if (card == null) return;
        var button = TextButton(card, "ProfileButton", "settings.profile", ZYRTheme.Gold, 0f, 0f, 30, 44, 200, 84);
        var entry = card.AddComponent<ZYRPlayerDataButtonUIComponent>();
        entry._button = button.Button;
        entry._profilePanel = profile;
        // The card's path extends this one, so once the card has been found the panel above it
        // exists too.
        entry._closePanel = world.Find(SettingsPanel);
    }
}
