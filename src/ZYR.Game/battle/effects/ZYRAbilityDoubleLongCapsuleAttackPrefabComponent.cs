using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>Two beams: one at the target, the second fanned 15° to 45° to one side of it.</summary>
public sealed class ZYRAbilityDoubleLongCapsuleAttackPrefabComponent : ZYRAbilityAttackPrefabComponent
{
    internal Vector2 _maxExceedRotation = new(-90, 90);
    internal Vector2 _posLimit = new(15, 45);
    internal Vector2 _negLimit = new(-45, -15);
    internal float _duration = 6f;
    internal float _normlizeRange = 0.10666667f;
    internal Vector3 _initPos = new(0, 8.5f, 0);
    internal GameObject _longCapsule = null!;
    internal GameObject _endPos = null!;
    internal float _hitDelay = 0.25f;
    internal GameObject _secondCapsule = null!;
    internal GameObject _secondEndPos = null!;

    public override void SpellAbility()
    {
        ZYRCapsules.Place(this, _normlizeRange, _initPos);
        var random = World.Random;
        var angle = random.Range(0, 2) == 0 ? random.Range(_posLimit.X, _posLimit.Y) : random.Range(_negLimit.X, _negLimit.Y);
        var h = ZYRBattleView.Heading(GameObject.Rotation);
        var delta = SecondCapsuleTurn(h, angle, _maxExceedRotation, _posLimit, _negLimit);
        _secondCapsule.Rotation = ZYRBattleView.FromHeading(h + delta);
        ZYRCapsules.Show(_longCapsule, _endPos, AoeRange);
        ZYRCapsules.Show(_secondCapsule, _secondEndPos, AoeRange);
        CapsuleHit(_initPos, _endPos.Position, _damage, _hitDelay);
        CapsuleHit(_initPos, _secondEndPos.Position, _damage, _hitDelay);
        RestThenReturn(_duration);
    }

    /// <summary>
    /// The turn of the second beam from heading <paramref name="heading"/> towards the drawn angle read as a heading:
    /// the signed smallest difference, clamped to the largest turn, then into the side's band.
    /// </summary>
    internal static float SecondCapsuleTurn(float heading, float drawn, Vector2 maxExceed, Vector2 posLimit, Vector2 negLimit)
    {
        var a = ((drawn % 360) + 360) % 360;
        var d = (a - heading) % 360;
        if (d > 180) d -= 360;
        if (d <= -180) d += 360;
        d = Math.Clamp(d, maxExceed.X, maxExceed.Y);
        return d > 0 ? Math.Clamp(d, posLimit.X, posLimit.Y) : Math.Clamp(d, negLimit.X, negLimit.Y);
    }
}
