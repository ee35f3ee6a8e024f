using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The collection button's badge: lit at once when a level task reaches its goal, and after every claim while some
/// chapter tile still has a task to claim. Its first look comes one frame after it is built, once every tile exists.
/// </summary>
public sealed class ZYRHighlightCollectionUIComponent : ZYRLogicBehaviour
{
    internal GameObject? _glow;
    internal ZYRCollectionChapterPrefabUIComponent[] _chapterTiles = [];

    private Action? _refresh;

    protected override void OnCreated()
    {
        _refresh = Refresh;
        Listen(ZYREventNames.OnReedemCollectionTaskUI, OnReedemCollectionTaskUI);
        Listen(ZYREventNames.OnFinishCollectionTaskUI, OnFinishCollectionTaskUI);
        WaitForFrame(_refresh);
    }

    private void OnReedemCollectionTaskUI() => Refresh();

    private void OnFinishCollectionTaskUI() => _glow?.SetActive(true);

    internal void Refresh()
    {
        var lit = false;
        for (var i = 0; i < _chapterTiles.Length && !lit; i++) lit = _chapterTiles[i].GetIsChapterFinishTask();
        _glow?.SetActive(lit);
    }
}
