/*
 * Runs the rating dialog inside a started game and checks what choosing stars, confirming and
 * closing do to the screen, the player record and the browser. Open starts the game, registers a
 * recording Browser as the external browser service, sets the store page and shows the dialog. The
 * tests then click by UI path and read the result back through the Dialog property, which goes
 * through the UIManager singleton and so needs a running game. The last test comes in another way:
 * it plays a victory transition and checks whether the prompt or an interstitial request follows.
 */
using Daily;
using DovraGames.BuildTools.Config;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Main;
using UI;

namespace Ironmarch.Game.Tests.Rating;

public sealed class RateusDialogTests
{
    public const string STORE = "https://store.example.org/app/ironmarch";
    public const string CONFIRM = "RateusDialog/BgImage/ConfirmBtn";

    /// <summary>
    /// Keeps the requested addresses in order and launches nothing, so a test can assert on the
    /// exact page as well as on no page at all.
    /// </summary>
    private sealed class Browser : IExternalBrowser
    {
        public List<Uri> Opened { get; } = [];

        public void Open(Uri address) => Opened.Add(address);
    }

    private static RateusDialog Dialog => UIManager.Instance.GetUiDialogScript<RateusDialog>()!;

    /// <summary>
    /// The index counts from zero, so star2 is the third star.
    /// </summary>
    private static string Star(int i) => $"RateusDialog/BgImage/StartParent/star{i}";

    /// <summary>
    /// The browser and the store page are in place before the dialog is shown, and the 0.3 s lets
    /// it come up before a test clicks on it.
    /// </summary>
    private static (MainGame Game, Browser Browser) Open(string storePage = STORE)
    {
        var game = MainGame.Start();
        var browser = new Browser();
        game.World.SetService<IExternalBrowser>(browser);
        AppConfig.Instance.storePageUrl = storePage;
        UIManager.Instance.ShowDialog(nameof(RateusDialog));
        game.Host.RunSeconds(0.3f);
        return (game, browser);
    }

    [Fact]
    public void No_star_is_lit_at_first_and_the_confirm_button_responds_only_once_one_is_chosen()
    {
        var (game, browser) = Open();
        using var _ = game;
        Assert.All(Enumerable.Range(0, RateusDialog.STAR_COUNT), i => Assert.False(Dialog.IsLit(i)));
        Assert.False(Dialog.confirmBtn.Interactable);
        // Clicks the disabled button on purpose: the dialog has to stay open.
        game.Click(CONFIRM);
        Assert.True(Dialog.SceneObject.ActiveSelf);

        // Index 1 is the second star, so stars 0 and 1 light up and the other three stay dark.
        game.Click(Star(1));
        Assert.Equal([true, true, false, false, false], Enumerable.Range(0, 5).Select(Dialog.IsLit));
        Assert.Equal(1, Dialog.currentStartIndex);
        Assert.True(Dialog.confirmBtn.Interactable);
        Assert.Equal(RateusDialog.ConfirmColor, Dialog.ConfirmTextColor);
        Assert.Empty(browser.Opened);
    }

    /// <summary>
    /// The threshold lies between index 1 and index 2: two stars open nothing, three open the store
    /// page. In both cases the dialog closes and rateOver is set.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(4, true)]
    public void Confirming_opens_the_store_page_from_three_stars_and_the_prompt_is_over_either_way(int star, bool opens)
    {
        var (game, browser) = Open();
        using var _ = game;
        game.Click(Star(star));
        game.Click(CONFIRM);
        Assert.False(Dialog.SceneObject.ActiveSelf);
        Assert.Equal(opens ? [STORE] : Array.Empty<string>(), browser.Opened.Select(u => u.AbsoluteUri));
        Assert.True(MainGame.Record.rateOver);
        // Looks into the stored text as well as the record in memory, so a confirm that forgot to
        // save would fail here.
        Assert.Contains("\"rateOver\":true", game.Store.GetString(global::Data.PlayerDataManager.PLAYER_DATA_KEY, ""), StringComparison.Ordinal);
    }

    /// <summary>
    /// The drag ends on star 3 without a click there, yet the choice must be the same as after a
    /// click: stars 0 to 3 lit and index 3 current.
    /// </summary>
    [Fact]
    public void A_sweep_across_the_stars_lights_them_up_to_the_pointer()
    {
        var (game, _) = Open();
        using var __ = game;
        var from = game.Host.ScreenCenterOf(Star(0));
        var to = game.Host.ScreenCenterOf(Star(3));
        game.Host.Drag(from, to);
        Assert.Equal([true, true, true, true, false], Enumerable.Range(0, 5).Select(Dialog.IsLit));
        Assert.Equal(3, Dialog.currentStartIndex);
        Assert.True(Dialog.confirmBtn.Interactable);
    }

    /// <summary>
    /// Five stars would normally open the page, so the http scheme is what holds it back. The
    /// dialog still closes as usual.
    /// </summary>
    [Fact]
    public void A_store_page_that_is_not_https_is_never_opened()
    {
        var (game, browser) = Open("http://store.example.org/app");
        using var _ = game;
        game.Click(Star(4));
        game.Click(CONFIRM);
        Assert.Empty(browser.Opened);
        Assert.False(Dialog.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A star is chosen first, to show that closing discards the choice and leaves rateOver false.
    /// </summary>
    [Fact]
    public void The_back_button_closes_without_rating()
    {
        var (game, browser) = Open();
        using var _ = game;
        game.Click(Star(4));
        game.Click("RateusDialog/BgImage/close");
        Assert.False(Dialog.SceneObject.ActiveSelf);
        Assert.False(MainGame.Record.rateOver);
        Assert.Empty(browser.Opened);
    }

    /// <summary>
    /// The prompt and the interstitial exclude each other: an unrated player gets the dialog and 0
    /// requests, a rated one gets no dialog and 1 request.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void After_a_won_battle_at_its_level_the_prompt_comes_until_the_player_has_rated(bool rated, bool shown)
    {
        using var game = MainGame.Start();
        MainGame.Record.currentLevel = DovraGames.Config.GameConfigManager.Config.showCommentLevel;
        MainGame.Record.rateOver = rated;
        var interstitials = 0;
        TransitionManager.Instance.RequestBattleEndInterstitial = () => interstitials++;
        TransitionManager.Instance.ShowHideAnimation(null, null, victory: true);
        // Fade and hold have to run out before the outcome is decided; the extra 0.2 s is a
        // margin.
        game.Host.RunSeconds(TransitionManager.FADE_SECONDS + TransitionManager.HOLD_SECONDS + 0.2f);
        Assert.Equal(shown, Dialog.SceneObject.ActiveSelf);
        Assert.Equal(shown ? 0 : 1, interstitials);
    }
}
