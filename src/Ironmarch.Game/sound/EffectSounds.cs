using Ironmarch.Engine;

namespace DefaultNamespace;

/// <summary>The short sounds of the game, each built to be told apart at once, and the looping battle bed.</summary>
internal static class EffectSounds
{
    /// <summary>A soft rising pop.</summary>
    public static AudioClip Button() => new SoundSynth(0.09f)
        .Tone(0, 0.07f, 650f, 1350f, 0.6f, decay: 0.025f)
        .Noise(0, 0.012f, 0.25f, 0.8f)
        .ToClip(SoundNames.BUTTON, 0.7f);

    /// <summary>A war horn rising a fourth over two drum hits.</summary>
    public static AudioClip Attack() => new SoundSynth(1.0f, seed: 3)
        .Kick(0, 0.8f).Tom(0.24f, 0.6f)
        .Tone(0.02f, 0.26f, 176f, 196f, 0.3f, Waveform.Saw, attack: 0.03f)
        .Tone(0.02f, 0.26f, 98f, 98f, 0.3f, attack: 0.03f)
        .Tone(0.28f, 0.66f, 250f, 262f, 0.32f, Waveform.Saw, attack: 0.03f, decay: 0.6f, vibrato: 0.008f)
        .Tone(0.28f, 0.66f, 131f, 131f, 0.32f, attack: 0.03f, decay: 0.6f)
        .ToClip(SoundNames.ATTACK);

    /// <summary>Four seconds of war drums, a crowd's rumble and scattered blade clashes that loop without a seam.</summary>
    public static AudioClip Fighting()
    {
        var s = new SoundSynth(4f, loop: true, seed: 11);
        s.Noise(0, 4f, 0.22f, 0.015f);
        float[] big = [0f, 1f, 2f, 2.5f, 3f];
        foreach (var t in big)
            s.Tom(t, 0.8f, 78f);
        float[] small = [0.5f, 0.75f, 1.5f, 1.75f, 2.25f, 3.5f, 3.625f, 3.75f];
        foreach (var t in small)
            s.Tom(t, 0.4f, 130f);
        var random = new GameRandom(29);
        for (var i = 0; i < 9; i++)
            s.Clang(random.Range(0f, 4f), random.Range(0.12f, 0.26f), random.Range(0.8f, 1.3f));
        return s.ToClip(SoundNames.FIGHTING, 0.8f);
    }

    /// <summary>A bright brass arpeggio up to a held top note, with a cymbal.</summary>
    public static AudioClip Win()
    {
        var s = new SoundSynth(1.9f, seed: 5);
        float[] notes = [523.25f, 659.25f, 783.99f];
        for (var i = 0; i < notes.Length; i++)
        {
            s.Tone(i * 0.13f, 0.14f, notes[i], notes[i], 0.28f, Waveform.Square, decay: 0.2f);
            s.Tone(i * 0.13f, 0.14f, notes[i], notes[i], 0.3f, Waveform.Triangle);
            s.Snare(i * 0.13f, 0.25f);
        }
        s.Tone(0.39f, 1.45f, 1046.5f, 1046.5f, 0.22f, Waveform.Square, attack: 0.01f, decay: 0.7f, vibrato: 0.006f);
        s.Tone(0.39f, 1.45f, 1046.5f, 1046.5f, 0.3f, Waveform.Triangle, decay: 0.8f);
        foreach (var f in new[] { 261.63f, 329.63f, 392f })
            s.Tone(0.39f, 1.45f, f, f, 0.18f, Waveform.Triangle, attack: 0.02f, decay: 0.8f);
        s.Kick(0.39f, 0.7f).Noise(0.39f, 1.2f, 0.35f, 0.9f, decay: 0.35f);
        return s.ToClip(SoundNames.WIN);
    }

    /// <summary>Four falling, wobbling notes, the last one drooping.</summary>
    public static AudioClip Lose()
    {
        var s = new SoundSynth(2.1f, seed: 6);
        float[] notes = [392f, 370f, 349.23f];
        for (var i = 0; i < notes.Length; i++)
        {
            s.Tone(i * 0.38f, 0.36f, notes[i], notes[i] * 0.985f, 0.25f, Waveform.Saw, attack: 0.03f, vibrato: 0.01f);
            s.Tone(i * 0.38f, 0.36f, notes[i] / 2, notes[i] / 2, 0.3f, attack: 0.03f);
        }
        s.Tone(1.14f, 0.95f, 330f, 300f, 0.25f, Waveform.Saw, attack: 0.03f, decay: 0.7f, vibrato: 0.025f);
        s.Tone(1.14f, 0.95f, 165f, 150f, 0.3f, attack: 0.03f, decay: 0.7f);
        s.Tom(1.14f, 0.6f, 70f);
        return s.ToClip(SoundNames.LOSE, 0.8f);
    }

    /// <summary>A ringing blade on blade.</summary>
    public static AudioClip Sword() => new SoundSynth(0.45f, seed: 7)
        .Noise(0, 0.08f, 0.6f, 0.6f, decay: 0.03f)
        .Clang(0.01f, 0.7f)
        .ToClip(SoundNames.SWORD);

    /// <summary>A plucked bowstring and the arrow's whoosh.</summary>
    public static AudioClip Bow() => new SoundSynth(0.45f, seed: 8)
        .Tone(0, 0.3f, 250f, 205f, 0.6f, Waveform.Triangle, decay: 0.09f)
        .Tone(0, 0.2f, 500f, 410f, 0.25f, decay: 0.05f)
        .Noise(0.03f, 0.38f, 0.22f, 0.2f, attack: 0.08f, decay: 0.12f)
        .ToClip(SoundNames.BOW, 0.8f);

    /// <summary>A deep boom with a crackling tail.</summary>
    public static AudioClip Bomb() => new SoundSynth(1.3f, seed: 9)
        .Tone(0, 0.6f, 90f, 28f, 0.9f, decay: 0.22f)
        .Noise(0, 1.25f, 1f, 0.04f, attack: 0.004f, decay: 0.35f)
        .Noise(0, 1.25f, 0.6f, 0.012f, attack: 0.01f, decay: 0.5f)
        .Noise(0, 0.4f, 0.16f, 0.5f, decay: 0.05f)
        .ToClip(SoundNames.BOMB);

    /// <summary>A rising sweep under a sparkle of high notes.</summary>
    public static AudioClip Magic()
    {
        var s = new SoundSynth(0.75f, seed: 10).Tone(0, 0.45f, 480f, 1500f, 0.35f, decay: 0.3f);
        float[] sparkle = [1318.5f, 1568f, 1975.5f, 2637f];
        for (var i = 0; i < sparkle.Length; i++)
            s.Tone(0.05f + (i * 0.06f), 0.4f, sparkle[i], sparkle[i], 0.2f, decay: 0.12f);
        return s.Noise(0, 0.6f, 0.05f, 0.95f, attack: 0.1f, decay: 0.2f).ToClip(SoundNames.MAGIC, 0.8f);
    }

    /// <summary>The two-note ding of a coin.</summary>
    public static AudioClip Coin() => new SoundSynth(0.5f)
        .Tone(0, 0.08f, 987.77f, 987.77f, 0.22f, Waveform.Square)
        .Tone(0, 0.08f, 987.77f, 987.77f, 0.3f)
        .Tone(0.08f, 0.4f, 1318.5f, 1318.5f, 0.22f, Waveform.Square, decay: 0.12f)
        .Tone(0.08f, 0.4f, 1318.5f, 1318.5f, 0.3f, decay: 0.15f)
        .ToClip(SoundNames.COIN, 0.8f);

    /// <summary>A bright arpeggio climbing over a shimmer: a present opens.</summary>
    public static AudioClip Gift()
    {
        var s = new SoundSynth(1.1f, seed: 12);
        float[] notes = [783.99f, 987.77f, 1174.66f, 1567.98f];
        for (var i = 0; i < notes.Length; i++)
        {
            s.Tone(i * 0.07f, 0.5f, notes[i], notes[i], 0.24f, Waveform.Triangle, decay: 0.22f);
            s.Tone(i * 0.07f, 0.3f, notes[i] * 2f, notes[i] * 2f, 0.08f, decay: 0.1f);
        }
        return s.Noise(0.05f, 0.9f, 0.06f, 0.97f, attack: 0.15f, decay: 0.3f).ToClip(SoundNames.GIFT, 0.8f);
    }

    /// <summary>A short glassy pluck.</summary>
    public static AudioClip Star() => new SoundSynth(0.35f, seed: 13)
        .Tone(0, 0.3f, 1760f, 1760f, 0.3f, Waveform.Triangle, decay: 0.08f)
        .Tone(0, 0.2f, 2637f, 2637f, 0.12f, decay: 0.05f)
        .ToClip(SoundNames.STAR, 0.7f);

    /// <summary>Air rushing past, falling in pitch.</summary>
    public static AudioClip Whoosh() => new SoundSynth(0.55f, seed: 14)
        .Noise(0, 0.5f, 0.55f, 0.35f, attack: 0.12f, decay: 0.15f)
        .Tone(0, 0.45f, 520f, 180f, 0.12f, decay: 0.2f)
        .ToClip(SoundNames.WHOOSH, 0.7f);
}
