using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The list of one item kind: its cards and its "level up all" button. The button is shown exactly when some item
/// can level up (the greyed look otherwise), refreshed when the panel shows, on the kind's refresh event and when
/// cards refresh. A
/// press levels every item it can and shows the results.
/// </summary>
public abstract class ZYRItemPanelUIComponent : ZYRLogicBehaviour
{
    internal Button? _levelUpAllButton;
    internal GameObject? _disableButton;
    internal ZYRItemsLevelUpPanelUIComponent? _itemsLevelUpPanel;

    /// <summary>The session's "new" badges of this kind: the items owned when the list is built count as seen.</summary>
    internal ZYRNewItemMarks? _newMarks;

    private Action? _refresh;

    protected abstract SummonType Kind { get; }
    protected abstract ZYREventNames RefreshEvent { get; }
    protected abstract bool CanLevelAny();
    protected abstract IReadOnlyList<BaseItemData>? Items();

    /// <summary>Levels every item it can: (levels gained, entry) and, for weapons and armour, (copies received, next entry).</summary>
    protected abstract (List<(int, BaseItemData)> Levelled, List<(int, BaseItemData)> Rewarded) LevelUpAll();

    protected override void OnCreated()
    {
        _refresh = RefreshButton;
        ListenWhileShown(RefreshEvent, OnUpdateButton);
        // New copies (summons, the ladder) can make a level-up possible while the list is open.
        ListenWhileShown(ZYREventNames.OnSetItemPrefab, OnUpdateButton);
        _newMarks?.MarkOwned(Items());
        if (_levelUpAllButton != null) _levelUpAllButton.OnClick += Press;
    }

    protected override void OnDestroyed()
    {
        if (_levelUpAllButton != null) _levelUpAllButton.OnClick -= Press;
    }

    protected override void OnShown()
    {
        RefreshButton();
    }

    private void OnUpdateButton() => RefreshButton();

    public void RefreshButton()
    {
        var can = CanLevelAny();
        if (_levelUpAllButton != null)
        {
            if (_levelUpAllButton.GameObject.ActiveSelf != can) _levelUpAllButton.GameObject.SetActive(can);
            _levelUpAllButton.Interactable = can;
        }
        if (_disableButton != null && _disableButton.ActiveSelf == can) _disableButton.SetActive(!can);
    }

    private void Press()
    {
        if (!CanLevelAny()) return;
        _itemsLevelUpPanel?.GameObject.SetActive(true);
        var (levelled, rewarded) = LevelUpAll();
        _itemsLevelUpPanel?.SummonLevelUpItems(Kind, levelled, rewarded);
        WaitForFrame(_refresh);
    }

    protected static List<(int, BaseItemData)> Widen<TData>(List<(int Levels, TData Item)> list) where TData : BaseItemData
    {
        var wide = new List<(int, BaseItemData)>(list.Count);
        for (var i = 0; i < list.Count; i++) wide.Add((list[i].Levels, list[i].Item));
        return wide;
    }
}
