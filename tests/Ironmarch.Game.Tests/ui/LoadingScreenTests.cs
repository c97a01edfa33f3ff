using UI;
using UI.UiControllers;

namespace Ironmarch.Game.Tests.Ui;

public sealed class LoadingScreenTests
{
    [Fact]
    public void The_dots_count_one_two_three_none_one_every_0_36_s()
    {
        using var ui = new UiWorld();
        ui.Manager.ShowUi("LoadingUi", BaseUi.ShowType.ImmediatelyIn);
        var loading = ui.Manager.GetUiScript<LoadingUi>()!;
        var seen = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            ui.Host.Step();
            seen.Add(loading.VisibleDots);
            ui.Host.RunSeconds(LoadingUi.DOT_SECONDS - (1f / 60f));
        }
        Assert.Equal([1, 2, 3, 0, 1], seen);
    }

    [Fact]
    public void Hiding_the_loading_screen_ends_its_animation()
    {
        using var ui = new UiWorld();
        ui.Manager.ShowUi("LoadingUi", BaseUi.ShowType.ImmediatelyIn);
        ui.Host.RunSeconds(0.5f);
        var loading = ui.Manager.GetUiScript<LoadingUi>()!;
        ui.Manager.ShowUi("MainUi", BaseUi.ShowType.ImmediatelyIn);
        var dots = loading.VisibleDots;
        ui.Host.RunSeconds(1f);
        Assert.False(loading.SceneObject.ActiveSelf);
        Assert.Equal(dots, loading.VisibleDots);
    }

    [Fact]
    public void At_start_up_the_loading_screen_shows_then_fades_out_over_a_second_before_play_begins()
    {
        using var game = TestGame.Build().Seed(1).Start();
        Assert.Null(game.Global.StartupFailure);
        Assert.Contains("screens and loading screen", game.Global.StartupReport);
        Assert.Contains("loading screen fade", game.Global.StartupReport);
        Assert.True(game.Global.loadAnimationInfoComplete);
        var ui = UIManager.Instance;
        var loading = ui.GetUiScript<LoadingUi>()!;
        Assert.Same(loading, ui.GetShowingUi());
        Assert.False(loading.SceneObject.ActiveSelf);
        Assert.Equal(0f, loading.Opacity.Alpha);
        Assert.InRange(game.World.Time.GameTime, Global.LOADING_FADE_SECONDS, Global.LOADING_FADE_SECONDS + 0.2f);
        Assert.Same(ui.TipsLayer, game.Global.uiTipsParent);
    }

    [Fact]
    public void During_start_up_the_loading_screen_is_the_showing_screen_at_full_opacity()
    {
        using var game = TestGame.Build().Seed(1).Start(maxSeconds: 0f);
        game.Host.Step();
        var loading = UIManager.Instance.GetUiScript<LoadingUi>()!;
        Assert.True(loading.SceneObject.ActiveSelf);
        Assert.Same(loading, UIManager.Instance.GetShowingUi());
        Assert.InRange(loading.Opacity.Alpha, 0.95f, 1f);
        Assert.False(game.Global.loadAnimationInfoComplete);
    }
}
