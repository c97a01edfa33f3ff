/*
 * Plays the black transition in a started game and checks its timing, its callbacks, its blocking
 * of clicks and the prompt that may follow a battle. ShowHideAnimation fades to black, runs the
 * first callback, holds, fades out and runs the second; the arena variant takes one callback, run
 * at full black. The managers are reached through static instances, so a game must be started
 * before they are used.
 */
using Data;
using DovraGames.Config;
using Ironmarch.Engine;
using UI;

namespace Ironmarch.Game.Tests.Ui;

public sealed class TransitionTests
{
    private const float STEP = 1f / 60f;

    [Fact]
    public void The_black_fades_in_calls_back_at_full_black_holds_fades_out_and_calls_back_when_clear()
    {
        using var game = TestGame.Build().Seed(1).Start();
        var transition = TransitionManager.Instance;
        var black = transition.blackImage!.GetComponent<CanvasGroup>()!;
        var log = new List<string>();
        // Each callback logs the opacity at the moment it runs, so the log proves both the order
        // and the state of the screen.
        transition.ShowHideAnimation(() => log.Add($"black {black.Alpha}"), () => log.Add($"clear {black.Alpha}"), false);
        Assert.True(transition.IsPlaying);
        Assert.Equal(0f, black.Alpha);

        game.Host.RunSeconds(TransitionManager.FADE_SECONDS - (2 * STEP));
        Assert.Empty(log);
        game.Host.RunSeconds(3 * STEP);
        Assert.Equal(["black 1"], log);
        game.Host.RunSeconds(TransitionManager.HOLD_SECONDS / 2);
        Assert.Equal(1f, black.Alpha);
        // The clock now stands two steps before the end of both fades and the hold: nearly clear,
        // with the second callback still to come. Three more steps pass the end by one.
        game.Host.RunSeconds((TransitionManager.HOLD_SECONDS / 2) + TransitionManager.FADE_SECONDS - (3 * STEP));
        Assert.Single(log);
        Assert.InRange(black.Alpha, 0.01f, 0.1f);
        game.Host.RunSeconds(3 * STEP);
        Assert.Equal(["black 1", "clear 0"], log);
        Assert.False(transition.IsPlaying);
    }

    [Fact]
    public void The_black_swallows_clicks_while_it_is_up()
    {
        using var game = TestGame.Build().Seed(1).Start();
        TransitionManager.Instance.ShowHideAnimation(null, null, true);
        game.Host.RunSeconds(0.5f);
        Assert.Same(TransitionManager.Instance.blackImage, UiEventSystem.Get(game.World).Raycast(new System.Numerics.Vector2(270, 480)));
    }

    [Fact]
    public void The_arena_transition_calls_back_at_full_black_and_then_clears()
    {
        using var game = TestGame.Build().Seed(1).Start();
        var transition = TransitionManager.Instance;
        var called = 0;
        transition.ShowHideAnimationForPvp(() => called++);
        game.Host.RunSeconds(TransitionManager.FADE_SECONDS + STEP);
        Assert.Equal(1, called);
        Assert.True(transition.IsPlaying);
        // Two fades and two spare steps are enough to finish, so this variant has no hold of the
        // length that the battle transition has.
        game.Host.RunSeconds(TransitionManager.FADE_SECONDS + STEP);
        Assert.False(transition.IsPlaying);
    }

    public enum Expect
    {
        Nothing,
        Rating,
        Interstitial,
    }

    /// <summary>
    /// At the rating level a win outside the arena asks for a rating; a loss or an arena battle
    /// falls through to the interstitial. The minimum interstitial level itself yields nothing, and
    /// one level above it yields the interstitial, so that comparison is strict.
    /// </summary>
    [Theory]
    [InlineData("rating", true, false, Expect.Rating)]
    [InlineData("rating", false, false, Expect.Interstitial)]
    [InlineData("rating", true, true, Expect.Interstitial)]
    [InlineData("interstitial", true, false, Expect.Nothing)]
    [InlineData("interstitial+1", false, false, Expect.Interstitial)]
    public void After_the_hold_a_won_level_battle_at_the_rating_level_asks_for_a_rating_else_an_interstitial_may_show(
        string level, bool victory, bool pvp, Expect expected)
    {
        using var game = TestGame.Build().Seed(1).Start();
        var config = GameConfigManager.Config;
        var records = PlayerDataManager.Instance;
        // Levels are taken from the config, so the cases still hit the thresholds when the config
        // values change.
        records.PlayerData.currentLevel = level switch
        {
            "rating" => config.showCommentLevel,
            "interstitial" => config.minInterstitialLevel,
            _ => config.minInterstitialLevel + 1,
        };
        global::Battle.BattleController.Instance.IsPvp = pvp;
        var transition = TransitionManager.Instance;
        var interstitials = 0;
        // A counter takes the place of the real request, so the test sees the decision without
        // needing a loaded ad.
        transition.RequestBattleEndInterstitial = () => interstitials++;
        transition.ShowHideAnimation(null, null, victory);
        // Stops two steps after the hold, while the black is still fading out, because the
        // decision is due then and not when the screen is clear.
        game.Host.RunSeconds(TransitionManager.FADE_SECONDS + TransitionManager.HOLD_SECONDS + (2 * STEP));

        var rated = game.Messages.Any(m => m.Contains("rating prompt"));
        Assert.Equal(expected == Expect.Rating, rated);
        Assert.Equal(expected == Expect.Interstitial ? 1 : 0, interstitials);
    }
}
