using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>Scales the range marker on the ground (radius 1 at scale 1) to the tower's final attack range.</summary>
public sealed class ZYRMageTowerRangeIndicatorComponent : ZYRLogicBehaviour
{
    private Action<ZYREventArg>? _onRecalculate;
    private Action? _scale;

    protected override void OnCreated()
    {
        _onRecalculate = OnRecalculate;
        _scale = Scale;
        Scale();
        AddListener(ZYREventNames.OnReCalculateAttributeByStatType, _onRecalculate);
    }

    protected override void OnDestroyed() => RemoveListener(ZYREventNames.OnReCalculateAttributeByStatType, _onRecalculate!);

    private void OnRecalculate(ZYREventArg obj)
    {
        if (obj.TryAsEnum<StatType>(out var stat) && stat == StatType.AttackRange) WaitForFrame(_scale);
    }

    private void Scale() => GameObject.SetUniformScale((float)(FinalAttributesManager?.GetFinalStatByType(StatType.AttackRange) ?? 0));
}
