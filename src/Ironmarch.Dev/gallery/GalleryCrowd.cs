using System.Numerics;
using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>
/// Two blocks of soldiers of all seven kinds and both sides on the castle field, the front rows striking and the
/// rest walking, from the fight camera 30 m back: most of them far and small, as in the largest battles.
/// </summary>
public static class GalleryCrowd
{
    public const int ROW = 30;
    public const float PITCH = 0.62f;

    /// <summary>Builds the field, the camera and <paramref name="soldiers"/> soldiers (half a side); returns their triangles at rest.</summary>
    public static int Build(World world, int soldiers)
    {
        ArgumentNullException.ThrowIfNull(world);
        var looks = ContentLooks.Install(world);
        looks.DecorateField(new SceneObject(world, "Castle"), "Castle");
        var cam = new SceneObject(world, "Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cam.AddComponent<Camera>().Far = 400f;
        cam.Transform.LocalEulerAngles = LooksGallery.BattleViewRotation;
        cam.Transform.Position = new Vector3(0, 0, 3) - (cam.Transform.Forward * 30f);
        var triangles = 0;
        for (var i = 0; i < soldiers; i++)
        {
            var player = i < soldiers / 2;
            var j = player ? i : i - (soldiers / 2);
            var (row, col) = (j / ROW, j % ROW);
            var kind = 1 + ((row + col) % 7);
            var at = new Vector3((col - ((ROW - 1) * 0.5f)) * PITCH, 0, player ? -1f - (row * PITCH) : 7f + (row * PITCH));
            var s = GallerySoldiers.Make(looks, world, world.Roots[0].Transform, kind, player, player ? row % 3 : 0, at, player ? 0f : 180f);
            GallerySoldiers.Play(looks, s, row < 2 ? SoldierClipId.Attack : SoldierClipId.Walk);
            triangles += SoldierModels.Find(SoldierModels.Names[kind - 1])!.RestMesh.TriangleCount;
        }
        return triangles;
    }
}
