/*
 * Plays clips from a table of slots, each holding one Raylib sound or alias, and hands out voice
 * handles that encode the slot index plus a running number. Registering a clip converts its
 * samples and fills its slots; Play picks one of them, and later calls find it again through
 * TryGetSlot, which rejects handles whose slot has moved on. The device's readiness is decided
 * once in the constructor: without it, playback calls go to the silent backend, which also keeps
 * the clip registry and receives volume and mute changes in both modes.
 */
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace ZYR.Engine.Raylib;

/// <summary>
/// Sound through Raylib. Without a ready device (no sound card, no server) it stays silent and keeps the
/// timing of a <see cref="NullAudioBackend"/>, so the game behaves the same. Each clip gets a few voices
/// (sound aliases sharing one buffer) so one-shots overlap; when all are busy the oldest one-shot is cut.
/// Call <see cref="Update"/> once per frame to keep looping voices going.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int VoicesPerClip = 4;
    /// <summary>
    /// A voice id holds the slot index in its low 12 bits and the running number above them: number
    /// 5 in slot 3 gives 5 * 4096 + 3 = 20483.
    /// </summary>
    private const int SlotBits = 12;
    private const int SlotMask = (1 << SlotBits) - 1;

    private readonly NullAudioBackend _silent;
    private readonly Dictionary<string, ClipVoices> _clips = new(StringComparer.Ordinal);
    private readonly List<Slot> _slots = new(64);
    private readonly bool _ready;
    /// <summary>
    /// Starts at 1 so that the first id differs from 0 even in slot 0; a VoiceId of 0 marks a slot
    /// with no voice.
    /// </summary>
    private int _sequence = 1;
    private float _masterVolume = 1f;
    private bool _muted;

    /// <summary>Voices sounding at once across all clips.</summary>
    public const int VoiceLimit = 32;

    public RaylibAudioBackend(Func<double>? clock = null, bool openDevice = true)
    {
        _silent = new NullAudioBackend(clock, VoiceLimit);
        if (openDevice)
        {
            Rl.InitAudioDevice();
            _ready = Rl.IsAudioDeviceReady();
        }
    }

    public bool IsAvailable => _ready;

    public int MaxVoices => VoiceLimit;

    /// <summary>Real seconds used for timing while silent.</summary>
    public Func<double>? Clock
    {
        get => _silent.Clock;
        set => _silent.Clock = value;
    }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Mathf.Clamp01(value);
            _silent.MasterVolume = _masterVolume;
            ApplyMaster();
        }
    }

    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            _silent.Muted = value;
            ApplyMaster();
        }
    }

    public void RegisterClip(AudioClip clip)
    {
        _silent.RegisterClip(clip);
        if (!_ready) return;
        // Registering a name again frees the earlier clip's slots first, which cuts its voices and
        // makes their handles invalid.
        if (_clips.TryGetValue(clip.Name, out var old)) Unload(old);

        var pcm = new short[clip.Samples.Length];
        // Clamping comes before the cast because a sample beyond ±1 would not fit 16 bits; 0.5
        // becomes 16383, the fraction being dropped.
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)(System.Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        Sound sound;
        fixed (short* data = pcm)
        {
            // Raylib copies the samples while loading the sound, so the array needs to stay pinned
            // only for this block.
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Rl.LoadSoundFromWave(wave);
        }
        var voices = new ClipVoices(sound, new int[VoicesPerClip]);
        for (var v = 0; v < VoicesPerClip; v++)
        {
            // Voice 0 owns the sample buffer and the others borrow it, which is why Unload has to
            // release them in reverse.
            var s = v == 0 ? sound : Rl.LoadSoundAlias(sound);
            var index = FreeSlotIndex();
            if (index < 0) throw new InvalidOperationException("Too many clips for the audio backend.");
            _slots[index] = new Slot { Sound = s, IsAlias = v > 0, InUse = true };
            voices.Slots[v] = index;
        }
        _clips[clip.Name] = voices;
    }

    public AudioClip? GetClip(string name) => _silent.GetClip(name);

    public AudioVoice Play(string clipName, float volume = 1f, bool loop = false, float pitch = 1f, int priority = AudioPriority.Default)
    {
        if (!_ready) return _silent.Play(clipName, volume, loop, pitch, priority);
        if (!_clips.TryGetValue(clipName, out var voices)) return AudioVoice.None;
        priority = AudioPriority.Clamp(priority);
        if (!MakeRoom(priority)) return AudioVoice.None;

        var chosen = -1;
        var oldest = -1;
        for (var v = 0; v < voices.Slots.Length; v++)
        {
            var index = voices.Slots[v];
            var s = _slots[index];
            // A one-shot that ended keeps its VoiceId, so Raylib is asked as well. A looping voice
            // is not free even when silent, since it may just be waiting for Update to restart it.
            if (s.VoiceId == 0 || (!s.Loop && !Rl.IsSoundPlaying(s.Sound)))
            {
                chosen = index;
                break;
            }
            // The running number sits in the high bits, so the smaller id belongs to the voice
            // that started earlier.
            if (!s.Loop && (oldest < 0 || s.VoiceId < _slots[oldest].VoiceId)) oldest = index;
        }
        if (chosen < 0) chosen = oldest;
        if (chosen < 0) return AudioVoice.None; // every voice of the clip is looping

        var slot = _slots[chosen];
        Rl.StopSound(slot.Sound);
        Rl.SetSoundVolume(slot.Sound, Mathf.Clamp01(volume));
        Rl.SetSoundPitch(slot.Sound, AudioPriority.ClampPitch(pitch));
        Rl.PlaySound(slot.Sound);
        // The new id replaces the slot's previous one, so a handle to the sound that was cut no
        // longer matches and cannot stop or alter this one.
        var id = (_sequence++ << SlotBits) | chosen;
        slot.VoiceId = id;
        slot.Loop = loop;
        slot.Priority = priority;
        // Slot is a struct and the list returned a copy, so the changes count only once written
        // back.
        _slots[chosen] = slot;
        return new AudioVoice(id);
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (!_ready)
        {
            _silent.SetVolume(voice, volume);
            return;
        }
        if (TryGetSlot(voice, out var index)) Rl.SetSoundVolume(_slots[index].Sound, Mathf.Clamp01(volume));
    }

    public void Stop(AudioVoice voice)
    {
        if (!_ready)
        {
            _silent.Stop(voice);
            return;
        }
        if (!TryGetSlot(voice, out var index)) return;
        var slot = _slots[index];
        Rl.StopSound(slot.Sound);
        // Clearing the id invalidates the handle, and clearing Loop keeps the slot open to reuse.
        slot.VoiceId = 0;
        slot.Loop = false;
        _slots[index] = slot;
    }

    public void StopAll()
    {
        _silent.StopAll();
        for (var i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            if (!slot.InUse || slot.VoiceId == 0) continue;
            Rl.StopSound(slot.Sound);
            slot.VoiceId = 0;
            slot.Loop = false;
            _slots[i] = slot;
        }
    }

    public bool IsPlaying(AudioVoice voice)
    {
        if (!_ready) return _silent.IsPlaying(voice);
        if (!TryGetSlot(voice, out var index)) return false;
        var slot = _slots[index];
        // A looping voice counts as playing even in the gap between reaching its end and the next
        // Update.
        return slot.Loop || Rl.IsSoundPlaying(slot.Sound);
    }

    /// <summary>Restarts looping voices that reached their end. Once per frame.</summary>
    public void Update()
    {
        if (!_ready) return;
        for (var i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            if (slot.InUse && slot.Loop && slot.VoiceId != 0 && !Rl.IsSoundPlaying(slot.Sound)) Rl.PlaySound(slot.Sound);
        }
    }

    public void Dispose()
    {
        if (!_ready) return;
        // The sounds are released while the device is still open; closing it comes last.
        foreach (var voices in _clips.Values) Unload(voices);
        _clips.Clear();
        Rl.CloseAudioDevice();
    }

    /// <summary>
    /// At the voice limit, stops the least important sounding voice (the oldest of equals) when a sound of
    /// <paramref name="priority"/> may replace it; false when the new sound must be dropped.
    /// </summary>
    private bool MakeRoom(int priority)
    {
        var sounding = 0;
        var victim = -1;
        for (var i = 0; i < _slots.Count; i++)
        {
            var s = _slots[i];
            // Finished one-shots are skipped, so they neither use up the limit nor get picked as
            // the victim.
            if (!s.InUse || s.VoiceId == 0 || (!s.Loop && !Rl.IsSoundPlaying(s.Sound))) continue;
            sounding++;
            // A larger priority number means less important, so the search keeps the largest
            // number and, among equals, the smallest id.
            if (victim < 0 || s.Priority > _slots[victim].Priority ||
                (s.Priority == _slots[victim].Priority && s.VoiceId < _slots[victim].VoiceId)) victim = i;
        }
        if (sounding < VoiceLimit) return true;
        // Reaching the limit means at least one voice was counted, so victim is a valid index
        // here.
        if (!AudioPriority.MayReplace(priority, _slots[victim].Priority)) return false;
        Stop(new AudioVoice(_slots[victim].VoiceId));
        return true;
    }

    private bool TryGetSlot(AudioVoice voice, out int index)
    {
        index = voice.Id & SlotMask;
        // Comparing the whole id, not just the slot index, is what turns away handles from an
        // earlier use of the same slot.
        return voice.IsValid && index < _slots.Count && _slots[index].InUse && _slots[index].VoiceId == voice.Id;
    }

    private int FreeSlotIndex()
    {
        for (var i = 0; i < _slots.Count; i++)
            if (!_slots[i].InUse) return i;
        // An index has to fit in 12 bits, so the table stops at 4096 slots, enough for 1024 clips
        // of four voices.
        if (_slots.Count > SlotMask) return -1;
        _slots.Add(default);
        return _slots.Count - 1;
    }

    private void Unload(ClipVoices voices)
    {
        // Aliases go before the sound that owns the buffer.
        for (var v = voices.Slots.Length - 1; v >= 0; v--)
        {
            var index = voices.Slots[v];
            var slot = _slots[index];
            Rl.StopSound(slot.Sound);
            if (slot.IsAlias) Rl.UnloadSoundAlias(slot.Sound);
            else Rl.UnloadSound(slot.Sound);
            // Resetting the slot clears InUse, which lets FreeSlotIndex give it to another clip;
            // the list itself does not shrink, so other clips' indices stay valid.
            _slots[index] = default;
        }
    }

    private void ApplyMaster()
    {
        // Muting only sends 0 to the device and leaves the stored volume alone, so unmuting brings
        // back the last value set, even one set while muted.
        if (_ready) Rl.SetMasterVolume(_muted ? 0f : _masterVolume);
    }

    private struct Slot
    {
        public Sound Sound;
        public bool IsAlias;
        public bool InUse;
        public bool Loop;
        /// <summary>
        /// Zero before the first play and after a stop; a one-shot that runs out by itself leaves
        /// its id here.
        /// </summary>
        public int VoiceId;
        public int Priority;
    }

    private readonly record struct ClipVoices(Sound Sound, int[] Slots);
}
