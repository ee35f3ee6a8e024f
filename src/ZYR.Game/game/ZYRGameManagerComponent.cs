using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>The gameplay scene's game manager: in the scene's first frame it starts the main level and opens the welcome-back panel.</summary>
public sealed class ZYRGameManagerComponent : ZYRLogicBehaviour
{
    protected override void OnStart()
    {
        var spawn = SpawnManager;
        if (spawn != null)
        {
            spawn.StartSpawnMainLevel();
            // A boss wave resumed at launch is announced, so its scenery and countdown start with it.
            if (spawn.GetCurrentSpawnType() == SpawnType.Boss) InvokeEvent(ZYREventNames.OnStartSpawn, ZYREventArg.Of(SpawnType.Boss));
        }
        InvokeEvent(ZYREventNames.OnShowLoginPanel);
    }
}
