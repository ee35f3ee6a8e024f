using System.Collections.Immutable;
using System.Globalization;
using System.Text;
using ZYR.GameLogic;

namespace ZYR.Desktop;

/// <summary>One sample of a simulated game, taken once a simulated minute (and at the start and the end).</summary>
internal sealed class ProgressRow
{
    public double Seconds;
    public int Chapter;
    public int Level;
    public int Wave;
    public double CoinsHeld;
    public double CoinsEarned;
    public int Kills;
    public int Deaths;
    public int Summons;

    /// <summary>The values of the run's <see cref="ProgressColumns.Extra"/> columns, in their order.</summary>
    public double[] Values = [];

    public int StageIndex => ZYRSpawnManager.StageIndex(Chapter, Level);
}
