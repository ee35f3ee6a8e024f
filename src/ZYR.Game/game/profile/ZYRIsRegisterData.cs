using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>Whether the player has chosen a name and a flag.</summary>
public sealed class ZYRIsRegisterData : IZYRSaveData
{
    public bool IsRegisterData;
}
