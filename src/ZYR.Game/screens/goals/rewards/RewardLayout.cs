using System.Collections.Immutable;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The reward panel on "RewardCanvas", above the feature screens and their overlays: a strip near the top of the
/// field with one row (icon and "+amount") per tagged currency, hidden until a gain arrives and never in the way of a
/// touch. Also puts the highlight dots on the bottom-bar tabs, so it runs after the shell is built.
/// </summary>
internal static class RewardLayout
{
    public const string CanvasName = "RewardCanvas";

    /// <summary>One reward's chip: its picture and "+amount"; up to <see cref="ChipsPerLine"/> chips on a line.</summary>
    public const float ChipWidth = 196;
    public const float ChipHeight = ZYRTheme.ToastChipHeight;
    public const int ChipsPerLine = 5;
    public const float ChipSpacing = 8;
    public const float StripPadding = 8;

    private const string Bar = ShellLayout.BottomBarPath + "/";

    /// <summary>
    /// The currencies with a row, in the order the rows are built. Coins have one for the rewards paid in coins
    /// (tasks, quests); coin income from the battle takes the coin operation and never shows here.
    /// </summary>
    private static ImmutableArray<ScoreTag> Currencies { get; } =
    [
        ScoreTag.Coins, ScoreTag.RedGem, ScoreTag.BlueGem, ScoreTag.WhiteGem,
        ScoreTag.BronzeKey, ScoreTag.PlatinumKey, ScoreTag.RedKey,
        ScoreTag.RedTicket, ScoreTag.GreenTicket, ScoreTag.PurpleTicket, ScoreTag.YellowTicket,
    ];

    public static void Build(GameWorld world)
    {
        BuildPanel(world.CreateCanvas(CanvasName, ZYRSortingOrders.Reward).GameObject);
        BuildBadges(world);
    }

    /// <summary>
    /// The one toast slot: an opaque strip centred under the top bar (<see cref="ZYRTheme.ToastTop"/>), where every
    /// gain that arrives together shows as one line of chips ("+120 [gem] +35 [red gem] +10 [ticket]"). Dialog cards
    /// start below the slot, so a toast never lies over a panel's content.
    /// </summary>
    private static void BuildPanel(GameObject canvas)
    {
        var panel = canvas.CreateWidget("RewardPanel");
        panel.RectTransform().Stretch();
        var group = panel.AddComponent<CanvasGroup>();
        group.IgnoresTouches = true;

        var strip = panel.CreateWidget("Background");
        var rect = strip.RectTransform();
        rect.SetAnchor(0.5f, 0f, 0, ZYRTheme.ToastTop, StripWidthFor(1), ChipHeight + 2 * StripPadding);
        rect.Pivot = new Vector2(0.5f, 0f);
        var bg = strip.AddComponent<Image>();
        bg.Color = ZYRTheme.Panel;
        bg.CornerRadius = 24;
        bg.BorderColor = ZYRTheme.Gold;
        bg.BorderThickness = 3;
        bg.RaycastTarget = false;
        var grid = strip.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(ChipWidth, ChipHeight);
        grid.Spacing = new Vector2(ChipSpacing, ChipSpacing);
        grid.Columns = 1;
        grid.FitContent = true;
        grid.ChildAlignment = ChildAlignment.UpperCenter;
        grid.Padding = Padding.All(StripPadding);

        var component = panel.AddComponent<ZYRRewardPanelUIComponent>();
        component._panelGroup = group;
        component._movingBackground = rect;
        component._chips = grid;
        // The strip settles into its slot: a short drop from just above it.
        component._startPosition = ZYRTheme.ToastTop - 16;
        component._endPosition = ZYRTheme.ToastTop;
        component._slideTime = 0.25f;
        component._chipWidth = ChipWidth;
        component._chipSpacing = ChipSpacing;
        component._stripPadding = StripPadding;
        component._chipsPerLine = ChipsPerLine;
        for (var i = 0; i < Currencies.Length; i++) component._rows.Add(BuildRow(strip, Currencies[i]));
    }

    /// <summary>The strip's width with <paramref name="chips"/> chips on its line.</summary>
    public static float StripWidthFor(int chips) => chips * ChipWidth + (chips - 1) * ChipSpacing + 2 * StripPadding;

    private static ZYRRewardPanelPrefabUIComponent BuildRow(GameObject strip, ScoreTag tag)
    {
        var o = strip.CreateWidget(tag.ToString());
        var rect = o.RectTransform();
        rect.SizeDelta = new Vector2(ChipWidth, ChipHeight);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var sparks = ZYRKit.Sparks(o, "Sparks", ColourOf(tag), 10);
        RewardPicture(o, "Icon", tag).RectTransform.SetAnchor(0, 0.5f, 30, 0, 52, 52);
        var amount = ZYRKit.Label(o, "Amount", "+0", ZYRTheme.Body, ZYRTheme.Gold, HorizontalAlignment.Left, bold: true);
        amount.RectTransform.Stretch(62, 0, 4, 0);
        o.SetActive(false);

        var row = o.AddComponent<ZYRRewardPanelPrefabUIComponent>();
        row._scoreTag = tag;
        row._amountText = amount;
        row._amountRect = amount.RectTransform;
        row._particles = sparks;
        return row;
    }

    /// <summary>The picture of one reward: each currency's own (a key in its dungeon's metal, a ticket in its colour).</summary>
    public static UiComponent RewardPicture(GameObject parent, string name, ScoreTag tag) =>
        ZYRKit.Icon(parent, name, ZYRIcons.ForScoreTag(tag));

    private static Color ColourOf(ScoreTag tag) => tag switch
    {
        ScoreTag.RedGem or ScoreTag.RedKey or ScoreTag.RedTicket => ZYRTheme.RedGem,
        ScoreTag.BlueGem or ScoreTag.PlatinumKey => ZYRTheme.BlueGem,
        ScoreTag.WhiteGem => ZYRTheme.WhiteGem,
        ScoreTag.GreenTicket => ZYRTheme.Good,
        _ => ZYRTheme.Gold,
    };

    /// <summary>The navigation highlights of the gear and ability buttons (the sheets' tabs carry the per-kind dots).</summary>
    private static void BuildBadges(GameWorld world)
    {
        var gear = world.Find(Bar + "GearTab");
        if (gear != null) Badge<ZYRBottomPanelGearHighlightUIComponent>(gear, "Highlight", BottomButtonType.Gear);
        var ability = world.Find(Bar + "AbilityTab");
        if (ability?.GetComponent<ZYRBottomPanelButtonUIComponent>()?._panel != null)
            Badge<ZYRBottomPanelAbilityHighlightUIComponent>(ability, "Highlight", BottomButtonType.Ability);
        var store = world.Find(Bar + "StoreTab");
        if (store?.GetComponent<ZYRBottomPanelButtonUIComponent>()?._panel != null)
            Badge<ZYRStoreHighlightUIComponent>(store, "StoreBadge", BottomButtonType.Store);
    }

    /// <summary>A red dot at the tab's top-right corner (dots of one tab overlap: any lit one shows) and its badge.</summary>
    private static void Badge<T>(GameObject tab, string name, BottomButtonType type) where T : ZYRBottomHighlightUIComponent, new()
    {
        var dot = ZYRKit.Dot(tab, name, 30, -8, 8);

        var badge = dot.Parent!.AddComponent<T>();
        switch (badge)
        {
            case ZYRBottomPanelGearHighlightUIComponent g: g._highlight = dot; break;
            case ZYRBottomPanelAbilityHighlightUIComponent a: a._highlight = dot; break;
            case ZYRGlowHighlightUIComponent i: i._glow = dot; break;
        }
        badge._bottomButtonType = type;
    }
}
