namespace ZYR.GameLogic;

/// <summary>A kind of sound the player switches on and off as a whole.</summary>
public enum SoundType
{
    None = 0,
    UI = 1,
    SFX = 2,
    Music = 3,
}

/// <summary>
/// A short sound callers play by name. The first five are the sounds of the screens and the basic attack; the
/// rest are battle and progress effects.
/// </summary>
public enum SoundName
{
    None = 0,
    Click = 1,
    LegendaryDrop = 2,
    NewItem = 3,
    RewardPanel = 4,
    BasicAttack = 5,
    Coin = 6,
    Upgrade = 7,
    Hit = 8,
    CriticalHit = 9,
    EnemyDeath = 10,
    BossAppear = 11,
    Victory = 12,
    Defeat = 13,
    Summon = 14,
}
