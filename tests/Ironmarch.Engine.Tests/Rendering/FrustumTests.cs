/*
 * Checks what the camera's frustum counts as visible, and the bounding sphere a renderer offers
 * for such a test. Test points are given in viewport coordinates and turned into world points by
 * the same camera, so the expected answer follows from whether they lie between 0 and 1 and
 * between the near and far planes.
 */
using System.Numerics;

namespace Ironmarch.Engine.Tests.Rendering;

public sealed class FrustumTests
{
    private static Camera MakeCamera(HeadlessHost host)
    {
        // The size fixes the aspect at 0.5625, on which the left and right planes depend.
        host.SetScreenSize(540, 960);
        var obj = new SceneObject(host.World, "cam");
        obj.Transform.Position = new Vector3(0, 10, -10);
        obj.Transform.LookAt(Vector3.Zero);
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.Far = 100f;
        return cam;
    }

    /// <summary>
    /// Viewport x and y; values below 0 or above 1 are off screen, and y = -0.1 is above because y
    /// grows downwards.
    /// </summary>
    public static TheoryData<string, float, float, bool> Points => new()
    {
        { "the looked-at point", 0.5f, 0.5f, true },
        { "just inside a corner", 0.02f, 0.98f, true },
        { "left of the view", -0.1f, 0.5f, false },
        { "right of the view", 1.1f, 0.5f, false },
        { "above the view", 0.5f, -0.1f, false },
        { "below the view", 0.5f, 1.1f, false },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_point_is_inside_exactly_when_it_lands_on_the_screen(string what, float vx, float vy, bool inside)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host);
        // Depth 20 is well between the near plane and Far = 100, so only the four side planes can
        // decide.
        var p = cam.ViewportToWorldPoint(new Vector3(vx, vy, 20f));
        Assert.True(cam.Frustum.Intersects(p, 0f) == inside, what);
    }

    /// <summary>
    /// Far is 100, so 150 lies past it; 0.1 must fall short of the near plane, which MakeCamera
    /// leaves at its default.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(150f, false)]
    [InlineData(50f, true)]
    public void Points_before_the_near_plane_or_past_the_far_plane_are_outside(float distance, bool inside)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host);
        var p = cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, distance));
        Assert.Equal(inside, cam.Frustum.Intersects(p, 0f));
    }

    [Fact]
    public void A_sphere_just_off_screen_counts_while_its_radius_reaches_in()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host);
        // At depth 20 the view is about 13 units wide, so 0.05 of it puts the centre some 0.6
        // units outside the left plane: too far for radius 0.1, within reach of 2.
        var p = cam.ViewportToWorldPoint(new Vector3(-0.05f, 0.5f, 20f));
        Assert.False(cam.Frustum.Intersects(p, 0.1f));
        Assert.True(cam.Frustum.Intersects(p, 2f));
    }

    [Fact]
    public void A_scaled_renderer_has_a_bounding_sphere_grown_by_its_largest_axis()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject(host.World, "box");
        obj.Transform.Position = new Vector3(3, 0, 0);
        obj.Transform.LocalScale = new Vector3(1, 4, 2);
        var mr = obj.AddComponent<MeshRenderer>();
        mr.Mesh = new MeshBuilder().AddBox(new Vector3(0, 0.5f, 0), Vector3.One, Color.White).ToMesh();
        var (center, radius) = mr.WorldBoundingSphere;
        // The mesh centre (0, 0.5, 0) is scaled by 4 in y and moved by 3 in x. The unit box's half
        // diagonal, the root of 0.75, grows by the largest axis, 4, so the sphere still encloses
        // the stretched box.
        Assert.Equal(new Vector3(3, 2, 0), center);
        Assert.Equal(MathF.Sqrt(0.75f) * 4f, radius, 4);
    }
}
