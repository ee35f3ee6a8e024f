/*
 * Builds the widget tree of the settings dialog and hands its buttons, indicators, sliders and
 * texts to the UI components on the panel; no setting is read or saved here. Build makes the
 * dialog and its scrolling list, adds the components, then calls the row helpers from top to
 * bottom, so the order of calls is the order of the rows. The helpers return the parts a component
 * needs, and Build stores them in its fields. The import and redeem panels hang from the settings
 * panel rather than the list, so they do not scroll with the rows. Captions are mostly bound to
 * string-table keys through ZYRStrings instead of being written as fixed text.
 */
using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The settings panel on "ShellOverlayCanvas": a dialog whose card holds a scrolling list grouped by kind — Sound
/// (a row per kind with its switch and volume slider, and silence in the background), Display (number notation, text
/// size, frame rate, reduced effects, colour-blind-safe colours), Save and codes (export, import, redeem code), Window
/// (playing in the background, the language) and About
/// (version, data folder, licence and credits) — with
/// the Profile and Keys buttons in its top corners and Close along its bottom. Hidden when built.
/// </summary>
internal static class SettingsLayout
{
    /// <summary>
    /// The path other code can use to find the panel: the overlay canvas's name, a slash, then the
    /// panel's own name. It holds only while Build is given the object of that canvas as its
    /// parent.
    /// </summary>
    public const string PanelName = "SettingsPanel", PanelPath = ShellLayout.OverlayCanvasName + "/" + PanelName;
    public const float CardWidth = 960;
    public const float CardHeight = 1680;
    /// <summary>
    /// Equals the card's width less the list's inset of 40 on either side: 960 - 40 - 40 = 880. The
    /// rows work out their right-hand positions from it, so change it together with CardWidth and
    /// those insets.
    /// </summary>
    public const float RowWidth = 880;
    public const float RowHeight = 96;
    /// <summary>A row of choices is lower than a switch's, so that the whole list stays in view.</summary>
    public const float ChoiceRowHeight = 84;
    public const float HeaderHeight = 60;

    /// <summary>
    /// Expects the overlay canvas's object and returns the finished panel, still hidden, so that
    /// the shell can give it to the top bar's settings button to show.
    /// </summary>
    public static GameObject Build(GameObject overlay)
    {
        var (panel, dimButton, card) = ZYRKit.Dialog(overlay.CreateWidget(PanelName), CardWidth, CardHeight, string.Empty, 40, 500, 90);
        var strings = ZYRStrings.Of(overlay.World);
        strings.Bind(card, "Heading", "settings.title");
        var list = ZYRKit.ScrollList(card, "List", 40, 140, 40, 180, 8).Content;

        // Both components are added before the rows, because the assignments below write straight
        // into their fields. The sections do not follow the split: text size and language belong
        // to the first component, the other display and window choices to the second.
        var switches = panel.AddComponent<ZYRSettingsUIComponent>();
        var more = panel.AddComponent<ZYRPlayerSettingsUIComponent>();
        // Slider and percentage share an index per sound kind: 0 for effects, 1 for music, 2 for
        // the interface. Keep the two arrays in step, since nothing but the position ties a
        // percentage to its slider.
        var sliders = new Slider?[3];
        var percents = new Text?[3];

        Header(strings, list, "SoundHeader", "settings.sound");
        (switches._sfxButton, switches._sfxStatusIndicator, sliders[0], percents[0]) = SoundRow(strings, list, "SfxSwitch", "settings.sfx");
        (switches._musicButton, switches._musicStatusIndicator, sliders[1], percents[1]) = SoundRow(strings, list, "MusicSwitch", "settings.music");
        (switches._uiButton, switches._uiStatusIndicator, sliders[2], percents[2]) = SoundRow(strings, list, "UiSwitch", "settings.interface");
        (more._muteUnfocusedButton, more._muteUnfocusedIndicator) = ToggleRow(strings, list, "MuteUnfocused", "settings.mute_unfocused");
        // Handed over only once the three sound rows have filled the arrays.
        more._volumeSliders = sliders;
        more._volumeTexts = percents;

        Header(strings, list, "DisplayHeader", "settings.display");
        (more._notationButtons, more._notationOff) = ChoiceRow(strings, list, "Notation", "settings.numbers", ["1.5a", "1.5K", "1.50e3"]);
        (switches._textSizeButtons, switches._textSizeOff) = ChoiceRow(strings, list, "TextSize", "settings.text_size", ["100%", "125%", "150%"]);
        (more._frameButtons, more._frameOff) = ChoiceRow(strings, list, "FrameRate", "settings.frame_rate", ["30", "60", "Max", "VSync"]);
        // Replaces the literal "Max" by a table text, as it is a word to translate, unlike "30" or
        // "60". The path relies on ChoiceRow naming its buttons "Choice" plus a zero-based index,
        // so Choice2 is the third entry; reordering the choices means changing this path too.
        strings.Bind(list, "FrameRate/Choice2/Label", "settings.frame_max");
        (more._reduceEffectsButton, more._reduceEffectsIndicator) = ToggleRow(strings, list, "ReduceEffects", "settings.reduce_effects");
        (more._safeColoursButton, more._safeColoursIndicator) = ToggleRow(strings, list, "SafeColours", "settings.safe_colours");

        Header(strings, list, "SaveHeader", "settings.save");
        BuildSaveRows(strings, panel, list);
        switches._reedemButton = ReedemEntry(strings, list);
        // The holder is built under the panel and not in the list, so that it can lie over the
        // settings instead of taking up a row.
        switches._reedemHolder = ReedemLayout.Build(panel);
        // Below the redeem entry, which stays in view when the panel opens.
        Header(strings, list, "WindowHeader", "settings.window");
        (more._runInBackgroundButton, more._runInBackgroundIndicator) = ToggleRow(strings, list, "RunInBackground", "settings.run_in_background");
        // The languages by their own names, the same in every table.
        (switches._languageButtons, switches._languageOff) = ChoiceRow(strings, list, "Language", "settings.language", ["English", "Deutsch"]);
        BuildAbout(strings, panel, list);

        var close = ZYRKit.DialogButton(card, "CloseButton", string.Empty, ZYRTheme.Danger, 0);
        strings.Bind(card, "CloseButton/Label", "common.close");
        // The Close button and the dimmed background are both given to the one component, with the
        // whole panel as what they close.
        panel.AddComponent(new ZYRSettingsQuitButtonUIComponent { _quitButton = close, _quitBGButton = dimButton, _panel = panel });
        // Hidden last, after the rows and components are in place; from here on, opening the
        // settings only needs the panel to be made active.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Makes an empty plated row. Only its size is set: the scrolling list gives it its place, so a
    /// row is moved by moving the call that creates it.
    /// </summary>
    private static GameObject Row(GameObject list, string name, float height = RowHeight)
    {
        var row = list.CreateWidget(name);
        row.RectTransform().SizeDelta = new Vector2(RowWidth, height);
        ZYRKit.Plate(row, ZYRTheme.Row);
        return row;
    }

    /// <summary>
    /// A section heading: a gold caption over a thin line. It has no plate, which sets it apart
    /// from the rows below it.
    /// </summary>
    private static void Header(ZYRStrings strings, GameObject list, string name, string key)
    {
        var o = list.CreateWidget(name);
        o.RectTransform().SizeDelta = new Vector2(RowWidth, HeaderHeight);
        strings.Bind(ZYRKit.Label(o, "Label", string.Empty, ZYRTheme.Body, ZYRTheme.Gold, HorizontalAlignment.Left, bold: true), key)
            .RectTransform.Stretch(8, 10, 8, 0);
        var line = o.CreateWidget<Image>("Line");
        // The line fills the last 3 units of the header: it starts at 60 - 3 = 57.
        line.RectTransform.StretchTop(HeaderHeight - 3, 3);
        line.Color = ZYRTheme.Gold.WithAlpha(0.35f);
        line.RaycastTarget = false;
    }

    /// <summary>An on/off switch at the right edge of a row: the green "On" knob shows while it is on.</summary>
    private static (Button Button, GameObject Indicator) Switch(ZYRStrings strings, GameObject row)
    {
        // The corner radius of 34 is half the height of 68, which gives the track round ends; the
        // knob, inset by 4 on each side, is 60 high and so uses 30.
        var toggle = row.CreateWidget("Toggle");
        toggle.RectTransform().SetAnchor(1f, 0.5f, -14, 0, 170, 68);
        toggle.AddComponent(new Image { Color = ZYRTheme.SkyHigh, CornerRadius = 34, BorderColor = ZYRTheme.PanelBorder, BorderThickness = 3 });
        var button = toggle.AddComponent<Button>();
        // The left inset of 85 is half the track's 170, so "Off" is centred in the right half. It
        // is never hidden: the "On" plate, created after it, covers it, so the owner has a single
        // object to show or hide.
        strings.Bind(ZYRKit.Label(toggle, "Off", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary), "common.off").RectTransform.Stretch(85, 0, 0, 0);
        var on = toggle.CreateWidget("On");
        on.RectTransform().Stretch(4, 4, 4, 4);
        ZYRKit.Plate(on, ZYRTheme.Good, 30);
        strings.Bind(ZYRKit.Label(on, "Label", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.SkyHigh, bold: true), "common.on").RectTransform.Stretch();
        return (button, on);
    }

    private static (Button, GameObject) ToggleRow(ZYRStrings strings, GameObject list, string name, string key)
    {
        var row = Row(list, name);
        var text = strings.Bind(ZYRKit.Label(row, "Label", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left), key);
        text.Wrap = true; // a long caption takes a second line beside its switch
        // The right inset of 200 leaves room for the switch: 170 wide plus its margin of 14 makes
        // 184, with 16 to spare.
        text.RectTransform.Stretch(24, 0, 200, 0);
        return Switch(strings, row);
    }

    /// <summary>A sound row: the kind's name, a volume slider with its percentage, and the kind's switch.</summary>
    private static (Button, GameObject, Slider, Text) SoundRow(ZYRStrings strings, GameObject list, string name, string key)
    {
        // The parts sit side by side without overlapping: name from 24 to 274, slider from 280 to
        // 570, percentage from 580 to 680, then the switch from 696 to 866.
        var row = Row(list, name);
        strings.Bind(ZYRKit.Label(row, "Label", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left), key).RectTransform.SetTopLeft(24, 0, 250, RowHeight);
        var bar = ZYRKit.Bar(row, "Volume", ZYRTheme.SkyHigh, ZYRTheme.BlueGem, 14, 4);
        bar.Root.RectTransform().SetTopLeft(280, (RowHeight - 28) / 2, 290, 28);
        // The same kind of bar serves as a mere progress display elsewhere, so dragging is turned
        // on here explicitly.
        bar.Slider.Interactable = true;
        var handle = bar.Root.CreateWidget("Handle");
        handle.RectTransform().SetAnchor(0f, 0.5f, 0, 0, 40, 40);
        // A central pivot keeps the middle of the knob, not its edge, on the slider's current
        // position.
        handle.RectTransform().Pivot = new Vector2(0.5f, 0.5f);
        ZYRKit.Framed(handle, ZYRTheme.Text, ZYRTheme.BlueGem.Brightness(0.6f), 3, 20);
        bar.Slider.Handle = handle.RectTransform();
        // Full volume matches the "100%" the caption below starts with; nothing in this method
        // links the two, so a different starting value needs both changed.
        bar.Slider.Value = 1f;
        var percent = ZYRKit.Label(row, "Percent", "100%", ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Right);
        percent.RectTransform.SetTopLeft(580, 0, 100, RowHeight);
        var (button, on) = Switch(strings, row);
        return (button, on, bar.Slider, percent);
    }

    /// <summary>A row of choices: the label, then one button per choice, the chosen one lit and the others dark.</summary>
    private static (Button?[], GameObject?[]) ChoiceRow(ZYRStrings strings, GameObject list, string name, string key, string[] choices)
    {
        var row = Row(list, name, ChoiceRowHeight);
        strings.Bind(ZYRKit.Label(row, "Label", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left), key).RectTransform.SetTopLeft(24, 0, 240, ChoiceRowHeight);
        const float left = 270, right = 14, gap = 10;
        // Shares what is left of the row equally. Three choices: (880 - 270 - 14 - 20) / 3 = 192
        // each; four: (880 - 270 - 14 - 30) / 4 = 141.5. The last button thus ends at 866 whatever
        // the count, while a longer list makes narrower buttons, so keep the captions short.
        var width = (RowWidth - left - right - gap * (choices.Length - 1)) / choices.Length;
        var buttons = new Button?[choices.Length];
        var off = new GameObject?[choices.Length];
        for (var i = 0; i < choices.Length; i++)
        {
            var o = row.CreateWidget("Choice" + i);
            o.RectTransform().SetTopLeft(left + i * (width + gap), 12, width, ChoiceRowHeight - 24);
            buttons[i] = ZYRKit.Button(o, ZYRTheme.PanelBorder.Brightness(1.3f), ZYRTheme.CardRadius);
            // The caption is fixed text, not a table key, so it stays the same in every language;
            // a choice that needs translating is bound afterwards by its path, as Build does for
            // the frame rate.
            ZYRKit.Label(o, "Label", choices[i], ZYRTheme.SmallPrint, ZYRTheme.Text, bold: true).RectTransform.Stretch();
            // Added after the label so that it darkens the caption as well as the button. Entry i
            // belongs to button i and to choice i, and the owner lights a choice by hiding its
            // layer.
            off[i] = ZYRKit.Layer(o, "Off", ZYRTheme.SkyHigh.WithAlpha(0.4f));
        }
        return (buttons, off);
    }

    /// <summary>Export and import in one row, the message line under it, and the import panel over the settings.</summary>
    private static void BuildSaveRows(ZYRStrings strings, GameObject panel, GameObject list)
    {
        var row = Row(list, "SaveFile");
        strings.Bind(ZYRKit.Label(row, "Label", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left), "settings.save_file").RectTransform.SetTopLeft(24, 0, 240, RowHeight);
        var export = ZYRKit.TextButton(row, "ExportButton", string.Empty, ZYRTheme.BlueGem.Brightness(0.8f), ZYRTheme.Body, ZYRTheme.SkyHigh);
        strings.Bind(export.Label, "settings.export");
        // Placed from the right edge: export starts at 880 - 14 - 500 - 16 = 350 and ends at 600,
        // import starts at 616 and ends at 866. A wider button must be changed in both positions.
        export.Root.RectTransform().SetTopLeft(RowWidth - 14 - 2 * 250 - 16, 10, 250, RowHeight - 20);
        var import = ZYRKit.TextButton(row, "ImportButton", string.Empty, ZYRTheme.Gold, ZYRTheme.Body, ZYRTheme.SkyHigh);
        strings.Bind(import.Label, "settings.import");
        import.Root.RectTransform().SetTopLeft(RowWidth - 14 - 250, 10, 250, RowHeight - 20);

        var line = list.CreateWidget("SaveMessage");
        // The line keeps its height of 44 while its text is empty, so the rows below do not jump
        // when a message appears.
        line.RectTransform().SizeDelta = new Vector2(RowWidth, 44);
        var message = ZYRKit.Label(line, "Text", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Good, HorizontalAlignment.Left);
        message.RectTransform.Stretch(24, 0, 8, 0);

        var (holder, background, card) = ZYRKit.Dialog(panel.CreateWidget("ImportPanel"), 900, 800, string.Empty, 40, 760, 90,
            Color.Black.WithAlpha(0.45f));
        strings.Bind(card, "Heading", "settings.import_title");
        card.GetComponent<Image>()!.BorderColor = ZYRTheme.Gold.Brightness(0.8f);
        strings.Bind(ZYRKit.Label(card, "Hint", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary), "settings.import_hint")
            .RectTransform.SetAnchor(0.5f, 0f, 0, 132, 800, 40);
        var field = card.CreateWidget("PathInput");
        field.RectTransform().SetAnchor(0.5f, 0f, 0, 186, 820, 96);
        field.AddComponent(new Image
        {
            Color = ZYRTheme.SkyHigh,
            CornerRadius = ZYRTheme.ButtonRadius,
            BorderColor = ZYRTheme.PanelBorder,
            BorderThickness = 3,
        });
        // The texts sit in a clipped inner strip: a long path stays inside the field.
        var strip = field.CreateWidget("Clip");
        // Insets of 20 turn the field's 820 into a strip 780 wide, which keeps the clipped text
        // off the rounded border.
        strip.RectTransform().Stretch(20, 0, 20, 0);
        strip.AddComponent<RectMask>();
        var shown = ZYRKit.Label(strip, "Text", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Text, HorizontalAlignment.Left);
        shown.RectTransform.Stretch(4, 0, 6, 0);
        var placeholder = ZYRKit.Label(strip, "Placeholder", string.Empty, ZYRTheme.SmallPrint,
            ZYRTheme.TextSecondary.WithAlpha(0.5f), HorizontalAlignment.Left).Bound("ui.import.placeholder");
        // The same insets as the typed text, so the two begin at the same spot when one takes the
        // other's place.
        placeholder.RectTransform.Stretch(4, 0, 6, 0);
        var input = field.AddComponent(new InputField { TextDisplay = shown, PlaceholderDisplay = placeholder, CaretColor = ZYRTheme.Gold, KeepsFocusOnEnter = true });
        // What the import would replace: the current save's chapter, level and coins over the file's.
        var compare = ZYRKit.Label(card, "Compare", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Text);
        compare.Wrap = true;
        compare.RectTransform.SetAnchor(0.5f, 0f, 0, 300, 800, 100);
        var importMessage = ZYRKit.Label(card, "Message", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Good);
        importMessage.Wrap = true;
        importMessage.RectTransform.SetAnchor(0.5f, 0f, 0, 410, 800, 120);
        // Shares its name with the row's import button, which does no harm because the label is
        // bound by a path relative to the card. The offsets of 195 and -195 place confirm and
        // close evenly about the middle.
        var confirm = ZYRKit.DialogButton(card, "ImportButton", string.Empty, ZYRTheme.Good, 195);
        strings.Bind(card, "ImportButton/Label", "settings.import");
        var close = ZYRKit.DialogButton(card, "CloseButton", string.Empty, ZYRTheme.Danger, -195);
        strings.Bind(card, "CloseButton/Label", "common.close");
        // Relies on ZYRKit.Dialog having put a ZYREscapeTarget on the holder; without one this
        // line throws while the shell is being built.
        holder.GetComponent<ZYREscapeTarget>()!._confirmButton = confirm;
        // Closes the import panel alone, so the settings behind it stay open.
        holder.AddComponent(new ZYRQuitButtonUIComponent { _quitButton = close, _quitBGButton = background, _panel = holder });
        holder.SetActive(false);

        // Sits on the settings panel and not on the import panel, because it also serves the
        // export and import buttons of the row, which are used while the import panel is hidden.
        panel.AddComponent(new ZYRSaveTransferUIComponent
        {
            _exportButton = export.Button,
            _importButton = import.Button,
            _messageText = message,
            _importPanel = holder,
            _pathInput = input,
            _confirmImportButton = confirm,
            _importMessageText = importMessage,
            _compareText = compare,
        });
    }

    /// <summary>About: the version, the data folder with its Open button, then the licence and credits line by line.</summary>
    private static void BuildAbout(ZYRStrings strings, GameObject panel, GameObject list)
    {
        Header(strings, list, "AboutHeader", "settings.about");
        var about = panel.AddComponent<ZYRAboutUIComponent>();
        about._versionText = ZYRKit.Label(Row(list, "Version"), "Label", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left);
        about._versionText.RectTransform.Stretch(24, 0, 24, 0);
        var folder = Row(list, "DataFolder");
        about._folderText = ZYRKit.Label(folder, "Label", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left);
        // The right inset of 250 ends the path at 630, short of the Open button, which runs from
        // 880 - 14 - 220 = 646 to 866.
        about._folderText.RectTransform.Stretch(24, 0, 250, 0);
        var open = ZYRKit.TextButton(folder, "OpenButton", string.Empty, ZYRTheme.BlueGem.Brightness(0.8f), ZYRTheme.Body, ZYRTheme.SkyHigh);
        strings.Bind(open.Label, "settings.open");
        open.Root.RectTransform().SetTopLeft(RowWidth - 14 - 220, 10, 220, RowHeight - 20);
        about._openFolderButton = open.Button;
        // The notices come already split into lines, and each gets a low row of its own without
        // wrapping, so the list grows with the text and scrolls through it like any other rows.
        var lines = ZYRAboutUIComponent.NoticeLines(48);
        for (var i = 0; i < lines.Count; i++)
        {
            var o = list.CreateWidget("Notice" + i);
            o.RectTransform().SizeDelta = new Vector2(RowWidth, 34);
            ZYRKit.Label(o, "Text", lines[i], ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left).RectTransform.Stretch(24, 0, 8, 0);
        }
    }

    /// <summary>The redeem row: a caption and the button that opens the redeem-code panel.</summary>
    private static Button ReedemEntry(ZYRStrings strings, GameObject list)
    {
        // The caption stops at 880 - 300 = 580, just before the button, which begins at 880 - 14 -
        // 280 = 586. The button is returned for Build to store; what it opens is built separately.
        var row = Row(list, "ReedemEntry");
        strings.Bind(ZYRKit.Label(row, "Label", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left), "settings.redeem")
            .RectTransform.Stretch(24, 0, 300, 0);
        var o = row.CreateWidget("ReedemButton");
        o.RectTransform().SetAnchor(1f, 0.5f, -14, 0, 280, RowHeight - 20);
        var button = ZYRKit.Button(o, ZYRTheme.Gold, 24);
        strings.Bind(ZYRKit.Label(o, "Label", string.Empty, ZYRTheme.Body, ZYRTheme.SkyHigh, bold: true), "settings.enter_code").RectTransform.Stretch();
        return button;
    }
}
