using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The "progress cannot be saved" banner on its own canvas above the shell's panels: a small rounded card at the
/// top of the battlefield with a danger-coloured mark, one line of body text and one of small print; below it the same
/// card for a damaged record that was reset.
/// </summary>
internal static class SaveWarningLayout
{
    public const int SortingOrder = ZYRSortingOrders.SaveWarning;

    /// <summary>The banner's canvas, and the one of the banner for a reset record.</summary>
    public const string CanvasName = "SaveWarningCanvas", ResetCanvasName = "SaveResetCanvas";

    public static void Build(GameWorld world)
    {
        BuildBanner(world, SaveWarningLayout.CanvasName, 560, "ui.save_warning.title", "ui.save_warning.detail", false);
        BuildBanner(world, SaveWarningLayout.ResetCanvasName, 700, "ui.save_reset.title", "ui.save_reset.detail", true);
    }

    /// <summary>A banner whose title and detail are the tables' texts of <paramref name="titleKey"/> and <paramref name="detailKey"/>.</summary>
    private static void BuildBanner(GameWorld world, string name, float top, string titleKey, string detailKey, bool forResetRecords)
    {
        var canvas = world.CreateCanvas(name, SortingOrder).GameObject;
        var component = canvas.AddComponent<ZYRSaveWarningUIComponent>();
        component._forResetRecords = forResetRecords;

        var banner = canvas.CreateWidget("Banner");
        banner.RectTransform().SetAnchor(0.5f, 0f, 0, top, 900, 124);
        var group = banner.AddComponent<CanvasGroup>();
        group.IgnoresTouches = true;
        var card = ZYRKit.Panel(banner, ZYRTheme.Panel.WithAlpha(0.96f), 28);
        card.BorderColor = ZYRTheme.Danger;
        card.RaycastTarget = false;

        var mark = banner.CreateWidget("Mark");
        mark.RectTransform().SetAnchor(0f, 0.5f, 32, 0, 72, 72);
        var disc = mark.AddComponent<Image>();
        disc.Color = ZYRTheme.Danger;
        disc.CornerRadius = 36;
        disc.RaycastTarget = false;
        ZYRKit.Label(mark, "Bang", "!", ZYRTheme.Numbers, ZYRTheme.Text, bold: true).RectTransform.Stretch();

        ZYRKit.Label(banner, "Title", string.Empty, ZYRTheme.Body, ZYRTheme.Text, HorizontalAlignment.Left, bold: true).Bound(titleKey)
            .RectTransform.SetTopLeft(136, 16, 740, 48);
        ZYRKit.Label(banner, "Detail", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, HorizontalAlignment.Left).Bound(detailKey)
            .RectTransform.SetTopLeft(136, 66, 740, 40);

        component._banner = banner;
        component._group = group;
    }
}
