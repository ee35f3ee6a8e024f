using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>Saved levels of the special stats.</summary>
public sealed class ZYRSpecialStatData : ZYRBaseStatData<SpecialStatData>
{
}
