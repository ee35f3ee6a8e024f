using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>A configuration list of items of one kind, fetched whole. Order is meaningful: lookups take the first match.</summary>
public abstract class ZYRBaseItemConfig<TItemConfig> where TItemConfig : BaseItemConfig
{
    public List<TItemConfig> ItemConfigs = new();
}
