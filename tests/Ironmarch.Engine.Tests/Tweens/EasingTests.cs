/*
 * Checks Easing.Evaluate at both ends of every curve, at known points along many of them, and in
 * the cases where its optional third argument changes the shape. That argument sets the overshoot
 * for the back eases and the number of flashes for Flash.
 */
namespace Ironmarch.Engine.Tests.Tweens;

public sealed class EasingTests
{
    /// <summary>
    /// Reads the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
            data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_ends_at_one_and_is_continuous_at_both_ends(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // A thousandth from either end the value may be at most 0.02 off. The range reaches past
        // the end value because some eases overshoot.
        Assert.InRange(Easing.Evaluate(ease, 1e-3f), -0.02f, 0.02f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-3f), 0.98f, 1.02f);
    }

    /// <summary>
    /// The expected values follow from the formulas, compared to five decimals. InOutQuad at 0.25
    /// is 2 × 0.25² = 0.125, OutExpo at 0.1 is 1 - 2^(-1) = 0.5, and InBounce at 0.5 is 1 -
    /// 0.765625 = 0.234375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutExpo, 0.1f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.Flash, 0.4f, 0.4f)]
    public void Eases_follow_their_curves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void Back_eases_overshoot_by_the_standard_amount()
    {
        var lowest = Enumerable.Range(0, 1001).Min(i => Easing.Evaluate(Ease.InBack, i / 1000f));
        var highest = Enumerable.Range(0, 1001).Max(i => Easing.Evaluate(Ease.OutBack, i / 1000f));
        // The minimum of t²((s+1)t − s) with s = 1.70158 is about −0.1.
        Assert.Equal(-0.1f, lowest, 2);
        // OutBack mirrors InBack, so a dip to -0.1 at the start becomes a peak of 1.1 near the
        // end.
        Assert.Equal(1.1f, highest, 2);
        // Halfway, OutBack is 1 + (s - 1) / 8: about 1.088 with the standard s and 1.25 with 3.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.5f, 3f) > Easing.Evaluate(Ease.OutBack, 0.5f), "a bigger overshoot swings further");
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 0f)]
    [InlineData(3, 1f)]
    public void Flash_with_a_count_alternates_and_an_even_count_ends_at_the_start(int flashes, float end)
    {
        Assert.Equal(0f, Easing.Evaluate(Ease.Flash, 0f, flashes));
        Assert.Equal(end, Easing.Evaluate(Ease.Flash, 1f, flashes));
        // The first flash peaks at 1 / flashes. With three, the value is 1 at a third, 0 at two
        // thirds and 1 at the end.
        Assert.Equal(1f, Easing.Evaluate(Ease.Flash, 1f / flashes, flashes), 5);
    }
}
