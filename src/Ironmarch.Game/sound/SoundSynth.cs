using Ironmarch.Engine;

namespace DefaultNamespace;

/// <summary>
/// A mono sample buffer that sounds are written into: tones with pitch glides, filtered noise and drum voices, each
/// with an attack and an exponential decay. In a looping buffer every event wraps round the end, so the loop is
/// seamless. Noise comes from a seeded random: the same sound is made every time.
/// </summary>
internal sealed class SoundSynth
{
    public const int SAMPLE_RATE = AudioClip.DEFAULT_SAMPLE_RATE;

    private readonly float[] _samples;
    private readonly bool _wrap;
    private readonly GameRandom _random;

    public SoundSynth(float seconds, bool loop = false, int seed = 1)
    {
        _samples = new float[Math.Max((int)(seconds * SAMPLE_RATE), 1)];
        _wrap = loop;
        _random = new GameRandom(seed);
    }

    public float Length => _samples.Length / (float)SAMPLE_RATE;

    /// <summary>A tone from <paramref name="from"/> to <paramref name="to"/> Hz; <paramref name="decay"/> is the time to fall to about a third.</summary>
    public SoundSynth Tone(float start, float seconds, float from, float to, float amp, Waveform wave = Waveform.Sine,
        float attack = 0.004f, float decay = float.PositiveInfinity, float vibrato = 0f)
    {
        var phase = 0.0;
        Each(start, seconds, t =>
        {
            var f = from + ((to - from) * (t / seconds));
            if (vibrato > 0)
                f *= 1f + (vibrato * MathF.Sin(t * MathF.Tau * 5.5f));
            phase += f / SAMPLE_RATE;
            var p = (float)(phase - Math.Floor(phase));
            return amp * Envelope(t, seconds, attack, decay) * Shape(wave, p);
        });
        return this;
    }

    /// <summary>White noise through a one-pole low-pass (<paramref name="tone"/> 0..1: dark to bright).</summary>
    public SoundSynth Noise(float start, float seconds, float amp, float tone = 1f, float attack = 0.002f, float decay = float.PositiveInfinity)
    {
        var y = 0f;
        var a = Math.Clamp(tone, 0.001f, 1f);
        Each(start, seconds, t =>
        {
            y += a * (_random.Range(-1f, 1f) - y);
            return amp * Envelope(t, seconds, attack, decay) * y;
        });
        return this;
    }

    /// <summary>A bass drum: a sine that drops from 150 to 42 Hz.</summary>
    public SoundSynth Kick(float start, float amp) => Tone(start, 0.32f, 150f, 42f, amp, decay: 0.09f);

    /// <summary>A snare: a short tone under a burst of bright noise.</summary>
    public SoundSynth Snare(float start, float amp) =>
        Tone(start, 0.12f, 220f, 160f, amp * 0.5f, Waveform.Triangle, decay: 0.04f).Noise(start, 0.22f, amp, 0.7f, decay: 0.06f);

    public SoundSynth HiHat(float start, float amp) => Noise(start, 0.06f, amp, 1f, decay: 0.015f);

    /// <summary>A low drum (war drum, tom).</summary>
    public SoundSynth Tom(float start, float amp, float pitch = 95f) =>
        Tone(start, 0.45f, pitch * 1.4f, pitch, amp, decay: 0.14f).Noise(start, 0.08f, amp * 0.25f, 0.25f, decay: 0.03f);

    /// <summary>A metal clang: inharmonic partials ringing out over a short scrape.</summary>
    public SoundSynth Clang(float start, float amp, float pitch = 1f)
    {
        float[] partials = [1210f, 1897f, 2654f, 3913f, 5120f];
        for (var k = 0; k < partials.Length; k++)
            Tone(start, 0.5f, partials[k] * pitch, partials[k] * pitch * 0.995f, amp / (k + 1.4f), decay: 0.16f / (1 + (k * 0.4f)));
        return Noise(start, 0.05f, amp * 0.8f, 0.9f, decay: 0.012f);
    }

    /// <summary>The finished clip, scaled so its loudest sample is <paramref name="peak"/>.</summary>
    public AudioClip ToClip(string name, float peak = 0.9f)
    {
        var max = _samples.Max(MathF.Abs);
        if (max > 0f)
        {
            var g = peak / max;
            for (var i = 0; i < _samples.Length; i++)
                _samples[i] *= g;
        }
        return new AudioClip(name, _samples, SAMPLE_RATE);
    }

    private static float Envelope(float t, float seconds, float attack, float decay)
    {
        var a = attack > 0 ? MathF.Min(t / attack, 1f) : 1f;
        var d = float.IsFinite(decay) ? MathF.Exp(-t / decay) : 1f;
        // A few milliseconds of release so no event ends on a click.
        var r = MathF.Min((seconds - t) / 0.006f, 1f);
        return a * d * MathF.Max(r, 0f);
    }

    private void Each(float start, float seconds, Func<float, float> sample)
    {
        var first = (int)(start * SAMPLE_RATE);
        var n = (int)(seconds * SAMPLE_RATE);
        for (var i = 0; i < n; i++)
        {
            var index = first + i;
            if (_wrap)
                index %= _samples.Length;
            else if (index >= _samples.Length)
                break;
            _samples[index] += sample(i / (float)SAMPLE_RATE);
        }
    }

    private static float Shape(Waveform w, float p) => w switch
    {
        Waveform.Square => p < 0.5f ? 1f : -1f,
        Waveform.Triangle => (4f * MathF.Abs(p - 0.5f)) - 1f,
        Waveform.Saw => (2f * p) - 1f,
        _ => MathF.Sin(p * MathF.Tau),
    };
}
