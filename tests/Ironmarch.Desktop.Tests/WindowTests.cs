/*
 * Compares screenshots of scenes, taken by a child process through WindowProcess.Screenshot, with
 * colours worked out in the test process. Most tests build the same scene again in a HeadlessHost
 * of the same size, so the camera or layout there tells which pixel to look at. AssertColor then
 * checks that pixel within a tolerance, and Nearest sorts pixels by team hue where exact positions
 * do not matter. The screen size given to the host must match the screenshot's, or the projected
 * points land elsewhere.
 */
using System.Numerics;
using Ironmarch.Engine;
using Ironmarch.Game;

namespace Ironmarch.Desktop.Tests;

/// <summary>Scenes drawn in a window and read back from its picture.</summary>
public sealed class WindowTests
{
    /// <summary>
    /// Largest difference allowed in each channel, in steps of 0 to 255. An expected 0.5 is 127.5,
    /// so 120 to 135 pass.
    /// </summary>
    private const int TOLERANCE = 8;

    /// <summary>
    /// The position is cut down to a whole pixel, and the expected colour, which runs from 0 to 1,
    /// is scaled to the picture's bytes. Alpha is not compared.
    /// </summary>
    internal static void AssertColor(PngImage img, Vector2 at, Color expected, string what)
    {
        var (r, g, b, _) = img[(int)at.X, (int)at.Y];
        var e = (R: expected.R * 255, G: expected.G * 255, B: expected.B * 255);
        Assert.True(
            Math.Abs(r - e.R) <= TOLERANCE && Math.Abs(g - e.G) <= TOLERANCE && Math.Abs(b - e.B) <= TOLERANCE,
            $"{what} at {at}: got ({r},{g},{b}), expected about ({e.R:0},{e.G:0},{e.B:0})");
    }

    /// <summary>
    /// Drops the depth and keeps the pixel position.
    /// </summary>
    internal static Vector2 Project(Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void Without_a_display_the_window_says_so_and_exits_with_1()
    {
        // A null display makes WindowProcess remove DISPLAY from the child's environment, so the
        // outcome is the same on a machine that has one.
        var r = WindowProcess.Run(null, "--scenario", "panel");
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("Ironmarch: no display available (DISPLAY is not set); run with --headless or under Xvfb", r.Error);
    }

    [WindowFact]
    public void The_panel_and_the_box_are_drawn_where_the_camera_projects_them()
    {
        var img = WindowProcess.Screenshot("panel", 0.3f);
        Assert.Equal((540, 960), (img.Width, img.Height));
        using var host = new HeadlessHost();
        host.SetScreenSize(540, 960);
        var cam = Scenarios.BuildPanel(host.World);
        AssertColor(img, Project(cam, new Vector3(0.5f, 0, 5f)), Scenarios.PanelColor, "panel centre");
        // This point and the next lie on one diagonal, 0.7 and 0.85 from the centre on both axes,
        // so the panel's corner must fall between them: a wrong scale or shift fails one of the
        // two.
        AssertColor(img, Project(cam, new Vector3(0.5f + 0.7f, 0.7f, 5f)), Scenarios.PanelColor, "panel near its corner");
        AssertColor(img, Project(cam, new Vector3(0.5f + 0.85f, 0.85f, 5f)), Scenarios.Background, "just outside the panel");
        AssertColor(img, Project(cam, Scenarios.BoxPosition), Scenarios.BoxColor, "box");
        AssertColor(img, new Vector2(5, 5), Scenarios.Background, "corner");
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_showcase_shows_lit_ground_sky_and_figures_in_distinct_team_colours(int width, int height)
    {
        var img = WindowProcess.Screenshot("showcase", 1.0f, width, height);
        Assert.Equal((width, height), (img.Width, img.Height));

        using var host = new HeadlessHost();
        host.SetScreenSize(width, height);
        ShowcaseScene.Build(host.World);
        var cam = Camera.Main!;
        var light = host.World.FindObjectOfType<DirectionalLight>()!;
        var bottom = new Vector2(width * 0.5f, height - 8);
        Assert.True(cam.ScreenPointToRay(bottom).IntersectGround(0, out _), "the bottom of the view should look at the ground");
        // The ground faces straight up, so its share of the light is the cosine between up and the
        // way back to the light. The clamp keeps a light from below from darkening the ground.
        var lambert = MathF.Max(Vector3.Dot(Vector3.UnitY, -light.Direction), 0f) * light.Intensity;
        // Ambient and directional light are added for each channel and then multiplied into the
        // ground's own colour.
        var lit = ShowcaseScene.GroundColor * new Color(
            light.Ambient.R + (light.Color.R * lambert),
            light.Ambient.G + (light.Color.G * lambert),
            light.Ambient.B + (light.Color.B * lambert));
        AssertColor(img, bottom, lit, "lit ground");
        AssertColor(img, new Vector2(width * 0.5f, 3), cam.ClearColor, "sky");

        var teams = new int[ShowcaseScene.TeamColors.Length];
        // Looks at every second pixel both ways, a quarter of the picture.
        for (var y = 0; y < img.Height; y += 2)
        {
            for (var x = 0; x < img.Width; x += 2)
            {
                var (r, g, b, _) = img[x, y];
                var team = Nearest(r, g, b);
                if (team >= 0)
                    teams[team]++;
            }
        }
        // One in 400 of the sampled pixels: 540 by 960 gives 129600 samples and a minimum of 324,
        // and 1080 by 1920 gives 1296. The bound therefore grows with the picture.
        var minimum = width * height / 4 / 400;
        for (var t = 0; t < teams.Length; t++)
            Assert.True(teams[t] >= minimum, $"team {t} covers {teams[t]} sampled pixels, expected at least {minimum}");
    }

    [WindowFact]
    public void A_raw_image_shows_what_its_camera_drew_into_the_render_texture_the_right_way_up()
    {
        var img = WindowProcess.Screenshot("rendertexture", 0.3f);
        using var host = new HeadlessHost();
        host.SetScreenSize(540, 960);
        var view = Scenarios.BuildRenderTexture(host.World);
        host.Step();
        var r = view.ScreenRect;
        // The box is 0.9 above the camera's axis at 4 ahead (fov 60): a quarter of the view up from the centre.
        AssertColor(img, new Vector2(r.Center.X, r.Y + (r.Height * 0.31f)), Scenarios.BoxColor, "box in the upper half");
        // Also guards against a flipped picture: upside down, the box sampled at 0.31 of the
        // height would appear at 0.69, next to this point.
        AssertColor(img, new Vector2(r.Center.X, r.Y + (r.Height * 0.7f)), Scenarios.TargetClearColor, "the target's clear colour below");
        AssertColor(img, new Vector2(r.X - 6, r.Center.Y), Scenarios.Background, "the window outside the image");
    }

    /// <summary>The team whose hue a pixel has (lighting changes brightness, not hue), or -1 for anything else.</summary>
    private static int Nearest(byte r, byte g, byte b)
    {
        // Scaling to length one removes brightness, so (200, 50, 50) and (100, 25, 25) count as
        // nearly the same hue. The small addition keeps pure black from being a zero vector, which
        // has no direction.
        var v = Vector3.Normalize(new Vector3(r, g, b) + new Vector3(0.01f));
        var best = -1;
        // The cosine of about 10 degrees: a pixel further than that from every team's hue stays at
        // -1.
        var bestDot = 0.985f;
        for (var i = 0; i < ShowcaseScene.TeamColors.Length; i++)
        {
            var c = ShowcaseScene.TeamColors[i];
            var d = Vector3.Dot(v, Vector3.Normalize(new Vector3(c.R, c.G, c.B)));
            if (d > bestDot)
            {
                bestDot = d;
                best = i;
            }
        }
        return best;
    }
}
