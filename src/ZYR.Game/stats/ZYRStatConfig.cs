using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>Configuration of the gold stats ("base_stat_config").</summary>
public sealed class ZYRStatConfig : ZYRBaseStatConfig<StatConfig>
{
}
