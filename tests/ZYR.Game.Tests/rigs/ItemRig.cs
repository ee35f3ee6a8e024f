using System.Globalization;
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

/// <summary>Item configuration documents and the item managers over a <see cref="LogicRig"/>.</summary>
internal static class ItemRig
{
    /// <summary>One item entry; the identifier, rarity and bonus growth.</summary>
    public static string Item(int id, RarityType rarity, double baseStat, double perLevel = 0, string? bonusStats = null) =>
        string.Format(CultureInfo.InvariantCulture,
            "{{\"Name\":\"Item {0}\",\"UniqueID\":{0},\"RarityType\":{1},\"BaseStat\":{2},\"BonusPerLevel\":{3}{4}}}",
            id, (int)rarity, baseStat, perLevel, bonusStats == null ? "" : ",\"BonusStats\":[" + bonusStats + "]");

    /// <summary>One companion bonus.</summary>
    public static string Bonus(StatType type, double baseStat, double perLevel = 0) =>
        string.Format(CultureInfo.InvariantCulture, "{{\"PassiveStatType\":{0},\"BaseStat\":{1},\"BonusPerLevel\":{2}}}",
            (int)type, baseStat, perLevel);

    public static string Items(params string[] items) => "{\"ItemConfigs\":[" + string.Join(",", items) + "]}";

    public const string NoItems = "{\"ItemConfigs\":[]}";

    public static Dictionary<string, string> Docs(string weapons = NoItems, string armors = NoItems, string companions = NoItems,
        string? gold = null) =>
        new()
        {
            ["weapon_config"] = weapons,
            ["armor_config"] = armors,
            ["companion_config"] = companions,
            ["base_stat_config"] = gold ?? BattleRig.Stats(),
            ["special_stat_config"] = BattleRig.Stats(),
        };

    /// <summary>Creates the three item managers on a fresh hub and steps until all have loaded.</summary>
    public static ZYRGameLogic Start(LogicRig rig)
    {
        var logic = rig.CreateLogic();
        var ready = 0;
        logic.WeaponManager = new ZYRWeaponManager(() => ready++);
        logic.ArmorManager = new ZYRArmorManager(() => ready++);
        logic.CompanionManager = new ZYRCompanionManager(() => ready++);
        rig.StepUntil(() => ready == 3);
        return logic;
    }

    /// <summary>Set-up: puts a saved item at <paramref name="level"/> and sets whether it is equipped.</summary>
    public static void Own<TData>(IReadOnlyList<TData> datas, int id, int level, bool active = false) where TData : BaseItemData
    {
        foreach (var d in datas)
            if (d.UniqueID == id)
            {
                d.LevelData = level;
                d.IsActiveData = active;
                return;
            }
        throw new InvalidOperationException($"no saved item {id}");
    }
}
