using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>A row of the repeat tab: its sort request is <see cref="ZYREventNames.OnSortRepeatQuests"/>.</summary>
public sealed class ZYRRepeatQuestPrefabUIComponent : ZYRQuestPrefabUIComponent
{
    public override void OnSortQuests() => InvokeEvent(ZYREventNames.OnSortRepeatQuests);
}
