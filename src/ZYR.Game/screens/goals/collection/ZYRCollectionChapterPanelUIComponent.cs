using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The level rows' holder: each time it is shown it selects the chapter being played.</summary>
public sealed class ZYRCollectionChapterPanelUIComponent : ZYRLogicBehaviour
{
    private readonly List<CollectionLevelConfig> _none = new();

    protected override void OnShown()
    {
        var spawn = SpawnManager;
        var collection = CollectionManager;
        if (spawn is not { IsReady: true } || collection == null) return;
        var chapter = spawn.GetCurrentChapterLevelWave().Chapter;
        InvokeEvent(ZYREventNames.OnClickCollectionChapter, ZYREventArg.RefPair(collection.GetCollectionLevelConfigs(chapter) ?? _none, chapter));
    }
}
