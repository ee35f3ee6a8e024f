using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The chances of one summon level: one row per rarity with its weight as a share of the level's total, "LVL n"
/// above them, and arrows to the level below and above (clamped to 1 … the top level). Rows the level's table does
/// not name show 0%. Both close buttons hide the panel.
/// </summary>
public sealed class ZYRProbabilityPanelUIComponent : ZYRLogicBehaviour
{
    internal Button? _leftButton;
    internal Button? _rightButton;
    internal Button? _bgCloseButton;
    internal Button? _closeButton;
    internal Text? _levelText;
    internal ZYRSummonProbabiltyInfoUIComponent[] _summonProbabiltyInfos = [];

    private int _currentLevel;
    private Action? _left, _right, _close;

    public int CurrentLevel => _currentLevel;

    protected override void OnCreated()
    {
        _left = () => OpenAtLevel(_currentLevel - 1);
        _right = () => OpenAtLevel(_currentLevel + 1);
        _close = Close;
        if (_leftButton != null) _leftButton.OnClick += _left;
        if (_rightButton != null) _rightButton.OnClick += _right;
        if (_bgCloseButton != null) _bgCloseButton.OnClick += _close;
        if (_closeButton != null) _closeButton.OnClick += _close;
    }

    protected override void OnDestroyed()
    {
        if (_leftButton != null) _leftButton.OnClick -= _left;
        if (_rightButton != null) _rightButton.OnClick -= _right;
        if (_bgCloseButton != null) _bgCloseButton.OnClick -= _close;
        if (_closeButton != null) _closeButton.OnClick -= _close;
    }

    /// <summary>Shows the chances of <paramref name="level"/>, clamped to 1 … the top summon level.</summary>
    public void OpenAtLevel(int level)
    {
        var summon = SummonManager;
        var max = summon?.GetSummonMaxLevel() ?? ZYRSummonManager.SUMMON_MAX_LEVEL;
        _currentLevel = Math.Clamp(level, 1, Math.Max(1, max));
        if (_levelText != null) _levelText.Value = ZYRStrings.Of(World).Format("item.level", _currentLevel);
        for (var i = 0; i < _summonProbabiltyInfos.Length; i++) _summonProbabiltyInfos[i]?.UpdateProbability(0f);
        var table = summon?.GetSummonProbabilities(_currentLevel);
        var total = summon?.GetSumProbabilities(_currentLevel) ?? 0;
        if (table == null || total <= 0) return;
        for (var e = 0; e < table.Count; e++)
        {
            var entry = table[e];
            if (entry == null) continue;
            var share = (float)entry.Probability / total;
            for (var r = 0; r < _summonProbabiltyInfos.Length; r++)
            {
                var row = _summonProbabiltyInfos[r];
                if (row != null && row.GetRarityType() == entry.RarityType) row.UpdateProbability(share);
            }
        }
    }

    public void Close() => GameObject.SetActive(false);
}
