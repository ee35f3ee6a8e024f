using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The bottom tabs of one world, so a shortcut into a tab can tell whether that tab is open already (raising its
/// type again would close it). The open tab is still only the one whose panel shows.
/// </summary>
public sealed class ZYRBottomTabs
{
    private readonly List<ZYRBottomPanelButtonUIComponent> _tabs = new(6);

    internal void Add(ZYRBottomPanelButtonUIComponent tab) => _tabs.Add(tab);

    internal void Remove(ZYRBottomPanelButtonUIComponent tab) => _tabs.Remove(tab);

    /// <summary>True when the tab of this type shows its panel.</summary>
    public bool IsOpen(BottomButtonType type)
    {
        for (var i = 0; i < _tabs.Count; i++)
            if (_tabs[i].BottomButtonType == type && _tabs[i].IsOpen) return true;
        return false;
    }
}
