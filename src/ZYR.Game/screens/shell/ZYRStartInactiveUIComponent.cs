using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>Hides its own object in its first frame, so a panel built visible starts hidden once its components exist.</summary>
public sealed class ZYRStartInactiveUIComponent : ZYRLogicBehaviour
{
    protected override void OnStart() => GameObject.SetActive(false);
}
