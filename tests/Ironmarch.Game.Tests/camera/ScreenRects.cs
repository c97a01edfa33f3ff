/*
 * Turns battle objects into screen rectangles, so that tests can compare where things are drawn.
 * Army and Sprite only gather world points, eight box corners per soldier or the four corners of a
 * quad. Of projects the points through the camera, drops the depth and bounds what is left, and
 * Overlap then compares two such rectangles.
 */
using System.Numerics;
using Battle;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Battle;

/// <summary>Where things land on screen through a camera: an army's soldiers as boxes, a sprite's quad.</summary>
public static class ScreenRects
{
    /// <summary>Half the width and the height of the box a soldier fills.</summary>
    public const float SOLDIER_HALF_WIDTH = 0.4f;
    public const float SOLDIER_HEIGHT = 1.8f;

    public static Rect Of(Camera camera, IEnumerable<Vector3> points)
    {
        var screen = points.Select(p => camera.WorldToScreenPoint(p)).Select(p => new Vector2(p.X, p.Y)).ToArray();
        return Rect.Bounds(screen);
    }

    public static Rect Army(Camera camera, BattleTroop troop) => Of(camera, troop.soldiers.SelectMany(s => SoldierBox(s.Transform.Position)));

    public static Rect Sprite(Camera camera, SpriteRenderer sprite)
    {
        // The camera's right and up axes go in so that the corners match the quad as this camera
        // sees it; ToArray is needed because a span cannot be passed as an IEnumerable.
        Span<Vector3> corners = stackalloc Vector3[4];
        sprite.GetCorners(camera.Transform.Right, camera.Transform.Up, corners);
        return Of(camera, corners.ToArray());
    }

    /// <summary>
    /// Both sides of the intersection must be above zero, so rectangles that only share an edge do
    /// not overlap.
    /// </summary>
    public static bool Overlap(Rect a, Rect b) => a.Intersect(b) is { Width: > 0, Height: > 0 };

    private static IEnumerable<Vector3> SoldierBox(Vector3 feet)
    {
        foreach (var y in new[] { 0f, SOLDIER_HEIGHT })
        {
            foreach (var x in new[] { -SOLDIER_HALF_WIDTH, SOLDIER_HALF_WIDTH })
            {
                foreach (var z in new[] { -SOLDIER_HALF_WIDTH, SOLDIER_HALF_WIDTH })
                    yield return feet + new Vector3(x, y, z);
            }
        }
    }
}
