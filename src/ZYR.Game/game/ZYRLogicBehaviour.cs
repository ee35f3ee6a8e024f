using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>Base class of the components that use gameplay managers: <see cref="GameManager"/> is the game-logic hub.</summary>
public abstract class ZYRLogicBehaviour : ZYRBehaviour
{
    public ZYRGameLogic? GameManager => ZYRGameLogic.Instance;
}
