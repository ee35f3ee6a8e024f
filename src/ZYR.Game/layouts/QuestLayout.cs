/*
 * Builds the quest button and the quest panel straight away, but fills the two lists only when the
 * quest configuration is delivered. Build makes the button on its own canvas, then the panel, and
 * joins them by setting the button's _panel. BuildPanel returns a Lists object that the
 * configuration callback holds on to, so BuildRows can send each quest to the right content and
 * sorter. Each row starts with its state layers and buttons hidden, and its widgets are handed to
 * a daily or repeat row component.
 */
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The quest screens, on "QuestCanvas" (above the shell, below its overlays): the round quest button at the left
/// edge of the field, with a red dot while a quest can be claimed, and the quest panel it opens: the Daily and Repeat
/// tabs, the daily header (reset timer and "completed" marker), one scrolling list of rows per tab, and the close
/// button. The rows are made from "quest_config" when it arrives (one frame after the scene is built): daily quests
/// on the Daily tab, every other quest on the Repeat tab, in configuration order.
/// </summary>
internal static class QuestLayout
{
    public const string CanvasName = "QuestCanvas";
    /// <summary>
    /// KeysLayout joins this name with "/QuestButton" to find the button for its keyboard
    /// component, so the canvas and the widget name have to stay in step with that path.
    /// </summary>
    public const string ButtonCanvasName = "QuestButtonCanvas";

    /// <summary>
    /// The header, the caption and the row width are derived from this value, but the tab positions
    /// and the offsets inside a row are fixed numbers that have to be checked by hand when it
    /// changes.
    /// </summary>
    public const float CardWidth = 1000;
    public const float CardHeight = 1480;
    public const float RowHeight = 150;

    /// <summary>The quest button: a circle at the left edge, just below the chapter banner.</summary>
    public const float ButtonX = 10;
    public const float ButtonY = 246;
    public const float ButtonSize = 92;

    /// <summary>Where the panel's rows go once the configuration has arrived.</summary>
    private sealed class Lists
    {
        /// <summary>
        /// The null! defaults only quiet the compiler: BuildPanel sets all five fields in its
        /// initializer before anything can read them.
        /// </summary>
        public GameObject Panel = null!;
        public GameObject DailyContent = null!;
        public GameObject RepeatContent = null!;
        public ZYRQuestSiblingManager DailySorter = null!;
        public ZYRQuestSiblingManager RepeatSorter = null!;
    }

    /// <summary>
    /// Needs to run once per scene, since each call creates both canvases and requests the
    /// configuration again.
    /// </summary>
    public static void Build(GameWorld world)
    {
        var canvas = world.CreateCanvas(CanvasName, ZYRSortingOrders.Quests).GameObject;
        // The button sits on a canvas of its own between the battle and the shell, so open tab sheets cover it.
        var open = BuildQuestButton(world.CreateCanvas(ButtonCanvasName, ZYRSortingOrders.FieldWidgets).GameObject);
        var lists = BuildPanel(canvas);
        // The button was created first and has had no panel until now, so this assignment must not
        // be dropped or moved above BuildPanel.
        open._panel = lists.Panel;

        // If the manager or its ConfigManager is null, no request is made and the panel keeps two
        // empty lists. The callback captures world and lists, which is how the rows find their
        // place later.
        ZYRManager.Instance?.ConfigManager?.GetConfigAsync<ZYRQuestConfig>(ZYRQuestManager.CONFIG,
            config => BuildRows(world, lists, config));
    }

    /// <summary>The round button (drawn under the panel); its panel is set once the panel exists.</summary>
    private static ZYRQuestButtonUIComponent BuildQuestButton(GameObject canvas)
    {
        var o = canvas.CreateWidget("QuestButton");
        o.RectTransform().SetTopLeft(ButtonX, ButtonY, ButtonSize, ButtonSize);
        // A corner radius of half the size, 92 / 2 = 46, turns the square into a circle.
        var button = ZYRKit.Button(o, ZYRTheme.Panel, ButtonSize / 2);
        o.GetComponent<Image>()!.BorderColor = ZYRTheme.Gold;
        var icon = o.CreateWidget<ZYRQuestIconGraphic>("Icon");
        icon.Kind = ZYRQuestIconKind.Scroll;
        icon.RectTransform.SetAnchor(0.5f, 0.5f, 0, 0, 62, 62);

        var label = o.CreateWidget("Label");
        label.RectTransform().SetAnchor(0.5f, 1f, 0, 38, 112, 34);
        var labelBg = label.AddComponent<Image>();
        labelBg.Color = ZYRTheme.SkyHigh.WithAlpha(0.8f);
        labelBg.CornerRadius = 17;
        labelBg.RaycastTarget = false;
        ZYRKit.Label(label, "Text", "Quests", ZYRTheme.SmallPrint, ZYRTheme.Text, bold: true).RectTransform.Stretch();

        var dot = BadgeDot(o, "Badge", 30);
        var badge = o.AddComponent<ZYRQuestBadgeUIComponent>();
        badge._glow = dot;
        // The round button stands for the whole panel, so its badge gets None, whereas BuildTab
        // gives each tab's badge that tab's own type.
        badge._questButtonType = QuestButtonType.None;
        var open = o.AddComponent<ZYRQuestButtonUIComponent>();
        open._button = button;
        return open;
    }

    /// <summary>A red dot with a white rim at the top-right corner of <paramref name="parent"/>; hidden until its badge lights it.</summary>
    private static GameObject BadgeDot(GameObject parent, string name, float size)
    {
        var dot = parent.CreateWidget(name);
        dot.RectTransform().SetAnchor(1f, 0f, 6, -6, size, size);
        var image = dot.AddComponent<Image>();
        image.Color = ZYRTheme.Danger;
        // Half the size makes a true circle for both callers: 15 for the 30 dot on the quest
        // button, 13 for the 26 dot on a tab.
        image.CornerRadius = size / 2;
        image.BorderColor = ZYRTheme.Text;
        image.BorderThickness = 3;
        // The dot overlaps the corner of its button, so it must not catch touches meant for the
        // button.
        image.RaycastTarget = false;
        dot.SetActive(false);
        return dot;
    }

    /// <summary>
    /// Builds everything except the rows. The holders come before the tabs because BuildTab needs
    /// the holder it switches, and the panel is switched off only after all of its parts are wired.
    /// </summary>
    private static Lists BuildPanel(GameObject canvas)
    {
        var panel = canvas.CreateWidget("QuestPanel");
        panel.RectTransform().Stretch();
        panel.AddComponent<CanvasGroup>().BlocksTouches = true;

        var dim = panel.CreateWidget("Background");
        dim.RectTransform().Stretch();
        var dimImage = dim.AddComponent<Image>();
        dimImage.Color = Color.Black.WithAlpha(0.65f);
        var dimButton = dim.AddComponent<Button>();
        // The dimmed background is a button so that a press outside the card can close the panel.
        // A press scale of 1 keeps the full-screen layer from shrinking while it is held.
        dimButton.PressScale = 1f;

        var card = panel.CreateWidget("Card");
        card.RectTransform().SetAnchor(0.5f, 0.5f, 0, 0, CardWidth, CardHeight);
        ZYRKit.Panel(card, ZYRTheme.Panel, 36);
        var cardIcon = card.CreateWidget<ZYRQuestIconGraphic>("Icon");
        cardIcon.Kind = ZYRQuestIconKind.Scroll;
        cardIcon.RectTransform.SetTopLeft(36, 30, 76, 76);
        ZYRKit.Label(card, "Heading", "Quests", ZYRTheme.Heading, ZYRTheme.Text, bold: true)
            .RectTransform.SetAnchor(0.5f, 0f, 0, 28, 600, 84);

        var close = card.CreateWidget("CloseButton");
        close.RectTransform().SetAnchor(1f, 0f, -24, 24, 88, 88);
        var closeButton = ZYRKit.Button(close, ZYRTheme.Danger);
        var cross = close.CreateWidget<ZYRQuestIconGraphic>("Icon");
        cross.Kind = ZYRQuestIconKind.Cross;
        cross.RectTransform.SetAnchor(0.5f, 0.5f, 0, 0, 48, 48);

        var daily = card.CreateWidget("DailyHolder");
        // The tabs end at 130 + 84 = 214, so a top inset of 236 leaves 22 between them and the
        // content. RepeatHolder uses the same inset, which keeps both tabs' content at one height.
        daily.RectTransform().Stretch(0, 236, 0, 0);
        BuildDailyHeader(daily);
        var dailyContent = BuildList(daily, out var dailyScroll);
        // BuildList has just created the "List" child, so the lookup succeeds only after that call
        // and only while the names agree. The sorter sits on the scrolling view, not on the
        // content that holds the rows.
        var dailySorter = daily.Find("List")!.AddComponent<ZYRQuestDailySiblingManager>();
        dailySorter._scrollView = dailyScroll;
        dailySorter._content = dailyContent;

        var repeat = card.CreateWidget("RepeatHolder");
        repeat.RectTransform().Stretch(0, 236, 0, 0);
        var caption = ZYRKit.Label(repeat, "Caption", "Claim again every time you reach the goal",
            ZYRTheme.SmallPrint, ZYRTheme.TextSecondary);
        // Has the same place and height as the daily header, because BuildList starts the list at
        // the same offset in both holders.
        caption.RectTransform.SetTopLeft(36, 0, CardWidth - 72, 72);
        var repeatContent = BuildList(repeat, out var repeatScroll);
        var repeatSorter = repeat.Find("List")!.AddComponent<ZYRQuestRepeatSiblingManager>();
        repeatSorter._scrollView = repeatScroll;
        repeatSorter._content = repeatContent;
        // Only the daily holder stays active, so the panel first opens on the Daily tab's content.
        repeat.SetActive(false);

        // The first tab spans 36 to 336 and the second starts at 352, which leaves a gap of 16.
        BuildTab(card, "DailyTab", "Daily", 36, QuestButtonType.Daily, daily);
        BuildTab(card, "RepeatTab", "Repeat", 352, QuestButtonType.Repeat, repeat);

        var quit = panel.AddComponent<ZYRQuestQuitButtonUIComponent>();
        // The cross and the dimmed background feed the same closing component, so both ways out
        // behave alike.
        quit._quitButton = closeButton;
        quit._quitBGButton = dimButton;
        quit._panel = panel;
        panel.AddComponent<ZYRQuestPanelPopUIComponent>()._card = card;
        panel.SetActive(false);

        return new Lists
        {
            Panel = panel,
            DailyContent = dailyContent,
            RepeatContent = repeatContent,
            DailySorter = dailySorter,
            RepeatSorter = repeatSorter,
        };
    }

    /// <summary>
    /// Creates a tab button with its "off" shade and badge. The same type goes to the badge and to
    /// the switch component, so the dot and the tab it sits on refer to the same kind of quest.
    /// </summary>
    private static void BuildTab(GameObject card, string name, string label, float x, QuestButtonType type, GameObject holder)
    {
        var o = card.CreateWidget(name);
        o.RectTransform().SetTopLeft(x, 130, 300, 84);
        var button = ZYRKit.Button(o, ZYRTheme.PanelBorder, 20);
        ZYRKit.Label(o, "Label", label, ZYRTheme.Body, ZYRTheme.Text, bold: true).RectTransform.Stretch();
        var off = o.CreateWidget("Off");
        off.RectTransform().Stretch();
        var offImage = off.AddComponent<Image>();
        offImage.Color = ZYRTheme.SkyHigh.WithAlpha(0.6f);
        offImage.CornerRadius = 20;
        // The shade covers the whole tab, so it has to let touches through or an unselected tab
        // could not be pressed.
        offImage.RaycastTarget = false;
        var dot = BadgeDot(o, "Badge", 26);
        var badge = o.AddComponent<ZYRQuestBadgeUIComponent>();
        badge._glow = dot;
        badge._questButtonType = type;
        var tab = o.AddComponent<ZYRQuestSwitchButtonUIComponent>();
        tab._button = button;
        tab._buttonOff = off;
        tab._holder = holder;
        tab._questButtonType = type;
    }

    private static void BuildDailyHeader(GameObject daily)
    {
        var header = daily.CreateWidget("Header");
        header.RectTransform().SetTopLeft(36, 0, CardWidth - 72, 72);
        var bg = header.AddComponent<Image>();
        bg.Color = ZYRTheme.SkyHigh.WithAlpha(0.55f);
        bg.CornerRadius = 20;
        bg.RaycastTarget = false;
        ZYRKit.Icon(header, "Icon", ZYRIconKind.Hourglass).RectTransform.SetAnchor(0, 0.5f, 14, 0, 48, 48);
        var timer = ZYRKit.Label(header, "Timer", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left);
        // The left inset of 76 clears the icon, which ends at 14 + 48 = 62. The right inset of 280
        // clears the "Completed" marker, which takes 250 + 10 = 260.
        timer.RectTransform.Stretch(76, 0, 280, 0);

        var marker = header.CreateWidget("Completed");
        marker.RectTransform().SetAnchor(1f, 0.5f, -10, 0, 250, 56);
        var markerImage = marker.AddComponent<Image>();
        markerImage.Color = ZYRTheme.Good;
        markerImage.CornerRadius = 28;
        markerImage.RaycastTarget = false;
        var check = marker.CreateWidget<ZYRQuestIconGraphic>("Icon");
        check.Kind = ZYRQuestIconKind.Check;
        check.Color = ZYRTheme.SkyHigh;
        check.RectTransform.SetAnchor(0, 0.5f, 8, 0, 42, 42);
        ZYRKit.Label(marker, "Label", "Completed", ZYRTheme.SmallPrint, ZYRTheme.SkyHigh, bold: true)
            .RectTransform.Stretch(52, 0, 8, 0);
        // The marker starts hidden and the timer text empty; both are passed to
        // ZYRDailyQuestUIComponent below, which has the references to update them.
        marker.SetActive(false);

        var component = header.AddComponent<ZYRDailyQuestUIComponent>();
        component._completedMarker = marker;
        component._timerText = timer;
    }

    /// <summary>The tab's scrolling list under its 72-pixel header; returns the content that holds the rows.</summary>
    private static GameObject BuildList(GameObject holder, out ScrollView scroll)
    {
        var view = holder.CreateWidget("List");
        // The 72 header plus a gap of 16 gives the top inset of 88. With a card of 1480 the view
        // is 1480 - 236 - 88 - 24 = 1132 high, so six rows of 150 with gaps of 14 fit whole and a
        // seventh is just cut off.
        view.RectTransform().Stretch(24, 88, 24, 24);
        scroll = view.AddComponent<ScrollView>();
        var content = view.CreateWidget("Content");
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 14;
        layout.ControlChildWidth = true;
        // The content takes its height from its rows, so it has to grow as BuildRows adds them; a
        // fixed height would stop the list from scrolling to the end.
        layout.FitContent = true;
        scroll.Content = content.RectTransform();
        content.RectTransform().SizeDelta = Vector2.Zero; // exactly the viewport's width
        return content;
    }

    /// <summary>
    /// Runs from the configuration callback, after Build has returned. It only appends, to the
    /// contents and to the sorters' _quests, so a second run on the same lists would show each
    /// quest twice.
    /// </summary>
    private static void BuildRows(GameWorld world, Lists lists, ZYRQuestConfig? config)
    {
        // The scene may have been torn down while the configuration was loading; adding rows to a
        // destroyed panel is avoided here, and a null configuration leaves the lists empty.
        if (config == null || lists.Panel.IsDestroyed) return;
        // This code runs outside the scene's own build, so it opens a build scope, which is
        // disposed when the method returns after the last row.
        using var build = world.BeginBuild();
        var quests = config.QuestConfigs;
        for (var i = 0; i < quests.Count; i++)
        {
            var quest = quests[i];
            // Only Daily is tested, so a quest with any other frequency lands on the Repeat tab.
            var isDaily = quest.TaskFrequency == TaskFrequency.Daily;
            var row = BuildRow(isDaily ? lists.DailyContent : lists.RepeatContent, quest, isDaily);
            (isDaily ? lists.DailySorter : lists.RepeatSorter)._quests.Add(row);
        }
    }

    /// <summary>
    /// Creates one row and returns its component for the sorter. State-dependent parts start
    /// hidden, and the progress and reward texts start empty, so the row shows little more than its
    /// title, bar and reward icon until the component updates it.
    /// </summary>
    private static ZYRQuestPrefabUIComponent BuildRow(GameObject content, QuestConfig quest, bool isDaily)
    {
        // The invariant culture keeps the object name the same on every system: ID 12 gives
        // "Quest12".
        var row = content.CreateWidget("Quest" + quest.UniqueID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The list is inset by 24 on both sides of the card, so a row is 1000 - 48 = 952 wide.
        row.RectTransform().SizeDelta = new Vector2(CardWidth - 48, RowHeight);
        var bg = row.AddComponent<Image>();
        bg.Color = ZYRTheme.SkyHigh.WithAlpha(0.55f);
        bg.CornerRadius = 20;
        bg.RaycastTarget = false;

        // Stays null for repeat quests, which have no claimed layer; only the daily component
        // below receives it.
        GameObject? claimed = null;
        if (isDaily)
        {
            claimed = Cover(row, "ClaimedBG", ZYRTheme.Good.WithAlpha(0.14f), raycast: false);
            var check = claimed.CreateWidget<ZYRQuestIconGraphic>("Check");
            check.Kind = ZYRQuestIconKind.Check;
            check.RectTransform.SetAnchor(1f, 0.5f, -196, 0, 44, 44);
        }
        var complete = Cover(row, "CompleteBG", ZYRTheme.Good.WithAlpha(0.12f), raycast: false);
        var completeImage = complete.GetComponent<Image>()!;
        completeImage.BorderColor = ZYRTheme.Gold;
        completeImage.BorderThickness = 4;

        var title = ZYRKit.Label(row, "Title", quest.Title ?? string.Empty, ZYRTheme.Body, ZYRTheme.Text,
            HorizontalAlignment.Left, bold: true);
        title.RectTransform.SetTopLeft(24, 16, 690, 48);

        var track = row.CreateWidget("ProgressBar");
        track.RectTransform().SetTopLeft(24, 86, 470, 32);
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = ZYRTheme.Sky;
        trackImage.CornerRadius = 16;
        trackImage.BorderColor = ZYRTheme.PanelBorder;
        trackImage.BorderThickness = 2;
        var fill = track.CreateWidget<Image>("Fill");
        fill.RectTransform.Stretch(4, 4, 4, 4);
        fill.Color = ZYRTheme.Good;
        // The track's radius of 16 less the inset of 4 gives 12, so the fill's corners run
        // parallel to the track's.
        fill.CornerRadius = 12;
        var slider = track.AddComponent<Slider>();
        // The slider serves as a progress bar, so the player must not drag it. A disabled
        // brightness of 1 keeps it from being dimmed for that reason.
        slider.Interactable = false;
        slider.DisabledBrightness = 1f;
        slider.FillImage = fill;

        var reward = row.CreateWidget("Reward");
        reward.RectTransform().SetTopLeft(516, 76, 190, 52);
        // A quest without a score reward gets the icon for ScoreTag.None rather than failing here.
        var rewardIcon = ZYRKit.Icon(reward, "Icon", ZYRIcons.ForScoreTag(quest.ScoreReward?.ScoreTag ?? ScoreTag.None));
        rewardIcon.RectTransform.SetAnchor(0, 0.5f, 0, 0, 48, 48);
        var rewardText = ZYRKit.Label(reward, "Amount", string.Empty, ZYRTheme.Body, ZYRTheme.Gold, HorizontalAlignment.Left, bold: true);
        rewardText.RectTransform.Stretch(58, 0, 0, 0);

        // Claim, shortcut and the in-progress text all occupy the same slot, 220 wide and 18 from
        // the right edge, so the row should show only one at a time. The slot starts at 952 - 18 -
        // 220 = 714, exactly where the title ends.
        var claim = ActionButton(row, "ClaimButton", "Claim", ZYRTheme.Good);
        claim.GetComponent<Image>()!.BorderColor = ZYRTheme.Gold;
        var shortcut = ActionButton(row, "ShortcutButton", "Go", ZYRTheme.BlueGem.Brightness(0.8f));

        var inProgress = row.CreateWidget("InProgress");
        inProgress.RectTransform().SetAnchor(1f, 0.5f, -18, 0, 220, 96);
        var inProgressText = ZYRKit.Label(inProgress, "Label", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, bold: true);
        inProgressText.RectTransform.Stretch();
        inProgress.SetActive(false);

        // Created after the buttons and the only cover that catches touches, so a locked row's
        // claim and shortcut buttons cannot be pressed through it.
        var lockBg = Cover(row, "LockBG", ZYRTheme.SkyHigh.WithAlpha(0.62f), raycast: true);
        // The padlock and the opening stage, on a solid plate over the (unusable) buttons' slot.
        var hint = lockBg.CreateWidget("Hint");
        // At 262 wide and 14 from the right, the plate spans 676 to 938 and so hides the whole
        // button slot, which runs from 714 to 934.
        hint.RectTransform().SetAnchor(1f, 0.5f, -14, 0, 262, 96);
        var plate = hint.AddComponent<Image>();
        plate.Color = ZYRTheme.Panel;
        plate.CornerRadius = ZYRTheme.ButtonRadius;
        plate.BorderColor = ZYRTheme.Gold.Brightness(0.7f);
        plate.BorderThickness = 3;
        plate.RaycastTarget = false;
        ZYRKit.Icon(hint, "Lock", ZYRIconKind.Lock).RectTransform.SetAnchor(0, 0.5f, 12, 0, 44, 44);
        var hintText = ZYRKit.Label(hint, "Label", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Gold, HorizontalAlignment.Left, bold: true);
        hintText.RectTransform.Stretch(64, 0, 8, 0);

        // Both row types share this base, so the common references are assigned once below and
        // only the claimed layer needs the daily type.
        ZYRQuestPrefabUIComponent component;
        if (isDaily)
        {
            var daily = row.AddComponent<ZYRDailyQuestPrefabUIComponent>();
            daily._claimedBackground = claimed;
            component = daily;
        }
        else
        {
            component = row.AddComponent<ZYRRepeatQuestPrefabUIComponent>();
        }
        component._uniqueID = quest.UniqueID;
        component._shortcutButton = shortcut;
        component._rewardButton = claim;
        component._inProgressText = inProgressText;
        component._inProgressHolder = inProgress;
        component._titleProgressText = title;
        component._progressBar = slider;
        component._rewardText = rewardText;
        component._rewardIcon = rewardIcon;
        component._completeBackground = complete;
        component._lockBackground = lockBg;
        component._lockHint = hint;
        component._lockHintText = hintText;
        return component;
    }

    /// <summary>A rounded layer over the whole row, hidden until the row shows it.</summary>
    private static GameObject Cover(GameObject row, string name, Color colour, bool raycast)
    {
        // Callers choose raycast: the claimed and complete tints let touches reach the buttons,
        // while the lock layer stops them.
        var o = row.CreateWidget(name);
        o.RectTransform().Stretch();
        var image = o.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = 20;
        image.RaycastTarget = raycast;
        o.SetActive(false);
        return o;
    }

    /// <summary>A button in the row's right-hand slot (claim or shortcut), hidden until the row shows it.</summary>
    private static Button ActionButton(GameObject row, string name, string label, Color colour)
    {
        var o = row.CreateWidget(name);
        o.RectTransform().SetAnchor(1f, 0.5f, -18, 0, 220, 96);
        var button = ZYRKit.Button(o, colour);
        ZYRKit.Label(o, "Label", label, ZYRTheme.Numbers, ZYRTheme.Text, bold: true).RectTransform.Stretch();
        // The Button is returned while its object is inactive; the row component has to activate
        // that object before the player can see or press it.
        o.SetActive(false);
        return button;
    }
}
