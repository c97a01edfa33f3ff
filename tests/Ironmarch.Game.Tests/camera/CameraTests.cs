/*
 * Covers the battle camera in its three phases: the flight to the battle view, the lean toward a
 * cell and the distance it keeps in a fight. EnsureCamera, Reset and MoveToBattleViewPos come
 * first, and the host then runs until the flight is over. Setting Fighting on the battle
 * controller switches to the fight phase, which gets 14 s to settle. The last tests compare window
 * shapes through projected screen points.
 */
using System.Numerics;
using GameCamera;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Battle;

public sealed class CameraTests
{
    /// <summary>
    /// The long side over the short side decides: 2048 / 1536 = 1.33 and 1.49 count as a tablet,
    /// while exactly 1.5 and 1.78 do not.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(1536, 2048, true)]
    [InlineData(1000, 1500, false)]
    [InlineData(1000, 1490, true)]
    public void Tablet_shaped_screens_take_the_pad_pose(int width, int height, bool pad) =>
        Assert.Equal(pad, CameraController.IsPad(new Vector2(width, height)));

    [Fact]
    public void The_camera_flies_to_the_battle_view_and_leans_only_after_it_arrived()
    {
        using var g = new BattleGame().Board((0, 3, 100, 1)).Build();
        var camera = BattleView.EnsureCamera(g.World);
        camera.Reset();
        camera.MoveToBattleViewPos();
        g.Host.RunSeconds(0.5f);
        // A lean asked for during the flight must not take effect; after arrival the camera is
        // exactly at viewTroopPosition.
        camera.MoveToTargetPosition(new Vector3(20f, 0f, -20f));
        g.Host.RunSeconds(0.9f);
        Assert.False(camera.FirstMoveFinish);
        // 0.5 + 0.9 = 1.4 s was too early; at 1.6 s the flight must be over.
        g.Host.RunSeconds(0.2f);
        Assert.True(camera.FirstMoveFinish);
        Assert.True(Vector3.Distance(camera.viewTroopPosition, camera.Transform.Position) < 1e-3f);
        Assert.True(Quaternion.Dot(MathUtil.FromEuler(camera.viewTroopRotation), camera.Transform.Rotation) > 0.99999f);
        var cell = g.Player.gridContainer!.GetGrid(0, 3).Transform.Position;
        camera.MoveToTargetPosition(cell);
        g.Host.RunSeconds(0.4f);
        // The lean moves the camera 10 units from its resting place straight toward the cell,
        // however far away the cell is.
        Assert.Equal(10f, Vector3.Distance(camera.viewTroopPosition, camera.Transform.Position), 2);
        var towardCell = Vector3.Normalize(cell - camera.viewTroopPosition);
        Assert.True(Vector3.Dot(Vector3.Normalize(camera.Transform.Position - camera.viewTroopPosition), towardCell) > 0.999f);
        // Negative infinity means there is no target and sends the camera back to its resting
        // place.
        camera.MoveToTargetPosition(new Vector3(float.NegativeInfinity));
        g.Host.RunSeconds(0.3f);
        Assert.True(Vector3.Distance(camera.viewTroopPosition, camera.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void In_a_fight_the_camera_keeps_its_distance_and_backs_off_while_a_soldier_is_off_screen()
    {
        using var g = new BattleGame().Board((0, 3, 100, 1)).Build();
        var camera = BattleView.EnsureCamera(g.World);
        camera.Reset();
        camera.MoveToBattleViewPos();
        g.Host.RunSeconds(1.6f);
        g.Controller.Fighting = true;
        g.Host.RunSeconds(14f);
        Assert.Equal(camera.distance, camera.CurrentDistance);
        // The camera stands back from the armies' centre along its own view direction, by the
        // current distance.
        var goal = g.Controller.GetCenter() - (camera.Transform.Forward * camera.distance);
        Assert.True(Vector3.Distance(goal, camera.Transform.Position) < 0.5f);
        var soldier = g.Enemy.soldiers[0].Transform;
        var home = soldier.Position;
        // Fifteen units sideways puts the soldier off screen, which should make the camera back
        // off.
        soldier.Position = home + new Vector3(15f, 0f, 0f);
        var distances = new List<float>();
        for (var f = 0; f < 150; f++)
        {
            g.Host.Step();
            distances.Add(camera.CurrentDistance);
        }
        var firstRise = distances.FindIndex(d => d > camera.distance);
        // The first rise may take up to 62 frames, about a second, but from then on the distance
        // must grow by ZOOM_STEP in each recorded frame.
        Assert.InRange(firstRise, 0, 62);
        for (var i = firstRise + 1; i < distances.Count; i++)
            Assert.Equal(distances[i - 1] + CameraController.ZOOM_STEP, distances[i], 3);
        soldier.Position = home;
        // After 1.1 s the soldier's return has been noticed and the distance is already shrinking,
        // so the next frame takes off one more ZOOM_STEP.
        g.Host.RunSeconds(1.1f);
        var peak = camera.CurrentDistance;
        g.Host.Step();
        Assert.Equal(peak - CameraController.ZOOM_STEP, camera.CurrentDistance, 3);
        g.Host.RunSeconds(8f);
        // Exact equality: the shrinking must stop at the resting distance and not step past it.
        Assert.Equal(camera.distance, camera.CurrentDistance);
    }

    /// <summary>Pixels a one-unit step across the armies' centre covers, over the window's long side, once the fight camera has settled.</summary>
    private static float FightScale(int width, int height)
    {
        using var g = new BattleGame(screen: (width, height)).Board((0, 3, 100, 1)).Build();
        var controller = BattleView.EnsureCamera(g.World);
        controller.Reset();
        controller.MoveToBattleViewPos();
        g.Host.RunSeconds(CameraController.FLY_SECONDS + 0.1f);
        g.Controller.Fighting = true;
        g.Host.RunSeconds(14f);
        Assert.Equal(controller.distance, controller.CurrentDistance);
        var camera = controller.GetComponent<Camera>()!;
        var centre = g.Controller.GetCenter();
        // Half a unit to either side along the camera's right makes a one-unit step facing the
        // camera. Dividing its pixel length by the long side makes windows of different sizes
        // comparable.
        var a = camera.WorldToScreenPoint(centre - (controller.Transform.Right * 0.5f));
        var b = camera.WorldToScreenPoint(centre + (controller.Transform.Right * 0.5f));
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) / MathF.Max(width, height);
    }

    /// <summary>
    /// The 540 × 960 phone is the yardstick: its scale is taken over the height, a landscape
    /// window's over the width, and the two may differ by at most 10 percent.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void A_landscape_window_frames_the_fight_as_a_portrait_phone_does(int width, int height)
    {
        var phone = FightScale(540, 960);
        var window = FightScale(width, height);

        Assert.InRange(window / phone, 0.9f, 1.1f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void At_the_battle_view_every_cell_of_both_boards_is_on_screen(int width, int height)
    {
        using var g = new BattleGame(screen: (width, height)).Board((0, 3, 100, 1)).Build();
        var controller = BattleView.EnsureCamera(g.World);
        controller.Reset();
        controller.MoveToBattleViewPos();
        g.Host.RunSeconds(CameraController.FLY_SECONDS + 0.1f);
        var camera = controller.GetComponent<Camera>()!;

        // The field of view must be the portrait one for both window shapes.
        Assert.Equal(CameraController.PORTRAIT_FIELD_OF_VIEW, camera.FieldOfView, 2);
        foreach (var board in new[] { g.Player.gridContainer!, g.Enemy.EnemyGridContainer! })
        {
            foreach (var cell in board.Grids)
            {
                var p = camera.WorldToScreenPoint(cell.Transform.Position);
                // Cell centres are tested, strictly inside the window, so a cell's outer edge may
                // still be cut off.
                Assert.True(p.X > 0 && p.X < width && p.Y > 0 && p.Y < height, $"cell ({cell.row},{cell.col}) is off screen at ({p.X:0},{p.Y:0})");
            }
        }
    }
}
