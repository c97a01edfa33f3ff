/*
 * Checks the scale of the merge ripple at fixed moments of its one-second cycle, run in 0.05 s
 * frames.
 */
using System.Numerics;
using Board;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Merge;

public sealed class MergeTipChangeSizeTests
{
    [Fact]
    // The growth eases out (the tween's default), so half way it is already at 2.5.
    public void The_ripple_grows_from_1_to_3_each_second_and_starts_over_whenever_it_is_shown_again()
    {
        using var game = TestGame.Build().FrameSeconds(0.05f).Bare();
        var ripple = new SceneObject(game.World, "Ripple");
        // Starting from 7 shows that adding the component resets the scale to 1 by itself.
        ripple.Transform.LocalScale = new Vector3(7f);
        ripple.AddComponent<MergeTipChangeSize>();
        Assert.Equal(Vector3.One, ripple.Transform.LocalScale);
        game.Host.RunSeconds(0.5f);
        Assert.Equal(2.5f, ripple.Transform.LocalScale.X, 0.001f);
        // At 1.25 s the second cycle is a quarter through: 1 + 2 × (1 − 0.75²) = 1.875.
        game.Host.RunSeconds(0.75f);
        Assert.Equal(1.875f, ripple.Transform.LocalScale.Y, 0.001f);
        // Hiding it mid-cycle and showing it again must restart the growth, so 0.25 s later the
        // scale is 1.875 again.
        ripple.SetActive(false);
        ripple.SetActive(true);
        Assert.Equal(Vector3.One, ripple.Transform.LocalScale);
        game.Host.RunSeconds(0.25f);
        Assert.Equal(1.875f, ripple.Transform.LocalScale.Z, 0.001f);
    }
}
