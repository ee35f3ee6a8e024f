using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The tower's health bar: current health over the final maximum, on every health change.</summary>
public sealed class ZYRMageTowerHealthUIComponent : ZYRLogicBehaviour
{
    internal Image _image = null!;

    protected override void OnCreated()
    {
        Listen(ZYREventNames.OnUpdateHealth, UpdateHealth);
        UpdateHealth();
    }

    private void UpdateHealth()
    {
        var max = FinalAttributesManager?.GetFinalStatByType(StatType.Health) ?? 0;
        var current = HealthManager?.GetCurrentHealth() ?? 0;
        _image.FillAmount = max > 0 ? (float)(current / max) : 0;
    }
}
