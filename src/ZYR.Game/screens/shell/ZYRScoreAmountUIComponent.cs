using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>A currency amount on a reward or cost button; its owner sets the amount.</summary>
public sealed class ZYRScoreAmountUIComponent : ZYRLogicBehaviour
{
    internal Text? _scoreAmountText;
    internal ScoreTag _scoreTag;

    public ScoreTag GetScoreTags() => _scoreTag;

    public void SetText(int amount)
    {
        if (_scoreAmountText != null) _scoreAmountText.Value = amount.ToString(CultureInfo.CurrentCulture);
    }
}
