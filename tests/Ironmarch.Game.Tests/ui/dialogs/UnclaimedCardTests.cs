/*
 * Checks that a dealt soldier card is not lost when the game closes before the player takes it.
 * The tests start several games one after another on the same data folder, and the earlier one is
 * closed before the next begins. The first game leaves a card or an edited record in the store,
 * and the later ones show what loading makes of it: a squad on the board, a squad waiting for a
 * cell, or no card.
 */
using Data;
using UI;
using UI.Dialogs;

namespace Ironmarch.Game.Tests.Dialogs;

public sealed class UnclaimedCardTests
{
    [Fact]
    public void A_card_dealt_but_not_taken_survives_closing_the_game_and_is_granted_once_at_the_next_start()
    {
        using var tmp = new TempFolder();
        // The builder is reused with the same folder, so the later starts read what the first one
        // stored. Only the seed changes.
        var sameData = TestGame.Build().DataFolder(tmp.Path);
        int kind, cells;
        using (var first = sameData.Seed(3).Start())
        {
            UIManager.Instance.ShowDialog(nameof(BuyNewSoldierDialog));
            var dialog = UIManager.Instance.GetUiDialogScript<BuyNewSoldierDialog>()!;
            // The card must be dealt and turned before its kind is read. The wait gives up after 3
            // seconds.
            first.Host.RunUntil(() => dialog.flipFinish, 3f);
            kind = dialog.SquadId;
            cells = DialogGame.Squads().Count;
            // The card is already in the stored text while the dialog is still open, which is what
            // lets it survive a close at this moment.
            Assert.Contains($"\"unclaimedSquad\":{{\"squidId\":{kind},\"squidLevel\":1}}", first.Store.GetString(PlayerDataManager.PLAYER_DATA_KEY));
        }

        PlayerGridData? granted;
        using (var second = sameData.Seed(4).Start())
        {
            Assert.Null(second.Global.StartupFailure);
            Assert.Equal(cells + 1, DialogGame.Squads().Count);
            granted = PlayerDataManager.Instance.PlayerData.playerGridDatas.Last(g => g.squadId == kind);
            Assert.Equal(1, granted.level);
            // The pending card has to be cleared in memory and, as checked next, in the store. If
            // it stayed in the store, the next start would grant it again.
            Assert.Null(PlayerDataManager.Instance.UnclaimedSquad);
            Assert.Contains("\"unclaimedSquad\":null", second.Store.GetString(PlayerDataManager.PLAYER_DATA_KEY));
        }

        // A third start with an unchanged count proves that the grant happened once.
        using var third = sameData.Seed(5).Start();
        Assert.Equal(cells + 1, DialogGame.Squads().Count);
        Assert.Empty(PlayerDataManager.Instance.PlayerData.waitingSquads);
    }

    [Fact]
    public void A_card_left_when_no_cell_is_free_waits_for_a_cell_after_the_restart()
    {
        using var tmp = new TempFolder();
        var sameData = TestGame.Build().DataFolder(tmp.Path);
        using (var first = sameData.Seed(3).Start())
        {
            var records = PlayerDataManager.Instance;
            // Filling the empty cells leaves the next start nowhere to place the card.
            foreach (var cell in records.PlayerData.playerGridDatas.Where(g => g.IsEmpty()))
                (cell.squadId, cell.level) = (Global.SQUAD_CLASSIC, 1);
            records.SetUnclaimedSquad(Global.SQUAD_BOMB, 2);
        }

        using var second = sameData.Seed(4).Start();
        var waiting = Assert.Single(PlayerDataManager.Instance.PlayerData.waitingSquads);
        // Kind and level must both survive the move to the waiting list. Level 2 is used so that a
        // fallback to level 1 would show.
        Assert.Equal((Global.SQUAD_BOMB, 2), (waiting.squidId, waiting.squidLevel));
        Assert.Null(PlayerDataManager.Instance.UnclaimedSquad);
    }

    [Fact]
    public void A_record_stored_before_cards_were_kept_loads_with_none()
    {
        using var tmp = new TempFolder();
        var sameData = TestGame.Build().DataFolder(tmp.Path);
        string old;
        using (var first = sameData.Seed(3).Start())
        {
            // Cuts the field out of the stored text to imitate an older record. Replace does
            // nothing when the text is not found, so the next check confirms that the cut took
            // place.
            old = first.Store.GetString(PlayerDataManager.PLAYER_DATA_KEY).Replace(",\"unclaimedSquad\":null", "", StringComparison.Ordinal);
            Assert.DoesNotContain("unclaimedSquad", old);
            first.Store.SetString(PlayerDataManager.PLAYER_DATA_KEY, old);
        }

        using var second = sameData.Seed(4).Start();
        Assert.Null(second.Global.StartupFailure);
        Assert.Null(PlayerDataManager.Instance.UnclaimedSquad);
        // The expected number of squads comes from decoding the edited text separately, so the
        // test also shows that the missing field did not disturb the rest of the record.
        Assert.Equal(PlayerRecordCodec.Read(old, new PlayerData()).playerGridDatas.Count(g => g.squadId != 0), DialogGame.Squads().Count);
    }
}
