using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// Combines everything that raises a stat (gold and special stat levels, and, once their managers join the hub,
/// the active companion, weapons and armour, permanent collection rewards and active potions) into the final
/// figures the battle reads: one value per <see cref="StatType"/>, the tower's four damage figures, its attack speed
/// and maximum health, and the equipped abilities. A change raises
/// <see cref="ZYREventNames.OnReCalculateAttributeByStatType"/> with the stat concerned and only that stat's figures
/// are recomputed. Nothing here is saved.
/// </summary>
public sealed class ZYRFinalAttributesManager
{
    private const int AbilitySlots = 5;

    private readonly List<ZYRAttribute> _attributes = new(12);
    private readonly List<AbilityAttack> _activeAbilities = new(AbilitySlots);
    private readonly ZYRListening _listening;

    /// <summary>Builds every attribute, computes every figure and the ability list, then listens for changes.</summary>
    public ZYRFinalAttributesManager()
    {
        var types = Enum.GetValues<StatType>();
        for (var i = 0; i < types.Length; i++)
            if (types[i] != StatType.None) _attributes.Add(new ZYRAttribute(types[i]));

        for (var i = 0; i < _attributes.Count; i++) _attributes[i].UpdateAttribute(CalculateFinalStat(_attributes[i].StatType));
        CalculateDamage();
        CalculateAttackSpeed();
        CalculateHealth();
        InitActiveAbilities();

        _listening = new ZYRListening(this, ZYRLogicServices.Events);
        _listening.Listen<StatType>(ZYREventNames.OnReCalculateAttributeByStatType, OnReCalculateAttributeByStatType);
        _listening.Listen(ZYREventNames.OnResetAllAbilityCooldown, ResetAllAbilityCooldown);
    }

    /// <summary>Basic attacks per second.</summary>
    public float AttackSpeed { get; private set; }

    public double AttackDamage { get; private set; }
    public double BossAttackDamage { get; private set; }
    public double CritDamage { get; private set; }
    public double BossCritDamage { get; private set; }

    /// <summary>Maximum tower health.</summary>
    public double Health { get; private set; }

    /// <summary>The equipped abilities, at most one per slot. The entries are shared with the tower's attack.</summary>
    public IReadOnlyList<AbilityAttack> ActiveAbilities => _activeAbilities;

    /// <summary>
    /// The final figure of <paramref name="statType"/>: the <see cref="Health"/> and <see cref="AttackDamage"/> figures
    /// for those two types, the attribute's value rounded to two decimals for the others; 0 (reported) for none.
    /// </summary>
    public double GetFinalStatByType(StatType statType)
    {
        if (statType == StatType.Health) return Health;
        if (statType == StatType.Attack) return AttackDamage;
        var attribute = GetAttribute(statType);
        if (attribute != null) return R2(attribute.Value);
        ZYRLogicReport.Exception($"FinalStatByType Not Found, StatType = {statType}, Fix it!");
        return 0;
    }

    /// <summary>
    /// The unrounded final value: with a the gold value, b the special value and c the bonuses, 1 + b + c when a is 0
    /// (no gold stat, or level 0), otherwise a × (b + 1) × (c + 1).
    /// </summary>
    public double CalculateFinalStat(StatType statType)
    {
        var a = (ZYRGameLogic.Instance?.StatManager ?? ZYRWiring.Missing<ZYRStatManager>(nameof(ZYRGameLogic.StatManager)))?.GetCurrentStatData(statType) ?? 0;
        var b = (ZYRGameLogic.Instance?.SpecialStatManager ?? ZYRWiring.Missing<ZYRSpecialStatManager>(nameof(ZYRGameLogic.SpecialStatManager)))?.GetCurrentStatData(statType) ?? 0;
        var c = CalculateBonus(statType);
        if (a == 0) return (b + 1) + c;
        return a * (b + 1) * (c + 1);
    }

    /// <summary>Companion bonus + item bonus + permanent collection reward.</summary>
    private static double CalculateBonus(StatType statType)
    {
        var item = statType switch
        {
            StatType.Attack => WeaponDamageBonus() + WeaponCombinedBonus(),
            StatType.Health => ArmorHealthBonus() + ArmorCombinedBonus(),
            _ => 0,
        };
        return CompanionBonus(statType) + item + PermanentCollectionReward(statType);
    }

    // Contributions of managers that have not joined the hub yet. Each counts as zero until its manager exists;
    // replace the body with the manager's call when it joins.
    private static double CompanionBonus(StatType statType) =>
        ZYRGameLogic.Instance?.CompanionManager is { IsReady: true } companions ? companions.GetCurrentCompanionStatBonus(statType) : 0;
    private static double WeaponDamageBonus() =>
        ZYRGameLogic.Instance?.WeaponManager is { IsReady: true } weapons ? weapons.GetCurrentWeaponDamageBonus() : 0;
    private static double WeaponCombinedBonus() =>
        ZYRGameLogic.Instance?.WeaponManager is { IsReady: true } weapons ? weapons.GetCombinedBonus() : 0;
    private static double ArmorHealthBonus() =>
        ZYRGameLogic.Instance?.ArmorManager is { IsReady: true } armors ? armors.GetCurrentArmorHealthBonus() : 0;
    private static double ArmorCombinedBonus() =>
        ZYRGameLogic.Instance?.ArmorManager is { IsReady: true } armors ? armors.GetCombinedBonus() : 0;
    private static double PermanentCollectionReward(StatType statType) =>
        ZYRGameLogic.Instance?.CollectionManager is { } collection ? collection.GetPermanentStatRewardData(statType) : 0;
    private static double ActivePotionBonus(StatType statType) =>
        ZYRGameLogic.Instance?.PotionManager is { } potions ? potions.GetActivePotionBonus(statType) : 0;

    /// <summary>The ability in an open slot and its configuration; none for a locked or empty slot.</summary>
    private static (IAbilityAttackData? Data, IAbilityAttackConfig? Config) GetAbilityInSlot(int slot)
    {
        if (ZYRGameLogic.Instance?.AbilityManager is not { IsReady: true } abilities) return (null, null);
        var data = abilities.GetActiveAbilityInSlot(slot);
        return data == null ? (null, null) : (data, abilities.GetItemConfig(data.UniqueID));
    }

    private void CalculateDamage()
    {
        var p = ActivePotionBonus(StatType.Attack);
        var m = p == 0 ? 1 : p;
        AttackDamage = R2(CalculateFinalStat(StatType.Attack) * m);
        var f = CalculateFinalStat(StatType.CriticalFactor) + 1;
        CritDamage = R2(AttackDamage * f);
        BossAttackDamage = R2(CalculateFinalStat(StatType.BossAttack) * AttackDamage);
        BossCritDamage = R2(f * BossAttackDamage);
    }

    private void CalculateAttackSpeed()
    {
        var speed = (float)GetFinalStatByType(StatType.AttackSpeed);
        AttackSpeed = (float)Math.Round((double)speed, 2, MidpointRounding.ToEven);
    }

    private void CalculateHealth()
    {
        var p = ActivePotionBonus(StatType.Health);
        var m = p == 0 ? 1 : p;
        Health = R2(CalculateFinalStat(StatType.Health) * m);
    }

    /// <summary>Rebuilds the ability list from slots 1 to 5.</summary>
    public void InitActiveAbilities()
    {
        _activeAbilities.Clear();
        for (var slot = 1; slot <= AbilitySlots; slot++)
        {
            var (data, config) = GetAbilityInSlot(slot);
            var ability = InitCalculateAbility(slot, data, config);
            if (ability != null) _activeAbilities.Add(ability);
        }
    }

    /// <summary>Puts an ability into a slot, replacing the slot's entry; raises <see cref="ZYREventNames.OnUpdateFinalActiveAbility"/> for the removal and the addition.</summary>
    public void AddActiveAbility(int slot, IAbilityAttackData? abilityData, IAbilityAttackConfig? abilityConfig)
    {
        RemoveActiveAbility(slot);
        var ability = InitCalculateAbility(slot, abilityData, abilityConfig);
        if (ability == null) return;
        _activeAbilities.Add(ability);
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnUpdateFinalActiveAbility);
    }

    /// <summary>Takes the slot's entry out, if any; raises <see cref="ZYREventNames.OnUpdateFinalActiveAbility"/> in every case.</summary>
    public void RemoveActiveAbility(int slot)
    {
        for (var i = 0; i < _activeAbilities.Count; i++)
        {
            if (_activeAbilities[i].Slot != slot) continue;
            _activeAbilities.RemoveAt(i);
            break;
        }
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnUpdateFinalActiveAbility);
    }

    /// <summary>Makes every equipped ability ready on the next frame.</summary>
    public void ResetAllAbilityCooldown()
    {
        for (var i = 0; i < _activeAbilities.Count; i++)
        {
            _activeAbilities[i].Added = false;
            _activeAbilities[i].CurrentCooldown = 0;
        }
    }

    public void ReCalculateAllAbilitiesDamage()
    {
        for (var i = 0; i < _activeAbilities.Count; i++) CalculateAbilityDamage(_activeAbilities[i]);
    }

    /// <summary>Sets each ability's cooldown (rounded to two decimals); the remaining cooldown is kept.</summary>
    public void ReCalculateAllAbilitiesCooldown()
    {
        for (var i = 0; i < _activeAbilities.Count; i++)
            _activeAbilities[i].Cooldown = (float)R2(CalculateAbilityCooldown(_activeAbilities[i].AbilityConfig));
    }

    private AbilityAttack? InitCalculateAbility(int slot, IAbilityAttackData? abilityData, IAbilityAttackConfig? abilityConfig)
    {
        if (abilityData == null || abilityConfig == null) return null;
        var ability = new AbilityAttack
        {
            Slot = slot,
            UniqueID = abilityData.UniqueID,
            AbilityData = abilityData,
            AbilityConfig = abilityConfig,
            PoolName = abilityConfig.PoolName,
            AoeRange = abilityConfig.AoeRange,
        };
        CalculateAbilityDamage(ability);
        ability.Cooldown = CalculateAbilityCooldown(abilityConfig);
        ability.CurrentCooldown = ability.Cooldown;
        ability.Added = false;
        return ability;
    }

    private void CalculateAbilityDamage(AbilityAttack ability)
    {
        var s = CalculateFinalStat(StatType.SkillAttack);
        var config = ability.AbilityConfig;
        var level = ability.AbilityData.LevelData;
        double k = ((level - 1) * config.BonusPerLevel + 1f) * (float)config.BaseStat;
        ability.Damage = R2(s * (AttackDamage * k));
        ability.CritDamage = R2(s * (CritDamage * k));
        ability.BossDamage = R2(s * (BossAttackDamage * k));
        ability.BossCritDamage = R2(s * (BossCritDamage * k));
    }

    private static float CalculateAbilityCooldown(IAbilityAttackConfig config)
    {
        var q = (float)((ZYRGameLogic.Instance?.SpecialStatManager ?? ZYRWiring.Missing<ZYRSpecialStatManager>(nameof(ZYRGameLogic.SpecialStatManager)))?.GetCurrentStatData(StatType.SkillCooldown) ?? 0);
        var r = (float)CompanionBonus(StatType.SkillCooldown);
        var t = (float)PermanentCollectionReward(StatType.SkillCooldown);
        var u = (float)ActivePotionBonus(StatType.SkillCooldown);
        return (1f - u) * ((1f - q - r - t) * config.Cooldown);
    }

    private void OnReCalculateAttributeByStatType(StatType statType)
    {
        for (var i = 0; i < _attributes.Count; i++)
            if (_attributes[i].StatType == statType) _attributes[i].UpdateAttribute(CalculateFinalStat(statType));

        switch (statType)
        {
            case StatType.Attack or StatType.CriticalFactor or StatType.BossAttack:
                CalculateDamage();
                ReCalculateAllAbilitiesDamage();
                break;
            case StatType.SkillAttack:
                ReCalculateAllAbilitiesDamage();
                break;
            case StatType.AttackSpeed:
                CalculateAttackSpeed();
                break;
            case StatType.Health:
                CalculateHealth();
                break;
            case StatType.SkillCooldown:
                ReCalculateAllAbilitiesCooldown();
                break;
        }
    }

    private ZYRAttribute? GetAttribute(StatType statType)
    {
        for (var i = 0; i < _attributes.Count; i++)
            if (_attributes[i].StatType == statType) return _attributes[i];
        return null;
    }

    /// <summary>Stops listening; the game never does this, tests that build several managers do.</summary>
    internal void Unsubscribe() => _listening.DetachAll();

    private static double R2(double x) => Math.Round(x, 2, MidpointRounding.ToEven);
}
