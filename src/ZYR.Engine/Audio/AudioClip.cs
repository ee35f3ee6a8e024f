namespace ZYR.Engine;

/// <summary>A mono sound held in memory as float samples in -1..1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public double Length => (double)Samples.Length / SampleRate;

    /// <summary>
    /// A sine tone with a short attack and an exponential decay: enough for clicks, coins and hits
    /// until real sounds exist.
    /// </summary>
    public static AudioClip Tone(string name, float frequency, float seconds, int sampleRate = 44100, float decay = 6f)
    {
        var n = System.Math.Max(1, (int)(seconds * sampleRate));
        var samples = new float[n];
        var attack = System.Math.Max(1, sampleRate / 200);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / sampleRate;
            var envelope = MathF.Min(1f, (float)i / attack) * MathF.Exp(-decay * t);
            samples[i] = 0.5f * envelope * MathF.Sin(2f * MathF.PI * frequency * t);
        }
        return new AudioClip(name, samples, sampleRate);
    }
}
