using System.Numerics;
using Battle;
using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>Makes soldiers for the gallery the way the battle does: an object dressed by the looks, then given its material.</summary>
public static class GallerySoldiers
{
    /// <summary>Kind 1..7 (sword … bomber).</summary>
    public static SceneObject Make(IBattleLooks looks, World world, Transform parent, int kind, bool player, int colour, Vector3 position, float yaw, float scale = 1f)
    {
        var soldier = new SceneObject(world, "Soldier", parent) { Layer = GameLayers.Layer(world, player ? Global.LAYER_SOLDIER : Global.LAYER_ENEMY_SOLDIER) };
        soldier.Transform.LocalPosition = position;
        soldier.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        soldier.Transform.LocalScale = new Vector3(scale);
        looks.DecorateSoldier(soldier, SoldierModels.Names[kind - 1]);
        var palette = looks.CreatePalette();
        var list = player
            ? kind == 6 ? palette.PlayerMagicals : kind == 3 ? palette.PlayerAxes : palette.PlayerSoldiers
            : kind == 6 ? palette.EnemyMagicals : palette.EnemySoldiers;
        var material = list[Math.Clamp(colour, 0, list.Length - 1)];
        foreach (var r in soldier.GetComponentsInChildren<MeshRenderer>())
            r.Material = material;
        return soldier;
    }

    public static void Play(IBattleLooks looks, SceneObject soldier, SoldierClipId clip) => looks.GetAnimation(soldier)?.Play((int)clip, null);

    /// <summary>The colour tier index (0..2) of a squad level, as the player's squads wear it.</summary>
    public static int TierOfLevel(int level) => level >= 5 ? 2 : level == 4 ? 1 : 0;
}
