namespace ZYR.GameLogic;

/// <summary>The tabs of the bottom navigation bar. <see cref="None"/> closes every tab.</summary>
public enum BottomButtonType
{
    None = 0,
    Stats = 1,
    Gear = 2,
    Ability = 3,
    Summon = 4,
    Dungeon = 5,
    Store = 6,
}
