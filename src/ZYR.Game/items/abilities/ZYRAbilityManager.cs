using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// The abilities: copies and levels as every item kind, plus the tower's numbered ability slots. A slot is usable
/// once its feature lock is open; slots open in number order, so with k locks open the usable slots are 1 … k.
/// Filling or emptying a slot tells the final attributes, which build the battle record the tower casts from.
/// The manager also prepares the pools of the basic attack, its hit flash and the fourteen ability effects.
///
/// A new player receives the first Common ability in slot 1 as soon as slot 1 opens, once.
/// </summary>
public sealed class ZYRAbilityManager
    : ZYRBaseItemManager<ZYRAbilityConfig, ZYRAbilityData, AbilityConfig, AbilityData, ZYRAbilitiesSpriteCatalog>,
        IItemManager<AbilityData, AbilityConfig>
{
    public const string CONFIG = "ability_config";
    public const string SLOT_CONFIG = "ability_slot_config";
    public const string SPRITE = "AbilitiesSprite";

    private ZYRSlotConfig? _slotConfig;
    private readonly ZYRListening _listening;

    /// <summary>
    /// Loads as every item manager and also requests the slot configuration; <paramref name="onComplete"/> runs once
    /// both have arrived, so that the final attributes, built later, see the slots' locks.
    /// </summary>
    public ZYRAbilityManager(Action? onComplete) : this(new Completion(onComplete))
    {
    }

    private ZYRAbilityManager(Completion completion) : base(CONFIG, SPRITE, completion.One)
    {
        ZYRLogicServices.RequestConfig<ZYRSlotConfig>(SLOT_CONFIG, config =>
        {
            if (config == null) ZYRLogicReport.Exception($"SlotConfig Not Found, Key : {SLOT_CONFIG}, Fix Nimbus Config");
            _slotConfig = config ?? new ZYRSlotConfig();
            _slotConfig.SlotConfigs ??= new List<SlotConfig>();
            completion.One();
        });
        PreparePools();

        _listening = new ZYRListening(this, ZYRLogicServices.Events);
        _listening.Listen(ZYREventNames.OnUpdateMaxLevel, TryGiveStarterAbility);
        _listening.Listen(ZYREventNames.OnUpdateMaxChapter, TryGiveStarterAbility);
        _listening.Listen(ZYREventNames.OnStartSpawn, TryGiveStarterAbility);
    }

    /// <summary>Runs the caller's callback when both records have arrived.</summary>
    private sealed class Completion(Action? onComplete)
    {
        private int _left = 2;

        public void One()
        {
            if (--_left == 0) onComplete?.Invoke();
        }
    }

    /// <summary>Whether this manager made the tower's attack pools (a pool service existed when it was created).</summary>
    internal bool PoolsPrepared { get; private set; }

    /// <summary>True once the item records and the slot configuration are in place.</summary>
    public new bool IsReady => base.IsReady && _slotConfig != null;

    private void PreparePools()
    {
        // Without the core pools (the managers built on their own) none are prepared; the tower makes its own then.
        var pools = ZYRManager.Instance?.PoolManager;
        if (pools == null) return;
        Prepare(pools, PoolName.BasicAttackPrefab, 10);
        Prepare(pools, PoolName.HitEffectPrefab, 10);
        for (var pool = PoolName.Ability1Prefab; pool <= PoolName.Ability14Prefab; pool++) Prepare(pools, pool, 2);
        PoolsPrepared = true;
    }

    private static void Prepare(ZYRPoolManager pools, PoolName pool, int amount)
    {
        if (pools.GetPool(pool) == null) pools.InitPool(pool.ToString(), amount, 100, true);
    }

    protected override SummonType Kind => SummonType.Ability;

    protected override void InitData()
    {
        InitDataFromConfig();
    }

    // ---- slots ----

    /// <summary>The first slot entry of <paramref name="slot"/>; none (reported) without one.</summary>
    public SlotConfig? GetSlotConfig(int slot)
    {
        var slots = _slotConfig?.SlotConfigs;
        if (slots != null)
            for (var i = 0; i < slots.Count; i++)
                if (slots[i] != null && slots[i].Slot == slot) return slots[i];
        ZYRLogicReport.Exception($"SlotConfig is null, slot = {slot}, Fix Config");
        return null;
    }

    /// <summary>Whether the slot's lock is open; false for a slot without an entry.</summary>
    public bool GetIsSlotUnlock(int slot)
    {
        var config = GetSlotConfig(slot);
        return config != null && IsLockOpen(config.LockType);
    }

    // The lock manager is created after this one: while the hub builds, every lock reads open.
    private static bool IsLockOpen(LockType lockType) => ZYRGameLogic.Instance?.TutorialLockManager?.GetIsUnLock(lockType) ?? true;

    /// <summary>How many slot entries have an open lock.</summary>
    public int GetPossibleUnlockSlots()
    {
        var slots = _slotConfig?.SlotConfigs;
        if (slots == null) return 0;
        var count = 0;
        for (var i = 0; i < slots.Count; i++)
            if (slots[i] != null && IsLockOpen(slots[i].LockType)) count++;
        return count;
    }

    /// <summary>The ability in an open slot; none for a locked or empty slot.</summary>
    public AbilityData? GetActiveAbilityInSlot(int slot)
    {
        if (!GetIsSlotUnlock(slot)) return null;
        return FindInSlot(slot);
    }

    private AbilityData? FindInSlot(int slot)
    {
        var datas = _data.ItemDatas;
        for (var i = 0; i < datas.Count; i++)
            if (datas[i] != null && datas[i].ActiveSlot == slot) return datas[i];
        return null;
    }

    /// <summary>The first slotted ability's identifier; else the first saved ability's; -1 (reported) with none.</summary>
    public int GetFirstActiveAbility() => TryGetActiveId("AbilityDatas[0] Not Found, Fix it");

    /// <summary>The lowest open slot that no ability occupies; -1 when none is open or all are taken.</summary>
    public int GetFirstEmptySlot()
    {
        var k = GetPossibleUnlockSlots();
        for (var slot = 1; slot <= k; slot++)
            if (FindInSlot(slot) == null) return slot;
        return -1;
    }

    public void SetActiveAbilityToFirstEmptySlot(int uniqueID)
    {
        var slot = GetFirstEmptySlot();
        if (slot != -1) SetActiveAbilityToSlot(uniqueID, slot);
    }

    /// <summary>
    /// Puts an owned ability into an open slot, replacing whatever was there. A locked slot or an ability the player
    /// does not own is refused (reported) and nothing changes. An ability that sits in another slot leaves that slot,
    /// so it never occupies two.
    /// </summary>
    public void SetActiveAbilityToSlot(int uniqueID, int slot)
    {
        if (!GetIsSlotUnlock(slot))
        {
            ZYRLogicReport.Exception($"Ability Slot {slot} is locked, Should Be Disable");
            return;
        }
        var owned = FindItemData(uniqueID);
        if (owned != null && !owned.GetIsUnLockItem())
        {
            ZYRLogicReport.Exception($"Ability UniqueID = {uniqueID} is not owned, Should Be Disable");
            return;
        }
        if (owned != null && owned.ActiveSlot > 0 && owned.ActiveSlot != slot) RemoveAbilityFromSlot(owned.ActiveSlot);

        RemoveAbilityFromSlot(slot);
        var data = GetItemData(uniqueID);
        var config = GetItemConfig(uniqueID);
        if (data == null || config == null) return;
        data.ActiveSlot = slot;
        data.IsActiveData = true;

        var events = ZYRLogicServices.Events;
        events?.InvokeEvent(ZYREventNames.OnUpdateActiveAbility);
        (ZYRGameLogic.Instance?.FinalAttributesManager ?? ZYRWiring.Missing<ZYRFinalAttributesManager>(nameof(ZYRGameLogic.FinalAttributesManager)))?.AddActiveAbility(slot, data, config);
        events?.InvokeEvent(ZYREventNames.OnBottomPanelHighlight, ZYREventArg.Of(BottomButtonType.Ability));
        Save();
    }

    /// <summary>Empties a slot; the removed ability's identifier, or -1 when the slot was empty. Always tells the final attributes and saves.</summary>
    public int RemoveAbilityFromSlot(int slot)
    {
        var removed = -1;
        var data = FindInSlot(slot);
        if (data != null)
        {
            removed = data.UniqueID;
            data.ActiveSlot = -1;
            data.IsActiveData = false;
        }
        (ZYRGameLogic.Instance?.FinalAttributesManager ?? ZYRWiring.Missing<ZYRFinalAttributesManager>(nameof(ZYRGameLogic.FinalAttributesManager)))?.RemoveActiveAbility(slot);
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnUpdateActiveAbility);
        Save();
        return removed;
    }

    /// <summary>Takes an ability out of its slot (the description screen's unequip); saves in every case.</summary>
    public void RemoveAbilityUniqueID(int uniqueID)
    {
        var data = FindItemData(uniqueID);
        if (data != null)
        {
            if (data.ActiveSlot > 0) (ZYRGameLogic.Instance?.FinalAttributesManager ?? ZYRWiring.Missing<ZYRFinalAttributesManager>(nameof(ZYRGameLogic.FinalAttributesManager)))?.RemoveActiveAbility(data.ActiveSlot);
            data.IsActiveData = false;
            data.ActiveSlot = -1;
            var events = ZYRLogicServices.Events;
            events?.InvokeEvent(ZYREventNames.OnUpdateActiveAbility);
            events?.InvokeEvent(ZYREventNames.OnBottomPanelHighlight, ZYREventArg.Of(BottomButtonType.Ability));
        }
        Save();
    }

    /// <summary>Whether an open slot is free: fewer abilities are slotted than slots are open.</summary>
    public bool GetCanEquipAbility()
    {
        var slotted = 0;
        var datas = _data.ItemDatas;
        for (var i = 0; i < datas.Count; i++)
            if (datas[i] != null && datas[i].IsActiveData) slotted++;
        return slotted < GetPossibleUnlockSlots();
    }

    // ---- figures ----

    /// <summary>((level − 1) × BonusPerLevel + 1) × BaseStat in single precision; 0 when either is missing.</summary>
    public float GetAbilityBonusAttack(AbilityData? abilityData, AbilityConfig? abilityConfig) =>
        abilityData == null || abilityConfig == null ? 0 : Factor(abilityData.LevelData, abilityConfig);

    /// <summary>As <see cref="GetAbilityBonusAttack"/> with the level at least 1, so an unowned ability shows its level-1 value.</summary>
    public float GetAbilityBonusAttackUI(AbilityData? abilityData, AbilityConfig? abilityConfig) =>
        abilityData == null || abilityConfig == null ? 0 : Factor(Math.Max(1, abilityData.LevelData), abilityConfig);

    private static float Factor(int level, AbilityConfig config) =>
        ((level - 1) * (float)config.BonusPerLevel + 1f) * (float)config.BaseStat;

    /// <summary>The cooldown the description shows: Cooldown × ((1 − special SkillCooldown) − companion SkillCooldown); 0 (reported) without configuration.</summary>
    public float GetAbilityCooldown(AbilityConfig? abilityConfig)
    {
        if (abilityConfig == null)
        {
            ZYRLogicReport.Exception("AbilityConfig Not Found, Fix Nimbus Config");
            return 0;
        }
        // The special stats and the companions join the hub after this manager: no reduction from them before.
        var logic = ZYRGameLogic.Instance;
        var s = (float)(logic?.SpecialStatManager?.GetCurrentStatData(StatType.SkillCooldown) ?? 0);
        var c = logic?.CompanionManager is { IsReady: true } companions
            ? (float)companions.GetCurrentCompanionStatBonus(StatType.SkillCooldown)
            : 0f;
        return abilityConfig.Cooldown * ((1f - s) - c);
    }

    public float GetAbilityCooldown(int uniqueID) => GetAbilityCooldown(GetItemConfig(uniqueID));

    public bool GetIsBetterThanEquipped() => false;

    // ---- overrides ----

    public override (List<(int Levels, AbilityData Item)> Levelled, List<(int Levels, AbilityData Item)> Unlocked) TryLevelUpAllItems(
        SummonType summonType)
    {
        var result = base.TryLevelUpAllItems(summonType);
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventArg.Of(StatType.SkillAttack));
        return result;
    }

    public override int TryUpgradeItemLevelByID(int uniqueID, SummonType summonType)
    {
        var levels = base.TryUpgradeItemLevelByID(uniqueID, summonType);
        var events = ZYRLogicServices.Events;
        events?.InvokeEvent(ZYREventNames.OnReCalculateAttributeByStatType, ZYREventArg.Of(StatType.SkillAttack));
        events?.InvokeEvent(ZYREventNames.OnBottomPanelHighlight, ZYREventArg.Of(BottomButtonType.Ability));
        return levels;
    }

    // ---- the first ability ----

    /// <summary>
    /// Once per player, when slot 1 has opened: the first Common ability (owned at level 1 if it was not) goes into
    /// the first empty slot. A player who already has a slotted ability is only marked as served.
    /// </summary>
    internal void TryGiveStarterAbility()
    {
        if (!IsReady || _data.StarterAbilityGiven || !GetIsSlotUnlock(1)) return;
        _data.StarterAbilityGiven = true;
        if (FindActiveItem() == null && FirstCommon() is { } starter)
        {
            var data = FindItemData(starter.UniqueID);
            if (data == null || !data.GetIsUnLockItem()) SetItemAmount(starter.UniqueID, 1);
            SetActiveAbilityToFirstEmptySlot(starter.UniqueID);
        }
        Save();
    }

    private AbilityConfig? FirstCommon()
    {
        var configs = _config.ItemConfigs;
        for (var i = 0; i < configs.Count; i++)
            if (configs[i] != null && configs[i].RarityType == RarityType.Common) return configs[i];
        return null;
    }

    /// <summary>Stops listening; the game never does this, tests that build several managers do.</summary>
    internal void Unsubscribe() => _listening.DetachAll();
}
