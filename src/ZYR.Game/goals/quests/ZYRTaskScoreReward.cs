namespace ZYR.GameLogic;

/// <summary>A currency reward of a task: <see cref="RewardAmount"/> of <see cref="ScoreTag"/>.</summary>
public class ZYRTaskScoreReward
{
    public ScoreTag ScoreTag;
    public int RewardAmount;
}
