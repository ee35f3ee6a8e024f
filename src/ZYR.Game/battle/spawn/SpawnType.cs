namespace ZYR.GameLogic;

/// <summary>The kind of fight in progress.</summary>
public enum SpawnType
{
    /// <summary>No fight.</summary>
    None = 0,
    /// <summary>Waves 1 to 3 of a campaign level.</summary>
    Main = 1,
    BronzeDungeon = 2,
    PlatinumDungeon = 3,
    RedDungeon = 4,
    /// <summary>Wave 4 of a campaign level.</summary>
    Boss = 5,
}
