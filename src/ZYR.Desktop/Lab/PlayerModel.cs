using System.Collections.Immutable;
using ZYR.Core;
using ZYR.GameLogic;

namespace ZYR.Desktop.Lab;

/// <summary>The player a simulation plays as ("--player").</summary>
public enum PlayerModel
{
    /// <summary>No player: the battle plays by itself ("--autobuy" buys the cheapest gold level).</summary>
    None,

    /// <summary>Looks at the game every simulated second and does everything a player can do for progress.</summary>
    Engaged,

    /// <summary>Does what the engaged player does, but only once every ten simulated minutes.</summary>
    Casual,
}
