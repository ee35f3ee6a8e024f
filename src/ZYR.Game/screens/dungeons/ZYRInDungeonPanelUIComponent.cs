/*
 * Shows the running dungeon's details over the battlefield and passes the player's exit and
 * auto-play choices to the managers. SetInDungeonPanel supplies the texts, reward currency and
 * dungeon type; the level, reward and auto-play state are read from DungeonManager at each
 * UpdatePanel. That method runs on showing, on a completed dungeon and on a language change while
 * visible, so it must stay cheap to repeat and harmless before the panel is set up.
 */
using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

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
        // Kept in a field because OnDestroyed must remove the same delegate instance; a second
        // identical lambda would not match.
        _onLanguage = () =>
        {
            ShowWords();
            // Forgetting the level forces its text to be formatted again for the current culture,
            // now if the panel is visible, otherwise when it is next shown.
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
        // Until SetInDungeonPanel names a dungeon there is nothing to look up, so the widgets keep
        // their state.
        if (dungeons == null || _spawnType == SpawnType.None) return;
        _toggleIcon.SetActive(dungeons.GetIsAutoPlay());
        var level = dungeons.GetDungeonLevel(_spawnType);
        // Only the number is compared, so changing to another dungeon at the same level correctly
        // leaves the text alone.
        if (level != _shownLevel)
        {
            _shownLevel = level;
            _levelText.Value = level.ToString(CultureInfo.CurrentCulture);
        }
        var amount = dungeons.GetDungeonCoinsReward(_spawnType, level);
        // A coin reward of 0 means the dungeon pays another currency, so the amount comes from the
        // tag reward.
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
        // Reads the state back instead of assuming the flip, so the icon shows what DungeonManager
        // actually holds.
        _toggleIcon.SetActive(dungeons.GetIsAutoPlay());
    }
}
