/*
 * Runs the description panel of an item list, from picking the item to equipping and levelling it.
 * Being shown, a card press and a refresh event all lead to OnChangeItemDescription, which stores
 * the identifier and calls Redraw. The generic subclass implements Redraw: it fetches the data and
 * configuration from its manager, then calls SetItem, SetRarity and SetButtons in turn. Both click
 * handlers change the manager at once but raise their refresh events through WaitForFrame, and
 * those events bring the panel back to Redraw. The stored identifier is what ties drawing and
 * clicks to the same item.
 */
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The description beside an item list: one item in detail (picture, name, rarity, level, copies) with its equip
/// and level-up buttons. It opens on the equipped item, follows the card the player presses
/// (<see cref="ZYREventNames.OnChangeDescription"/> of its kind) and redraws on <see cref="ZYREventNames.OnUpdateDescription"/>.
/// </summary>
public abstract class ZYRItemDescriptionUIComponent : ZYRLogicBehaviour
{
    internal GameObject? _lockItem;
    internal Button? _equipButton;
    internal Text? _equipButtonText;
    internal GameObject? _disableEquipButton;
    internal Text? _itemLevelText;
    internal Slider? _itemLevelSlider;
    internal Text? _levelSliderText;
    internal Button? _levelUpButton;
    internal GameObject? _disableLevelUpButton;
    internal ZYRItemIconGraphic? _itemImage;
    internal Text? _itemNameText;
    internal Graphic? _bgImage;
    internal Graphic? _rarityImage;
    /// <summary>The material the rarity image gets for a <c>Cosmic</c> item (none for the other rarities).</summary>
    internal ZYRCosmicMaterial? _cosmicMaterial;
    internal Text? _rarityText;
    internal ZYRItemRarityPipsGraphic? _rarityPips;
    internal ZYRRarityBG[]? _rarityBgColors;
    internal ZYRItemEffectUIComponent[]? _itemEffects;
    /// <summary>
    /// Filters incoming change events and picks the item picture, so it has to match the manager
    /// the subclass uses.
    /// </summary>
    internal SummonType _summonType;
    /// <summary>
    /// Redraw and both click handlers read this, so it must be set before they run.
    /// </summary>
    internal int _uniqueID;

    /// <summary>
    /// The delegates are kept in fields so that OnDestroyed removes the same instances OnCreated
    /// added, and so the frame waits can reuse them.
    /// </summary>
    private Action? _equipClick;
    private Action? _levelUpClick;
    private Action? _markNextFrame;
    private Action? _onLanguage;
    /// <summary>
    /// Read when the delayed mark is raised, not when it is scheduled. If the item changes again
    /// before then, the mark carries the newer identifier.
    /// </summary>
    private int _markID;

    public int UniqueID => _uniqueID;

    protected override void OnCreated()
    {
        _equipClick = OnClickEquip;
        _levelUpClick = OnClickLevelUp;
        _markNextFrame = RaiseMark;
        _onLanguage = () =>
        {
            // A hidden panel skips the redraw; OnShown draws it in the current language when it
            // next appears.
            if (GameObject.ActiveInHierarchy) Redraw();
        };
        ZYRStrings.Of(World).Changed += _onLanguage;
        if (_equipButton != null) _equipButton.OnClick += _equipClick;
        if (_levelUpButton != null) _levelUpButton.OnClick += _levelUpClick;
        ListenWhileShown(ZYREventNames.OnUpdateDescription, OnUpdateDescription);
        ListenWhileShown<SummonType>(ZYREventNames.OnChangeDescription, OnChangeItemDescription);
    }

    protected override void OnDestroyed()
    {
        if (_equipButton != null) _equipButton.OnClick -= _equipClick;
        if (_levelUpButton != null) _levelUpButton.OnClick -= _levelUpClick;
        // The event belongs to the world's strings, not to this panel. Without this removal it
        // would keep calling a destroyed panel.
        ZYRStrings.Of(World).Changed -= _onLanguage;
    }

    /// <summary>
    /// Showing the panel starts again from the first item, not from the one last viewed.
    /// </summary>
    protected override void OnShown() => OnChangeItemDescription(_summonType, FirstItemID());

    /// <summary>The item shown first: the equipped one, else the first configured.</summary>
    protected abstract int FirstItemID();

    /// <summary>
    /// Goes through the full change path with the same identifier, so a refresh also marks the card
    /// again.
    /// </summary>
    public virtual void OnUpdateDescription() => OnChangeItemDescription(_summonType, _uniqueID);

    /// <summary>Shows the item of a (kind, identifier) pair of this panel's kind; other kinds are ignored.</summary>
    public virtual void OnChangeItemDescription(SummonType kind, int id)
    {
        if (kind != _summonType) return;
        _markID = id;
        // The mark is only scheduled here; the redraw below happens right away.
        WaitForFrame(_markNextFrame);
        _uniqueID = id;
        Redraw();
    }

    private void RaiseMark() => InvokeEvent(ZYREventNames.OnMarkItemPrefab, _markID);

    /// <summary>Fetches the shown item's entries and redraws; stops when either is missing.</summary>
    protected abstract void Redraw();

    public abstract void OnClickEquip();

    public abstract void OnClickLevelUp();

    /// <summary>
    /// The type parameters sit on the method so that the non-generic base can declare it. The
    /// labels and picture are optional, and a missing one is skipped.
    /// </summary>
    public virtual void SetItem<TData, TConfig>(IItemManager<TData, TConfig> itemManager, int uniqueID, TData itemData, TConfig itemConfig)
        where TData : BaseItemData
        where TConfig : BaseItemConfig
    {
        if (_itemNameText != null) _itemNameText.Value = ZYRConfigTexts.ItemName(ZYRStrings.Of(World), itemConfig);
        if (_itemImage != null)
        {
            _itemImage.SetPicture(itemManager.GetItemSpriteByID(uniqueID), _summonType, uniqueID, itemConfig.RarityType);
        }
        var owned = itemData.GetIsUnLockItem();
        Show(_lockItem, !owned);
        Show(_itemLevelText?.GameObject, owned);
        Show(_itemLevelSlider?.GameObject, owned);
        // Level and copies mean nothing for an unowned item. Their objects were just hidden, so
        // the old values on them stay unseen.
        if (!owned) return;
        var needed = itemData.GetAmountNeededToLevelUp();
        if (_itemLevelText != null) _itemLevelText.Value = ZYRStrings.Of(World).Format("item.level", itemData.LevelData);
        if (_itemLevelSlider != null)
        {
            _itemLevelSlider.MinValue = 0;
            // The range is set before the value so the value lands in this item's range, not the
            // previous one's. Setting it without notice keeps the slider's change listeners from
            // reacting to a redraw.
            _itemLevelSlider.MaxValue = needed;
            _itemLevelSlider.SetValueWithoutNotify(itemData.AmountData);
        }
        // With 3 copies and 5 needed this reads "3 / 5". The amount is not capped, so 12 copies
        // read "12 / 5".
        if (_levelSliderText != null)
            _levelSliderText.Value = itemData.AmountData.ToString(CultureInfo.CurrentCulture) + " / " + needed.ToString(CultureInfo.CurrentCulture);
    }

    public void SetRarity(BaseItemConfig config)
    {
        var rarity = config.RarityType;
        // A rarity without a colour entry leaves the colours of the previous item in place; the
        // frame, name and pips below still change.
        if (ZYRRarityColors.TryFind(_rarityBgColors, rarity, out var colour))
        {
            if (_rarityImage != null) _rarityImage.Color = colour;
            if (_bgImage != null) _bgImage.Color = colour;
        }
        if (_rarityImage is ZYRRarityFrameGraphic badge)
        {
            badge.Rarity = rarity;
            // The panel is reused between items, so the material must be cleared for other
            // rarities or a Cosmic look would carry over.
            badge.Material = rarity == RarityType.Cosmic ? _cosmicMaterial : null;
        }
        if (_bgImage is ZYRRarityFrameGraphic frame) frame.Rarity = rarity;
        if (_rarityText != null) _rarityText.Value = ZYRRarityColors.NameOf(ZYRStrings.Of(World), rarity);
        if (_rarityPips != null) _rarityPips.Rarity = rarity;
        ZYRRarityColors.ShowEffects(_itemEffects, rarity);
    }

    public virtual void SetButtons<TData, TConfig>(IItemManager<TData, TConfig> itemManager, TData itemData)
        where TData : BaseItemData
        where TConfig : BaseItemConfig
    {
        var canLevel = itemManager.GetPotentialUpgradeLevelByID(itemData);
        SetButton(_levelUpButton, _disableLevelUpButton, canLevel);
        // An item at level 0 cannot be equipped, so the disabled picture takes the button's place.
        SetButton(_equipButton, _disableEquipButton, itemData.LevelData != 0);
        if (_equipButtonText != null) _equipButtonText.Value = ZYRStrings.Of(World).Get(itemData.IsActiveData ? "item.unequip" : "item.equip");
    }

    private static void SetButton(Button? button, GameObject? disabled, bool on)
    {
        if (button != null)
        {
            Show(button.GameObject, on);
            button.Interactable = on;
        }
        Show(disabled, !on);
    }

    protected static void Show(GameObject? o, bool show)
    {
        if (o != null && o.ActiveSelf != show) o.SetActive(show);
    }
}

/// <summary>The description of one kind: which manager it reads, how it equips, and its level-up.</summary>
public abstract class ZYRItemDescriptionUIComponent<TData, TConfig> : ZYRItemDescriptionUIComponent
    where TData : BaseItemData
    where TConfig : BaseItemConfig
{
    private Action? _afterEquip;
    private Action? _afterLevelUp;
    /// <summary>
    /// Carries the result of the click over to AfterLevelUp, together with the entry below.
    /// </summary>
    private int _pendingCopies;
    private BaseItemData? _pendingNext;

    protected abstract IItemManager<TData, TConfig>? ItemManager { get; }

    /// <summary>The kind's "level up all" refresh event.</summary>
    protected abstract ZYREventNames LevelUpAllEvent { get; }

    /// <summary>What the panel reports when the shown item has no saved entry (none for no report).</summary>
    protected virtual string? MissingDataMessage => null;

    protected TData? _shownData;
    protected TConfig? _shownConfig;

    protected override void OnCreated()
    {
        base.OnCreated();
        _afterEquip = AfterEquip;
        _afterLevelUp = AfterLevelUp;
    }

    protected override void Redraw()
    {
        var manager = ItemManager;
        if (manager == null) return;
        var data = manager.GetItemData(_uniqueID);
        var config = manager.GetItemConfig(_uniqueID);
        // Stored before the null check, so after a failed lookup these hold what was found, not
        // the previous item's entries.
        _shownData = data;
        _shownConfig = config;
        // Stopping here leaves the labels and buttons as the previous item drew them.
        if (data == null || config == null) return;
        SetItem(manager, _uniqueID, data, config);
        SetRarity(config);
        SetButtons(manager, data);
    }

    /// <summary>Equips or unequips the item in its manager.</summary>
    protected abstract void SetIsActive(int uniqueID, bool setBool);

    /// <summary>Spends the item's copies on levels; the levels gained.</summary>
    protected abstract int TryUpgrade(int uniqueID);

    /// <summary>The rewarded panel shown after a level-up that fed the next item (weapons and armour only).</summary>
    protected virtual ZYRRewardedItemsLevelUpPanelUIComponent? RewardedPanel => null;

    public override void OnClickEquip()
    {
        // The entry is read again at the click, so the toggle follows the current equipped flag
        // and not the one last drawn.
        var data = ItemManager?.GetItemData(_uniqueID);
        if (data == null)
        {
            if (MissingDataMessage != null) ZYRLogicReport.Exception(string.Format(CultureInfo.InvariantCulture, MissingDataMessage, _uniqueID));
            return;
        }
        SetIsActive(_uniqueID, !data.IsActiveData);
        WaitForFrame(_afterEquip);
    }

    private void AfterEquip()
    {
        // This panel listens to the first event itself while shown, which is how its button text
        // switches between equip and unequip.
        InvokeEvent(ZYREventNames.OnUpdateDescription);
        InvokeEvent(ZYREventNames.OnSetItemPrefab);
    }

    public override void OnClickLevelUp()
    {
        var manager = ItemManager;
        var data = manager?.GetItemData(_uniqueID);
        if (manager == null || data == null)
        {
            if (MissingDataMessage != null) ZYRLogicReport.Exception(string.Format(CultureInfo.InvariantCulture, MissingDataMessage, _uniqueID));
            return;
        }
        // SetButtons hides the button by the same test, so coming here means the button was
        // pressed in a state it should not allow.
        if (!manager.GetPotentialUpgradeLevelByID(data))
        {
            ZYRLogicReport.Exception("Cannot Upgrade, Should Not Allow To Click This Button!, UniqueID = " +
                                     _uniqueID.ToString(CultureInfo.InvariantCulture) + ", Please Fix it");
            return;
        }
        // The upgrade runs first and its result becomes the count for the rewarded panel. For item
        // 12 the next entry is 13; at the end of the ladder FindNext gives null. Without a
        // rewarded panel the search is skipped.
        _pendingCopies = TryUpgrade(_uniqueID);
        _pendingNext = RewardedPanel != null ? FindNext(_uniqueID + 1) : null;
        WaitForFrame(_afterLevelUp);
    }

    /// <summary>The saved entry of <paramref name="uniqueID"/> without a report; none when the ladder ends.</summary>
    protected abstract BaseItemData? FindNext(int uniqueID);

    private void AfterLevelUp()
    {
        InvokeEvent(ZYREventNames.OnUpdateDescription);
        InvokeEvent(ZYREventNames.OnSetItemPrefab);
        InvokeEvent(LevelUpAllEvent);
        var panel = RewardedPanel;
        // The panel needs a positive count and a next item. Two gained on item 12 give one entry:
        // a count of 2 with item 13.
        if (panel != null && _pendingCopies > 0 && _pendingNext != null)
            panel.SummonLevelUpItems(_summonType, new List<(int, BaseItemData)> { (_pendingCopies, _pendingNext) });
        // Cleared so the entry is not held after use.
        _pendingNext = null;
    }
}
