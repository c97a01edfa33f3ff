/*
 * Tests sound at two levels: the samples that AudioClip generates, and how AudioSource uses the
 * backend registered with its world. RecordingBackend stands in for a sound device and notes each
 * call, so the tests read volumes and voices from its lists. Without a backend the source is
 * judged only by IsPlaying as the host's time advances.
 */
namespace Ironmarch.Engine.Tests.Audio;

public sealed class AudioTests
{
    [Fact]
    public void A_tone_has_its_length_and_stays_within_range()
    {
        var clip = AudioClip.Tone("beep", 440f, 0.25f, 0.8f, Waveform.Square);
        Assert.Equal(0.25f * AudioClip.DEFAULT_SAMPLE_RATE, clip.Samples.Length);
        Assert.Equal(0.25f, clip.Length, 3);
        Assert.All(clip.Samples, s => Assert.InRange(s, -0.8f, 0.8f));
        // A square wave would begin at full height, so a first sample of zero shows that the tone
        // is ramped in. The check for a sample above 0.7 shows that it still reaches its volume
        // afterwards.
        Assert.Equal(0f, clip.Samples[0], 3);
        Assert.Contains(clip.Samples, s => s > 0.7f);
    }

    [Fact]
    public void Noise_repeats_for_a_seed_and_fades_out()
    {
        var a = AudioClip.Noise("hit", 0.1f, 0.5f, seed: 3);
        var b = AudioClip.Noise("hit", 0.1f, 0.5f, seed: 3);
        var c = AudioClip.Noise("hit", 0.1f, 0.5f, seed: 4);
        Assert.Equal(a.Samples, b.Samples);
        Assert.NotEqual(a.Samples, c.Samples);
        Assert.True(MathF.Abs(a.Samples[^1]) < 0.01f);
    }

    [Fact]
    public void An_envelope_ramps_in_and_out()
    {
        // At 1000 samples a second the ramp in covers 100 samples and the ramp out the last 200,
        // so samples 50 and 899 lie about halfway along them. The constant signal makes each
        // sample equal to the envelope itself.
        var clip = AudioClip.Synthesize("flat", 1f, _ => 1f, 1000).WithEnvelope(0.1f, 0.2f);
        Assert.Equal(0f, clip.Samples[0], 4);
        Assert.Equal(0.5f, clip.Samples[50], 2);
        Assert.Equal(1f, clip.Samples[500], 4);
        Assert.Equal(0.5f, clip.Samples[899], 2);
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<(string Clip, float Volume, bool Loop)> Played = [];
        public readonly List<int> Stopped = [];
        public bool IsAvailable => true;

        public int Play(AudioClip clip, float volume, bool loop)
        {
            Played.Add((clip.Name, volume, loop));
            // Voices are numbered from 1 in the order they were played, so the music is voice 1
            // and the click voice 2.
            return Played.Count;
        }

        public void Stop(int voice) => Stopped.Add(voice);
        /// <summary>
        /// Stays true even after Stop, so a source that reports false must know by itself that it
        /// was stopped.
        /// </summary>
        public bool IsPlaying(int voice) => true;
        public void SetVolume(int voice, float volume) { }
    }

    [Fact]
    public void A_source_plays_through_the_world_backend_and_stops_its_voice()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var backend = new RecordingBackend();
        host.World.SetService<IAudioBackend>(backend);
        var src = new SceneObject(host.World, "a").AddComponent<AudioSource>();
        src.Clip = AudioClip.Tone("music", 220f, 0.5f);
        src.Volume = 0.6f;
        src.Loop = true;
        src.Play();
        src.PlayOneShot(AudioClip.Tone("click", 880f, 0.05f), 0.5f);
        // The one-shot's scale multiplies the source's volume, 0.6 * 0.5 = 0.3, and it does not
        // take over the source's looping.
        Assert.Equal([("music", 0.6f, true), ("click", 0.3f, false)], backend.Played);
        src.Stop();
        // Stop ends the source's own voice only; the click's voice 2 is left to play out.
        Assert.Equal([1], backend.Stopped);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Without_a_backend_a_source_is_silent_but_keeps_time()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var src = new SceneObject(host.World, "a").AddComponent<AudioSource>();
        src.Clip = AudioClip.Tone("beep", 440f, 0.3f);
        host.Step();
        src.Play();
        Assert.True(src.IsPlaying);
        // Runs 0.4 s in frames of 0.1 s, past the end of the 0.3 s clip.
        host.RunSeconds(0.4f);
        Assert.False(src.IsPlaying);
    }
}
