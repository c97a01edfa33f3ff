/*
 * Drives scroll lists and text fields with simulated pointer, wheel and keyboard input. MakeList
 * and MakeField build a ready tree and run one step so that layout is settled before a test reads
 * or touches it. Input is queued on the host or its world and takes effect when a frame runs, so
 * tests step before they assert. The host passes to the calling test, which disposes it.
 */
using System.Numerics;

namespace Ironmarch.Engine.Tests.Ui;

public sealed class ScrollAndInputTests
{
    /// <summary>
    /// The window is half the reference size, so the 600 by 800 view covers x 120 to 420 and y 280
    /// to 680 in pixels, and a 100-unit row is 50 pixels high. Pointer positions in the list tests
    /// depend on these bounds.
    /// </summary>
    private static (HeadlessHost Host, ScrollRect Scroll, RectTransform Content) MakeList(int rows)
    {
        var host = new HeadlessHost();
        host.SetScreenSize(540, 960);
        var canvas = UiBuild.Canvas(host);
        var view = UiBuild.Rect("view", canvas, new Vector2(0.5f, 0.5f), new Vector2(600, 800));
        view.AddComponent<Image>();
        view.AddComponent<Mask>().ShowMaskGraphic = false;
        var scroll = view.AddComponent<ScrollRect>();
        var content = new SceneObject(host.World, "content", view.Transform).AddComponent<RectTransform>();
        // Anchored across the view's top edge with a top pivot, the content grows downwards, and
        // its anchored y equals the distance scrolled: 0 at the top. Its width follows the view,
        // and its height comes from the fitter.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 0);
        content.AddComponent<VerticalLayoutGroup>().Spacing = 0;
        content.AddComponent<ContentSizeFitter>();
        for (var i = 0; i < rows; i++)
            UiBuild.Button($"row{i}", content, Vector2.Zero, new Vector2(600, 100));
        scroll.Content = content;
        host.Step();
        return (host, scroll, content);
    }

    [Fact]
    public void Dragging_scrolls_the_content_and_it_stops_at_both_ends()
    {
        var (host, scroll, content) = MakeList(20);
        using var _ = host;
        Assert.Equal(2000 - 800, scroll.ScrollRange, 2);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        host.PressPointer(270, 600);
        host.Step();
        host.MovePointer(270, 550);
        host.Step();
        host.MovePointer(270, 500);
        host.Step();
        // The pointer rose 100 pixels, which at scale 0.5 is 200 canvas units. The full distance
        // counts, with nothing lost to recognising the drag.
        Assert.Equal(200, content.AnchoredPosition.Y, 1);
        host.ReleasePointer(270, 500);
        host.Step();

        // Pulling down 370 pixels is 740 units, well past the 200 available, so the content must
        // be back at 0 once the two seconds have run.
        host.Drag(new Vector2(270, 300), new Vector2(270, 670), steps: 5);
        host.RunSeconds(2);
        Assert.Equal(0, content.AnchoredPosition.Y, 2);

        // Three drags of 380 pixels ask for 2280 units against a range of 1200. Each starts and
        // ends inside the view.
        for (var i = 0; i < 3; i++)
            host.Drag(new Vector2(270, 670), new Vector2(270, 290), steps: 5);
        host.RunSeconds(2);
        Assert.Equal(1200, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_flick_coasts_on_after_release_and_slows_down()
    {
        // Forty rows give a range of 4000 - 800 = 3200, leaving plenty of room beyond the 200
        // units of the drag itself.
        var (host, scroll, content) = MakeList(40);
        using var _ = host;
        host.Drag(new Vector2(270, 650), new Vector2(270, 550), steps: 2);
        var atRelease = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity > 0, $"velocity {scroll.Velocity} at {atRelease}");
        host.RunSeconds(0.5f);
        var later = content.AnchoredPosition.Y;
        Assert.True(later > atRelease);
        host.RunSeconds(5);
        // The comparison has no tolerance, so the velocity must reach exactly zero and not just
        // fade towards it.
        Assert.Equal(0f, scroll.Velocity);
    }

    [Fact]
    public void The_wheel_scrolls_and_clamps()
    {
        var (host, scroll, content) = MakeList(20);
        using var _ = host;
        // The pointer is put over the view first, as the wheel acts on what lies under it.
        host.MovePointer(270, 480);
        host.World.Input.AddWheel(-2);
        host.Step();
        Assert.Equal(2 * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 2);
        // Ten notches back from an offset of two would pass the top. The position must be 0 after
        // a single step, with no time given to spring back.
        host.World.Input.AddWheel(10);
        host.Step();
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_drag_on_a_row_scrolls_instead_of_clicking_it()
    {
        var (host, _, content) = MakeList(20);
        using var __ = host;
        var clicks = 0;
        content.Transform.GetChild(3).SceneObject.GetComponent<Button>()!.OnClick += () => clicks++;
        var rowCenter = content.Transform.GetChild(3).SceneObject.GetComponent<RectTransform>()!.ScreenCenter;
        host.Drag(rowCenter, rowCenter - new Vector2(0, 60), steps: 3);
        Assert.Equal(0, clicks);
        // The drag moved the row, so its centre is read again before the click. That click shows
        // the row still responds after a drag that did not count as one.
        var moved = content.Transform.GetChild(3).SceneObject.GetComponent<RectTransform>()!.ScreenCenter;
        host.Click(moved.X, moved.Y);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Rows_clipped_by_the_viewport_are_not_hit()
    {
        var (host, _, content) = MakeList(20);
        using var __ = host;
        // Row 15 has its centre at y 280 + 15 * 50 + 25 = 1055, below the view's bottom edge at
        // 680. Hitting nothing or another object passes; only a hit on this row fails.
        var hidden = content.Transform.GetChild(15).SceneObject.GetComponent<RectTransform>()!;
        Assert.False(UiEventSystem.Get(host.World).Raycast(hidden.ScreenCenter) is { } g && g.SceneObject == hidden.SceneObject);
    }

    private static (HeadlessHost Host, InputField Field) MakeField()
    {
        var host = new HeadlessHost();
        var canvas = UiBuild.Canvas(host);
        var box = UiBuild.Rect("field", canvas, new Vector2(0.5f, 0.5f), new Vector2(600, 100));
        box.AddComponent<Image>();
        var field = box.AddComponent<InputField>();
        var text = UiBuild.Rect("text", box, new Vector2(0.5f, 0.5f), new Vector2(580, 90)).AddComponent<Text>();
        var hint = UiBuild.Rect("hint", box, new Vector2(0.5f, 0.5f), new Vector2(580, 90)).AddComponent<Text>();
        hint.Content = "Your name";
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CharacterLimit = 8;
        host.Step();
        return (host, field);
    }

    [Fact]
    public void Typing_into_a_focused_field_fills_it_up_to_its_limit_and_enter_ends_the_edit()
    {
        var (host, field) = MakeField();
        using var _ = host;
        var ended = new List<string>();
        field.OnEndEdit += ended.Add;
        host.World.Input.TypeText("ignored");
        // The step consumes the text while nothing has focus. Without it, the characters would
        // still be waiting when the field is clicked.
        host.Step();
        Assert.Equal("", field.Text);

        host.ClickPath("field");
        Assert.True(field.IsFocused);
        host.World.Input.TypeText("Ironmarch!");
        host.Step();
        // Ten characters were typed, and the limit of 8 keeps the first eight.
        Assert.Equal("Ironmarc", field.Text);
        Assert.Equal("Ironmarc", field.TextComponent!.Content);
        Assert.False(field.Placeholder!.Enabled);

        host.World.Input.PressKey(Key.Backspace);
        host.Step();
        Assert.Equal("Ironmar", field.Text);
        host.World.Input.PressKey(Key.Enter);
        host.Step();
        Assert.False(field.IsFocused);
        // The list comparison also proves that the edit ended once, with the text as it stood
        // after the backspace.
        Assert.Equal(["Ironmar"], ended);
    }

    [Fact]
    public void Pressing_outside_the_field_ends_the_edit()
    {
        var (host, field) = MakeField();
        using var _ = host;
        var ended = new List<string>();
        field.OnEndEdit += ended.Add;
        host.ClickPath("field");
        host.World.Input.TypeText("刀兵");
        host.Step();
        // The corner lies outside the centred field, so this press takes the focus away. The
        // placeholder stays off because the field still holds text.
        host.Click(5, 5);
        Assert.False(field.IsFocused);
        Assert.Equal(["刀兵"], ended);
        Assert.False(field.Placeholder!.Enabled);
    }
}
