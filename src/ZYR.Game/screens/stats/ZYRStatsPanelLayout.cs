/*
 * Assembles the stat tab's widget tree in code and attaches the components that run it; no state
 * is kept here. Build makes the sheet, then both pages, then the tabs, which need the finished
 * pages, and last the handle. Each builder creates its widgets first and then fills the fields of
 * a component, which has to happen before that component's OnCreated reads them. The stat managers
 * must already hold their data when Build is called, because a page gets its rows at that moment
 * and a missing manager leaves it empty. Afterwards tabs, amount buttons and gold rows talk
 * through events, not through this class.
 */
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

    /// <summary>
    /// Sets the row order of both pages, the special one included. A stat type missing from this
    /// list gets no row on either page, even when a manager has data for it.
    /// </summary>
    private static readonly StatType[] GoldOrder =
    [
        StatType.Attack, StatType.AttackSpeed, StatType.AttackRange, StatType.Health, StatType.HealthRegen,
        StatType.CriticalChance, StatType.CriticalFactor, StatType.SkillAttack, StatType.SkillCooldown,
        StatType.BossAttack, StatType.GoldBonus, StatType.IdleTime,
    ];

    // Rows are made for the stats that have a saved entry (every configured stat has one), without a lookup that reports.
    /// <summary>The panel: stretched over the screen above the bottom bar; hidden until its tab opens it.</summary>
    public static GameObject Build(GameObject parent, float bottomBarHeight)
    {
        var panel = parent.CreateWidget("StatsPanel");
        panel.RectTransform().Stretch(0, 0, 0, bottomBarHeight);

        var quit = panel.CreateWidget("QuitBG");
        // Stretch takes left, top, right and bottom insets, so the close area leaves the top 140
        // units of the panel uncovered.
        quit.RectTransform().Stretch(0, 140, 0, 0);
        var quitImage = quit.AddComponent<Image>();
        quitImage.Color = Color.Black.WithAlpha(0.25f);
        var quitButton = quit.AddComponent<Button>();
        // A scale of 1 keeps this large area at its size while it is pressed.
        quitButton.PressScale = 1f;
        quit.AddComponent<ZYRQuitBGBottomPanelButtonUIComponent>();

        var sheet = panel.CreateWidget("Sheet");
        // Starts at the same offset that BuildHandle passes on as the closed position; the
        // handle's OnCreated sets the top again from that value, so the two must agree or the
        // sheet would jump.
        sheet.RectTransform().Stretch(0, SheetClosed, 0, 0);
        ZYRKit.Panel(sheet, ZYRTheme.Panel);
        // The close area also lies behind the sheet, so the sheet has to take the touches that
        // land on it.
        sheet.AddComponent<CanvasGroup>().BlocksTouches = true;

        // The pages come before the tabs because each tab stores its page and switches it on or
        // off. Both pages are left active here; the tabs' OnStart selects Gold, which hides the
        // special one.
        var gold = BuildGoldPage(sheet);
        var special = BuildSpecialPage(sheet);
        // Tabs are 228 wide, so the first ends at 24 + 228 = 252 and the second, at 264, leaves a
        // gap of 12.
        BuildTab(sheet, "GoldTab", "Gold", ZYRIconKind.Coin, 24, StatSelectorType.Gold, gold);
        BuildTab(sheet, "SpecialTab", "Special", ZYRIconKind.RedGem, 264, StatSelectorType.Special, special);
        BuildHandle(sheet, parent);

        panel.SetActive(false);
        return panel;
    }

    private static void BuildTab(GameObject sheet, string name, string label, ZYRIconKind icon, float x,
        StatSelectorType type, GameObject page)
    {
        var o = sheet.CreateWidget(name);
        o.RectTransform().SetTopLeft(x, 20, 228, 76);
        var button = ZYRKit.Button(o, ZYRTheme.PanelBorder, 20);
        var iconG = ZYRKit.Icon(o, "Icon", icon);
        iconG.RectTransform.SetAnchor(0, 0.5f, 14, 0, 48, 48);
        var text = ZYRKit.Label(o, "Label", label, ZYRTheme.Body, ZYRTheme.Text, bold: true);
        // The label starts where the icon ends: 14 + 48 = 62.
        text.RectTransform.Stretch(62, 0, 8, 0);
        // A translucent veil over the whole tab, icon and label included, which the selector shows
        // while another page is chosen. It is no raycast target, so a click on an unselected tab
        // still reaches the button and can select it.
        var off = o.CreateWidget("Off");
        off.RectTransform().Stretch();
        var offImage = off.AddComponent<Image>();
        offImage.Color = ZYRTheme.SkyHigh.WithAlpha(0.6f);
        offImage.CornerRadius = 20;
        offImage.RaycastTarget = false;
        var tab = o.AddComponent<ZYRStatSelectorUIComponent>();
        tab._button = button;
        tab._buttonOff = off;
        tab._upgradeGroup = page;
        tab._statSelectorType = type;
    }

    private static void BuildHandle(GameObject sheet, GameObject root)
    {
        var o = sheet.CreateWidget("SizeButton");
        // The negative vertical offset lifts the handle over the sheet's top edge. As a child of
        // the sheet it travels with the slide.
        o.RectTransform().SetAnchor(0.5f, 0f, 0, -34, 150, 60);
        var button = ZYRKit.Button(o, ZYRTheme.PanelBorder, 30);
        // Shown while the sheet is closed, pointing the way it will open; the down arrow replaces
        // it once open. Both sit at the same centre because only one is active after UpdateArrows
        // has run.
        var up = ZYRKit.Icon(o, "OpenArrow", ZYRIconKind.ArrowUp);
        up.RectTransform.SetAnchor(0.5f, 0.5f, 0, 0, 44, 44);
        var down = ZYRKit.Icon(o, "CloseArrow", ZYRIconKind.ArrowDown);
        down.RectTransform.SetAnchor(0.5f, 0.5f, 0, 0, 44, 44);
        var size = o.AddComponent<ZYRStatSizeButtonUIComponent>();
        size._button = button;
        size._bgRectTransform = sheet.RectTransform();
        size._openArrow = up.GameObject;
        size._closeArrow = down.GameObject;
        // Replaces the component's own defaults of 740 and 100, which do not match this layout.
        size._close = SheetClosed;
        size._open = SheetOpen;
        _ = root;
    }

    private static GameObject BuildGoldPage(GameObject sheet)
    {
        var page = sheet.CreateWidget("GoldPage");
        page.RectTransform().Stretch();
        // Labels and amounts are paired by index. Another choice needs an entry in both arrays, a
        // higher loop count and a new value for the 3 in the position formula.
        string[] labels = ["x1", "x10", "x100", "MAX"];
        int[] amounts = [1, 10, 100, ZYRStatPrefabUIComponent.MaxMultiple];
        for (var i = 0; i < 4; i++)
        {
            var o = page.CreateWidget("Multiple" + labels[i]);
            // Placed from the right edge with a step of 128, which is the width 118 plus a gap of
            // 10: x1 gets -24 - 3 * 128 = -408 and MAX gets -24.
            o.RectTransform().SetAnchor(1f, 0f, -24 - (3 - i) * 128, 20, 118, 76);
            var button = ZYRKit.Button(o, ZYRTheme.Gold.Brightness(0.85f), 20);
            ZYRKit.Label(o, "Label", labels[i], ZYRTheme.Body, ZYRTheme.SkyHigh, bold: true).RectTransform.Stretch();
            var off = o.CreateWidget("Off");
            off.RectTransform().Stretch();
            var offImage = off.AddComponent<Image>();
            offImage.Color = ZYRTheme.SkyHigh.WithAlpha(0.6f);
            offImage.CornerRadius = 20;
            offImage.RaycastTarget = false;
            var multiple = o.AddComponent<ZYRStatMultipleButton>();
            multiple._multipleButton = button;
            multiple._buttonOff = off;
            // The button holding 1 also announces itself in OnStart, which dims the other choices;
            // rows start with the same amount of 1.
            multiple._multiple = amounts[i];
        }

        var content = Scroll(page, "Rows");
        var stats = ZYRGameLogic.Instance?.StatManager;
        // Walking the fixed order rather than the manager's data keeps the rows in a stable
        // sequence. With no manager the comparison is false for each type and no row is made.
        foreach (var type in GoldOrder)
            if (stats?.GetStatData(type) != null) BuildGoldRow(content, type);
        return page;
    }

    private static GameObject BuildSpecialPage(GameObject sheet)
    {
        var page = sheet.CreateWidget("SpecialPage");
        page.RectTransform().Stretch();
        var content = Scroll(page, "Rows");
        var special = ZYRGameLogic.Instance?.SpecialStatManager;
        // Same order as the gold page, but a row depends on the special manager's data, so the two
        // pages can show different sets of stats.
        foreach (var type in GoldOrder)
            if (special?.GetStatData(type) != null) BuildSpecialRow(content, type);
        return page;
    }

    private static GameObject Scroll(GameObject page, string name)
    {
        var view = page.CreateWidget(name);
        // The top inset of 112 clears the tabs and amount buttons, which end at 20 + 76 = 96.
        view.RectTransform().Stretch(16, 112, 16, 12);
        var scroll = view.AddComponent<ScrollView>();
        var content = view.CreateWidget("Content");
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        // The layout sets the rows' width, so it is the height in a row's SizeDelta that matters
        // for the column: gold rows follow each other every 128 + 10 = 138 units.
        layout.ControlChildWidth = true;
        layout.FitContent = true;
        scroll.Content = content.RectTransform();
        content.RectTransform().SizeDelta = System.Numerics.Vector2.Zero; // exactly the viewport's width
        return content;
    }

    private static void BuildGoldRow(GameObject content, StatType type)
    {
        var row = content.CreateWidget(type.ToString());
        row.RectTransform().SizeDelta = new System.Numerics.Vector2(1048, RowHeight);
        var bg = row.AddComponent<Image>();
        bg.Color = ZYRTheme.SkyHigh.WithAlpha(0.55f);
        bg.CornerRadius = 20;
        bg.RaycastTarget = false;
        ZYRKit.Icon(row, "Icon", ZYRIcons.ForStat(type)).RectTransform.SetAnchor(0, 0.5f, 18, 0, 92, 92);
        // Texts start empty and are filled by the row component: the name in OnCreated, level and
        // current value in Refresh, price and next value in CostRefresh.
        var name = ZYRKit.Label(row, "Name", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        name.RectTransform.SetTopLeft(128, 12, 400, 48);
        ZYRKit.Label(row, "LevelLabel", "Lv", ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left)
            .RectTransform.SetTopLeft(540, 18, 44, 40);
        var level = ZYRKit.Label(row, "Level", string.Empty, ZYRTheme.Body, ZYRTheme.Gold, HorizontalAlignment.Left, bold: true);
        level.RectTransform.SetTopLeft(580, 12, 120, 48);
        var value = ZYRKit.Label(row, "Value", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left);
        value.RectTransform.SetTopLeft(128, 68, 220, 48);
        ZYRKit.Label(row, "Arrow", ">", ZYRTheme.Body, ZYRTheme.TextSecondary).RectTransform.SetTopLeft(350, 68, 40, 48);
        var next = ZYRKit.Label(row, "Next", string.Empty, ZYRTheme.Body, ZYRTheme.Good, HorizontalAlignment.Left, bold: true);
        next.RectTransform.SetTopLeft(396, 68, 300, 48);

        var b = row.CreateWidget("Upgrade");
        b.RectTransform().SetAnchor(1f, 0.5f, -14, 0, 300, 100);
        var button = ZYRKit.Button(b, ZYRTheme.Good);
        ZYRKit.Icon(b, "Coin", ZYRIconKind.Coin).RectTransform.SetAnchor(0, 0.5f, 16, 0, 56, 56);
        var cost = ZYRKit.Label(b, "Cost", string.Empty, ZYRTheme.Numbers, ZYRTheme.Text, bold: true);
        cost.RectTransform.Stretch(76, 0, 12, 0);
        var sparks = ZYRKit.Sparks(b, "Particle", ZYRTheme.Gold);
        // Must sit on the same object as the button, which it finds with GetComponent. Its link to
        // the row is set at the end, once the row component exists.
        var hold = b.AddComponent<ZYRStatPrefabButton>();

        var max = row.CreateWidget("Max");
        // Same place and size as the upgrade button, because CostRefresh swaps the two at the
        // level cap.
        max.RectTransform().SetAnchor(1f, 0.5f, -14, 0, 300, 100);
        var maxImage = max.AddComponent<Image>();
        maxImage.Color = ZYRTheme.Panel;
        maxImage.CornerRadius = ZYRTheme.ButtonRadius;
        maxImage.BorderColor = ZYRTheme.Gold;
        maxImage.BorderThickness = 3;
        maxImage.RaycastTarget = false;
        ZYRKit.Label(max, "Label", "MAX", ZYRTheme.Numbers, ZYRTheme.Gold, bold: true).RectTransform.Stretch();
        // Starts hidden, since the row decides about the cap only in CostRefresh, a frame or more
        // after it is shown.
        max.SetActive(false);

        var component = row.AddComponent<ZYRStatPrefabUIComponent>();
        // The type is needed before OnCreated, which looks up the stat's data and config by it and
        // reports an error when either is missing.
        component._statType = type;
        component._statButton = button;
        component._statNameText = name;
        component._statLevelText = level;
        component._totalStatText = value;
        component._nextStatText = next;
        component._statCostText = cost;
        component._particle = sparks;
        component._maxStat = max;
        hold._statPrefab = component;
    }

    private static void BuildSpecialRow(GameObject content, StatType type)
    {
        var row = content.CreateWidget(type.ToString());
        row.RectTransform().SizeDelta = new System.Numerics.Vector2(1048, SpecialRowHeight);
        var bg = row.AddComponent<Image>();
        bg.Color = ZYRTheme.SkyHigh.WithAlpha(0.55f);
        bg.CornerRadius = 20;
        bg.RaycastTarget = false;
        ZYRKit.Icon(row, "Icon", ZYRIcons.ForStat(type)).RectTransform.SetAnchor(0, 0.5f, 18, 0, 92, 92);
        var name = ZYRKit.Label(row, "Name", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        name.RectTransform.SetTopLeft(128, 10, 330, 46);
        var level = ZYRKit.Label(row, "Level", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Gold, HorizontalAlignment.Left, bold: true);
        level.RectTransform.SetTopLeft(462, 16, 150, 40);
        var desc = ZYRKit.Label(row, "Description", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left);
        desc.RectTransform.SetTopLeft(128, 58, 560, 40);
        var total = ZYRKit.Label(row, "Total", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Good, HorizontalAlignment.Left, bold: true);
        total.RectTransform.SetTopLeft(128, 100, 280, 40);
        var maxLevel = ZYRKit.Label(row, "MaxLevel", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left);
        maxLevel.RectTransform.SetTopLeft(420, 100, 200, 40);

        var b = row.CreateWidget("Upgrade");
        b.RectTransform().SetAnchor(1f, 0.5f, -14, 0, 300, 100);
        // The button itself is the dark look, and the full-colour layer above it goes to the
        // component as a separate object. A gold row instead has one image whose brightness is
        // changed.
        var button = ZYRKit.Button(b, ZYRTheme.RedGem.Brightness(0.3f));
        var bright = b.CreateWidget("Bright");
        bright.RectTransform().Stretch();
        var brightImage = bright.AddComponent<Image>();
        brightImage.Color = ZYRTheme.RedGem;
        brightImage.CornerRadius = ZYRTheme.ButtonRadius;
        // Lets presses through to the button underneath.
        brightImage.RaycastTarget = false;
        ZYRKit.Icon(b, "Gem", ZYRIconKind.RedGem).RectTransform.SetAnchor(0, 0.5f, 16, 0, 56, 56);
        var cost = ZYRKit.Label(b, "Cost", string.Empty, ZYRTheme.Numbers, ZYRTheme.Text, bold: true);
        cost.RectTransform.Stretch(76, 0, 12, 0);
        var sparks = ZYRKit.Sparks(b, "Particle", ZYRTheme.RedGem);

        var max = row.CreateWidget("Max");
        max.RectTransform().SetAnchor(1f, 0.5f, -14, 0, 300, 100);
        var maxImage = max.AddComponent<Image>();
        maxImage.Color = ZYRTheme.Panel;
        maxImage.CornerRadius = ZYRTheme.ButtonRadius;
        maxImage.BorderColor = ZYRTheme.Gold;
        maxImage.BorderThickness = 3;
        ZYRKit.Label(max, "Label", "MAX", ZYRTheme.Numbers, ZYRTheme.Gold, bold: true).RectTransform.Stretch();
        max.SetActive(false);

        // No ZYRStatPrefabButton is attached in this row, so the gold rows' hold-to-repeat is not
        // wired here.
        var component = row.AddComponent<ZYRSpecialStatPrefabUIComponent>();
        component._statType = type;
        component._specialstatButton = button;
        component._bgButton = bright;
        component._statNameText = name;
        component._statDescriptionText = desc;
        component._totalStatText = total;
        component._statLevelText = level;
        component._statCostText = cost;
        component._maxLevelText = maxLevel;
        component._particle = sparks;
        component._maxStat = max;
    }
}
