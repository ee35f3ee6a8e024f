/*
 * Creates the quest button, the panel and one row per configured quest, and leaves their behaviour
 * to the components it attaches. Build goes in a fixed order: the button, the panel, the link from
 * the button to the panel, and last the rows, which need the content holders and sorters that
 * BuildPanel returns in a Lists object. BuildRows puts a quest in the Daily or the Repeat list by
 * its frequency and registers the row with the sorter of the same list. The tab badges name their
 * frequencies separately, so a change to that split has to be made in both places.
 */
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The quest screens, on "QuestCanvas" (above the shell, below its overlays): the round quest button at the left
/// edge of the field, with a red dot while a quest can be claimed, and the quest panel it opens: the Daily and Repeat
/// tabs, the daily header (reset timer and "completed" marker), one scrolling list of rows per tab, and the close
/// button. The rows are made from the quest manager's configuration (which has arrived before the scene loads): daily
/// quests on the Daily tab, every other quest on the Repeat tab, in configuration order.
/// </summary>
internal static class QuestLayout
{
    public const string CanvasName = "QuestCanvas";
    public const string PanelPath = CanvasName + "/QuestPanel";
    public const string ButtonCanvasName = "QuestButtonCanvas";

    public const float CardWidth = 1000;
    public const float CardHeight = 1480;
    public const float RowHeight = 150;

    /// <summary>The quest button: a circle at the left edge, just below the chapter banner.</summary>
    public const float ButtonX = 10;
    /// <summary>
    /// PotionLayout reads this value as well, so changing it also moves the potions button and its
    /// indicators.
    /// </summary>
    public const float ButtonY = 340; // under the boss bar
    public const float ButtonSize = 92;

    /// <summary>Where the panel's rows go once the configuration has arrived.</summary>
    private sealed class Lists
    {
        /// <summary>
        /// The null-forgiving defaults hold only until BuildPanel's initializer, which sets all
        /// five members before the object is returned.
        /// </summary>
        public GameObject Panel = null!;
        public GameObject DailyContent = null!;
        public GameObject RepeatContent = null!;
        public ZYRQuestSiblingManager DailySorter = null!;
        public ZYRQuestSiblingManager RepeatSorter = null!;
    }

    public static void Build(GameWorld world)
    {
        var canvas = world.CreateCanvas(CanvasName, ZYRSortingOrders.Quests).GameObject;
        // The button sits on a canvas of its own between the battle and the shell, so open tab sheets cover it.
        var open = BuildQuestButton(world.CreateCanvas(ButtonCanvasName, ZYRSortingOrders.FieldWidgets).GameObject);
        var lists = BuildPanel(canvas);
        // Set afterwards because the button is built before the panel exists.
        open._panel = lists.Panel;

        // If no manager comes out of this, the button and the panel still exist and only the rows
        // are left out.
        var quests = ZYRGameLogic.Instance?.QuestManager ?? ZYRWiring.Missing<ZYRQuestManager>(nameof(ZYRGameLogic.QuestManager));
        if (quests != null) BuildRows(world, lists, quests.GetAllQuestConfigs());
    }

    /// <summary>The round button (drawn under the panel); its panel is set once the panel exists.</summary>
    private static ZYRQuestButtonUIComponent BuildQuestButton(GameObject canvas)
    {
        var (o, button, _) = ZYRKit.FieldButton(canvas, "QuestButton", ButtonX, ButtonY, ButtonSize, ZYRTheme.Gold, "ui.quest.button");
        var icon = o.CreateWidget<ZYRQuestIconGraphic>("Icon");
        icon.Kind = ZYRQuestIconKind.Scroll;
        icon.RectTransform.SetAnchor(0.5f, 0.5f, 0, 0, 62, 62);

        // The red dot is created here and handed straight to the component that switches it, which
        // sits on the button so that it works while the panel is closed.
        o.AddComponent(new ZYRHighlightQuestUIComponent { _glow = ZYRKit.Dot(o, "Badge", 30, 6, -6) });
        return o.AddComponent(new ZYRQuestButtonUIComponent { _button = button });
    }

    private static Lists BuildPanel(GameObject canvas)
    {
        // The dialog gets an empty title because the heading is bound to a text key on the next
        // line.
        var (panel, dimButton, card) = ZYRKit.Dialog(canvas.CreateWidget("QuestPanel"), CardWidth, CardHeight, string.Empty, 28, 600, 84);
        ZYRKit.BindAt(card, "Heading", "ui.quest.title");
        var cardIcon = card.CreateWidget<ZYRQuestIconGraphic>("Icon");
        cardIcon.Kind = ZYRQuestIconKind.Scroll;
        cardIcon.RectTransform.SetTopLeft(36, 30, 76, 76);
        var closeButton = ZYRKit.CloseButton(card);

        var daily = card.CreateWidget("DailyHolder");
        // The tabs end at 130 + 84 = 214, so an inset of 236 leaves 22 between them and the page.
        // The repeat page uses the same inset and takes the same area.
        daily.RectTransform().Stretch(0, 236, 0, 0);
        BuildDailyHeader(daily);
        var dailyList = BuildList(daily);
        // The sorter gets the scroll view and the content now, while its list of rows stays empty
        // until BuildRows adds to it.
        var dailySorter = dailyList.View.AddComponent(new ZYRQuestDailySiblingManager { _scrollView = dailyList.Scroll, _content = dailyList.Content });

        var repeat = card.CreateWidget("RepeatHolder");
        repeat.RectTransform().Stretch(0, 236, 0, 0);
        var caption = ZYRKit.Label(repeat, "Caption", string.Empty,
            ZYRTheme.SmallPrint, ZYRTheme.TextSecondary).Bound("ui.quest.repeat_caption");
        caption.RectTransform.SetTopLeft(36, 0, CardWidth - 72, 72);
        var repeatList = BuildList(repeat);
        var repeatSorter = repeatList.View.AddComponent(new ZYRQuestRepeatSiblingManager { _scrollView = repeatList.Scroll, _content = repeatList.Content });
        // Both pages fill the same area, so only the daily one starts visible.
        repeat.SetActive(false);

        BuildTab(card, "DailyTab", "ui.quest.tab_daily", 36, QuestButtonType.Daily, daily);
        BuildTab(card, "RepeatTab", "ui.quest.tab_repeat", 352, QuestButtonType.Repeat, repeat);
        BuildClaimAll(card);

        panel.AddComponent(new ZYRQuestQuitButtonUIComponent { _quitButton = closeButton, _quitBGButton = dimButton, _panel = panel });
        panel.AddComponent(new ZYRQuestPanelPopUIComponent { _card = card });
        // The panel starts hidden; the quest button holds the reference that opens it, and the
        // quit component above holds the same one to close it.
        panel.SetActive(false);

        return new Lists
        {
            Panel = panel,
            DailyContent = dailyList.Content,
            RepeatContent = repeatList.Content,
            DailySorter = dailySorter,
            RepeatSorter = repeatSorter,
        };
    }

    /// <summary>"Claim all" beside the page tabs.</summary>
    private static void BuildClaimAll(GameObject card)
    {
        var all = ZYRKit.TextButton(card, "ClaimAllButton", string.Empty, ZYRTheme.Good, ZYRTheme.Body, ZYRTheme.SkyHigh); // its component writes it
        // The left edge is 1000 - 36 - 296 = 668. The tabs span 36 to 336 and 352 to 652, so all
        // three stand 16 apart and end at the card's margin of 36.
        all.Root.RectTransform().SetTopLeft(CardWidth - 36 - 296, 130, 296, 84);
        all.Root.GetComponent<Image>()!.BorderColor = ZYRTheme.Gold;
        card.AddComponent(new ZYRQuestClaimAllUIComponent { _button = all.Button, _label = all.Label });
    }

    /// <summary>
    /// Builds one page tab with its badge and its switch component; the holder is the page that
    /// belongs to the tab.
    /// </summary>
    private static void BuildTab(GameObject card, string name, string key, float x, QuestButtonType type, GameObject holder)
    {
        var tab = ZYRKit.SheetTab(card, name, key, null, x, 300, y: 130, height: 84);
        var o = tab.Root;
        // The Repeat badge names None, Weekly and Monthly one by one, while BuildRows sends
        // everything that is not Daily to that page. A new frequency would get its row there by
        // itself but has to be added here for the badge.
        o.AddComponent(type == QuestButtonType.Daily
            ? new ZYRHighlightQuestFrequencyUIComponent { _glow = ZYRKit.Dot(o, "Badge", 26, 6, -6), _taskFrequency = TaskFrequency.Daily }
            : new ZYRHighlightQuestFrequencyUIComponent
            {
                _glow = ZYRKit.Dot(o, "Badge", 26, 6, -6),
                _taskFrequency = TaskFrequency.None,
                _moreFrequencies = [TaskFrequency.Weekly, TaskFrequency.Monthly],
            });
        o.AddComponent(new ZYRQuestSwitchButtonUIComponent { _button = tab.Button, _buttonOff = tab.Off, _holder = holder, _questButtonType = type });
    }

    private static void BuildDailyHeader(GameObject daily)
    {
        var header = daily.CreateWidget("Header");
        header.RectTransform().SetTopLeft(36, 0, CardWidth - 72, 72);
        ZYRKit.Plate(header, ZYRTheme.Row);
        ZYRKit.Icon(header, "Icon", ZYRIconKind.Hourglass).RectTransform.SetAnchor(0, 0.5f, 14, 0, 48, 48);
        var timer = ZYRKit.Label(header, "Timer", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left);
        // The right inset of 280 keeps the timer text clear of the completed marker, which is 250
        // wide and set 10 in from the edge.
        timer.RectTransform.Stretch(76, 0, 280, 0);

        var marker = header.CreateWidget("Completed");
        marker.RectTransform().SetAnchor(1f, 0.5f, -10, 0, 250, 56);
        ZYRKit.Plate(marker, ZYRTheme.Good, 28);
        var check = marker.CreateWidget<ZYRQuestIconGraphic>("Icon");
        check.Kind = ZYRQuestIconKind.Check;
        check.Color = ZYRTheme.SkyHigh;
        check.RectTransform.SetAnchor(0, 0.5f, 8, 0, 42, 42);
        ZYRKit.Label(marker, "Label", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.SkyHigh, bold: true).Bound("ui.quest.completed")
            .RectTransform.Stretch(52, 0, 8, 0);
        // Hidden until the header's component, which receives it below, shows it.
        marker.SetActive(false);

        header.AddComponent(new ZYRDailyQuestUIComponent { _completedMarker = marker, _timerText = timer });
    }

    /// <summary>The tab's scrolling list under its 72-pixel header.</summary>
    private static ScrollParts BuildList(GameObject holder) => ZYRKit.ScrollList(holder, "List", 24, 88, 24, 24, 14);

    /// <summary>
    /// Walks the configuration in order, so the rows enter their list and its sorter in that order;
    /// an empty configuration leaves both pages without rows.
    /// </summary>
    private static void BuildRows(GameWorld world, Lists lists, IReadOnlyList<QuestConfig> quests)
    {
        // Disposed when the method returns, so the build scope spans the whole loop and each row
        // is finished, fields included, before it ends.
        using var build = world.BeginBuild();
        for (var i = 0; i < quests.Count; i++)
        {
            var quest = quests[i];
            var isDaily = quest.TaskFrequency == TaskFrequency.Daily;
            var row = BuildRow(isDaily ? lists.DailyContent : lists.RepeatContent, quest, isDaily);
            (isDaily ? lists.DailySorter : lists.RepeatSorter)._quests.Add(row);
        }
    }

    /// <summary>
    /// Creates the widgets for each state a row can show, then gives them to a daily or a repeat
    /// component. The covers, the two buttons and the progress note start hidden, so the component
    /// decides what the player sees.
    /// </summary>
    private static ZYRQuestPrefabUIComponent BuildRow(GameObject content, QuestConfig quest, bool isDaily)
    {
        // Quest 12 becomes "Quest12"; the invariant culture keeps the object's name independent of
        // the player's language.
        var row = content.CreateWidget("Quest" + quest.UniqueID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The list is inset by 24 on both sides, so a row of 1000 - 48 = 952 fills its width.
        row.RectTransform().SizeDelta = new Vector2(CardWidth - 48, RowHeight);
        ZYRKit.Plate(row, ZYRTheme.Row);

        GameObject? claimed = null;
        if (isDaily)
        {
            // Only daily rows have this cover; for the others it stays null and is not passed on.
            // It lets taps through, as the complete cover does.
            claimed = Cover(row, "ClaimedBG", ZYRTheme.Good.WithAlpha(0.14f), raycast: false);
            var check = claimed.CreateWidget<ZYRQuestIconGraphic>("Check");
            check.Kind = ZYRQuestIconKind.Check;
            check.RectTransform.SetAnchor(1f, 0.5f, -196, 0, 44, 44);
        }
        var complete = Cover(row, "CompleteBG", ZYRTheme.Good.WithAlpha(0.12f), raycast: false);
        var completeImage = complete.GetComponent<Image>()!;
        completeImage.BorderColor = ZYRTheme.Gold;
        completeImage.BorderThickness = 4;

        // The title comes from the configuration as plain text, not from a text key, and a quest
        // without one gets an empty label.
        var title = ZYRKit.Label(row, "Title", quest.Title ?? string.Empty, ZYRTheme.Body, ZYRTheme.Text,
            HorizontalAlignment.Left, bold: true);
        title.RectTransform.SetTopLeft(24, 16, 690, 48);

        var progress = ZYRKit.Bar(row, "ProgressBar", ZYRTheme.Sky, ZYRTheme.Good, 16, 4);
        progress.Root.RectTransform().SetTopLeft(24, 86, 470, 32);
        var track = progress.Root.GetComponent<Image>()!;
        (track.BorderColor, track.BorderThickness) = (ZYRTheme.PanelBorder, 2);

        // A quest without a score reward looks up the icon for ScoreTag.None instead of failing on
        // null.
        var reward = ZYRKit.CurrencyAmount(row, "Reward", ZYRIcons.ForScoreTag(quest.ScoreReward?.ScoreTag ?? ScoreTag.None), 48, ZYRTheme.Body, ZYRTheme.Gold);
        reward.Root.RectTransform().SetTopLeft(516, 76, 190, 52);

        var claim = ActionButton(row, "ClaimButton", "ui.goal.claim", ZYRTheme.Good);
        claim.GetComponent<Image>()!.BorderColor = ZYRTheme.Gold;
        var shortcut = ActionButton(row, "ShortcutButton", "ui.quest.go", ZYRTheme.BlueGem.Brightness(0.8f));

        var inProgress = row.CreateWidget("InProgress");
        // Same anchor, offset and size as the claim and shortcut buttons, so the three share one
        // slot and only one should be visible at a time.
        inProgress.RectTransform().SetAnchor(1f, 0.5f, -18, 0, 220, 96);
        var inProgressText = ZYRKit.Label(inProgress, "Label", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, bold: true);
        inProgressText.RectTransform.Stretch();
        inProgress.SetActive(false);

        // Unlike the other covers this one takes raycasts, so while it is shown a tap on a locked
        // row lands on it and not on the buttons beneath.
        var lockBg = Cover(row, "LockBG", ZYRTheme.SkyHigh.WithAlpha(0.62f), raycast: true);
        // The padlock and the opening stage, on a solid plate over the (unusable) buttons' slot.
        var hint = lockBg.CreateWidget("Hint");
        // At 262 by 96 the plate is wider than the 220 of the button slot, so it hides whatever is
        // drawn there.
        hint.RectTransform().SetAnchor(1f, 0.5f, -14, 0, 262, 96);
        ZYRKit.Framed(hint, ZYRTheme.Panel, ZYRTheme.Gold.Brightness(0.7f), 3, ZYRTheme.ButtonRadius);
        ZYRKit.Icon(hint, "Lock", ZYRIconKind.Lock).RectTransform.SetAnchor(0, 0.5f, 12, 0, 44, 44);
        var hintText = ZYRKit.Label(hint, "Label", string.Empty, 24, ZYRTheme.Gold, HorizontalAlignment.Left, bold: true);
        hintText.RectTransform.Stretch(64, 0, 8, 0);

        ZYRQuestPrefabUIComponent component;
        if (isDaily)
        {
            // The daily component has one field more, for the claimed cover; everything below goes
            // through the shared base type and applies to both kinds.
            var daily = row.AddComponent<ZYRDailyQuestPrefabUIComponent>();
            daily._claimedBackground = claimed;
            component = daily;
        }
        else
        {
            component = row.AddComponent<ZYRRepeatQuestPrefabUIComponent>();
        }
        // The row keeps only the quest's ID, not the configuration object used to build it.
        component._uniqueID = quest.UniqueID;
        component._shortcutButton = shortcut;
        component._rewardButton = claim;
        component._inProgressText = inProgressText;
        component._inProgressHolder = inProgress;
        component._titleProgressText = title;
        component._progressBar = progress.Slider;
        component._rewardText = reward.Amount;
        component._rewardIcon = reward.Icon;
        component._completeBackground = complete;
        component._lockBackground = lockBg;
        component._lockHint = hint;
        component._lockHintText = hintText;
        return component;
    }

    /// <summary>A rounded layer over the whole row, hidden until the row shows it.</summary>
    private static GameObject Cover(GameObject row, string name, Color colour, bool raycast)
    {
        var o = ZYRKit.Layer(row, name, colour);
        // Relies on Layer putting an Image on the object it returns; without one this line would
        // throw.
        o.GetComponent<Image>()!.RaycastTarget = raycast;
        o.SetActive(false);
        return o;
    }

    /// <summary>A button in the row's right-hand slot (claim or shortcut), hidden until the row shows it.</summary>
    private static Button ActionButton(GameObject row, string name, string key, Color colour)
    {
        var action = ZYRKit.TextButton(row, name, string.Empty, colour);
        // The label is created empty and takes its text from the key, so it is not fixed to one
        // language.
        action.Label.Bound(key);
        action.Root.RectTransform().SetAnchor(1f, 0.5f, -18, 0, 220, 96);
        action.Root.SetActive(false);
        return action.Button;
    }
}
