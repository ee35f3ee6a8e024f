using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// One quest row: title with progress, progress bar, reward amount with its currency's icon, and on the right
/// exactly one of the claim button (a goal reached), the shortcut button (not yet, and the quest names a tab) or
/// the in-progress holder ("In Progress" without a shortcut, "Claimed" once used up). Which quest it shows is its
/// <see cref="_uniqueID"/>, set by the screen layout.
///
/// Refreshes when shown, on <see cref="ZYREventNames.OnUpdateQuestProgress"/> of its quest, when the highest stage
/// changes (a feature lock may open) and one frame after <see cref="ZYREventNames.OnRefreshDay"/>. A claimable row
/// asks its list to sort (<see cref="OnSortQuests"/>); a claimed or locked row moves to the end of its list.
/// </summary>
public class ZYRQuestPrefabUIComponent : ZYRLogicBehaviour
{
    internal const int ClaimableBrightness = 60;
    internal const int IdleBrightness = 20;
    /// <summary>The labels' keys in the string tables.</summary>
    internal const string InProgressLabel = "quests.in_progress";
    internal const string ClaimedLabel = "quests.claimed";
    internal const string LockHintKey = "quests.opens_at";

    internal Button? _shortcutButton;
    internal Button? _rewardButton;
    internal Text? _inProgressText;
    internal GameObject? _inProgressHolder;
    internal Text? _titleProgressText;
    internal Slider? _progressBar;
    internal Text? _rewardText;
    /// <summary>The icon of the reward's currency, next to the amount.</summary>
    internal ZYRIconGraphic? _rewardIcon;
    internal GameObject? _completeBackground;
    internal GameObject? _lockBackground;
    /// <summary>Padlock and opening stage on the lock background, shown only while the quest's feature is locked.</summary>
    internal GameObject? _lockHint;
    internal Text? _lockHintText;
    internal int _uniqueID;

    private Action? _claim;
    private Action? _shortcut;
    private Action? _afterClaim;
    private Action? _afterShortcut;
    private Action? _refresh;
    private Image? _claimImage;
    private QuestConfig? _shortcutConfig;

    private Action? _onLanguage;
    private QuestConfig? _titleConfig;
    private ZYRStrings? _titleStrings;
    private ZYRLanguage _titleLanguage;
    private string _title = string.Empty;

    private bool _found;
    private string? _shownTitle;
    private int _shownProgress = int.MinValue;
    private int _shownGoal = int.MinValue;
    private int _shownReward = int.MinValue;
    private LockType _shownLock = (LockType)(-1);

    public int UniqueID => _uniqueID;

    /// <summary>Claimable at the last look (<see cref="ReadState"/> or a refresh).</summary>
    internal bool IsFinishable { get; private set; }

    /// <summary>Used up or locked at the last look: kept at the end of its list.</summary>
    internal bool IsSettled { get; private set; }

    protected override void OnCreated()
    {
        _claim = Claim;
        _shortcut = Shortcut;
        _afterClaim = AfterClaim;
        ListenWhileShown<int>(ZYREventNames.OnUpdateQuestProgress, OnUpdateQuestProgress);
        ListenWhileShown(ZYREventNames.OnRefreshDay, OnRefreshDay);
        ListenWhileShown(ZYREventNames.OnUpdateMaxChapter, OnStageChanged);
        ListenWhileShown(ZYREventNames.OnUpdateMaxLevel, OnStageChanged);
        _afterShortcut = AfterShortcut;
        _refresh = Refresh;
        _onLanguage = () =>
        {
            _titleConfig = null;
            _shownLock = (LockType)(-1);
            if (GameObject.ActiveInHierarchy) Refresh();
        };
        ZYRStrings.Of(World).Changed += _onLanguage;

        var quests = QuestManager;
        var data = quests?.GetQuestData(_uniqueID);
        var config = quests?.GetQuestConfig(_uniqueID);
        if (data != null && config != null && _progressBar != null)
        {
            _progressBar.MinValue = 0;
            _progressBar.MaxValue = System.Math.Max(config.Goal, 1);
        }
        _claimImage = _rewardButton?.GetComponent<Image>();
        if (_shortcutButton != null) _shortcutButton.OnClick += _shortcut;
        if (_rewardButton != null) _rewardButton.OnClick += _claim;
    }

    protected override void OnDestroyed()
    {
        if (_shortcutButton != null && _shortcut != null) _shortcutButton.OnClick -= _shortcut;
        if (_rewardButton != null && _claim != null) _rewardButton.OnClick -= _claim;
        ZYRStrings.Of(World).Changed -= _onLanguage;
    }

    protected override void OnShown()
    {
        Refresh();
    }

    /// <summary>Asks the row's list to sort; daily and repeat rows raise their list's event.</summary>
    public virtual void OnSortQuests() { }

    /// <summary>Shows or hides the background of a claimed quest (daily rows only).</summary>
    public virtual void SetActiveClaimBG(bool active) { }

    private void OnUpdateQuestProgress(int uniqueID)
    {
        if (uniqueID == _uniqueID) Refresh();
    }

    // The daily reset comes on the same event; the row looks once the quest manager has reset the quests.
    private void OnRefreshDay() => WaitForFrame(_refresh);

    private void OnStageChanged() => Refresh();

    private void Claim()
    {
        // No second claim before the row has looked again.
        if (_rewardButton != null) _rewardButton.Interactable = false;
        QuestManager?.TryRedeemReward(_uniqueID);
        WaitForFrame(_afterClaim);
    }

    private void AfterClaim()
    {
        Refresh();
        OnSortQuests();
    }

    private void Shortcut()
    {
        var quests = QuestManager;
        var config = quests?.GetQuestConfig(_uniqueID);
        if (quests == null || config == null) return;
        _shortcutConfig = config;
        // The tab is open already (under the quest panel): raising its type again would close it.
        if (World.Services.Get<ZYRBottomTabs>()?.IsOpen(config.BottomButtonType) == true) AfterShortcut();
        else quests.TryOepnBottomButtonType(config, _afterShortcut);
    }

    private void AfterShortcut()
    {
        // A stat quest counts coin upgrades: the stat sheet shows its gold list, whichever page was open last.
        if (_shortcutConfig != null && IsGoldStatTask(_shortcutConfig.TaskType))
            InvokeEvent(ZYREventNames.OnClickSelectStatType, ZYREventArg.Of(StatSelectorType.Gold));
        _shortcutConfig = null;
        InvokeEvent(ZYREventNames.OnClickQuestShortcut);
    }

    private static bool IsGoldStatTask(TaskType type) =>
        type is TaskType.AttackStat or TaskType.HealthStat or TaskType.HealthRegenStat or TaskType.AttackSpeedStat;

    /// <summary>Reads whether the quest is claimable, used up or locked now, without touching the row.</summary>
    internal void ReadState()
    {
        // A row that found nothing at its last refresh keeps its neutral state (and does not report again).
        if (!_found) return;
        var quests = QuestManager;
        var data = quests?.GetQuestData(_uniqueID);
        var config = quests?.GetQuestConfig(_uniqueID);
        if (quests == null || data == null || config == null)
        {
            IsFinishable = false;
            IsSettled = false;
            return;
        }
        IsFinishable = quests.GetIsFinishTask(data, config);
        IsSettled = quests.GetIsCompletedTask(data, config) || !GetIsUnLock(config.LockType);
    }

    internal void Refresh()
    {
        var quests = QuestManager;
        var data = quests?.GetQuestData(_uniqueID);
        var config = quests?.GetQuestConfig(_uniqueID);
        if (quests == null || data == null || config == null)
        {
            _found = false;
            IsFinishable = false;
            IsSettled = false;
            ZYRLogicReport.Exception(string.Format(CultureInfo.InvariantCulture,
                "Task Data or Config Not Found, UniqueID = {0}, Fix Nimbus Config", _uniqueID));
            return;
        }
        _found = true;

        SetReward(quests.GetQuestRewardAmountUI(_uniqueID), config.ScoreReward?.ScoreTag ?? ScoreTag.None);
        var claimImage = _claimImage;

        if (!quests.GetIsCompletedTask(data, config))
        {
            SetActiveClaimBG(false);
            SetTitle(config, data.QuestProgressData, config.Goal);
            _progressBar?.SetValueWithoutNotify(data.QuestProgressData);

            var finishable = quests.GetIsFinishTask(data, config);
            var hasShortcut = config.BottomButtonType != BottomButtonType.None;
            _completeBackground?.SetActive(finishable);
            SetButton(_rewardButton, finishable);
            SetButton(_shortcutButton, !finishable && hasShortcut);
            IsFinishable = finishable;
            var unlocked = GetIsUnLock(config.LockType);
            IsSettled = !unlocked;
            if (finishable)
            {
                _inProgressHolder?.SetActive(false);
                OnSortQuests();
                claimImage?.SetColorValue(ClaimableBrightness);
            }
            else
            {
                _inProgressHolder?.SetActive(!hasShortcut);
                if (_inProgressText != null) _inProgressText.Value = ZYRStrings.Of(World).Get(InProgressLabel);
                claimImage?.SetColorValue(IdleBrightness);
            }

            if (!unlocked)
            {
                _lockBackground?.SetActive(true);
                ShowLockHint(config.LockType);
                GameObject.SetAsLastSibling();
            }
            else
            {
                _lockBackground?.SetActive(false);
            }
            return;
        }

        // Used up until the next reset (for good, if not daily).
        IsFinishable = false;
        IsSettled = true;
        SetActiveClaimBG(true);
        SetTitle(config, config.Goal, config.Goal);
        _progressBar?.SetValueWithoutNotify(config.Goal);
        _completeBackground?.SetActive(false);
        SetButton(_rewardButton, false);
        SetButton(_shortcutButton, false);
        _inProgressHolder?.SetActive(true);
        if (_inProgressText != null) _inProgressText.Value = ZYRStrings.Of(World).Get(ClaimedLabel);
        claimImage?.SetColorValue(IdleBrightness);
        GameObject.SetAsLastSibling();
        _lockBackground?.SetActive(true);
        _lockHint?.SetActive(false);
    }

    private bool GetIsUnLock(LockType lockType) => TutorialLockManager?.GetIsUnLock(lockType) ?? true;

    private static void SetButton(Button? button, bool on)
    {
        if (button == null) return;
        button.GameObject.SetActive(on);
        button.Interactable = on;
    }

    /// <summary>"{Title}: {progress}/{goal}", formatted only when one of them changes.</summary>
    private void SetTitle(QuestConfig config, int progress, int goal)
    {
        if (_titleProgressText == null) return;
        var title = TitleOf(config);
        if (progress == _shownProgress && goal == _shownGoal && ReferenceEquals(title, _shownTitle)) return;
        _shownProgress = progress;
        _shownGoal = goal;
        _shownTitle = title;
        // Written into the text's own buffer: a kill counted while the panel is open allocates nothing.
        Span<char> chars = stackalloc char[MaxTitle + 32];
        if (title.Length <= MaxTitle && TryWriteTitle(chars, title, progress, goal, out var n)) _titleProgressText.SetValue(chars[..n]);
        else _titleProgressText.Value = string.Format(CultureInfo.CurrentCulture, "{0}: {1}/{2}", title, progress, goal);
    }

    private const int MaxTitle = 160;

    /// <summary>The quest's title in the player's language, looked up again only when the quest or the language changes.</summary>
    private string TitleOf(QuestConfig config)
    {
        var strings = _titleStrings ??= ZYRStrings.Of(World);
        if (ReferenceEquals(config, _titleConfig) && strings.Language == _titleLanguage) return _title;
        _titleConfig = config;
        _titleLanguage = strings.Language;
        _title = QuestManager?.GetQuestTitle(config, strings) ?? config.Title ?? string.Empty;
        return _title;
    }

    /// <summary>"{title}: {progress}/{goal}" in the device's culture; false when it does not fit.</summary>
    internal static bool TryWriteTitle(Span<char> into, string title, int progress, int goal, out int written)
    {
        written = 0;
        var culture = CultureInfo.CurrentCulture;
        if (!title.AsSpan().TryCopyTo(into)) return false;
        var n = title.Length;
        if (!": ".AsSpan().TryCopyTo(into[n..])) return false;
        n += 2;
        if (!progress.TryFormat(into[n..], out var p, default, culture)) return false;
        n += p;
        if (n >= into.Length) return false;
        into[n++] = '/';
        if (!goal.TryFormat(into[n..], out var g, default, culture)) return false;
        written = n + g;
        return true;
    }

    private void SetReward(int amount, ScoreTag tag)
    {
        if (_rewardIcon != null) _rewardIcon.Kind = ZYRIcons.ForScoreTag(tag);
        if (amount == _shownReward || _rewardText == null) return;
        _shownReward = amount;
        _rewardText.Value = amount.ToString(CultureInfo.CurrentCulture);
    }

    private void ShowLockHint(LockType lockType)
    {
        if (_lockHint == null) return;
        var config = TutorialLockManager?.GetLockConfig(lockType);
        _lockHint.SetActive(true);
        if (_lockHintText == null || lockType == _shownLock) return;
        _shownLock = lockType;
        _lockHintText.Value = config == null ? string.Empty
            : ZYRStrings.Of(World).Format(LockHintKey, config.UnlockChpater.ToString(CultureInfo.CurrentCulture) + " - "
              + config.UnlockLevel.ToString(CultureInfo.CurrentCulture));
    }
}
