/*
 * Fixes the layer numbers that GameLayers gives the game's layer names, and the physics masks that
 * Define sets up from them.
 */
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Core;

public sealed class GameLayersTests
{
    [Theory]
    [InlineData("BattleGrid", 8)]
    [InlineData("Ground", 9)]
    [InlineData("Soldier", 10)]
    [InlineData("EnemySoldier", 11)]
    [InlineData("Effect", 12)]
    public void The_game_names_its_layers_at_fixed_numbers(string name, int layer)
    {
        using var world = new World();

        Assert.Equal(layer, GameLayers.Layer(world, name));
        Assert.Equal(name, world.Layers.LayerToName(layer));
    }

    [Fact]
    public void Soldiers_stand_on_the_ground_and_neither_ground_nor_cells_are_walls()
    {
        using var world = new World();
        GameLayers.Define(world);
        // The second call shows that defining the layers again on one world does no harm.
        GameLayers.Define(world);

        Assert.Equal(1 << GameLayers.GROUND, world.Physics.GroundMask);
        // With BattleGrid at 8 and Ground at 9, this tests bits 256 and 512.
        Assert.Equal(0, world.Physics.BlockingMask & ((1 << GameLayers.GROUND) | (1 << GameLayers.BATTLE_GRID)));
        Assert.NotEqual(0, world.Physics.BlockingMask & (1 << Layers.DEFAULT));
    }
}
