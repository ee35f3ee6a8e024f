using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The items of one kind the player has already seen owned. A card of an item that became owned since shows its
/// "new" badge until it is pressed. Kept for the session only; the items owned when the list is made count as seen.
/// </summary>
public sealed class ZYRNewItemMarks
{
    private readonly HashSet<int> _seen = new();

    public void MarkSeen(int uniqueID) => _seen.Add(uniqueID);

    public bool IsNew(BaseItemData data) => data.GetIsUnLockItem() && !_seen.Contains(data.UniqueID);

    /// <summary>Counts every item owned now as seen.</summary>
    public void MarkOwned(IReadOnlyList<BaseItemData>? datas)
    {
        if (datas == null) return;
        for (var i = 0; i < datas.Count; i++)
            if (datas[i] != null && datas[i].GetIsUnLockItem()) _seen.Add(datas[i].UniqueID);
    }
}
