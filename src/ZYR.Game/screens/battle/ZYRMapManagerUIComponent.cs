using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Shows the scenery of the fight in progress: when the battle scene starts (the fight the spawn manager is in,
/// which may already be a boss or a dungeon) and at every fight's start.
/// </summary>
public sealed class ZYRMapManagerUIComponent : ZYRLogicBehaviour
{
    internal ZYRMapUIComponent[] _maps = [];
    private Action? _showCurrent;

    protected override void OnCreated()
    {
        _showCurrent = ShowCurrent;
        ShowCurrent();
        Listen<SpawnType>(ZYREventNames.OnStartSpawn, Show);
    }

    // The game manager starts the first fight without announcing it, in the scene's first frame.
    protected override void OnStart() => WaitForFrame(_showCurrent);

    private void ShowCurrent()
    {
        var spawn = SpawnManager;
        var type = spawn?.GetCurrentSpawnType() ?? SpawnType.None;
        Show(type == SpawnType.None ? SpawnType.Main : type);
    }

    internal void Show(SpawnType type)
    {
        for (var i = 0; i < _maps.Length; i++) _maps[i].ShowFor(type);
    }
}
