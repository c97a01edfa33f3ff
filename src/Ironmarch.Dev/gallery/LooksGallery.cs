/*
 * Build installs the looks, dresses the field and makes the main camera, then the chosen view
 * places that camera and fills the scene. The two army views hand over to GalleryArmy and
 * GalleryFight, while the line-up is built here in rows going away from the camera along z.
 * Nothing is kept after Build returns: the components added to the objects, with the callbacks
 * they hold, carry on the motion from then on.
 */
using System.Numerics;
using Battle;
using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>
/// A scene for judging the looks on one field: the close line-up of every model, colour, clip, projectile,
/// effect, grave and cell, or two armies from the battle view, or the armies clashing from the fight camera.
/// </summary>
public static class LooksGallery
{
    /// <summary>The battle view pose on phone-shaped screens.</summary>
    public static readonly Vector3 BattleViewPosition = new(4.8f, 30.9f, -22.8f);
    public static readonly Vector3 BattleViewRotation = new(49.8f, -14.6f, 0f);
    public const float FIGHT_DISTANCE = 25f;

    public static void Build(World world, string fieldName = FieldStyles.FALLBACK, GalleryView view = GalleryView.Close)
    {
        ArgumentNullException.ThrowIfNull(world);
        var looks = ContentLooks.Install(world);
        var field = new SceneObject(world, fieldName);
        looks.DecorateField(field, fieldName);
        var cam = new SceneObject(world, "Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = cam.AddComponent<Camera>();
        camera.Far = 400f;
        switch (view)
        {
            case GalleryView.Battle:
                cam.Transform.Position = BattleViewPosition;
                cam.Transform.LocalEulerAngles = BattleViewRotation;
                GalleryArmy.BuildBoard(looks, world, new Vector3(0, 0, -8));
                GalleryArmy.Build(looks, world, new Vector3(0, 0, -8), 0f, player: true, 0);
                GalleryArmy.Build(looks, world, new Vector3(0, 0, 12), 180f, player: false, 0);
                break;
            case GalleryView.Fight:
                cam.Transform.LocalEulerAngles = BattleViewRotation;
                // The rotation has to be set first, because Forward is read from it. Stepping back
                // along Forward puts the point (0, 0, 3) in the middle of the picture,
                // FIGHT_DISTANCE away.
                cam.Transform.Position = new Vector3(0, 0, 3) - (cam.Transform.Forward * FIGHT_DISTANCE);
                GalleryFight.Build(looks, world);
                break;
            default:
                // Close lands here, as would a value outside the enum.
                camera.FieldOfView = 50f;
                cam.Transform.Position = new Vector3(0, 10.5f, -21f);
                cam.Transform.LookAt(new Vector3(0, 0.5f, 1.5f));
                BuildLineUp(looks, world);
                break;
        }
    }

    private static void BuildLineUp(IBattleLooks looks, World world)
    {
        var root = new SceneObject(world, "LineUp");
        var cells = new SceneObject(world, "Cells", root.Transform);
        var (open, locked) = looks.CellMaterials();
        for (var i = 0; i < 5; i++)
        {
            var cell = new SceneObject(world, "Cell", cells.Transform);
            // Cell 2 sits at x = 0 and the others lie one or two pitches to either side.
            cell.Transform.LocalPosition = new Vector3((i - 2) * GalleryArmy.PITCH, 0.1f, -9.5f);
            var highlight = new SceneObject(world, "Highlight", cell.Transform);
            var marker = new SceneObject(world, "Merge", cell.Transform);
            looks.DecorateCell(cell, highlight, marker);
            // Cells 0 to 2 are open and 3 and 4 locked; cell 1 also shows the highlight, and cell
            // 2 the merge marker with three soldiers standing on it. The material is set after
            // DecorateCell because the renderer is looked up on the decorated cell and taken to
            // exist.
            cell.GetComponent<MeshRenderer>()!.Material = i < 3 ? open : locked;
            highlight.SetActive(i == 1);
            marker.Transform.LocalScale = new Vector3(3f);
            marker.SetActive(i == 2);
            if (i == 2)
            {
                for (var s = 0; s < 3; s++)
                    GallerySoldiers.Make(looks, world, cell.Transform, 1, true, 0, GalleryArmy.Formation(3, s, 0.62f), 180f);
            }
        }
        // Player tiers stand at z = -6.5, -4.6 and -2.7, then the enemy schemes at -0.6 and 1.3,
        // so a new row needs the rows behind it moved back.
        for (var tier = 0; tier < 3; tier++)
            LineOfKinds(looks, world, root, -6.5f + (tier * 1.9f), true, tier);
        for (var scheme = 0; scheme < 2; scheme++)
            LineOfKinds(looks, world, root, -0.6f + (scheme * 1.9f), false, scheme);

        SoldierClipId[] clips = [SoldierClipId.Attack, SoldierClipId.Victory, SoldierClipId.Die, SoldierClipId.Idle, SoldierClipId.Walk];
        int[] kinds = [1, 4, 2, 6, 7];
        for (var c = 0; c < clips.Length; c++)
        {
            for (var k = 0; k < 2; k++)
            {
                // The step of two gives each clip two different kinds, and over the five clips
                // each listed kind appears once as a player and once as an enemy. For c = 4 the
                // indices are 4 and 6 % 5 = 1, so kinds 7 and 4.
                var kind = kinds[(c + (k * 2)) % kinds.Length];
                var s = GallerySoldiers.Make(looks, world, root.Transform, kind, k == 0, k == 0 ? 2 : 1, new Vector3(((c - 2) * 3.4f) + ((k - 0.5f) * 1.3f), 0, 4.2f), 160f);
                // The callback below runs long after the loop, so it needs this copy: c itself
                // would by then equal clips.Length and index past the end.
                var clip = clips[c];
                GallerySoldiers.Play(looks, s, clip);
                if (clip is SoldierClipId.Victory or SoldierClipId.Die)
                    s.AddComponent<GalleryRepeat>().Action = () => GallerySoldiers.Play(looks, s, clip);
            }
        }

        for (var g = 0; g < looks.GraveCount; g++)
        {
            var grave = looks.CreateGrave(world, g, root.Transform);
            var y = grave.Name == GraveLooks.LONGSWORD ? 1.6f : 2.5f;
            // The offset of 1.5 centres a row of four, at x = -3.9, -1.3, 1.3 and 3.9; another
            // GraveCount would shift the row to one side.
            grave.Transform.Position = new Vector3((g - 1.5f) * 2.6f, y, 7.2f);
            grave.Transform.LocalEulerAngles = new Vector3(0, 30f + (g * 40f), 163f);
        }

        ProjectileKind[] shots = [ProjectileKind.Arrow, ProjectileKind.Bomb, ProjectileKind.MagicOrb];
        for (var i = 0; i < shots.Length; i++)
        {
            var thrower = new SceneObject(world, "Thrower", root.Transform);
            // Neighbouring lanes fire in opposite directions: shots 0 and 2 fly from x = -9 to 9,
            // shot 1 from 9 to -9. Over those 18 units the arrow takes 1.125 s and the slower two
            // 1.5 s.
            var dir = i % 2 == 0 ? 1f : -1f;
            thrower.Transform.Position = new Vector3(-9f * dir, 1.2f, 9.5f + (i * 1.2f));
            var t = thrower.AddComponent<GalleryThrower>();
            t.Looks = looks;
            t.Kind = shots[i];
            t.Speed = shots[i] == ProjectileKind.Arrow ? 16f : 12f;
            t.Target = new Vector3(9f * dir, 0, 9.5f + (i * 1.2f));
            t.Delay = i * 0.4f;
        }

        var effects = Enum.GetValues<EffectKind>();
        for (var i = 0; i < effects.Length; i++)
        {
            var kind = effects[i];
            var spot = new SceneObject(world, "Effect_" + kind, root.Transform);
            // Effects follow the enum's order, 3 units apart with index 3 at x = 0, so adding a
            // value widens the row to the right.
            spot.Transform.Position = new Vector3((i - 3) * 3f, kind == EffectKind.HitSpark ? 1.4f : 0.1f, 13.5f);
            // The trail is made once, as a child of a walking soldier so that it moves along with
            // him, and continue keeps it out of the repeated effects below.
            if (kind == EffectKind.SoldierTrail)
            {
                var runner = GallerySoldiers.Make(looks, world, spot.Transform, 1, true, 1, Vector3.Zero, 0f);
                GallerySoldiers.Play(looks, runner, SoldierClipId.Walk);
                looks.CreateEffect(world, kind, runner.Transform).Transform.LocalPosition = new Vector3(0, 0.04f, 0);
                runner.AddComponent<GalleryCircle>();
                continue;
            }
            var repeat = spot.AddComponent<GalleryRepeat>();
            repeat.Period = 1.6f;
            // Each call makes a new effect, so it must not pile up: the spark gets a lifetime of 1
            // s, shorter than the 1.6 s period. The callback holds this pass's own kind and spot.
            repeat.Action = () =>
            {
                var fx = looks.CreateEffect(world, kind, spot.Transform);
                if (kind == EffectKind.HitSpark)
                    fx.AddComponent<EffectLifetime>().Seconds = 1f;
            };
        }
    }

    private static void LineOfKinds(IBattleLooks looks, World world, SceneObject root, float z, bool player, int colour)
    {
        // Counting starts at 1 because Make looks up the model name at kind - 1. Kind 4 stands at
        // x = 0 and the ends at -6.3 and 6.3.
        for (var kind = 1; kind <= 7; kind++)
            GallerySoldiers.Make(looks, world, root.Transform, kind, player, colour, new Vector3((kind - 4) * 2.1f, 0, z), 165f);
    }
}
