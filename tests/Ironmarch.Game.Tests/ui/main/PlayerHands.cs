using System.Collections;
using System.Numerics;
using Battle;
using Board;
using Data;
using Ironmarch.Engine;
using Ironmarch.Game.Autoplay;

namespace Ironmarch.Game.Tests.Main;

/// <summary>
/// The player's pointer on a started game: the autopilot's own hands (taps, drags between the window pixels where
/// the battle camera shows the board's cells, the fight press held until the arrow stands where wanted), each of
/// their steps played as one frame of the host.
/// </summary>
public sealed class PlayerHands(HeadlessHost host)
{
    private readonly AutopilotHands _hands = new(host.World);

    public static BattleGridContainer Board => BattleController.Instance.PlayerTroop!.gridContainer!;

    public static BattleGrid Cell(PlayerGridData record) => Board.GetGrid(record.row, record.col);

    public static Vector2 ScreenOf(Vector3 world) => AutopilotHands.ScreenOf(world);

    /// <summary>Where a player would drop a squad into the trash: the cage's middle.</summary>
    public static Vector2 TrashPoint() => ScreenOf(Global.Instance.trashPos + new Vector3(0f, 2f, 0f));

    /// <summary>Presses on a cell and moves to <paramref name="to"/> (asked again each frame, as the camera leans); still held.</summary>
    public void PressAndMove(BattleGrid from, Func<Vector2> to) => Play(_hands.PressAndMove(from, to));

    public void Release(Func<Vector2> at)
    {
        Play(_hands.Release(at));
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
    /// False when it never came there; the press is let go then.
    /// </summary>
    public bool HoldFightUntilArrowAt(string fightButton, float target, float degreesOffMiddle, float maxSeconds = 5f)
    {
        try
        {
            Play(_hands.HoldFightUntilArrowAt(fightButton, target, degreesOffMiddle, maxSeconds));
            return true;
        }
        catch (AutopilotFailure)
        {
            host.World.Input.ReleasePointer();
            host.Step();
            return false;
        }
    }

    // The autopilot yields once per frame; here each yield is one step of the host.
    private void Play(IEnumerator steps)
    {
        while (steps.MoveNext())
            host.Step();
    }
}
