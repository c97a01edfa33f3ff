/*
 * Installs the merge demo into a seeded, started game and, once the camera has flown in, compares
 * the board, the saved records, the sale dialog and the drag controller with the demo's own squad
 * list.
 */
using Battle;
using Board;
using GameCamera;
using UI;

namespace Ironmarch.Game.Tests.Merge;

public sealed class MergeDemoTests
{
    [Fact]
    public void The_merge_demo_sets_up_its_board_with_the_sale_dialog_and_the_drag_on_the_player_troop()
    {
        using var game = TestGame.Build().Seed(5).Start();
        MergeDemo.Install(game.World, drawn: false);
        game.Host.RunSeconds(CameraController.FLY_SECONDS + 0.2f);
        var board = BattleController.Instance.PlayerTroop!.gridContainer!;
        // A kind of 0 marks a cell that is open but empty: Available is true, Squad is null, and
        // the saved record must still read kind 0.
        foreach (var (row, col, kind, level) in MergeDemo.Squads)
        {
            Assert.True(board.GetGrid(row, col).Available);
            Assert.Equal(kind != 0, board.GetGrid(row, col).Squad != null);
            Assert.Equal((kind, level), MergeGame.Record(row, col));
        }
        Assert.True(UIManager.Instance.HasDialog(nameof(SellSoldierDialog)));
        Assert.NotNull(game.World.Find(MergeController.PLAYER_TROOP_NAME)?.GetComponent<MergeController>());
        Assert.True(CameraController.Instance.FirstMoveFinish);
        Assert.Empty(game.Errors);
    }
}
