/*
 * Binds the generic item card to CompanionManager and its data types; the refresh and the markers
 * are inherited unchanged.
 */
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

public sealed class ZYRCompanionPrefabUIComponent : ZYRItemPrefabUIComponent<CompanionData, CompanionConfig>
{
    protected override IItemManager<CompanionData, CompanionConfig>? ItemManager => CompanionManager;
    protected override string MissingMessage => "Companion Data or Config Is Null, Please Fix it!";
}
