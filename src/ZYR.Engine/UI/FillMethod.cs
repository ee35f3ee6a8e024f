/*
 * Selects how Image cuts its fill; None, the default, ignores FillAmount.
 */
using System.Numerics;

namespace ZYR.Engine;

public enum FillMethod { None, Horizontal, Vertical, Radial }
