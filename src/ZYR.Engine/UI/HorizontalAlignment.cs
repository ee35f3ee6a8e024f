/*
 * Names three horizontal placements; an unset value is Left, being zero.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace ZYR.Engine;

public enum HorizontalAlignment { Left, Center, Right }
