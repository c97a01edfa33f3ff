/*
 * Plays the free-soldier offer, which the player either claims by watching an ad or gives up. Both
 * ways close the dialog and reset the record's fightCountNumber at once, while the soldier arrives
 * later and depends on the ad being watched to its reward. DialogGame supplies the loaded ads, the
 * board snapshots and the count of closes.
 */
using Ads;
using Ads.Desktop;
using Data;
using Ironmarch.Engine;
using UI.Dialogs;

namespace Ironmarch.Game.Tests.Dialogs;

public sealed class ShowNewSoliderDialogTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Claiming_closes_at_once_and_restarts_the_battle_count_and_the_soldier_comes_only_with_the_watched_ad(bool watched)
    {
        using var game = DialogGame.Start();
        // Starts above zero so that the reset can be seen.
        DialogGame.Record.fightCountNumber = 6;
        var before = DialogGame.Squads();
        game.Open(nameof(ShowNewSoliderDialog));
        var dialog = DialogGame.Free;
        var kind = dialog.SquadId;
        Assert.Equal(kind, dialog.Card.SquadId);
        game.Host.RunSeconds(2f);
        game.Host.ClickPath("ShowNewSoliderDialog/GetNewSoldierBtn");
        // A second claim after the click must not close the dialog again.
        dialog.Claim();

        Assert.False(dialog.SceneObject.ActiveSelf);
        Assert.Equal(1, game.Closes);
        Assert.Equal(0, DialogGame.Record.fightCountNumber);
        // The stored text is checked as well, so the reset is already saved while the ad is still
        // up.
        Assert.Contains("\"fightCountNumber\":0", game.Ads.Game.Store.GetString(PlayerDataManager.PLAYER_DATA_KEY));
        Assert.Equal(nameof(PlayAdManager.AdTag.FreeGetSolider), game.Ads.Adapter.lastRewardPosition);
        // The board is unchanged until the ad has been watched.
        Assert.Equal(before, DialogGame.Squads());

        if (watched)
            game.Ads.RunCardUntil(SponsorCard.REWARD_SECONDS + 0.1f);
        else
            game.Host.ClickPath("SponsorCard/card/close");
        game.Host.RunUntil(() => game.Ads.Card == null, SponsorCard.CLOSE_AFTER_REWARD_SECONDS + 1f);
        game.Host.RunFrames(2);
        var added = DialogGame.Squads().Where(s => !before.ContainsKey(s.Key)).Select(s => s.Value).ToArray();
        // A watched ad adds one squad of the offered kind at level 1; closing it early adds none.
        Assert.Equal(watched ? [(kind, 1)] : [], added);
    }

    [Fact]
    public void The_give_up_button_shows_only_once_the_claim_button_is_in_and_gives_up_without_an_ad()
    {
        using var game = DialogGame.Start();
        DialogGame.Record.fightCountNumber = 4;
        game.Open(nameof(ShowNewSoliderDialog));
        var dialog = DialogGame.Free;
        Assert.False(dialog.GiveUpButton.SceneObject.ActiveSelf);
        // Waits for the button to become active, at which moment the claim button must already be
        // fully opaque.
        Assert.True(game.Host.RunUntil(() => dialog.GiveUpButton.SceneObject.ActiveInHierarchy, 3f));
        Assert.Equal(1f, dialog.ClaimButton.GetComponent<CanvasGroup>()!.Alpha);

        // The give-up button has its own delay and fade, so the click waits for both.
        game.Host.RunSeconds(ShowNewSoliderDialog.GIVE_UP_DELAY_SECONDS + ShowNewSoliderDialog.GIVE_UP_FADE_SECONDS);
        game.Host.ClickPath("ShowNewSoliderDialog/GetNewSoldierBtn/give_up");
        Assert.False(dialog.SceneObject.ActiveSelf);
        Assert.Equal(0, DialogGame.Record.fightCountNumber);
        Assert.Null(game.Ads.Card);
    }
}
