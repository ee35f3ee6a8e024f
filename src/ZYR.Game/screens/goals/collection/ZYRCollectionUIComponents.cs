using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The collection panel: a grid of chapter tiles, the level rows of the selected chapter and the milestone slider.
/// Every level row and chapter tile is built (their components created, rows first) while the scene is built; the
/// enter button shows the panel and then the rows and the tiles, ten a frame, and fades the panel in. Opening it
/// shows the current chapter (<see cref="ZYRCollectionChapterPanelUIComponent"/>).
/// </summary>
public sealed class ZYRCollectionPanelUIComponent : ZYRLogicBehaviour
{
    public const int ShownPerFrame = 10;

    internal Button? _quitButton;
    internal Button? _quitBGButton;
    internal Button? _enterButton;
    internal GameObject? _panel;
    internal CanvasGroup? _panelGroup;
    internal ZYRCollectionLevelPrefabUIComponent[] _levelRows = [];
    internal ZYRCollectionChapterPrefabUIComponent[] _chapterTiles = [];
    internal float _fadeDuration = 0.25f;
    /// <summary>The tiles' scrolling view, its columns and the height of one row of tiles with its gap.</summary>
    internal ScrollView? _tileScroll;
    internal int _tileColumns = 5;
    internal float _tileRowPitch;

    private RoutineHandle _routine;
    private Action? _onEnter;
    private Action? _onQuit;

    protected override void OnCreated()
    {
        _onEnter = Enter;
        _onQuit = Quit;
        if (_enterButton != null) _enterButton.OnClick += _onEnter;
        if (_quitButton != null) _quitButton.OnClick += _onQuit;
        if (_quitBGButton != null) _quitBGButton.OnClick += _onQuit;
    }

    protected override void OnDestroyed()
    {
        if (_enterButton != null) _enterButton.OnClick -= _onEnter;
        if (_quitButton != null) _quitButton.OnClick -= _onQuit;
        if (_quitBGButton != null) _quitBGButton.OnClick -= _onQuit;
    }

    public void Enter()
    {
        _routine.Stop();
        _panel?.SetActive(true);
        _routine = StartRoutine(Show());
    }

    private IEnumerator Show()
    {
        if (_panelGroup != null)
        {
            World.Tweens.KillAll(_panelGroup.GameObject, TweenType.GroupAlpha);
            _panelGroup.Alpha = 0;
        }
        for (var i = 0; i < _levelRows.Length; i++)
        {
            _levelRows[i].GameObject.SetActive(true);
            if ((i + 1) % ShownPerFrame == 0) yield return null;
        }
        for (var i = 0; i < _chapterTiles.Length; i++)
        {
            _chapterTiles[i].GameObject.SetActive(true);
            if ((i + 1) % ShownPerFrame == 0) yield return null;
        }
        ScrollToCurrentChapter();
        if (_panelGroup != null) World.Tweens.Fade(_panelGroup, 1f, _fadeDuration).SetEase(Ease.OutQuad);
    }

    /// <summary>Scrolls the tiles so that the row of the chapter being played is the first in view.</summary>
    private void ScrollToCurrentChapter()
    {
        var spawn = SpawnManager;
        if (_tileScroll == null || spawn is not { IsReady: true } || _tileColumns < 1) return;
        var chapter = Math.Clamp(spawn.GetCurrentChapterLevelWave().Chapter, 1, Math.Max(1, _chapterTiles.Length));
        _tileScroll.ScrollOffset = Math.Min((chapter - 1) / _tileColumns * _tileRowPitch, _tileScroll.MaxOffset);
    }

    public void Quit()
    {
        _routine.Stop();
        for (var i = 0; i < _levelRows.Length; i++) _levelRows[i].GameObject.SetActive(false);
        for (var i = 0; i < _chapterTiles.Length; i++) _chapterTiles[i].GameObject.SetActive(false);
        _panel?.SetActive(false);
    }
}

/// <summary>Formats of the collection screens. Displayed numbers follow the device's culture.</summary>
internal static class ZYRCollectionTexts
{
    /// <summary>The short label of a permanent bonus's stat; empty for stats without one.</summary>
    public static string StatLabel(ZYRStrings strings, StatType statType) =>
        statType == StatType.SkillCooldown ? string.Empty : ZYRStatWords.Short(strings, statType);

    /// <summary>"ATK: +0.5%" for a bonus of 0.005.</summary>
    public static string Bonus(ZYRStrings strings, StatType statType, double amount) =>
        strings.Format("collection.bonus", StatLabel(strings, statType), Math.Round(amount * 100, 2));

    /// <summary>The share 0–1 as a whole per cent, "30%".</summary>
    public static string Percent(float progress) =>
        string.Format(CultureInfo.CurrentCulture, "{0}%", (int)MathF.Round(progress * 100));
}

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

/// <summary>The level rows' holder: each time it is shown it selects the chapter being played.</summary>
public sealed class ZYRCollectionChapterPanelUIComponent : ZYRLogicBehaviour
{
    private readonly List<CollectionLevelConfig> _none = new();

    protected override void OnShown()
    {
        var spawn = SpawnManager;
        var collection = CollectionManager;
        if (spawn is not { IsReady: true } || collection == null) return;
        var chapter = spawn.GetCurrentChapterLevelWave().Chapter;
        InvokeEvent(ZYREventNames.OnClickCollectionChapter, ZYREventArg.RefPair(collection.GetCollectionLevelConfigs(chapter) ?? _none, chapter));
    }
}

/// <summary>
/// One level row of the selected chapter: "chapter - level", its permanent bonus, the kill progress, and the
/// claim button once the goal is reached (collected once claimed). Levels not reached show a lock over their
/// progress. Its place among its siblings picks its task from the selected chapter's list.
/// </summary>
public sealed class ZYRCollectionLevelPrefabUIComponent : ZYRLogicBehaviour
{
    internal Image? _progressBar;
    internal Button? _collectButton;
    internal Button? _shortcutButton;
    internal Text? _chapterLevelText;
    internal Text? _bonusText;
    internal Text? _progressText;
    internal GameObject? _collected;
    internal GameObject? _completed;
    internal GameObject? _rewardNotTaken;
    internal GameObject? _lockBackground;
    internal ZYRScoreAmountUIComponent[] _scoreAmountUIs = [];

    private int _place;
    private int _chapter;
    private int _uniqueID;
    private CollectionData? _data;
    private CollectionLevelConfig? _config;
    private Action? _onCollect;
    private Action? _onLanguage;

    public int Chapter => _chapter;
    public int UniqueID => _uniqueID;

    protected override void OnCreated()
    {
        _place = GameObject.SiblingIndex;
        if (_progressBar != null) _progressBar.FillAmount = 0;
        _onCollect = Collect;
        ListenRef<List<CollectionLevelConfig>>(ZYREventNames.OnClickCollectionChapter, OnClickCollectionChapter);
        Listen<int>(ZYREventNames.OnUpdateCollectionUI, OnUpdateCollectionUI);
        if (_collectButton != null) _collectButton.OnClick += _onCollect;
        _onLanguage = () =>
        {
            _labelsConfig = null;
            Refresh();
        };
        ZYRStrings.Of(World).Changed += _onLanguage;
    }

    protected override void OnDestroyed()
    {
        if (_collectButton != null) _collectButton.OnClick -= _onCollect;
        ZYRStrings.Of(World).Changed -= _onLanguage;
    }

    private void OnClickCollectionChapter(List<CollectionLevelConfig> list, int chapter)
    {
        if (_place >= list.Count) return;
        var collection = CollectionManager;
        if (collection == null) return;
        _chapter = chapter;
        _config = list[_place];
        _uniqueID = _config?.UniqueID ?? 0;
        _data = collection.GetCollectionData(_uniqueID);
        _labelsConfig = null; // a level opened anew shows its labels as formatted now
        Refresh();
    }

    private void OnUpdateCollectionUI(int id)
    {
        if (_config == null || id != _uniqueID) return;
        _data = CollectionManager?.GetCollectionData(_uniqueID);
        Refresh();
    }

    private CollectionLevelConfig? _labelsConfig;
    private int _labelsChapter = -1;
    private CultureInfo? _labelsCulture;
    private readonly char[] _progressChars = new char[32];

    /// <summary>"{shown} / {goal}" in the display culture, written into a reused buffer.</summary>
    private void ShowProgress(Text text, int shown, int goal)
    {
        var culture = CultureInfo.CurrentCulture;
        var buffer = _progressChars.AsSpan();
        if (shown.TryFormat(buffer, out var a, default, culture) && " / ".AsSpan().TryCopyTo(buffer[a..])
            && goal.TryFormat(buffer[(a + 3)..], out var b, default, culture))
            text.SetValue(buffer[..(a + 3 + b)]);
        else text.Value = string.Format(culture, "{0} / {1}", shown, goal);
    }

    private void Collect()
    {
        var collection = CollectionManager;
        if (collection == null || !collection.TryRedeemReward(_uniqueID)) return;
        _data = collection.GetCollectionData(_uniqueID);
        Refresh();
        InvokeEvent(ZYREventNames.OnReedemCollectionChapter, _chapter);
    }

    public void Refresh()
    {
        var collection = CollectionManager;
        var config = _config;
        if (collection == null || config == null) return;
        // The level's name and bonus change with the level shown, not with its progress (which moves with every kill).
        if (!ReferenceEquals(config, _labelsConfig) || _chapter != _labelsChapter || !ReferenceEquals(CultureInfo.CurrentCulture, _labelsCulture))
        {
            _labelsConfig = config;
            _labelsChapter = _chapter;
            _labelsCulture = CultureInfo.CurrentCulture;
            if (_chapterLevelText != null)
                _chapterLevelText.Value = string.Format(CultureInfo.CurrentCulture, "{0} - {1}", _chapter, config.LevelNumber);
            var permanent = config.PermanentRewards is { Length: > 0 } p ? p[0] : null;
            if (_bonusText != null) _bonusText.Value = permanent != null ? ZYRCollectionTexts.Bonus(ZYRStrings.Of(World), permanent.StatType, permanent.PermanentRewardAmount) : "";
        }

        var goal = collection.GetCollectionGoal();
        var progress = _data?.CollectionProgressData ?? 0;
        var claimed = (_data?.CompletionAmount ?? 0) > 0;
        var shown = claimed ? goal : progress;
        if (_progressBar != null) _progressBar.FillAmount = claimed ? 1 : goal > 0 ? (float)progress / goal : 0;
        if (_progressText != null) ShowProgress(_progressText, shown, goal);

        _collected?.SetActive(claimed);
        _completed?.SetActive(claimed);
        var claimable = !claimed && progress >= goal;
        _rewardNotTaken?.SetActive(claimable);
        if (_collectButton != null)
        {
            _collectButton.GameObject.SetActive(claimable);
            _collectButton.Interactable = claimable;
        }
        if (_shortcutButton != null)
        {
            _shortcutButton.GameObject.SetActive(!claimed && progress < goal);
            _shortcutButton.Interactable = !claimed && progress < goal;
        }

        var spawn = SpawnManager;
        var locked = spawn is { IsReady: true }
                     && (_chapter > spawn.GetMaxChapterNumber()
                         || (_chapter == spawn.GetMaxChapterNumber() && config.LevelNumber > spawn.GetMaxLevelNumber()));
        _lockBackground?.SetActive(locked);

        for (var i = 0; i < _scoreAmountUIs.Length; i++) _scoreAmountUIs[i].GameObject.SetActive(false);
        var rewards = config.ScoreRewards;
        if (rewards == null) return;
        for (var r = 0; r < rewards.Length; r++)
        {
            if (rewards[r] == null) continue;
            for (var i = 0; i < _scoreAmountUIs.Length; i++)
            {
                if (_scoreAmountUIs[i].GetScoreTags() != rewards[r].ScoreTag) continue;
                _scoreAmountUIs[i].GameObject.SetActive(true);
                _scoreAmountUIs[i].SetText(rewards[r].RewardAmount);
            }
        }
    }
}

/// <summary>
/// The milestone slider of the selected chapter: the share of its level tasks claimed and one claim button per
/// milestone (25, 50, 75 and 100 %). Each time it is shown it takes the chapter being played.
/// </summary>
public sealed class ZYRCollectionChapterSliderUIComponent : ZYRLogicBehaviour
{
    internal Image? _progressBar;
    internal ZYRCollectionChapterButtonUIComponent[] _buttons = [];

    private int _shownChapter;
    private Action? _refresh;
    private Action[] _onClicks = [];

    public int ShownChapter => _shownChapter;

    protected override void OnCreated()
    {
        if (_progressBar != null) _progressBar.FillAmount = 0;
        _refresh = Refresh;
        _onClicks = new Action[_buttons.Length];
        for (var i = 0; i < _buttons.Length; i++)
        {
            var button = _buttons[i];
            _onClicks[i] = () => Claim(button);
            if (button.RewardButton != null) button.RewardButton.OnClick += _onClicks[i];
        }
        ListenRef<List<CollectionLevelConfig>>(ZYREventNames.OnClickCollectionChapter, OnClickCollectionChapter);
        Listen<int>(ZYREventNames.OnReedemCollectionChapter, OnReedemCollectionChapter);
    }

    protected override void OnDestroyed()
    {
        for (var i = 0; i < _buttons.Length; i++)
            if (_buttons[i].RewardButton != null) _buttons[i].RewardButton!.OnClick -= _onClicks[i];
    }

    protected override void OnShown()
    {
        var spawn = SpawnManager;
        if (spawn is { IsReady: true }) _shownChapter = spawn.GetCurrentChapterLevelWave().Chapter;
        Refresh();
    }

    private void Claim(ZYRCollectionChapterButtonUIComponent button)
    {
        CollectionManager?.TryReedemCompletedChapter(_shownChapter, button.Place);
        WaitForFrame(_refresh);
    }

    private void OnClickCollectionChapter(List<CollectionLevelConfig> levels, int chapter)
    {
        if (chapter == 0) return;
        _shownChapter = chapter;
        Refresh();
    }

    private void OnReedemCollectionChapter(int chapter)
    {
        if (chapter == _shownChapter) Refresh();
    }

    public void Refresh()
    {
        var collection = CollectionManager;
        if (collection == null || !collection.IsReady || _shownChapter == 0) return;
        if (_progressBar != null) _progressBar.FillAmount = collection.GetChapterProgress(_shownChapter);
        var config = collection.GetCollectionChapterConfig(_shownChapter);
        for (var i = 0; i < _buttons.Length; i++)
        {
            var button = _buttons[i];
            var claimed = collection.GetIsAlreadyReedemed(_shownChapter, button.Place);
            var claimable = !claimed && collection.GetCanReedemChapterReward(_shownChapter, button.Place);
            if (button.RewardButton != null) button.RewardButton.Interactable = claimable;
            button.Highlight?.SetActive(claimable);
            button.RewardCollected?.SetActive(claimed);
            if (config == null) return;
            var first = config.ScoreRewards is { Length: > 0 } rewards ? rewards[0] : null;
            for (var w = 0; w < button.ScoreAmountUIs.Length; w++)
            {
                var widget = button.ScoreAmountUIs[w];
                var match = first != null && widget.GetScoreTags() == first.ScoreTag;
                widget.GameObject.SetActive(match);
                if (match) widget.SetText(first!.RewardAmount);
            }
        }
    }
}

/// <summary>One milestone button of the slider; <see cref="Place"/> is its milestone (1 at 25 % … 4 at 100 %).</summary>
public sealed class ZYRCollectionChapterButtonUIComponent : ZYRLogicBehaviour
{
    internal Button? RewardButton;
    internal GameObject? RewardCollected;
    internal GameObject? Highlight;
    internal ZYRScoreAmountUIComponent[] ScoreAmountUIs = [];
    internal int Place = 1;
}
