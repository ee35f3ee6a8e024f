using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// One chapter tile: chapter number, progress bar and per cent, lock (chapters not reached) and a badge while one of
/// its level tasks can be claimed. Its chapter is its place among its siblings, plus 1. Tapping it selects the
/// chapter (<see cref="ZYREventNames.OnClickCollectionChapter"/>); the tile of the highest reached chapter selects
/// itself once when built.
/// </summary>
public sealed class ZYRCollectionChapterPrefabUIComponent : ZYRLogicBehaviour
{
    internal Image? _progressBar;
    internal Text? _chapterText;
    internal Button? _button;
    internal GameObject? _lock;
    internal GameObject? _badge;
    internal Text? _progressText;
    /// <summary>Shown while its chapter is the one selected.</summary>
    internal GameObject? _selected;

    private int _chapter;
    private List<CollectionLevelConfig>? _levelConfigs;
    private Action? _onClick;
    private Action? _onLanguage;

    public int ChapterNumber => _chapter;

    protected override void OnCreated()
    {
        if (_progressBar != null) _progressBar.FillAmount = 0;
        _chapter = GameObject.SiblingIndex + 1;
        _onLanguage = ShowChapter;
        ZYRStrings.Of(World).Changed += _onLanguage;
        ShowChapter();
        _levelConfigs = CollectionManager?.GetCollectionLevelConfigs(_chapter);

        _onClick = Select;
        if (_button != null) _button.OnClick += _onClick;
        Listen(ZYREventNames.OnUpdateMaxChapter, OnUpdateMaxChapter);
        Listen<int>(ZYREventNames.OnReedemCollectionChapter, OnReedemCollectionChapter);
        ListenRef<List<CollectionLevelConfig>>(ZYREventNames.OnClickCollectionChapter, OnClickCollectionChapter);
        Listen(ZYREventNames.OnFinishCollectionTaskUI, OnFinishCollectionTaskUI);

        var spawn = SpawnManager;
        if (spawn is { IsReady: true } && spawn.GetMaxChapterNumber() == _chapter) Select();
        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (_button != null) _button.OnClick -= _onClick;
        ZYRStrings.Of(World).Changed -= _onLanguage;
    }

    private void ShowChapter()
    {
        if (_chapterText != null) _chapterText.Value = ZYRStrings.Of(World).Format("collection.chapter", _chapter);
    }

    protected override void OnShown() => Refresh();

    /// <summary>A task reached its goal while the panel is open: the badge of its chapter lights now.</summary>
    private void OnFinishCollectionTaskUI()
    {
        if (GameObject.ActiveInHierarchy) Refresh();
    }

    private void OnUpdateMaxChapter() => Refresh();

    private void OnReedemCollectionChapter(int chapter)
    {
        if (chapter == _chapter) Refresh();
    }

    private void OnClickCollectionChapter(List<CollectionLevelConfig> levels, int chapter)
    {
        _selected?.SetActive(chapter == _chapter);
    }

    /// <summary>Selects this chapter: the level rows and the slider show it. Nothing for a chapter without tasks.</summary>
    public void Select()
    {
        if (_levelConfigs is { Count: > 0 }) InvokeEvent(ZYREventNames.OnClickCollectionChapter, ZYREventArg.RefPair(_levelConfigs, _chapter));
    }

    /// <summary>
    /// Whether one of the chapter's level tasks can be claimed. Reads the chapter's entries as they are now, so a
    /// task begun after the tile was built counts too.
    /// </summary>
    public bool GetIsChapterFinishTask()
    {
        var collection = CollectionManager;
        return collection != null && collection.IsReady && collection.GetIsChapterFinishTask(collection.GetChapterTasks(_chapter));
    }

    public void Refresh()
    {
        var spawn = SpawnManager;
        var collection = CollectionManager;
        var reached = spawn is { IsReady: true } && _chapter <= spawn.GetMaxChapterNumber();
        _lock?.SetActive(!reached);
        if (_button != null) _button.Interactable = reached;
        if (!reached || collection == null)
        {
            _badge?.SetActive(false);
            if (_progressBar != null) _progressBar.FillAmount = 0;
            if (_progressText != null) _progressText.Value = ZYRCollectionTexts.Percent(0);
            return;
        }
        var progress = collection.GetChapterProgress(_levelConfigs);
        if (_progressBar != null) _progressBar.FillAmount = progress;
        if (_progressText != null) _progressText.Value = ZYRCollectionTexts.Percent(progress);
        _badge?.SetActive(GetIsChapterFinishTask());
    }
}
