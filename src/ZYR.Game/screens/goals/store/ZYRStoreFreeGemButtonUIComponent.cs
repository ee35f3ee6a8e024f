using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The free gift: 10 blue gems every 30 minutes; its highlight shows while it is ready.</summary>
public sealed class ZYRStoreFreeGemButtonUIComponent : ZYRStoreGemButtonUIComponent
{
    internal GameObject? _highlight;

    protected override int GetAmount(ZYRStoreManager store) => store.GetFreeGemAmount();

    protected override int GetSeconds(ZYRStoreManager store) => store.GetFreeGemSeconds();

    protected override void OnClick()
    {
        Store?.TryReedemFreeGem();
        RequestRefresh();
    }

    protected override void OnRefreshed(bool ready) => _highlight?.SetActive(ready);
}
