/*
 * Checks which world counts as current as scopes are entered, left and nested, and as hosts step.
 * World.Enter makes a world current until its scope is disposed; creating objects without naming a
 * world, and running a frame, both depend on that. Tests that expect null at the start need a
 * thread with no scope left open.
 */
namespace Ironmarch.Engine.Tests.Scene;

public class WorldScopeTests
{
    [Fact]
    public void A_scope_makes_its_world_current_and_gives_back_the_one_before()
    {
        using var a = new World(1);
        using var b = new World(2);
        Assert.Null(World.Current);
        using (a.Enter())
        {
            Assert.Same(a, World.Current);
            using (b.Enter())
                Assert.Same(b, World.Current);
            Assert.Same(a, World.Current);
        }
        Assert.Null(World.Current);
    }

    [Fact]
    public void Making_a_world_does_not_make_it_current()
    {
        using var world = new World();
        Assert.Null(World.Current);
        Assert.Throws<InvalidOperationException>(() => new SceneObject("loose"));
    }

    [Fact]
    public void A_frame_outside_its_world_is_refused()
    {
        using var a = new World(1);
        using var b = new World(2);
        using var scope = a.Enter();
        var e = Assert.Throws<InvalidOperationException>(() => b.Frame());
        Assert.Contains("outside its world", e.Message, StringComparison.Ordinal);
        // The refused call on b leaves a usable, and its own frame still counts as its first.
        a.Frame();
        Assert.Equal(1, a.Time.FrameCount);
    }

    [Fact]
    public void A_scope_left_out_of_order_keeps_the_newer_world_current()
    {
        using var a = new World(1);
        using var b = new World(2);
        var sa = a.Enter();
        using var sb = b.Enter();
        // The outer scope closes first. It must not put back the state from before a, since b was
        // entered later and its scope is still open.
        sa.Dispose();
        Assert.Same(b, World.Current);
    }

    [Fact]
    public void Work_started_inside_a_scope_knows_its_world_but_is_not_in_it()
    {
        using var world = new World();
        using var scope = world.Enter();
        (World? Current, World? Ambient) seen = default;
        // A new thread does not inherit Current, while Ambient flows into it. Join guarantees that
        // the tuple is written before it is read.
        var t = new Thread(() => seen = (World.Current, World.Ambient));
        t.Start();
        t.Join();
        Assert.Null(seen.Current);
        Assert.Same(world, seen.Ambient);
    }

    [Fact]
    public void Two_hosts_step_each_in_its_own_world()
    {
        using var a = new HeadlessHost(1);
        using var b = new HeadlessHost(2);
        World? during = null;
        // The host made last leaves its world current, so a must switch to its own world for the
        // frame and give b's back afterwards.
        a.BeforeFrame += w => during = World.Current;
        a.Step();
        Assert.Same(a.World, during);
        Assert.Same(b.World, World.Current);
    }

    private sealed class SeesItsWorldOnDestroy : Component
    {
        public World? Seen { get; private set; }
        protected internal override void OnDestroy() => Seen = World.Current;
    }

    [Fact]
    public void A_world_disposed_after_its_scope_closed_tears_its_objects_down_inside_itself()
    {
        var world = new World();
        SeesItsWorldOnDestroy probe;
        using (world.Enter())
            probe = new SceneObject("probe").AddComponent<SeesItsWorldOnDestroy>();
        // No scope is open here, so Dispose has to enter the world itself for OnDestroy to see it,
        // and leave it again afterwards.
        world.Dispose();
        Assert.Same(world, probe.Seen);
        Assert.Null(World.Current);
    }
}
