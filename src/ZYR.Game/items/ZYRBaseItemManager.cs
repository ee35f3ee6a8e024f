using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// One item kind: its configuration list, the player's saved copies and levels, and its image catalogue. Copies
/// raise an item's level by the copy curve (<see cref="ZYRExtension.GetAmountNeededToLevelUp"/>), and the level
/// raises its bonus. Lookups take the first entry in list order. Nothing here throws for a missing entry: it is
/// reported and the neutral value (none, 0, false or the empty string) is answered.
///
/// Start-up: the catalogue is taken from the resources, the configuration is requested (it arrives one frame
/// later), then the saved record is loaded, or, without one, the first record is built by <see cref="InitData"/>;
/// then the completion callback runs. Until then no other operation may be called. A saved record is never merged
/// with a later configuration: an item configured later gets its saved entry with its first copy.
/// </summary>
public abstract class ZYRBaseItemManager<TConfig, TData, TItemConfig, TItemData, TSprite>
    where TConfig : ZYRBaseItemConfig<TItemConfig>, new()
    where TData : ZYRBaseItemData<TItemData>, new()
    where TItemConfig : BaseItemConfig
    where TItemData : BaseItemData, new()
    where TSprite : ZYRItemSpriteCatalog<ItemSprite>, new()
{
    protected TConfig _config = null!;
    protected TData _data = null!;
    protected TSprite _itemSprite;

    // Reused by summons: the configured items of the rarity being drawn.
    private readonly List<TItemConfig> _candidates = new();

    /// <summary>The kind these items are.</summary>
    protected abstract SummonType Kind { get; }

    protected ZYRBaseItemManager(string configName, string spriteName, Action? onComplete)
    {
        _itemSprite = GameWorld.Current?.Resources.Load<TSprite>(spriteName) ?? new TSprite();
        ZYRLogicServices.RequestConfig<TConfig>(configName, config =>
        {
            if (config == null)
            {
                // A missing key: play on with no items rather than never reporting completion.
                ZYRLogicReport.Exception($"{typeof(TConfig).Name} Config Not Found, Key : {configName}, Fix Nimbus Config");
                config = new TConfig();
            }
            config.ItemConfigs ??= new List<TItemConfig>();
            _config = config;
            ZYRLogicServices.Load<TData>(data =>
            {
                if (data != null)
                {
                    data.ItemDatas ??= new List<TItemData>();
                    ResetImpossibleCounts(data.ItemDatas);
                    _data = data;
                }
                else
                {
                    InitData();
                }
                onComplete?.Invoke();
            });
        });
    }

    /// <summary>A level or a copy count below 0 cannot come from play: each such field is reported and set to 0.</summary>
    private static void ResetImpossibleCounts(List<TItemData> items)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item == null) continue;
            if (item.LevelData < 0)
            {
                ZYRLogicReport.ValueReset(typeof(TData).Name, nameof(BaseItemData.LevelData) + "." + item.UniqueID, item.LevelData, 0);
                item.LevelData = 0;
            }
            if (item.AmountData < 0)
            {
                ZYRLogicReport.ValueReset(typeof(TData).Name, nameof(BaseItemData.AmountData) + "." + item.UniqueID, item.AmountData, 0);
                item.AmountData = 0;
            }
        }
    }

    /// <summary>True once the configuration has arrived and the saved record is in place.</summary>
    public bool IsReady => _data != null;

    /// <summary>Builds and saves the player's first record.</summary>
    protected abstract void InitData();

    /// <summary>
    /// The first record of an equipment kind: one entry per configured item, in configuration order, none owned
    /// and none equipped; saved.
    /// </summary>
    protected void InitDataFromConfig()
    {
        _data = new TData();
        var configs = _config.ItemConfigs;
        for (var i = 0; i < configs.Count; i++)
            if (configs[i] != null) _data.ItemDatas.Add(new TItemData { UniqueID = configs[i].UniqueID });
        Save();
    }

    /// <summary>
    /// Builds a manager through <paramref name="factory"/> and completes with it once it has loaded. The hub
    /// constructs its managers directly; this serves code that wants to await one.
    /// </summary>
    public static Task<TManager> InitializeManagerAsync<TManager>(string configName, string spriteName,
        Func<string, string, Action, TManager> factory)
    {
        var source = new TaskCompletionSource<TManager>();
        TManager? manager = default;
        var done = false;
        manager = factory(configName, spriteName, () =>
        {
            done = true;
            if (manager != null) source.TrySetResult(manager);
        });
        // The manager may report inside its own constructor, before the factory returned it.
        if (done) source.TrySetResult(manager);
        return source.Task;
    }

    // ---- Lookups ----

    /// <summary>The first saved entry of <paramref name="uniqueID"/>; none (reported) when there is none.</summary>
    public TItemData? GetItemData(int uniqueID)
    {
        var data = FindItemData(uniqueID);
        if (data == null) ZYRLogicReport.Exception($"{typeof(TItemData).Name} Data Not Found, UniqueID : {uniqueID}");
        return data;
    }

    /// <summary>The first saved entry of <paramref name="uniqueID"/>, without a report.</summary>
    protected TItemData? FindItemData(int uniqueID)
    {
        var datas = _data.ItemDatas;
        for (var i = 0; i < datas.Count; i++)
            if (datas[i] != null && datas[i].UniqueID == uniqueID) return datas[i];
        return null;
    }

    /// <summary>The saved level; 0 (reported) without an entry.</summary>
    public int GetItemLevel(int uniqueID) => GetItemData(uniqueID)?.LevelData ?? 0;

    /// <summary>The first configuration entry of <paramref name="uniqueID"/>; none (reported) when there is none.</summary>
    public TItemConfig? GetItemConfig(int uniqueID)
    {
        var configs = _config.ItemConfigs;
        for (var i = 0; i < configs.Count; i++)
            if (configs[i] != null && configs[i].UniqueID == uniqueID) return configs[i];
        ZYRLogicReport.Exception($"{typeof(TItemConfig).Name} Config Not Found, UniqueID : {uniqueID}");
        return null;
    }

    /// <summary>The configuration list itself, in configuration order.</summary>
    public List<TItemConfig> GetAllItemsConfig() => _config.ItemConfigs;

    /// <summary>The saved entries, in the order they were created.</summary>
    public IReadOnlyList<TItemData> GetAllItemsData() => _data.ItemDatas;

    public string GetItemName(int uniqueID) => GetItemConfig(uniqueID)?.Name ?? string.Empty;

    public RarityType GetRarityType(int uniqueID) => GetItemConfig(uniqueID)?.RarityType ?? RarityType.None;

    public TSprite GetItemsSprite() => _itemSprite;

    /// <summary>The item's image from the catalogue; none (reported) without a row.</summary>
    public ZYRItemPicture? GetItemSpriteByID(int uniqueID) => _itemSprite.GetItemSpriteByID(uniqueID);

    /// <summary>The item's material from the catalogue; none without a row.</summary>
    public string? GetItemMaterialByID(int uniqueID) => _itemSprite.GetItemMaterialByID(uniqueID);

    // ---- Copies ----

    /// <summary>
    /// Sets the copies held of an item; a first copy makes it owned (level 1). Without a saved entry (an item
    /// configured after the record was made) one is appended, reported and saved at once, so a single copy is never
    /// lost. Either way the item's description is then told to redraw. 0 changes and raises nothing.
    /// </summary>
    public virtual void SetItemAmount(int uniqueID, int amount)
    {
        if (amount == 0) return;
        var data = FindItemData(uniqueID);
        if (data != null)
        {
            data.AmountData = amount;
            if (data.LevelData == 0) data.LevelData = 1;
            ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnSetItemPrefab);
            Save();
        }
        else
        {
            _data.ItemDatas.Add(new TItemData { UniqueID = uniqueID, LevelData = 1, AmountData = amount });
            ReportAdding(uniqueID);
            Save();
        }
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnChangeDescription, ZYREventArg.Pair(Kind, uniqueID));
    }

    public void AddItemAmount(int uniqueID, int amountToAdd)
    {
        var data = FindItemData(uniqueID);
        if (data != null)
        {
            SetItemAmount(uniqueID, data.AmountData + amountToAdd);
            return;
        }
        SetItemAmount(uniqueID, amountToAdd);
        ReportAdding(uniqueID);
    }

    public void RemoveItemAmount(int uniqueID, int amountToRemove) => AddItemAmount(uniqueID, -amountToRemove);

    // ---- Level-ups ----

    /// <summary>Whether the saved entry of <paramref name="uniqueID"/> holds the copies for its next level; false without one.</summary>
    public bool GetPotentialUpgradeLevelByID(int uniqueID)
    {
        var data = FindItemData(uniqueID);
        return data != null && GetPotentialUpgradeLevel(data);
    }

    /// <summary>Whether <paramref name="itemData"/> holds the copies for its next level; false for none.</summary>
    public virtual bool GetPotentialUpgradeLevelByID(TItemData? itemData) => itemData != null && GetPotentialUpgradeLevel(itemData);

    public bool GetPotentialUpgradeLevel(TItemData itemData) => itemData.AmountData >= itemData.GetAmountNeededToLevelUp();

    /// <summary>Whether any saved item can level up: drives the level-up-all buttons and the navigation highlights.</summary>
    public bool GetPotentialUpgradeLevels()
    {
        var datas = _data.ItemDatas;
        for (var i = 0; i < datas.Count; i++)
            if (datas[i] != null && GetPotentialUpgradeLevel(datas[i])) return true;
        return false;
    }

    /// <summary>Levels one item up as far as its copies allow and saves; the levels gained (0 without a saved entry).</summary>
    public virtual int TryUpgradeItemLevelByID(int uniqueID, SummonType summonType)
    {
        var data = GetItemData(uniqueID);
        if (data == null) return 0;
        var levels = TryUpgradeLevelItem(data, summonType);
        Save();
        return levels;
    }

    /// <summary>
    /// Levels every saved item up as far as its copies allow, in list order; for weapons and armour each level
    /// also feeds the next item, which may then level up in the same walk. Returns the levelled items and the
    /// items that received copies, each with the levels gained; raises the highlight, description, item and
    /// recalculation events and saves.
    /// </summary>
    public virtual (List<(int Levels, TItemData Item)> Levelled, List<(int Levels, TItemData Item)> Unlocked) TryLevelUpAllItems(
        SummonType summonType)
    {
        var levelled = new List<(int, TItemData)>();
        var unlocked = new List<(int, TItemData)>();
        var datas = _data.ItemDatas;
        for (var i = 0; i < datas.Count; i++)
        {
            var data = datas[i];
            if (data == null) continue;
            var levels = TryUpgradeLevelItem(data, summonType);
            if (levels <= 0) continue;
            levelled.Add((levels, data));
            if (!summonType.HasItemLadder()) continue;
            var next = FindItemData(data.UniqueID + 1);
            if (next != null) unlocked.Add((levels, next));
        }

        var events = ZYRLogicServices.Events;
        events?.InvokeEvent(ZYREventNames.OnBottomPanelHighlight, ZYREventArg.Of(summonType.ToBottomButton()));
        events?.InvokeEvent(ZYREventNames.OnUpdateDescription);
        events?.InvokeEvent(ZYREventNames.OnSetItemPrefab);
        events?.InvokeEvent(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventArg.Of(summonType.ToRecalculatedStat()));
        Save();
        return (levelled, unlocked);
    }

    /// <summary>Spends copies on as many levels as they pay for; each weapon or armour level gives the next item a copy.</summary>
    private int TryUpgradeLevelItem(TItemData itemData, SummonType summonType)
    {
        var need = itemData.GetAmountNeededToLevelUp();
        if (itemData.AmountData < need) return 0;
        var levels = 0;
        while (itemData.AmountData >= need)
        {
            itemData.LevelData++;
            itemData.AmountData -= need;
            need = itemData.GetAmountNeededToLevelUp();
            levels++;
        }

        if (levels > 0 && summonType.HasItemLadder())
        {
            var next = GetItemData(itemData.UniqueID + 1);
            if (next != null)
            {
                if (next.LevelData == 0) next.LevelData = 1;
                next.AmountData += levels;
            }
        }
        return levels;
    }

    // ---- Summons ----

    /// <summary>
    /// Summons <paramref name="summonAmount"/> copies: the summon service draws the rarities and counts the summon,
    /// then one copy per draw goes to a configured item of that rarity. None (reported) when no rarities are drawn.
    /// </summary>
    public List<SummonedItemDetail>? TrySummonRandomItems(SummonType summonType, int summonAmount)
    {
        var rarities = ZYRItemSummonService.GetRandomRarityTypes(summonType, summonAmount);
        if (rarities == null)
        {
            ZYRLogicReport.Exception("SummonTypes is null");
            return null;
        }
        ZYRItemSummonService.AddSummonExp(summonType, summonAmount);
        return GiveSummonedItems(summonType, rarities);
    }

    /// <summary>
    /// Gives one copy per drawn rarity, in the order given: each copy goes to an item of that rarity picked
    /// uniformly among the configured ones. A rarity with no configured item gives nothing (reported once per
    /// rarity entry). Raises the highlight and, for weapons and armour, the recalculation; returns one detail per copy.
    /// </summary>
    public List<SummonedItemDetail> GiveSummonedItems(SummonType summonType, IReadOnlyList<(RarityType RarityType, int Count)> rarities)
    {
        var details = new List<SummonedItemDetail>();
        for (var r = 0; r < rarities.Count; r++)
        {
            var (rarity, count) = rarities[r];
            if (count <= 0) continue;
            CollectCandidates(rarity);
            if (_candidates.Count == 0)
            {
                ZYRLogicReport.Exception($"{typeof(TItemConfig).Name} Config Not Found, RarityType : {rarity}, Fix Nimbus Config");
                continue;
            }
            for (var c = 0; c < count; c++)
            {
                var picked = _candidates[RandomIndex(_candidates.Count)];
                AddItemAmount(picked.UniqueID, 1);
                var data = FindItemData(picked.UniqueID);
                var isNew = rarity is not (RarityType.Common or RarityType.Uncommon)
                            && data != null && data.AmountData == 1 && data.LevelData == 1;
                details.Add(new SummonedItemDetail { UniqueID = picked.UniqueID, Amount = 1, isNewItem = isNew });
            }
        }
        _candidates.Clear();

        var events = ZYRLogicServices.Events;
        events?.InvokeEvent(ZYREventNames.OnBottomPanelHighlight, ZYREventArg.Of(summonType.ToBottomButton()));
        if (summonType == SummonType.Weapon)
            events?.InvokeEvent(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventArg.Of(StatType.Attack));
        else if (summonType == SummonType.Armor)
            events?.InvokeEvent(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventArg.Of(StatType.Health));
        return details;
    }

    private void CollectCandidates(RarityType rarity)
    {
        _candidates.Clear();
        var configs = _config.ItemConfigs;
        for (var i = 0; i < configs.Count; i++)
            if (configs[i] != null && configs[i].RarityType == rarity) _candidates.Add(configs[i]);
    }

    private static int RandomIndex(int count)
    {
        var random = GameWorld.Current?.Random;
        return random != null ? random.Range(0, count) : Random.Shared.Next(count);
    }

    // ---- Bonus and equipping ----

    /// <summary>
    /// The item's bonus at <paramref name="level"/>: BaseStat × (BonusPerLevel × (level − 1) + 1), rounded to two
    /// decimals (ties to even); 0 at level 0 or (reported) without configuration.
    /// </summary>
    public double GetBonus(int uniqueID, int level)
    {
        if (level == 0) return 0;
        var config = GetItemConfig(uniqueID);
        if (config == null) return 0;
        return Math.Round(config.BaseStat * (config.BonusPerLevel * (level - 1) + 1), 2, MidpointRounding.ToEven);
    }

    public void ActivateItem(int uniqueID) => SetActive(uniqueID, true);

    public void DeactivateItem(int uniqueID) => SetActive(uniqueID, false);

    public bool GetIsItemActive(int uniqueID) => FindItemData(uniqueID)?.IsActiveData ?? false;

    private void SetActive(int uniqueID, bool active)
    {
        var datas = _data.ItemDatas;
        for (var i = 0; i < datas.Count; i++)
            if (datas[i] != null && datas[i].UniqueID == uniqueID) datas[i].IsActiveData = active;
        Save();
    }

    /// <summary>The first saved entry that is equipped, or none.</summary>
    protected TItemData? FindActiveItem()
    {
        var datas = _data.ItemDatas;
        for (var i = 0; i < datas.Count; i++)
            if (datas[i] != null && datas[i].IsActiveData) return datas[i];
        return null;
    }

    /// <summary>
    /// The equipped item's identifier; with nothing equipped the first saved entry's; -1 (reported with
    /// <paramref name="missingMessage"/>) without any entry.
    /// </summary>
    protected int TryGetActiveId(string missingMessage)
    {
        var active = FindActiveItem();
        if (active != null) return active.UniqueID;
        var datas = _data.ItemDatas;
        for (var i = 0; i < datas.Count; i++)
            if (datas[i] != null) return datas[i].UniqueID;
        ZYRLogicReport.Exception(missingMessage);
        return -1;
    }

    /// <summary>Equips <paramref name="uniqueID"/> (and unequips every other item), or with false leaves nothing equipped.</summary>
    protected void SetOnlyActive(int uniqueID, bool setBool)
    {
        var datas = _data.ItemDatas;
        for (var i = 0; i < datas.Count; i++)
            if (datas[i] != null) datas[i].IsActiveData = datas[i].UniqueID == uniqueID && setBool;
    }

    protected void Save() => ZYRLogicServices.Save(_data);

    private static void ReportAdding(int uniqueID) =>
        ZYRLogicReport.Exception($"{typeof(TItemData).Name} Data Not Found, UniqueID : {uniqueID}, Adding it");
}
