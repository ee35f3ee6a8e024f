/*
 * Draws one row of a level-up result for any of four item kinds. SetItemLevelUp picks the manager
 * by kind and passes it to the generic LevelUpItem, which looks up the data and configuration and
 * fills the labels, slider and colours. The last step hands the count to SetProgress, where a
 * subclass writes what happened to the item.
 */
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// One entry of a level-up result: the item's picture on its rarity colour, its level, its copies towards the next
/// level and what happened to it. An item that cannot be found is reported and the entry left as it was.
/// </summary>
public abstract class ZYRBaseItemLevelUpPrefabUIComponent : ZYRLogicBehaviour
{
    internal ZYRItemIconGraphic? _itemImage;
    /// <summary>The item's name under its picture.</summary>
    internal Text? _itemNameText;
    internal Text? _itemLevelText;
    internal Slider? _itemLevelSlider;
    internal Text? _levelSliderText;
    internal Text? _levelProgressText;
    internal Graphic? _bgImage;
    internal ZYRRarityBG[]? _rarityBgColors;
    internal Text? _rarityText;
    internal ZYRItemRarityPipsGraphic? _rarityPips;

    /// <summary>Fills the entry from the manager of <paramref name="summonType"/>; other kinds do nothing.</summary>
    public void SetItemLevelUp(SummonType summonType, int uniqueID, int count)
    {
        // Each case also requires its manager, so a missing manager is passed over silently, like
        // an unknown kind.
        switch (summonType)
        {
            case SummonType.Weapon when WeaponManager != null:
                LevelUpItem(WeaponManager, summonType, uniqueID, count);
                break;
            case SummonType.Armor when ArmorManager != null:
                LevelUpItem(ArmorManager, summonType, uniqueID, count);
                break;
            case SummonType.Companion when CompanionManager != null:
                LevelUpItem(CompanionManager, summonType, uniqueID, count);
                break;
            case SummonType.Ability when AbilityManager != null:
                LevelUpItem(AbilityManager, summonType, uniqueID, count);
                break;
        }
    }

    /// <summary>
    /// The type parameters let one body serve all four managers. The entry is read as it stands at
    /// the call, so an upgrade must be done before this for the new level to show.
    /// </summary>
    public void LevelUpItem<TData, TConfig>(IItemManager<TData, TConfig> itemManager, SummonType summonType, int uniqueID, int count)
        where TData : BaseItemData
        where TConfig : BaseItemConfig
    {
        var data = itemManager.GetItemData(uniqueID);
        var config = itemManager.GetItemConfig(uniqueID);
        // Both are needed, and the check comes before any label is written, so a failed lookup
        // cannot leave a half-filled row.
        if (data == null || config == null)
        {
            ZYRLogicReport.Exception(typeof(TData).Name + " Data or Config Not Found, UniqueID : " + uniqueID.ToString(CultureInfo.InvariantCulture));
            return;
        }
        var rarity = config.RarityType;
        if (_itemImage != null)
        {
            _itemImage.SetPicture(itemManager.GetItemSpriteByID(uniqueID), summonType, uniqueID, rarity);
        }
        var needed = data.GetAmountNeededToLevelUp();
        if (_itemLevelText != null) _itemLevelText.Value = ZYRStrings.Of(World).Format("item.level", data.LevelData);
        if (_itemLevelSlider != null)
        {
            _itemLevelSlider.MinValue = 0;
            // The range goes in before the amount. With 4 copies and 10 needed the slider stands
            // at 4 of 10 and the text reads "4 / 10"; an amount above the need is printed as it
            // is.
            _itemLevelSlider.MaxValue = needed;
            _itemLevelSlider.SetValueWithoutNotify(data.AmountData);
        }
        if (_levelSliderText != null)
            _levelSliderText.Value = data.AmountData.ToString(CultureInfo.CurrentCulture) + " / " + needed.ToString(CultureInfo.CurrentCulture);
        // Without a matching colour entry the background keeps its colour, while a frame graphic
        // still receives the rarity.
        if (_bgImage != null && ZYRRarityColors.TryFind(_rarityBgColors, rarity, out var colour)) _bgImage.Color = colour;
        if (_bgImage is ZYRRarityFrameGraphic frame) frame.Rarity = rarity;
        if (_itemNameText != null) _itemNameText.Value = ZYRConfigTexts.ItemName(ZYRStrings.Of(World), config);
        if (_rarityText != null) _rarityText.Value = ZYRRarityColors.NameOf(ZYRStrings.Of(World), rarity);
        if (_rarityPips != null) _rarityPips.Rarity = rarity;
        SetProgress(data, rarity, count);
    }

    /// <summary>
    /// Called last, and only when both data and configuration were found, so the data is not null
    /// here. The count is passed through unchecked and may be zero if the caller gave zero.
    /// </summary>
    protected abstract void SetProgress(BaseItemData data, RarityType rarity, int count);
}
