namespace ZYR.GameLogic;

/// <summary>A permanent stat reward of a task: <see cref="PermanentRewardAmount"/> added to <see cref="StatType"/>.</summary>
public class ZYRTaskPermanentReward
{
    public StatType StatType;
    public double PermanentRewardAmount;
}
