using System.Globalization;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// One result card: the item's own picture (from its kind's catalogue) on a background in its rarity's colour, its
/// name, the rarity's name, "LVL n" with the copies towards the next level, a level-up marker, a "new"
/// highlight and, for the rarer items, a glow of their own. It shows the item as it stands after the whole summon,
/// so several copies of one item show the same level and copies. High rarities play the drop sound, other new
/// items the new-item sound.
/// </summary>
public sealed class ZYRSummonItemPrefabUIComponent : ZYRLogicBehaviour
{
    internal ZYRItemIconGraphic? _itemImage;
    internal ZYRAbilityIconGraphic? _abilityImage;
    internal Text? _itemNameText;
    internal Text? _rarityText;
    internal Text? _itemLevelText;
    internal Slider? _itemLevelSlider;
    internal Text? _levelSliderText;
    internal GameObject? _upgradeItem;
    internal GameObject? _newItemHighlight;
    internal Graphic? _bgImage;
    internal ZYRRarityBG[] _rarityBgColors = ZYRRarityColors.DefaultTable();
    internal ZYRItemEffectUIComponent[] _rarityTypeBg = [];
    internal RarityType[] _hightRarityTypes = [RarityType.Legendary, RarityType.Mythic, RarityType.Cosmic];

    private RarityType _rarity;

    public RarityType RarityType => _rarity;

    /// <summary>Fills the card with one summoned copy; a kind without a manager, or a missing item, leaves it unchanged.</summary>
    public void SetSummonItem(SummonType summonType, SummonedItemDetail detail)
    {
        switch (summonType)
        {
            case SummonType.Weapon when WeaponManager is { } weapons:
                Fill(weapons, summonType, detail);
                break;
            case SummonType.Armor when ArmorManager is { } armors:
                Fill(armors, summonType, detail);
                break;
            case SummonType.Companion when CompanionManager is { } companions:
                Fill(companions, summonType, detail);
                break;
            case SummonType.Ability when AbilityManager is { } abilities:
                Fill(abilities, summonType, detail);
                break;
        }
    }

    private void Fill<TData, TConfig>(IItemManager<TData, TConfig> manager, SummonType summonType, SummonedItemDetail detail)
        where TData : BaseItemData
        where TConfig : BaseItemConfig
    {
        var data = manager.GetItemData(detail.UniqueID);
        var config = manager.GetItemConfig(detail.UniqueID);
        if (data == null || config == null)
        {
            ZYRLogicReport.Exception($"{typeof(TData).Name} Data or Config Not Found, UniqueID : {detail.UniqueID}");
            return;
        }
        _rarity = config.RarityType;
        ShowPicture(manager.GetItemSpriteByID(detail.UniqueID), summonType, detail.UniqueID, config);

        if (_itemNameText != null) _itemNameText.Value = ZYRConfigTexts.ItemName(ZYRStrings.Of(World), config);
        var found = ZYRRarityColors.TryFind(_rarityBgColors, _rarity, out var colour);
        if (!found) colour = ZYRRarityColors.Of(_rarity);
        if (_rarityText != null)
        {
            _rarityText.Value = ZYRRarityColors.NameOf(ZYRStrings.Of(World), _rarity);
            _rarityText.Color = colour;
        }
        if (_bgImage != null) _bgImage.Color = colour;
        if (_bgImage is ZYRRarityFrameGraphic frame) frame.Rarity = _rarity;
        ZYRRarityColors.ShowEffects(_rarityTypeBg, _rarity);

        var need = data.GetAmountNeededToLevelUp();
        _upgradeItem?.SetActive(manager.GetPotentialUpgradeLevelByID(data));
        if (_itemLevelText != null) _itemLevelText.Value = ZYRStrings.Of(World).Format("item.level", data.LevelData);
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

    private void ShowPicture(ZYRItemPicture? picture, SummonType summonType, int uniqueID, BaseItemConfig config)
    {
        var ability = summonType == SummonType.Ability;
        if (_abilityImage != null)
        {
            _abilityImage.GameObject.SetActive(ability);
            if (ability) _abilityImage.SetAbility(picture?.Shape ?? uniqueID, (config as AbilityConfig)?.AbilityType ?? AbilityType.None, config.RarityType);
        }
        if (_itemImage != null)
        {
            _itemImage.GameObject.SetActive(!ability || _abilityImage == null);
            _itemImage.SetPicture(picture, summonType, uniqueID, config.RarityType);
        }
    }
}
