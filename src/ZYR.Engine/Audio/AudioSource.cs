namespace ZYR.Engine;

/// <summary>
/// Plays a named clip of the world's audio backend for its object. One voice at a time is "the source's"
/// (<see cref="Play"/>, <see cref="Stop"/>, <see cref="IsPlaying"/>); <see cref="PlayOneShot"/> adds
/// fire-and-forget voices that overlap. Hiding the object stops the source's voice.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioVoice _voice;
    private float _volume = 1f;
    private bool _mute;

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public string? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Playback pitch of every voice this source starts (1 = as made).</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Voice priority of every voice this source starts: 0 most important … 256 least (see <see cref="AudioPriority"/>).</summary>
    public int Priority { get; set; } = AudioPriority.Default;

    /// <summary>Starts the clip when the object is shown.</summary>
    public bool PlayOnShow { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Mathf.Clamp01(value);
            ApplyVolume();
        }
    }

    /// <summary>A muted source keeps playing (and keeps time) without sound.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    private IAudioBackend Backend => World.Audio;

    private float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>The source's own voice (<see cref="AudioVoice.None"/> when stopped).</summary>
    public AudioVoice Voice => _voice;

    /// <summary>True while the source's own voice is sounding.</summary>
    public bool IsPlaying => _voice.IsValid && GameObject != null && Backend.IsPlaying(_voice);

    protected internal override void OnCreated()
    {
        // The silent backend needs a clock to know when a clip has ended.
        if (World.Audio is NullAudioBackend { Clock: null } silent) silent.UseWorldClock(World);
    }

    protected internal override void OnShown()
    {
        if (PlayOnShow) Play();
    }

    protected internal override void OnHidden() => Stop();

    /// <summary>Starts <see cref="Clip"/> from the beginning, ending the source's previous voice.</summary>
    public void Play()
    {
        Stop();
        if (string.IsNullOrEmpty(Clip)) return;
        _voice = Backend.Play(Clip, EffectiveVolume, Loop, Pitch, Priority);
    }

    public void Stop()
    {
        if (!_voice.IsValid) return;
        Backend.Stop(_voice);
        _voice = AudioVoice.None;
    }

    /// <summary>Plays a clip once on a new voice that does not replace the source's voice.</summary>
    public AudioVoice PlayOneShot(string clip, float volumeScale = 1f) =>
        Backend.Play(clip, _mute ? 0f : _volume * Mathf.Clamp01(volumeScale), loop: false, Pitch, Priority);

    private void ApplyVolume()
    {
        if (_voice.IsValid && GameObject != null) Backend.SetVolume(_voice, EffectiveVolume);
    }
}
