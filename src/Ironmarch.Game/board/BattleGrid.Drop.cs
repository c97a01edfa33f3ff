using System.Globalization;
using Battle;
using DVFramework;
using Ironmarch.Game;

namespace Board;

public sealed partial class BattleGrid
{
    /// <summary>What a drop on a cell did.</summary>
    public enum DropResult
    {
        Move,
        Merge,
        Swap,
    }

    /// <summary>
    /// The drop of <paramref name="squad"/>, picked up from its own cell, on this cell: onto an empty cell it moves;
    /// onto a squad of the same kind and level below 5 the two merge into one of the next level; otherwise the two
    /// swap cells. The player record follows and is saved. The caller has checked that this cell is available, of
    /// the same kind as the source and not the source itself.
    /// </summary>
    public DropResult ReceiveSquad(PlayerBattleSquad squad)
    {
        var source = squad.BattleGrid ?? throw new InvalidOperationException("The dropped squad stands on no cell.");
        var records = Records;
        var src = records.GetGrid(source.row, source.col) ?? throw new InvalidOperationException($"No record for cell ({source.row}, {source.col}).");
        var dst = records.PlayerData.GetGrid(row, col) ?? throw new InvalidOperationException($"No record for cell ({row}, {col}).");
        DropResult result;
        if (Squad == null)
        {
            source.Squad = null;
            Squad = squad;
            BackToOrigin();
            dst.Swap(src);
            result = DropResult.Move;
        }
        else if (src.CanMerge(dst))
        {
            Merge(squad, dst, src);
            result = DropResult.Merge;
        }
        else
        {
            var old = Squad;
            source.Squad = old;
            Squad = squad;
            src.Swap(dst);
            BackToOrigin();
            source.BackToOrigin();
            result = DropResult.Swap;
        }
        records.SaveData();
        return result;
    }

    private void Merge(PlayerBattleSquad squad, Data.PlayerGridData dst, Data.PlayerGridData src)
    {
        var store = GameServices.Store(World);
        var n = store.GetInt(Global.SYNTHETIC_SOLDIER, 0);
        dst.Merge(src);
        var controller = BattleController.Instance;
        var troop = controller.PlayerTroop ?? throw new InvalidOperationException("No player troop to merge on.");
        var old = Squad!;
        troop.DestroySquad(squad);
        troop.DestroySquad(old);
        troop.AddNewSquad(dst, false, true, 0, null);
        PlayDissolveFx();
        store.SetInt(Global.SYNTHETIC_SOLDIER, n + 1);
        store.Save();
        controller.TrackEvent?.Invoke("SoldierUpgrade", new Dictionary<string, string>
        {
            ["SoldierUpgradeCount"] = (n + 1).ToString(CultureInfo.InvariantCulture),
        });
        Records.PlayerData.guideOver = true;
    }
}
