using Ironmarch.Engine;

namespace Ironmarch.Game;

/// <summary>
/// The game's layers, named in a world's layer registry at fixed numbers (the same in every world), and what the
/// world's physics makes of them: soldiers stand on the ground, and neither the ground nor the board's cells are walls.
/// The bootstrap defines them; anything that builds battle objects into a world asks through here, so a world
/// made without the bootstrap (a look, a test) gets them too.
/// </summary>
public static class GameLayers
{
    public const int BATTLE_GRID = 8;
    public const int GROUND = 9;
    public const int SOLDIER = 10;
    public const int ENEMY_SOLDIER = 11;
    public const int EFFECT = 12;

    /// <summary>What a tutorial keeps above its darkening (the timing bar on the first level), drawn by the guide camera.</summary>
    public const int GUIDE = 13;

    public const string EFFECT_NAME = "Effect";
    public const string GUIDE_NAME = "Guide";

    private static readonly (string Name, int Layer)[] All =
    [
        (Global.LAYER_BATTLE_GRID, BATTLE_GRID),
        (Global.LAYER_GROUND, GROUND),
        (Global.LAYER_SOLDIER, SOLDIER),
        (Global.LAYER_ENEMY_SOLDIER, ENEMY_SOLDIER),
        (EFFECT_NAME, EFFECT),
        (GUIDE_NAME, GUIDE),
    ];

    /// <summary>Names the game's layers in <paramref name="world"/> and sets its physics masks; the first call does the work.</summary>
    public static Layers Define(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var layers = world.Layers;
        // The last one named marks a world whose layers are in place; its physics masks were set with them.
        if (layers.LayerToName(GUIDE) == GUIDE_NAME)
            return layers;
        foreach (var (name, layer) in All)
            layers.Define(name, layer);
        world.Physics.GroundMask = 1 << GROUND;
        world.Physics.BlockingMask = ~((1 << GROUND) | (1 << BATTLE_GRID));
        return layers;
    }

    /// <summary>The number of one of the game's layers in <paramref name="world"/>, defining them first if need be.</summary>
    public static int Layer(World world, string name) => Define(world).NameToLayer(name);

    /// <summary>The mask of the named layers in <paramref name="world"/>, defining the game's first if need be.</summary>
    public static int Mask(World world, params string[] names) => Define(world).GetMask(names);
}
