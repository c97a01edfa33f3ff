/*
 * Checks the pieces that rendering draws from: material properties, the registry of enabled
 * renderers, world bounds, trails and flat sprites. Material tests need no world; the others place
 * a component on an object in a HeadlessHost and compare its results with values worked out from
 * the transform.
 */
using System.Numerics;

namespace Ironmarch.Engine.Tests.Rendering;

public sealed class RenderingComponentTests
{
    [Fact]
    public void Material_keeps_named_properties_and_the_dissolve_defaults()
    {
        var m = new Material(Material.DISSOLVE);
        Assert.Equal(0f, m.GetFloat("_DissolveAmount"));
        Assert.True(m.HasColor("_EdgeColor"));
        m.SetFloat("_DissolveAmount", 0.4f);
        m.SetColor("_EdgeColor", Color.Blue);
        m.SetColor("_Color", Color.Red);
        Assert.Equal(0.4f, m.GetFloat("_DissolveAmount"));
        Assert.Equal(Color.Blue, m.GetColor("_EdgeColor"));
        // The named property "_Color" and the Color property must be the same value, seen two
        // ways.
        Assert.Equal(Color.Red, m.Color);
        // An unknown float reads as 0 instead of throwing.
        Assert.Equal(0f, m.GetFloat("_Missing"));
        var copy = m.Clone();
        copy.SetFloat("_DissolveAmount", 1f);
        // The copy must own its properties; with shared storage, this would read the 1 written to
        // the copy.
        Assert.Equal(0.4f, m.GetFloat("_DissolveAmount"));
    }

    [Theory]
    [InlineData(Material.LIT, false)]
    [InlineData(Material.UNLIT, false)]
    [InlineData(Material.DISSOLVE, false)]
    [InlineData(Material.TRANSPARENT, true)]
    public void Only_the_transparent_shader_is_blended_by_default(string shader, bool transparent) =>
        Assert.Equal(transparent, new Material(shader).IsTransparent);

    [Fact]
    public void Material_alpha_drives_the_colour_alpha()
    {
        // Alpha is set through the interface, as code that knows only IAlphaTarget would do, and
        // must reach the colour's A.
        IAlphaTarget m = new Material(Material.TRANSPARENT, Color.Green);
        m.Alpha = 0.25f;
        Assert.Equal(0.25f, ((Material)m).Color.A);
    }

    [Fact]
    public void Renderers_join_the_registry_while_enabled()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject(host.World, "r");
        var mr = obj.AddComponent<MeshRenderer>();
        var registry = RenderRegistry.Of(host.World);
        Assert.Contains(mr, registry.MeshRenderers);
        obj.SetActive(false);
        Assert.DoesNotContain(mr, registry.MeshRenderers);
        obj.SetActive(true);
        // Single, not Contains, because a renderer that joins again must not be listed twice.
        Assert.Single(registry.MeshRenderers);
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject(host.World, "r");
        obj.Transform.Position = new Vector3(10, 0, 0);
        obj.Transform.LocalScale = new Vector3(2, 2, 2);
        var mr = obj.AddComponent<MeshRenderer>();
        mr.Mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).ToMesh();
        // The box reaches 0.5 each way, scaled by 2 to 1, so around x = 10 it spans 9 to 11.
        Assert.Equal(9f, mr.WorldBounds.Min.X, 4);
        Assert.Equal(11f, mr.WorldBounds.Max.X, 4);
    }

    [Fact]
    public void A_trail_keeps_recent_points_and_drops_old_ones()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var obj = new SceneObject(host.World, "t");
        var trail = obj.AddComponent<TrailRenderer>();
        // With frames of 0.1 seconds, points aged 0, 0.1, 0.2 and 0.3 fit in 0.35; the range of 3
        // to 4 below allows for when in the frame ageing happens.
        trail.Lifetime = 0.35f;
        for (var i = 0; i < 10; i++)
        {
            obj.Transform.Position = new Vector3(i, 0, 0);
            host.Step();
        }
        Assert.InRange(trail.PointCount, 3, 4);
        // Points run from oldest to newest, so the last one is where the object stood in the final
        // step, and the trail widens towards it.
        Assert.Equal(9f, trail.GetPoint(trail.PointCount - 1).X);
        Assert.True(trail.WidthAt(0) < trail.WidthAt(trail.PointCount - 1));
    }

    [Fact]
    public void A_flat_sprite_lies_on_the_ground_around_its_pivot()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject(host.World, "s");
        obj.Transform.Position = new Vector3(1, 0.1f, 2);
        var s = obj.AddComponent<SpriteRenderer>();
        s.Facing = SpriteFacing.Flat;
        s.Size = new Vector2(4, 2);
        Span<Vector3> c = stackalloc Vector3[4];
        // The two axes passed in would stand the sprite upright; a flat one must ignore that and
        // keep its corners at the object's height.
        s.GetCorners(Vector3.UnitX, Vector3.UnitY, c);
        Assert.All(c.ToArray(), p => Assert.Equal(0.1f, p.Y, 4));
        // Size 4 by 2 around the pivot (1, 2) gives x from -1 to 3 and z from 1 to 3; corners 0
        // and 2 are opposite.
        Assert.Equal(-1f, c[0].X, 4);
        Assert.Equal(1f, c[0].Z, 4);
        Assert.Equal(3f, c[2].X, 4);
        Assert.Equal(3f, c[2].Z, 4);
    }
}
