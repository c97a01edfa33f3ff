/*
 * Follows a dealt but untaken squad card through restarts of the game. Each test starts several
 * games in turn on one data folder, so what the later game knows comes from the player record the
 * earlier one stored. Each earlier game sits in its own using block and is closed before the next
 * start. On that start the pending card goes to the grid, or to the waiting list when the grid is
 * full, and the pending entry is cleared.
 */
using Data;
using Ironmarch.Game.Tests.Startup;
using UI;
using UI.Dialogs;

namespace Ironmarch.Game.Tests.Dialogs;

public sealed class UnclaimedCardTests
{
    [Fact]
    public void A_card_dealt_but_not_taken_survives_closing_the_game_and_is_granted_once_at_the_next_start()
    {
        using var tmp = new TempFolder();
        var dataDir = tmp.Combine("data");
        int kind, cells;
        using (var first = StartedGame.Start(3, dataDir))
        {
            UIManager.Instance.ShowDialog(nameof(BuyNewSoldierDialog));
            var dialog = UIManager.Instance.GetUiDialogScript<BuyNewSoldierDialog>()!;
            // The card counts as dealt once the flip has finished; the game is then closed without
            // taking it. The squad kind and cell count are kept for comparison after the restart.
            first.Host.RunUntil(() => dialog.flipFinish, 3f);
            kind = dialog.SquadId;
            cells = DialogGame.Squads().Count;
            Assert.Contains($"\"unclaimedSquad\":{{\"squidId\":{kind},\"squidLevel\":1}}", first.Store.GetString(PlayerDataManager.PLAYER_DATA_KEY));
        }

        PlayerGridData? granted;
        using (var second = StartedGame.Start(4, dataDir))
        {
            Assert.Null(second.Global.StartupFailure);
            Assert.Equal(cells + 1, DialogGame.Squads().Count);
            granted = PlayerDataManager.Instance.PlayerData.playerGridDatas.Last(g => g.squadId == kind);
            Assert.Equal(1, granted.level);
            Assert.Null(PlayerDataManager.Instance.UnclaimedSquad);
            Assert.Contains("\"unclaimedSquad\":null", second.Store.GetString(PlayerDataManager.PLAYER_DATA_KEY));
        }

        // A third start shows that the grant is not repeated: the count is still one above the
        // first game's, and nothing waits.
        using var third = StartedGame.Start(5, dataDir);
        Assert.Equal(cells + 1, DialogGame.Squads().Count);
        Assert.Empty(PlayerDataManager.Instance.PlayerData.waitingSquads);
    }

    [Fact]
    public void A_card_left_when_no_cell_is_free_waits_for_a_cell_after_the_restart()
    {
        using var tmp = new TempFolder();
        var dataDir = tmp.Combine("data");
        using (var first = StartedGame.Start(3, dataDir))
        {
            var records = PlayerDataManager.Instance;
            // Fills every free cell with a level 1 squad, so the next start has nowhere to put the
            // level 2 bomb card.
            foreach (var cell in records.PlayerData.playerGridDatas.Where(g => g.IsEmpty()))
                (cell.squadId, cell.level) = (Global.SQUAD_CLASSIC, 1);
            records.SetUnclaimedSquad(Global.SQUAD_BOMB, 2);
        }

        using var second = StartedGame.Start(4, dataDir);
        var waiting = Assert.Single(PlayerDataManager.Instance.PlayerData.waitingSquads);
        Assert.Equal((Global.SQUAD_BOMB, 2), (waiting.squidId, waiting.squidLevel));
        Assert.Null(PlayerDataManager.Instance.UnclaimedSquad);
    }

    [Fact]
    public void A_record_stored_before_cards_were_kept_loads_with_none()
    {
        using var tmp = new TempFolder();
        var dataDir = tmp.Combine("data");
        string old;
        using (var first = StartedGame.Start(3, dataDir))
        {
            // Cuts the field out of the stored text to imitate a record without it. The check that
            // follows makes sure the replacement matched; without it the test could pass on an
            // unchanged record.
            old = first.Store.GetString(PlayerDataManager.PLAYER_DATA_KEY).Replace(",\"unclaimedSquad\":null", "", StringComparison.Ordinal);
            Assert.DoesNotContain("unclaimedSquad", old);
            first.Store.SetString(PlayerDataManager.PLAYER_DATA_KEY, old);
        }

        using var second = StartedGame.Start(4, dataDir);
        Assert.Null(second.Global.StartupFailure);
        Assert.Null(PlayerDataManager.Instance.UnclaimedSquad);
        // The expected number is decoded from the edited text itself, counting cells whose squadId
        // is not 0, so the rest of the record must have loaded intact.
        Assert.Equal(PlayerRecordCodec.Read(old, new PlayerData()).playerGridDatas.Count(g => g.squadId != 0), DialogGame.Squads().Count);
    }
}
