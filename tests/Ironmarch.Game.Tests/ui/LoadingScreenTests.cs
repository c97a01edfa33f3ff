/*
 * Checks the loading screen by itself in a UiWorld and as part of a real game start: its dots, its
 * share done, its fade, its painted landscape and its hints. Animations are sampled by running the
 * host for set times and reading the screen's state in between. The hint tests sit in a class of
 * their own because they depend on the language setting.
 */
using Ironmarch.Game.Loading;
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
            // Together with the single step above, each round lasts one dot period at 60 frames a
            // second, so every sample falls just after a change.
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
        // A second holds more than two dot periods of 0.36 s and fewer than three, so in a cycle
        // of four a running animation would show another count.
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
        // After the fade the loading screen is inactive but still counts as the showing screen, as
        // no other has taken its place.
        Assert.Same(loading, ui.GetShowingUi());
        Assert.False(loading.SceneObject.ActiveSelf);
        Assert.Equal(0f, loading.Opacity.Alpha);
        // The upper limit also shows that the start spends little game time on anything besides
        // the fade.
        Assert.InRange(game.World.Time.GameTime, Global.LOADING_FADE_SECONDS, Global.LOADING_FADE_SECONDS + 0.2f);
        Assert.Same(ui.TipsLayer, game.Global.uiTipsParent);
    }

    [Fact]
    public void During_start_up_the_loading_screen_is_the_showing_screen_at_full_opacity()
    {
        // With no time allowed, Start returns before start-up is complete, and the single step
        // below shows the screen at its beginning.
        using var game = TestGame.Build().Seed(1).Start(maxSeconds: 0f);
        game.Host.Step();
        var loading = UIManager.Instance.GetUiScript<LoadingUi>()!;
        Assert.True(loading.SceneObject.ActiveSelf);
        Assert.Same(loading, UIManager.Instance.GetShowingUi());
        Assert.InRange(loading.Opacity.Alpha, 0.95f, 1f);
        Assert.False(game.Global.loadAnimationInfoComplete);
    }

    [Fact]
    public void The_share_done_under_the_bar_follows_the_preparation_to_a_hundred_percent()
    {
        using var ui = new UiWorld();
        GamePreparation.Start();
        ui.Manager.ShowUi("LoadingUi", BaseUi.ShowType.ImmediatelyIn);
        var loading = ui.Manager.GetUiScript<LoadingUi>()!;
        // At most 600 rounds of 0.05 s, or 30 s, so a preparation that never ends fails the test
        // instead of hanging it.
        for (var i = 0; i < 600 && !GamePreparation.IsDone; i++)
            ui.Host.RunSeconds(0.05f);
        // Gives the screen a few more frames to take over the final share.
        ui.Host.RunSeconds(0.1f);
        Assert.True(GamePreparation.IsDone);
        Assert.Equal(1f, loading.Progress);
        Assert.Equal("100%", loading.ShareDone);
    }

    [Fact]
    public void The_painted_land_fills_the_bottom_edge_and_leaves_the_sky_clear()
    {
        var land = LoadingArt.LandscapeSprite.Texture!;
        var pixels = land.Pixels!;
        // Pixels are stored row by row from the top, so the last row starts at (Height - 1) *
        // Width. The sky check below reads indices 0 to Width - 1, the top row.
        var bottom = Enumerable.Range(0, land.Width).Select(x => pixels[((land.Height - 1) * land.Width) + x]);
        Assert.All(bottom, p => Assert.Equal(1f, p.A, 3));
        Assert.All(Enumerable.Range(0, land.Width), x => Assert.Equal(0f, pixels[x].A));
        // The castle and the marchers are there: pale stone and the players' blue show in the picture.
        Assert.Contains(pixels, p => p.A > 0.99f && p.B > 0.9f && p.R > 0.8f && p.G > 0.8f);
        Assert.Contains(pixels, p => p.A > 0.99f && p.B > 0.9f && p.R < 0.4f);
    }
}

// The hints are read through the run's language, a process-wide setting.
[Collection(Lang.LangStaticsCollection.NAME)]
public sealed class LoadingHintsTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("cn")]
    public void The_hints_turn_in_order_and_read_in_the_players_language(string language)
    {
        using var ui = new UiWorld(language);
        ui.Manager.ShowUi("LoadingUi", BaseUi.ShowType.ImmediatelyIn);
        var loading = ui.Manager.GetUiScript<LoadingUi>()!;
        var seen = new List<string>();
        // Runs one round more than there are hints, to see the first one come back.
        for (var i = 0; i <= LoadingUi.TIPS.Length; i++)
        {
            seen.Add(loading.Tip);
            // The extra 1/30 s makes sure that the change of hint has happened before the next
            // reading.
            ui.Host.RunSeconds(LoadingUi.TIP_SECONDS + (1f / 30f));
        }
        var expected = LoadingUi.TIPS.Select(DovraGames.Localization.Lang.translate).Append(DovraGames.Localization.Lang.translate(LoadingUi.TIPS[0])).ToList();
        Assert.Equal(expected, seen);
        // A hint without its translation would show the key: English must differ from it, Chinese is it.
        Assert.All(LoadingUi.TIPS.Zip(seen), p => Assert.Equal(language == "cn", p.First == p.Second));
    }
}
