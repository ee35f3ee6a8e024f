using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>What a <see cref="ZYRBlastDrawable"/> draws.</summary>
public enum ZYRBlastShape
{
    /// <summary>Rings that expand to the radius and fade, over a soft disc.</summary>
    Rings,

    /// <summary>A star-shaped flash that grows and fades.</summary>
    Flash,

    /// <summary>A band from the object's position along its heading, <see cref="ZYRBlastDrawable.Length"/> long.</summary>
    Beam,
}
