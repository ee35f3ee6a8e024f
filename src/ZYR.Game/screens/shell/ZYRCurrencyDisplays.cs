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

/// <summary>
/// The count of one countable currency: its amount when created, then every <see cref="ZYREventNames.OnUpdateScoreTag"/>
/// for that currency. Updates for other currencies are ignored.
/// </summary>
public class ZYRScoreTagDisplayUIComponent : ZYRLogicBehaviour
{
    internal Text? _scoreTagAmountText;
    internal ScoreTag _scoreTag;

    private int _shown = int.MinValue;

    protected override void OnCreated()
    {
        UpdateScore(_scoreTag, ScoreManager?.GetCurrentKeyByTag(_scoreTag) ?? 0);
        Listen<ScoreTag>(ZYREventNames.OnUpdateScoreTag, UpdateScore);
    }

    private void UpdateScore(ScoreTag tag, int amount)
    {
        if (tag == _scoreTag) SetText(amount);
    }

    /// <summary>Shows the amount as a plain whole number.</summary>
    public virtual void SetText(int amount)
    {
        if (amount == _shown || _scoreTagAmountText == null) return;
        _shown = amount;
        _scoreTagAmountText.Value = amount.ToString(CultureInfo.CurrentCulture);
    }
}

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
