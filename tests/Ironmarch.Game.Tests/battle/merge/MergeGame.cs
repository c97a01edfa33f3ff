using System.Numerics;
using Board;
using Data;
using GameCamera;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Battle;
using UI;

namespace Ironmarch.Game.Tests.Merge;

/// <summary>
/// A started game with a laid-out board on level 1's field, the battle camera in its view and the sale dialog in the
/// UI (registered as the UI root does it), driven only through the pointer at the screen positions of cells. A
/// stand-in main screen counts the edit-mode and coin-label calls.
/// </summary>
public sealed class MergeGame : IDisposable
{
    /// <summary>Frames the pointer keeps pointing at the drop target before release, while the camera leans.</summary>
    private const int SETTLE_FRAMES = 20;

    public MergeGame(params (int Row, int Col, int Kind, int Level)[] squads)
        : this(null, squads)
    {
    }

    /// <summary>With a <paramref name="language"/> the run uses it until disposed (such tests share the language collection).</summary>
    public MergeGame(string? language, params (int Row, int Col, int Kind, int Level)[] squads)
    {
        Battle = new BattleGame(language: language);
        var ui = UIManager.Instance;
        Screen = EditScreenProbe.Build(ui.ScreenLayer!);
        SellSoldierDialog.Build(ui.DialogLayer!);
        ui.Init();
        Battle.Board(squads).Build();
        var camera = BattleView.EnsureCamera(World);
        camera.Reset();
        camera.MoveToBattleViewPos();
        Host.RunSeconds(CameraController.FLY_SECONDS + 0.1f);
    }

    public BattleGame Battle { get; }
    public HeadlessHost Host => Battle.Host;
    public World World => Battle.World;
    public EditScreenProbe Screen { get; }
    public BattleGridContainer Board => Battle.Player.gridContainer!;
    public MergeController? Controller => World.Find(MergeController.PLAYER_TROOP_NAME)?.GetComponent<MergeController>();
    public SellSoldierDialog Dialog => UIManager.Instance.GetUiDialogScript<SellSoldierDialog>()!;
    public MoveSquadTips? Tips => MoveSquadTips.Find();
    public static PlayerDataManager Records => PlayerDataManager.Instance;

    public BattleGrid Cell(int row, int col) => Board.GetGrid(row, col);

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 ScreenOf(BattleGrid cell) => ScreenOf(cell.Transform.Position);

    /// <summary>The cage's middle, where a player would drop a squad into the trash.</summary>
    public Vector2 TrashPoint() => ScreenOf(Global.Instance.trashPos + new Vector3(0f, 2f, 0f));

    public static (int Kind, int Level) Record(int row, int col)
    {
        var r = Records.GetGrid(row, col)!;
        return (r.squadId, r.level);
    }

    /// <summary>Presses on <paramref name="from"/> and moves toward <paramref name="to"/> (asked again each frame, as the camera leans); still held.</summary>
    public void PressAndMove(BattleGrid from, Func<Vector2> to, int steps = 10)
    {
        var start = ScreenOf(from);
        Host.PressPointer(start.X, start.Y);
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(start, to(), i / (float)steps);
            Host.MovePointer(p.X, p.Y);
            Host.Step();
        }
        for (var i = 0; i < SETTLE_FRAMES; i++)
        {
            var p = to();
            Host.MovePointer(p.X, p.Y);
            Host.Step();
        }
    }

    /// <summary>Goes on moving the held pointer to <paramref name="to"/>.</summary>
    public void PressAndMoveOn(Func<Vector2> to, int steps = 10)
    {
        var start = Host.World.Input.PointerPosition;
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(start, to(), i / (float)steps);
            Host.MovePointer(p.X, p.Y);
            Host.Step();
        }
    }

    public void Release(Func<Vector2> at)
    {
        var p = at();
        Host.ReleasePointer(p.X, p.Y);
        Host.Step();
    }

    /// <summary>A whole drag from one cell to a point, then time for the slides to finish.</summary>
    public void Drag(BattleGrid from, Func<Vector2> to)
    {
        PressAndMove(from, to);
        Release(to);
        Host.RunSeconds(BattleGrid.SLIDE_SECONDS + 0.1f);
    }

    public void Drag(BattleGrid from, BattleGrid to) => Drag(from, () => ScreenOf(to));

    public void Dispose() => Battle.Dispose();
}
