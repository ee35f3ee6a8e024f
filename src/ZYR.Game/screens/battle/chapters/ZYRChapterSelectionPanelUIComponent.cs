using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The chapter selection panel. The enter button opens it and, a frame later, chooses the chapter being played
/// (which highlights it and preselects the level being played); the quit and background buttons close it. The
/// confirm button reacts only while the chosen chapter and level are an open stage other than the one being played;
/// it then moves the campaign there, and the panel stays open as the player left it.
///
/// The component sits on an object that stays active; <see cref="_panelCanvasGroup"/> is the panel object it shows
/// and hides. When the chapter grid has a template, opening the panel grows the grid so that every chapter reached,
/// and the next one, has a button.
/// </summary>
public sealed class ZYRChapterSelectionPanelUIComponent : ZYRLogicBehaviour
{
    /// <summary>Brightness of the confirm button while it reacts and while it does not.</summary>
    public const int EnabledBrightness = 60, DisabledBrightness = 20;

    internal Button _enterButton = null!;
    internal Button _quitButton = null!;
    internal Button _quitBGButton = null!;
    internal Button _changeChapterButton = null!;
    internal GameObject _panelCanvasGroup = null!;
    internal int _chosenChapter;
    internal int _chosenLevel;

    /// <summary>Parent of the chapter buttons, and the template of one more chapter button (both optional).</summary>
    internal GameObject? _chapterGrid;
    internal string? _chapterButtonTemplate;
    /// <summary>Chapter buttons come in rows of this many.</summary>
    internal int _chaptersPerRow = 5;
    /// <summary>The scroll view the chapter grid moves in (optional): opening scrolls the chapter being played into it.</summary>
    internal ScrollView? _chapterScroll;

    private Action? _selectCurrentChapter;
    private RoutineHandle _pendingSelect;
    private bool _isOpen;

    /// <summary>Whether the panel is open.</summary>
    public bool IsOpen => _isOpen;

    /// <summary>The chosen chapter and level.</summary>
    public (int Chapter, int Level) Chosen => (_chosenChapter, _chosenLevel);

    protected override void OnCreated()
    {
        _selectCurrentChapter = SelectCurrentChapter;
        // The choices count only while the panel is open (the handlers ignore them otherwise).
        Listen<int>(ZYREventNames.OnClickChapterSelection, OnChapterSelected);
        Listen<int>(ZYREventNames.OnClickLevelSelection, OnLevelSelected);
        _enterButton.OnClick += Open;
        _quitButton.OnClick += Close;
        _quitBGButton.OnClick += Close;
        _changeChapterButton.OnClick += Confirm;
        UpdateUI();
    }

    protected override void OnDestroyed()
    {
        if (_isOpen) OnPanelHidden();
    }

    /// <summary>Shows the panel with the stage being played chosen.</summary>
    public void Open()
    {
        var spawn = ReadySpawn();
        if (_isOpen || spawn == null) return;
        GrowChapterGrid(spawn.GetMaxChapterNumber());
        _panelCanvasGroup.SetActive(true);
        OnPanelShown(spawn);
        _pendingSelect.Stop();
        _pendingSelect = WaitForFrame(_selectCurrentChapter);
    }

    /// <summary>Hides the panel; the campaign stays where it is.</summary>
    public void Close()
    {
        if (!_isOpen) return;
        _pendingSelect.Stop();
        OnPanelHidden();
        _panelCanvasGroup.SetActive(false);
    }

    private void OnPanelShown(ZYRSpawnManager spawn)
    {
        _isOpen = true;
        var (chapter, level, _) = spawn.GetCurrentChapterLevelWave();
        _chosenChapter = chapter;
        _chosenLevel = level;
        UpdateUI();
    }

    private void OnPanelHidden()
    {
        _isOpen = false;
    }

    private void SelectCurrentChapter()
    {
        var spawn = ReadySpawn();
        if (!_isOpen || spawn == null) return;
        var chapter = spawn.GetCurrentChapterLevelWave().Chapter;
        ScrollIntoView(chapter);
        InvokeEvent(ZYREventNames.OnClickChapterSelection, chapter);
    }

    /// <summary>Scrolls the chapter grid the least that shows the chapter's whole button (the grid is laid out by now).</summary>
    private void ScrollIntoView(int chapter)
    {
        if (_chapterScroll == null || _chapterGrid == null || chapter < 1 || chapter > _chapterGrid.Children.Count) return;
        var content = _chapterGrid.GetComponent<RectTransform>();
        var button = _chapterGrid.Children[chapter - 1].GetComponent<RectTransform>();
        if (content == null || button == null) return;
        var top = button.Rect.Y - content.Rect.Y;
        var bottom = top + button.Rect.Height;
        var view = _chapterScroll.RectTransform.LayoutSize.Y;
        var offset = _chapterScroll.ScrollOffset;
        if (top < offset) _chapterScroll.ScrollOffset = top;
        else if (bottom > offset + view) _chapterScroll.ScrollOffset = bottom - view;
    }

    private void OnChapterSelected(int chapter)
    {
        if (!_isOpen) return;
        _chosenChapter = chapter;
        UpdateUI();
    }

    private void OnLevelSelected(int level)
    {
        if (!_isOpen) return;
        _chosenLevel = level;
        UpdateUI();
    }

    /// <summary>Whether the chosen pair is an open stage other than the one being played.</summary>
    public bool CanConfirm()
    {
        var spawn = ReadySpawn();
        if (spawn == null || _chosenChapter <= 0 || _chosenLevel <= 0) return false;
        var (chapter, level, _) = spawn.GetCurrentChapterLevelWave();
        if (_chosenChapter == chapter && _chosenLevel == level) return false;
        // A level kept from another chapter may lie beyond the highest stage in this one.
        return !ZYRChapterSelectionLevelButtonUIComponent.IsLockedIn(_chosenChapter, _chosenLevel);
    }

    public void UpdateUI()
    {
        var enabled = CanConfirm();
        _changeChapterButton.Interactable = enabled;
        if (_changeChapterButton.GameObject.GetComponent<Image>() is { } image)
            image.SetColorValue(enabled ? EnabledBrightness : DisabledBrightness);
    }

    private void Confirm()
    {
        if (!CanConfirm()) return;
        ReadySpawn()!.SetCurrentChapterAndLevel(_chosenChapter, _chosenLevel);
        // The panel stays as the player left it; the chosen pair is now the stage being played.
        UpdateUI();
    }

    private void GrowChapterGrid(int maxChapter)
    {
        if (_chapterGrid == null || string.IsNullOrEmpty(_chapterButtonTemplate)) return;
        var perRow = Math.Max(1, _chaptersPerRow);
        var wanted = (maxChapter + perRow) / perRow * perRow; // the reached chapters and the next, in whole rows
        var resources = World.Resources;
        while (_chapterGrid.Children.Count < wanted)
            if (resources.Instantiate(_chapterButtonTemplate, _chapterGrid) == null) return;
    }

    private static ZYRSpawnManager? ReadySpawn()
    {
        var spawn = ZYRWiring.Need(ZYRGameLogic.Instance?.SpawnManager, nameof(ZYRGameLogic.SpawnManager), nameof(ZYRChapterSelectionPanelUIComponent));
        return spawn != null && spawn.IsReady ? spawn : null;
    }
}
