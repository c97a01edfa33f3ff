/*
 * Checks the order and timing of component callbacks, object destruction, activation through the
 * hierarchy, lookups and transform parenting. Most tests put a Recorder on an object, step the
 * host and compare the recorded call names with an ordered list. Several clear the list after a
 * first frame, so that the one-time calls of waking up do not mix with those under test.
 */
namespace Ironmarch.Engine.Tests.Scene;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = [];

        protected internal override void Awake() => Calls.Add("awake");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void Start() => Calls.Add("start");
        protected internal override void Update() => Calls.Add("update");
        protected internal override void FixedUpdate() => Calls.Add("fixed");
        protected internal override void LateUpdate() => Calls.Add("late");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void Start_runs_before_the_first_update_and_fixed_steps_before_update()
    {
        // The expected list holds a single "fixed", so it depends on this frame length matching
        // one fixed step of the world.
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var r = new SceneObject(host.World, "a").AddComponent<Recorder>();
        host.Step();
        Assert.Equal(["awake", "enable", "start", "fixed", "update", "late"], r.Calls);
    }

    [Fact]
    public void Early_update_steps_run_in_order_before_fixed_steps_and_a_failing_one_does_not_stop_the_rest()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var r = new SceneObject(host.World, "a").AddComponent<Recorder>();
        host.Step();
        r.Calls.Clear();
        host.World.AddEarlyUpdate(() => r.Calls.Add("early1"));
        // Registered between two working steps, so "early2" in the list proves that the exception
        // neither ends the early updates nor the frame.
        host.World.AddEarlyUpdate(() => throw new InvalidOperationException("boom"));
        // A named local function, because removal needs a delegate equal to the one added; a
        // second lambda with the same body would not match.
        void Second() => r.Calls.Add("early2");
        host.World.AddEarlyUpdate(Second);
        host.Step();
        Assert.Equal(["early1", "early2", "fixed", "update", "late"], r.Calls);

        r.Calls.Clear();
        host.World.RemoveEarlyUpdate(Second);
        host.Step();
        // The throwing step is still registered here and still does not disturb the others.
        Assert.Equal(["early1", "fixed", "update", "late"], r.Calls);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_while_destroy_immediate_is_at_once()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject(host.World, "a");
        var b = new SceneObject(host.World, "b");
        var ra = a.AddComponent<Recorder>();
        b.AddComponent<Recorder>();
        host.Step();
        SceneObject.Destroy(a);
        // Until the frame ends the object is only due for destruction: it is still alive and can
        // be found, unlike b below, which is gone at once.
        Assert.False(a.IsDestroyed);
        Assert.NotNull(host.World.Find("a"));
        SceneObject.DestroyImmediate(b);
        Assert.True(b.IsDestroyed);
        Assert.Null(host.World.Find("b"));
        host.Step();
        Assert.True(a.IsDestroyed);
        // Only the last two entries are compared, since the frames before the teardown have logged
        // calls of their own.
        Assert.Equal(["disable", "destroy"], ra.Calls[^2..]);
        Assert.Null(host.World.Find("a"));
    }

    [Fact]
    public void An_inactive_parent_silences_its_children_until_reactivated()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var parent = new SceneObject(host.World, "p");
        var child = new SceneObject(host.World, "c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        host.Step();
        r.Calls.Clear();
        parent.SetActive(false);
        host.RunFrames(3);
        Assert.Equal(["disable"], r.Calls);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own switch and stays on; only ActiveInHierarchy takes the
        // parent into account.
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        host.Step();
        // There is no second "awake" or "start": reactivation repeats only "enable" before the
        // frame calls resume.
        Assert.Equal(["disable", "enable", "fixed", "update", "late"], r.Calls.Take(5));
    }

    [Fact]
    public void Components_on_an_object_made_inactive_wake_only_when_activated()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject(host.World, "p");
        // Switched off before the child exists, so the component is added under an inactive parent
        // and even "awake" has to wait.
        parent.SetActive(false);
        var r = new SceneObject(host.World, "c", parent.Transform).AddComponent<Recorder>();
        host.Step();
        Assert.Empty(r.Calls);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(["awake", "enable", "start"], r.Calls.Take(3));
    }

    [Fact]
    public void Find_by_path_tag_and_type_honours_inactive_objects_only_when_asked()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject(host.World, "MainUi");
        var bottom = new SceneObject(host.World, "bottom", root.Transform);
        var button = new SceneObject(host.World, "bottom_buySoldier", bottom.Transform) { Tag = "Buy" };
        button.AddComponent<Recorder>();
        Assert.Same(button, host.World.Find("MainUi/bottom/bottom_buySoldier"));
        Assert.Same(button, host.World.FindWithTag("Buy"));
        bottom.SetActive(false);
        // The button's own switch is still on, but its inactive parent hides it from the default
        // search by name and by type.
        Assert.Null(host.World.Find("bottom_buySoldier"));
        Assert.Same(button, host.World.Find("bottom_buySoldier", includeInactive: true));
        Assert.Empty(host.World.FindObjectsOfType<Recorder>());
        Assert.Single(host.World.FindObjectsOfType<Recorder>(includeInactive: true));
    }

    [Fact]
    public void World_position_follows_the_parent_and_set_parent_keeps_the_world_pose()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject(host.World, "p");
        parent.Transform.Position = new System.Numerics.Vector3(0, 0, -8);
        parent.Transform.EulerAngles = new System.Numerics.Vector3(0, 180, 0);
        var child = new SceneObject(host.World, "c", parent.Transform);
        child.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 2);
        // The half turn about Y takes the local (1, 0, 2) to (-1, 0, -2), and the parent's (0, 0,
        // -8) brings it to (-1, 0, -10). Forward turns from (0, 0, 1) to (0, 0, -1) in the same
        // way.
        AssertNear(new System.Numerics.Vector3(-1, 0, -10), child.Transform.Position);
        AssertNear(new System.Numerics.Vector3(0, 0, -1), child.Transform.Forward);
        // Without a parent the local pose is the world pose, so SetParent must rewrite position
        // and rotation for the object to stay where it is.
        child.Transform.SetParent(null, worldPositionStays: true);
        AssertNear(new System.Numerics.Vector3(-1, 0, -10), child.Transform.Position);
        Assert.Equal(180f, child.Transform.EulerAngles.Y, 3);
    }

    /// <summary>
    /// Compares by distance, because rotating with floats seldom gives exact coordinates.
    /// </summary>
    private static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
