/*
 * Extends the card refresh with one more marker, decided in AfterRefresh from two answers that
 * subclasses give: the best equippable id and the active item.
 */
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>Weapon and armour cards: besides the base markers, the marker of the best piece not yet equipped.</summary>
public abstract class ZYREquipmentPrefabUIComponent<TData, TConfig> : ZYRItemPrefabUIComponent<TData, TConfig>
    where TData : BaseItemData
    where TConfig : BaseItemConfig
{
    internal GameObject? _betterItem;
    private bool _betterPulsing;

    protected abstract int BestCanEquip();

    protected abstract BaseItemData? ActiveItem();

    protected override void AfterRefresh(TData data)
    {
        // With best 7 and item 4 active, only card 7 shows the marker; once 7 is active, it hides
        // there too.
        var best = BestCanEquip();
        if (best != _uniqueID)
        {
            Show(_betterItem, false);
            _betterPulsing = false;
            return;
        }
        var active = ActiveItem();
        var show = active == null || active.UniqueID != best;
        Show(_betterItem, show);
        // Refreshes come often, so the flag starts the pulse once per appearance instead of
        // stacking it.
        if (show && !_betterPulsing && _betterItem != null)
        {
            _betterPulsing = true;
            _betterItem.DoPulseAnimation(_startScale, _endScale, _scaleTime, _delayBetweenAnim);
        }
        else if (!show) _betterPulsing = false;
    }

    protected override void OnHidden()
    {
        base.OnHidden();
        // Lets the next showing start the pulse again.
        _betterPulsing = false;
    }
}
