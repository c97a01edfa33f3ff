using Ironmarch.Engine;

namespace DefaultNamespace;

/// <summary>
/// The background music: eight bars of a bouncy march in C major at 120 beats a minute (16 s) that loop
/// seamlessly: a plucked bass on the beat, chord stabs off the beat, a bell melody and a light drum kit.
/// </summary>
internal static class MusicLoop
{
    private const float BEAT = 0.5f;
    private const float BAR = 4 * BEAT;
    private const int REST = -1;

    // Roots (as MIDI notes, bass octave) of C G Am F C G F G, each with its triad.
    private static readonly int[] Roots = [48, 43, 45, 41, 48, 43, 41, 43];
    private static readonly int[][] Triads =
    [
        [60, 64, 67], [59, 62, 67], [57, 60, 64], [57, 60, 65],
        [60, 64, 67], [59, 62, 67], [57, 60, 65], [59, 62, 67],
    ];

    // The melody in eighth notes, eight per bar.
    private static readonly int[] Melody =
    [
        76, REST, 67, REST, 72, 74, 76, REST,
        74, REST, 71, 67, REST, 74, 71, REST,
        72, REST, 69, REST, 76, REST, 74, 72,
        69, REST, 72, 69, 67, REST, REST, REST,
        76, REST, 79, REST, 76, 74, 72, REST,
        74, REST, 67, REST, 71, REST, 74, REST,
        72, REST, 69, REST, 72, REST, 77, REST,
        76, 74, REST, 71, REST, 67, REST, REST,
    ];

    public static AudioClip Make()
    {
        var s = new SoundSynth(Roots.Length * BAR, loop: true, seed: 21);
        for (var bar = 0; bar < Roots.Length; bar++)
        {
            var t0 = bar * BAR;
            for (var e = 0; e < 8; e++)
            {
                var t = t0 + (e * BEAT / 2);
                var bass = Roots[bar] + (e % 2 == 0 ? 0 : 7);
                s.Tone(t, 0.24f, Hz(bass), Hz(bass), 0.32f, Waveform.Triangle, decay: 0.12f);
                if (e % 2 == 1)
                {
                    foreach (var n in Triads[bar])
                        s.Tone(t, 0.16f, Hz(n), Hz(n), 0.05f, Waveform.Square, decay: 0.06f);
                }
                var note = Melody[(bar * 8) + e];
                if (note != REST)
                {
                    s.Tone(t, 0.5f, Hz(note), Hz(note), 0.2f, Waveform.Triangle, decay: 0.22f);
                    s.Tone(t, 0.3f, Hz(note + 12), Hz(note + 12), 0.05f, decay: 0.08f);
                }
                s.HiHat(t, e % 2 == 0 ? 0.05f : 0.08f);
            }
            s.Kick(t0, 0.5f).Kick(t0 + (2 * BEAT), 0.5f);
            s.Snare(t0 + BEAT, 0.22f).Snare(t0 + (3 * BEAT), 0.22f);
        }
        return s.ToClip(SoundNames.MUSIC, 0.75f);
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
