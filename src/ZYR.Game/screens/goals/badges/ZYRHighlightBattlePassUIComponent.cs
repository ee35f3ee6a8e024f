using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The chapter pass button's badge: lit while a reached chapter has a track left to claim.</summary>
public sealed class ZYRHighlightBattlePassUIComponent : ZYRLogicBehaviour
{
    /// <summary>Shown while lit, hidden otherwise.</summary>
    internal GameObject? _glow;

    protected override void OnCreated()
    {
        Refresh();
        Listen(ZYREventNames.OnUpdateChapterData, OnUpdateChapterData);
    }

    private void OnUpdateChapterData() => Refresh();

    internal void Refresh() => _glow?.SetActive(ChapterPassManager?.GetIsThereAnyChapterToComplete() ?? false);
}
