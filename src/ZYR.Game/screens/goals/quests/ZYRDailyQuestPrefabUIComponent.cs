using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>A row of the daily tab: its sort request is <see cref="ZYREventNames.OnSortDailyQuests"/>; it adds a background for a claimed quest.</summary>
public sealed class ZYRDailyQuestPrefabUIComponent : ZYRQuestPrefabUIComponent
{
    internal GameObject? _claimedBackground;

    public override void OnSortQuests() => InvokeEvent(ZYREventNames.OnSortDailyQuests);

    public override void SetActiveClaimBG(bool active) => _claimedBackground?.SetActive(active);
}
