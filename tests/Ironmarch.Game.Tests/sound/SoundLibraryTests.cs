/*
 * Checks the sound clips as sample data, without playing them: each name in SoundNames.All must
 * load, be audible and differ from the others, and the two looping sounds must join end to start.
 * One test goes through a SoundWorld to show that an unknown name is harmless to the manager.
 */
using DefaultNamespace;

namespace Ironmarch.Game.Tests.Sound;

public sealed class SoundLibraryTests
{
    public static TheoryData<string> Names => [.. SoundNames.All];

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_name_resolves_to_an_audible_clip_within_full_scale(string name)
    {
        var clip = SoundLibrary.Load(SoundLibrary.SOUND_PATH + name);
        Assert.NotNull(clip);
        Assert.InRange(clip.Length, 0.05f, 20f);
        // Root mean square measures loudness over the whole clip: a steady sine of amplitude 0.1
        // gives about 0.07 and passes the 0.03 limit.
        var rms = MathF.Sqrt(clip.Samples.Average(s => s * s));
        Assert.True(rms > 0.03f, $"{name} is nearly silent (rms {rms})");
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
    }

    [Theory]
    [InlineData(SoundNames.MUSIC)]
    [InlineData(SoundNames.FIGHTING)]
    public void A_looping_sound_joins_its_end_to_its_start_without_a_jump(string name)
    {
        var s = SoundLibrary.Load(SoundLibrary.SOUND_PATH + name)!.Samples;
        var typicalStep = Enumerable.Range(1, s.Length - 1).Average(i => MathF.Abs(s[i] - s[i - 1]));
        // The limit scales with the clip's average step between samples: 0.01 allows a jump of
        // 0.22. The fixed 0.02 leaves room in very smooth clips.
        Assert.True(MathF.Abs(s[0] - s[^1]) < 20 * typicalStep + 0.02f, $"{name} jumps by {MathF.Abs(s[0] - s[^1])} at its loop point");
    }

    [Fact]
    public void The_sounds_differ_from_one_another()
    {
        var clips = SoundNames.All.Select(n => SoundLibrary.Load(SoundLibrary.SOUND_PATH + n)!).ToList();
        // A signature is the sample count with the rounded loudness of the first 4000 samples;
        // clips that share both collapse into one entry and lower the count.
        var signatures = clips.Select(c => (c.Samples.Length, MathF.Round(c.Samples.Take(4000).Sum(MathF.Abs), 1))).ToHashSet();
        Assert.Equal(clips.Count, signatures.Count);
    }

    [Fact]
    public void An_unknown_sound_is_none_and_playing_it_changes_nothing_else()
    {
        Assert.Null(SoundLibrary.Load("Sound/trumpet"));
        using var w = new SoundWorld();
        w.Manager.PlaySound("trumpet");
        w.Host.Step();
        Assert.Same(SoundLibrary.Load("Sound/win"), SoundLibrary.Load("Sound/win"));
        // The one loop left is the music that the manager starts itself.
        Assert.Single(w.Manager.LoopingPlayers);
    }
}
