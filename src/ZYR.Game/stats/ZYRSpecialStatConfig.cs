using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>Configuration of the special stats ("special_stat_config").</summary>
public sealed class ZYRSpecialStatConfig : ZYRBaseStatConfig<SpecialStatConfig>
{
}
