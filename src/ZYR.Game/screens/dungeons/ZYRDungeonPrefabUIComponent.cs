using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// One dungeon card of the Dungeon tab: level, the reward of the next clear, the play button (or, with no key and
/// today's advert key untaken, the advert button in its place) and the sweep button. Redraws on the next frame after
/// a balance change of its own key (other currencies are ignored), and whenever a fight starts. While a dungeon run is
/// under way neither play nor sweep can be used (the run's clear spends a key it must still find), and the card's run
/// hint says so.
/// </summary>
public sealed class ZYRDungeonPrefabUIComponent : ZYRLogicBehaviour
{
    internal SpawnType _spawnType;
    internal Button _adButton = null!;
    internal Button _dungeonButton = null!;
    internal Button _sweepButton = null!;
    internal Text _levelText = null!;
    internal Text _rewardText = null!;
    internal string _titleText = string.Empty;
    internal string _descriptionText = string.Empty;
    internal ZYRDungeonSweepPanelUIComponent _dungeonSweepPanel = null!;
    internal ZYRInDungeonPanelUIComponent _inDungeonPanel = null!;
    internal ZYRLockTutorialStaticUIComponent? _lockTutorialStatic;
    /// <summary>The reward currency's icon next to the reward text, set from the configuration when created.</summary>
    internal ZYRIconGraphic? _rewardIcon;
    /// <summary>Says why the sweep button is off while no level is cleared yet (may be empty).</summary>
    internal GameObject? _sweepHint;
    /// <summary>Says why play and sweep are off while a run is under way (may be empty).</summary>
    internal GameObject? _runHint;

    private ScoreTag _dungeonTag;
    private ScoreTag _rewardTag;
    private int _level;
    private int _shownLevel = int.MinValue;
    private double _shownReward = double.NaN;
    private bool _adPending;

    private Action? _refresh;

    protected override void OnCreated()
    {
        var dungeons = DungeonManager;
        _dungeonTag = dungeons?.GetDungeonTag(_spawnType) ?? ScoreTag.None;
        _rewardTag = dungeons?.GetDungeonScoreTag(_spawnType) ?? ScoreTag.None;
        if (_rewardIcon != null) _rewardIcon.Kind = ZYRIcons.ForScoreTag(_rewardTag);
        ListenWhileShown<ScoreTag>(ZYREventNames.OnUpdateScoreTag, OnUpdateScoreTag);
        ListenWhileShown(ZYREventNames.OnStartSpawn, Refresh);
        _refresh = Refresh;
        _adButton.OnClick += OnClickAd;
        _dungeonButton.OnClick += OnClickPlay;
        _sweepButton.OnClick += OnClickSweep;
        _adButton.DisabledBrightness = 1f;
        _dungeonButton.DisabledBrightness = 1f; // the brightness below tells enabled from not
        _sweepButton.DisabledBrightness = 1f;
    }

    protected override void OnShown()
    {
        Refresh();
        _dungeonSweepPanel.GameObject.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        _adButton.OnClick -= OnClickAd;
        _dungeonButton.OnClick -= OnClickPlay;
        _sweepButton.OnClick -= OnClickSweep;
    }

    private void OnUpdateScoreTag(ScoreTag tag, int amount)
    {
        if (tag == _dungeonTag) WaitForFrame(_refresh);
    }

    private bool IsOpen => _lockTutorialStatic == null || _lockTutorialStatic.GetIsUnLock();

    /// <summary>Redraws the buttons, level and reward from the managers.</summary>
    internal void Refresh()
    {
        var dungeons = DungeonManager;
        if (dungeons == null) return;
        var balance = ScoreManager?.GetCurrentKeyByTag(_dungeonTag) ?? 0;
        var hasKey = dungeons.GetIsEnoughScore(_spawnType, 1);
        var running = dungeons.GetIsRunUnderWay();
        var canPlay = hasKey && !running;

        _dungeonButton.Interactable = canPlay;
        Dim(_dungeonButton, canPlay ? 56 : 33, canPlay ? 100 : 30);
        var showAd = balance == 0 && dungeons.GetAdCompleted(_spawnType) == 0;
        _adButton.GameObject.SetActive(showAd);
        _dungeonButton.GameObject.SetActive(!showAd);

        _level = dungeons.GetDungeonLevel(_spawnType);
        if (_level != _shownLevel)
        {
            _shownLevel = _level;
            _levelText.Value = ZYRStrings.Of(World).Format("item.level", _level);
        }
        var tagReward = dungeons.GetDungeonTagReward(_spawnType, _level);
        var reward = tagReward != 0 ? tagReward : dungeons.GetDungeonCoinsReward(_spawnType, _level);
        if (!reward.Equals(_shownReward))
        {
            _shownReward = reward;
            _rewardText.Value = tagReward != 0
                ? tagReward.ToString(CultureInfo.CurrentCulture)
                : ZYRExtension.GetAmountText(reward);
        }

        var canSweep = hasKey && _level > 1 && !running;
        _sweepHint?.SetActive(_level == 1 && !running);
        _runHint?.SetActive(running);
        _sweepButton.Interactable = canSweep;
        Dim(_sweepButton, canSweep ? 91 : 50, canSweep ? 100 : 30);
    }

    private static void Dim(Button button, int brightness, int alpha)
    {
        if (button.TargetGraphic is not Image image) return;
        image.SetColorValue(brightness);
        image.SetColorAlpha(alpha);
    }

    private void OnClickAd()
    {
        var ads = ShowAdsManager;
        if (ads == null || _adPending) return;
        _adPending = true;
        ads.TryShowRewardedAd(OnAdWatched);
    }

    /// <summary>The advert's answer: the key is granted only once it was watched to the end, and only once a day.</summary>
    private void OnAdWatched(bool watched)
    {
        _adPending = false;
        if (!watched || !IsOpen) return;
        var dungeons = DungeonManager;
        if (dungeons != null && dungeons.GetAdCompleted(_spawnType) == 0 && dungeons.ReedemAdCompleted(_spawnType))
        {
            var keyTag = dungeons.GetDungeonTag(_spawnType);
            var strings = ZYRStrings.Of(World);
            ZYRResultCardUIComponent.In(GameObject.World)?.Open(strings.Get("reward.advert"), ZYRDungeonCards.Title(strings, _spawnType, _titleText))
                .AddRow(ZYRIcons.ForScoreTag(keyTag), strings.Get("dungeon.one_key"));
        }
        if (GameObject.ActiveInHierarchy) Refresh();
    }

    private void OnClickPlay()
    {
        var dungeons = DungeonManager;
        var spawn = SpawnManager;
        if (dungeons == null || spawn == null || !IsOpen || dungeons.GetIsRunUnderWay() || !dungeons.GetIsEnoughScore(_spawnType, 1)) return;
        _inDungeonPanel.SetInDungeonPanel(_titleText, _descriptionText, _rewardTag, _spawnType);
        InvokeEvent(ZYREventNames.OnClickBottomPanelButton, ZYREventArg.Of(BottomButtonType.None)); // the field comes into view
        spawn.OnStartDungeon(_spawnType, true);
    }

    private void OnClickSweep()
    {
        if (!_sweepButton.Interactable || DungeonManager?.GetIsRunUnderWay() != false) return;
        _dungeonSweepPanel.GameObject.SetActive(true);
        _dungeonSweepPanel.SetSweepPanel(_level, ZYRDungeonCards.Title(ZYRStrings.Of(World), _spawnType, _titleText), _spawnType, _rewardTag, _dungeonTag);
    }
}
