/*
 * Checks which step getFixedDeltaTime picks for a level, using configurations that With builds
 * from pairs of level and step.
 */
using Config;
using DovraGames.Config;

namespace Ironmarch.Game.Tests.Config;

public class FixedDeltaTimeTests
{
    private static IronmarchConfig With(params (int Level, float Step)[] entries) => new()
    {
        deltaTimeConfigs = [.. entries.Select(e => new FixedDeltaTimeConfig { level = e.Level, fixedDeltaTime = e.Step })],
    };

    [Theory]
    [InlineData(0, 0.02f)]
    [InlineData(9, 0.02f)]
    [InlineData(10, 0.025f)]
    [InlineData(250, 0.025f)]
    public void Step_comes_from_the_highest_entry_not_above_the_level(int level, float expected) =>
        Assert.Equal(expected, With((0, 0.02f), (10, 0.025f)).getFixedDeltaTime(level));

    [Fact]
    public void Without_entries_the_step_is_the_default()
    {
        Assert.Equal(0.02f, new IronmarchConfig().getFixedDeltaTime(5));
        Assert.Equal(0.02f, With().getFixedDeltaTime(5));
    }

    /// <summary>
    /// Level 3 lies above the asked 2 and -1 is negative, so neither 0.04 nor 0.5 is taken and the
    /// default 0.02 remains.
    /// </summary>
    [Fact]
    public void Entries_above_the_level_or_negative_do_not_count() =>
        Assert.Equal(0.02f, With((-1, 0.5f), (3, 0.04f)).getFixedDeltaTime(2));

    /// <summary>
    /// For level 6 the two entries at level 4 beat the one at level 2, even though that one comes
    /// last; of the two, the later gives 0.03.
    /// </summary>
    [Fact]
    public void On_a_tie_the_later_entry_wins() =>
        Assert.Equal(0.03f, With((4, 0.01f), (4, 0.03f), (2, 0.05f)).getFixedDeltaTime(6));
}
