/*
 * Pins down the exact frame on which each kind of wait resumes. The host advances by a fixed frame
 * length, so expected frames can be computed from the wait, the frame length and, for game time,
 * the time scale. Bodies record the frame count or a flag when they resume, and the tests step the
 * host until then or for a set number of frames.
 */
using System.Collections;

namespace Ironmarch.Engine.Tests.Routines;

public sealed class RoutineTimingTests
{
    [Theory]
    [InlineData(1f / 60f, 0.02f, 1f)]
    [InlineData(0.05f, 0.02f, 1f)]
    [InlineData(0.02f, 0.02f, 1f)]
    [InlineData(0.03f, 0.02f, 1f)]
    [InlineData(0.1f, 0.02f, 1f)]
    [InlineData(1f / 60f, 0.005f, 1f)]
    [InlineData(0.05f, 1f / 30f, 1f)]
    [InlineData(0.02f, 0.02f, 0.5f)]
    [InlineData(1f / 60f, 0.02f, 2f)]
    [InlineData(0.05f, 0.01f, 0.3f)]
    public void Wait_for_seconds_ends_on_the_first_frame_whose_game_time_reaches_the_deadline(float frame, float fixedStep, float scale)
    {
        // The fixed step varies between rows but is absent from the expected frame count, so it
        // must not influence when the wait ends.
        using var host = new HeadlessHost(frameSeconds: frame);
        host.World.Time.FixedDeltaTime = fixedStep;
        host.World.Time.TimeScale = scale;
        var runner = new SceneObject(host.World, "r").AddComponent<RoutineRunner>();
        // Moves the clock off zero first, so the deadline has to be counted from the start of the
        // wait and not from the start of the world.
        host.RunFrames(3);
        var start = host.World.Time.GameTime;
        var startFrame = host.World.Time.FrameCount;
        var resumedFrame = -1;
        var resumedAt = 0.0;
        var beforeResume = 0.0;
        IEnumerator Body()
        {
            yield return new WaitForSeconds(0.65f);
            resumedFrame = host.World.Time.FrameCount;
            resumedAt = host.World.Time.GameTime;
        }
        runner.StartRoutine(Body());
        // The frame limit ends the loop if the wait never finishes; resumedFrame then stays -1 and
        // the frame comparison fails.
        while (resumedFrame < 0 && host.World.Time.FrameCount < 1000)
        {
            // Keeps the game time of the frame before the resume, which must still be short of the
            // deadline.
            beforeResume = host.World.Time.GameTime;
            host.Step();
        }
        // Each frame adds frame * scale of game time, and the wait ends on the first whole frame
        // that covers 0.65 s: 0.1 s frames give 6.5, so 7. Taking off 1e-4 absorbs float error.
        // With 0.02f at scale 0.5 the quotient is just above 65, and without the allowance it
        // would round up to 66.
        var expectedFrames = (int)Math.Ceiling((0.65 / ((double)frame * scale)) - 1e-4);
        Assert.Equal(expectedFrames, resumedFrame - startFrame);
        Assert.True(resumedAt - start >= 0.65f - 1e-4f, $"resumed early at {resumedAt - start}");
        Assert.True(beforeResume - start < 0.65f - 1e-4f, $"one frame late: {beforeResume - start} already reached it");
    }

    [Theory]
    [InlineData(0.02f, 0.5f)]
    [InlineData(1f / 60f, 0f)]
    [InlineData(0.05f, 3f)]
    public void Wait_for_seconds_realtime_ignores_the_time_scale(float frame, float scale)
    {
        using var host = new HeadlessHost(frameSeconds: frame);
        host.World.Time.TimeScale = scale;
        var runner = new SceneObject(host.World, "r").AddComponent<RoutineRunner>();
        var done = false;
        IEnumerator Body()
        {
            yield return new WaitForSecondsRealtime(0.65f);
            done = true;
        }
        runner.StartRoutine(Body());
        var frames = 0;
        while (!done && frames < 1000)
        {
            host.Step();
            frames++;
        }
        // Scale is left out on purpose: 0.02 s frames give 32.5, so 33, at half speed, and the row
        // with scale 0 must finish although game time stands still.
        Assert.Equal((int)Math.Ceiling((0.65 / frame) - 1e-4), frames);
    }

    [Fact]
    public void Zero_time_scale_holds_game_time_waits()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        host.World.Time.TimeScale = 0f;
        var runner = new SceneObject(host.World, "r").AddComponent<RoutineRunner>();
        var routine = runner.StartRoutine(Wait(0.1f));
        // Fifty frames make a full second of real time, ten times the wait, but no game time. Once
        // the scale is 1, five frames of 0.02 s supply the 0.1 s.
        host.RunFrames(50);
        Assert.False(routine.IsDone);
        host.World.Time.TimeScale = 1f;
        host.RunFrames(5);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void The_first_step_runs_inside_start_and_null_waits_exactly_one_frame()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var runner = new SceneObject(host.World, "r").AddComponent<RoutineRunner>();
        host.Step();
        var frames = new List<int>();
        IEnumerator Body()
        {
            for (var i = 0; i < 3; i++)
            {
                frames.Add(host.World.Time.FrameCount);
                yield return null;
            }
        }
        var routine = runner.StartRoutine(Body());
        // The entry is there before any further frame has run, so StartRoutine itself took the
        // first step.
        Assert.Equal([1], frames);
        host.RunFrames(2);
        Assert.Equal([1, 2, 3], frames);
        // All three entries exist, but the iterator is still suspended at its third yield. It
        // needs one more resume to leave the loop and finish.
        Assert.False(routine.IsDone);
        host.Step();
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Wait_until_and_wait_while_resume_on_the_frame_their_condition_changes()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var runner = new SceneObject(host.World, "r").AddComponent<RoutineRunner>();
        var flag = false;
        IEnumerator Body()
        {
            yield return new WaitUntil(() => flag);
            runner.Log.Add($"until@{host.World.Time.FrameCount}");
            yield return new WaitWhile(() => flag);
            runner.Log.Add($"while@{host.World.Time.FrameCount}");
        }
        runner.StartRoutine(Body());
        // Frames 1 to 4 pass with the flag down. It goes up before frame 5, which resumes the
        // first wait, and down again before frame 8, which resumes the second.
        host.RunFrames(4);
        Assert.Empty(runner.Log);
        flag = true;
        host.Step();
        host.RunFrames(2);
        flag = false;
        host.Step();
        Assert.Equal(["until@5", "while@8"], runner.Log);
    }

    [Fact]
    public void A_cached_wait_instance_can_be_yielded_again()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var runner = new SceneObject(host.World, "r").AddComponent<RoutineRunner>();
        // One instance serves both waits, so its deadline must be set afresh at each yield: frame
        // 3, then frame 6. A deadline kept from the first use would end the second wait too early.
        var wait = new WaitForSeconds(0.3f);
        var frames = new List<int>();
        IEnumerator Body()
        {
            for (var i = 0; i < 2; i++)
            {
                yield return wait;
                frames.Add(host.World.Time.FrameCount);
            }
        }
        runner.StartRoutine(Body());
        host.RunFrames(7);
        Assert.Equal([3, 6], frames);
    }

    private static IEnumerator Wait(float seconds)
    {
        yield return new WaitForSeconds(seconds);
    }
}
