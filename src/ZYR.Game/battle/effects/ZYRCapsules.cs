using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>Placement shared by the beam effects.</summary>
internal static class ZYRCapsules
{
    /// <summary>Scales the effect to the tower's range, puts it at the start and points it at the target.</summary>
    public static void Place(ZYRAbilityAttackPrefabComponent effect, float normalizeRange, Vector3 initPos)
    {
        var range = (ZYRGameLogic.Instance?.FinalAttributesManager ?? ZYRWiring.Missing<ZYRFinalAttributesManager>(nameof(ZYRGameLogic.FinalAttributesManager)))?.GetFinalStatByType(StatType.AttackRange) ?? 0;
        effect.GameObject.SetUniformScale((float)range * normalizeRange);
        effect.GameObject.Position = initPos;
        var target = effect._enemyHealth?.GameObject.Position ?? initPos;
        if (Vector3.Distance(target, initPos) >= 0.00001f) effect.GameObject.Rotation = ZYRBattleView.LookRotation(initPos, target);
    }

    public static void Show(GameObject capsule, GameObject end, float aoeRange)
    {
        if (capsule.GetComponent<ZYRBlastDrawable>() is not { } beam) return;
        var scale = capsule.LossyScale.X;
        beam.Length = end.LocalPosition.X;
        beam.Radius = scale > 0 ? aoeRange / scale : aoeRange;
        beam.Trigger();
    }
}
