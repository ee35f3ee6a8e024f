/*
 * Keeps one chapter number as the state behind a progress bar and a row of claim buttons, and
 * redraws them all in Refresh. That number comes from the spawn manager on showing, or from the
 * chapter-selected event raised by the tiles and the level rows' holder. A button click goes
 * through Claim to the collection manager, while a reward collected in a level row arrives as an
 * event and redraws the bar if its chapter is the one shown.
 */
using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The milestone slider of the selected chapter: the share of its level tasks claimed and one claim button per
/// milestone (25, 50, 75 and 100 %). Each time it is shown it takes the chapter being played.
/// </summary>
public sealed class ZYRCollectionChapterSliderUIComponent : ZYRLogicBehaviour
{
    internal Image? _progressBar;
    internal ZYRCollectionChapterButtonUIComponent[] _buttons = [];

    /// <summary>
    /// 0 means that no chapter is chosen yet, and Refresh then leaves the widgets as they are.
    /// </summary>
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
            // The loop-local button gives each handler its own target, and the stored delegate is
            // the instance OnDestroyed must pass to remove the handler.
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
        // If the spawn manager is not ready, the chapter chosen earlier stays.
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
            // Claimed and claimable exclude each other, so a collected milestone is never
            // highlighted or clickable.
            var claimed = collection.GetIsAlreadyReedemed(_shownChapter, button.Place);
            var claimable = !claimed && collection.GetCanReedemChapterReward(_shownChapter, button.Place);
            if (button.RewardButton != null) button.RewardButton.Interactable = claimable;
            button.Highlight?.SetActive(claimable);
            button.RewardCollected?.SetActive(claimed);
            if (config == null) return;
            // Only the chapter's first score reward is displayed: widgets with its tag show the
            // amount and the others are hidden, as they all are when there is no reward.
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
