/*
 * Plays the dialog that deals a soldier card: it opens face down, turns, and can then be claimed
 * onto the board or redrawn for a rewarded ad. The dealt squad is kept in the record's
 * unclaimedSquad until it is placed, so it is not lost if the dialog closes another way.
 * DialogGame opens the dialog and counts deals and closes, and TurnBuyCard has to run before Claim
 * or Reroll has an effect. Most checks compare the board from Squads before and after.
 */
using Ads;
using Ads.Desktop;
using DefaultNamespace;
using DovraGames.ad;
using Data;
using Ironmarch.Engine;
using Model.ExcelDataModels;
using Template;
using UI;
using UI.Dialogs;

namespace Ironmarch.Game.Tests.Dialogs;

public sealed class BuyNewSoldierDialogTests
{
    private const string CLAIM = "BuyNewSoldierDialog/claim_button";
    private const string REROLL = "BuyNewSoldierDialog/reroll_button";
    private const string SPONSOR_CLOSE = "SponsorCard/card/close";

    [Fact]
    public void The_dealt_card_turns_to_a_kind_unlocked_at_the_level_and_claiming_twice_puts_exactly_that_squad_on_the_first_free_cell()
    {
        using var game = DialogGame.Start();
        DialogGame.Record.currentLevel = 10;
        var before = DialogGame.Squads();
        // Read before the claim, which fills this cell.
        var firstFree = PlayerDataManager.Instance.FindEmptyGrid()!;
        game.Open(nameof(BuyNewSoldierDialog));
        var dialog = DialogGame.Buy;
        Assert.True(dialog.Card.Flip!.Back.ActiveSelf);

        Assert.False(game.IsPlaying(SoundNames.MAGIC));
        game.TurnBuyCard();
        Assert.True(game.IsPlaying(SoundNames.MAGIC));
        // A row's id is compared with the level, so at level 10 the rows up to id 10 give the
        // allowed kinds.
        var unlocked = TemplateService.Instance.Rows<UnlockSoldierObject>().Where(r => r.id <= 10).Select(r => r.squadId);
        Assert.Contains(dialog.SquadId, unlocked);
        Assert.Equal(dialog.SquadId, dialog.Card.SquadId);
        Assert.True(dialog.Card.Flip.ShowsFront);
        // The buttons come in after the turn with a delay and a fade, so a click sent earlier
        // could miss them.
        game.Host.RunSeconds(DealButtons.DELAY_SECONDS + DealButtons.FADE_SECONDS);

        // The position is kept because the first click closes the dialog and the second must land
        // on the same spot. The direct Claim call then tries a third time, and one squad must
        // result.
        var claim = game.Host.ScreenCenterOf(CLAIM);
        game.Host.Click(claim.X, claim.Y);
        game.Host.Click(claim.X, claim.Y);
        dialog.Claim();

        var after = DialogGame.Squads();
        Assert.Equal(before.Count + 1, after.Count);
        // Squads is keyed by index in the grid list, and GetPosId turns the row and column into
        // that same index.
        Assert.Equal((dialog.SquadId, 1), after[PlayerDataManager.GetPosId(firstFree.row, firstFree.col)]);
        Assert.Null(DialogGame.Record.unclaimedSquad);
        Assert.False(dialog.SceneObject.ActiveSelf);
        Assert.Equal(1, game.Closes);
    }

    [Fact]
    public void Claiming_or_redrawing_before_the_card_has_turned_does_nothing()
    {
        using var game = DialogGame.Start();
        var before = DialogGame.Squads();
        game.Open(nameof(BuyNewSoldierDialog));
        // The card has not finished turning after 0.3 s. Calling the methods directly skips the
        // buttons, so it is the dialog itself that must refuse.
        game.Host.RunSeconds(0.3f);
        DialogGame.Buy.Claim();
        DialogGame.Buy.Reroll();

        Assert.True(DialogGame.Buy.SceneObject.ActiveSelf);
        Assert.Equal(before, DialogGame.Squads());
        Assert.Null(game.Ads.Card);
        // The squad is already in the record while the card is face down.
        Assert.Equal(DialogGame.Buy.SquadId, DialogGame.Record.unclaimedSquad!.squidId);
    }

    [Fact]
    public void A_redraw_is_one_ad_per_press_and_deals_again_only_when_that_ad_is_watched_to_the_end()
    {
        using var game = DialogGame.Start();
        var dialog = game.OpenBuyAndTurn();
        game.Host.RunSeconds(DealButtons.DELAY_SECONDS + DealButtons.FADE_SECONDS);
        var reroll = game.Host.ScreenCenterOf(REROLL);
        // Two presses in one frame and one in the next must lead to a single ad show and no
        // message to the player.
        dialog.Reroll();
        dialog.Reroll();
        game.Host.Step();
        dialog.Reroll();
        var card = game.Ads.Card!;
        Assert.Equal(nameof(PlayAdManager.AdTag.ReGetSoldierRewardAd), game.Ads.Adapter.lastRewardPosition);
        Assert.Equal(1, game.Ads.Game.Store.GetInt(AdManager.REWARD_SHOW_COUNT_KEY));
        Assert.Empty(game.Ads.Tips);

        // The ad is closed after 1 s, short of the reward, so the count stays at the opening deal
        // and the card stays turned.
        game.Ads.RunCardUntil(1f);
        game.Host.ClickPath(SPONSOR_CLOSE);
        game.Host.RunFrames(3);
        Assert.True(card.IsClosed);
        Assert.Equal(1, game.Deals);
        Assert.True(dialog.flipFinish);

        // The first ad is used up, so another must be loaded before the next press can show one.
        game.ReloadAds();
        game.Host.Click(reroll.X, reroll.Y);
        game.Ads.RunCardUntil(SponsorCard.REWARD_SECONDS + 0.1f);
        game.Host.RunUntil(() => game.Ads.Card == null, SponsorCard.CLOSE_AFTER_REWARD_SECONDS + 1f);
        game.Host.RunFrames(2);
        Assert.Equal(2, game.Deals);
        // The redraw puts a new card face down and clears flipFinish, so it has to turn again. The
        // dialog stays open throughout, hence zero closes at the end.
        Assert.False(dialog.flipFinish);
        Assert.True(dialog.Card.Flip!.Back.ActiveSelf);
        game.TurnBuyCard();
        Assert.Equal(dialog.SquadId, DialogGame.Record.unclaimedSquad!.squidId);
        Assert.Equal(0, game.Closes);
    }

    [Fact]
    public void After_a_doubled_daily_login_the_claimed_squad_has_level_two_and_the_next_one_level_one()
    {
        using var game = DialogGame.Start();
        Global.Instance.isDoubleBuySoldier = true;
        var first = game.OpenBuyAndTurn();
        Assert.Equal(2, first.Card.Level);
        var kind = first.SquadId;
        first.Claim();
        Assert.Contains((kind, 2), DialogGame.Squads().Values);
        // The claim uses up the doubling flag, which is why the next card is back at level 1.
        Assert.False(Global.Instance.isDoubleBuySoldier);

        var before = DialogGame.Squads();
        game.OpenBuyAndTurn().Claim();
        var added = Assert.Single(DialogGame.Squads(), s => !before.ContainsKey(s.Key));
        Assert.Equal(1, added.Value.Level);
    }

    [Fact]
    public void With_no_free_cell_the_claimed_squad_waits_for_one_with_the_message()
    {
        using var game = DialogGame.Start();
        var dialog = game.OpenBuyAndTurn();
        // The board is filled after the deal, so it is the claim that finds no room. The squad
        // must then move to waitingSquads with its kind and level.
        foreach (var cell in DialogGame.Record.playerGridDatas.Where(g => g.IsEmpty()))
            (cell.squadId, cell.level) = (Global.SQUAD_CLASSIC, 1);
        dialog.Claim();

        var waiting = Assert.Single(DialogGame.Record.waitingSquads);
        Assert.Equal((dialog.SquadId, 1), (waiting.squidId, waiting.squidLevel));
        Assert.Contains(PlayerDataManager.NO_FREE_CELL_TIP, game.Tips);
        Assert.Null(DialogGame.Record.unclaimedSquad);
    }

    [Fact]
    public void A_card_left_on_the_table_goes_onto_the_board_when_a_new_deal_comes_or_the_dialog_closes_another_way()
    {
        using var game = DialogGame.Start();
        var before = DialogGame.Squads();
        var first = game.OpenBuyAndTurn().SquadId;
        // Opening again without claiming places the first card, so the board gains one squad
        // before the second card turns.
        game.Open(nameof(BuyNewSoldierDialog));
        Assert.Equal(before.Count + 1, DialogGame.Squads().Count);
        game.TurnBuyCard();
        var second = DialogGame.Buy.SquadId;

        // Reset closes the dialog without a claim, and the second card must reach the board too.
        UIManager.Instance.Reset();
        var added = DialogGame.Squads().Where(s => !before.ContainsKey(s.Key)).Select(s => s.Value.Kind).Order();
        // Both sides are sorted because the cells' order need not match the deals; two cards of
        // the same kind still compare correctly.
        Assert.Equal(new[] { first, second }.Order(), added);
        Assert.False(DialogGame.Buy.SceneObject.ActiveSelf);
        Assert.Null(DialogGame.Record.unclaimedSquad);
    }
}
