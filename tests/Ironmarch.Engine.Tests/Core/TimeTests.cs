namespace Ironmarch.Engine.Tests.Core;

public sealed class TimeTests
{
    private sealed class StepCounter : Component
    {
        public long Steps;

        protected internal override void FixedUpdate() => Steps++;
    }

    [Theory]
    [InlineData(2_160_000, 36_000)]
    [InlineData(24 * 60 * 60 * Time.FRAMES_PER_SECOND, 86_400)]
    public void Long_runs_of_frames_read_their_seconds_to_the_tick_with_every_physics_step_in_them(int frames, int seconds)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var counter = new SceneObject(world, "counter").AddComponent<StepCounter>();
        host.RunFrames(frames);
        Assert.Equal(frames, world.Time.FrameCount);
        Assert.Equal(seconds, world.Time.GameTime);
        Assert.Equal(seconds, world.Time.UnscaledTime);
        Assert.Equal(seconds * Time.TICKS_PER_SECOND, world.Time.Ticks);
        // 0.02 s steps: 50 a second, none lost or gained to rounding.
        Assert.Equal(seconds * 50L, counter.Steps);
        Assert.Equal(seconds, world.Time.FixedTime);
    }

    // Spans of 1..600 frames, read from a start at the world's first second and from one nine hours on.
    private static double[] Spans(float hoursBefore)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        host.Step();
        if (hoursBefore > 0)
        {
            // One long frame carries the clock forward by the hours, then the scale is back to normal.
            world.Time.TimeScale = hoursBefore * 3600f * Time.FRAMES_PER_SECOND;
            host.Step();
            world.Time.TimeScale = 1f;
        }
        var start = world.Time.GameTime;
        var spans = new double[600];
        for (var i = 0; i < spans.Length; i++)
        {
            host.Step();
            spans[i] = world.Time.Since(start);
        }
        return spans;
    }

    [Fact]
    public void A_span_of_game_time_reads_the_same_at_any_hour()
    {
        var early = Spans(0f);
        var late = Spans(9f);
        Assert.Equal(early, late);
        Assert.Equal(1.0, early[59]);
        Assert.Equal(0.5, early[29]);
        Assert.Equal(10.0, early[599]);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 25)]
    [InlineData(1f, 50)]
    [InlineData(4f, 200)]
    public void The_time_scale_stretches_each_frame_and_the_physics_steps_inside_it(float scale, int steps)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var counter = new SceneObject(world, "counter").AddComponent<StepCounter>();
        world.Time.TimeScale = scale;
        for (var i = 0; i < Time.FRAMES_PER_SECOND; i++)
            host.Step();
        Assert.Equal(scale, world.Time.GameTime, 12);
        Assert.Equal(1.0, world.Time.UnscaledTime);
        Assert.Equal(scale / Time.FRAMES_PER_SECOND, world.Time.DeltaTime, 6);
        Assert.Equal(1f / Time.FRAMES_PER_SECOND, world.Time.UnscaledDeltaTime);
        Assert.Equal(steps, counter.Steps);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_frame_and_a_fixed_step_must_be_positive_seconds(float seconds)
    {
        var time = new Time();
        Assert.Throws<ArgumentOutOfRangeException>(() => time.FrameSeconds = seconds);
        Assert.Throws<ArgumentOutOfRangeException>(() => time.FixedDeltaTime = seconds);
        Assert.Equal(1f / Time.FRAMES_PER_SECOND, time.FrameSeconds);
    }

    [Fact]
    public void A_cycle_keeps_a_looping_phase_within_its_period_late_in_a_long_game()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        world.Time.TimeScale = 10f * 3600f * Time.FRAMES_PER_SECOND;
        host.Step();
        world.Time.TimeScale = 1f;
        var before = world.Time.Cycle(6);
        host.Step();
        var after = world.Time.Cycle(6);
        Assert.InRange(before, 0f, (float)Math.Tau);
        // One frame at 6 rad/s turns 0.1 rad, as it does in the first minute.
        var turned = (after - before + Math.Tau) % Math.Tau;
        Assert.Equal(0.1, turned, 4);
    }
}
