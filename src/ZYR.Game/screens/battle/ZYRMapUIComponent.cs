using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>One scenery variant and the fights it belongs to.</summary>
public sealed class ZYRMapUIComponent : ZYRLogicBehaviour
{
    internal GameObject _map = null!;
    internal SpawnType[] _spawnTypes = [];

    public SpawnType[] GetSpawnTypes() => _spawnTypes;

    internal void ShowFor(SpawnType type) => _map.SetActive(Array.IndexOf(_spawnTypes, type) >= 0);
}
