using System.Numerics;
using Battle;
using Data;
using DefaultNamespace;
using Config;
using DovraGames.Config;
using GameCamera;
using Ironmarch.Engine;
using Ironmarch.Game;
using UI;

namespace Board;

/// <summary>
/// Turns presses, drags and releases on the player's board into picking up the squad under the pointer, showing
/// where it would go (highlight, merge marks, the floating hint) and dropping it on a cell or into the trash. It sits
/// on the player troop, whose collider covers the board; the fight button removes it, so nothing is dragged in a
/// fight, and the next field brings a fresh one.
/// </summary>
public sealed partial class MergeController : Component
{
    /// <summary>The object name under which the fight button finds the player troop.</summary>
    public const string PLAYER_TROOP_NAME = "PlayerBattleTroop(Clone)";

    /// <summary>The tag of the trash's collider.</summary>
    public const string CAGE_TAG = "Cage";

    public const float RAY_LENGTH = 100f;

    /// <summary>How far above the held squad its hint floats, in reference-canvas units.</summary>
    public const float TIPS_RISE = 160f;

    public BattleGrid? SelectGrid;
    public SquadType currentSquadType;

    private BattleGrid? _currentGrid;
    private bool _moving;
    private PlayerGridData? _selectGridData;
    private RecoveryOfSoldiers? _currentTrash;
    private IBoardEditScreen? _mainUi;
    private Collider? _touchArea;
    private bool _pressedOnBoard;

    /// <summary>A squad is held.</summary>
    public bool Moving => _moving;

    /// <summary>The trash, once a pick-up has made it.</summary>
    public RecoveryOfSoldiers? Trash => _currentTrash;

    /// <summary>
    /// What the fight button does: the player troop stops taking drags at once, and a squad in hand goes straight
    /// back to its cell. False when there was no controller to remove.
    /// </summary>
    public static bool RemoveFrom(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Find(PLAYER_TROOP_NAME)?.GetComponent<MergeController>() is not { IsDestroyed: false } controller)
            return false;
        controller.CancelDrag();
        controller.Enabled = false;
        // The board's touch area only serves the drag; left on, it would test contacts with every soldier all fight.
        if (controller._touchArea != null)
            controller._touchArea.Enabled = false;
        Destroy(controller);
        return true;
    }

    protected override void Start()
    {
        _touchArea = GetComponent<Collider>();
        _mainUi = IBoardEditScreen.Find();
    }

    // The engine has no pointer callbacks for 3D objects, so the controller reads the pointer itself: a press
    // counts when its ray crosses the troop's collider, and only such a press is followed by drags and a release.
    protected override void Update()
    {
        var input = World.Input;
        if (input.PointerPressed)
        {
            _pressedOnBoard = PressReachesBoard(input.PointerPosition);
            if (_pressedOnBoard)
                OnPointerDown();
        }
        else if (_pressedOnBoard && input.PointerHeld)
        {
            OnDrag();
        }
        if (input.PointerReleased)
        {
            if (_pressedOnBoard)
                OnPointerUp();
            _pressedOnBoard = false;
        }
    }

    protected override void OnDestroy()
    {
        CancelDrag();
        if (_touchArea is { IsDestroyed: false })
            _touchArea.Enabled = false;
        if (_currentTrash is { IsDestroyed: false })
            SceneObject.Destroy(_currentTrash.SceneObject);
        _currentTrash = null;
    }

    /// <summary>Ends a drag without a drop: the squad is back on its cell at once and every sign of the drag is gone.</summary>
    public void CancelDrag()
    {
        _pressedOnBoard = false;
        if (!_moving && SelectGrid == null)
            return;
        _moving = false;
        ShowMergeable(false);
        if (Board is { IsDestroyed: false } board)
            board.HighlightGrid(null, 0f);
        if (SelectGrid is { IsDestroyed: false } cell && cell.Squad is { IsDestroyed: false } squad)
        {
            squad.Transform.KillTweens();
            squad.Transform.LocalPosition = cell.Transform.LocalPosition;
        }
        SelectGrid = null;
        EndDragSigns();
        _currentTrash?.HideTrash();
    }

    private BattleGridContainer? Board => GetComponent<PlayerBattleTroop>()?.gridContainer;

    private IBoardEditScreen? MainUi => _mainUi ??= IBoardEditScreen.Find();

    private static PlayerDataManager Records => PlayerDataManager.Instance;

    private static IronmarchConfig Config => ConfigManager<IronmarchConfig>.Instance.GetConfig();

    private static bool InFight =>
        (BattleController.HasInstance && BattleController.Instance.Fighting) || (Global.HasInstance && Global.Instance.battleStart);

    private bool PressReachesBoard(Vector2 pointer)
    {
        if (InFight || _touchArea is not { IsActiveAndEnabled: true } || Camera.Main is not { } camera)
            return false;
        var ray = camera.ScreenPointToRay(pointer);
        foreach (var hit in World.Physics.RaycastAll(ray.Origin, ray.Direction, RAY_LENGTH))
        {
            if (hit.Collider == _touchArea)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The cell under the pointer: the ground point decides the cell, and the kind of cell the picking ray meets
    /// decides which row (main or hero) to look in. Over no cell the last one is kept. A held squad follows the pointer.
    /// </summary>
    private BattleGrid? UpdateCurrentGrid()
    {
        if (Camera.Main is not { } camera || Board is not { } board)
            return _currentGrid;
        var ray = camera.ScreenPointToRay(World.Input.PointerPosition);
        var physics = World.Physics;
        var p = physics.Raycast(ray.Origin, ray.Direction, RAY_LENGTH, Global.GROUND_LAYER_MASK, out var ground) ? ground.Point : Vector3.Zero;
        currentSquadType = physics.Raycast(ray.Origin, ray.Direction, RAY_LENGTH, Global.BATTLE_GRID_LAYER_MASK, out var hit)
            && hit.Collider.GetComponent<BattleGrid>() is { } cell ? cell.squadType : SquadType.None;
        // Over the trash the held squad stands in the cage: on the ground point it would be behind the cage, hidden.
        if (_moving && SelectGrid?.Squad is { IsDestroyed: false } squad)
        {
            var at = RayHitsTrash(squad) ? _currentTrash!.Transform.Position : p;
            squad.Transform.Position = new Vector3(at.X, squad.Transform.Position.Y, at.Z);
        }
        _currentGrid = currentSquadType switch
        {
            SquadType.Soldier => board.GetBattleGridOfPos(p),
            SquadType.Hero => board.GetHeroBattleGridOfPos(p),
            _ => _currentGrid,
        };
        return _currentGrid;
    }

    private void ShowMergeable(bool show)
    {
        if (Board is not { IsDestroyed: false } board)
            return;
        foreach (var cell in board.Grids)
            cell.Mergeable = show;
    }

    private static void LeanCamera(Vector3 target)
    {
        if (CameraController.HasInstance)
            CameraController.Instance.MoveToTargetPosition(target);
    }

    private static void PlaySound(string name, float volume)
    {
        if (SoundsAndShakeManager.HasInstance)
            SoundsAndShakeManager.Instance.PlaySound(name, volume);
    }

    private void EndDragSigns()
    {
        LeanCamera(new Vector3(float.NegativeInfinity));
        MoveSquadTips.Find()?.Hide();
        MainUi?.EditMode(false);
    }
}
