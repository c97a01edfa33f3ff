using System.Numerics;
using Ironmarch.Engine;
using Ironmarch.Game;

namespace Ironmarch.Desktop.Tests;

[Collection(WindowCollection.NAME)]
public sealed class WindowTests
{
    private const int TOLERANCE = 8;

    /// <summary>
    /// When the tests that script clicks and keys take their picture: late enough for a loaded machine (the
    /// play-through draws beside them) to have delivered every click, and no later than the play-through ends anyway.
    /// </summary>
    private const float SCRIPTED_PICTURE_SECONDS = 10f;

    private static void AssertColor(PngImage img, Vector2 at, Color expected, string what)
    {
        var (r, g, b, _) = img[(int)at.X, (int)at.Y];
        var e = (R: expected.R * 255, G: expected.G * 255, B: expected.B * 255);
        Assert.True(
            Math.Abs(r - e.R) <= TOLERANCE && Math.Abs(g - e.G) <= TOLERANCE && Math.Abs(b - e.B) <= TOLERANCE,
            $"{what} at {at}: got ({r},{g},{b}), expected about ({e.R:0},{e.G:0},{e.B:0})");
    }

    private static Vector2 Project(Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void Without_a_display_the_window_says_so_and_exits_with_1()
    {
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
        var lambert = MathF.Max(Vector3.Dot(Vector3.UnitY, -light.Direction), 0f) * light.Intensity;
        var lit = ShowcaseScene.GroundColor * new Color(
            light.Ambient.R + (light.Color.R * lambert),
            light.Ambient.G + (light.Color.G * lambert),
            light.Ambient.B + (light.Color.B * lambert));
        AssertColor(img, bottom, lit, "lit ground");
        AssertColor(img, new Vector2(width * 0.5f, 3), cam.ClearColor, "sky");

        var teams = new int[ShowcaseScene.TeamColors.Length];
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
        var minimum = width * height / 4 / 400;
        for (var t = 0; t < teams.Length; t++)
            Assert.True(teams[t] >= minimum, $"team {t} covers {teams[t]} sampled pixels, expected at least {minimum}");
    }

    private static Rect UiRectOf(string path, int width, int height)
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(width, height);
        Scenarios.BuildUi(host.World);
        host.Step();
        return host.World.FindUi(path).ScreenRect;
    }

    private static Color Mix(Color a, Color b, float t) => new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t));

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void A_ui_panel_is_drawn_at_its_anchor_and_the_label_is_not_blank(int width, int height)
    {
        var img = WindowProcess.Screenshot("ui", 0.3f, width, height);
        var panel = UiRectOf("Canvas/panel", width, height);
        Assert.Equal(width * 60f / 1080f, panel.X, 1);
        AssertColor(img, panel.Center, Scenarios.UiPanelColor, "panel centre");
        AssertColor(img, panel.Min + new Vector2(3, 3), Scenarios.UiPanelColor, "panel top-left corner");
        AssertColor(img, panel.Max - new Vector2(3, 3), Scenarios.UiPanelColor, "panel bottom-right corner");
        AssertColor(img, panel.Max + new Vector2(4, 4), Scenarios.Background, "past the panel's corner");

        var label = UiRectOf("Canvas/label", width, height);
        int bright = 0, inked = 0;
        for (var y = (int)label.Y; y < (int)label.YMax; y++)
        {
            for (var x = (int)label.X; x < (int)label.XMax; x++)
            {
                var (r, g, b, _) = img[x, y];
                if (r > 230 && g > 230 && b > 230)
                    bright++;
                if (r > 60 || g > 60 || b > 60)
                    inked++;
            }
        }
        var area = label.Width * label.Height;
        Assert.True(bright > area * 0.02f, $"only {bright} white pixels in the label's box of {area}");
        Assert.True(inked < area * 0.6f, $"{inked} of {area} pixels inked: the label should be letters, not a filled box");
    }

    [WindowTheory]
    [InlineData(0.5f, 0.35f, 0.8f)]
    [InlineData(1.6f, 0.97f, 1f)]
    public void The_dialog_fades_in_over_its_second(float after, float minAlpha, float maxAlpha)
    {
        var img = WindowProcess.Screenshot("ui", after);
        var at = new Vector2(270, 900);
        var (r, g, b, _) = img[(int)at.X, (int)at.Y];
        var alpha = ((b / 255f) - Scenarios.Background.B) / (Scenarios.DialogColor.B - Scenarios.Background.B);
        Assert.InRange(alpha, minAlpha - 0.03f, maxAlpha + 0.03f);
        AssertColor(img, at, Mix(Scenarios.Background, Scenarios.DialogColor, Math.Clamp(alpha, 0f, 1f)), "dialog strip");
        Assert.True(r < 255 && g < 255, "the strip is the dialog's blue blend");
    }

    [WindowFact]
    public void Scripted_clicks_reach_a_ui_button_and_a_box_with_a_collider_even_between_two_frames()
    {
        if (!VirtualDisplay.XdoToolInstalled)
            Assert.Fail("xdotool is not installed (apt-get install xdotool)");
        using var host = new HeadlessHost();
        host.SetScreenSize(540, 960);
        Scenarios.BuildClicks(host.World);
        var box = Project(Camera.Main!, Vector3.Zero);
        // One click per frame at most: two whole clicks between the same two frames count once, where the last one ended.
        var img = WindowProcess.Screenshot("clicks", SCRIPTED_PICTURE_SECONDS, onLine: (display, line) =>
        {
            if (line == ReadySignal.READY)
                WindowProcess.ClickInWindow(display, Scenarios.ButtonCentre);
            else if (line == Scenarios.BUTTON_CLICKED)
                WindowProcess.ClickInWindow(display, box);
        });
        AssertColor(img, Scenarios.ButtonCentre, Scenarios.ClickedColor, "clicked button");
        AssertColor(img, box, Scenarios.ClickedColor, "clicked box");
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
        AssertColor(img, new Vector2(r.Center.X, r.Y + (r.Height * 0.7f)), Scenarios.TargetClearColor, "the target's clear colour below");
        AssertColor(img, new Vector2(r.X - 6, r.Center.Y), Scenarios.Background, "the window outside the image");
    }

    [WindowFact]
    public void Escape_goes_to_the_top_dialog_and_F11_fills_the_screen()
    {
        if (!VirtualDisplay.XdoToolInstalled)
            Assert.Fail("xdotool is not installed (apt-get install xdotool)");
        var backTaken = false;
        var img = WindowProcess.Screenshot("keys", SCRIPTED_PICTURE_SECONDS, onLine: (display, line) =>
        {
            // Without a window manager the keyboard follows the pointer, so it goes into the window first. A busy
            // display may not have focused the window yet and lose the key: it is sent again until it arrives.
            if (line == ReadySignal.READY)
            {
                backTaken = false;
                _ = System.Threading.Tasks.Task.Run(async () =>
                {
                    for (var attempt = 0; attempt < 4 && !Volatile.Read(ref backTaken); attempt++)
                    {
                        WindowProcess.KeyInWindow(display, "Escape");
                        await System.Threading.Tasks.Task.Delay(1500);
                    }
                });
            }
            else if (line == Scenarios.BACK_TAKEN && !Volatile.Read(ref backTaken))
            {
                Volatile.Write(ref backTaken, true);
                WindowProcess.KeyInWindow(display, "F11");
            }
        });
        Assert.True(img.Width > 540 && img.Height > 960, $"after F11 the window is {img.Width}x{img.Height}, expected the screen");
        AssertColor(img, new Vector2(img.Width / 2, img.Height / 2), Scenarios.ClickedColor, "dialog after the back key");
    }

    /// <summary>The team whose hue a pixel has (lighting changes brightness, not hue), or -1 for anything else.</summary>
    private static int Nearest(byte r, byte g, byte b)
    {
        var v = Vector3.Normalize(new Vector3(r, g, b) + new Vector3(0.01f));
        var best = -1;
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
