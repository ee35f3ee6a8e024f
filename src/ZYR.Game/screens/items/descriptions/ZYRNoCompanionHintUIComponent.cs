using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Under the companion page's "Equipped" heading while no companion is equipped: says so and how to get one. It
/// checks the saved companions each frame it is shown (a short list, no allocation).
/// </summary>
public sealed class ZYRNoCompanionHintUIComponent : ZYRLogicBehaviour
{
    public const string NoneEquipped = "None equipped";
    public const string HowToGet = "Summon one in the Summon tab, then tap Equip";

    internal GameObject _hint = null!;

    protected override void OnCreated()
    {
        // The hint's two labels ("Title", "How") read the string tables.
        var strings = ZYRStrings.Of(World);
        strings.Bind(_hint, "Title", "gear.none_equipped");
        strings.Bind(_hint, "How", "gear.how_to_get");
    }

    protected override void OnShown() => Refresh();

    protected override void OnUpdate() => Refresh();

    internal void Refresh()
    {
        var datas = CompanionManager?.GetAllItemsData();
        var equipped = false;
        if (datas != null)
            for (var i = 0; i < datas.Count; i++)
                if (datas[i] != null && datas[i].IsActiveData) { equipped = true; break; }
        if (_hint.ActiveSelf == equipped) _hint.SetActive(!equipped);
    }
}
