namespace ZYR.Engine;

/// <summary>
/// Silent audio that keeps time: a voice counts as playing for its clip's length on <see cref="Clock"/>
/// (real seconds). Headless runs use it directly; the window backend falls back to it without a sound card.
/// Without a clock, a non-looping voice ends at once.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly List<Voice> _voices = new(32);
    private int _nextVoice = 1;

    public NullAudioBackend(Func<double>? clock = null, int maxVoices = 32)
    {
        Clock = clock;
        MaxVoices = Math.Max(1, maxVoices);
    }

    public int MaxVoices { get; }

    /// <summary>Real seconds; set by whoever owns the world (see <see cref="UseWorldClock"/>).</summary>
    public Func<double>? Clock { get; set; }

    public bool IsAvailable => false;
    public float MasterVolume { get; set; } = 1f;
    public bool Muted { get; set; }

    /// <summary>Voices started and not yet found finished; for tests.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            Sweep();
            return _voices.Count;
        }
    }

    /// <summary>Reads time from the world's real-time clock (game pauses and time scale do not stretch sounds).</summary>
    public void UseWorldClock(GameWorld world) => Clock = () => world.Time.RealtimeSinceStartup;

    private double Now => Clock?.Invoke() ?? 0;

    public void RegisterClip(AudioClip clip) => _clips[clip.Name] = clip;

    public AudioClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    public AudioVoice Play(string clipName, float volume = 1f, bool loop = false, float pitch = 1f, int priority = AudioPriority.Default)
    {
        if (!_clips.TryGetValue(clipName, out var clip)) return AudioVoice.None;
        Sweep();
        priority = AudioPriority.Clamp(priority);
        pitch = AudioPriority.ClampPitch(pitch);
        if (_voices.Count >= MaxVoices)
        {
            // The least important voice, the oldest of equals, makes room if the new sound is at least as important.
            var victim = 0;
            for (var i = 1; i < _voices.Count; i++)
                if (_voices[i].Priority > _voices[victim].Priority) victim = i;
            if (!AudioPriority.MayReplace(priority, _voices[victim].Priority)) return AudioVoice.None;
            _voices.RemoveAt(victim);
        }
        var id = _nextVoice++;
        _voices.Add(new Voice(id, Now + clip.Length / pitch, loop, volume, pitch, priority));
        return new AudioVoice(id);
    }

    /// <summary>The pitch a voice plays at, or null when it is not playing; for tests.</summary>
    public float? PitchOf(AudioVoice voice)
    {
        var i = IndexOf(voice);
        return i >= 0 && IsSounding(_voices[i]) ? _voices[i].Pitch : null;
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        var i = IndexOf(voice);
        if (i >= 0) _voices[i] = _voices[i] with { Volume = volume };
    }

    public void Stop(AudioVoice voice)
    {
        var i = IndexOf(voice);
        if (i >= 0) _voices.RemoveAt(i);
    }

    public void StopAll() => _voices.Clear();

    public bool IsPlaying(AudioVoice voice)
    {
        var i = IndexOf(voice);
        return i >= 0 && IsSounding(_voices[i]);
    }

    /// <summary>The volume a voice was last given, or null when it is not playing; for tests.</summary>
    public float? VolumeOf(AudioVoice voice)
    {
        var i = IndexOf(voice);
        return i >= 0 && IsSounding(_voices[i]) ? _voices[i].Volume : null;
    }

    private bool IsSounding(Voice v) => v.Loop || Now < v.EndsAt;

    private int IndexOf(AudioVoice voice)
    {
        if (!voice.IsValid) return -1;
        for (var i = 0; i < _voices.Count; i++)
            if (_voices[i].Id == voice.Id) return i;
        return -1;
    }

    private void Sweep()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (!IsSounding(_voices[i])) _voices.RemoveAt(i);
    }

    private readonly record struct Voice(int Id, double EndsAt, bool Loop, float Volume, float Pitch, int Priority);
}
