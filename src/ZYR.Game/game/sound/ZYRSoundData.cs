using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>The player's switch for one kind of sound.</summary>
public sealed class SoundData
{
    public SoundType SoundType;
    public bool IsOn;
}

/// <summary>The switches of every kind of sound, one entry per <see cref="GameLogic.SoundType"/> in ascending order.</summary>
public sealed class ZYRSoundData : IZYRSaveData
{
    public List<SoundData> SoundDatas = new();
}
