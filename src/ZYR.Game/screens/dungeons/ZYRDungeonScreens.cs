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
    /// <summary>
    /// Level read by the latest Refresh; the sweep click passes this value on rather than asking
    /// the manager again.
    /// </summary>
    private int _level;
    /// <summary>
    /// The last drawn level and reward let Refresh skip unchanged texts. NaN equals no ordinary
    /// number, so the first reward is written even if it is 0.
    /// </summary>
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

    /// <summary>
    /// A card without a lock component counts as unlocked.
    /// </summary>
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
        // A button whose target graphic is not an Image keeps its look; its Interactable state is
        // set separately by the caller.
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

/// <summary>
/// The sweep panel: how many keys to spend (slider with − and +, 1 up to the balance) for that many rewards of the
/// last cleared level, and the sweep button.
/// </summary>
public sealed class ZYRDungeonSweepPanelUIComponent : ZYRLogicBehaviour
{
    internal GameObject _panel = null!;
    internal Button _quitButton = null!;
    internal Button _bgQuitButton = null!;
    internal Text _levelDungeonText = null!;
    internal Text _titleText = null!;
    internal Button _sweepDungeonButton = null!;
    internal Button _minusDungeonButton = null!;
    internal Button _plusButton = null!;
    internal Slider _slider = null!;
    internal ZYRScoreAmountUIComponent[] _dungeonTags = [];
    internal ZYRDungeonScoreAmountUIComponent[] _sweepRewards = [];

    private SpawnType _spawnType;
    private int _keyAmount = 1;
    private ScoreTag _dungeonTag;
    private ScoreTag _rewardTag;
    /// <summary>
    /// The level being swept, one below the dungeon's current level, with its reward per key in the
    /// two fields after it. A tag reward of 0 selects the coin reward.
    /// </summary>
    private int _previouslevel;
    private int _previousReward;
    private double _previousCoinsReward;
    private Action<float>? _onSlider;

    internal int KeyAmount => _keyAmount;

    protected override void OnCreated()
    {
        _onSlider = OnSliderMoved;
        _slider.OnValueChanged += _onSlider;
        _minusDungeonButton.OnClick += OnMinus;
        _plusButton.OnClick += OnPlus;
        _sweepDungeonButton.OnClick += OnSweep;
        _quitButton.OnClick += Hide;
        _bgQuitButton.OnClick += Hide;
        _minusDungeonButton.DisabledBrightness = 1f;
        _plusButton.DisabledBrightness = 1f;
    }

    protected override void OnDestroyed()
    {
        _slider.OnValueChanged -= _onSlider;
        _minusDungeonButton.OnClick -= OnMinus;
        _plusButton.OnClick -= OnPlus;
        _sweepDungeonButton.OnClick -= OnSweep;
        _quitButton.OnClick -= Hide;
        _bgQuitButton.OnClick -= Hide;
    }

    public void SetSweepPanel(int level, string titleText, SpawnType spawnType, ScoreTag rewardTag, ScoreTag dungeonTag)
    {
        var dungeons = DungeonManager;
        _previouslevel = Math.Max(level - 1, 1);
        _levelDungeonText.Value = ZYRStrings.Of(World).Format("item.level", _previouslevel);
        _titleText.Value = titleText;
        _spawnType = spawnType;
        _rewardTag = rewardTag;
        _dungeonTag = dungeonTag;
        _keyAmount = 1;
        _previousReward = dungeons?.GetDungeonTagReward(spawnType, _previouslevel) ?? -1;
        _previousCoinsReward = dungeons?.GetDungeonCoinsReward(spawnType, _previouslevel) ?? -1;

        var balance = ScoreManager?.GetCurrentKeyByTag(dungeonTag) ?? 0;
        _slider.WholeNumbers = false;
        _slider.SetValueWithoutNotify(1);
        _slider.MinValue = balance <= 1 ? 0 : 1;
        _slider.MaxValue = Math.Max(balance, 1);
        _slider.SetValueWithoutNotify(1);
        _slider.Interactable = balance > 1;
        Redraw();
    }

    private void OnSliderMoved(float value)
    {
        // Halves round to the even neighbour: 2.5 gives 2 keys and 3.5 gives 4.
        _keyAmount = (int)Math.Round(value, MidpointRounding.ToEven);
        Redraw();
    }

    private void OnMinus()
    {
        if (_keyAmount <= 1) return;
        _keyAmount--;
        // Moving the slider without notifying keeps OnSliderMoved from running and redrawing a
        // second time.
        _slider.SetValueWithoutNotify(_keyAmount);
        Redraw();
    }

    private void OnPlus()
    {
        if (DungeonManager?.GetIsEnoughScore(_spawnType, _keyAmount + 1) != true) return;
        _keyAmount++;
        _slider.SetValueWithoutNotify(_keyAmount);
        Redraw();
    }

    private void Redraw()
    {
        var reward = _previousReward != 0 ? (double)_previousReward * _keyAmount : _previousCoinsReward * _keyAmount;
        for (var i = 0; i < _sweepRewards.Length; i++)
        {
            var shown = _sweepRewards[i].GetScoreTags() == _rewardTag;
            _sweepRewards[i].GameObject.SetActive(shown);
            if (shown) _sweepRewards[i].SetText(reward);
        }
        for (var i = 0; i < _dungeonTags.Length; i++)
        {
            var shown = _dungeonTags[i].GetScoreTags() == _dungeonTag;
            _dungeonTags[i].GameObject.SetActive(shown);
            if (shown) _dungeonTags[i].SetText(_keyAmount);
        }
        var canPlus = DungeonManager?.GetIsEnoughScore(_spawnType, _keyAmount + 1) == true;
        SetEnabled(_plusButton, canPlus);
        SetEnabled(_minusDungeonButton, _keyAmount > 1);
    }

    // A disabled step button is drawn at three quarters of its opacity.
    private static void SetEnabled(Button button, bool enabled)
    {
        button.Interactable = enabled;
        if (button.TargetGraphic is Image image) image.SetColorAlpha(enabled ? 100 : 75);
    }

    private void OnSweep()
    {
        var dungeons = DungeonManager;
        if (dungeons == null || !dungeons.GetIsEnoughScore(_spawnType, _keyAmount)) return;
        // No sweep while a run is under way (the card does not open the panel then; this holds if it was open).
        var swept = !dungeons.GetIsRunUnderWay() && dungeons.TryGetSweepDungeonReward(_spawnType, _keyAmount);
        Hide();
        if (!swept) return;
        var card = ZYRResultCardUIComponent.In(GameObject.World);
        if (card == null) return;
        var strings = ZYRStrings.Of(World);
        card.Open(strings.Get("dungeon.sweep_done"), strings.Format(_keyAmount == 1 ? "dungeon.sweep_detail_one" : "dungeon.sweep_detail",
            _titleText.Value, _previouslevel, _keyAmount));
        ZYRDungeonCards.AddReward(card, dungeons, _spawnType, _previouslevel, _keyAmount);
        ZYRDungeonCards.AddKeysLeft(strings, card, dungeons, _spawnType);
    }

    private void Hide() => _panel.SetActive(false);
}

/// <summary>
/// The panel over the battlefield while a dungeon runs: its title, description, level and the reward of the clear,
/// the exit button and the auto-play toggle. Redraws when shown and after every paid clear.
/// </summary>
public sealed class ZYRInDungeonPanelUIComponent : ZYRLogicBehaviour
{
    internal Text _titleDungeonText = null!;
    internal Text _descriptionDungeonText = null!;
    internal Text _levelText = null!;
    internal Button _exitDungeonButton = null!;
    internal Button _autoPlayButton = null!;
    internal GameObject _toggleIcon = null!;
    internal ZYRDungeonScoreAmountUIComponent[] _dungeonScoreAmounts = [];

    private ScoreTag _rewardTag;
    private SpawnType _spawnType;
    private int _shownLevel = int.MinValue;
    private Action? _onLanguage;
    private string _title = string.Empty, _description = string.Empty;

    internal SpawnType SpawnType => _spawnType;

    protected override void OnCreated()
    {
        ListenWhileShown(ZYREventNames.OnCompleteDungeon, UpdatePanel);
        _onLanguage = () =>
        {
            ShowWords();
            _shownLevel = int.MinValue;
            if (GameObject.ActiveInHierarchy) UpdatePanel();
        };
        ZYRStrings.Of(World).Changed += _onLanguage;
        _exitDungeonButton.OnClick += OnExit;
        _autoPlayButton.OnClick += OnAutoPlay;
    }

    protected override void OnDestroyed()
    {
        _exitDungeonButton.OnClick -= OnExit;
        _autoPlayButton.OnClick -= OnAutoPlay;
        ZYRStrings.Of(World).Changed -= _onLanguage;
    }

    /// <summary>The dungeon's title and description in the player's language.</summary>
    private void ShowWords()
    {
        var strings = ZYRStrings.Of(World);
        _titleDungeonText.Value = ZYRDungeonCards.Title(strings, _spawnType, _title);
        _descriptionDungeonText.Value = ZYRDungeonCards.Description(strings, _spawnType, _description);
    }

    protected override void OnShown() => UpdatePanel();

    public void SetInDungeonPanel(string title, string description, ScoreTag rewardTag, SpawnType spawnType)
    {
        _title = title;
        _description = description;
        _rewardTag = rewardTag;
        _spawnType = spawnType;
        ShowWords();
        UpdatePanel();
    }

    private void UpdatePanel()
    {
        var dungeons = DungeonManager;
        if (dungeons == null || _spawnType == SpawnType.None) return;
        _toggleIcon.SetActive(dungeons.GetIsAutoPlay());
        var level = dungeons.GetDungeonLevel(_spawnType);
        if (level != _shownLevel)
        {
            _shownLevel = level;
            _levelText.Value = level.ToString(CultureInfo.CurrentCulture);
        }
        var amount = dungeons.GetDungeonCoinsReward(_spawnType, level);
        if (amount == 0) amount = dungeons.GetDungeonTagReward(_spawnType, level);
        for (var i = 0; i < _dungeonScoreAmounts.Length; i++)
        {
            var shown = _dungeonScoreAmounts[i].GetScoreTags() == _rewardTag;
            _dungeonScoreAmounts[i].GameObject.SetActive(shown);
            if (shown) _dungeonScoreAmounts[i].SetText(amount);
        }
    }

    private void OnExit() => SpawnManager?.ExitDungeon();

    private void OnAutoPlay()
    {
        var dungeons = DungeonManager;
        if (dungeons == null) return;
        dungeons.SetIsAutoPlay(!dungeons.GetIsAutoPlay());
        _toggleIcon.SetActive(dungeons.GetIsAutoPlay());
    }
}

/// <summary>
/// Kills against the run's size and the run's time limit. Each run's start restarts the countdown; when it reaches 0
/// before the last enemy died the run is lost (<see cref="ZYREventNames.OnPlayerDeath"/>).
/// </summary>
public sealed class ZYRDungeonInfoUIComponent : ZYRLogicBehaviour
{
    internal Text _killsText = null!;
    internal Slider _timerSlider = null!;
    internal Text _timerText = null!;

    private int _max;
    private RoutineHandle _timer;
    private readonly WaitForSeconds _second = new(1);

    protected override void OnCreated()
    {
        _timerSlider.MinValue = 0;
        _timerSlider.MaxValue = 1;
        Listen<int>(ZYREventNames.OnUpdateMaxDungeonEnemies, OnUpdateMaxDungeonEnemies);
        Listen<int>(ZYREventNames.OnUpdateDungeonEnemies, OnUpdateDungeonEnemies);
    }

    private void OnUpdateMaxDungeonEnemies(int max)
    {
        _max = max;
        _killsText.Value = string.Format(CultureInfo.CurrentCulture, "0 / {0}", max);
        if (GameObject.ActiveInHierarchy) this.StopAndStartRoutine(ref _timer, Countdown());
    }

    private void OnUpdateDungeonEnemies(int remaining)
    {
        _killsText.Value = string.Format(CultureInfo.CurrentCulture, "{0} / {1}", _max - remaining, _max);
        if (remaining == 0 && _timer.IsRunning)
        {
            StopRoutine(_timer);
            _timer = default;
        }
    }

    private IEnumerator Countdown()
    {
        var t = SpawnManager?.GetDungeonTime() ?? 0;
        _timerSlider.MinValue = 0;
        _timerSlider.MaxValue = Math.Max(t, 1);
        Show(t);
        while (true)
        {
            if (t <= 0)
            {
                _timer = default;
                InvokeEvent(ZYREventNames.OnPlayerDeath);
                yield break;
            }
            yield return _second;
            t -= 1;
            Show(t);
        }
    }

    private void Show(int t)
    {
        _timerText.Value = t.ToString(CultureInfo.CurrentCulture);
        _timerSlider.Value = t;
    }
}

/// <summary>"Dungeon cleared" for a few seconds after each clear.</summary>
public sealed class ZYRDungeonClearPanelUIComponent : ZYRTimedBannerUIComponent
{
    /// <summary>
    /// Names the event that triggers the banner; showing and timing come from the base class.
    /// </summary>
    protected override ZYREventNames EventName => ZYREventNames.OnOpenDungeonClearPanel;
}

/// <summary>
/// The result card after each dungeon run: when a clear is paid (what it paid, the new level, the keys left) and when
/// a run is lost (nothing paid, the level kept, the keys left). An exit by the player shows nothing.
/// </summary>
public sealed class ZYRDungeonResultUIComponent : ZYRLogicBehaviour
{
    protected override void OnCreated()
    {
        Listen(ZYREventNames.OnCompleteDungeon, () => Report(cleared: true));
        Listen(ZYREventNames.OnPlayerDeath, () => Report(cleared: false));
    }

    private void Report(bool cleared)
    {
        var dungeons = DungeonManager;
        if (dungeons == null) return;
        var type = dungeons.GetRunningDungeon();
        if (type == SpawnType.None) return;
        var card = ZYRResultCardUIComponent.In(GameObject.World);
        if (card == null) return;
        var level = dungeons.GetDungeonLevel(type);
        var strings = ZYRStrings.Of(World);
        var title = ZYRDungeonCards.Title(strings, type, DungeonLayout.TitleOf(type));
        if (cleared)
        {
            // The clear raised the level; it paid the reward of the level played, one below.
            card.Open(strings.Get("dungeon.cleared"), strings.Format("dungeon.cleared_detail", title, level));
            ZYRDungeonCards.AddReward(card, dungeons, type, level - 1, 1);
        }
        else
        {
            card.Open(strings.Get("dungeon.lost"), strings.Format("dungeon.lost_detail", title, level));
            card.AddRow(ZYRIconKind.Coin, strings.Get("dungeon.lost_nothing"));
        }
        ZYRDungeonCards.AddKeysLeft(strings, card, dungeons, type);
    }
}

/// <summary>The rows the dungeon result cards share.</summary>
internal static class ZYRDungeonCards
{
    /// <summary>
    /// The reward of <paramref name="times"/> clears of <paramref name="level"/>: its currency, or coins when that reward
    /// is 0 (with the gold bonus that every coin income gets).
    /// </summary>
    public static void AddReward(ZYRResultCardUIComponent card, ZYRDungeonManager dungeons, SpawnType type, int level, int times)
    {
        var tagReward = dungeons.GetDungeonTagReward(type, level);
        if (tagReward != 0)
        {
            var tag = dungeons.GetDungeonScoreTag(type);
            card.AddRow(ZYRIcons.ForScoreTag(tag), "+" + ((long)tagReward * times).ToString("N0", CultureInfo.CurrentCulture));
        }
        else
        {
            card.AddRow(ZYRIcons.ForScoreTag(ScoreTag.Coins), "+" + ZYRExtension.GetAmountText(
                dungeons.GetDungeonCoinsReward(type, level) * times * ZYRScoreManager.GetGoldBonusFactor()));
        }
    }

    public static void AddKeysLeft(ZYRStrings strings, ZYRResultCardUIComponent card, ZYRDungeonManager dungeons, SpawnType type)
    {
        var keyTag = dungeons.GetDungeonTag(type);
        var left = ZYRWiring.Need(ZYRGameLogic.Instance?.ScoreManager, nameof(ZYRGameLogic.ScoreManager), nameof(ZYRDungeonCards))?.GetCurrentKeyByTag(keyTag) ?? 0;
        card.AddRow(ZYRIcons.ForScoreTag(keyTag), strings.Format(left == 1 ? "dungeon.keys_left_one" : "dungeon.keys_left", left));
    }

    /// <summary>A dungeon's title in the player's language ("dungeon.BronzeDungeon.title"); <paramref name="shown"/> when the tables do not know it.</summary>
    public static string Title(ZYRStrings strings, SpawnType type, string shown) => strings.Config("dungeon." + type + ".title", shown);

    /// <summary>A dungeon's description in the player's language ("dungeon.BronzeDungeon.description").</summary>
    public static string Description(ZYRStrings strings, SpawnType type, string shown) => strings.Config("dungeon." + type + ".description", shown);
}
