/*
 * Stateless float interpolation and stepping; Lerp extrapolates when t leaves 0..1, while
 * InverseLerp clamps.
 */
namespace ZYR.Engine;

/// <summary>Small float helpers used across the engine.</summary>
public static class Mathf
{
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Testing for equal ends avoids 0/0, whose NaN would pass through Clamp01 unchanged.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
