/*
 * Builds the shell's profile, welcome-back, load and no-connection panels on one canvas, then adds
 * a button to the settings card that opens the profile panel. The profile and welcome-back dialogs
 * have two levels: a wrapper, left active, that carries the component, and a holder inside it with
 * the background and card, which starts hidden. The builders create widgets and hand them to the
 * components' fields; texts that depend on the player start empty. BuildProfilePanel returns its
 * component because the last step, BuildProfileEntry, wires the settings button to it. The
 * settings card must exist before Build runs.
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
    /// <summary>
    /// Both paths are looked up by name with world.Find, so renaming the overlay canvas, the
    /// settings panel or its card means changing them here too.
    /// </summary>
    private const string SettingsCard = "ShellOverlayCanvas/SettingsPanel/Card";
    private const string SettingsPanel = "ShellOverlayCanvas/SettingsPanel";

    public static void Build(GameWorld world)
    {
        // The calls below add their panels to this root in drawing order, so moving one changes
        // which panel covers which.
        var root = world.CreateCanvas(CanvasName, ZYRSortingOrders.ShellPanels).GameObject;
        var profile = BuildProfilePanel(root);
        BuildLoginPanel(root);
        BuildLoadPanel(root);
        ZYRKit.NoInternetPanel(root);
        BuildProfileEntry(world, profile);
    }

    /// <summary>A hidden panel holder in <paramref name="wrapper"/>: stretched, blocking touches, over a dimmed
    /// background (which does not darken on a press), with its card and heading.</summary>
    private static DialogParts Dialog(GameObject wrapper, float width, float height, string heading, float dim = 0.65f)
    {
        var dialog = ZYRKit.Dialog(wrapper.CreateWidget("Holder"), width, height, heading, 36, width - 80, 90, Color.Black.WithAlpha(dim));
        dialog.Background.PressedBrightness = 1f;
        // Only the holder is hidden. The wrapper stays active, so a component placed on it is not
        // switched off together with the card.
        dialog.Holder.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// A full-canvas widget without a picture of its own: it gives the dialog its space and carries
    /// the panel's component.
    /// </summary>
    private static GameObject Wrapper(GameObject root, string name)
    {
        var o = root.CreateWidget(name);
        o.RectTransform().Stretch();
        return o;
    }

    /// <summary>
    /// The anchor (ax, ay) is a fraction of the parent, with y counted downwards: (0.5, 1) is the
    /// middle of the bottom edge, so the dialogs' buttons use y = -60 to sit above it, and (0, 0)
    /// is the top left corner.
    /// </summary>
    private static ButtonParts TextButton(GameObject parent, string name, string label, Color colour, float ax, float ay, float x, float y,
        float width, float height)
    {
        var button = ZYRKit.TextButton(parent, name, label, colour, ZYRTheme.Body, ZYRTheme.SkyHigh);
        button.Root.RectTransform().SetAnchor(ax, ay, x, y, width, height);
        return button;
    }

    /// <summary>
    /// Wraps a long text inside the rectangle that the caller sets afterwards; no size is given
    /// here.
    /// </summary>
    private static Text Paragraph(GameObject parent, string name, string value, float size, Color colour)
    {
        var text = ZYRKit.Label(parent, name, value, size, colour);
        text.Wrap = true;
        return text;
    }

    // ---- welcome back ----

    private static void BuildLoginPanel(GameObject root)
    {
        var wrapper = Wrapper(root, "LoginPanel");
        // The background is discarded because nothing is attached to it here, while the profile
        // panel gives its background to a quit component.
        var (holder, _, card) = Dialog(wrapper, 900, 860, "Welcome back!");
        Paragraph(card, "Intro", "Your tower kept fighting while you were away.", ZYRTheme.Body, ZYRTheme.TextSecondary)
            .RectTransform.SetAnchor(0.5f, 0f, 0, 130, 800, 60);

        var away = card.CreateWidget("Away");
        away.RectTransform().SetAnchor(0.5f, 0f, 0, 220, 800, 150);
        ZYRKit.Plate(away, ZYRTheme.SkyHigh.WithAlpha(0.7f), 24);
        ZYRKit.Icon(away, "Icon", ZYRIconKind.Moon).RectTransform.SetAnchor(0f, 0.5f, 24, 0, 96, 96);
        ZYRKit.Label(away, "AwayLabel", "Time away", ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left)
            .RectTransform.SetTopLeft(140, 18, 300, 40);
        // Empty until the component writes to it; the same holds for the longest time, the reward
        // and the bonus amount below.
        var timer = ZYRKit.Label(away, "Timer", string.Empty, ZYRTheme.Numbers, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        timer.RectTransform.SetTopLeft(140, 62, 300, 64);
        ZYRKit.Label(away, "MaxLabel", "Counted up to", ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left)
            .RectTransform.SetTopLeft(470, 18, 300, 40);
        var maxTimer = ZYRKit.Label(away, "MaxTimer", string.Empty, ZYRTheme.Numbers, ZYRTheme.TextSecondary, HorizontalAlignment.Left, bold: true);
        maxTimer.RectTransform.SetTopLeft(470, 62, 300, 64);

        var reward = card.CreateWidget("Reward");
        reward.RectTransform().SetAnchor(0.5f, 0f, 0, 410, 800, 120);
        ZYRKit.Icon(reward, "Icon", ZYRIconKind.Coin).RectTransform.SetAnchor(0.5f, 0.5f, -170, 0, 100, 100);
        var rewardText = ZYRKit.Label(reward, "Amount", string.Empty, ZYRTheme.Banner, ZYRTheme.Gold, HorizontalAlignment.Left, bold: true);
        rewardText.RectTransform.SetAnchor(0.5f, 0.5f, 120, 0, 420, 120);

        var claim = TextButton(card, "ClaimButton", "Claim", ZYRTheme.PanelBorder.Brightness(1.6f), 0.5f, 1f, -215, -60, 360, 140);
        // Escape and Enter take the plain reward, as the Claim button does.
        var keys = holder.GetComponent<ZYREscapeTarget>()!;
        (keys._closeButton, keys._confirmButton) = (claim.Button, claim.Button);
        // This button shows two lines, so it is made with an empty label, which is then filled,
        // shrunk and moved to the top edge. The lower line is built from separate widgets: the
        // plus at x -144, the coin at -96 and the amount at 50, read from left to right.
        var bonus = TextButton(card, "ClaimWithBonusButton", string.Empty, ZYRTheme.Gold, 0.5f, 1f, 215, -60, 360, 140);
        var bonusLabel = bonus.Label;
        bonusLabel.Value = "Watch ad";
        bonusLabel.FontSize = ZYRTheme.SmallPrint;
        bonusLabel.RectTransform.SetAnchor(0.5f, 0f, 0, 14, 340, 40);
        ZYRKit.Icon(bonus.Root, "Icon", ZYRIconKind.Coin).RectTransform.SetAnchor(0.5f, 1f, -96, -16, 56, 56);
        var bonusText = ZYRKit.Label(bonus.Root, "BonusAmount", string.Empty, ZYRTheme.Numbers, ZYRTheme.SkyHigh,
            HorizontalAlignment.Left, bold: true);
        bonusText.RectTransform.SetAnchor(0.5f, 1f, 50, -12, 210, 64);
        ZYRKit.Label(bonus.Root, "Plus", "+", ZYRTheme.Numbers, ZYRTheme.SkyHigh, bold: true)
            .RectTransform.SetAnchor(0.5f, 1f, -144, -12, 40, 64);

        // Placed on the wrapper and not on the holder, which it receives as _panelHolder. The
        // fields are set in the initializer, so they are filled before the component joins the
        // object.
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
        // This panel has no holder and is not deactivated: it stays in place at alpha 0 and its
        // component gets the CanvasGroup to make the black visible. With RaycastTarget off, the
        // invisible full-screen image does not catch touches itself.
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
        var (holder, background, card) = Dialog(wrapper, 900, 900, "Profile");
        // One catalogue serves both the list's buttons and the component's preview, so both take
        // their flags from the same source.
        var catalog = ZYRFlagCatalog.Default;

        ZYRKit.Label(card, "NameLabel", "Name", ZYRTheme.Body, ZYRTheme.TextSecondary, HorizontalAlignment.Left)
            .RectTransform.SetTopLeft(70, 150, 400, 50);
        var field = card.CreateWidget("NameInput");
        field.RectTransform().SetTopLeft(70, 205, 760, 110);
        field.AddComponent(new Image { Color = ZYRTheme.SkyHigh, CornerRadius = 24, BorderColor = ZYRTheme.PanelBorder, BorderThickness = 3 });
        // The typed text and the placeholder fill the same area, 30 in from each side of the
        // field, so 700 of its 760 width. The InputField below is given both.
        var shown = ZYRKit.Label(field, "Text", string.Empty, ZYRTheme.Numbers, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        shown.RectTransform.Stretch(30, 0, 30, 0);
        var placeholder = ZYRKit.Label(field, "Placeholder", "Your name", ZYRTheme.Numbers, ZYRTheme.TextSecondary.WithAlpha(0.5f),
            HorizontalAlignment.Left);
        placeholder.RectTransform.Stretch(30, 0, 30, 0);
        var input = field.AddComponent<InputField>();
        input.TextDisplay = shown;
        input.PlaceholderDisplay = placeholder;
        input.CaretColor = ZYRTheme.Gold;
        // The limit comes from the component's constant, but the hint below is a fixed text, so a
        // change of the allowed length has to be made in both.
        input.CharacterLimit = ZYRPlayerDataUIComponent.MaxNameLength;
        ZYRKit.Label(card, "NameHint", "3 to 8 characters", ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left)
            .RectTransform.SetTopLeft(70, 322, 600, 40);

        ZYRKit.Label(card, "FlagLabel", "Flag", ZYRTheme.Body, ZYRTheme.TextSecondary, HorizontalAlignment.Left)
            .RectTransform.SetTopLeft(70, 400, 400, 50);
        var choice = card.CreateWidget("FlagChoice");
        choice.RectTransform().SetTopLeft(70, 455, 760, 150);
        // The whole flag row is the button, not just the picture. The preview ends at 30 + 165 =
        // 195, and the label starts at 230 to stay clear of it.
        var choiceButton = ZYRKit.Button(choice, ZYRTheme.SkyHigh, 24);
        var preview = choice.CreateWidget<ZYRFlagGraphic>("Flag");
        preview.RectTransform.SetAnchor(0f, 0.5f, 30, 0, 165, 110);
        ZYRKit.Label(choice, "Label", "Choose a flag", ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left, bold: true)
            .RectTransform.Stretch(230, 0, 20, 0);

        var confirm = TextButton(card, "ConfirmButton", "Save", ZYRTheme.Good, 0.5f, 1f, 200, -60, 340, 120);
        // Only the confirm key is set here; _closeButton keeps whatever ZYRKit.Dialog gave it,
        // unlike in the welcome-back panel, which sets both.
        holder.GetComponent<ZYREscapeTarget>()!._confirmButton = confirm.Button; // Enter saves the name and flag
        var close = TextButton(card, "CloseButton", "Close", ZYRTheme.Danger, 0.5f, 1f, -200, -60, 340, 120);

        // Built after the card and under the holder, so the list lies over the card and disappears
        // with the holder when the panel closes.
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
        // Found by name, as BuildFlagList returns only the list. If no child has this name the
        // field becomes null without an error here.
        component._flagCloseButton = list.Find("CloseButton")?.GetComponent<Button>();
        // Links the dimmed background to the holder, so the area around the card serves as a quit
        // button for the panel.
        var quit = wrapper.AddComponent<ZYRQuitButtonUIComponent>();
        quit._quitBGButton = background;
        quit._panel = holder;
        return component;
    }

    /// <summary>The flag list over the profile card: a scrolling grid of one button per catalogue flag.</summary>
    private static GameObject BuildFlagList(GameObject holder, ZYRFlagCatalog catalog)
    {
        var list = holder.CreateWidget("FlagList");
        // At 940 by 1300 the list is larger than the 900 by 900 card, so it covers the card
        // completely while open.
        list.RectTransform().SetAnchor(0.5f, 0.5f, 0, 0, 940, 1300);
        ZYRKit.Panel(list, ZYRTheme.Panel, 36);
        // Keeps touches on the list from reaching the card's buttons beneath it.
        list.AddComponent<CanvasGroup>().BlocksTouches = true;
        ZYRKit.Label(list, "Heading", "Choose a flag", ZYRTheme.Heading, ZYRTheme.Text, bold: true)
            .RectTransform.SetAnchor(0.5f, 0f, 0, 30, 860, 90);
        ZYRKit.CloseButton(list);
        var view = list.CreateWidget("View");
        // The top inset of 140 leaves room for the heading, which ends at 30 + 90 = 120. The view
        // is then 880 wide and 1130 high.
        view.RectTransform().Stretch(30, 140, 30, 30);
        var scroll = view.AddComponent<ScrollView>();
        var content = view.CreateWidget("Content");
        content.RectTransform().SizeDelta = Vector2.Zero;
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(200, 150);
        grid.Spacing = new Vector2(20, 20);
        // Four columns take 4 * 200 + 3 * 20 = 860 of the view's 880 width; a fifth would not fit.
        // Six rows are 1000 high and fit the view, a seventh makes 1170, so scrolling is needed
        // from 25 flags on.
        grid.Columns = 4;
        grid.ChildAlignment = ChildAlignment.UpperCenter;
        // The content starts with a zero SizeDelta and takes its size from the grid, so the number
        // of flags needs no size set by hand.
        grid.FitContent = true;
        scroll.Content = content.RectTransform();

        var flags = catalog.GetPlayerFlags();
        // One button per flag, in the catalogue's order; an empty array leaves an empty grid.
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
            // The picture is assigned before SetFlagType, which receives the sprite meant for it.
            button._flagImage = picture;
            button.SetFlagType(flags[i].FlagType, catalog.GetFlagSprite(flags[i].FlagType));
        }
        // Hidden separately from the holder, so opening the profile panel shows the card without
        // the list.
        list.SetActive(false);
        return list;
    }

    /// <summary>The "Profile" button in the settings card's top corner: closes the settings and opens the profile panel.</summary>
    private static void BuildProfileEntry(GameWorld world, ZYRPlayerDataUIComponent profile)
    {
        var card = world.Find(SettingsCard);
        // Without a settings card there is no way in from the settings, but the other panels are
        // still built.
        if (card == null) return;
        var button = TextButton(card, "ProfileButton", string.Empty, ZYRTheme.Gold, 0f, 0f, 30, 44, 200, 84);
        // The label is created empty because its text comes from the string table entry, not from
        // a literal as on the other buttons here.
        ZYRStrings.Of(world).Bind(button.Label, "settings.profile");
        var entry = card.AddComponent<ZYRPlayerDataButtonUIComponent>();
        entry._button = button.Button;
        entry._profilePanel = profile;
        // The whole settings panel is closed, not just the card that holds this button.
        entry._closePanel = world.Find(SettingsPanel);
    }
}
