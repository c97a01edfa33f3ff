/*
 * Checks where rect transforms land on screen under a scaling canvas, and how vertical layout and
 * size fitting set their boxes. The tests build a small tree through UiBuild on a headless host,
 * then compare local or screen rectangles with sums done by hand. Canvas units count from a 1080
 * by 1920 reference with y up, while screen rectangles are in pixels with y down from the window's
 * top. Layout groups need a host step or an explicit rebuild before their children's boxes are
 * read.
 */
using System.Numerics;

namespace Ironmarch.Engine.Tests.Ui;

public sealed class RectLayoutTests
{
    /// <summary>
    /// Both windows keep the 9:16 shape of the reference, so width and height give the same ratio
    /// (540 / 1080 = 960 / 1920 = 0.5) and the canvas's match setting cannot change the result.
    /// </summary>
    public static TheoryData<int, int, float> PortraitSizes => new() { { 540, 960, 0.5f }, { 1080, 1920, 1f } };

    [Theory]
    [MemberData(nameof(PortraitSizes))]
    public void A_bottom_right_anchored_box_sits_at_the_window_corner_scaled_by_the_canvas(int w, int h, float scale)
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(w, h);
        var canvas = UiBuild.Canvas(host);
        var box = UiBuild.Rect("box", canvas, new Vector2(1, 0), new Vector2(200, 100), new Vector2(-20, 40));
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // At 540 by 960 this is (430, 890, 100, 50): the right edge stays 20 units, or 10 pixels,
        // inside the window and the bottom edge 40 units, or 20 pixels, above its foot.
        UiBuild.AssertRect(new Rect(w - (220 * scale), h - (140 * scale), 200 * scale, 100 * scale), box.ScreenRect);
    }

    [Theory]
    [MemberData(nameof(PortraitSizes))]
    public void A_stretched_box_with_insets_and_a_centred_child_follow_the_window(int w, int h, float scale)
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(w, h);
        var canvas = UiBuild.Canvas(host);
        var panel = new SceneObject(host.World, "panel", canvas.Transform).AddComponent<RectTransform>();
        panel.Stretch(left: 40, bottom: 100, right: 60, top: 200);
        var child = UiBuild.Rect("child", panel, new Vector2(0.5f, 0.5f), new Vector2(100, 50));
        // A top-left pivot on a centred anchor puts the child's top-left corner, not its middle,
        // on the panel's centre.
        child.Pivot = new Vector2(0, 1);

        // The insets leave 1080 - 40 - 60 = 980 by 1920 - 100 - 200 = 1620. The local rectangle is
        // measured from the central pivot and takes no canvas scale, so it is the same for both
        // windows.
        UiBuild.AssertRect(new Rect(-490, -810, 980, 1620), panel.Rect);
        UiBuild.AssertRect(new Rect(40 * scale, 200 * scale, 980 * scale, 1620 * scale), panel.ScreenRect);
        var panelCenter = panel.ScreenRect.Center;
        UiBuild.AssertRect(new Rect(panelCenter.X, panelCenter.Y, 100 * scale, 50 * scale), child.ScreenRect);
    }

    /// <summary>
    /// Match 0 takes the width ratio, 1920 / 1080, and match 1 the height ratio, 1080 / 1920. The
    /// canvas is then 1080 or about 3413 units wide, so the 1080-unit bar covers 1920 or 607.5
    /// pixels, centred on 960 either way.
    /// </summary>
    [Theory]
    [InlineData(0f, 1920f / 1080f)]
    [InlineData(1f, 1080f / 1920f)]
    public void A_landscape_window_scales_by_width_or_height_as_matched(float match, float expectedScale)
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(1920, 1080);
        var canvas = UiBuild.Canvas(host, match: match);
        var top = UiBuild.Rect("top", canvas, new Vector2(0.5f, 1), new Vector2(1080, 100));
        Assert.Equal(expectedScale, canvas.ScaleFactor, 4);
        Assert.Equal(1920 / expectedScale, canvas.Size.X, 2);
        var r = top.ScreenRect;
        Assert.Equal(0, r.Y, 2);
        Assert.Equal(1080 * expectedScale, r.Width, 2);
        Assert.Equal(960, r.Center.X, 2);
    }

    [Fact]
    public void Local_y_points_up_and_scale_and_z_rotation_turn_the_box_about_its_pivot()
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(1080, 1920);
        var canvas = UiBuild.Canvas(host);
        var box = UiBuild.Rect("box", canvas, new Vector2(0.5f, 0.5f), new Vector2(200, 100), new Vector2(0, 300));
        Assert.True(box.ScreenCenter.Y < 960);
        box.Transform.LocalScale = new Vector3(2, 2, 1);
        // The centre is at (540, 960 - 300 = 660). Doubling to 400 by 200 about it gives the
        // corner (340, 560), and the quarter turn below swaps the sides, giving (440, 460).
        UiBuild.AssertRect(new Rect(340, 560, 400, 200), box.ScreenRect);
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        UiBuild.AssertRect(new Rect(440, 460, 200, 400), box.ScreenRect, 0.05f);
    }

    [Fact]
    public void Vertical_layout_stacks_children_from_the_top_with_padding_and_spacing()
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(1080, 1920);
        var canvas = UiBuild.Canvas(host);
        var list = UiBuild.Rect("list", canvas, new Vector2(0.5f, 0.5f), new Vector2(600, 1000));
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(10, 20, 30, 0);
        group.Spacing = 15;
        var a = UiBuild.Rect("a", list, Vector2.Zero, new Vector2(50, 100));
        var b = UiBuild.Rect("b", list, Vector2.Zero, new Vector2(50, 60));
        var hidden = UiBuild.Rect("hidden", list, Vector2.Zero, new Vector2(50, 500));
        // An inactive child must take neither height nor spacing; if it did, c would start far
        // below 220.
        hidden.SceneObject.SetActive(false);
        var c = UiBuild.Rect("c", list, Vector2.Zero, new Vector2(50, 40));
        host.Step();

        var listTop = list.ScreenRect.Y;
        var listLeft = list.ScreenRect.X;
        // The padding acts as left 10, right 20, top 30, so children are widened from 50 to 600 -
        // 30 = 570. The tops are 30, then 30 + 100 + 15 = 145, then 145 + 60 + 15 = 220.
        UiBuild.AssertRect(new Rect(listLeft + 10, listTop + 30, 570, 100), a.ScreenRect);
        UiBuild.AssertRect(new Rect(listLeft + 10, listTop + 145, 570, 60), b.ScreenRect);
        UiBuild.AssertRect(new Rect(listLeft + 10, listTop + 220, 570, 40), c.ScreenRect);
        Assert.Equal(30 + 100 + 15 + 60 + 15 + 40, group.PreferredHeight(600), 3);
    }

    [Fact]
    public void A_content_size_fitter_takes_the_height_of_its_layout()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuild.Canvas(host);
        var content = UiBuild.Rect("content", canvas, new Vector2(0.5f, 1), new Vector2(400, 10));
        content.AddComponent<VerticalLayoutGroup>().Spacing = 10;
        content.AddComponent<ContentSizeFitter>();
        for (var i = 0; i < 5; i++)
            UiBuild.Rect($"row{i}", content, Vector2.Zero, new Vector2(400, 80));
        // Rebuilding lays the tree out at once, without a frame. The starting height of 10 gives
        // way to five rows and the four gaps between them, 440.
        UiLayout.Rebuild(content);
        Assert.Equal((5 * 80) + (4 * 10), content.Rect.Height, 3);
    }
}
