/*
 * Holds the behaviour shared by both tracks' reward buttons, leaving to the subclass which rewards
 * are read, which claimed flag counts and which claim is made. SetRewardButton binds the button to
 * a chapter and fills the amounts; UpdateUI then derives the look from the pass manager's current
 * state. A click claims through the subclass and runs UpdateUI again, as does the max-chapter
 * event.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// A reward button of one chapter-pass track: lists the track's currency rewards and shows whether it is locked
/// (chapter not reached), claimable or collected. Reaching a new chapter updates it at once.
/// </summary>
public abstract class ZYRBaseBattlePassRewardButton : ZYRLogicBehaviour
{
    internal Button? _rewardButton;
    internal GameObject? _collectedIcon;
    internal GameObject? _notCollectedIcon;
    internal GameObject? _lockedLook;
    internal GameObject? _blockCover;
    internal GameObject? _highlight;
    /// <summary>One amount widget per currency the track may pay; those the track does not pay stay hidden.</summary>
    internal ZYRScoreAmountUIComponent[] _scoreAmountUIs = [];
    internal int _chapterNumber = 1;

    /// <summary>
    /// Kept so that OnDestroyed removes the same delegate that OnCreated added.
    /// </summary>
    private Action? _onClick;

    protected override void OnCreated()
    {
        _onClick = RewardButton;
        if (_rewardButton != null) _rewardButton.OnClick += _onClick;
        Listen(ZYREventNames.OnUpdateMaxChapter, UpdateUI);
    }

    protected override void OnDestroyed()
    {
        if (_rewardButton != null) _rewardButton.OnClick -= _onClick;
    }

    /// <summary>
    /// Hides all amount widgets first, so nothing from an earlier chapter remains, then shows those
    /// whose currency occurs in this chapter's rewards. Without a manager or rewards they stay
    /// hidden.
    /// </summary>
    public virtual void SetRewardButton(int chapterNumber)
    {
        _chapterNumber = chapterNumber;
        for (var i = 0; i < _scoreAmountUIs.Length; i++) _scoreAmountUIs[i].GameObject.SetActive(false);
        var pass = ChapterPassManager;
        var rewards = pass != null ? GetRewards(pass, chapterNumber) : null;
        if (rewards != null)
            for (var i = 0; i < _scoreAmountUIs.Length; i++)
            {
                var widget = _scoreAmountUIs[i];
                for (var r = 0; r < rewards.Length; r++)
                {
                    if (rewards[r] == null || rewards[r].ScoreTag != widget.GetScoreTags()) continue;
                    widget.GameObject.SetActive(true);
                    widget.SetText(rewards[r].RewardAmount);
                }
            }
        UpdateUI();
    }

    /// <summary>
    /// Exactly one of the three looks is on: not reached gives locked, reached and claimed gives
    /// collected, reached and unclaimed gives claimable. The block cover is on for the first two. A
    /// missing manager counts as not reached.
    /// </summary>
    public virtual void UpdateUI()
    {
        var pass = ChapterPassManager;
        var reached = pass != null && pass.GetCanReedem(_chapterNumber);
        var claimed = pass != null && IsClaimed(pass.GetChapterPassData(_chapterNumber));
        var claimable = reached && !claimed;
        _collectedIcon?.SetActive(reached && claimed);
        _notCollectedIcon?.SetActive(claimable);
        _lockedLook?.SetActive(!reached);
        _blockCover?.SetActive(!claimable);
        _highlight?.SetActive(claimable);
        if (_rewardButton != null) _rewardButton.Interactable = claimable;
    }

    /// <summary>
    /// Refreshes after the claim whatever its outcome, so the look follows the stored state.
    /// </summary>
    public virtual void RewardButton()
    {
        var pass = ChapterPassManager;
        if (pass != null) Claim(pass, _chapterNumber);
        UpdateUI();
    }

    protected abstract ZYRChapterPassScoreReawrd[]? GetRewards(ZYRChapterPassManager pass, int chapterNumber);

    protected abstract bool IsClaimed(ChapterPassData? data);

    protected abstract void Claim(ZYRChapterPassManager pass, int chapterNumber);
}
