using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The saved items of one kind, in the order their entries were created; saved whole.</summary>
public abstract class ZYRBaseItemData<TItemData> : IZYRSaveData where TItemData : BaseItemData
{
    public List<TItemData> ItemDatas = new();
}
