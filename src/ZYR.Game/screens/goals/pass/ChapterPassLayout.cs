/*
 * Builds the chapter pass panel in code and wires it to the components that run it. Build creates
 * the canvas, card, column headings and scrolling list, then registers a row template and hands
 * its references to the manager component, which later makes the rows by instantiating that
 * template by name. RewardTags reads the configuration once, and the rows share the resulting
 * currency lists, so they all hold the same amount widgets. BuildRow and RewardButton assemble one
 * row; the components they attach fill in its number, amounts and state afterwards.
 */
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The chapter pass, on "ChapterPassCanvas" (with the other full-screen panels, above the shell): the panel with one
/// row per configured chapter (its number, the free and the premium reward button) in a scrolling list. The rows
/// come from the "BattlePassChapterPrefab" template, built by the panel over several frames. Its enter button sits on
/// the goal button canvas at the field's left edge.
/// </summary>
internal static class ChapterPassLayout
{
    public const string CanvasName = "ChapterPassCanvas";
    public const string PanelPath = CanvasName + "/ChapterPassPanel";
    public const int SortingOrder = ZYRSortingOrders.ChapterPass;
    public const string RowTemplate = "BattlePassChapterPrefab";

    public const float CardWidth = 1000;
    public const float CardHeight = 1480;
    public const float RowHeight = 200;
    /// <summary>
    /// The card's 1000 less a margin of 24 on each side gives 952. The columns of a row take 132 +
    /// 392 + 12 + 392 = 928 of it, so widening them by more than the spare 24 would overrun the
    /// list.
    /// </summary>
    private const float ListWidth = CardWidth - 48;
    private const float NumberWidth = 132;
    private const float RewardWidth = 392;
    private const float RewardGap = 12;

    public static void Build(GameWorld world, Button enterButton, GameObject enterDot)
    {
        var canvas = world.CreateCanvas(CanvasName, SortingOrder).GameObject;
        var (panel, group, card, close, background) = GoalWidgets.Sheet(canvas, "ChapterPassPanel", "ui.pass.title",
            ZYRGoalIconKind.Medal, CardWidth, CardHeight);

        // The width leaves 36 at both sides plus the claim-all button and a gap of 16, so the
        // caption stops short of that button.
        ZYRKit.Label(card, "Caption", string.Empty, ZYRTheme.SmallPrint * 0.85f,
            ZYRTheme.TextSecondary, HorizontalAlignment.Left).Bound("ui.pass.caption").RectTransform.SetTopLeft(36, 124, CardWidth - 72 - GoalWidgets.ClaimAllWidth - 16, 40);

        var header = card.CreateWidget("Header");
        header.RectTransform().SetTopLeft(24, 176, ListWidth, 56);
        ZYRKit.Label(header, "Chapter", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, bold: true).Bound("ui.pass.chapter")
            .RectTransform.SetTopLeft(0, 0, NumberWidth, 56);
        ColumnHeading(header, "Free", "ui.pass.free", NumberWidth, ZYRTheme.BlueGem);
        ColumnHeading(header, "Premium", "ui.pass.premium", NumberWidth + RewardWidth + RewardGap, ZYRTheme.Gold);

        var view = card.CreateWidget("List");
        // The top inset of 244 clears the header, which ends at 176 + 56 = 232.
        view.RectTransform().Stretch(24, 244, 24, 24);
        var scroll = view.AddComponent<ScrollView>();
        var content = view.CreateWidget("Content");
        var contentGroup = content.AddComponent<CanvasGroup>();
        scroll.Content = content.RectTransform();
        // The manager sets the height to the chapter count times the row height before it makes
        // the rows.
        content.RectTransform().SizeDelta = System.Numerics.Vector2.Zero;
        panel.SetActive(false);

        // The template closure captures these two lists, so a currency that enters the
        // configuration after this point would have no widget in any row.
        var (freeTags, premiumTags) = RewardTags();
        world.Resources.RegisterTemplate(RowTemplate, parent => BuildRow(parent!, freeTags, premiumTags));

        // Added to the canvas and not to the panel hidden above. Its OnCreated subscribes to the
        // buttons it finds and starts building the rows, so the references below must be set
        // before that runs.
        var manager = canvas.AddComponent<ZYRBattlePassManagerUIComponent>();
        manager._enterButton = enterButton;
        manager._quitButton = close;
        manager._quitBGButton = background;
        manager._panel = panel;
        manager._panelGroup = group;
        manager._rowTemplate = RowTemplate;
        manager._content = content;
        manager._contentGroup = contentGroup;
        manager._scrollView = scroll;
        // The manager places rows, sizes the content and scrolls by this height, so it must equal
        // the one BuildRow uses. Chapter 4, for example, starts at 3 * 200 = 600.
        manager._rowHeight = RowHeight;

        GoalWidgets.ClaimAll(card, ZYRClaimAllKind.ChapterPass, content, CardWidth);
        enterButton.GameObject.AddComponent<ZYRHighlightBattlePassUIComponent>()._glow = enterDot;
    }

    /// <summary>
    /// Centres a heading 220 wide over a reward column whose left edge is x, the same x that
    /// BuildRow gives the buttons. For the free track that is 132 + 196 - 110 = 218.
    /// </summary>
    private static void ColumnHeading(GameObject header, string name, string key, float x, Color colour)
    {
        var o = header.CreateWidget(name);
        o.RectTransform().SetTopLeft(x + RewardWidth / 2 - 110, 4, 220, 48);
        var bg = o.AddComponent<Image>();
        bg.Color = colour.WithAlpha(0.18f);
        bg.CornerRadius = 24;
        bg.BorderColor = colour.WithAlpha(0.6f);
        bg.BorderThickness = 2;
        bg.RaycastTarget = false;
        ZYRKit.Label(o, "Label", string.Empty, ZYRTheme.SmallPrint, colour, bold: true).Bound(key).RectTransform.Stretch();
    }

    /// <summary>The currencies each track of the configuration pays, so a row holds an amount widget for those only.</summary>
    private static (List<ScoreTag> Free, List<ScoreTag> Premium) RewardTags()
    {
        var free = new List<ScoreTag>();
        var premium = new List<ScoreTag>();
        // Missing is called when the game logic or its manager is absent. If no configuration
        // comes back, both lists stay empty and the rows carry no amount widgets.
        var configs = (ZYRGameLogic.Instance?.ChapterPassManager ?? ZYRWiring.Missing<ZYRChapterPassManager>(nameof(ZYRGameLogic.ChapterPassManager)))?.GetAllChapterPassConfigs();
        if (configs != null)
            foreach (var chapter in configs)
            {
                Collect(free, chapter?.FreeScoreRewards);
                Collect(premium, chapter?.PremiumScoreRewards);
            }
        // Keep the display order of the currencies.
        free.Sort((a, b) => GoalWidgets.RewardTags.IndexOf(a).CompareTo(GoalWidgets.RewardTags.IndexOf(b)));
        // IndexOf gives -1 for a currency that GoalWidgets.RewardTags does not list, which would
        // put it first.
        premium.Sort((a, b) => GoalWidgets.RewardTags.IndexOf(a).CompareTo(GoalWidgets.RewardTags.IndexOf(b)));
        return (free, premium);
    }

    /// <summary>
    /// Adds each currency once, in order of first appearance, skipping null entries and
    /// ScoreTag.None. Chapters paying A and B, then B and C, give A, B, C, so the number of widgets
    /// follows the currencies and not the chapters.
    /// </summary>
    private static void Collect(List<ScoreTag> tags, ZYRChapterPassScoreReawrd[]? rewards)
    {
        if (rewards == null) return;
        foreach (var reward in rewards)
            if (reward != null && reward.ScoreTag != ScoreTag.None && !tags.Contains(reward.ScoreTag)) tags.Add(reward.ScoreTag);
    }

    /// <summary>
    /// Runs for each instantiation of the template. The row is made at offset 0; the manager then
    /// moves it to its place in the list and calls Init, which sets the number and passes the
    /// chapter on to both reward buttons.
    /// </summary>
    private static GameObject BuildRow(GameObject parent, List<ScoreTag> freeTags, List<ScoreTag> premiumTags)
    {
        var row = parent.CreateWidget("Chapter");
        row.RectTransform().StretchTop(0, RowHeight);

        var number = row.CreateWidget("Number");
        number.RectTransform().SetAnchor(0f, 0.5f, 6, 0, 116, 116);
        var disc = number.AddComponent<Image>();
        disc.Color = ZYRTheme.SkyHigh;
        // Half of the 116 side, which turns the square into a circle.
        disc.CornerRadius = 58;
        disc.BorderColor = ZYRTheme.PanelBorder;
        disc.BorderThickness = 4;
        disc.RaycastTarget = false;
        var numberText = ZYRKit.Label(number, "Text", "1", ZYRTheme.Numbers, ZYRTheme.Text, bold: true);
        numberText.RectTransform.Stretch();

        var free = RewardButton<ZYRBattlePassFreeRewardButton>(row, "Free", NumberWidth, ZYRTheme.PanelBorder, freeTags);
        var premium = RewardButton<ZYRBattlePassPremiumRewardButton>(row, "Premium", NumberWidth + RewardWidth + RewardGap,
            Color.FromHex("#5B3A8C"), premiumTags);

        var component = row.AddComponent<ZYRBattlePassChapterUIComponent>();
        component._chapterNumberText = numberText;
        // Init reaches the buttons through this array; one left out would stay on its default
        // chapter 1.
        component._rewardButtons = [free, premium];
        return row;
    }

    /// <summary>
    /// The type argument picks the track: T decides which rewards are read and claimed, while the
    /// structure is the same for both. Claim, Collected and Locked share the spot at the bottom
    /// edge because UpdateUI shows exactly one of them at a time.
    /// </summary>
    private static T RewardButton<T>(GameObject row, string name, float x, Color colour, List<ScoreTag> tags)
        where T : ZYRBaseBattlePassRewardButton, new()
    {
        var o = row.CreateWidget(name);
        o.RectTransform().SetTopLeft(x, 12, RewardWidth, RowHeight - 24);
        var button = ZYRKit.Button(o, colour, 28);
        button.DisabledBrightness = 1f; // the covers show the state

        var amounts = GoalWidgets.AmountRow(o, "Rewards", 28);
        amounts.RectTransform().SetTopLeft(12, 18, RewardWidth - 24, 60);
        // One widget per entry of tags, in the same order. SetRewardButton later shows those that
        // match the chapter's rewards and hides the rest.
        var widgets = new ZYRScoreAmountUIComponent[tags.Count];
        for (var i = 0; i < tags.Count; i++) widgets[i] = GoalWidgets.Amount(amounts, tags[i], 150, 52, ZYRTheme.Body);

        // The ring is this object's own border and the shine is its child, so switching this one
        // object shows or hides both.
        var highlight = GoalWidgets.Cover(o, "Highlight", Color.Clear, 28);
        var ring = highlight.GetComponent<Image>()!;
        ring.BorderColor = ZYRTheme.Gold;
        ring.BorderThickness = 5;
        var shine = highlight.CreateWidget<ZYRShineGraphic>("Shine");
        shine.RectTransform.Stretch(4, 4, 4, 4);
        var glow = highlight.AddComponent<ZYRShineGlowComponent>();
        glow._material = shine;
        glow._delay = 1.5f;
        glow._duration = 1.2f;

        var claim = o.CreateWidget("Claim");
        claim.RectTransform().SetAnchor(0.5f, 1f, 0, -14, 200, 62);
        var claimImage = claim.AddComponent<Image>();
        claimImage.Color = ZYRTheme.Good;
        claimImage.CornerRadius = 31;
        claimImage.BorderColor = ZYRTheme.Good.Brightness(0.6f);
        claimImage.BorderThickness = 3;
        // The plate lies on the button, so it must not take the touch meant for it.
        claimImage.RaycastTarget = false;
        ZYRKit.Label(claim, "Label", string.Empty, ZYRTheme.Body, ZYRTheme.Text, bold: true).Bound("ui.goal.claim").RectTransform.Stretch();

        var block = GoalWidgets.Cover(o, "BlockCover", ZYRTheme.SkyHigh.WithAlpha(0.55f), 28);

        var collected = o.CreateWidget("Collected");
        collected.RectTransform().SetAnchor(0.5f, 1f, 0, -14, 270, 62);
        var check = collected.CreateWidget<ZYRGoalIconGraphic>("Icon");
        check.Kind = ZYRGoalIconKind.Check;
        check.RectTransform.SetAnchor(0f, 0.5f, 0, 0, 52, 52);
        // The left inset of 64 is the check's 52 plus a gap of 12; the locked look below uses 48 +
        // 12 = 60 in the same way.
        ZYRKit.Label(collected, "Label", string.Empty, ZYRTheme.Body, ZYRTheme.Good, HorizontalAlignment.Left, bold: true).Bound("ui.goal.collected")
            .RectTransform.Stretch(64, 0, 0, 0);

        var locked = o.CreateWidget("Locked");
        locked.RectTransform().SetAnchor(0.5f, 1f, 0, -14, 250, 62); // room for "Gesperrt"
        ZYRKit.Icon(locked, "Lock", ZYRIconKind.Lock).RectTransform.SetAnchor(0f, 0.5f, 0, 0, 48, 48);
        ZYRKit.Label(locked, "Label", string.Empty, ZYRTheme.Body, ZYRTheme.TextSecondary, HorizontalAlignment.Left, bold: true).Bound("ui.goal.locked")
            .RectTransform.Stretch(60, 0, 0, 0);

        // OnCreated subscribes to _rewardButton only if it is set, so these fields must be filled
        // before it runs.
        var component = o.AddComponent<T>();
        component._rewardButton = button;
        component._highlight = highlight;
        component._notCollectedIcon = claim;
        component._blockCover = block;
        component._collectedIcon = collected;
        component._lockedLook = locked;
        component._scoreAmountUIs = widgets;
        return component;
    }
}
