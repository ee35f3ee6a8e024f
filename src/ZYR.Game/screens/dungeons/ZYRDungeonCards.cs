using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The rows the dungeon result cards share.</summary>
internal static class ZYRDungeonCards
{
    /// <summary>
    /// The reward of <paramref name="times"/> clears of <paramref name="level"/>: its currency, or coins when that reward
    /// is 0 (with the gold bonus that every coin income gets).
    /// </summary>
    public static void AddReward(ZYRResultCardUIComponent card, ZYRDungeonManager dungeons, SpawnType type, int level, int times)
    {
        var tagReward = dungeons.GetDungeonTagReward(type, level);
        if (tagReward != 0)
        {
            var tag = dungeons.GetDungeonScoreTag(type);
            card.AddRow(ZYRIcons.ForScoreTag(tag), "+" + ((long)tagReward * times).ToString("N0", CultureInfo.CurrentCulture));
        }
        else
        {
            card.AddRow(ZYRIcons.ForScoreTag(ScoreTag.Coins), "+" + ZYRExtension.GetAmountText(
                dungeons.GetDungeonCoinsReward(type, level) * times * ZYRScoreManager.GetGoldBonusFactor()));
        }
    }

    public static void AddKeysLeft(ZYRStrings strings, ZYRResultCardUIComponent card, ZYRDungeonManager dungeons, SpawnType type)
    {
        var keyTag = dungeons.GetDungeonTag(type);
        var left = ZYRWiring.Need(ZYRGameLogic.Instance?.ScoreManager, nameof(ZYRGameLogic.ScoreManager), nameof(ZYRDungeonCards))?.GetCurrentKeyByTag(keyTag) ?? 0;
        card.AddRow(ZYRIcons.ForScoreTag(keyTag), strings.Format(left == 1 ? "dungeon.keys_left_one" : "dungeon.keys_left", left));
    }

    /// <summary>A dungeon's title in the player's language ("dungeon.BronzeDungeon.title"); <paramref name="shown"/> when the tables do not know it.</summary>
    public static string Title(ZYRStrings strings, SpawnType type, string shown) => strings.Config("dungeon." + type + ".title", shown);

    /// <summary>A dungeon's description in the player's language ("dungeon.BronzeDungeon.description").</summary>
    public static string Description(ZYRStrings strings, SpawnType type, string shown) => strings.Config("dungeon." + type + ".description", shown);
}
