namespace ZYR.Engine;

/// <summary>Plays sound. The window backend uses the sound card when there is one; otherwise sounds are silent no-ops.</summary>
public interface IAudioBackend
{
    /// <summary>True when sound actually reaches a device.</summary>
    bool IsAvailable { get; }
}

/// <summary>Silent audio for headless runs.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;
}
