/*
 * Fills the text of one level-up entry, counting back from the level the item already has.
 */
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>An entry of the level-up panel: "old -> new" level.</summary>
public sealed class ZYRItemLevelUpPrefabUIComponent : ZYRBaseItemLevelUpPrefabUIComponent
{
    protected override void SetProgress(BaseItemData data, RarityType rarity, int count)
    {
        // LevelData is the level after the gain: 7 with a count of 2 gives "5 -> 7".
        if (_levelProgressText != null)
            _levelProgressText.Value = (data.LevelData - count).ToString(CultureInfo.CurrentCulture) + " -> " +
                                       data.LevelData.ToString(CultureInfo.CurrentCulture);
    }
}
