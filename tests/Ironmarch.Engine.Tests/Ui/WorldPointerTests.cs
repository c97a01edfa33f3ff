/*
 * Checks that pointer input reaches scene objects with colliders through the camera, and that the
 * UI on top takes it first. Make builds a camera, a box and a Recorder, which logs the handler
 * calls it receives in order. Tests then click, drag or release at screen points and compare that
 * log. The window is 540 by 960, so (270, 480) is its centre and points straight down at the box.
 */
using System.Numerics;

namespace Ironmarch.Engine.Tests.Ui;

public sealed class WorldPointerTests
{
    private sealed class Recorder : Component, IPointerDownHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
    {
        public readonly List<string> Calls = [];
        /// <summary>
        /// Kept from the press only, so it still holds that hit after later events.
        /// </summary>
        public RaycastHit? PressHit;
        public Vector3 LastGroundPoint;

        public void OnPointerDown(PointerEventData data)
        {
            Calls.Add("down");
            PressHit = data.WorldHit;
        }

        public void OnPointerClick(PointerEventData data) => Calls.Add("click");
        public void OnBeginDrag(PointerEventData data) => Calls.Add("begin");

        public void OnDrag(PointerEventData data)
        {
            Calls.Add("drag");
            // The ray is cut with the ground plane at height 0, not with the collider, so the
            // point keeps following the pointer once it has left the box.
            if (data.PointerRay is { } ray && ray.IntersectGround(0, out var p))
                LastGroundPoint = p;
        }

        public void OnEndDrag(PointerEventData data) => Calls.Add("end");
        public void OnPointerUp(PointerEventData data) => Calls.Add("up");
    }

    /// <summary>A camera high above the origin looking straight down, and a 2 m box collider on the ground under it.</summary>
    private static (HeadlessHost Host, Recorder Box) Make()
    {
        var host = new HeadlessHost();
        host.SetScreenSize(540, 960);
        var cam = new SceneObject(host.World, "cam") { Tag = Camera.MAIN_CAMERA_TAG };
        cam.Transform.Position = new Vector3(0, 20, 0);
        // A pitch of 90 degrees turns the camera's view straight down, putting the world origin at
        // the centre of the screen.
        cam.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        cam.AddComponent<Camera>();
        var box = new SceneObject(host.World, "squad");
        box.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 2);
        var recorder = box.AddComponent<Recorder>();
        // One frame runs before the host is handed over, so the tests start on a scene that has
        // already been stepped.
        host.Step();
        return (host, recorder);
    }

    [Fact]
    public void A_click_on_an_object_with_a_collider_reaches_it_with_the_hit()
    {
        var (host, box) = Make();
        using var _ = host;
        host.Click(270, 480);
        Assert.Equal(["down", "up", "click"], box.Calls);
        Assert.Equal(box.SceneObject, box.PressHit?.Collider.SceneObject);
        // The box is 1 high and centred on the origin, so a ray from above meets its top face at
        // 0.5.
        Assert.Equal(0.5f, box.PressHit!.Value.Point.Y, 3);
    }

    [Fact]
    public void Dragging_an_object_follows_the_pointer_over_the_ground_and_does_not_click()
    {
        var (host, box) = Make();
        using var _ = host;
        var cam = host.World.FindObjectOfType<Camera>()!;
        // Projecting a chosen ground point to the screen gives the drag's end, so the recorded
        // ground point must come back as (3, 0, 4).
        var target = cam.WorldToScreenPoint(new Vector3(3, 0, 4));
        host.Drag(new Vector2(270, 480), new Vector2(target.X, target.Y));
        // A drag reports once for each move, so repeats are removed and only the order of first
        // calls is compared. The release comes before the end of the drag.
        Assert.Equal(["down", "begin", "drag", "up", "end"], box.Calls.Distinct());
        Assert.DoesNotContain("click", box.Calls);
        Assert.Equal(3f, box.LastGroundPoint.X, 2);
        Assert.Equal(4f, box.LastGroundPoint.Z, 2);
    }

    [Fact]
    public void A_press_on_the_ui_or_on_empty_ground_does_not_reach_the_object()
    {
        var (host, box) = Make();
        using var _ = host;
        var canvas = UiBuild.Canvas(host);
        // At scale 0.5 the button covers 150 by 150 pixels around the centre, in front of the box.
        // The first click lands on it; the second, at (20, 20), misses both button and box.
        var button = UiBuild.Button("cover", canvas, new Vector2(0.5f, 0.5f), new Vector2(300, 300));
        var clicks = 0;
        button.OnClick += () => clicks++;
        host.Click(270, 480);
        host.Click(20, 20);
        Assert.Equal(1, clicks);
        Assert.Empty(box.Calls);
    }

    [Fact]
    public void A_release_away_from_the_object_is_an_up_without_a_click()
    {
        var (host, box) = Make();
        using var _ = host;
        // The pointer travels about 523 pixels to (20, 20). A threshold far above that keeps the
        // move from becoming a drag, which would add drag calls to the log. The release still goes
        // to the pressed object, but gives no click.
        host.World.GetService<UiEventSystem>()!.DragThreshold = 10_000f;
        host.PressPointer(270, 480);
        host.Step();
        host.ReleasePointer(20, 20);
        host.Step();
        Assert.Equal(["down", "up"], box.Calls);
    }
}
