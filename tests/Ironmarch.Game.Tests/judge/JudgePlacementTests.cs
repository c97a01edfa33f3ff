/*
 * Checks on screen that the timing bar and its arrow stay clear of both armies once the camera is
 * at the battle view. A full board is built for a level, the camera flies to its place, and
 * everything is projected to screen rectangles and compared. The cases mix portrait and landscape
 * screens with early and late levels, since both change where the armies appear.
 */
using GameCamera;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Battle;
using Judge;

namespace Ironmarch.Game.Tests.Judge;

public sealed class JudgePlacementTests
{
    /// <summary>Every cell holding a level-5 sword squad: the player's army as large and as near the enemy as it gets.</summary>
    private static readonly (int Row, int Col, int Kind, int Level)[] FullBoard = [.. Enumerable.Range(0, 49).Select(i => (i / 7, i % 7, 100, 5))];

    private static string Show(Rect r) => $"({r.X:0},{r.Y:0})-({r.XMax:0},{r.YMax:0})";

    [Theory]
    [InlineData(540, 960, 1)]
    [InlineData(540, 960, 4)]
    [InlineData(540, 960, 25)]
    [InlineData(540, 960, 60)]
    [InlineData(1080, 1920, 40)]
    [InlineData(1536, 2048, 25)]
    [InlineData(1280, 720, 4)]
    [InlineData(1280, 720, 25)]
    public void At_the_battle_view_the_timing_bar_covers_neither_army(int width, int height, int level)
    {
        using var g = new BattleGame(screen: (width, height)).Board(FullBoard).Build(level);
        var controller = BattleView.EnsureCamera(g.World);
        controller.Reset();
        controller.MoveToBattleViewPos();
        // The flight has to be over before measuring, because the rectangles depend on where the
        // camera stands.
        g.Host.RunSeconds(CameraController.FLY_SECONDS + 0.1f);
        var camera = controller.GetComponent<Camera>()!;
        var judge = JudgeController.Instance;

        var bar = ScreenRects.Sprite(camera, judge.BarSprite);
        var arrow = ScreenRects.Sprite(camera, judge.ArrowSprite);
        var player = ScreenRects.Army(camera, g.Player);
        var enemy = ScreenRects.Army(camera, g.Enemy);

        // Without enemies on the field, the overlap check below would prove nothing.
        Assert.True(g.Enemy.soldiers.Count > 0);
        foreach (var (part, rect) in new[] { ("bar", bar), ("arrow", arrow) })
        {
            Assert.False(ScreenRects.Overlap(rect, enemy), $"the {part} {Show(rect)} covers the enemy army {Show(enemy)}");
            Assert.False(ScreenRects.Overlap(rect, player), $"the {part} {Show(rect)} covers the player's army {Show(player)}");
            Assert.True(rect.X >= 0 && rect.XMax <= width && rect.Y >= 0 && rect.YMax <= height, $"the {part} {Show(rect)} leaves the screen");
        }
        // Keeps the bar from passing merely by being tiny: on a 1280 by 720 screen it must be at
        // least 720 * 0.2 = 144 pixels wide.
        Assert.True(bar.Width >= Math.Min(width, height) * 0.2f, $"the bar {Show(bar)} is too small to aim with");
    }
}
