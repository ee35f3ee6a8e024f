using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>A bottom-bar tab's panel: the panel itself (stretched above the bottom bar) and the sheet on it.</summary>
internal struct SheetParts
{
    public GameObject Panel;
    public GameObject Sheet;

    public readonly void Deconstruct(out GameObject panel, out GameObject sheet) => (panel, sheet) = (Panel, Sheet);
}

internal static partial class ZYRKit
{
    /// <summary>
    /// The panel of a bottom-bar tab: stretched over the screen above the bottom bar, with a see-through shade under
    /// the top bar whose tap closes the tab, and the sheet from <paramref name="sheetTop"/> down, which takes the
    /// touches that land on it.
    /// </summary>
    public static SheetParts TabSheet(GameObject shellRoot, string name, float bottomBarHeight, float sheetTop)
    {
        var panel = shellRoot.CreateWidget(name);
        panel.RectTransform().Stretch(0, 0, 0, bottomBarHeight);

        var quit = panel.CreateWidget("QuitBG");
        quit.RectTransform().Stretch(0, ZYRTheme.TopBarHeight, 0, 0);
        quit.AddComponent(new Image { Color = ZYRTheme.SheetShade });
        quit.AddComponent(new Button { PressScale = 1f, Focusable = false });
        quit.AddComponent<ZYRQuitBGBottomPanelButtonUIComponent>();
        panel.AddComponent(new ZYREscapeTarget { _closeButton = quit.GetComponent<Button>() });

        var sheet = panel.CreateWidget("Sheet");
        sheet.RectTransform().Stretch(0, sheetTop, 0, 0);
        Panel(sheet, ZYRTheme.Panel);
        sheet.AddComponent(new CanvasGroup { BlocksTouches = true });
        return new SheetParts { Panel = panel, Sheet = sheet };
    }

    /// <summary>
    /// A page tab on a sheet at (x, <see cref="ZYRTheme.SheetTabTop"/>): an optional icon <paramref name="iconInset"/>
    /// from its left edge, the label (the table's text of <paramref name="key"/>) beside it (or over the whole tab without
    /// an icon), and the "off" look on top.
    /// </summary>
    public static TabParts SheetTab(GameObject sheet, string name, string key, ZYRIconKind? icon, float x, float width,
        float fontSize = ZYRTheme.Body, float iconInset = 14, float y = ZYRTheme.SheetTabTop, float height = ZYRTheme.SheetTabHeight)
    {
        var o = sheet.CreateWidget(name);
        o.RectTransform().SetTopLeft(x, y, width, height);
        var button = Button(o, ZYRTheme.PanelBorder, ZYRTheme.CardRadius);
        if (icon is { } kind)
        {
            var tabIcon = Icon(o, "Icon", kind);
            tabIcon.RectTransform.SetAnchor(0, 0.5f, iconInset, 0, 48, 48);
            if (ZYRIcons.IsCurrency(kind)) OnPlate(tabIcon, 4);
            Label(o, "Label", string.Empty, fontSize, ZYRTheme.Text, bold: true).Bound(key).RectTransform.Stretch(iconInset + 48, 0, iconInset - 6, 0);
        }
        else Label(o, "Label", string.Empty, fontSize, ZYRTheme.Text, bold: true).Bound(key).RectTransform.Stretch();
        return new TabParts { Root = o, Button = button, Off = OffLook(o) };
    }

    /// <summary>A vertical scrolling list inside <paramref name="parent"/>, its content exactly the view's width.</summary>
    public static ScrollParts ScrollList(GameObject parent, string name, float left, float top, float right, float bottom, float spacing)
    {
        var view = parent.CreateWidget(name);
        view.RectTransform().Stretch(left, top, right, bottom);
        var scroll = view.AddComponent<ScrollView>();
        var content = view.CreateWidget("Content");
        content.AddComponent(new VerticalLayoutGroup { Spacing = spacing, ControlChildWidth = true, FitContent = true });
        scroll.Content = content.RectTransform();
        content.RectTransform().SizeDelta = Vector2.Zero; // exactly the viewport's width
        return new ScrollParts { View = view, Scroll = scroll, Content = content };
    }

    /// <summary>The scrolling grid of item cards on an item page, between its description and its bottom button.</summary>
    public static ScrollParts ItemGrid(GameObject page)
    {
        var view = page.CreateWidget("Cards");
        view.RectTransform().Stretch(16, 360, 16, 120);
        var scroll = view.AddComponent<ScrollView>();
        var content = view.CreateWidget("Content");
        content.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(ZYRTheme.ItemCardWidth, ZYRTheme.ItemCardHeight),
            Spacing = new Vector2(12, 12),
            Columns = ZYRTheme.ItemColumns,
            FitContent = true,
            Padding = new Padding(4, 8, 4, 8),
            ChildAlignment = ChildAlignment.UpperCenter,
        });
        scroll.Content = content.RectTransform();
        content.RectTransform().SizeDelta = Vector2.Zero;
        return new ScrollParts { View = view, Scroll = scroll, Content = content };
    }
}
