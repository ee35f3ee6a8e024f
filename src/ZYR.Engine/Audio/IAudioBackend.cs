namespace ZYR.Engine;

/// <summary>One playback of a clip. Id 0 is "nothing playing".</summary>
public readonly record struct AudioVoice(int Id)
{
    public static readonly AudioVoice None = default;
    public bool IsValid => Id != 0;
}

/// <summary>
/// Plays sound. The window backend uses the sound card when there is one; otherwise sounds are silent and
/// only their timing is simulated, so the game sees the same "is it still playing" answers either way.
/// Clips are mono float samples made in code and registered once by name.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when sound actually reaches a device.</summary>
    bool IsAvailable { get; }

    /// <summary>Volume applied to every voice, 0..1.</summary>
    float MasterVolume { get; set; }

    /// <summary>Silences everything without forgetting <see cref="MasterVolume"/>.</summary>
    bool Muted { get; set; }

    /// <summary>Registers (or replaces) a clip under its name.</summary>
    void RegisterClip(AudioClip clip);

    /// <summary>The clip of that name, or null.</summary>
    AudioClip? GetClip(string name);

    /// <summary>Starts a clip; returns <see cref="AudioVoice.None"/> when no clip has that name.</summary>
    AudioVoice Play(string clipName, float volume = 1f, bool loop = false);

    void SetVolume(AudioVoice voice, float volume);
    void Stop(AudioVoice voice);
    void StopAll();

    /// <summary>True while the voice is sounding (a looping voice until it is stopped).</summary>
    bool IsPlaying(AudioVoice voice);
}
