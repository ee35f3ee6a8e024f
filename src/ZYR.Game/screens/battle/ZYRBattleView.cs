using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The one mapping from the battlefield to the screen. The battlefield is the world's X-Y plane (z = 0) with the
/// tower at the origin and +y going up the screen, away from the tower; one world unit is 36 canvas pixels and
/// the tower's foot sits at canvas (540, 1220), low on the field, so the enemies walk the whole height of it.
/// </summary>
public static class ZYRBattleView
{
    public const float PixelsPerUnit = 36f;
    public const float OriginX = 540f;
    public const float OriginY = 1220f;

    /// <summary>Top and bottom of the battlefield region on the canvas: from under the chapter banner down to the
    /// ability slot row.</summary>
    public const float FieldTop = 230f;
    public const float FieldBottom = 1490f;

    /// <summary>The line where the far hills meet the ground; the enemies come over it.</summary>
    public const float Horizon = 520f;

    /// <summary>The point the enemies walk to: the middle of the tower's picture, so that they stop at their attack
    /// range in front of the tower instead of on it.</summary>
    public static readonly Vector3 TowerFront = new(0, 4.5f, 0);

    public static Vector2 WorldToCanvas(Vector3 world) => new(OriginX + PixelsPerUnit * world.X, OriginY - PixelsPerUnit * world.Y);

    public static Vector2 WorldToCanvas(float x, float y) => new(OriginX + PixelsPerUnit * x, OriginY - PixelsPerUnit * y);

    public static Vector3 CanvasToWorld(Vector2 canvas) => new((canvas.X - OriginX) / PixelsPerUnit, (OriginY - canvas.Y) / PixelsPerUnit, 0);

    /// <summary>The heading of a rotation about the battlefield's normal (the world's z axis), in degrees 0–360.</summary>
    public static float Heading(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitX, rotation);
        var deg = MathF.Atan2(forward.Y, forward.X) * (180f / MathF.PI);
        return deg < 0 ? deg + 360f : deg;
    }

    /// <summary>A rotation about the battlefield's normal that points +x along <paramref name="degrees"/>.</summary>
    public static Quaternion FromHeading(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));

    /// <summary>The rotation that points +x from <paramref name="from"/> to <paramref name="to"/> in the battlefield's plane; identity when they meet.</summary>
    public static Quaternion LookRotation(Vector3 from, Vector3 to)
    {
        var d = to - from;
        if (d.X * d.X + d.Y * d.Y < 1e-10f) return Quaternion.Identity;
        return FromHeading(MathF.Atan2(d.Y, d.X) * (180f / MathF.PI));
    }
}
