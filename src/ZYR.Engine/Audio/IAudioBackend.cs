namespace ZYR.Engine;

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

    /// <summary>How many voices may sound at once; beyond it <see cref="AudioPriority"/> decides which one goes.</summary>
    int MaxVoices { get; }

    /// <summary>
    /// Starts a clip at <paramref name="pitch"/> (1 = as made; it also changes the speed, so the voice lasts
    /// length ÷ pitch). Returns <see cref="AudioVoice.None"/> when no clip has that name, or when every voice is in
    /// use by a sound at least as important (<paramref name="priority"/>: 0 most important … 256 least).
    /// </summary>
    AudioVoice Play(string clipName, float volume = 1f, bool loop = false, float pitch = 1f, int priority = AudioPriority.Default);

    void SetVolume(AudioVoice voice, float volume);
    void Stop(AudioVoice voice);
    void StopAll();

    /// <summary>True while the voice is sounding (a looping voice until it is stopped).</summary>
    bool IsPlaying(AudioVoice voice);
}
