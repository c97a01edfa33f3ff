/*
 * Builds a battlefield as a tree: a root named after the field, a solid ground box, and a tagged
 * parent holding four wall boxes. BattlePrefabs registers Build as the builder of each field
 * template and supplies the ground's measures, so resizing the ground moves the walls with it. The
 * world's looks dress the finished tree last.
 */
using System.Numerics;
using Ironmarch.Engine;
using Ironmarch.Game;

namespace Battle;

/// <summary>
/// A battlefield: the ground the soldiers stand on (tagged "Ground", its top at y = 0) and the air walls around it,
/// which stay down until the first melee strike raises them. The looks add the scenery.
/// </summary>
public static class BattleField
{
    public const float WALL_HEIGHT = 4f;
    public const float WALL_THICKNESS = 1f;

    public static SceneObject Build(World world, string name, Transform? parent)
    {
        var field = new SceneObject(world, "Field_" + name, parent);
        var ground = new SceneObject(world, "Ground", field.Transform)
        {
            Tag = Global.TAG_GROUND,
            Layer = GameLayers.Layer(world, Global.LAYER_GROUND),
        };
        ground.Transform.LocalPosition = BattlePrefabs.GroundCenter;
        ground.AddComponent<BoxCollider>().Size = BattlePrefabs.GroundSize;
        var walls = new SceneObject(world, "AirWall", field.Transform) { Tag = BattlePrefabs.AIR_WALL_TAG };
        var half = BattlePrefabs.GroundSize / 2f;
        // Only Y is replaced: a wall 4 high centred at 2 stands from y = 0 to 4. X and Z stay the
        // ground's, so the back wall is at z = 2 - 35 = -33 and the front one at 37.
        var c = BattlePrefabs.GroundCenter with { Y = WALL_HEIGHT / 2f };
        AddWall(world, walls, "Left", c + new Vector3(-half.X, 0f, 0f), new Vector3(WALL_THICKNESS, WALL_HEIGHT, BattlePrefabs.GroundSize.Z));
        AddWall(world, walls, "Right", c + new Vector3(half.X, 0f, 0f), new Vector3(WALL_THICKNESS, WALL_HEIGHT, BattlePrefabs.GroundSize.Z));
        AddWall(world, walls, "Back", c + new Vector3(0f, 0f, -half.Z), new Vector3(BattlePrefabs.GroundSize.X, WALL_HEIGHT, WALL_THICKNESS));
        AddWall(world, walls, "Front", c + new Vector3(0f, 0f, half.Z), new Vector3(BattlePrefabs.GroundSize.X, WALL_HEIGHT, WALL_THICKNESS));
        NoBattleLooks.Of(world).DecorateField(field, name);
        return field;
    }

    private static void AddWall(World world, SceneObject walls, string name, Vector3 position, Vector3 size)
    {
        var wall = new SceneObject(world, name, walls.Transform);
        wall.Transform.LocalPosition = position;
        wall.AddComponent<BoxCollider>().Size = size;
        // Each wall is switched off itself while the tagged parent stays active, so raising them
        // means activating the children.
        wall.SetActive(false);
    }
}
