using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>Lit while the store's free gift is ready.</summary>
public sealed class ZYRStoreHighlightUIComponent : ZYRGlowHighlightUIComponent
{
    protected override bool IsLit()
    {
        var store = StoreManager;
        return store != null && store.GetFreeGemSeconds() <= 0;
    }
}
