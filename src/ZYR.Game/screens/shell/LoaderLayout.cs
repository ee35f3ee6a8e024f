using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The first scene: night sky and tower, the title, the progress bar, the intro splash, the (hidden) update panel and the (hidden) no-connection panel.</summary>
internal static class LoaderLayout
{
    public const string CanvasName = "LoaderCanvas";

    public static void Build(GameWorld world)
    {
        world.CreateObject("LoaderBackdrop").AddComponent<ZYRSkyBackdrop>();
        world.CreateObject("Services").AddComponent<InitializeServices>();

        var canvas = world.CreateCanvas(CanvasName, ZYRSortingOrders.Loader);
        var root = canvas.GameObject;
        // The device's language until the settings say otherwise, so the start-up screen speaks it from its first frame.
        ZYRStrings.Set(world, ZYRStrings.FromCulture(CultureInfo.CurrentUICulture));
        var loader = root.AddComponent<ZYRGameLoaderComponent>();

        // Progress bar near the bottom: a rounded track, a gold fill and a caption.
        var progress = root.CreateWidget("Progress");
        progress.RectTransform().Stretch();
        var bar = ZYRKit.Bar(progress, "ProgressBar", ZYRTheme.Panel, ZYRTheme.Gold, 22, 6);
        bar.Root.RectTransform().SetAnchor(0.5f, 1f, 0, -230, 760, 44);
        var track = bar.Root.GetComponent<Image>()!;
        (track.BorderColor, track.BorderThickness) = (ZYRTheme.PanelBorder, 3);
        var slider = bar.Slider;
        var caption = progress.CreateWidget<Text>("Caption");
        caption.RectTransform.SetAnchor(0.5f, 1f, 0, -290, 760, 50);
        caption.Bound("ui.loader.caption");
        caption.FontSize = ZYRTheme.Body;
        caption.Color = ZYRTheme.TextSecondary;

        // The play button shows once every manager is loaded, over the rest of the intro: a tap starts at once.
        var play = ZYRKit.TextButton(root, "PlayButton", string.Empty, ZYRTheme.Good);
        play.Label.Bound("ui.loader.play");
        play.Root.RectTransform().SetAnchor(0.5f, 1f, 0, -260, 420, 120); // where the bar and its caption stood
        var intro = BuildIntro(root);
        var update = BuildUpdatePanel(root);
        var noInternet = ZYRKit.NoInternetPanel(root);

        loader._playButton = play.Root;
        loader._play = play.Button;
        loader._progressBlock = progress;
        loader._intro = intro;
        loader._progressSlider = slider;
        loader._updatePanel = update;
        loader._noInternetPanel = noInternet;
        loader._introDelay = 3f;
        loader._gameLogicLoader = root.AddComponent<ZYRGameLogicLoader>();
    }

    /// <summary>
    /// The game's title over the night sky, which stays until the battle shows, and the intro: a soft glow behind
    /// the title while the intro runs.
    /// </summary>
    private static GameObject BuildIntro(GameObject root)
    {
        var intro = root.CreateWidget("Intro");
        intro.RectTransform().SetAnchor(0.5f, 0f, 0, 180, 1000, 420);
        var glow = intro.CreateWidget<Image>("Glow");
        glow.RectTransform.SetAnchor(0.5f, 0f, 0, 40, 620, 260);
        (glow.Color, glow.CornerRadius, glow.RaycastTarget) = (ZYRTheme.Crystal.WithAlpha(0.06f), 130, false);

        var heading = root.CreateWidget("TitleBlock");
        heading.RectTransform().SetAnchor(0.5f, 0f, 0, 180, 1000, 420);
        var title = heading.CreateWidget<Text>("Title");
        title.RectTransform.SetAnchor(0.5f, 0f, 0, 70, 1000, 180);
        title.Bound("ui.loader.title");
        title.FontSize = 170;
        title.Bold = true;
        title.Color = ZYRTheme.Gold;
        var subtitle = heading.CreateWidget<Text>("Subtitle");
        subtitle.RectTransform.SetAnchor(0.5f, 0f, 0, 270, 1000, 70);
        subtitle.Bound("ui.loader.subtitle");
        subtitle.FontSize = ZYRTheme.Heading * 0.8f;
        subtitle.Color = ZYRTheme.TextSecondary;
        intro.SetActive(false);
        return intro;
    }

    /// <summary>The dimmed panel that asks for an update: quit, or open the store page.</summary>
    private static GameObject BuildUpdatePanel(GameObject root)
    {
        var panel = root.CreateWidget("UpdatePanel");
        panel.RectTransform().Stretch();
        var dim = panel.AddComponent<Image>();
        dim.Color = Color.Black.WithAlpha(0.7f);
        var group = panel.AddComponent<CanvasGroup>();
        group.BlocksTouches = true;
        var card = panel.CreateWidget<Image>("Card");
        card.RectTransform.SetAnchor(0.5f, 0.5f, 0, 0, 860, 620);
        card.Color = ZYRTheme.Panel;
        card.CornerRadius = 36;
        card.BorderColor = ZYRTheme.PanelBorder;
        card.BorderThickness = 4;
        var heading = card.GameObject.CreateWidget<Text>("Heading");
        heading.RectTransform.SetAnchor(0.5f, 0f, 0, 50, 760, 90);
        heading.Bound("ui.update.title");
        heading.FontSize = ZYRTheme.Heading;
        heading.Bold = true;
        heading.Color = ZYRTheme.Text;
        var body = card.GameObject.CreateWidget<Text>("Body");
        body.RectTransform.SetAnchor(0.5f, 0f, 0, 170, 740, 200);
        body.Bound("ui.update.text");
        body.FontSize = ZYRTheme.Body;
        body.Wrap = true;
        body.Color = ZYRTheme.TextSecondary;
        var quit = ZYRKit.DialogButton(card.GameObject, "QuitButton", string.Empty, ZYRTheme.Danger, -195);
        var updateButton = ZYRKit.DialogButton(card.GameObject, "UpdateButton", string.Empty, ZYRTheme.Good, 195);
        ZYRKit.BindAt(card.GameObject, "QuitButton/Label", "quit.quit");
        ZYRKit.BindAt(card.GameObject, "UpdateButton/Label", "ui.update.update");
        var component = panel.AddComponent<ZYRUpdatePanelUIComponent>();
        component._quitButton = quit;
        component._updateButton = updateButton;
        panel.SetActive(false);
        return panel;
    }
}
