/*
 * Drives the UI event system with simulated pointer input and checks which object receives
 * presses, clicks and drags. Each test builds a canvas in a headless host, adds overlapping or
 * nested controls, moves or presses the pointer in window pixels, and counts the callbacks. Later
 * siblings lie on top, so creation order decides which control is hit first. Two small components
 * record what happened: one the order of drag callbacks, the other whether a click was already
 * visible in Update.
 */
using System.Numerics;

namespace Ironmarch.Engine.Tests.Ui;

public sealed class PointerEventTests
{
    /// <summary>
    /// Writes down each callback's name as it arrives, so a test can compare their order and not
    /// merely their number.
    /// </summary>
    private sealed class DragRecorder : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
    {
        public readonly List<string> Calls = [];

        public void OnPointerDown(PointerEventData data) => Calls.Add("down");
        public void OnBeginDrag(PointerEventData data) => Calls.Add("begin");
        public void OnDrag(PointerEventData data) => Calls.Add("drag");
        public void OnEndDrag(PointerEventData data) => Calls.Add("end");
        public void OnPointerUp(PointerEventData data) => Calls.Add("up");
    }

    /// <summary>
    /// At 540 × 960 the canvas shows at half scale, so a button 400 wide covers 200 pixels around x
    /// = 270. The caller has to dispose the host.
    /// </summary>
    private static (HeadlessHost Host, Canvas Canvas) Make()
    {
        var host = new HeadlessHost();
        host.SetScreenSize(540, 960);
        return (host, UiBuild.Canvas(host));
    }

    /// <summary>
    /// In pixels the upper button spans x from 220 to 320 and the lower one from 170 to 370. The
    /// click at 270 lies on both and must stop at the upper; the one at 350 lies on the lower
    /// alone.
    /// </summary>
    [Fact]
    public void A_click_reaches_only_the_topmost_of_two_overlapping_buttons()
    {
        var (host, canvas) = Make();
        using var _ = host;
        var below = UiBuild.Button("below", canvas, new Vector2(0.5f, 0.5f), new Vector2(400, 200));
        var above = UiBuild.Button("above", canvas, new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        int belowClicks = 0, aboveClicks = 0;
        below.OnClick += () => belowClicks++;
        above.OnClick += () => aboveClicks++;
        host.Step();

        host.Click(270, 480);
        Assert.Equal((0, 1), (belowClicks, aboveClicks));
        host.Click(270 + 80, 480);
        Assert.Equal((1, 1), (belowClicks, aboveClicks));
    }

    /// <summary>
    /// Copies the click count during Update, which makes the order of input and updates within a
    /// frame visible. The initial -1 tells an Update that never ran from one that saw no clicks.
    /// </summary>
    private sealed class ClickWatcher : Component
    {
        public int Clicks;
        public int SeenInUpdate = -1;

        protected internal override void Update() => SeenInUpdate = Clicks;
    }

    /// <summary>
    /// Press and release are queued before a single step. Neither may be lost, and the click must
    /// be delivered before components update, so SeenInUpdate is 1 in that same frame.
    /// </summary>
    [Fact]
    public void A_press_and_release_inside_one_frame_click_and_updates_of_that_frame_see_it()
    {
        var (host, canvas) = Make();
        using var _ = host;
        var button = UiBuild.Button("b", canvas, new Vector2(0.5f, 0.5f), new Vector2(400, 200));
        var watcher = button.AddComponent<ClickWatcher>();
        button.OnClick += () => watcher.Clicks++;
        host.Step();

        host.PressPointer(270, 480);
        host.ReleasePointer(270, 480);
        host.Step();
        Assert.Equal(1, watcher.Clicks);
        Assert.Equal(1, watcher.SeenInUpdate);
        Assert.False(host.World.Input.PointerHeld);
    }

    [Fact]
    public void A_click_on_a_label_bubbles_up_to_its_button()
    {
        var (host, canvas) = Make();
        using var _ = host;
        var button = UiBuild.Button("b", canvas, new Vector2(0.5f, 0.5f), new Vector2(400, 200));
        var label = UiBuild.Rect("label", button, new Vector2(0.5f, 0.5f), new Vector2(300, 100)).AddComponent<Text>();
        // A text does not take hits unless told to. Without this the press would go straight to
        // the button and prove nothing about bubbling.
        label.RaycastTarget = true;
        var clicks = 0;
        button.OnClick += () => clicks++;
        host.ClickPath("Canvas/b/label");
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The group sits on the cover's parent, so its setting has to apply to children as well. The
    /// first click confirms that the cover blocks by default; after the change the second one
    /// reaches the button below.
    /// </summary>
    [Fact]
    public void A_transparent_group_that_does_not_block_lets_the_click_through()
    {
        var (host, canvas) = Make();
        using var _ = host;
        var below = UiBuild.Button("below", canvas, new Vector2(0.5f, 0.5f), new Vector2(400, 200));
        var overlay = UiBuild.Rect("overlay", canvas, new Vector2(0.5f, 0.5f), new Vector2(1000, 1000));
        var cover = UiBuild.Button("cover", overlay, new Vector2(0.5f, 0.5f), new Vector2(1000, 1000));
        var group = overlay.AddComponent<CanvasGroup>();
        int belowClicks = 0, coverClicks = 0;
        below.OnClick += () => belowClicks++;
        cover.OnClick += () => coverClicks++;

        host.Click(270, 480);
        Assert.Equal((0, 1), (belowClicks, coverClicks));
        group.Alpha = 0;
        group.BlocksRaycasts = false;
        host.Click(270, 480);
        Assert.Equal((1, 1), (belowClicks, coverClicks));
    }

    /// <summary>
    /// The two states differ in what happens underneath. An inactive button is out of the way, so
    /// the lower one gets the click; a non-interactable one still takes the hit, so neither count
    /// moves.
    /// </summary>
    [Fact]
    public void An_inactive_button_is_not_hit_and_a_non_interactable_one_does_not_click()
    {
        var (host, canvas) = Make();
        using var _ = host;
        var below = UiBuild.Button("below", canvas, new Vector2(0.5f, 0.5f), new Vector2(400, 200));
        var top = UiBuild.Button("top", canvas, new Vector2(0.5f, 0.5f), new Vector2(400, 200));
        int belowClicks = 0, topClicks = 0;
        below.OnClick += () => belowClicks++;
        top.OnClick += () => topClicks++;

        top.SceneObject.SetActive(false);
        host.Click(270, 480);
        Assert.Equal((1, 0), (belowClicks, topClicks));

        top.SceneObject.SetActive(true);
        top.Interactable = false;
        host.Click(270, 480);
        Assert.Equal((1, 0), (belowClicks, topClicks));
    }

    /// <summary>
    /// Both effects are visual state applied on press, a scale of 0.95 and a changed tint, and both
    /// must return exactly to 1 and white on release.
    /// </summary>
    [Fact]
    public void A_held_button_shrinks_and_tints_then_recovers_on_release()
    {
        var (host, canvas) = Make();
        using var _ = host;
        var b = UiBuild.Button("b", canvas, new Vector2(0.5f, 0.5f), new Vector2(400, 200));
        host.PressPointer(270, 480);
        host.Step();
        Assert.Equal(0.95f, b.GetComponent<RectTransform>()!.VisualScale);
        Assert.NotEqual(Color.White, b.GetComponent<Image>()!.Tint);
        host.ReleasePointer(270, 480);
        host.Step();
        Assert.Equal(1f, b.GetComponent<RectTransform>()!.VisualScale);
        Assert.Equal(Color.White, b.GetComponent<Image>()!.Tint);
    }

    /// <summary>
    /// The area covers 280 to 680 pixels in height, so the pointer goes from 400 to 560 without
    /// leaving it. The missing click therefore comes from the drag itself, not from a release
    /// outside the button.
    /// </summary>
    [Fact]
    public void Drag_handlers_get_begin_drag_and_end_in_order_and_no_click()
    {
        var (host, canvas) = Make();
        using var _ = host;
        var area = UiBuild.Button("area", canvas, new Vector2(0.5f, 0.5f), new Vector2(800, 800));
        var rec = area.AddComponent<DragRecorder>();
        var clicks = 0;
        area.OnClick += () => clicks++;
        host.Drag(new Vector2(270, 400), new Vector2(270, 560), steps: 4);

        Assert.Equal("down", rec.Calls[0]);
        Assert.Equal("begin", rec.Calls[1]);
        Assert.Equal("end", rec.Calls[^1]);
        Assert.Contains("drag", rec.Calls);
        // The release is reported before the end of the drag, so a handler for pointer up still
        // runs while the drag counts as open.
        Assert.True(rec.Calls.IndexOf("up") < rec.Calls.IndexOf("end"));
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Window y runs downwards: 20 lies on the button at the top, 480 on nothing, and 940 on a
    /// label that does not take hits and so does not count as UI.
    /// </summary>
    [Fact]
    public void Pointer_over_ui_answers_true_over_a_target_and_false_elsewhere_and_reports_misses()
    {
        var (host, canvas) = Make();
        using var _ = host;
        UiBuild.Button("b", canvas, new Vector2(0.5f, 1), new Vector2(400, 200));
        var label = UiBuild.Rect("label", canvas, new Vector2(0.5f, 0), new Vector2(400, 200)).AddComponent<Text>();
        label.Content = "not a target";
        var es = UiEventSystem.Get(host.World);
        var misses = new List<Vector2>();
        es.PointerPressNotOverUi += misses.Add;

        host.MovePointer(270, 20);
        Assert.True(UiEventSystem.IsPointerOverUIObject(host.World));
        host.MovePointer(270, 480);
        Assert.False(UiEventSystem.IsPointerOverUIObject(host.World));
        host.MovePointer(270, 940);
        Assert.False(UiEventSystem.IsPointerOverUIObject(host.World));

        // A press on the button must not be reported as a miss, while one on empty screen is
        // reported with its position. PressBeganOverUi keeps describing the latest press after it
        // has been released.
        host.Click(270, 20);
        Assert.Empty(misses);
        Assert.True(es.PressBeganOverUi);
        host.Click(270, 480);
        Assert.Equal([new Vector2(270, 480)], misses);
        Assert.False(es.PressBeganOverUi);
    }

    /// <summary>
    /// The button is five times as wide and high as the masked view holding it, 500 pixels against
    /// 100. The click in the middle lies inside both and is the one counted.
    /// </summary>
    [Fact]
    public void A_mask_clips_hits_to_its_rectangle()
    {
        var (host, canvas) = Make();
        using var _ = host;
        var view = UiBuild.Rect("view", canvas, new Vector2(0.5f, 0.5f), new Vector2(200, 200));
        view.AddComponent<RectMask>();
        var big = UiBuild.Button("big", view, new Vector2(0.5f, 0.5f), new Vector2(1000, 1000));
        var clicks = 0;
        big.OnClick += () => clicks++;
        host.Click(270, 480);
        host.Click(20, 20);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// A wrong path must fail loudly; if it were ignored, a test with a mistyped name would go on
    /// without having clicked anything.
    /// </summary>
    [Fact]
    public void Click_path_throws_for_a_missing_object()
    {
        var (host, canvas) = Make();
        using var _ = host;
        UiBuild.Button("b", canvas, new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        Assert.Throws<InvalidOperationException>(() => host.ClickPath("Canvas/nothing"));
    }
}
