using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The icons the screens draw from primitives.</summary>
public enum ZYRIconKind
{
    None = 0,
    // currencies
    Coin,
    RedGem,
    BlueGem,
    WhiteGem,
    Key,
    Ticket,
    // stats
    Sword,
    Lightning,
    Target,
    Heart,
    HeartPlus,
    Crosshair,
    Burst,
    Spark,
    Hourglass,
    Skull,
    CoinStack,
    Moon,
    // navigation and controls
    Shield,
    Orb,
    Portal,
    Chest,
    Cog,
    Lock,
    ArrowUp,
    ArrowDown,
    // each key and ticket in its own picture and colour
    BronzeKey,
    PlatinumKey,
    RedKey,
    RedTicket,
    GreenTicket,
    PurpleTicket,
    YellowTicket,
    // kinds of items
    /// <summary>A paw: companions.</summary>
    Paw,
    /// <summary>A mage's staff: weapons.</summary>
    Staff,
}
