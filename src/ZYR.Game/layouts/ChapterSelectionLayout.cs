/*
 * Builds the stage picker once for a world and gives its parts to
 * ZYRChapterSelectionPanelUIComponent, which runs it. Build registers the chapter button template,
 * lays out the opening button, the dimmed background and the card, fills both grids and wires the
 * component last. Chapter and level buttons both come from NumberButton, which differs only in the
 * component type, name and colour it is given. Chapter buttons made later through the template go
 * through the same ChapterButton method as the first ten, so both kinds look and behave alike.
 */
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
    /// <summary>
    /// Taken from the spawn manager so the number of level buttons follows the game's rule. The
    /// level area is two rows of five tall, which holds ten.
    /// </summary>
    public const int Levels = ZYRSpawnManager.LEVELS_PER_CHAPTER;
    public const int Columns = 5;

    private const float CardWidth = 960, CardHeight = 1060;
    private const float CellWidth = 160, CellHeight = 120, Gap = 20;
    /// <summary>
    /// Five cells and four gaps: 5 * 160 + 4 * 20 = 880, leaving 40 on either side of the 960-wide
    /// card.
    /// </summary>
    private const float GridWidth = Columns * CellWidth + (Columns - 1) * Gap;
    /// <summary>
    /// Two cells and the gap between them: 2 * 120 + 20 = 260.
    /// </summary>
    private const float TwoRows = 2 * CellHeight + Gap;

    private static readonly Color Dim = Color.Black.WithAlpha(0.65f);
    private static readonly Color LockCover = ZYRTheme.SkyHigh.WithAlpha(0.88f);

    public static void Build(GameWorld world)
    {
        // Registers the factory under the name that the component receives at the end of Build.
        // The factory needs a parent, because the button's name is counted from the parent's
        // children.
        world.Resources.RegisterTemplate(ChapterButtonTemplate, parent => ChapterButton(parent!));

        var canvas = world.CreateCanvas(CanvasName, ZYRSortingOrders.ChapterSelection).GameObject;

        // Over the banner of the battle canvas, which sits below the shell.
        var enter = canvas.CreateWidget("BannerButton");
        // Centres the 480-wide button by halving the width left over.
        enter.RectTransform().SetTopLeft((Canvas.ReferenceWidth - 480) / 2, 150, 480, 80);
        // The object gets a Button but no Image here, so nothing is drawn over the banner.
        var enterButton = enter.AddComponent<Button>();
        // Keeps the size unchanged while pressed; the same is done for the full-screen background,
        // where shrinking would uncover the screen edges.
        enterButton.PressScale = 1f;

        var panel = canvas.CreateWidget("ChapterSelectionPanel");
        panel.RectTransform().Stretch();
        panel.AddComponent<CanvasGroup>().BlocksTouches = true;
        // Created before the card, so the card lies over it.
        var background = panel.CreateWidget("Background");
        background.RectTransform().Stretch();
        background.AddComponent<Image>().Color = Dim;
        var backgroundButton = background.AddComponent<Button>();
        backgroundButton.PressScale = 1f;

        var card = panel.CreateWidget("Card");
        card.RectTransform().SetAnchor(0.5f, 0.5f, 0, 0, CardWidth, CardHeight);
        ZYRKit.Panel(card, ZYRTheme.Panel, 36);
        ZYRKit.Label(card, "Heading", "Stages", ZYRTheme.Heading, ZYRTheme.Text, bold: true)
            .RectTransform.SetAnchor(0.5f, 0f, 0, 30, 700, 80);

        var quit = card.CreateWidget("QuitButton");
        quit.RectTransform().SetAnchor(1f, 0f, -24, 24, 96, 96);
        var quitButton = ZYRKit.Button(quit, ZYRTheme.Danger, 20);
        ZYRKit.Label(quit, "Label", "X", ZYRTheme.Numbers, ZYRTheme.Text, bold: true).RectTransform.Stretch();

        SectionLabel(card, "ChapterLabel", "Chapter", 130);
        var chapters = card.CreateWidget("Chapters");
        chapters.RectTransform().SetAnchor(0.5f, 0f, 0, 180, GridWidth, TwoRows);
        // The scroll view is the fixed two-row window, and the grid inside it is the content that
        // moves.
        var scroll = chapters.AddComponent<ScrollView>();
        var chapterGrid = chapters.CreateWidget("Content");
        var chapterLayout = chapterGrid.AddComponent<GridLayoutGroup>();
        chapterLayout.CellSize = new System.Numerics.Vector2(CellWidth, CellHeight);
        chapterLayout.Spacing = new System.Numerics.Vector2(Gap, Gap);
        chapterLayout.Columns = Columns;
        // Lets the content grow with its rows. Ten chapters fill exactly the 260-unit window; an
        // eleventh starts a third row and makes the content 400 tall, which then has to be
        // scrolled.
        chapterLayout.FitContent = true;
        scroll.Content = chapterGrid.RectTransform();
        for (var i = 0; i < InitialChapters; i++) ChapterButton(chapterGrid);

        SectionLabel(card, "LevelLabel", "Level", 480);
        var levels = card.CreateWidget("Levels");
        levels.RectTransform().SetAnchor(0.5f, 0f, 0, 530, GridWidth, TwoRows);
        var levelLayout = levels.AddComponent<GridLayoutGroup>();
        levelLayout.CellSize = new System.Numerics.Vector2(CellWidth, CellHeight);
        levelLayout.Spacing = new System.Numerics.Vector2(Gap, Gap);
        levelLayout.Columns = Columns;
        // This grid has neither a scroll view nor FitContent, since its button count is fixed when
        // it is built.
        for (var i = 0; i < Levels; i++)
            NumberButton<ZYRChapterSelectionLevelButtonUIComponent>(levels, "Level" + (i + 1), ZYRTheme.StoneDark);

        var confirm = card.CreateWidget("ConfirmButton");
        confirm.RectTransform().SetAnchor(0.5f, 1f, 0, -50, 420, 120);
        var confirmButton = ZYRKit.Button(confirm, ZYRTheme.Good);
        confirmButton.DisabledBrightness = 1f; // the panel darkens it itself
        ZYRKit.Label(confirm, "Label", "Play", ZYRTheme.Numbers, ZYRTheme.Text, bold: true).RectTransform.Stretch();

        // Hidden until opened. The component below sits on the canvas and not on this panel, so it
        // stays active while the panel is hidden.
        panel.SetActive(false);

        var component = canvas.AddComponent<ZYRChapterSelectionPanelUIComponent>();
        component._enterButton = enterButton;
        component._quitButton = quitButton;
        component._quitBGButton = backgroundButton;
        component._changeChapterButton = confirmButton;
        // Despite the field's name this is the panel's GameObject, not its CanvasGroup.
        component._panelCanvasGroup = panel;
        component._chapterGrid = chapterGrid;
        component._chapterButtonTemplate = ChapterButtonTemplate;
        // Must match the grid's column count, so both are taken from Columns.
        component._chaptersPerRow = Columns;
    }

    private static void SectionLabel(GameObject card, string name, string text, float y) =>
        ZYRKit.Label(card, name, text, ZYRTheme.Body, ZYRTheme.TextSecondary, bold: true)
            .RectTransform.SetAnchor(0.5f, 0f, 0, y, GridWidth, 44);

    /// <summary>
    /// The name uses the child count before the new button is added: an empty grid gives
    /// "Chapter1", one with ten children gives "Chapter11".
    /// </summary>
    private static GameObject ChapterButton(GameObject grid) =>
        NumberButton<ZYRChapterSelectionChapterButtonUIComponent>(grid, "Chapter" + (grid.Children.Count + 1), ZYRTheme.PanelBorder);

    /// <summary>A numbered button with a gold selected frame and a dark cover with a padlock over it while locked.</summary>
    private static GameObject NumberButton<T>(GameObject parent, string name, Color colour)
        where T : ZYRChapterSelectionBaseButtonUIComponent, new()
    {
        // The type argument picks the chapter or level behaviour; the fields filled at the end
        // belong to their common base class. The number starts out empty.
        var o = parent.CreateWidget(name);
        var button = ZYRKit.Button(o, colour, 20);
        var number = ZYRKit.Label(o, "Number", string.Empty, ZYRTheme.Numbers, ZYRTheme.Text, bold: true);
        number.RectTransform.Stretch();

        var highlight = o.CreateWidget("Highlight");
        // Negative insets push the frame 4 units outside the button, and its radius of 24 is the
        // button's 20 plus those 4, so the curves run parallel.
        highlight.RectTransform().Stretch(-4, -4, -4, -4);
        var frame = highlight.AddComponent<Image>();
        frame.Color = Color.Clear;
        frame.CornerRadius = 24;
        frame.BorderColor = ZYRTheme.Gold;
        frame.BorderThickness = 6;
        // The frame lies over the button, so it must not catch the touches meant for it.
        frame.RaycastTarget = false;
        highlight.SetActive(false);

        // Created after the number and the frame so that it covers both. Cover and padlock ignore
        // touches, so a tap on a locked button still reaches the Button and the component has to
        // deal with it.
        var block = o.CreateWidget("Lock");
        block.RectTransform().Stretch();
        var cover = block.AddComponent<Image>();
        cover.Color = LockCover;
        cover.CornerRadius = 20;
        cover.RaycastTarget = false;
        var padlock = ZYRKit.Icon(block, "Icon", ZYRIconKind.Lock);
        padlock.RectTransform.SetAnchor(0.5f, 0.5f, 0, 0, 56, 56);
        padlock.RaycastTarget = false;
        block.SetActive(false);

        var component = o.AddComponent<T>();
        component._button = button;
        component._numberText = number;
        component._highlight = highlight;
        component._block = block;
        return o;
    }
}
