using System.Collections;
using System.Globalization;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The chapter pass panel: one row per configured chapter, each with its free and premium reward buttons. The rows
/// are built once, over several frames (ten a frame), inside the panel shown at opacity 0, and kept hidden; the
/// enter button shows the panel, shows the rows (ten a frame), scrolls to the first chapter with something left to
/// claim and fades the list in. The component sits on an object that is never hidden, so its routines run while
/// the panel is closed.
/// </summary>
public sealed class ZYRBattlePassManagerUIComponent : ZYRLogicBehaviour
{
    public const int RowsPerFrame = 10;

    internal Button? _enterButton;
    internal Button? _quitButton;
    internal Button? _quitBGButton;
    internal GameObject? _panel;
    internal CanvasGroup? _panelGroup;
    /// <summary>Name of the registered row template.</summary>
    internal string _rowTemplate = "BattlePassChapterPrefab";
    internal GameObject? _content;
    internal CanvasGroup? _contentGroup;
    /// <summary>The list's viewport; the content moves inside it.</summary>
    internal ScrollView? _scrollView;
    internal float _rowHeight = 200;
    internal float _fadeDuration = 0.25f;

    internal readonly List<ZYRBattlePassChapterUIComponent> _rows = new();
    private RoutineHandle _routine;
    private bool _enterWhileBuilding;
    private Action? _onEnter;
    private Action? _onQuit;

    /// <summary>True once every row has been built.</summary>
    public bool IsBuilt { get; private set; }

    protected override void OnCreated()
    {
        _onEnter = Enter;
        _onQuit = Quit;
        if (_enterButton != null) _enterButton.OnClick += _onEnter;
        if (_quitButton != null) _quitButton.OnClick += _onQuit;
        if (_quitBGButton != null) _quitBGButton.OnClick += _onQuit;
        StartRoutine(BuildRows());
    }

    protected override void OnDestroyed()
    {
        if (_enterButton != null) _enterButton.OnClick -= _onEnter;
        if (_quitButton != null) _quitButton.OnClick -= _onQuit;
        if (_quitBGButton != null) _quitBGButton.OnClick -= _onQuit;
    }

    private IEnumerator BuildRows()
    {
        var configs = ChapterPassManager?.GetAllChapterPassConfigs();
        if (configs == null)
        {
            ZYRLogicReport.Exception("Chapter Pass List Config is Null, Fix Config");
            yield break;
        }
        if (configs.Count == 0)
        {
            ZYRLogicReport.Exception("Chapter Pass List Configs Count == 0, Fix Config");
            yield break;
        }

        // Open while the rows are made (they are created with it shown), but unseen and letting touches through.
        SetBuildingLook(true);
        _panel?.SetActive(true);
        if (_content != null) _content.RectTransform().SizeDelta = new Vector2(0, configs.Count * _rowHeight);
        for (var i = 0; i < configs.Count; i++)
        {
            var o = World.Resources.Instantiate(_rowTemplate, _content);
            var row = o?.GetComponent<ZYRBattlePassChapterUIComponent>();
            if (o == null || row == null)
            {
                ZYRLogicReport.Exception($"Chapter Pass Row Template Not Found, Name : {_rowTemplate}, Fix Layout");
                break;
            }
            o.Name = "Chapter" + (i + 1).ToString(CultureInfo.InvariantCulture);
            o.RectTransform().StretchTop(i * _rowHeight, _rowHeight);
            row.Init(i + 1);
            _rows.Add(row);
            o.SetActive(false);
            if ((i + 1) % RowsPerFrame == 0) yield return null;
        }
        SetBuildingLook(false);
        IsBuilt = true;
        if (_enterWhileBuilding) _routine = StartRoutine(Show()); // tapped before the last row: open now
        else _panel?.SetActive(false);
    }

    private void SetBuildingLook(bool building)
    {
        if (_panelGroup == null) return;
        _panelGroup.Alpha = building ? 0 : 1;
        _panelGroup.IgnoresTouches = building;
        _panelGroup.BlocksTouches = !building;
    }

    /// <summary>Opens the panel: the rows appear, the list scrolls to the first chapter left and fades in.</summary>
    public void Enter()
    {
        _routine.Stop();
        _panel?.SetActive(true);
        if (IsBuilt) _routine = StartRoutine(Show());
        else
        {
            _enterWhileBuilding = true;
            SetBuildingLook(false);
        }
    }

    private IEnumerator Show()
    {
        if (_contentGroup != null)
        {
            World.Tweens.KillAll(_contentGroup.GameObject, TweenType.GroupAlpha);
            _contentGroup.Alpha = 0;
        }
        for (var i = 0; i < _rows.Count; i++)
        {
            _rows[i].GameObject.SetActive(true);
            if ((i + 1) % RowsPerFrame == 0) yield return null;
        }
        ScrollToLastAvailable();
        if (_contentGroup != null) World.Tweens.Fade(_contentGroup, 1f, _fadeDuration).SetEase(Ease.OutQuad);
    }

    /// <summary>Hides every row, then the panel.</summary>
    public void Quit()
    {
        _routine.Stop();
        _enterWhileBuilding = false;
        if (!IsBuilt)
        {
            // Still building (the rows need the panel open): it stays open, unseen, and closes when the last row is made.
            SetBuildingLook(true);
            return;
        }
        for (var i = 0; i < _rows.Count; i++) _rows[i].GameObject.SetActive(false);
        _panel?.SetActive(false);
    }

    /// <summary>Scrolls so the first chapter with a track left to claim is at the top.</summary>
    internal void ScrollToLastAvailable()
    {
        var pass = ChapterPassManager;
        if (pass == null || _scrollView == null) return;
        _scrollView.ScrollOffset = MathF.Max(0, _rowHeight * (pass.GetLastAvailableChapter() - 1));
    }
}

/// <summary>One row of the chapter pass: the chapter number and its two reward buttons.</summary>
public sealed class ZYRBattlePassChapterUIComponent : ZYRLogicBehaviour
{
    internal ZYRBaseBattlePassRewardButton[] _rewardButtons = [];
    internal Text? _chapterNumberText;

    public int ChapterNumber { get; private set; }

    public void Init(int chapterNumber)
    {
        ChapterNumber = chapterNumber;
        if (_chapterNumberText != null) _chapterNumberText.Value = chapterNumber.ToString(CultureInfo.CurrentCulture);
        for (var i = 0; i < _rewardButtons.Length; i++) _rewardButtons[i].SetRewardButton(chapterNumber);
    }
}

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

/// <summary>The free track's button.</summary>
public sealed class ZYRBattlePassFreeRewardButton : ZYRBaseBattlePassRewardButton
{
    protected override ZYRChapterPassScoreReawrd[]? GetRewards(ZYRChapterPassManager pass, int chapterNumber) =>
        pass.GetFreeScoreRewards(chapterNumber);

    protected override bool IsClaimed(ChapterPassData? data) => data?.ReedemedFreeChapter ?? false;

    protected override void Claim(ZYRChapterPassManager pass, int chapterNumber) => pass.TryRedeemFreeReward(chapterNumber);
}

/// <summary>The premium track's button.</summary>
public sealed class ZYRBattlePassPremiumRewardButton : ZYRBaseBattlePassRewardButton
{
    protected override ZYRChapterPassScoreReawrd[]? GetRewards(ZYRChapterPassManager pass, int chapterNumber) =>
        pass.GetPremiumScoreRewards(chapterNumber);

    protected override bool IsClaimed(ChapterPassData? data) => data?.ReedemedPremiumChapter ?? false;

    protected override void Claim(ZYRChapterPassManager pass, int chapterNumber) => pass.TryRedeemPremiumReward(chapterNumber);
}
