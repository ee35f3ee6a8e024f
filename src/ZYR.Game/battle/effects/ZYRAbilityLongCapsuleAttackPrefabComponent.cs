using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>A long beam from the tower towards the target, as long as the tower's range, striking everything along it.</summary>
public sealed class ZYRAbilityLongCapsuleAttackPrefabComponent : ZYRAbilityAttackPrefabComponent
{
    internal float _duration = 6f;
    internal float _normlizeRange = 0.05555f;
    internal Vector3 _initPos = new(0, 8.5f, 0);
    internal GameObject _longCapsule = null!;
    internal GameObject _endPos = null!;
    internal float _hitDelay = 0.25f;

    public override void SpellAbility()
    {
        ZYRCapsules.Place(this, _normlizeRange, _initPos);
        ZYRCapsules.Show(_longCapsule, _endPos, AoeRange);
        CapsuleHit(_initPos, _endPos.Position, _damage, _hitDelay);
        RestThenReturn(_duration);
    }
}
