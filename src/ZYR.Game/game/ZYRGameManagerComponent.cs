using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>The gameplay scene's game manager: in the scene's first frame it starts the main level and opens the welcome-back panel.</summary>
public sealed class ZYRGameManagerComponent : ZYRLogicBehaviour
{
    protected override void OnStart()
    {
        // The spawn manager starts the main level here (StartSpawnMainLevel) once it joins the hub.
        InvokeEvent(ZYREventNames.OnShowLoginPanel);
    }
}
