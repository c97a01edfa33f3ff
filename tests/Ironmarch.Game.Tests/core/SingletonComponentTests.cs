/*
 * Checks the rules of SingletonComponent through Probe, which counts its awake, start and update
 * calls. A world keeps one instance, made by the first component added or by the first read of
 * Instance, and a later one destroys itself without running. Instance looks at the current world,
 * so most tests make a HeadlessHost first, while others switch between two worlds or read it from
 * a thread that has none.
 */
using DVFramework;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Core;

public class SingletonComponentTests
{
    public sealed class Probe : SingletonComponent<Probe>
    {
        public int Awakened { get; private set; }
        public int Started { get; private set; }
        public int Updates { get; private set; }

        /// <summary>
        /// A duplicate does not get this call, so its count stays 0 while the real instance reaches
        /// 1.
        /// </summary>
        protected override void OnSingletonAwake() => Awakened++;
        protected override void Start() => Started++;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void A_second_instance_destroys_itself_without_running()
    {
        using var host = new HeadlessHost();
        // A component added by hand becomes the instance, although nothing has read Instance
        // before.
        var first = new SceneObject(host.World, "first").AddComponent<Probe>();
        var keeper = new SceneObject(host.World, "second");
        var second = keeper.AddComponent<Probe>();
        host.RunFrames(2);

        Assert.Same(first, Probe.Instance);
        Assert.Equal(1, first.Awakened);
        // The counters of a destroyed component can still be read, which is how the test shows
        // that it never ran.
        Assert.Equal(0, second.Awakened);
        Assert.Equal(0, second.Started);
        Assert.Equal(0, second.Updates);
        Assert.True(second.IsDestroyed);
        Assert.Equal(2, first.Updates);
    }

    [Fact]
    public void A_duplicate_takes_only_itself_away_from_a_shared_object()
    {
        using var host = new HeadlessHost();
        // This read makes the instance first, so the Probe added to the shared object below is the
        // duplicate.
        _ = Probe.Instance;
        var shared = new SceneObject(host.World, "shared");
        var other = shared.AddComponent<Marker>();
        shared.AddComponent<Probe>();
        host.Step();
        Assert.False(shared.IsDestroyed);
        Assert.False(other.IsDestroyed);
    }

    [Fact]
    public void Instance_is_made_once_per_world_on_an_object_named_after_the_class()
    {
        using var hostA = new HeadlessHost();
        var a = Probe.Instance;
        Assert.Same(a, Probe.Instance);
        Assert.Equal(nameof(Probe), a.SceneObject.Name);
        Assert.Single(hostA.World.FindObjectsOfType<Probe>());

        // A new host makes its own world current, so the next read makes a second Probe there
        // while the first lives on in hostA.
        using var hostB = new HeadlessHost();
        var b = Probe.Instance;
        Assert.NotSame(a, b);
        Assert.Same(hostB.World, b.World);

        // World A is current inside this block only; the read after it finds B's instance again.
        using (hostA.World.Enter())
        {
            Assert.Same(a, Probe.Instance);
            // A duplicate is judged against the instance of its own world, here the one held in a.
            var late = new SceneObject(hostA.World, "late").AddComponent<Probe>();
            hostA.Step();
            Assert.Equal(0, late.Awakened);
            Assert.True(late.IsDestroyed);
        }
        Assert.Same(b, Probe.Instance);
    }

    [Fact]
    public void Instance_outside_any_world_names_the_manager_and_makes_nothing()
    {
        var error = Assert.Throws<InvalidOperationException>(() => RunOutsideAnyWorld(() => Probe.Instance));
        Assert.Contains(nameof(Probe) + ".Instance", error.Message);
        Assert.Contains("outside any world", error.Message);
    }

    [Fact]
    public void A_made_instance_is_logged()
    {
        using var host = new HeadlessHost();
        var lines = new List<string>();
        // Other test classes log in parallel, and a listener may still hear a line after it is removed: keep this
        // thread's lines only.
        var thread = Environment.CurrentManagedThreadId;
        void Capture(LogLevel level, string message)
        {
            if (Environment.CurrentManagedThreadId == thread)
                lines.Add(message);
        }
        Log.AddListener(Capture);
        try
        {
            // The second read finds the instance and logs nothing, so exactly one matching line is
            // expected.
            _ = Probe.Instance;
            _ = Probe.Instance;
        }
        finally
        {
            Log.RemoveListener(Capture);
        }
        Assert.Single(lines, l => l == "Create singleton object: " + nameof(Probe));
    }

    // A thread of its own, started without the test's execution context, has no world at all.
    private static void RunOutsideAnyWorld(Func<object> read)
    {
        // An exception that escaped the thread would end the whole test process, so it is recorded
        // there and thrown here after Join, where Assert.Throws can see it.
        Exception? error = null;
        var t = new Thread(() => error = Record.Exception(read));
        using (ExecutionContext.SuppressFlow())
            t.Start();
        t.Join();
        if (error != null)
            throw error;
    }

    public sealed class Marker : Component;
}
