/*
 * Binds a reusable row to one entry of the selected chapter's task list and draws that task's
 * state. The chapter-selected event supplies the list; the row takes the config at its own place,
 * looks up the saved data by the config's id and calls Refresh. Later progress events for that id,
 * language changes and a successful claim lead back to Refresh, which derives the whole display
 * from the config, the data and the two managers. A claim also raises an event with the chapter,
 * on which the tiles and the slider redraw.
 */
using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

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
    /// <summary>
    /// Null when the manager returns no entry for the task; Refresh then treats it as zero progress
    /// and unclaimed.
    /// </summary>
    private CollectionData? _data;
    private CollectionLevelConfig? _config;
    private Action? _onCollect;
    private Action? _onLanguage;

    public int Chapter => _chapter;
    public int UniqueID => _uniqueID;

    protected override void OnCreated()
    {
        // Zero-based index into the chapter's list, read once here: the first sibling shows
        // list[0].
        _place = GameObject.SiblingIndex;
        if (_progressBar != null) _progressBar.FillAmount = 0;
        _onCollect = Collect;
        ListenRef<List<CollectionLevelConfig>>(ZYREventNames.OnClickCollectionChapter, OnClickCollectionChapter);
        Listen<int>(ZYREventNames.OnUpdateCollectionUI, OnUpdateCollectionUI);
        if (_collectButton != null) _collectButton.OnClick += _onCollect;
        _onLanguage = () =>
        {
            // A language change may leave config, chapter and culture as they were, so the cache
            // must be emptied for Refresh to format the labels again.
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
        // Fetched again because the entry held so far may be null or no longer the current one.
        _data = CollectionManager?.GetCollectionData(_uniqueID);
        Refresh();
    }

    /// <summary>
    /// This field and the next two record what the labels were last formatted for. Refresh rebuilds
    /// them when one differs, and setting this one to null forces a rebuild.
    /// </summary>
    private CollectionLevelConfig? _labelsConfig;
    private int _labelsChapter = -1;
    private CultureInfo? _labelsCulture;
    private readonly char[] _progressChars = new char[32];

    /// <summary>"{shown} / {goal}" in the display culture, written into a reused buffer.</summary>
    private void ShowProgress(Text text, int shown, int goal)
    {
        var culture = CultureInfo.CurrentCulture;
        var buffer = _progressChars.AsSpan();
        // Writes three pieces end to end: for 12 of 100, a is 2, the separator fills positions 2
        // to 4, the goal starts at 5 with b as 3, and the slice is the 8 characters "12 / 100". If
        // a piece does not fit, the string.Format branch gives the same text at the cost of a new
        // string.
        if (shown.TryFormat(buffer, out var a, default, culture) && " / ".AsSpan().TryCopyTo(buffer[a..])
            && goal.TryFormat(buffer[(a + 3)..], out var b, default, culture))
            text.SetValue(buffer[..(a + 3 + b)]);
        else text.Value = string.Format(culture, "{0} / {1}", shown, goal);
    }

    private void Collect()
    {
        var collection = CollectionManager;
        // A refused claim ends here, so the row stays unchanged and no event is raised.
        if (collection == null || !collection.TryRedeemReward(_uniqueID)) return;
        _data = collection.GetCollectionData(_uniqueID);
        Refresh();
        // Raised only after the redemption has succeeded, so the listening tile and slider read
        // progress that includes this claim.
        InvokeEvent(ZYREventNames.OnReedemCollectionChapter, _chapter);
    }

    public void Refresh()
    {
        var collection = CollectionManager;
        var config = _config;
        // Before a chapter has been selected there is no config, so an early language change draws
        // nothing.
        if (collection == null || config == null) return;
        // The level's name and bonus change with the level shown, not with its progress (which moves with every kill).
        if (!ReferenceEquals(config, _labelsConfig) || _chapter != _labelsChapter || !ReferenceEquals(CultureInfo.CurrentCulture, _labelsCulture))
        {
            _labelsConfig = config;
            _labelsChapter = _chapter;
            _labelsCulture = CultureInfo.CurrentCulture;
            if (_chapterLevelText != null)
                _chapterLevelText.Value = string.Format(CultureInfo.CurrentCulture, "{0} - {1}", _chapter, config.LevelNumber);
            // Only the first permanent reward is displayed; without one the text is emptied, which
            // clears the bonus of the level shown before.
            var permanent = config.PermanentRewards is { Length: > 0 } p ? p[0] : null;
            if (_bonusText != null) _bonusText.Value = permanent != null ? ZYRCollectionTexts.Bonus(ZYRStrings.Of(World), permanent.StatType, permanent.PermanentRewardAmount) : "";
        }

        var goal = collection.GetCollectionGoal();
        var progress = _data?.CollectionProgressData ?? 0;
        var claimed = (_data?.CompletionAmount ?? 0) > 0;
        // Progress may pass the goal: 130 of 100 reads "130 / 100" until claimed, then "100 /
        // 100".
        var shown = claimed ? goal : progress;
        // The cast keeps the fraction, so 30 of 120 fills 0.25 where integer division would give
        // 0. The goal check avoids dividing by zero.
        if (_progressBar != null) _progressBar.FillAmount = claimed ? 1 : goal > 0 ? (float)progress / goal : 0;
        if (_progressText != null) ShowProgress(_progressText, shown, goal);

        _collected?.SetActive(claimed);
        _completed?.SetActive(claimed);
        // An unclaimed task shows either the collect button or the shortcut button, split at
        // progress equal to the goal; a claimed one shows neither.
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
        // With chapter 3 and level 5 as the highest reached, level 6 of chapter 3 and all of
        // chapter 4 are locked, while chapter 2 is open whatever its level. No lock is shown while
        // the spawn manager is not ready.
        var locked = spawn is { IsReady: true }
                     && (_chapter > spawn.GetMaxChapterNumber()
                         || (_chapter == spawn.GetMaxChapterNumber() && config.LevelNumber > spawn.GetMaxLevelNumber()));
        _lockBackground?.SetActive(locked);

        // The row is reused between levels and the loop below only switches widgets on, so those
        // of the former level must be hidden first, even when this one has no rewards.
        for (var i = 0; i < _scoreAmountUIs.Length; i++) _scoreAmountUIs[i].GameObject.SetActive(false);
        var rewards = config.ScoreRewards;
        if (rewards == null) return;
        for (var r = 0; r < rewards.Length; r++)
        {
            if (rewards[r] == null) continue;
            for (var i = 0; i < _scoreAmountUIs.Length; i++)
            {
                // Tags pair rewards with widgets, not positions. If two rewards share a tag, the
                // later amount replaces the earlier one.
                if (_scoreAmountUIs[i].GetScoreTags() != rewards[r].ScoreTag) continue;
                _scoreAmountUIs[i].GameObject.SetActive(true);
                _scoreAmountUIs[i].SetText(rewards[r].RewardAmount);
            }
        }
    }
}
