/*
 * Follows the daily login reward over several starts of one player's game. LoginDays holds the
 * data folder and the clock, so a test can close the game, move the day or edit the stored record,
 * and start again. A claim in the reward dialog deals a soldier card, and claiming that card puts
 * the soldier on the board; a reward not taken moves into the daily button. DailyLoginMark tells
 * whether the day's reward has been used, which decides whether a later start offers it again.
 */
using Daily;
using Ads.Desktop;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Dialogs;
using Ironmarch.Game.Tests.Main;
using UI;
using UI.Dialogs;

namespace Ironmarch.Game.Tests.Login;

public sealed class DailyLoginTests
{
    /// <summary>
    /// The dialog script is there even while hidden, so the tests check whether its scene object is
    /// active, not whether it exists.
    /// </summary>
    private static BuyNewSoldierDialog Card => UIManager.Instance.GetUiDialogScript<BuyNewSoldierDialog>()!;

    private static int Squads => LoginDays.Record.playerGridDatas.Count(g => g.squadId != 0);

    [Fact]
    public void The_login_reward_comes_from_level_4_on_and_never_on_the_day_of_installation()
    {
        using var days = new LoginDays();
        days.Install();

        days.Between(level: 4);
        // The block closes the game before Between opens the same data folder to edit the record.
        using (var game = days.Start())
        {
            Assert.False(LoginDays.Dialog.SceneObject.ActiveSelf);
            // The button is checked as well as the dialog, as a reward held back for later would
            // show up there.
            Assert.False(LoginDays.Main.dailyDialogBtn.SceneObject.ActiveSelf);
        }

        days.NextDay();
        days.Between(level: 3);
        using (var game = days.Start())
            Assert.False(LoginDays.Dialog.SceneObject.ActiveSelf);

        // The day the player was below level 4 is handled too: a later start that day at level 4 brings nothing.
        days.Between(level: 4);
        using (var game = days.Start())
            Assert.False(LoginDays.Dialog.SceneObject.ActiveSelf);

        // The record still holds level 4 from the last edit, so the new day is the only thing that
        // changes.
        days.NextDay();
        using (var game = days.Start())
        {
            LoginDays.WaitForDialog(game.Host);
            Assert.True(LoginDays.Main.SceneObject.ActiveInHierarchy);
            Assert.Empty(game.Game.Errors);
        }
    }

    [Fact]
    public void With_a_full_board_the_reward_waits_in_the_daily_button_across_a_restart_and_a_free_cell_then_takes_it_once()
    {
        using var days = new LoginDays();
        days.Install();
        days.NextDay();
        days.Between(level: 5, fullBoard: true);
        using (var game = days.Start())
        {
            LoginDays.WaitForDialog(game.Host);
            game.Host.ClickPath(LoginDays.CLAIM);
            // Joins the tips collected so far with the one on show. Distinct lets the same tip
            // appear in both, while any other tip would fail the comparison.
            Assert.Equal([DovraGames.Localization.Lang.translate(Global.GRID_NOT_ENOUGH_TIPS_STR)], game.Tips.Concat(TipsShown()).Distinct());
            LoginDays.WaitForDailyButton(game.Host);
            Assert.False(LoginDays.Dialog.SceneObject.ActiveSelf);
            // A claim that found no room leaves the day unmarked, and this is what lets the next
            // start offer the reward again.
            Assert.False(DailyLoginMark.IsSet(game.Game.Store, game.World.Clock));
        }

        // Closing the game with the reward in its button loses nothing: the next start that day offers it again.
        using (var game = days.Start())
        {
            LoginDays.WaitForDialog(game.Host);
            // Closing the dialog without claiming also sends the reward to the button; it is not a
            // refusal.
            game.Host.ClickPath(LoginDays.CLOSE);
            LoginDays.WaitForDailyButton(game.Host);
            // Clearing the squad id is enough to free the cell. Squads is read afterwards, so the
            // expected rise of one is the reward alone.
            LoginDays.Record.playerGridDatas.First(g => g.opened && g.squadId != 0).squadId = 0;
            MainGame.Records.SaveData();
            var squads = Squads;

            game.Host.ClickPath(LoginDays.DAILY_BUTTON);
            Assert.True(LoginDays.Main.isClick);
            LoginDays.WaitForDialog(game.Host);
            Assert.False(LoginDays.Main.dailyDialogBtn.SceneObject.ActiveSelf);
            game.Host.ClickPath(LoginDays.CLAIM);
            Assert.True(Card.SceneObject.ActiveSelf);
            // The day is marked as soon as the card is dealt, before the soldier is claimed from
            // it.
            Assert.True(DailyLoginMark.IsSet(game.Game.Store, game.World.Clock));
            DialogSteps.ClaimCard(game.Host);
            Assert.Equal(squads + 1, Squads);
            Assert.Empty(game.Game.Errors);
        }

        using (var game = days.Start())
        {
            // Gives the dialog time to appear, since its absence straight after the start would
            // prove little.
            game.Host.RunSeconds(1f);
            Assert.False(LoginDays.Dialog.SceneObject.ActiveSelf);
            Assert.False(LoginDays.Main.dailyDialogBtn.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_doubled_claim_pressed_twice_plays_one_ad_and_its_end_deals_one_level_2_soldier()
    {
        using var days = new LoginDays();
        using var game = days.StartOnALaterDay();
        var squads = Squads;
        game.Host.ClickPath(LoginDays.DOUBLE_CLAIM);
        var card = game.Card ?? throw new InvalidOperationException("no sponsor card");
        // A second press while the card is up must keep that card and not ask for another.
        LoginDays.Dialog.DoubleClaim();
        Assert.Same(card, game.Card);
        Assert.True(LoginDays.Dialog.SceneObject.ActiveSelf);

        // Runs just past the moment the reward is earned, then lets the card close by itself; the
        // dialog must have given way to the soldier card by then.
        game.RunCardUntil(SponsorCard.REWARD_SECONDS + 0.1f);
        game.Host.RunUntil(() => card.IsClosed, SponsorCard.CLOSE_AFTER_REWARD_SECONDS + 1f);
        game.Host.RunFrames(2);
        Assert.False(LoginDays.Dialog.SceneObject.ActiveSelf);
        Assert.True(Card.SceneObject.ActiveSelf);
        // Doubling raises the soldier's level to 2 and not the number of soldiers, so the board
        // gains just one below.
        Assert.Equal(2, Card.SquadLevel);
        DialogSteps.ClaimCard(game.Host);
        Assert.Equal(squads + 1, Squads);
        Assert.Contains(LoginDays.Record.playerGridDatas, g => g.squadId == Card.SquadId && g.level == 2);
        // The doubling flag is down again after the claim, so it cannot carry over to a soldier
        // dealt later.
        Assert.False(game.Game.Global.isDoubleBuySoldier);
        Assert.True(DailyLoginMark.IsSet(game.Game.Store, game.World.Clock));

        // Pressing the doubled claim again (the dialog is closed) asks for no second ad.
        LoginDays.Dialog.DoubleClaim();
        Assert.Null(game.Card);
        Assert.Equal(squads + 1, Squads);
        Assert.Empty(game.Game.Errors);
    }

    [Fact]
    public void A_doubled_claim_closed_before_its_reward_gives_nothing_and_leaves_the_dialog_open()
    {
        using var days = new LoginDays();
        using var game = days.StartOnALaterDay();
        var squads = Squads;
        game.Host.ClickPath(LoginDays.DOUBLE_CLAIM);
        var card = game.Card ?? throw new InvalidOperationException("no sponsor card");
        game.Host.RunSeconds(0.5f);
        // Close gives true when the card accepts being closed, here before its reward is earned.
        Assert.True(card.Close());
        game.Host.RunFrames(2);

        Assert.True(LoginDays.Dialog.SceneObject.ActiveSelf);
        Assert.False(Card.SceneObject.ActiveSelf);
        Assert.Equal(squads, Squads);
        Assert.False(game.Game.Global.isDoubleBuySoldier);
        // The day stays unmarked, so giving up on the advertisement does not cost the player the
        // reward.
        Assert.False(DailyLoginMark.IsSet(game.Game.Store, game.World.Clock));
    }

    [Fact]
    public void A_claim_pressed_twice_deals_one_card_and_gives_one_soldier()
    {
        using var days = new LoginDays();
        using var game = days.StartOnALaterDay();
        var squads = Squads;
        // The position is taken while the button is still on screen, because the claim closes the
        // dialog. The later click lands on the same spot, as a quick second press would.
        var claim = game.Host.ScreenCenterOf(LoginDays.CLAIM);
        LoginDays.Dialog.Claim();
        Assert.True(Card.SceneObject.ActiveSelf);
        var dealt = Card.SquadId;
        LoginDays.Dialog.Claim();
        game.Host.Click(claim.X, claim.Y);
        // A second deal could have drawn another soldier, so the kind must stay the one first
        // dealt.
        Assert.Equal(dealt, Card.SquadId);
        DialogSteps.ClaimCard(game.Host);
        Assert.Equal(squads + 1, Squads);
        // Nothing is left pending that a later step could hand out again.
        Assert.Null(MainGame.Records.UnclaimedSquad);
    }

    [Fact]
    public void While_a_season_reward_is_due_the_login_reward_goes_straight_into_its_button()
    {
        using var days = new LoginDays();
        using var game = days.StartOnALaterDay();
        // The start has already opened the dialog, so it is hidden first and the login check run
        // again by hand, now with the season reward due.
        UIManager.Instance.HideDialog(LoginDays.DIALOG);
        game.Game.Global.needGetSeasonRewarod = true;
        LoginDays.Main.CheckDailyLogin();
        LoginDays.WaitForDailyButton(game.Host);
        Assert.False(LoginDays.Dialog.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Gives an empty sequence when no tip is showing, so joining it adds no null entry.
    /// </summary>
    private static IEnumerable<string> TipsShown() => MainGame.Tip is { } tip ? [tip] : [];
}
