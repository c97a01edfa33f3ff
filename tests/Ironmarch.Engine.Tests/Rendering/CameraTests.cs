/*
 * Checks the camera's conversions between world, screen and viewport points, and the choice of the
 * main camera. MakeCamera builds a tagged camera in a fresh HeadlessHost; a test then projects a
 * point whose pixel can be worked out by hand, or sends a point out and back and compares. Screen
 * points are in pixels with y growing downwards, viewport points run from 0 to 1 inside the
 * camera's own rect, and z in both is the depth in front of the camera.
 */
using System.Numerics;

namespace Ironmarch.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// The position is set before LookAt because the aim is a direction from where the object
    /// stands; swapped, the camera would look elsewhere.
    /// </summary>
    private static Camera MakeCamera(HeadlessHost host, Vector3 position, Vector3 lookAt, float fov = 60f)
    {
        // Camera.Main finds cameras by this tag, so a camera built here can become the main one.
        var obj = new SceneObject(host.World, "cam") { Tag = Camera.MAIN_CAMERA_TAG };
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    [Fact]
    public void A_point_straight_ahead_lands_in_the_middle_of_the_screen()
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(540, 960);
        // The target lies 10 units along +Z from the camera, so it must land at 540 / 2 and 960 /
        // 2 with a depth of 10.
        var cam = MakeCamera(host, new Vector3(1, 2, 3), new Vector3(1, 2, 13));
        var p = cam.WorldToScreenPoint(new Vector3(1, 2, 13));
        Assert.Equal(270f, p.X, 3);
        Assert.Equal(480f, p.Y, 3);
        Assert.Equal(10f, p.Z, 3);
    }

    [Fact]
    public void Right_and_up_in_the_world_are_right_and_up_on_the_screen()
    {
        using var host = new HeadlessHost();
        // The screen size is not set here, so the 270 and 480 below rest on the host starting with
        // a screen whose middle is there.
        var cam = MakeCamera(host, Vector3.Zero, Vector3.UnitZ);
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 5));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 5));
        Assert.True(right.X > 270f);
        Assert.Equal(480f, right.Y, 3);
        Assert.True(up.Y < 480f, "screen y grows downwards like the pointer");
        Assert.Equal(270f, up.X, 3);
    }

    [Fact]
    public void The_top_edge_of_the_view_is_half_the_field_of_view_above_the_axis()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, Vector3.Zero, Vector3.UnitZ, fov: 90f);
        // With 90 degrees vertically, a point as high as it is far sits on the top edge.
        var p = cam.WorldToViewportPoint(new Vector3(0, 4, 4));
        // Half of 90 degrees is 45, whose tangent is 1, so height 4 at depth 4 touches the edge;
        // viewport y is 0 at the top.
        Assert.Equal(0f, p.Y, 4);
        Assert.Equal(0.5f, p.X, 4);
    }

    /// <summary>
    /// Pixel x, pixel y and depth: the first corner, the middle and the last pixel of a 540 by 960
    /// screen, then an arbitrary point nearer than one unit.
    /// </summary>
    public static TheoryData<float, float, float> ScreenPoints => new()
    {
        { 0f, 0f, 5f },
        { 270f, 480f, 1f },
        { 539f, 959f, 42f },
        { 100f, 800f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void Screen_to_world_and_back_returns_the_same_point(float x, float y, float depth)
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(540, 960);
        // A tilted camera away from the origin makes rotation and translation both matter in the
        // round trip.
        var cam = MakeCamera(host, new Vector3(3, 12, -9), new Vector3(0, 0, 4), fov: 50f);
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);
    }

    [Fact]
    public void Viewport_and_screen_points_agree_through_the_camera_rect()
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(1000, 500);
        var cam = MakeCamera(host, Vector3.Zero, Vector3.UnitZ);
        // The camera draws to the right half of the window, so its pixels start at x = 500 and are
        // 500 wide: viewport 0.25 becomes 500 + 125 = 625.
        cam.Viewport = new ViewportRect(0.5f, 0f, 0.5f, 1f);
        var world = cam.ViewportToWorldPoint(new Vector3(0.25f, 0.75f, 8f));
        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(500f + (0.25f * 500f), screen.X, 2);
        Assert.Equal(0.75f * 500f, screen.Y, 2);
        // Viewport coordinates are relative to the rect, so x comes back as 0.25 and not as 625 /
        // 1000.
        var vp = cam.WorldToViewportPoint(world);
        Assert.Equal(0.25f, vp.X, 4);
        Assert.Equal(0.75f, vp.Y, 4);
    }

    [Fact]
    public void A_ray_from_a_screen_point_hits_the_ground_where_the_point_was_drawn()
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(540, 960);
        var cam = MakeCamera(host, new Vector3(0, 20, -15), new Vector3(0, 0, 5), fov: 55f);
        // The target has y = 0, the same height that IntersectGround is asked for, so the hit must
        // be the target itself.
        var target = new Vector3(-3.5f, 0, 7.25f);
        var screen = cam.WorldToScreenPoint(target);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        Assert.Equal(1f, ray.Direction.Length(), 4);
        Assert.True(ray.IntersectGround(0f, out var hit));
        Assert.Equal(target.X, hit.X, 2);
        Assert.Equal(target.Z, hit.Z, 2);
    }

    [Fact]
    public void A_target_texture_sets_the_pixel_size_instead_of_the_window()
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(540, 960);
        var cam = MakeCamera(host, Vector3.Zero, Vector3.UnitZ);
        // The middle moves to 256 / 2 and 128 / 2, and the aspect becomes 256 / 128 = 2 although
        // the window is taller than wide.
        cam.TargetTexture = new RenderTexture(256, 128);
        var p = cam.WorldToScreenPoint(new Vector3(0, 0, 3));
        Assert.Equal(128f, p.X, 3);
        Assert.Equal(64f, p.Y, 3);
        Assert.Equal(2f, cam.Aspect, 4);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_camera()
    {
        using var host = new HeadlessHost();
        // This camera is enabled but has no main tag, so Main must stay null while it is alone.
        var untagged = new SceneObject(host.World, "other").AddComponent<Camera>();
        Assert.Null(Camera.Main);
        var first = MakeCamera(host, Vector3.Zero, Vector3.UnitZ);
        var second = MakeCamera(host, Vector3.One, Vector3.UnitZ);
        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        // Deactivating the object has to count like disabling the component, which leaves no
        // candidate but the untagged camera.
        second.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.NotNull(untagged);
    }
}
