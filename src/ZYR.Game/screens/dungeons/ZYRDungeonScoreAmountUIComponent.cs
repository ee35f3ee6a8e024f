using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// An amount of one reward currency: coins in the one-decimal large-number format, every other currency as a whole
/// number. Its owner shows it only for the dungeon's reward currency.
/// </summary>
public sealed class ZYRDungeonScoreAmountUIComponent : ZYRLogicBehaviour
{
    internal Text? _scoreAmountText;
    internal ScoreTag _scoreTag;

    private double _shown = double.NaN;

    public ScoreTag GetScoreTags() => _scoreTag;

    public void SetText(double amount)
    {
        if (amount.Equals(_shown) || _scoreAmountText == null) return;
        _shown = amount;
        _scoreAmountText.Value = _scoreTag == ScoreTag.Coins
            ? ZYRExtension.GetAmountText(amount)
            : Math.Truncate(amount).ToString(CultureInfo.CurrentCulture);
    }
}
