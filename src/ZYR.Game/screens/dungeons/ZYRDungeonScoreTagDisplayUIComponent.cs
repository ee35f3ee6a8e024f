/*
 * Writes a key balance beside the manager's key cap, or beside 10 without a manager.
 */
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>A key balance against the refill cap: "3 / 10".</summary>
public sealed class ZYRDungeonScoreTagDisplayUIComponent : ZYRScoreTagDisplayUIComponent
{
    /// <summary>
    /// Starts far below 0, so a first balance of 0 is still drawn.
    /// </summary>
    private int _shownAmount = int.MinValue;

    public override void SetText(int amount)
    {
        if (amount == _shownAmount || _scoreTagAmountText == null) return;
        _shownAmount = amount;
        var max = DungeonManager?.GetMaxKeys() ?? 10;
        _scoreTagAmountText.Value = string.Format(CultureInfo.CurrentCulture, "{0} / {1}", amount, max);
    }
}
