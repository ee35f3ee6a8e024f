using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>The shape of an ability's effect. Only the screens read it (the icon); the effect itself comes from the ability's pool.</summary>
public enum AbilityType
{
    None = 0,
    AoeBoom = 1,
    Aoe3Booms = 2,
    LongCapsule = 3,
    Basic = 4,
}
