/*
 * Names three vertical placements: top, middle and bottom.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace ZYR.Engine;

public enum VerticalAlignment { Top, Middle, Bottom }
