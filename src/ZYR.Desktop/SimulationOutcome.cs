/*
 * Carries one run's result from Simulation to its caller: Play creates it with the seed, and the
 * run fills in the rest.
 */
using System.Collections.Immutable;
using System.Diagnostics;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;
using ZYR.GameLogic;
using ZYR.Platform;

namespace ZYR.Desktop;

/// <summary>What one simulated game reached.</summary>
internal sealed class SimulationOutcome
{
    public int ExitCode;
    public string? QuitReason;
    public int Seed;
    public double Step;
    public (int Chapter, int Level, int Wave) StartStage;
    public (int Chapter, int Level, int Wave) EndStage;
    public double SimulatedSeconds;
    public double WallSeconds;
    public int Frames;
    public int Kills;
    public int Deaths;
    public double Coins;
    public ProgressColumns? Columns;
    public List<ProgressRow> Rows { get; } = [];
    public string? ProfileLine;
    public string? StartupLine;

    /// <summary>
    /// Columns is assigned only after start-up succeeds, so a failed start leaves it null, with
    /// Rows empty.
    /// </summary>
    public bool ReachedGameplay => Columns != null;
}
