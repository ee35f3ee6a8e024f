using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The game's sounds, made in code: one short effect per <see cref="SoundName"/>, each with its own recipe (tones,
/// sweeps, noise and envelopes), and a calm eight-second music loop over a four-chord progression. Everything is
/// built once, when the gameplay scene is laid out (or beforehand on a worker, <see cref="PrepareInBackground"/>); noise
/// comes from a fixed seed, so every run sounds the same.
/// </summary>
public static class ZYRSoundLibrary
{
    public const int SampleRate = 22050;
    public const string MusicClipName = "ZYR.Music";

    private const float TwoPi = 2f * MathF.PI;

    /// <summary>
    /// Starts making the music and the sound table on a worker, for the next <see cref="Build"/> in this world to take:
    /// the program calls it while the intro shows, so the gameplay scene's layout does not spend its frame on the
    /// samples. The worker makes plain data only; the world receives it on its own thread, in <see cref="Build"/>.
    /// </summary>
    public static void PrepareInBackground(GameWorld world)
    {
        if (world.Services.Get<PreparedSounds>() != null) return;
        world.Services.Add(new PreparedSounds(Task.Run(() => (CreateMusic(), CreateSounds()))));
    }

    /// <summary>Sounds being made ahead of the layout, taken once.</summary>
    private sealed class PreparedSounds(Task<(AudioClip Music, ZYRSoundManagerComponent.Sound[] Sounds)> made)
    {
        public Task<(AudioClip Music, ZYRSoundManagerComponent.Sound[] Sounds)> Made { get; } = made;
    }

    /// <summary>What <see cref="PrepareInBackground"/> made for this world (waiting for it if need be), once; else null.</summary>
    private static (AudioClip Music, ZYRSoundManagerComponent.Sound[] Sounds)? TakePrepared(GameWorld world)
    {
        var prepared = world.Services.Get<PreparedSounds>();
        if (prepared == null) return null;
        world.Services.Remove<PreparedSounds>();
        return prepared.Made.GetAwaiter().GetResult();
    }

    /// <summary>Builds the sound object: the component with the full table and a looping music player that starts when shown.</summary>
    public static ZYRSoundManagerComponent Build(GameWorld world, GameObject? parent = null)
    {
        var (music, sounds) = TakePrepared(world) ?? (CreateMusic(), CreateSounds());
        using var scope = world.BeginBuild();
        var root = world.CreateObject("SoundManager", parent);
        var musicObject = world.CreateObject("Music", root);
        world.Audio.RegisterClip(music);
        var player = musicObject.AddComponent<AudioSource>();
        player.Clip = music.Name;
        player.Loop = true;
        player.PlayOnShow = true;
        var component = root.AddComponent<ZYRSoundManagerComponent>();
        component._sounds = sounds;
        component._musicAudioSource = player;
        return component;
    }

    /// <summary>The sound table: every <see cref="SoundName"/> but <see cref="SoundName.None"/>, in value order.</summary>
    public static ZYRSoundManagerComponent.Sound[] CreateSounds()
    {
        var names = Enum.GetValues<SoundName>();
        var table = new List<ZYRSoundManagerComponent.Sound>(names.Length);
        foreach (var name in names)
        {
            if (name == SoundName.None) continue;
            table.Add(new ZYRSoundManagerComponent.Sound
            {
                SoundName = name,
                SoundType = KindOf(name),
                AudioClip = CreateClip(name),
                Volume = VolumeOf(name),
                Pitch = PitchOf(name),
                SoundPriority = PriorityOf(name),
            });
        }
        return table.ToArray();
    }

    /// <summary>Screen sounds are <see cref="SoundType.UI"/>; battle and result sounds are <see cref="SoundType.SFX"/>.</summary>
    public static SoundType KindOf(SoundName name) => name switch
    {
        SoundName.Click or SoundName.RewardPanel or SoundName.NewItem or SoundName.Upgrade => SoundType.UI,
        SoundName.None => SoundType.None,
        _ => SoundType.SFX,
    };

    private static float VolumeOf(SoundName name) => name switch
    {
        SoundName.Hit or SoundName.BasicAttack or SoundName.Coin => 0.3f,
        SoundName.Click => 0.4f,
        _ => 0.5f,
    };

    // The coin chime sits a little higher than it was made, so it stays apart from the hits under it.
    private static float PitchOf(SoundName name) => name == SoundName.Coin ? 1.12f : 1f;

    /// <summary>
    /// Which sound keeps its voice when every voice is busy (0 most important): rewards and the boss first, screen
    /// sounds next, the frequent battle sounds last, so a crowd of hits never silences a legendary drop.
    /// </summary>
    public static int PriorityOf(SoundName name) => name switch
    {
        SoundName.LegendaryDrop or SoundName.RewardPanel or SoundName.BossAppear => 32,
        SoundName.NewItem or SoundName.Click or SoundName.Upgrade => 64,
        SoundName.Hit or SoundName.BasicAttack or SoundName.Coin => 200,
        _ => AudioPriority.Default,
    };

    /// <summary>The clip of <paramref name="name"/>, named "ZYR.Sound." + the name.</summary>
    public static AudioClip CreateClip(SoundName name)
    {
        var samples = name switch
        {
            SoundName.Click => Click(),
            SoundName.LegendaryDrop => LegendaryDrop(),
            SoundName.NewItem => Notes(0.11f, 0.5f, 8f, Wave.Sine, 659.25f, 987.77f),
            SoundName.RewardPanel => Notes(0.09f, 0.55f, 4f, Wave.Triangle, 392f, 493.88f, 587.33f, 783.99f),
            SoundName.BasicAttack => Sweep(0.12f, 1200f, 380f, Wave.Square, 0.25f, 20f, 0f),
            SoundName.Coin => Notes(0.07f, 0.18f, 10f, Wave.Square, 987.77f, 1318.5f),
            SoundName.Upgrade => Sweep(0.32f, 420f, 1250f, Wave.Sine, 0.5f, 5f, 0f),
            SoundName.Hit => Thump(0.11f, 130f, 0.6f, 11),
            SoundName.CriticalHit => CriticalHit(),
            SoundName.EnemyDeath => Sweep(0.36f, 620f, 70f, Wave.Triangle, 0.45f, 6f, 0.25f),
            SoundName.BossAppear => BossAppear(),
            SoundName.Victory => Notes(0.16f, 0.8f, 2.5f, Wave.Triangle, 523.25f, 659.25f, 783.99f, 1046.5f),
            SoundName.Defeat => Notes(0.3f, 0.5f, 2f, Wave.Sine, 392f, 349.23f, 311.13f, 261.63f),
            SoundName.Summon => Summon(),
            _ => new float[1],
        };
        return new AudioClip("ZYR.Sound." + name, samples, SampleRate);
    }

    /// <summary>
    /// A calm loop: C, A minor, F and G, two seconds each, as soft sine pads with a gentle arpeggio on top. Each
    /// chord fades in and out within its own two seconds, so the loop point is seamless.
    /// </summary>
    public static AudioClip CreateMusic()
    {
        const float chordSeconds = 2f;
        float[][] chords =
        [
            [261.63f, 329.63f, 392.00f],
            [220.00f, 261.63f, 329.63f],
            [174.61f, 220.00f, 261.63f],
            [196.00f, 246.94f, 293.66f],
        ];
        var perChord = (int)(chordSeconds * SampleRate);
        var samples = new float[perChord * chords.Length];
        for (var c = 0; c < chords.Length; c++)
        {
            var chord = chords[c];
            for (var i = 0; i < perChord; i++)
            {
                var t = (float)i / SampleRate;
                var pad = MathF.Min(1f, t / 0.4f) * MathF.Min(1f, (chordSeconds - t) / 0.4f);
                var value = 0f;
                for (var n = 0; n < chord.Length; n++) value += MathF.Sin(TwoPi * chord[n] * t) + 0.2f * MathF.Sin(TwoPi * chord[n] * 0.5f * t);
                value *= 0.12f * pad;

                // Arpeggio: the chord's notes an octave up, a quarter of a second each.
                var step = (int)(t / 0.25f);
                var noteTime = t - step * 0.25f;
                var note = chord[step % chord.Length] * 2f;
                value += 0.1f * MathF.Exp(-6f * noteTime) * MathF.Min(1f, noteTime / 0.01f) * MathF.Sin(TwoPi * note * t) * pad;
                samples[c * perChord + i] = value;
            }
        }
        return new AudioClip(MusicClipName, samples, SampleRate);
    }

    private enum Wave { Sine, Square, Triangle }

    private static float Osc(Wave wave, float phase)
    {
        var s = MathF.Sin(phase);
        return wave switch
        {
            Wave.Square => s >= 0 ? 0.6f : -0.6f,
            Wave.Triangle => 2f / MathF.PI * MathF.Asin(s),
            _ => s,
        };
    }

    private static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    private static float Attack(int i) => MathF.Min(1f, i / (SampleRate * 0.004f));

    /// <summary>Notes one after another, each <paramref name="step"/> seconds after the last, all ringing with the same decay.</summary>
    private static float[] Notes(float step, float tail, float decay, Wave wave, params float[] notes)
    {
        var samples = Buffer(step * (notes.Length - 1) + tail);
        for (var n = 0; n < notes.Length; n++)
        {
            var start = (int)(n * step * SampleRate);
            for (var i = start; i < samples.Length; i++)
            {
                var t = (float)(i - start) / SampleRate;
                samples[i] += 0.35f * Attack(i - start) * MathF.Exp(-decay * t) * Osc(wave, TwoPi * notes[n] * t);
            }
        }
        return Clamp(samples);
    }

    /// <summary>A pitch sweep from <paramref name="from"/> to <paramref name="to"/> Hz, with <paramref name="noise"/> mixed in.</summary>
    private static float[] Sweep(float seconds, float from, float to, Wave wave, float level, float decay, float noise)
    {
        var samples = Buffer(seconds);
        var random = new Noise(7 + (int)from);
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            var frequency = from * MathF.Pow(to / from, t / seconds);
            phase += TwoPi * frequency / SampleRate;
            var envelope = Attack(i) * MathF.Exp(-decay * t) * (1f - t / seconds);
            samples[i] = level * envelope * ((1f - noise) * Osc(wave, phase) + noise * random.Next());
        }
        return Clamp(samples);
    }

    /// <summary>A low thump with a burst of noise at its start.</summary>
    private static float[] Thump(float seconds, float frequency, float level, int seed)
    {
        var samples = Buffer(seconds);
        var random = new Noise(seed);
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            phase += TwoPi * frequency * (1f - 0.5f * t / seconds) / SampleRate;
            samples[i] = level * Attack(i) * (MathF.Exp(-25f * t) * MathF.Sin(phase) + 0.5f * MathF.Exp(-80f * t) * random.Next());
        }
        return Clamp(samples);
    }

    private static float[] Click()
    {
        var samples = Buffer(0.05f);
        var random = new Noise(3);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            samples[i] = 0.5f * MathF.Exp(-90f * t) * (0.6f * MathF.Sin(TwoPi * 2100f * t) + 0.4f * random.Next());
        }
        return samples;
    }

    private static float[] CriticalHit()
    {
        var thump = Thump(0.22f, 90f, 0.55f, 17);
        var random = new Noise(19);
        for (var i = 0; i < thump.Length; i++)
        {
            var t = (float)i / SampleRate;
            thump[i] += 0.35f * MathF.Exp(-14f * t) * MathF.Sin(TwoPi * 1560f * t) + 0.3f * MathF.Exp(-40f * t) * random.Next();
        }
        return Clamp(thump);
    }

    private static float[] LegendaryDrop()
    {
        var samples = Notes(0.08f, 0.9f, 3f, Wave.Sine, 523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            // A shimmer: a high partial that wavers over the whole drop.
            samples[i] += 0.08f * MathF.Exp(-2f * t) * MathF.Sin(TwoPi * (2093f + 30f * MathF.Sin(TwoPi * 6f * t)) * t);
        }
        return Clamp(samples);
    }

    private static float[] BossAppear()
    {
        const float seconds = 1.6f;
        var samples = Buffer(seconds);
        var random = new Noise(23);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            var swell = MathF.Min(1f, t / 0.6f) * MathF.Min(1f, (seconds - t) / 0.5f);
            var tremolo = 0.75f + 0.25f * MathF.Sin(TwoPi * 5f * t);
            var drone = MathF.Sin(TwoPi * 55f * t) + 0.7f * MathF.Sin(TwoPi * 82.41f * t) + 0.3f * Osc(Wave.Square, TwoPi * 110f * t);
            samples[i] = 0.3f * swell * tremolo * drone + 0.05f * swell * random.Next();
        }
        return Clamp(samples);
    }

    private static float[] Summon()
    {
        const float seconds = 0.8f;
        var samples = Buffer(seconds);
        var random = new Noise(29);
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            var frequency = 300f + 900f * t / seconds + 60f * MathF.Sin(TwoPi * 9f * t);
            phase += TwoPi * frequency / SampleRate;
            var envelope = MathF.Min(1f, t / 0.2f) * MathF.Min(1f, (seconds - t) / 0.25f);
            samples[i] = 0.4f * envelope * (0.7f * MathF.Sin(phase) + 0.3f * MathF.Sin(phase * 1.5f)) + 0.08f * envelope * random.Next();
        }
        return Clamp(samples);
    }

    private static float[] Clamp(float[] samples)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return samples;
    }

    /// <summary>A small fixed-seed noise source (xorshift), values in -1..1.</summary>
    private struct Noise(int seed)
    {
        private uint _state = (uint)seed * 2654435761u | 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
