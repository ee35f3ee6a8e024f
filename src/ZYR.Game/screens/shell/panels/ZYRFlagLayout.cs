/*
 * Selects the drawing branch in ZYRFlagGraphic, which also clips DiagonalBand and Saltire to the
 * flag's rectangle.
 */
using System.Collections.Immutable;
using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>How a flag's field is divided.</summary>
public enum ZYRFlagLayout
{
    HorizontalTriband,
    VerticalTriband,
    BicolourWithDisc,
    OffsetCross,
    HoistTriangle,
    DiagonalBand,
    CentralDisc,
    Saltire,
    StripesWithCanton,
    HoistBand,
}
