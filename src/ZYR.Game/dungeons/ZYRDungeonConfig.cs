using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>One dungeon of "dungeon_config": its key, its run (spawn pause and enemy count) and its reward by level.</summary>
public sealed class DungeonConfig
{
    /// <summary>Which dungeon; the lookup key (first entry wins).</summary>
    public SpawnType SpawnType;
    /// <summary>The key currency a clear spends.</summary>
    public ScoreTag DungeonTag;
    /// <summary>Seconds between two enemy spawns of a run.</summary>
    public float SpawnDelay;
    /// <summary>Enemies to kill to clear a run.</summary>
    public int EnemiesPerWave;
    /// <summary>Coins paid at level 1; used only when the currency reward is 0.</summary>
    public double BaseCoinsReward;
    /// <summary>Factor the coin reward grows by per level.</summary>
    public double IncreaseCoinsRewardPerLevel;
    /// <summary>Currency paid at level 1.</summary>
    public int BaseReward;
    /// <summary>Currency added to the reward per level.</summary>
    public int IncreaseRewardPerLevel;
    /// <summary>The currency the reward is paid in.</summary>
    public ScoreTag ScoreTag;
}

/// <summary>The record of "dungeon_config".</summary>
public sealed class ZYRDungeonConfig : IZYRCheckedConfig
{
    public List<DungeonConfig> DungeonConfigs = new();

    /// <summary>
    /// A dungeon without enemies to kill could never be cleared and is skipped; the spawn pause and the rewards are
    /// never below 0 (a negative reward would take currency for a clear).
    /// </summary>
    public void CheckValues(ZYRConfigCheck check)
    {
        check.Each(DungeonConfigs, nameof(DungeonConfigs), (d, at) =>
        {
            d.SpawnDelay = check.NotNegative(d.SpawnDelay, at + "." + nameof(d.SpawnDelay));
            d.BaseCoinsReward = check.NotNegative(d.BaseCoinsReward, at + "." + nameof(d.BaseCoinsReward));
            d.IncreaseCoinsRewardPerLevel = check.NotNegative(d.IncreaseCoinsRewardPerLevel, at + "." + nameof(d.IncreaseCoinsRewardPerLevel));
            d.BaseReward = check.NotNegative(d.BaseReward, at + "." + nameof(d.BaseReward));
            d.IncreaseRewardPerLevel = check.NotNegative(d.IncreaseRewardPerLevel, at + "." + nameof(d.IncreaseRewardPerLevel));
        });
        check.SkipWhere(DungeonConfigs, nameof(DungeonConfigs), d => ZYRConfigCheck.AboveZero(d.EnemiesPerWave, nameof(d.EnemiesPerWave)));
    }
}
