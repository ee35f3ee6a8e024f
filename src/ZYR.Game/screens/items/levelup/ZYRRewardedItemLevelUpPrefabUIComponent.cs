using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>An entry of the rewarded panel: "+n" copies received, with the rarity's effect objects.</summary>
public sealed class ZYRRewardedItemLevelUpPrefabUIComponent : ZYRBaseItemLevelUpPrefabUIComponent
{
    internal ZYRItemEffectUIComponent[]? _rarityTypeBg;

    protected override void SetProgress(BaseItemData data, RarityType rarity, int count)
    {
        if (_levelProgressText != null) _levelProgressText.Value = "+" + count.ToString(CultureInfo.CurrentCulture);
        ZYRRarityColors.ShowEffects(_rarityTypeBg, rarity);
    }
}
