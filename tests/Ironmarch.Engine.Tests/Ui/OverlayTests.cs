/*
 * Tests the round window of a darkening overlay and the component that hands presses through it.
 * The mask tests convert a centre and radius stored in a material into window pixels and ask
 * whether points lie inside. The forwarder tests stack a control, sometimes a cover, and a
 * forwarder in creation order, later ones on top, then press the middle of the screen and count
 * events on both ends.
 */
using System.Numerics;

namespace Ironmarch.Engine.Tests.Ui;

/// <summary>The pieces of a darkening overlay: its round window and the presses it passes on to the control below.</summary>
public sealed class OverlayTests
{
    /// <summary>
    /// A window of 540 × 960 shows the canvas at half scale with its middle at (270, 480), and the
    /// pixel numbers in these tests rest on that. The caller owns the returned host and must
    /// dispose it.
    /// </summary>
    private static (HeadlessHost Host, Canvas Canvas) Make()
    {
        var host = new HeadlessHost();
        host.SetScreenSize(540, 960);
        return (host, UiBuild.Canvas(host));
    }

    [Fact]
    public void The_holes_centre_and_radius_follow_the_images_scale_to_window_pixels()
    {
        var (host, canvas) = Make();
        // A deconstructing declaration cannot carry using itself, so this extra variable makes
        // sure the host is disposed when the test ends.
        using var _ = host;
        var overlay = UiBuild.Rect("overlay", canvas, new Vector2(0.5f, 0.5f), new Vector2(1080, 1920));
        var mask = UiHoleMask.Create();
        mask.SetVector(UiHoleMask.CENTER, new Vector4(100, -200, 0, 0));
        mask.SetFloat(UiHoleMask.RADIUS, 150);
        host.Step();

        // 540 × 960 shows the 1080 × 1920 canvas at half size, y down from the top left.
        var (center, radius, feather) = UiHoleMask.ToScreen(mask, overlay.ToScreenMatrix);
        // The centre is stored relative to the image's middle with y up: 100 becomes 50 pixels to
        // the right, and -200 becomes 100 pixels down. The radius of 150 shrinks to 75, which the
        // probes at 74 and 76 bracket.
        Assert.Equal(270f + 50f, center.X, 3);
        Assert.Equal(480f + 100f, center.Y, 3);
        Assert.Equal(75f, radius, 3);
        Assert.Equal(UiHoleMask.DEFAULT_FEATHER / 2f, feather, 3);
        Assert.True(UiHoleMask.Contains(mask, overlay.ToScreenMatrix, center + new Vector2(74, 0)));
        Assert.False(UiHoleMask.Contains(mask, overlay.ToScreenMatrix, center + new Vector2(76, 0)));
    }

    /// <summary>
    /// A radius of 0 means closed, so not even the centre point counts as inside. IsHole must also
    /// answer false, without throwing, for an ordinary material and for null.
    /// </summary>
    [Fact]
    public void A_closed_hole_contains_nothing_and_a_new_mask_is_closed()
    {
        var mask = UiHoleMask.Create();
        Assert.True(UiHoleMask.IsHole(mask));
        Assert.Equal(0f, UiHoleMask.Radius(mask));
        Assert.Equal(Color.Clear, mask.GetColor(UiHoleMask.RIM_COLOR));
        Assert.False(UiHoleMask.Contains(mask, Matrix3x2.Identity, Vector2.Zero));
        Assert.False(UiHoleMask.IsHole(new Material()));
        Assert.False(UiHoleMask.IsHole(null));
    }

    /// <summary>
    /// The cover lies between control and forwarder, so the control can be reached just through the
    /// forwarder. It must appear held while the pointer is down and get one click on release.
    /// </summary>
    [Fact]
    public void A_press_on_the_forwarder_presses_the_control_below_it_and_its_click_fires_once()
    {
        var (host, canvas) = Make();
        using var _ = host;
        var control = UiBuild.Button("control", canvas, new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        var cover = UiBuild.Rect("cover", canvas, new Vector2(0.5f, 0.5f), new Vector2(1080, 1920));
        cover.AddComponent<Image>().Color = Color.Black.WithAlpha(0.8f);
        var forwarder = UiBuild.Rect("forwarder", canvas, new Vector2(0.5f, 0.5f), new Vector2(200, 100)).AddComponent<PointerForwarder>();
        // The forwarder needs a graphic to be hit at all; a fully clear one still receives presses
        // without being seen.
        forwarder.AddComponent<Image>().Color = Color.Clear;
        forwarder.Target = control.SceneObject;
        int clicks = 0, forwarded = 0;
        control.OnClick += () => clicks++;
        forwarder.Forwarded += () => forwarded++;
        host.Step();

        host.PressPointer(270, 480);
        host.Step();
        Assert.True(control.IsHeld);
        host.ReleasePointer(270, 480);
        host.Step();
        Assert.False(control.IsHeld);
        Assert.Equal((1, 1), (clicks, forwarded));

        // Beside the forwarder the cover swallows the press.
        host.Click(270, 200);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Tries a forwarder without a target first, then one whose target has been switched off.
    /// Neither may throw, click the control or raise Forwarded.
    /// </summary>
    [Fact]
    public void Nothing_is_passed_on_to_a_target_that_is_inactive_or_missing()
    {
        var (host, canvas) = Make();
        using var _ = host;
        var control = UiBuild.Button("control", canvas, new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        var forwarder = UiBuild.Rect("forwarder", canvas, new Vector2(0.5f, 0.5f), new Vector2(200, 100)).AddComponent<PointerForwarder>();
        forwarder.AddComponent<Image>();
        var clicks = 0;
        var forwarded = 0;
        control.OnClick += () => clicks++;
        forwarder.Forwarded += () => forwarded++;
        host.Step();

        host.Click(270, 480);
        forwarder.Target = control.SceneObject;
        control.SceneObject.SetActive(false);
        host.Click(270, 480);
        Assert.Equal((0, 0), (clicks, forwarded));
    }

    /// <summary>
    /// With PassesClick off, the control still shows itself held during the press, but the release
    /// raises Forwarded alone, giving (0, 1).
    /// </summary>
    [Fact]
    public void A_forwarder_that_keeps_the_click_shows_the_press_on_the_control_and_clicks_only_itself()
    {
        var (host, canvas) = Make();
        using var _ = host;
        var control = UiBuild.Button("control", canvas, new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        var forwarder = UiBuild.Rect("forwarder", canvas, new Vector2(0.5f, 0.5f), new Vector2(200, 100)).AddComponent<PointerForwarder>();
        forwarder.AddComponent<Image>();
        forwarder.Target = control.SceneObject;
        forwarder.PassesClick = false;
        int clicks = 0, forwarded = 0;
        control.OnClick += () => clicks++;
        forwarder.Forwarded += () => forwarded++;
        host.Step();

        host.PressPointer(270, 480);
        host.Step();
        Assert.True(control.IsHeld);
        host.ReleasePointer(270, 480);
        host.Step();
        Assert.Equal((0, 1), (clicks, forwarded));
    }
}
