using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The chapter pass button's badge: lit while a reached chapter has a track left to claim.</summary>
public sealed class ZYRHighlightBattlePassUIComponent : ZYRLogicBehaviour
{
    /// <summary>Shown while lit, hidden otherwise.</summary>
    internal GameObject? _glow;

    private Action<ZYREventArg>? _onUpdate;

    protected override void OnCreated()
    {
        _onUpdate = OnUpdateChapterData;
        Refresh();
        AddListener(ZYREventNames.OnUpdateChapterData, _onUpdate);
    }

    protected override void OnDestroyed()
    {
        if (_onUpdate != null) RemoveListener(ZYREventNames.OnUpdateChapterData, _onUpdate);
    }

    private void OnUpdateChapterData(ZYREventArg _) => Refresh();

    internal void Refresh() => _glow?.SetActive(ChapterPassManager?.GetIsThereAnyChapterToComplete() ?? false);
}

/// <summary>
/// The collection button's badge: lit at once when a level task reaches its goal, and after every claim while some
/// chapter tile still has a task to claim. Its first look comes one frame after it is built, once every tile exists.
/// </summary>
public sealed class ZYRHighlightCollectionUIComponent : ZYRLogicBehaviour
{
    internal GameObject? _glow;
    internal ZYRCollectionChapterPrefabUIComponent[] _chapterTiles = [];

    private Action<ZYREventArg>? _onReedem;
    private Action<ZYREventArg>? _onFinish;
    private Action? _refresh;

    protected override void OnCreated()
    {
        _onReedem = OnReedemCollectionTaskUI;
        _onFinish = OnFinishCollectionTaskUI;
        _refresh = Refresh;
        AddListener(ZYREventNames.OnReedemCollectionTaskUI, _onReedem);
        AddListener(ZYREventNames.OnFinishCollectionTaskUI, _onFinish);
        WaitForFrame(_refresh);
    }

    protected override void OnDestroyed()
    {
        if (_onReedem != null) RemoveListener(ZYREventNames.OnReedemCollectionTaskUI, _onReedem);
        if (_onFinish != null) RemoveListener(ZYREventNames.OnFinishCollectionTaskUI, _onFinish);
    }

    private void OnReedemCollectionTaskUI(ZYREventArg _) => Refresh();

    private void OnFinishCollectionTaskUI(ZYREventArg _) => _glow?.SetActive(true);

    internal void Refresh()
    {
        var lit = false;
        for (var i = 0; i < _chapterTiles.Length && !lit; i++) lit = _chapterTiles[i].GetIsChapterFinishTask();
        _glow?.SetActive(lit);
    }
}
