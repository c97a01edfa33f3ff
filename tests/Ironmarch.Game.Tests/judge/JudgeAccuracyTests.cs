/*
 * Checks how the angle at which the timing arrow stops becomes an accuracy, and how the accuracy
 * becomes a verdict. Accuracy falls in a straight line from its maximum at the middle angle and is
 * held at zero; Verdict then maps the value to a tip and a colour index.
 */
using Judge;

namespace Ironmarch.Game.Tests.Judge;

public sealed class JudgeAccuracyTests
{
    /// <summary>
    /// The middle is -90 and the near end 53.1 degrees away, so -86 gives (1 - 4 / 53.1) * 1.3 =
    /// 1.2021, just enough for perfect. -60 and -120 are equally far from the middle and score the
    /// same.
    /// </summary>
    [Theory]
    [InlineData(-90f, 1.3f, JudgeController.PERFECT_TIP)]
    [InlineData(-86f, 1.2021f, JudgeController.PERFECT_TIP)]
    [InlineData(-85.5f, 1.1898f, JudgeController.GOOD_TIP)]
    [InlineData(-60f, 0.5655f, JudgeController.GOOD_TIP)]
    [InlineData(-120f, 0.5655f, JudgeController.GOOD_TIP)]
    [InlineData(-58f, 0.5166f, JudgeController.GOOD_TIP)]
    [InlineData(-56f, 0.4676f, JudgeController.MISS_TIP)]
    [InlineData(-143.1f, 0f, JudgeController.MISS_TIP)]
    [InlineData(-36f, 0f, JudgeController.MISS_TIP)]
    public void A_stop_gives_the_accuracy_of_its_distance_from_the_middle_and_its_verdict(float angle, float accuracy, string tip)
    {
        using var game = TestGame.Build().Bare();
        var judge = JudgeController.Instance;
        var value = judge.Accuracy(angle);
        Assert.Equal(accuracy, value, 3);
        Assert.Equal(tip, JudgeController.Verdict(value).Tip);
    }

    /// <summary>
    /// The bound at 1.2 belongs to perfect, but 0.5 itself is already a miss.
    /// </summary>
    [Theory]
    [InlineData(1.3f, 0)]
    [InlineData(1.2f, 0)]
    [InlineData(1.1999f, 1)]
    [InlineData(0.5001f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(0f, 2)]
    public void Verdict_bounds_perfect_from_1_2_good_above_0_5(float value, int color)
    {
        var (tip, c) = JudgeController.Verdict(value);
        Assert.Equal(color, c);
        Assert.Equal(new[] { JudgeController.PERFECT_TIP, JudgeController.GOOD_TIP, JudgeController.MISS_TIP }[color], tip);
    }

    [Fact]
    public void Near_the_far_end_the_line_goes_below_zero_but_the_accuracy_stops_at_zero()
    {
        using var game = TestGame.Build().Bare();
        var judge = JudgeController.Instance;
        // The far end lies 54 degrees from the middle, the near one 53.1: the plain line is negative there.
        var line = (1f - (MathF.Abs(judge.midAngle - judge.maxAngle) / MathF.Abs(judge.midAngle - judge.minAngle))) * JudgeController.MAX_ACCURACY;
        Assert.True(line < 0f);
        Assert.Equal(0f, judge.Accuracy(judge.maxAngle));
        // Sweeps the whole range in tenths of a degree, so no angle between the tested ones leaves
        // the limits.
        for (var a = judge.minAngle; a <= judge.maxAngle; a += 0.1f)
            Assert.InRange(judge.Accuracy(a), 0f, JudgeController.MAX_ACCURACY);
    }
}
