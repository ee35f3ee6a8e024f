using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The chapter selection panel on its own canvas "ChapterCanvas", above the shell: a transparent button over the
/// battle canvas's chapter banner opens it; a dimmed background that blocks touches (and closes it on a tap), a card
/// with a grid of chapter buttons (ten, growing with the chapters reached), ten level buttons, a close button and
/// the confirm button.
/// </summary>
internal static class ChapterSelectionLayout
{
    public const string CanvasName = "ChapterCanvas";
    public const string ChapterButtonTemplate = "ChapterSelectionChapterButton";

    public const int InitialChapters = 10;
    public const int Levels = ZYRSpawnManager.LEVELS_PER_CHAPTER;
    public const int Columns = 5;

    private const float CardWidth = 960, CardHeight = 1060;
    private const float CellWidth = 160, CellHeight = 120, Gap = 20;
    private const float GridWidth = Columns * CellWidth + (Columns - 1) * Gap;
    private const float TwoRows = 2 * CellHeight + Gap;

    public static void Build(GameWorld world)
    {
        world.Resources.RegisterTemplate(ChapterButtonTemplate, parent => ChapterButton(parent!));

        var canvas = world.CreateCanvas(CanvasName, ZYRSortingOrders.ChapterSelection).GameObject;

        // Over the banner of the battle canvas, which sits below the shell.
        var enter = canvas.CreateWidget("BannerButton");
        enter.RectTransform().SetTopLeft((Canvas.ReferenceWidth - 480) / 2, 150, 480, 80);
        var enterButton = enter.AddComponent<Button>();
        enterButton.PressScale = 1f;
        // A dungeon run shows its own panel in the banner's place: no stage choice from there.
        var enterMap = canvas.CreateWidget("BannerButtonMap").AddComponent<ZYRMapUIComponent>();
        enterMap._map = enter;
        enterMap._spawnTypes = [SpawnType.Main, SpawnType.Boss];
        canvas.CreateWidget("Maps").AddComponent<ZYRMapManagerUIComponent>()._maps = [enterMap];

        var (panel, backgroundButton, card) = ZYRKit.Dialog(canvas.CreateWidget("ChapterSelectionPanel"), CardWidth, CardHeight, string.Empty);
        ZYRKit.BindAt(card, "Heading", "ui.stages.title");

        var quitButton = ZYRKit.CloseButton(card); // the same cross as every other panel

        SectionLabel(card, "ChapterLabel", "ui.stages.chapter", 130);
        var chapters = card.CreateWidget("Chapters");
        chapters.RectTransform().SetAnchor(0.5f, 0f, 0, 180, GridWidth, TwoRows);
        var scroll = chapters.AddComponent<ScrollView>();
        var chapterGrid = chapters.CreateWidget("Content");
        var chapterLayout = chapterGrid.AddComponent<GridLayoutGroup>();
        chapterLayout.CellSize = new System.Numerics.Vector2(CellWidth, CellHeight);
        chapterLayout.Spacing = new System.Numerics.Vector2(Gap, Gap);
        chapterLayout.Columns = Columns;
        chapterLayout.FitContent = true;
        scroll.Content = chapterGrid.RectTransform();
        for (var i = 0; i < InitialChapters; i++) ChapterButton(chapterGrid);

        SectionLabel(card, "LevelLabel", "ui.stages.level", 480);
        var levels = card.CreateWidget("Levels");
        levels.RectTransform().SetAnchor(0.5f, 0f, 0, 530, GridWidth, TwoRows);
        var levelLayout = levels.AddComponent<GridLayoutGroup>();
        levelLayout.CellSize = new System.Numerics.Vector2(CellWidth, CellHeight);
        levelLayout.Spacing = new System.Numerics.Vector2(Gap, Gap);
        levelLayout.Columns = Columns;
        for (var i = 0; i < Levels; i++)
            NumberButton<ZYRChapterSelectionLevelButtonUIComponent>(levels, "Level" + (i + 1), ZYRTheme.StoneDark);

        var confirm = ZYRKit.TextButton(card, "ConfirmButton", string.Empty, ZYRTheme.Good);
        confirm.Label.Bound("ui.stages.play");
        confirm.Root.RectTransform().SetAnchor(0.5f, 1f, 0, -50, 420, 120);
        var confirmButton = confirm.Button;
        confirmButton.DisabledBrightness = 1f; // the panel darkens it itself

        panel.SetActive(false);

        canvas.AddComponent(new ZYRChapterSelectionPanelUIComponent
        {
            _enterButton = enterButton,
            _quitButton = quitButton,
            _quitBGButton = backgroundButton,
            _changeChapterButton = confirmButton,
            _panelCanvasGroup = panel,
            _chapterGrid = chapterGrid,
            _chapterButtonTemplate = ChapterButtonTemplate,
            _chaptersPerRow = Columns,
            _chapterScroll = scroll,
        });
    }

    private static void SectionLabel(GameObject card, string name, string key, float y) =>
        ZYRKit.Label(card, name, string.Empty, ZYRTheme.Body, ZYRTheme.TextSecondary, bold: true).Bound(key)
            .RectTransform.SetAnchor(0.5f, 0f, 0, y, GridWidth, 44);

    private static GameObject ChapterButton(GameObject grid) =>
        NumberButton<ZYRChapterSelectionChapterButtonUIComponent>(grid, "Chapter" + (grid.Children.Count + 1), ZYRTheme.PanelBorder);

    /// <summary>A numbered button with a gold selected frame and a dark cover with a padlock over it while locked.</summary>
    private static GameObject NumberButton<T>(GameObject parent, string name, Color colour)
        where T : ZYRChapterSelectionBaseButtonUIComponent, new()
    {
        var o = parent.CreateWidget(name);
        var button = ZYRKit.Button(o, colour, 20);
        var number = ZYRKit.Label(o, "Number", string.Empty, ZYRTheme.Numbers, ZYRTheme.Text, bold: true);
        number.RectTransform.Stretch();

        var highlight = ZYRKit.Outline(o, "Highlight", ZYRTheme.Gold, 6, 24);

        // Opaque, so the number under a locked button does not show through.
        var block = ZYRKit.Layer(o, "Lock", ZYRContrast.Over(ZYRTheme.LockCover, colour));
        var padlock = ZYRKit.Icon(block, "Icon", ZYRIconKind.Lock);
        padlock.RectTransform.SetAnchor(0.5f, 0.5f, 0, 0, 56, 56);
        padlock.RaycastTarget = false;
        block.SetActive(false);

        o.AddComponent(new T { _button = button, _numberText = number, _highlight = highlight, _block = block });
        return o;
    }
}
