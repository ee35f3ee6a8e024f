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

    public const float StripWidth = 420;
    public const float RowHeight = 84;

    private const string Bar = "ShellCanvas/BottomBar/";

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

    private static void BuildPanel(GameObject canvas)
    {
        var panel = canvas.CreateWidget("RewardPanel");
        panel.RectTransform().Stretch();
        var group = panel.AddComponent<CanvasGroup>();
        group.IgnoresTouches = true;

        // Centred horizontally, its top edge at the slide's vertical position from the middle of the screen.
        var strip = panel.CreateWidget("Background");
        var rect = strip.RectTransform();
        rect.SetAnchor(0.5f, 0.5f, -60, -550, StripWidth, RowHeight); // left of the potion column
        rect.Pivot = new Vector2(0.5f, 0f);
        var bg = strip.AddComponent<Image>();
        bg.Color = ZYRTheme.Panel.WithAlpha(0.9f);
        bg.CornerRadius = 28;
        bg.BorderColor = ZYRTheme.Gold;
        bg.BorderThickness = 3;
        bg.RaycastTarget = false;
        var layout = strip.AddComponent<VerticalLayoutGroup>();
        layout.ControlChildWidth = true;
        layout.FitContent = true;
        layout.Spacing = 4;
        layout.Padding = new Padding(12, 8, 12, 8);

        var component = panel.AddComponent<ZYRRewardPanelUIComponent>();
        component._panelGroup = group;
        component._movingBackground = rect;
        for (var i = 0; i < Currencies.Length; i++) component._rows.Add(BuildRow(strip, Currencies[i]));
    }

    private static ZYRRewardPanelPrefabUIComponent BuildRow(GameObject strip, ScoreTag tag)
    {
        var o = strip.CreateWidget(tag.ToString());
        var rect = o.RectTransform();
        rect.SizeDelta = new Vector2(StripWidth - 24, RowHeight);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var sparks = ZYRKit.Sparks(o, "Sparks", ColourOf(tag), 10);
        ZYRKit.Icon(o, "Icon", ZYRIcons.ForScoreTag(tag)).RectTransform.SetAnchor(0, 0.5f, 40, 0, 68, 68);
        ZYRKit.Label(o, "Plus", "+", ZYRTheme.Numbers, ZYRTheme.Gold, HorizontalAlignment.Left, bold: true)
            .RectTransform.Stretch(132, 0, 0, 0);
        var amount = ZYRKit.Label(o, "Amount", "0", ZYRTheme.Numbers, ZYRTheme.Gold, HorizontalAlignment.Left, bold: true);
        amount.RectTransform.Stretch(164, 0, 16, 0);
        o.SetActive(false);

        var row = o.AddComponent<ZYRRewardPanelPrefabUIComponent>();
        row._scoreTag = tag;
        row._amountText = amount;
        row._amountRect = amount.RectTransform;
        row._particles = sparks;
        return row;
    }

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
