/*
 * Checks the guide that takes a defeated player through the shop to a free soldier. A test sets
 * the record and the level of the first defeat, then calls SetUpLevel, which is where the guide
 * decides whether to start; WaitForHole then follows its window from the shop button to the take
 * button. Most tests put ShopStandIn in Guide.Shop, which counts the guide's calls, while the last
 * two use the game's own ShopUi. The flag failGuideOver in the player record is what keeps the
 * guide from coming back.
 */
using System.Numerics;
using Daily.Tutorial;
using DovraGames.Config;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Main;
using UI;
using UI.Kit;
using UI.UiControllers;
using static Ironmarch.Game.Tests.Tutorial.TutorialSteps;
using L = DovraGames.Localization.Lang;

namespace Ironmarch.Game.Tests.Tutorial;

public sealed class FaildGuideTests
{
    public const string SHOP_BUTTON = "MainUi/side/ShopBtn";
    public const string TAKE_BUTTON = "ShopStandIn/take";

    /// <summary>A shop with one take button standing where the real shop's first best offer would.</summary>
    private sealed class ShopStandIn : IDefeatGuideShop
    {
        private readonly RectTransform _root;

        /// <summary>
        /// Needs a running game, since the node hangs on UIManager's screen layer. It starts
        /// hidden, so the shop counts as closed until Open is called.
        /// </summary>
        public ShopStandIn()
        {
            _root = UiKit.Node(UIManager.Instance.ScreenLayer!, "ShopStandIn");
            Take = KitButton.Create(_root.Transform, "take", "free", ButtonLook.Green, new Vector2(300, 150)).RectTransform;
            Take.At(new Vector2(0.5f, 0.5f), new Vector2(300, 150), new Vector2(-200, 200));
            _root.SceneObject.SetActive(false);
        }

        public RectTransform Take { get; }
        public int Opened { get; private set; }
        public int Closed { get; private set; }
        public int Taken { get; private set; }
        /// <summary>
        /// Stays null until the guide first calls ShowFirstTakeAsFree, so "never asked" can be told
        /// from "switched off".
        /// </summary>
        public bool? Free { get; private set; }

        /// <summary>
        /// Null while the shop is closed: the guide has a button to point at only after Open.
        /// </summary>
        public RectTransform? FirstTakeButton => _root.SceneObject.ActiveSelf ? Take : null;

        public void Open()
        {
            Opened++;
            _root.SceneObject.SetActive(true);
        }

        public void ShowFirstTakeAsFree(bool free) => Free = free;

        /// <summary>
        /// Gives a real level 1 squad, so the gift shows in the squad count, and reports success
        /// every time.
        /// </summary>
        public bool TakeFirstWithoutAd()
        {
            Taken++;
            MainGame.Records.AddNewSquad(Global.SQUAD_CLASSIC, 1);
            return true;
        }

        public void Close()
        {
            Closed++;
            _root.SceneObject.SetActive(false);
        }
    }

    private static MainUi Main => UIManager.Instance.GetUiScript<MainUi>()!;
    private static FaildGuide Guide => FaildGuide.Instance;

    // The level set-up after the first defeat on level 3, by a player past the new tutorial, with the shop at hand.
    private static ShopStandIn AfterADefeat(TestGame game, int level = 3)
    {
        // With guideOver set, the beginners' tutorial leaves the overlay to the defeat guide.
        MainGame.Record.guideOver = true;
        MainGame.Records.SaveData();
        var shop = new ShopStandIn();
        // The shop and the defeat level have to be in place before SetUpLevel, as the guide starts
        // from there.
        Guide.Shop = shop;
        game.Global.playerFirstFaildLvel = level;
        SetUpLevel(game, level);
        Main.ShopButton.SceneObject.SetActive(true);
        return shop;
    }

    /// <summary>
    /// The window fades in and moves from one target to the next, so a fixed wait would be fragile.
    /// This one polls for up to 3 s until the hand is visible and the hole lies within 1 unit of
    /// the target, then gives the screen two more frames before a click.
    /// </summary>
    private static void WaitForHole(TestGame game, RectTransform target)
    {
        var overlay = Overlay(game.World);
        Assert.True(game.Host.RunUntil(() => overlay.IsShowing && overlay.Hand.SceneObject.ActiveSelf
            && Vector2.Distance(overlay.HoleCenter, overlay.LocalOf(target)) < 1f, 3f), $"the window never came over {target.Name}");
        game.Host.RunFrames(2);
    }

    [Fact]
    public void After_the_first_defeat_from_level_3_the_guide_leads_through_the_shop_to_a_free_soldier_once()
    {
        using var game = FirstStart();
        var shop = AfterADefeat(game);
        WaitForHole(game, Main.ShopButton.RectTransform);
        var overlay = Overlay(game.World);
        Assert.Equal(L.translate(FaildGuide.SHOP_TEXT), overlay.Tips.Content);
        // The darkening must swallow a press outside the window, here on the fight button.
        game.Host.ClickPath(MainGame.FIGHT_BUTTON);
        Assert.False(game.Global.battleStart);

        game.Host.ClickPath(SHOP_BUTTON);
        // One press through the window both opens the shop and has its first offer shown as free.
        Assert.Equal((1, true), (shop.Opened, shop.Free));
        WaitForHole(game, shop.Take);
        Assert.Equal(L.translate(FaildGuide.BUY_TEXT), overlay.Tips.Content);
        var squads = MainGame.SquadCount;
        game.Host.ClickPath(TAKE_BUTTON);
        // A single press on the take button has to give the soldier, close the shop and take the
        // free label off again, so that later offers look normal.
        Assert.Equal((1, 1, false), (shop.Taken, shop.Closed, shop.Free));
        Assert.Equal(squads + 1, MainGame.SquadCount);
        Assert.True(MainGame.Record.failGuideOver);
        Assert.False(overlay.IsShowing);

        // The same level is set up again with the defeat level still in place; the recorded
        // failGuideOver alone has to keep the guide away.
        SetUpLevel(game, 3);
        game.Host.RunSeconds(2f);
        Assert.False(overlay.IsShowing);
        Assert.Equal(1, shop.Opened);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// A free soldier would have no cell to stand in, so the guide is marked as over without being
    /// shown and without opening the shop.
    /// </summary>
    [Fact]
    public void With_a_full_board_no_defeat_guide_is_shown_and_it_never_returns()
    {
        using var game = FirstStart();
        FillBoard();
        var shop = AfterADefeat(game);
        game.Host.RunSeconds(2f);
        Assert.False(Overlay(game.World).IsShowing);
        Assert.True(MainGame.Record.failGuideOver);
        Assert.Equal(0, shop.Opened);
    }

    /// <summary>
    /// The count of 2 has to drop to 0, while failGuideOver stays false so that a later defeat can
    /// still bring the guide.
    /// </summary>
    [Fact]
    public void Below_level_3_a_defeat_only_starts_the_count_over()
    {
        using var game = FirstStart();
        MainGame.Record.faildCount = 2;
        AfterADefeat(game, level: 2);
        game.Host.RunSeconds(2f);
        Assert.False(Overlay(game.World).IsShowing);
        Assert.Equal(0, MainGame.Record.faildCount);
        Assert.False(MainGame.Record.failGuideOver);
    }

    [Fact]
    public void Without_the_shop_or_with_the_guide_turned_off_nothing_shows_and_the_guide_stays_due()
    {
        using var game = FirstStart();
        AfterADefeat(game);
        // Ends the guide that AfterADefeat has just started, so what follows tests a fresh start
        // without a shop.
        Guide.Close();
        Guide.Shop = null;
        SetUpLevel(game, 3);
        game.Host.RunSeconds(2f);
        Assert.False(Overlay(game.World).IsShowing);
        // Now a shop is at hand again and the switch in the configuration is what stops the guide.
        // In neither case may failGuideOver be set, as the player has not had the guide.
        GameConfigManager.Config.useFaildGuide = false;
        Guide.Shop = new ShopStandIn();
        SetUpLevel(game, 3);
        game.Host.RunSeconds(2f);
        Assert.False(Overlay(game.World).IsShowing);
        Assert.False(MainGame.Record.failGuideOver);
    }

    /// <summary>
    /// The first game ends between opening the shop and taking the offer, the point at which the
    /// guide holds the most of the screen. After a restart on the same folder there must be no
    /// overlay, and the fight button must work.
    /// </summary>
    [Fact]
    public void A_defeat_guide_cut_short_by_closing_the_game_is_not_left_half_open_at_the_next_start()
    {
        using var folder = new TempFolder();
        using (var game = FirstStart(build: b => b.DataFolder(folder.Path)))
        {
            var shop = AfterADefeat(game);
            WaitForHole(game, Main.ShopButton.RectTransform);
            game.Host.ClickPath(SHOP_BUTTON);
            Assert.Equal(1, shop.Opened);
        }
        using (var game = TestGame.Build().Seed(34).DataFolder(folder.Path).Start())
        {
            game.Host.RunSeconds(2f);
            Assert.False(Overlay(game.World).IsShowing);
            Assert.True(Main.SceneObject.ActiveInHierarchy);
            game.Host.ClickPath(MainGame.FIGHT_BUTTON);
            Assert.True(game.Global.battleStart);
        }
    }

    // The level set-up after the first defeat on level 3 with the game's own shop.
    private static void AfterADefeatWithTheShop(TestGame game)
    {
        // Leaves Guide.Shop alone, so the guide works with the shop the game set up itself.
        MainGame.Record.guideOver = true;
        MainGame.Records.SaveData();
        game.Global.playerFirstFaildLvel = 3;
        SetUpLevel(game, 3);
    }

    private static ShopUi RealShop => UIManager.Instance.GetUiScript<ShopUi>()!;

    [Fact]
    public void In_the_game_s_own_shop_the_free_offer_is_given_without_an_ad_and_the_shop_closes_back_to_the_main_screen()
    {
        using var game = FirstStart();
        AfterADefeatWithTheShop(game);
        WaitForHole(game, Main.ShopButton.RectTransform);
        game.Host.ClickPath(SHOP_BUTTON);
        var take = RealShop.shopUiDailyBestGoodsView.cards[0].button;
        Assert.True(game.Host.RunUntil(() => RealShop.SceneObject.ActiveInHierarchy, 2f));
        WaitForHole(game, take.RectTransform);
        // The ad mark on the card is hidden while the offer is free and has to be back once the
        // guide is done.
        Assert.False(take.Face.Transform.Find("ad")!.SceneObject.ActiveSelf);
        var squads = MainGame.SquadCount;

        // Presses the button inside the guide's hole and not the card beneath it; the effect must
        // still be that of the first card.
        game.Host.ClickPath($"{GuideCanvas.NAME}/{GuideCanvas.HOLE}/{GuideCanvas.BUY_SOLDIER_BUTTON}");
        // No ad card may be showing: the soldier is given at once.
        Assert.Null(global::Ads.Desktop.DesktopAdNetwork.For(game.World).ShowingCard);
        Assert.True(RealShop.shopUiDailyBestGoodsView.IsTaken(0));
        Assert.True(MainGame.Record.failGuideOver);
        Assert.False(Overlay(game.World).IsShowing);
        Assert.True(game.Host.RunUntil(() => Main.SceneObject.ActiveInHierarchy, 2f));
        Assert.Equal(squads + 1, MainGame.SquadCount);
        Assert.True(take.Face.Transform.Find("ad")!.SceneObject.ActiveSelf);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The first offer is bought before the defeat, so the guide finds nothing to give once the
    /// shop is open. It has to end there, count as over and leave the back button working.
    /// </summary>
    [Fact]
    public void With_the_first_offer_already_taken_the_guide_ends_in_the_shop_and_leaves_it_free_to_use()
    {
        using var game = FirstStart();
        RealShop.shopUiDailyBestGoodsView.BuyShopBestGoodSoldier(1);
        AfterADefeatWithTheShop(game);
        WaitForHole(game, Main.ShopButton.RectTransform);
        game.Host.ClickPath(SHOP_BUTTON);
        Assert.True(game.Host.RunUntil(() => RealShop.SceneObject.ActiveInHierarchy && !Overlay(game.World).IsShowing, 3f));
        Assert.True(MainGame.Record.failGuideOver);
        game.Host.ClickPath("ShopUi/back");
        Assert.True(game.Host.RunUntil(() => Main.SceneObject.ActiveInHierarchy, 2f));
    }
}
