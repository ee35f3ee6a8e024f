namespace ZYR.GameLogic;

/// <summary>What each item kind maps to elsewhere in the game.</summary>
public static class SummonTypeExtension
{
    /// <summary>The task type a summon of this kind advances: the kind + 3; <see cref="TaskType.None"/> for any other value.</summary>
    public static TaskType ToTaskType(this SummonType summonType) => summonType switch
    {
        SummonType.Weapon => TaskType.SummonWeapon,
        SummonType.Armor => TaskType.SummonArmor,
        SummonType.Ability => TaskType.SummonAbility,
        SummonType.Companion => TaskType.SummonCompanion,
        _ => TaskType.None,
    };

    /// <summary>The stat recalculated after a level-up of every item of this kind.</summary>
    public static StatType ToRecalculatedStat(this SummonType summonType) => summonType switch
    {
        SummonType.Weapon => StatType.Attack,
        SummonType.Armor => StatType.Health,
        SummonType.Ability => StatType.SkillAttack,
        SummonType.Companion => StatType.Health,
        _ => StatType.None,
    };

    /// <summary>The bottom navigation tab highlighted for this kind: equipment for weapons and armour, abilities otherwise.</summary>
    public static BottomButtonType ToBottomButton(this SummonType summonType) =>
        summonType is SummonType.Weapon or SummonType.Armor ? BottomButtonType.Gear : BottomButtonType.Ability;

    /// <summary>Whether items of this kind feed the next item in identifier order when they level up.</summary>
    public static bool HasItemLadder(this SummonType summonType) => summonType is SummonType.Weapon or SummonType.Armor;
}
