using DefaultNamespace;
using DovraGames.Utils;
using Ironmarch.Engine;
using Ironmarch.Game;
using UI;

namespace Board;

public sealed partial class MergeController
{
    /// <summary>A press on the board picks up the squad of the cell under the pointer, marks its merge partners and shows the trash.</summary>
    public void OnPointerDown()
    {
        if (_moving || TouchUtils.IsPointerOverUIObject())
            return;
        // Only the cell under the pointer now counts: a press between cells must not pick up the last cell's squad.
        _currentGrid = null;
        var cell = UpdateCurrentGrid();
        if (cell?.Squad is not { IsDestroyed: false } squad || Records.GetGrid(cell.row, cell.col) is not { } record)
            return;
        SelectGrid = cell;
        _moving = true;
        _selectGridData = record;
        // A squad still sliding or landing is taken as it stands.
        squad.Transform.KillTweens();
        cell.OnSelect();
        if (record.level != Global.MAX_SOLDIER_LEVEL)
        {
            foreach (var partner in Board!.GetGridsBySquad(record.squadId, record.level))
                partner.Mergeable = true;
            cell.Mergeable = false;
        }
        LeanCamera(cell.Transform.Position);
        Board!.HighlightGrid(SelectGrid, 0f);
        MainUi?.EditMode(true);
        if (_currentTrash == null && Records.GetOpenGridCount() >= Config.canShowTrashGridCount)
            _currentTrash = RecoveryOfSoldiers.Create(World, Global.Instance.trashPos);
        _currentTrash?.ShowTrash();
        PlaySound(SoundNames.BUTTON, SoundNames.BUTTON_VOLUME);
    }

    /// <summary>Every frame of a drag: the hint tells what a drop on the cell under the pointer would do.</summary>
    public void OnDrag()
    {
        if (SelectGrid == null || !_moving || _selectGridData == null)
            return;
        var tips = MoveSquadTips.Ensure();
        var current = UpdateCurrentGrid();
        if (current == null || current.squadType != SelectGrid.squadType)
        {
            tips?.Hide();
            Board?.HighlightGrid(null, 0f);
            return;
        }
        LeanCamera(current.Transform.Position);
        var held = _selectGridData;
        MoveSquadTips.PlaceInfo info;
        if (current.Available)
        {
            var r = Records.GetGrid(current.row, current.col);
            if (r == null || r.squadId == 0 || current == SelectGrid)
                info = MoveSquadTips.PlaceInfo.Yes;
            else if (r.squadId != held.squadId)
                info = MoveSquadTips.PlaceInfo.Change;
            else
                info = CheckCanUp(r, held) ? MoveSquadTips.PlaceInfo.Up : MoveSquadTips.PlaceInfo.Change;
            Board?.HighlightGrid(current, 0f);
        }
        else
        {
            info = MoveSquadTips.PlaceInfo.Yes;
            Board?.HighlightGrid(null, 0f);
        }
        if (tips != null && SelectGrid.Squad is { IsDestroyed: false } squad && Camera.Main is { } camera)
            tips.Show(held.level, info, tips.ScreenPointAbove(camera.WorldToScreenPoint(squad.Transform.Position), TIPS_RISE));
    }

    /// <summary>The release: into the trash (a sale is offered), onto another open cell of the same kind (move, merge or swap), or back home.</summary>
    public void OnPointerUp()
    {
        if (!_moving)
            return;
        Board?.HighlightGrid(null, 0f);
        _moving = false;
        EndDragSigns();
        if (SelectGrid == null)
            return;
        ShowMergeable(false);
        var home = SelectGrid;
        var squad = home.Squad is { IsDestroyed: false } s ? s : null;
        var intoTrash = RayHitsTrash(squad);
        if (intoTrash)
            _currentGrid = null;
        // A squad offered for sale waits where it was dropped until the sale is confirmed or cancelled.
        var offered = intoTrash && squad != null && _currentTrash!.ReceiveSquad(squad);
        if (!offered && !intoTrash && squad != null && _currentGrid is { } target && target != home && target.Available && target.squadType == home.squadType)
        {
            var merged = target.ReceiveSquad(squad) == BattleGrid.DropResult.Merge;
            PlaySound(merged ? SoundNames.MAGIC : SoundNames.BUTTON, merged ? SoundNames.DEFAULT_VOLUME : SoundNames.BUTTON_VOLUME);
            _currentTrash?.HideTrash();
        }
        else if (!offered)
        {
            home.BackToOrigin();
            _currentTrash?.HideTrash();
        }
        SelectGrid = null;
        Records.AddWaitSolider();
    }

    /// <summary>A merge needs the same level below the top one (the kinds were compared already).</summary>
    public static bool CheckCanUp(Data.PlayerGridData target, Data.PlayerGridData held) =>
        target.level == held.level && held.level < Global.MAX_SOLDIER_LEVEL;

    // The held squad follows the pointer, so its own soldiers are always on the ray: they must not hide the trash.
    private bool RayHitsTrash(Battle.PlayerBattleSquad? squad)
    {
        if (_currentTrash is not { IsShown: true } || Camera.Main is not { } camera)
            return false;
        var ray = camera.ScreenPointToRay(World.Input.PointerPosition);
        foreach (var hit in World.Physics.RaycastAll(ray.Origin, ray.Direction, RAY_LENGTH))
        {
            if (squad != null && hit.Collider.Transform.IsChildOf(squad.Transform))
                continue;
            return hit.Collider.SceneObject.Tag == CAGE_TAG;
        }
        return false;
    }
}
