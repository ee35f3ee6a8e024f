using System.Globalization;
using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The widgets of an item card in an item grid (gear and abilities).</summary>
internal struct ItemCardParts
{
    public GameObject Root;
    public Button Button;
    public GameObject Selected;
    public ZYRRarityFrameGraphic Frame;
    public Text Level;
    public Text Rarity;
    public ZYRItemRarityPipsGraphic Pips;
    public BarParts Copies;
    public GameObject Equipped;
    public GameObject New;
    public GameObject LevelUp;
    public GameObject Lock;

    /// <summary>Hands the card's widgets to its component; the caller sets the icon, whose field depends on the kind.</summary>
    public readonly void Fill(ZYRItemPrefabUIComponent card, SummonType kind, int uniqueID, ZYRNewItemMarks marks)
    {
        card._itemButton = Button;
        card._itemLevelText = Level;
        card._itemLevelSlider = Copies.Slider;
        card._levelSliderText = Copies.Text;
        card._markItem = Selected;
        card._markEquippedItem = Equipped;
        card._levelUpItem = LevelUp;
        card._lockItem = Lock;
        card._bgImage = Frame;
        card._rarityBgColors = ZYRRarityColors.DefaultTable();
        card._uniqueID = uniqueID;
        card._summonType = kind;
        card._rarityText = Rarity;
        card._rarityPips = Pips;
        card._newItem = New;
        card._newMarks = marks;
    }
}

/// <summary>The widgets every item description shares: the card, the framed picture with its lock cover, the
/// rarity badge and pips, name, level, copies bar, and the equip and level-up buttons (each with its dimmed look).</summary>
internal struct DescriptionParts
{
    public GameObject Root;
    public GameObject Lock;
    public ZYRRarityFrameGraphic Frame;
    public ZYRRarityFrameGraphic Badge;
    public Text Rarity;
    public ZYRItemRarityPipsGraphic Pips;
    public Text Name;
    public Text Level;
    public BarParts Copies;
    public Button Equip;
    public Text EquipText;
    public GameObject EquipOff;
    public Button LevelUp;
    public GameObject LevelUpOff;

    /// <summary>Hands the shared widgets to a description component.</summary>
    public readonly void Fill(ZYRItemDescriptionUIComponent d)
    {
        d._lockItem = Lock;
        d._equipButton = Equip;
        d._equipButtonText = EquipText;
        d._disableEquipButton = EquipOff;
        d._itemLevelText = Level;
        d._itemLevelSlider = Copies.Slider;
        d._levelSliderText = Copies.Text;
        d._levelUpButton = LevelUp;
        d._disableLevelUpButton = LevelUpOff;
        d._itemNameText = Name;
        d._bgImage = Frame;
        d._rarityImage = Badge;
        d._cosmicMaterial = new ZYRCosmicMaterial();
        d._rarityText = Rarity;
        d._rarityPips = Pips;
        d._rarityBgColors = ZYRRarityColors.DefaultTable();
    }
}

internal static partial class ZYRKit
{
    /// <summary>
    /// An item card for an item grid: a tappable plate with the selection mark, the rarity frame, the
    /// <paramref name="icon"/> in <paramref name="iconRect"/>, level, rarity name and pips, copies bar, the
    /// "equipped" and "new" badges, the level-up marker and the lock cover, in that drawing order.
    /// </summary>
    public static ItemCardParts ItemCard<TIcon>(GameObject content, int uniqueID, Rect iconRect, out TIcon icon) where TIcon : UiComponent, new()
    {
        const float width = ZYRTheme.ItemCardWidth, height = ZYRTheme.ItemCardHeight;
        var p = new ItemCardParts();
        var o = p.Root = content.CreateWidget("Card" + uniqueID.ToString(CultureInfo.InvariantCulture));
        o.RectTransform().SizeDelta = new Vector2(width, height);
        o.RectTransform().Pivot = new Vector2(0.5f, 0.5f);
        o.AddComponent(new Image { Color = ZYRTheme.Row, CornerRadius = ZYRTheme.CardRadius });
        p.Button = o.AddComponent<Button>();

        p.Selected = Outline(o, "Selected", ZYRTheme.Gold, 5, 24);
        p.Frame = o.CreateWidget<ZYRRarityFrameGraphic>("Frame");
        p.Frame.RectTransform.SetTopLeft(18, 10, 160, 132);
        icon = o.CreateWidget<TIcon>("Icon");
        icon.RectTransform.SetTopLeft(iconRect.X, iconRect.Y, iconRect.Width, iconRect.Height);
        p.Level = Label(o, "Level", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        p.Level.RectTransform.SetTopLeft(24, 12, 140, 32);
        p.Rarity = Label(o, "Rarity", string.Empty, 24, ZYRTheme.Text, bold: true);
        p.Rarity.RectTransform.SetTopLeft(4, 144, width - 8, 30);
        p.Pips = o.CreateWidget<ZYRItemRarityPipsGraphic>("Pips");
        p.Pips.RectTransform.SetTopLeft(28, 174, width - 56, 16);
        p.Copies = CopiesBar(o, 12, 196, width - 24, 34);

        p.Equipped = Badge(o, "Equipped", "ui.item.equipped_badge", ZYRTheme.Good, 146, 4);
        p.New = Badge(o, "New", "ui.item.new_badge", ZYRTheme.RedGem, 4, 100, 72);
        p.LevelUp = Marker(o, "LevelUp", "Arrow", ZYRIconKind.ArrowUp, ZYRTheme.Good, 168, 120, 6);

        p.Lock = Layer(o, "Lock", ZYRTheme.ItemCover);
        Icon(p.Lock, "Icon", ZYRIconKind.Lock).RectTransform.SetTopLeft(68, 40, 60, 60);
        return p;
    }

    /// <summary>Width of the description's equip and level-up buttons (room for "Ausrüsten").</summary>
    private const float ActionWidth = 290;

    /// <summary>Builds the shared description widgets; <paramref name="icon"/> is made between the frame and its lock cover.</summary>
    public static DescriptionParts DescriptionCard<TIcon>(GameObject page, Rect iconRect, out TIcon icon) where TIcon : UiComponent, new()
    {
        var p = new DescriptionParts();
        var o = page.CreateWidget("Description");
        p.Root = o;
        o.RectTransform().SetTopLeft(16, 0, Canvas.ReferenceWidth - 32, 344);
        Plate(o, ZYRTheme.Row, 24);

        p.Frame = o.CreateWidget<ZYRRarityFrameGraphic>("Frame");
        p.Frame.RectTransform.SetTopLeft(20, 18, 200, 200);
        p.Frame.CornerRadius = 26;
        icon = o.CreateWidget<TIcon>("Icon");
        icon.RectTransform.SetTopLeft(iconRect.X, iconRect.Y, iconRect.Width, iconRect.Height);
        p.Lock = o.CreateWidget("Lock");
        p.Lock.RectTransform().SetTopLeft(20, 18, 200, 200);
        Plate(p.Lock, ZYRTheme.ItemCover, 26);
        Icon(p.Lock, "Icon", ZYRIconKind.Lock).RectTransform.SetAnchor(0.5f, 0.5f, 0, 0, 80, 80);
        p.Badge = o.CreateWidget<ZYRRarityFrameGraphic>("RarityBadge");
        p.Badge.RectTransform.SetTopLeft(20, 228, 200, 48);
        p.Rarity = Label(p.Badge.GameObject, "Rarity", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Text, bold: true);
        p.Rarity.RectTransform.Stretch();
        p.Pips = o.CreateWidget<ZYRItemRarityPipsGraphic>("Pips");
        p.Pips.RectTransform.SetTopLeft(30, 284, 180, 22);

        p.Name = Label(o, "Name", string.Empty, ZYRTheme.Numbers, ZYRTheme.Text, HorizontalAlignment.Left, bold: true);
        p.Name.RectTransform.SetTopLeft(244, 14, 470, 58);
        p.Level = Label(o, "Level", string.Empty, ZYRTheme.Body, ZYRTheme.Gold, HorizontalAlignment.Left, bold: true);
        p.Level.RectTransform.SetTopLeft(244, 78, 150, 44);
        p.Copies = CopiesBar(o, 400, 82, 320, 38);

        var equip = TextButton(o, "EquipButton", string.Empty, ZYRTheme.BlueGem, textColour: ZYRTheme.SkyHigh); // its component writes Equip or Unequip
        equip.Root.RectTransform().SetAnchor(1f, 0f, -20, 30, ActionWidth, 110);
        (p.Equip, p.EquipText) = (equip.Button, equip.Label);
        p.EquipOff = DisabledLook(o, "EquipDisabled", "item.equip");
        p.EquipOff.RectTransform().SetAnchor(1f, 0f, -20, 30, ActionWidth, 110);
        var up = TextButton(o, "LevelUpButton", string.Empty, ZYRTheme.Good, textColour: ZYRTheme.SkyHigh);
        up.Label.Bound("ui.item.level_up");
        up.Root.RectTransform().SetAnchor(1f, 0f, -20, 160, ActionWidth, 110);
        p.LevelUp = up.Button;
        p.LevelUpOff = DisabledLook(o, "LevelUpDisabled", "ui.item.level_up");
        p.LevelUpOff.RectTransform().SetAnchor(1f, 0f, -20, 160, ActionWidth, 110);
        return p;
    }
}
