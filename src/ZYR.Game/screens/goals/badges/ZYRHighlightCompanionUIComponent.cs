using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>Lit while a companion can level up, or one is owned and none is equipped.</summary>
public sealed class ZYRHighlightCompanionUIComponent : ZYRGlowHighlightUIComponent
{
    protected override bool IsLit()
    {
        var companions = CompanionManager;
        return companions != null && companions.IsReady && (companions.GetPotentialUpgradeLevels() || companions.GetCanEquipPet());
    }
}
