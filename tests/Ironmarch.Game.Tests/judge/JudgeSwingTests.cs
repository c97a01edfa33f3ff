/*
 * Checks the arrow's swing between the two ends of the bar, frame by frame at a fixed 60 frames a
 * second. Each test uses a bare world, so the bar is initialised here and then moved only by
 * stepping the host. The angle, the direction and the running state are read from the controller
 * between frames.
 */
using System.Numerics;
using Ironmarch.Engine;
using Judge;

namespace Ironmarch.Game.Tests.Judge;

public sealed class JudgeSwingTests
{
    private const float FRAME = 1f / 60f;

    /// <summary>
    /// Steps one frame after Init, so angles read by the caller start from a bar that has already
    /// run a frame.
    /// </summary>
    private static JudgeController StartedBar(TestGame game)
    {
        var judge = JudgeController.Instance;
        judge.Init();
        game.Host.Step();
        return judge;
    }

    // The arrow's pointing direction in the bar's own frame: its local x turned by (90, angle, 0).
    private static Vector3 Pointing(JudgeController judge) => Vector3.Transform(Vector3.UnitX, judge.arrow.Transform.LocalRotation);

    [Fact]
    public void From_the_middle_the_arrow_swings_toward_the_far_end_at_100_degrees_a_second()
    {
        using var game = TestGame.Build().FrameSeconds(FRAME).Bare();
        var judge = StartedBar(game);
        var start = judge.CurrentAngle;
        // 18 frames are 0.3 s, so the expected move is 0.3 times Speed, or 30 degrees at 100
        // degrees a second.
        game.Host.RunFrames(18);
        Assert.Equal(start + (18 * FRAME * judge.Speed), judge.CurrentAngle, 3);
        Assert.Equal(1, judge.MoveDirection);
        var a = judge.CurrentAngle * MathUtil.Deg2Rad;
        var p = Pointing(judge);
        // Turning the x axis this way gives (cos a, 0, -sin a), so the arrow stays in the bar's
        // plane. At -90 degrees it points along (0, 0, 1).
        Assert.Equal(MathF.Cos(a), p.X, 4);
        Assert.Equal(0f, p.Y, 4);
        Assert.Equal(-MathF.Sin(a), p.Z, 4);
    }

    [Fact]
    public void The_swing_turns_exactly_at_both_ends_and_takes_about_1_07_seconds_from_end_to_end()
    {
        using var game = TestGame.Build().FrameSeconds(FRAME).Bare();
        var judge = StartedBar(game);
        var turns = new List<(int Frame, float Angle, int Direction)>();
        var direction = judge.MoveDirection;
        // 300 frames are 5 s. A first partial swing and three full ones of about 1.07 s take less
        // than 4.3 s, so four turns must fit.
        for (var frame = 0; frame < 300; frame++)
        {
            game.Host.Step();
            Assert.InRange(judge.CurrentAngle, judge.minAngle, judge.maxAngle);
            if (judge.MoveDirection != direction)
            {
                direction = judge.MoveDirection;
                turns.Add((frame, judge.CurrentAngle, direction));
            }
        }
        Assert.True(turns.Count >= 4);
        // The comparison is exact: in the frame that reverses the swing, the angle must sit on the
        // end itself, neither short of it nor past it.
        Assert.Equal((judge.maxAngle, -1), (turns[0].Angle, turns[0].Direction));
        Assert.Equal((judge.minAngle, 1), (turns[1].Angle, turns[1].Direction));
        Assert.Equal((judge.maxAngle, -1), (turns[2].Angle, turns[2].Direction));
        var fullSwing = (judge.maxAngle - judge.minAngle) / judge.Speed;
        // Turns are seen only at whole frames, so the measured time may differ from the computed
        // one by a frame either way.
        Assert.InRange((turns[1].Frame - turns[0].Frame) * FRAME, fullSwing - FRAME, fullSwing + FRAME);
        Assert.InRange((turns[2].Frame - turns[1].Frame) * FRAME, fullSwing - FRAME, fullSwing + FRAME);
        Assert.Equal(1.071f, fullSwing, 3);
    }

    [Fact]
    public void A_shot_stops_the_swing_until_the_next_reset()
    {
        using var game = TestGame.Build().FrameSeconds(FRAME).Bare();
        var judge = StartedBar(game);
        // An empty callback keeps the shot from starting a real fight in the bare world.
        judge.StartFight = _ => { };
        game.Host.RunFrames(10);
        judge.StartShoot();
        var stopped = judge.CurrentAngle;
        game.Host.RunSeconds(3f);
        Assert.Equal(stopped, judge.CurrentAngle);
        Assert.False(judge.Running);
        judge.Reset();
        Assert.Equal(judge.midAngle, judge.CurrentAngle);
        game.Host.RunFrames(5);
        Assert.True(judge.CurrentAngle > judge.midAngle);
    }
}
