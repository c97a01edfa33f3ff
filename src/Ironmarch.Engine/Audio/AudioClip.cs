namespace Ironmarch.Engine;

/// <summary>Mono float samples in -1..1 at <see cref="SampleRate"/>; sounds are made in code with the helpers below.</summary>
public sealed class AudioClip
{
    public const int DEFAULT_SAMPLE_RATE = 44100;

    public AudioClip(string name, float[] samples, int sampleRate = DEFAULT_SAMPLE_RATE)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>A clip of <paramref name="seconds"/> whose sample at time t (seconds) is <paramref name="wave"/>(t), clamped to -1..1.</summary>
    public static AudioClip Synthesize(string name, float seconds, Func<float, float> wave, int sampleRate = DEFAULT_SAMPLE_RATE)
    {
        var n = Math.Max((int)MathF.Round(seconds * sampleRate), 0);
        var s = new float[n];
        for (var i = 0; i < n; i++)
            s[i] = Math.Clamp(wave(i / (float)sampleRate), -1f, 1f);
        return new AudioClip(name, s, sampleRate);
    }

    /// <summary>A tone gliding from <paramref name="frequency"/> to <paramref name="endFrequency"/> (Hz), with a short fade in and out.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 0.5f, Waveform waveform = Waveform.Sine, float? endFrequency = null)
    {
        var f1 = endFrequency ?? frequency;
        var phase = 0.0;
        var rate = DEFAULT_SAMPLE_RATE;
        var clip = Synthesize(name, seconds, t =>
        {
            var f = MathUtil.Lerp(frequency, f1, seconds > 0 ? t / seconds : 0);
            phase += f / rate;
            return volume * Shape(waveform, (float)(phase - Math.Floor(phase)));
        }, rate);
        return clip.WithEnvelope(0.005f, MathF.Min(0.05f, seconds * 0.3f));
    }

    /// <summary>White noise from a seeded random (the same seed gives the same clip), fading out over its length.</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.5f, int seed = 1)
    {
        var rnd = new GameRandom(seed);
        return Synthesize(name, seconds, t => volume * rnd.Range(-1f, 1f) * (1f - (seconds > 0 ? t / seconds : 1f)));
    }

    /// <summary>A copy shaped by a linear attack and release (seconds) at the ends.</summary>
    public AudioClip WithEnvelope(float attack, float release)
    {
        var s = (float[])Samples.Clone();
        var a = (int)(attack * SampleRate);
        var r = (int)(release * SampleRate);
        for (var i = 0; i < s.Length; i++)
        {
            var g = 1f;
            if (a > 0 && i < a)
                g = i / (float)a;
            if (r > 0 && i >= s.Length - r)
                g = MathF.Min(g, (s.Length - 1 - i) / (float)r);
            s[i] *= g;
        }
        return new AudioClip(Name, s, SampleRate);
    }

    /// <summary>The samples of both clips added (the longer one sets the length), clamped to -1..1.</summary>
    public AudioClip Mix(AudioClip other)
    {
        var s = new float[Math.Max(Samples.Length, other.Samples.Length)];
        for (var i = 0; i < s.Length; i++)
            s[i] = Math.Clamp((i < Samples.Length ? Samples[i] : 0f) + (i < other.Samples.Length ? other.Samples[i] : 0f), -1f, 1f);
        return new AudioClip(Name, s, SampleRate);
    }

    private static float Shape(Waveform w, float p) => w switch
    {
        Waveform.Square => p < 0.5f ? 1f : -1f,
        Waveform.Triangle => (4f * MathF.Abs(p - 0.5f)) - 1f,
        Waveform.Saw => (2f * p) - 1f,
        _ => MathF.Sin(p * MathF.Tau),
    };
}
