namespace ZYR.GameLogic;

/// <summary>The short names of the stats that bonuses name ("ATK", "HP", "Skill CD"), in the player's language.</summary>
internal static class ZYRStatWords
{
    /// <summary>The short name of <paramref name="stat"/>; empty for a stat without one.</summary>
    public static string Short(ZYRStrings strings, StatType stat) => stat switch
    {
        StatType.Attack => strings.Get("statshort.attack"),
        StatType.Health => strings.Get("statshort.health"),
        StatType.HealthRegen => strings.Get("statshort.health_regen"),
        StatType.CriticalFactor => strings.Get("statshort.crit_attack"),
        StatType.SkillAttack => strings.Get("statshort.skill_attack"),
        StatType.BossAttack => strings.Get("statshort.boss_attack"),
        StatType.GoldBonus => strings.Get("statshort.gold_bonus"),
        StatType.SkillCooldown => strings.Get("statshort.skill_cooldown"),
        _ => string.Empty,
    };
}
