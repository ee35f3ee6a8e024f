using System.Globalization;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// One result card: the item's icon on its rarity colour, its name, the rarity's name and pips, "LVL n" with the
/// copies towards the next level, a level-up marker and a "new" highlight. It shows the item as it stands after the
/// whole summon, so several copies of one item show the same level and copies. High rarities play the drop sound,
/// other new items the new-item sound.
/// </summary>
public sealed class ZYRSummonItemPrefabUIComponent : ZYRLogicBehaviour
{
    internal ZYRIconGraphic? _itemImage;
    internal Text? _itemNameText;
    internal Text? _rarityText;
    internal ZYRRarityPipsGraphic? _pips;
    internal Text? _itemLevelText;
    internal Slider? _itemLevelSlider;
    internal Text? _levelSliderText;
    internal GameObject? _upgradeItem;
    internal GameObject? _newItemHighlight;
    internal Image? _bgImage;
    internal RarityType[] _hightRarityTypes = [RarityType.Legendary, RarityType.Mythic, RarityType.Cosmic];

    private RarityType _rarity;

    public RarityType RarityType => _rarity;

    /// <summary>Fills the card with one summoned copy; a kind without a manager, or a missing item, leaves it unchanged.</summary>
    public void SetSummonItem(SummonType summonType, SummonedItemDetail detail)
    {
        var logic = GameManager;
        switch (summonType)
        {
            case SummonType.Weapon when logic?.WeaponManager != null:
                Fill(summonType, detail, logic.WeaponManager.GetItemData(detail.UniqueID), logic.WeaponManager.GetItemConfig(detail.UniqueID), "WeaponData");
                break;
            case SummonType.Armor when logic?.ArmorManager != null:
                Fill(summonType, detail, logic.ArmorManager.GetItemData(detail.UniqueID), logic.ArmorManager.GetItemConfig(detail.UniqueID), "ArmorData");
                break;
            case SummonType.Companion when logic?.CompanionManager != null:
                Fill(summonType, detail, logic.CompanionManager.GetItemData(detail.UniqueID), logic.CompanionManager.GetItemConfig(detail.UniqueID), "CompanionData");
                break;
            case SummonType.Ability when logic?.AbilityManager != null:
                Fill(summonType, detail, logic.AbilityManager.GetItemData(detail.UniqueID), logic.AbilityManager.GetItemConfig(detail.UniqueID), "AbilityData");
                break;
        }
    }

    private void Fill(SummonType summonType, SummonedItemDetail detail, BaseItemData? data, BaseItemConfig? config, string entryName)
    {
        if (data == null || config == null)
        {
            ZYRLogicReport.Exception($"{entryName} Data or Config Not Found, UniqueID : {detail.UniqueID}");
            return;
        }
        _rarity = config.RarityType;
        var colour = ZYRSummonCardStyle.ColourOf(_rarity);
        if (_itemImage != null) _itemImage.Kind = ZYRSummonCardStyle.IconOf(summonType);
        if (_itemNameText != null) _itemNameText.Value = config.Name ?? string.Empty;
        if (_rarityText != null)
        {
            _rarityText.Value = ZYRSummonCardStyle.NameOf(_rarity);
            _rarityText.Color = colour;
        }
        if (_pips != null)
        {
            _pips.Count = ZYRSummonCardStyle.PipsOf(_rarity);
            _pips.Color = colour;
        }
        if (_bgImage != null) _bgImage.Color = colour.Brightness(0.45f);

        var need = data.GetAmountNeededToLevelUp();
        _upgradeItem?.SetActive(data.AmountData >= need);
        if (_itemLevelText != null) _itemLevelText.Value = "LVL " + data.LevelData.ToString(CultureInfo.CurrentCulture);
        if (_itemLevelSlider != null)
        {
            _itemLevelSlider.MinValue = 0;
            _itemLevelSlider.MaxValue = need;
            _itemLevelSlider.SetValueWithoutNotify(data.AmountData);
        }
        if (_levelSliderText != null)
            _levelSliderText.Value = data.AmountData.ToString(CultureInfo.CurrentCulture) + " / " + need.ToString(CultureInfo.CurrentCulture);
        _newItemHighlight?.SetActive(detail.isNewItem);

        var high = false;
        for (var i = 0; i < _hightRarityTypes.Length; i++)
        {
            if (_hightRarityTypes[i] != _rarity) continue;
            high = true;
            ZYRSoundManagerComponent.Instance?.PlaySoundOnce(SoundName.LegendaryDrop);
        }
        if (!high && detail.isNewItem) ZYRSoundManagerComponent.Instance?.PlaySoundOnce(SoundName.NewItem);
    }

    protected override void OnUpdate()
    {
        if (_rarity == RarityType.Cosmic && _bgImage != null)
            _bgImage.Color = ZYRSummonCardStyle.Cosmic((float)Time.Time).Brightness(0.55f);
    }
}
