/*
 * Drives screens through UIManager.ShowUi and BaseUi.Hide in simulated time and checks opacity,
 * active state and callbacks. A fade calls back when it reaches its target, while an immediate
 * change ignores the callback and leaves the opacity as it was. Each test builds its own UiWorld,
 * which starts with Main showing and Other hidden.
 */
using static UI.BaseUi;

namespace Ironmarch.Game.Tests.Ui;

public sealed class ScreenFadeTests
{
    [Theory]
    [InlineData(0.3f, 1f, 0.6f)]
    [InlineData(0.1f, 1f, 0.08f)]
    [InlineData(0.3f, 1f, 0.25f)]
    public void A_fade_in_starts_at_its_start_value_reaches_its_target_and_then_calls_back(float start, float target, float time)
    {
        using var ui = new UiWorld();
        var called = 0;
        ui.Manager.ShowUi("OtherScreen", ShowType.FadeIn, target, time, () => called++, start);
        Assert.True(ui.Other.SceneObject.ActiveSelf);
        Assert.Equal(start, ui.Other.Opacity.Alpha);
        // For the 0.1 to 1 fade in 0.08 s this looks at 0.04 s and accepts 0.11 to 0.99, so the
        // easing curve is left open.
        ui.Host.RunSeconds(time * 0.5f);
        Assert.InRange(ui.Other.Opacity.Alpha, start + 0.01f, target - 0.01f);
        Assert.Equal(0, called);
        ui.Host.RunSeconds(time * 0.5f + 0.02f);
        Assert.Equal((target, 1), (ui.Other.Opacity.Alpha, called));
    }

    [Fact]
    public void An_immediate_show_ignores_its_callback()
    {
        using var ui = new UiWorld();
        var called = false;
        ui.Manager.ShowUi("OtherScreen", ShowType.ImmediatelyIn, callBack: () => called = true);
        ui.Host.RunSeconds(1f);
        Assert.True(ui.Other.SceneObject.ActiveSelf);
        Assert.False(called);
    }

    [Fact]
    public void A_fade_out_hides_the_screen_at_its_end_and_the_opacity_stays_at_its_target()
    {
        using var ui = new UiWorld();
        var called = 0;
        ui.Main.Hide(HideType.FadeOut, 0.25f, 0.35f, () => called++, 1f);
        // The fade lasts 0.35 s: at 0.3 s the screen must still be active, at 0.4 s it must be
        // hidden.
        ui.Host.RunSeconds(0.3f);
        Assert.True(ui.Main.SceneObject.ActiveSelf);
        ui.Host.RunSeconds(0.1f);
        Assert.Equal((false, 1, 0.25f), (ui.Main.SceneObject.ActiveSelf, called, ui.Main.Opacity.Alpha));

        ui.Manager.ShowUi("MainUi", ShowType.ImmediatelyIn);
        ui.Host.RunSeconds(0.5f);
        Assert.True(ui.Main.SceneObject.ActiveSelf);
        // An immediate show does not restore opacity, so the screen comes back at the 0.25 where
        // the fade-out ended.
        Assert.Equal(0.25f, ui.Main.Opacity.Alpha);
    }

    [Fact]
    public void An_immediate_hide_ignores_the_fade_arguments()
    {
        using var ui = new UiWorld();
        var called = false;
        ui.Main.Hide(HideType.ImmediatelyOut, 0f, 1f, () => called = true, 1f);
        ui.Host.RunSeconds(1.5f);
        Assert.False(ui.Main.SceneObject.ActiveSelf);
        Assert.False(called);
        Assert.Equal(1f, ui.Main.Opacity.Alpha);
    }

    [Fact]
    public void A_fade_in_started_during_a_fade_out_is_not_hidden_by_the_old_fade()
    {
        using var ui = new UiWorld();
        var fadedOut = false;
        ui.Main.Hide(HideType.FadeOut, 0.1f, 0.12f, () => fadedOut = true, 1f);
        ui.Host.RunSeconds(0.05f);
        ui.Manager.ShowUi("MainUi", ShowType.FadeIn, 1f, 0.3f, null, 0.3f);
        // The old fade would have ended at 0.12 s and the new one ends at 0.35 s. Running to 0.55
        // s passes both, so an old fade still alive would have hidden the screen and set the flag.
        ui.Host.RunSeconds(0.5f);
        Assert.True(ui.Main.SceneObject.ActiveSelf);
        Assert.Equal(1f, ui.Main.Opacity.Alpha);
        Assert.False(fadedOut);
    }

    [Fact]
    public void Main_screen_to_fight_fades_out_then_the_next_screen_fades_in()
    {
        using var ui = new UiWorld();
        ui.Manager.GetShowingUi()!.Hide(HideType.FadeOut, 0.1f, 0.12f,
            () => ui.Manager.ShowUi("OtherScreen", ShowType.FadeIn, 1f, 0.08f, null, 0.1f), 1f);
        // The 0.12 s fade-out has just ended here, and its callback has made Other the showing
        // screen; the next 0.1 s covers the 0.08 s fade-in.
        ui.Host.RunSeconds(0.13f);
        Assert.Same(ui.Other, ui.Manager.GetShowingUi());
        Assert.False(ui.Main.SceneObject.ActiveSelf);
        ui.Host.RunSeconds(0.1f);
        Assert.Equal(1f, ui.Other.Opacity.Alpha);
    }
}
