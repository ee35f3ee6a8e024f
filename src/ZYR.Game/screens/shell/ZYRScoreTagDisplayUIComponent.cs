using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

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
