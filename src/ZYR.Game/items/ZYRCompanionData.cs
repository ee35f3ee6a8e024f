/*
 * Gives companions their own record type, by which the base manager loads and saves them.
 */
namespace ZYR.GameLogic;

public sealed class CompanionData : BaseItemData
{
}

/// <summary>The player's companions.</summary>
public sealed class ZYRCompanionData : ZYRBaseItemData<CompanionData>
{
}
