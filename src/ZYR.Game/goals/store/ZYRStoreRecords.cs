using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>The store's two gem timers, counted down once a second while the game runs.</summary>
public sealed class ZYRPlayerStoreData : IZYRSaveData
{
    /// <summary>Seconds until the free gift is ready; 0 or less means ready.</summary>
    public int FreeGemSeconds;
    /// <summary>Seconds until the advert gift is ready; 0 or less means ready.</summary>
    public int AdGemSeconds;
}
