using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>One rarity's row of the probability panel: its share as a percentage with up to five decimals.</summary>
public sealed class ZYRSummonProbabiltyInfoUIComponent : ZYRBehaviour
{
    internal Text? _probabilityText;
    internal RarityType _rarityType;

    private float _shown = float.NaN;

    public RarityType GetRarityType() => _rarityType;

    /// <summary>Shows <paramref name="probability"/> (a share, 0 … 1) as "n%".</summary>
    public void UpdateProbability(float probability)
    {
        if (_probabilityText == null || probability.Equals(_shown)) return;
        _shown = probability;
        _probabilityText.Value = (probability * 100f).ToString("0.#####", CultureInfo.CurrentCulture) + "%";
    }
}
