/*
 * Keeps a button visible only when there is a higher stage to return to, re-evaluating that at
 * creation, on chapter updates and at each spawn start.
 */
using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>Shown while the player fights below the highest stage reached; its click returns there.</summary>
public sealed class ZYRHighestStageButtonUIComponent : ZYRLogicBehaviour
{
    internal Button _highestStageButton = null!;

    protected override void OnCreated()
    {
        _highestStageButton.OnClick += OnClicked;
        Listen(ZYREventNames.OnUpdateChapter, Refresh);
        Listen(ZYREventNames.OnStartSpawn, Refresh);
        Refresh();
    }

    private void Refresh()
    {
        var spawn = SpawnManager;
        // The null test comes first so the later calls have a manager; dungeon runs hide the
        // button even below the highest stage.
        _highestStageButton.GameObject.SetActive(spawn != null && spawn.IsReady && !spawn.GetIsCurrentMax() &&
                                                 !ZYRChapterInfoUIComponent.IsDungeonRun(spawn));
    }

    private void OnClicked()
    {
        SpawnManager?.SetHighestStage();
        // Hidden at once, without waiting for the next event to run Refresh.
        _highestStageButton.GameObject.SetActive(false);
    }
}
