using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>Scales the range marker on the ground (radius 1 at scale 1) to the tower's final attack range.</summary>
public sealed class ZYRMageTowerRangeIndicatorComponent : ZYRLogicBehaviour
{
    private Action? _scale;

    protected override void OnCreated()
    {
        _scale = Scale;
        Scale();
        Listen<StatType>(ZYREventNames.OnReCalculateAttributeByStatType, OnRecalculate);
    }

    private void OnRecalculate(StatType stat)
    {
        if (stat == StatType.AttackRange) WaitForFrame(_scale);
    }

    private void Scale() => GameObject.SetUniformScale((float)(FinalAttributesManager?.GetFinalStatByType(StatType.AttackRange) ?? 0));
}
