using System.Diagnostics;
using System.Globalization;
using System.Runtime.ExceptionServices;
using System.Text;
using System.Text.Json;
using ZYR.Core;
using ZYR.Services;

namespace ZYR.Desktop.Lab;

/// <summary>One game of a simulation: its parameters (the sweep's values), seed, documents and folders.</summary>
internal sealed class LabRun
{
    public required int Number { get; init; }
    public required IReadOnlyList<string> Parameters { get; init; }
    public required int Seed { get; init; }
    public required int Combination { get; init; }
    public required string DataDir { get; init; }
    public required string ConfigFolder { get; init; }
    public required string Digest { get; init; }
    public SimulationOutcome? Outcome { get; set; }
    public ExceptionDispatchInfo? Failure { get; set; }

    /// <summary>The player model of the run (none: the battle plays by itself, with "--autobuy" buying).</summary>
    public PlayerModel Model { get; init; }

    /// <summary>The run's player, with its pacing measurements, once played.</summary>
    public LabPlayer? Player { get; set; }
}
