using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>The player's settings beyond the sound switches: volumes, notation, frame rate, effects and the window's behaviour.</summary>
public sealed class ZYRSettingsData : IZYRSaveData
{
    public const float DefaultVolume = 1f;

    /// <summary>Volumes of the three kinds of sound, 0 to 1, multiplied with each sound's own volume.</summary>
    public float EffectsVolume = DefaultVolume;
    public float MusicVolume = DefaultVolume;
    public float InterfaceVolume = DefaultVolume;

    public ZYRNumberNotation Notation = ZYRNumberNotation.Letters;

    /// <summary>Frames per second: 30, 60, or 0 for no limit.</summary>
    public int FrameLimit = 60;

    public bool VSync;

    /// <summary>Fewer particles and no screen flashes.</summary>
    public bool ReduceEffects;

    /// <summary>Text size in percent: 100, 125 or 150 (a record from before the choice loads as 100).</summary>
    public int TextSize = 100;

    /// <summary>Keep playing while the window is minimised or unfocused.</summary>
    public bool RunInBackground = true;

    /// <summary>Silence while the window does not have the focus.</summary>
    public bool MuteWhenUnfocused;

    /// <summary>Rarities in the palette that stays apart under the common colour-vision deficiencies.</summary>
    public bool ColourBlindColours;

    /// <summary>The language's table code, "en" or "de"; empty (a record from before the choice) follows the device's language.</summary>
    public string Language = string.Empty;

    /// <summary>Every sound off (the M key), whatever the switches say.</summary>
    public bool Muted;
}
