using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The game's one palette and type sizes (reference canvas 1080×1920).</summary>
public static class ZYRTheme
{
    public static readonly Color Sky = Color.FromHex("#1B1F3B");
    public static readonly Color SkyHigh = Color.FromHex("#0F1226");
    public static readonly Color Ground = Color.FromHex("#2E3A2F");
    public static readonly Color Path = Color.FromHex("#5B4A3A");
    public static readonly Color Panel = Color.FromHex("#232946");
    public static readonly Color PanelBorder = Color.FromHex("#3E4A89");
    public static readonly Color Text = Color.FromHex("#FFFFFE");
    public static readonly Color TextSecondary = Color.FromHex("#B8C1EC");
    public static readonly Color Gold = Color.FromHex("#FFD166");
    public static readonly Color RedGem = Color.FromHex("#EF476F");
    public static readonly Color BlueGem = Color.FromHex("#4CC9F0");
    public static readonly Color WhiteGem = Color.FromHex("#E0E0E0");
    /// <summary>The metals of the three dungeon keys.</summary>
    public static readonly Color BronzeKey = Color.FromHex("#E0A458");
    public static readonly Color PlatinumKey = Color.FromHex("#C9D6EA");
    public static readonly Color RedKey = RedGem;
    public static readonly Color Good = Color.FromHex("#06D6A0");
    public static readonly Color Danger = Color.FromHex("#FF595E");
    public static readonly Color Crystal = Color.FromHex("#7FDBFF");

    /// <summary>
    /// Deep fills for the bars that carry their count in white ("3/5", "45/50"): dark enough for the text to read on
    /// the fill as well as on the empty track.
    /// </summary>
    public static readonly Color CopiesFill = Color.FromHex("#4CC9F0").Brightness(0.6f);
    public static readonly Color GoodFill = Color.FromHex("#06D6A0").Brightness(0.55f);
    public static readonly Color GoldFill = Color.FromHex("#FFD166").Brightness(0.5f);
    public static readonly Color Stone = Color.FromHex("#6C7393");
    public static readonly Color StoneDark = Color.FromHex("#454B66");

    public const float SmallPrint = 28;
    public const float Body = 36;
    public const float Numbers = 48;
    public const float Heading = 64;
    public const float Banner = 96;
    public const float ButtonRadius = 24;

    // ---- layout metrics (reference canvas) ----

    /// <summary>The shell's top bar (currencies, settings) and bottom bar (six tabs).</summary>
    public const float TopBarHeight = 140;
    public const float BottomBarHeight = 160;
    public const float TabWidth = 180;

    /// <summary>
    /// The toast slot right under the top bar: one line of reward chips (two when many come together). Dialog cards
    /// keep their tops at <see cref="ToastSlotBottom"/> or lower, so a toast never covers what a panel shows.
    /// </summary>
    public const float ToastTop = TopBarHeight + 6;
    public const float ToastChipHeight = 60;
    public const float ToastSlotBottom = ToastTop + ToastChipHeight + 16;

    /// <summary>Corners: cards, rows, tabs and their covers; the sheets; dialog cards.</summary>
    public const float CardRadius = 20;
    public const float SheetRadius = 32;
    public const float DialogRadius = 36;

    /// <summary>A tab sheet's row of page tabs, and where its pages start under them.</summary>
    public const float SheetTabTop = 20;
    public const float SheetTabHeight = 76;
    public const float SheetPageTop = 112;

    /// <summary>Top of the item sheets (gear, abilities): the lower part of the battlefield stays in view.</summary>
    public const float ItemSheetTop = 640;

    /// <summary>The item card grids: five columns of cards.</summary>
    public const int ItemColumns = 5;
    public const float ItemCardWidth = 196;
    public const float ItemCardHeight = 240;

    /// <summary>Fills: a row or card on a sheet, a page tab that is not chosen, the dim behind a dialog, locked covers.</summary>
    public static readonly Color Row = SkyHigh.WithAlpha(0.55f);
    public static readonly Color TabOff = SkyHigh.WithAlpha(0.6f);
    public static readonly Color Dim = Color.Black.WithAlpha(0.65f);
    public static readonly Color SheetShade = Color.Black.WithAlpha(0.25f);
    public static readonly Color ItemCover = SkyHigh.WithAlpha(0.78f);
    public static readonly Color LockCover = SkyHigh.WithAlpha(0.88f);

    /// <summary>The dark disc a currency icon sits on over a coloured button, so every icon stands out on every face.</summary>
    public static readonly Color IconPlate = SkyHigh.WithAlpha(0.85f);

    /// <summary>The special stat rows' buy button: its face, and the brighter layer over it while the player can pay.</summary>
    public static readonly Color SpecialButtonFace = RedGem.Brightness(0.3f);
    public static readonly Color SpecialButtonBright = RedGem.Brightness(0.62f);

    /// <summary>The paid summon buttons: deep enough under white prices and blue gems.</summary>
    public static readonly Color SummonButtonFace = BlueGem.Brightness(0.42f);
}
