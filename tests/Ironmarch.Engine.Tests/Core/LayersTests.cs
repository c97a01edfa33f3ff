namespace Ironmarch.Engine.Tests.Core;

public sealed class LayersTests
{
    [Fact]
    public void A_new_registry_names_only_the_engine_layers()
    {
        var layers = new Layers();

        Assert.Equal((Layers.DEFAULT, Layers.UI), (layers.NameToLayer("Default"), layers.NameToLayer("UI")));
        Assert.Equal(2, Enumerable.Range(0, Layers.COUNT).Count(i => layers.LayerToName(i) != ""));
    }

    [Fact]
    public void A_layer_defined_at_a_number_keeps_it_and_gives_its_mask()
    {
        var layers = new Layers();

        Assert.Equal(9, layers.Define("Ground", 9));
        Assert.Equal(9, layers.Define("Ground", 9));
        Assert.Equal(9, layers.Define("Ground"));
        Assert.Equal("Ground", layers.LayerToName(9));
        Assert.Equal((1 << 9) | (1 << Layers.UI), layers.GetMask("Ground", "UI", "Unknown"));
    }

    [Theory]
    [InlineData("Other", Layers.UI)]
    [InlineData("UI", 7)]
    [InlineData("Default", 3)]
    public void A_taken_layer_or_name_cannot_be_defined_again_elsewhere(string name, int layer) =>
        Assert.Throws<InvalidOperationException>(() => new Layers().Define(name, layer));

    [Theory]
    [InlineData(-1)]
    [InlineData(Layers.COUNT)]
    public void A_layer_number_outside_the_registry_is_refused(int layer) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Layers().Define("Far", layer));

    [Fact]
    public void Free_layers_are_handed_out_after_the_fixed_ones()
    {
        var layers = new Layers();
        layers.Define("Fixed", 1);

        Assert.Equal(2, layers.Define("Next"));
    }

    [Fact]
    public void Physics_has_no_ground_and_every_wall_until_told_otherwise()
    {
        using var world = new World();

        Assert.Equal((0, PhysicsWorld.ALL_LAYERS), (world.Physics.GroundMask, world.Physics.BlockingMask));
    }
}
