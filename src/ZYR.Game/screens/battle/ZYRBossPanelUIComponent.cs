/*
 * Narrows the inherited banner to boss waves: its listener reads the spawn type and calls Open,
 * which restarts the hide timer, only for SpawnType.Boss.
 */
using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>"Boss incoming" when a boss wave starts.</summary>
public sealed class ZYRBossPanelUIComponent : ZYRTimedBannerUIComponent
{
    protected override ZYREventNames EventName => ZYREventNames.OnStartSpawn;

    protected override void ListenToEvent() => ListenWhileShown<SpawnType>(EventName, OnStartSpawn);

    private void OnStartSpawn(SpawnType type)
    {
        if (type == SpawnType.Boss) Open();
    }
}
