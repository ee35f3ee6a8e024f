using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>One row of the reward panel: a currency's icon and the amount received, with a burst of sparks.</summary>
public sealed class ZYRRewardPanelPrefabUIComponent : ZYRLogicBehaviour
{
    internal Text? _amountText;
    internal RectTransform? _amountRect;
    internal ZYRUiParticle? _particles;
    internal ScoreTag _scoreTag;

    private int _shownAmount = int.MinValue;

    public ScoreTag GetScoreTag() => _scoreTag;

    /// <summary>Writes the amount (re-formatted only when it changed) and plays the sparks.</summary>
    public void SetRewardPrefab(int amount)
    {
        if (_amountText != null && amount != _shownAmount)
        {
            _shownAmount = amount;
            _amountText.Value = "+" + ZYRExtension.GetAmountText(amount);
        }
        _particles?.Play();
    }
}
