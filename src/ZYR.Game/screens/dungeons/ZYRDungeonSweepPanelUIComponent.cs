/*
 * Lets the player exchange a chosen number of dungeon keys for that many rewards without playing
 * the run. SetSweepPanel has to come first: it stores the dungeon, its currencies and the reward
 * for one key, and starts the count at 1. The slider and the step buttons then change _keyAmount,
 * and each change ends in Redraw, which derives the shown amounts and the button states from it.
 * OnSweep asks DungeonManager for the exchange, closes the panel and reports a successful sweep on
 * the result card.
 */
using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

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
    private int _previouslevel;
    /// <summary>
    /// Reward for one key. At 0, Redraw uses _previousCoinsReward instead; both are -1 when
    /// SetSweepPanel finds no DungeonManager.
    /// </summary>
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
        // Full brightness while disabled leaves the opacity set in SetEnabled as the sign that a
        // step button is off.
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
        // The level swept is one below the given level, but at least 1: level 8 gives 7, and level
        // 1 gives 1.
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
        // With a balance of 0 or 1 the maximum is 1, so the minimum drops to 0 to keep the range
        // from being empty; a balance of 5 gives 1 to 5.
        _slider.MinValue = balance <= 1 ? 0 : 1;
        _slider.MaxValue = Math.Max(balance, 1);
        // Set again now that the range is final. The silent setter does not run OnSliderMoved,
        // hence the direct call to Redraw below.
        _slider.SetValueWithoutNotify(1);
        _slider.Interactable = balance > 1;
        Redraw();
    }

    private void OnSliderMoved(float value)
    {
        // The slider moves in fractions, so the count is rounded to the nearest key, halves going
        // to the even number: 2.5 gives 2, 3.5 gives 4.
        _keyAmount = (int)Math.Round(value, MidpointRounding.ToEven);
        Redraw();
    }

    private void OnMinus()
    {
        if (_keyAmount <= 1) return;
        _keyAmount--;
        _slider.SetValueWithoutNotify(_keyAmount);
        Redraw();
    }

    private void OnPlus()
    {
        // Tests the count after the step, so nothing changes when the balance does not cover one
        // more key or there is no DungeonManager.
        if (DungeonManager?.GetIsEnoughScore(_spawnType, _keyAmount + 1) != true) return;
        _keyAmount++;
        _slider.SetValueWithoutNotify(_keyAmount);
        Redraw();
    }

    private void Redraw()
    {
        // The cast comes before the multiplication, so a large reward times many keys cannot
        // overflow int.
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
        // Closes whether or not the sweep succeeded. Hiding leaves the fields untouched, so the
        // card can still be filled from the count and level.
        Hide();
        if (!swept) return;
        var card = ZYRResultCardUIComponent.In(GameObject.World);
        // The sweep is already done at this point, so without a card only the report is lost.
        if (card == null) return;
        var strings = ZYRStrings.Of(World);
        card.Open(strings.Get("dungeon.sweep_done"), strings.Format(_keyAmount == 1 ? "dungeon.sweep_detail_one" : "dungeon.sweep_detail",
            _titleText.Value, _previouslevel, _keyAmount));
        ZYRDungeonCards.AddReward(card, dungeons, _spawnType, _previouslevel, _keyAmount);
        ZYRDungeonCards.AddKeysLeft(strings, card, dungeons, _spawnType);
    }

    private void Hide() => _panel.SetActive(false);
}
