/*
 * Checks that a run at a raised time scale covers the asked game time in fewer frames, and that a
 * scale below 1 is refused.
 */
namespace Ironmarch.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    [Theory]
    [InlineData(10f, 5f, 120)]
    [InlineData(480f, 20f, 1440)]
    [InlineData(1f, 1f, 60)]
    public void A_scaled_run_lets_the_game_time_pass_in_that_many_times_fewer_frames_and_puts_the_scale_back(float seconds, float scale, int frames)
    {
        using var host = new HeadlessHost();
        // No case runs at 0.5, so the last assertion can tell a restored scale from one left over.
        host.World.Time.TimeScale = 0.5f;
        var start = host.World.Time.FrameCount;
        var startTime = host.World.Time.GameTime;

        host.RunScaled(seconds, scale);

        Assert.Equal(frames, host.World.Time.FrameCount - start);
        Assert.Equal(seconds, host.World.Time.GameTime - startTime, 3);
        Assert.Equal(0.5f, host.World.Time.TimeScale);
    }

    [Fact]
    public void A_scaled_run_refuses_a_slower_clock()
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.RunScaled(1f, 0.5f));
    }
}
