using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// An item card: the item's picture on its rarity colour with the rarity's name and pips, its level and copies
/// towards the next level, and the equipped, level-up, "new", selection and (while not owned) lock markers.
/// Pressing it shows the item in the description panel. While shown it refreshes on the item events of its kind.
/// </summary>
public abstract class ZYRItemPrefabUIComponent : ZYRLogicBehaviour
{
    internal Button? _itemButton;
    internal ZYRItemIconGraphic? _itemImage;
    internal Text? _itemLevelText;
    internal Slider? _itemLevelSlider;
    internal Text? _levelSliderText;
    internal GameObject? _markItem;
    internal GameObject? _markEquippedItem;
    internal GameObject? _levelUpItem;
    internal GameObject? _lockItem;
    internal Graphic? _bgImage;
    internal ZYRRarityBG[]? _rarityBgColors;
    internal ZYRItemEffectUIComponent[]? _itemEffects;
    internal int _uniqueID;
    internal SummonType _summonType;
    internal float _startScale = 1f;
    internal float _endScale = 1.18f;
    internal float _scaleTime = 0.6f;
    internal float _delayBetweenAnim = 0.9f;
    internal float _selectedSize = 1.06f;

    // Besides colour, the rarity is named and counted in pips; newly owned items carry a badge.
    internal Text? _rarityText;
    internal ZYRItemRarityPipsGraphic? _rarityPips;
    internal GameObject? _newItem;
    internal ZYRNewItemMarks? _newMarks;

    private Action? _onLanguage;
    private int _shownLevel = -1;
    private int _shownAmount = -1;
    private int _shownNeeded = -1;
    private bool _pulsing;

    public int UniqueID => _uniqueID;

    protected override void OnCreated()
    {
        ListenWhileShown<int>(ZYREventNames.OnMarkItemPrefab, OnMarkItemPrefab);
        ListenWhileShown(ZYREventNames.OnSetItemPrefab, OnSetItemPrefab);
        _onLanguage = () =>
        {
            _shownLevel = -1;
            if (GameObject.ActiveInHierarchy) Refresh();
        };
        ZYRStrings.Of(World).Changed += _onLanguage;
        if (_itemButton != null) _itemButton.OnClick += Press;
    }

    protected override void OnDestroyed()
    {
        if (_itemButton != null) _itemButton.OnClick -= Press;
        ZYRStrings.Of(World).Changed -= _onLanguage;
    }

    protected override void OnShown()
    {
        _pulsing = false;
        Refresh();
    }

    private void OnSetItemPrefab() => Refresh();

    /// <summary>Fetches the item's entries from its manager and redraws; missing entries leave the card as it was.</summary>
    public abstract void Refresh();

    private void Press()
    {
        _newMarks?.MarkSeen(_uniqueID);
        _newItem?.SetActive(false);
        InvokeEvent(ZYREventNames.OnChangeDescription, ZYREventArg.Pair(_summonType, _uniqueID));
    }

    /// <summary>Selects the card when <paramref name="id"/> is its item, otherwise deselects it.</summary>
    public void OnMarkItemPrefab(int id)
    {
        var selected = id == _uniqueID;
        Show(_markItem, selected);
        GameObject.SetUniformScale(selected ? _selectedSize : 1f);
    }

    protected void SetItem<TData, TConfig>(IItemManager<TData, TConfig> itemManager, TData itemData, TConfig itemConfig)
        where TData : BaseItemData
        where TConfig : BaseItemConfig
    {
        var owned = itemData.GetIsUnLockItem();
        Show(_lockItem, !owned);
        Show(_itemLevelText?.GameObject, owned);
        Show(_itemLevelSlider?.GameObject, owned);
        if (owned)
        {
            var needed = itemData.GetAmountNeededToLevelUp();
            if (_shownLevel != itemData.LevelData && _itemLevelText != null)
                _itemLevelText.Value = ZYRStrings.Of(World).Format("item.level", itemData.LevelData);
            if ((_shownAmount != itemData.AmountData || _shownNeeded != needed) && _levelSliderText != null)
                _levelSliderText.Value = itemData.AmountData.ToString(CultureInfo.CurrentCulture) + " / " +
                                         needed.ToString(CultureInfo.CurrentCulture);
            if (_itemLevelSlider != null)
            {
                _itemLevelSlider.MinValue = 0;
                _itemLevelSlider.MaxValue = needed;
                _itemLevelSlider.SetValueWithoutNotify(itemData.AmountData);
            }
            _shownLevel = itemData.LevelData;
            _shownAmount = itemData.AmountData;
            _shownNeeded = needed;
        }

        Show(_markEquippedItem, itemData.IsActiveData);
        var canLevel = itemManager.GetPotentialUpgradeLevelByID(itemData);
        Show(_levelUpItem, canLevel);
        if (canLevel && !_pulsing && _levelUpItem != null)
        {
            _pulsing = true;
            _levelUpItem.DoPulseAnimation(_startScale, _endScale, _scaleTime, _delayBetweenAnim);
        }
        else if (!canLevel) _pulsing = false;
        Show(_newItem, _newMarks != null && _newMarks.IsNew(itemData));

        var rarity = itemConfig.RarityType;
        if (_itemImage != null)
        {
            _itemImage.SetPicture(itemManager.GetItemSpriteByID(_uniqueID), _summonType, _uniqueID, rarity);
        }
        if (_bgImage != null && ZYRRarityColors.TryFind(_rarityBgColors, rarity, out var colour)) _bgImage.Color = colour;
        if (_bgImage is ZYRRarityFrameGraphic frame) frame.Rarity = rarity;
        if (_rarityText != null) _rarityText.Value = ZYRRarityColors.NameOf(ZYRStrings.Of(World), rarity);
        if (_rarityPips != null) _rarityPips.Rarity = rarity;
        ZYRRarityColors.ShowEffects(_itemEffects, rarity);
    }

    protected static void Show(GameObject? o, bool show)
    {
        if (o != null && o.ActiveSelf != show) o.SetActive(show);
    }
}

/// <summary>A card of one kind: which manager it reads and what it reports when its item is missing.</summary>
public abstract class ZYRItemPrefabUIComponent<TData, TConfig> : ZYRItemPrefabUIComponent
    where TData : BaseItemData
    where TConfig : BaseItemConfig
{
    protected abstract IItemManager<TData, TConfig>? ItemManager { get; }

    /// <summary>What the card reports when its item is missing; none to keep the old look silently.</summary>
    protected abstract string? MissingMessage { get; }

    public override void Refresh()
    {
        var manager = ItemManager;
        if (manager == null) return;
        var data = manager.GetItemData(_uniqueID);
        var config = manager.GetItemConfig(_uniqueID);
        if (data == null || config == null)
        {
            if (MissingMessage != null) ZYRLogicReport.Exception(MissingMessage);
            return;
        }
        SetItem(manager, data, config);
        AfterRefresh(data);
    }

    protected virtual void AfterRefresh(TData data)
    {
    }
}
