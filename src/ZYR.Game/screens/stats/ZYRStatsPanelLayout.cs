using System.Collections.Immutable;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Builds the stat tab's panel: the transparent close area, and the sheet with its handle, the Gold and Special
/// page tabs, the levels-per-press choice and one row per configured stat. Rows are made for the stats the
/// managers have configured when the scene is built.
/// </summary>
internal static class ZYRStatsPanelLayout
{
    public const string PanelName = "StatsPanel", PanelPath = ShellLayout.CanvasName + "/" + PanelName;

    /// <summary>Sheet top (from the top of the screen) when closed and when open.</summary>
    public const float SheetClosed = 1360;
    /// <summary>
    /// Both values are top offsets, so the smaller one gives the taller sheet: sliding from 1360 to
    /// 420 uncovers 940 units more.
    /// </summary>
    public const float SheetOpen = 420;

    /// <summary>
    /// Fits two lines of text, the second ending at 68 + 48 = 116, and leaves 14 units above and
    /// below the 100-unit button.
    /// </summary>
    private const float RowHeight = 128;
    /// <summary>
    /// Taller than a gold row because of a third text line, which ends at 100 + 40 = 140.
    /// </summary>
    private const float SpecialRowHeight = 150;

    private static ImmutableArray<StatType> GoldOrder { get; } =
    [
        StatType.Attack, StatType.AttackSpeed, StatType.AttackRange, StatType.Health, StatType.HealthRegen,
        StatType.CriticalChance, StatType.CriticalFactor, StatType.SkillAttack, StatType.SkillCooldown,
        StatType.BossAttack, StatType.GoldBonus, StatType.IdleTime,
    ];

    // Rows are made for the stats that have a saved entry (every configured stat has one), without a lookup that reports.
    /// <summary>The panel: stretched over the screen above the bottom bar; hidden until its tab opens it.</summary>
    public static GameObject BuildPanel(GameObject parent, float bottomBarHeight)
    {
        var (panel, sheet) = ZYRKit.TabSheet(parent, PanelName, bottomBarHeight, SheetClosed);

        var gold = BuildGoldPage(sheet);
        var special = BuildSpecialPage(sheet);
        BuildTab(sheet, "GoldTab", "ui.stats.tab_gold", ZYRIconKind.Coin, 24, StatSelectorType.Gold, gold);
        BuildTab(sheet, "SpecialTab", "ui.stats.tab_special", ZYRIconKind.RedGem, 264, StatSelectorType.Special, special);
        BuildHandle(sheet);

        panel.SetActive(false);
        return panel;
    }

    private static void BuildTab(GameObject sheet, string name, string key, ZYRIconKind icon, float x,
        StatSelectorType type, GameObject page)
    {
        var tab = ZYRKit.SheetTab(sheet, name, key, icon, x, 228);
        tab.Root.AddComponent(new ZYRStatSelectorUIComponent
        {
            _button = tab.Button,
            _buttonOff = tab.Off,
            _upgradeGroup = page,
            _statSelectorType = type,
        });
    }

    private static void BuildHandle(GameObject sheet)
    {
        var o = sheet.CreateWidget("SizeButton");
        o.RectTransform().SetAnchor(0.5f, 0f, 0, -34, 150, 60);
        var button = ZYRKit.Button(o, ZYRTheme.PanelBorder, 30);
        var up = ZYRKit.Icon(o, "OpenArrow", ZYRIconKind.ArrowUp);
        up.RectTransform.SetAnchor(0.5f, 0.5f, 0, 0, 44, 44);
        var down = ZYRKit.Icon(o, "CloseArrow", ZYRIconKind.ArrowDown);
        down.RectTransform.SetAnchor(0.5f, 0.5f, 0, 0, 44, 44);
        o.AddComponent(new ZYRStatSizeButtonUIComponent
        {
            _button = button,
            _bgRectTransform = sheet.RectTransform(),
            _openArrow = up.GameObject,
            _closeArrow = down.GameObject,
            _close = SheetClosed,
            _open = SheetOpen,
        });
    }

    private static GameObject BuildGoldPage(GameObject sheet)
    {
        var page = sheet.CreateWidget("GoldPage");
        page.RectTransform().Stretch();
        string[] labels = ["x1", "x10", "x100", "MAX"];
        int[] amounts = [1, 10, 100, ZYRStatPrefabUIComponent.MaxMultiple];
        for (var i = 0; i < 4; i++)
        {
            var o = page.CreateWidget("Multiple" + labels[i]);
            o.RectTransform().SetAnchor(1f, 0f, -24 - (3 - i) * 128, 20, 118, 76);
            var button = ZYRKit.Button(o, ZYRTheme.Gold.Brightness(0.85f), ZYRTheme.CardRadius);
            var label = ZYRKit.Label(o, "Label", labels[i], ZYRTheme.Body, ZYRTheme.SkyHigh, bold: true);
            if (i == 3) label.Bound("ui.stats.max"); // the others are amounts
            label.RectTransform.Stretch();
            o.AddComponent(new ZYRStatMultipleButton { _multipleButton = button, _buttonOff = ZYRKit.OffLook(o), _multiple = amounts[i] });
        }

        var content = Scroll(page, "Rows");
        var stats = (ZYRGameLogic.Instance?.StatManager ?? ZYRWiring.Missing<ZYRStatManager>(nameof(ZYRGameLogic.StatManager)));
        foreach (var type in GoldOrder)
            if (stats?.GetStatData(type) != null) BuildGoldRow(content, type);
        return page;
    }

    private static GameObject BuildSpecialPage(GameObject sheet)
    {
        var page = sheet.CreateWidget("SpecialPage");
        page.RectTransform().Stretch();
        var content = Scroll(page, "Rows");
        var special = (ZYRGameLogic.Instance?.SpecialStatManager ?? ZYRWiring.Missing<ZYRSpecialStatManager>(nameof(ZYRGameLogic.SpecialStatManager)));
        foreach (var type in GoldOrder)
            if (special?.GetStatData(type) != null) BuildSpecialRow(content, type);
        return page;
    }

    private static GameObject Scroll(GameObject page, string name) => ZYRKit.ScrollList(page, name, 16, 112, 16, 12, 10).Content;

    /// <summary>A row of a stat page: the plate, the stat's icon and its name.</summary>
    private static (GameObject Row, Text Name) Row(GameObject content, StatType type, float height)
    {
        var row = content.CreateWidget(type.ToString());
        row.RectTransform().SizeDelta = new System.Numerics.Vector2(1048, height);
        ZYRKit.Plate(row, ZYRTheme.Row);
        ZYRKit.Icon(row, "Icon", ZYRIcons.ForStat(type)).RectTransform.SetAnchor(0, 0.5f, 18, 0, 92, 92);
        var name = ZYRKit.Label(row, "Name", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        return (row, name);
    }

    /// <summary>The row's buy button at its right edge: the currency's icon and the cost, with sparks on a buy. With
    /// <paramref name="bright"/>, a layer of that colour lies over the button's face (the special rows light it while
    /// the player can pay).</summary>
    private static (GameObject Root, Button Button, GameObject? Bright, Text Cost, ZYRUiParticle Sparks, GameObject TooDear) BuyButton(GameObject row, Color colour,
        string iconName, ZYRIconKind currency, Color sparks, Color? bright = null)
    {
        var b = row.CreateWidget("Upgrade");
        b.RectTransform().SetAnchor(1f, 0.5f, -14, 0, 300, 100);
        var button = ZYRKit.Button(b, colour);
        var layer = bright is { } c ? ZYRKit.Layer(b, "Bright", c, ZYRTheme.ButtonRadius) : null;
        var icon = ZYRKit.Icon(b, iconName, currency);
        icon.RectTransform.SetAnchor(0, 0.5f, 16, 0, 56, 56);
        ZYRKit.OnPlate(icon);
        var cost = ZYRKit.Label(b, "Cost", string.Empty, ZYRTheme.Numbers, ZYRTheme.Text, bold: true);
        cost.RectTransform.Stretch(76, 0, 12, 0);
        var sparksOf = ZYRKit.Sparks(b, "Particle", sparks);
        // A padlock on the corner while the price is out of reach, so the state reads without the button's shade.
        var tooDear = b.CreateWidget("TooDear");
        tooDear.RectTransform().SetAnchor(1f, 0f, -8, 8, 48, 48);
        tooDear.AddComponent(new CanvasGroup { IgnoresTouches = true });
        tooDear.AddComponent(new Image { Color = ZYRTheme.IconPlate, CornerRadius = 24 });
        ZYRKit.Icon(tooDear, "Lock", ZYRIconKind.Lock).RectTransform.Stretch(6, 6, 6, 6);
        tooDear.SetActive(false);
        return (b, button, layer, cost, sparksOf, tooDear);
    }

    /// <summary>
    /// The greyed "Maxed" note that takes the buy button's place at the last level: a flat, borderless plate in the
    /// row's own shade, so it reads as a state and not as one more button under the buy-amount toggles.
    /// </summary>
    private static GameObject MaxLook(GameObject row, bool raycast)
    {
        var max = row.CreateWidget("Max");
        max.RectTransform().SetAnchor(1f, 0.5f, -14, 0, 300, 100);
        ZYRKit.Plate(max, ZYRTheme.SkyHigh.WithAlpha(0.45f), ZYRTheme.ButtonRadius).RaycastTarget = raycast;
        ZYRKit.Label(max, "Label", string.Empty, ZYRTheme.Body, ZYRTheme.TextSecondary, bold: true).Bound("ui.stats.maxed").RectTransform.Stretch();
        max.SetActive(false);
        return max;
    }

    private static void BuildGoldRow(GameObject content, StatType type)
    {
        var (row, name) = Row(content, type, RowHeight);
        name.RectTransform.SetTopLeft(128, 12, 400, 48);
        ZYRKit.Label(row, "LevelLabel", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left).Bound("ui.stats.level")
            .RectTransform.SetTopLeft(540, 18, 44, 40);
        var level = ZYRKit.Label(row, "Level", string.Empty, ZYRTheme.Body, ZYRTheme.Gold, HorizontalAlignment.Left, bold: true);
        level.RectTransform.SetTopLeft(580, 12, 120, 48);
        var value = ZYRKit.Label(row, "Value", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left);
        value.RectTransform.SetTopLeft(128, 68, 220, 48);
        var arrow = ZYRKit.Label(row, "Arrow", ">", ZYRTheme.Body, ZYRTheme.TextSecondary);
        arrow.RectTransform.SetTopLeft(350, 68, 40, 48);
        var next = ZYRKit.Label(row, "Next", string.Empty, ZYRTheme.Body, ZYRTheme.Good, HorizontalAlignment.Left, bold: true);
        next.RectTransform.SetTopLeft(396, 68, 300, 48);
        var buy = BuyButton(row, ZYRTheme.Good, "Coin", ZYRIconKind.Coin, ZYRTheme.Gold);
        var hold = buy.Root.AddComponent<ZYRStatPrefabButton>();
        var maxTag = row.CreateWidget("MaxAmount");
        maxTag.RectTransform().SetAnchor(1f, 0f, -14 - 75, 0, 150, 32);
        maxTag.AddComponent(new CanvasGroup { IgnoresTouches = true });
        ZYRKit.Framed(maxTag, ZYRTheme.Gold, ZYRTheme.Gold.Brightness(0.6f), 2, 17);
        var maxText = ZYRKit.Label(maxTag, "Label", string.Empty, 24, ZYRTheme.SkyHigh, bold: true);
        maxText.RectTransform.Stretch();
        maxTag.SetActive(false);

        hold._statPrefab = row.AddComponent(new ZYRStatPrefabUIComponent
        {
            _statType = type,
            _statButton = buy.Button,
            _statNameText = name,
            _statLevelText = level,
            _totalStatText = value,
            _nextStatText = next,
            _statCostText = buy.Cost,
            _particle = buy.Sparks,
            _maxStat = MaxLook(row, raycast: false),
            _tooDear = buy.TooDear,
            _nextArrow = arrow.GameObject,
            _maxAmount = maxTag,
            _maxAmountText = maxText,
        });
    }

    private static void BuildSpecialRow(GameObject content, StatType type)
    {
        var (row, name) = Row(content, type, SpecialRowHeight);
        name.RectTransform.SetTopLeft(128, 10, 400, 46);
        var level = ZYRKit.Label(row, "Level", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Gold, HorizontalAlignment.Left, bold: true);
        level.RectTransform.SetTopLeft(540, 16, 150, 40);
        // A line as wide as the row allows before the buy button, in a size that holds the longest description.
        var desc = ZYRKit.Label(row, "Description", string.Empty, 24, ZYRTheme.TextSecondary, HorizontalAlignment.Left);
        desc.RectTransform.SetTopLeft(128, 56, 596, 56);
        desc.Wrap = true; // two lines where a language needs them
        var total = ZYRKit.Label(row, "Total", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Good, HorizontalAlignment.Left, bold: true);
        total.RectTransform.SetTopLeft(128, 112, 280, 34);
        var maxLevel = ZYRKit.Label(row, "MaxLevel", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left);
        maxLevel.RectTransform.SetTopLeft(420, 112, 200, 34);
        var buy = BuyButton(row, ZYRTheme.SpecialButtonFace, "Gem", ZYRIconKind.RedGem, ZYRTheme.RedGem, bright: ZYRTheme.SpecialButtonBright);

        row.AddComponent(new ZYRSpecialStatPrefabUIComponent
        {
            _statType = type,
            _specialstatButton = buy.Button,
            _bgButton = buy.Bright,
            _statNameText = name,
            _statDescriptionText = desc,
            _totalStatText = total,
            _statLevelText = level,
            _statCostText = buy.Cost,
            _maxLevelText = maxLevel,
            _particle = buy.Sparks,
            _maxStat = MaxLook(row, raycast: true),
            _tooDear = buy.TooDear,
        });
    }
}
