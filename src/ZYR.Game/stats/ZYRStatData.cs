using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>Saved levels of the gold stats.</summary>
public sealed class ZYRStatData : ZYRBaseStatData<StatData>
{
}
