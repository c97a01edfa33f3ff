using System.Numerics;
using Battle;
using Board;
using Data;
using Ironmarch.Engine;
using Judge;

namespace Ironmarch.Game.Tests.Main;

/// <summary>
/// The player's pointer on a started game: taps on UI paths, drags between the window pixels where the battle
/// camera shows the board's cells, and the fight press held until the arrow stands where the test wants it.
/// </summary>
public sealed class PlayerHands(HeadlessHost host)
{
    /// <summary>Frames the pointer rests on the drop point before release, while the camera leans toward it.</summary>
    private const int SETTLE_FRAMES = 20;

    private const int MOVE_STEPS = 10;

    public static BattleGridContainer Board => BattleController.Instance.PlayerTroop!.gridContainer!;

    public static BattleGrid Cell(PlayerGridData record) => Board.GetGrid(record.row, record.col);

    public static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where a player would drop a squad into the trash: the cage's middle.</summary>
    public static Vector2 TrashPoint() => ScreenOf(Global.Instance.trashPos + new Vector3(0f, 2f, 0f));

    /// <summary>Presses on a cell and moves to <paramref name="to"/> (asked again each frame, as the camera leans); still held.</summary>
    public void PressAndMove(BattleGrid from, Func<Vector2> to)
    {
        var start = ScreenOf(from.Transform.Position);
        host.PressPointer(start.X, start.Y);
        host.Step();
        for (var i = 1; i <= MOVE_STEPS + SETTLE_FRAMES; i++)
        {
            var p = Vector2.Lerp(start, to(), Math.Min(i / (float)MOVE_STEPS, 1f));
            host.MovePointer(p.X, p.Y);
            host.Step();
        }
    }

    public void Release(Func<Vector2> at)
    {
        var p = at();
        host.ReleasePointer(p.X, p.Y);
        host.Step();
        host.RunSeconds(BattleGrid.SLIDE_SECONDS + 0.1f);
    }

    public void Drag(BattleGrid from, Func<Vector2> to)
    {
        PressAndMove(from, to);
        Release(to);
    }

    /// <summary>
    /// Presses the fight button and keeps it held while the arrow swings, releasing it (the click that shoots)
    /// in the first frame the arrow stands within <paramref name="degreesOffMiddle"/> of <paramref name="target"/>.
    /// </summary>
    public bool HoldFightUntilArrowAt(string fightButton, float target, float degreesOffMiddle, float maxSeconds = 5f)
    {
        var judge = JudgeController.Instance;
        var p = host.ScreenCenterOf(fightButton);
        host.PressPointer(p.X, p.Y);
        host.Step();
        var ok = host.RunUntil(() => MathF.Abs(judge.CurrentAngle - target) <= degreesOffMiddle, maxSeconds);
        host.ReleasePointer(p.X, p.Y);
        host.Step();
        return ok;
    }
}
