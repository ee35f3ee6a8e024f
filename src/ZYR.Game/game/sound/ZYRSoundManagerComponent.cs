using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Plays the game's short sounds by name, at most one copy of each name at a time, and sets the music volume from
/// the music switch. A request for a name that is still sounding is dropped; so is one whose kind is switched off.
/// Each table entry gets its own audio player when the component is created; its clip is registered with the
/// world's audio then. Without a sound device the audio is silent but keeps time, so the game behaves the same.
/// </summary>
public sealed class ZYRSoundManagerComponent : ZYRLogicBehaviour
{
    /// <summary>Music volume while music is on.</summary>
    public const float MusicVolume = 0.15f;

    /// <summary>One entry of the sound table.</summary>
    public sealed class Sound
    {
        public SoundName SoundName;
        public SoundType SoundType;
        public AudioClip? AudioClip;
        public float Volume = 0.5f;
        /// <summary>Player pitch (1 = the clip as made).</summary>
        public float Pitch = 1f;
        public bool Loop;
        /// <summary>Player priority: 0 most important … 256 least; decides which sound goes when every voice is busy.</summary>
        public int SoundPriority = AudioPriority.Default;
        /// <summary>The entry's player, created with the component.</summary>
        public AudioSource? Source;
    }

    /// <summary>The first such component created in the current world; later ones do not replace it while it lives.</summary>
    public static ZYRSoundManagerComponent? Instance => GameWorld.Current?.Services.Get<ZYRSoundManagerComponent>();

    /// <summary>The sound table, set by the scene layout.</summary>
    internal Sound[] _sounds = Array.Empty<Sound>();

    /// <summary>The background music player, set by the scene layout.</summary>
    internal AudioSource? _musicAudioSource;

    private readonly List<SoundName> _currentlyPlayingSounds = new(16);
    /// <summary>Game time at which the name at the same place in <see cref="_currentlyPlayingSounds"/> may play again.</summary>
    private readonly List<double> _playingUntil = new(16);

    /// <summary>The sound table (read it, do not change it).</summary>
    public IReadOnlyList<Sound> Sounds => _sounds;

    public AudioSource? MusicSource => _musicAudioSource;

    protected override void OnCreated()
    {
        World.Services.AddOrKeepFirst(this); // the first one created stays; later ones do not replace it
        for (var i = 0; i < _sounds.Length; i++)
        {
            var entry = _sounds[i];
            var source = AddComponent<AudioSource>();
            if (entry.AudioClip != null)
            {
                World.Audio.RegisterClip(entry.AudioClip);
                source.Clip = entry.AudioClip.Name;
            }
            source.Pitch = entry.Pitch;
            source.Loop = entry.Loop;
            source.Priority = entry.SoundPriority;
            entry.Source = source;
        }
        _settings = SettingsManager;
        _applyVolumes = ApplyVolumes;
        if (_settings != null) _settings.Changed += _applyVolumes;
        ApplyVolumes();
    }

    protected override void OnDestroyed()
    {
        if (_settings != null && _applyVolumes != null) _settings.Changed -= _applyVolumes;
        World.Services.Remove(this);
    }

    private ZYRSettingsManager? _settings;
    private Action? _applyVolumes;

    /// <summary>Each sound at its table volume times the player's volume of its kind; the music likewise.</summary>
    private void ApplyVolumes()
    {
        for (var i = 0; i < _sounds.Length; i++)
        {
            var entry = _sounds[i];
            if (entry.Source != null) entry.Source.Volume = entry.Volume * KindVolume(entry.SoundType);
        }
        ApplyMusicVolume(IsOn(SoundType.Music));
    }

    private float KindVolume(SoundType kind) => SettingsManager?.GetVolume(kind) ?? 1f;

    /// <summary>Switches music on or off (saved) and sets the music volume at once.</summary>
    public void SetMusic(bool isOn)
    {
        SoundManager?.SetIsOn(SoundType.Music, isOn);
        ApplyMusicVolume(isOn);
    }

    private void ApplyMusicVolume(bool isOn)
    {
        if (_musicAudioSource != null) _musicAudioSource.Volume = isOn ? MusicVolume * KindVolume(SoundType.Music) : 0f;
    }

    /// <summary>Plays the sound once, unless it is still sounding, not in the table or its kind is switched off.</summary>
    public void PlaySoundOnce(SoundName soundName)
    {
        if (IsPlaying(soundName)) return;
        var entry = Find(soundName);
        if (entry?.AudioClip == null || entry.Source == null || !IsOn(entry.SoundType)) return;

        entry.Source.PlayOneShot(entry.AudioClip.Name);
        _currentlyPlayingSounds.Add(soundName);
        _playingUntil.Add(Time.Time + entry.AudioClip.Length);
    }

    /// <summary>Whether a request for <paramref name="soundName"/> would be dropped because it is still sounding.</summary>
    public bool IsPlaying(SoundName soundName)
    {
        for (var i = 0; i < _currentlyPlayingSounds.Count; i++)
            if (_currentlyPlayingSounds[i] == soundName) return true;
        return false;
    }

    protected override void OnUpdate()
    {
        var now = Time.Time;
        for (var i = _currentlyPlayingSounds.Count - 1; i >= 0; i--)
        {
            if (now < _playingUntil[i]) continue;
            _currentlyPlayingSounds.RemoveAt(i);
            _playingUntil.RemoveAt(i);
        }
    }

    private Sound? Find(SoundName soundName)
    {
        for (var i = 0; i < _sounds.Length; i++)
            if (_sounds[i].SoundName == soundName) return _sounds[i];
        return null;
    }

    private bool IsOn(SoundType soundType) => SoundManager?.GetIsOn(soundType) ?? false;

    /// <summary>Forgets the current world's component, so the next one created takes its place (tests need not call this).</summary>
    internal static void ResetForTests() => GameWorld.Current?.Services.Remove<ZYRSoundManagerComponent>();
}
