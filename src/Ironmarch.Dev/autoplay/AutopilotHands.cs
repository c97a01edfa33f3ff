using System.Collections;
using System.Numerics;
using Battle;
using Board;
using Ironmarch.Engine;
using Judge;

namespace Ironmarch.Game.Autoplay;

/// <summary>
/// The autopilot's pointer: taps at the middle of UI elements, drags between the window pixels where the camera
/// shows the board's cells, and the fight press held until the arrow stands where wanted. Each step is a routine
/// of the autopilot (null: the next frame); the pointer goes through the world's input, as the mouse does. Tests
/// play the same steps on a headless host, a frame per step.
/// </summary>
public sealed class AutopilotHands(World world)
{
    /// <summary>Frames from a press to the drop point, and frames resting there while the camera leans.</summary>
    public const int MOVE_FRAMES = 12;
    public const int SETTLE_FRAMES = 20;

    private Input Input => world.Input;

    public static BattleGridContainer Board =>
        BattleController.Instance.PlayerTroop?.gridContainer ?? throw new AutopilotFailure("the player's board is not built");

    public static Vector2 ScreenOf(Vector3 position)
    {
        var camera = Camera.Main ?? throw new AutopilotFailure("no camera shows the field");
        var p = camera.WorldToScreenPoint(position);
        return new Vector2(p.X, p.Y);
    }

    public static Vector2 ScreenOf(BattleGrid cell) => ScreenOf(cell.Transform.Position);

    /// <summary>The middle of an active UI element by its path of object names.</summary>
    public Vector2 CenterOf(string path)
    {
        try
        {
            return world.FindUi(path).ScreenCenter;
        }
        catch (InvalidOperationException e)
        {
            throw new AutopilotFailure(e.Message);
        }
    }

    /// <summary>Press in one frame, release in the next: a tap on the UI element at <paramref name="path"/>.</summary>
    public IEnumerator Tap(string path)
    {
        var p = CenterOf(path);
        Input.SetPointer(p);
        Input.PressPointer();
        yield return null;
        Input.SetPointer(p);
        Input.ReleasePointer();
        yield return null;
    }

    /// <summary>A tap on something that moves (the floating gift): the release comes where the element is by then.</summary>
    public IEnumerator TapMoving(string path)
    {
        Input.SetPointer(CenterOf(path));
        Input.PressPointer();
        yield return null;
        Input.SetPointer(CenterOf(path));
        Input.ReleasePointer();
        yield return null;
    }

    /// <summary>Presses on a cell and moves to <paramref name="to"/> (asked each frame, as the camera leans), then rests there still held.</summary>
    public IEnumerator PressAndMove(BattleGrid from, Func<Vector2> to)
    {
        var start = ScreenOf(from);
        Input.SetPointer(start);
        Input.PressPointer();
        yield return null;
        for (var i = 1; i <= MOVE_FRAMES + SETTLE_FRAMES; i++)
        {
            Input.SetPointer(Vector2.Lerp(start, to(), Math.Min(i / (float)MOVE_FRAMES, 1f)));
            yield return null;
        }
    }

    public IEnumerator Release(Func<Vector2> at)
    {
        Input.SetPointer(at());
        Input.ReleasePointer();
        yield return null;
    }

    /// <summary>
    /// Presses the fight button and holds it while the arrow swings; the release, the click that shoots, comes in
    /// the first frame the arrow stands within <paramref name="tolerance"/> degrees of <paramref name="angle"/>.
    /// </summary>
    public IEnumerator HoldFightUntilArrowAt(string fightButton, float angle, float tolerance, float maxSeconds)
    {
        var judge = JudgeController.Instance;
        var p = CenterOf(fightButton);
        Input.SetPointer(p);
        Input.PressPointer();
        yield return null;
        var until = world.Time.UnscaledTime + maxSeconds;
        while (MathF.Abs(judge.CurrentAngle - angle) > tolerance)
        {
            if (world.Time.UnscaledTime > until)
                throw new AutopilotFailure($"the arrow never came within {tolerance}° of {angle}° in {maxSeconds} s");
            yield return null;
        }
        Input.SetPointer(p);
        Input.ReleasePointer();
        yield return null;
    }
}
