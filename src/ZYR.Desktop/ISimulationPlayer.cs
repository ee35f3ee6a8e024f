using System.Collections.Immutable;
using System.Diagnostics;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;
using ZYR.GameLogic;
using ZYR.Platform;

namespace ZYR.Desktop;

/// <summary>A player model the simulation asks once a simulated second what to do (through the managers' public operations).</summary>
internal interface ISimulationPlayer
{
    /// <summary>Whether the model asks for a lost boss again itself (the simulation's own retry after 45 s then stays off).</summary>
    bool RetriesBoss { get; }

    /// <summary>One simulated second has passed since the last call: <paramref name="seconds"/> since the start, the tower's deaths so far.</summary>
    void Second(ZYRGameLogic logic, double seconds, int deaths);

    /// <summary>The coins spent on upgrades since the last call (the CSV's income adds them back).</summary>
    double TakeSpent();
}
