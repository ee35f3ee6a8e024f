using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The coin count of the top bar: the current coins when created, then the total each
/// <see cref="ZYREventNames.OnUpdateCoinsScore"/> carries (unrounded), in the one-decimal large-number format.
/// Never polls; the text is re-formatted only when the amount changes.
/// </summary>
public sealed class ZYRCoinsDisplayUIComponent : ZYRLogicBehaviour
{
    internal Text? _coinsAmountText;

    private double _shown = double.NaN;
    private readonly char[] _coinChars = new char[64];

    protected override void OnCreated()
    {
        Show(ScoreManager?.GetCoinsScore() ?? 0);
        Listen<double>(ZYREventNames.OnUpdateCoinsScore, OnUpdateCoinsScore);
        Listen(ZYREventNames.OnChangeNumberNotation, OnChangeNumberNotation);
    }

    /// <summary>The player chose another notation: the same coins, written anew.</summary>
    private void OnChangeNumberNotation()
    {
        _shown = double.NaN;
        Show(ScoreManager?.GetCoinsScore() ?? 0);
    }

    private void OnUpdateCoinsScore(double coins)
    {
        Show(coins);
    }

    private void Show(double coins)
    {
        if (coins.Equals(_shown) || _coinsAmountText == null) return;
        _shown = coins;
        if (ZYRExtension.TryFormatAmount(coins, _coinChars, out var n)) _coinsAmountText.SetValue(_coinChars.AsSpan(0, n));
        else _coinsAmountText.Value = ZYRExtension.GetAmountText(coins);
    }
}
