using System.Numerics;
using Ironmarch.Engine.Tests.Physics;

namespace Ironmarch.Engine.Tests.Hosting;

public sealed class FramePacerTests
{
    private const double FRAME = 1.0 / 60;

    [Theory]
    [InlineData(60, 1)]
    [InlineData(30, 2)]
    [InlineData(20, 3)]
    [InlineData(15, 4)]
    public void A_steady_slower_display_runs_the_same_number_of_frames_on_every_drawn_frame(int fps, int each)
    {
        var pacer = new FramePacer(FRAME);
        Assert.Equal(1, pacer.Due(0));
        for (var i = 0; i < 600; i++)
            Assert.Equal(each, pacer.Due(1.0 / fps));
    }

    [Theory]
    [InlineData(75)]
    [InlineData(144)]
    [InlineData(240)]
    public void A_faster_display_runs_a_frame_on_some_drawn_frames_and_keeps_sixty_a_second(int fps)
    {
        var pacer = new FramePacer(FRAME);
        pacer.Due(0);
        var total = 0;
        for (var i = 0; i < fps * 10; i++)
        {
            var due = pacer.Due(1.0 / fps);
            Assert.InRange(due, 0, 1);
            total += due;
        }
        Assert.InRange(total, 599, 601);
    }

    [Fact]
    public void Drawn_frames_a_little_early_or_late_each_still_run_one_frame()
    {
        var pacer = new FramePacer(FRAME);
        pacer.Due(0);
        for (var i = 0; i < 600; i++)
            Assert.Equal(1, pacer.Due(FRAME + (i % 2 == 0 ? -0.0009 : 0.0009)));
    }

    [Fact]
    public void A_jittering_display_runs_as_many_frames_as_the_real_time_that_passed()
    {
        var pacer = new FramePacer(FRAME);
        pacer.Due(0);
        var random = new GameRandom(5);
        var real = 0.0;
        var total = 0;
        for (var i = 0; i < 3000; i++)
        {
            var seconds = random.Range(0.004f, 0.125f);
            real += seconds;
            var due = pacer.Due(seconds);
            Assert.InRange(due, 0, pacer.MaxFramesPerDraw);
            total += due;
        }
        Assert.Equal(0.0, pacer.DroppedSeconds);
        Assert.InRange(total, (real / FRAME) - 1, (real / FRAME) + 1);
    }

    [Fact]
    public void After_a_stall_a_drawn_frame_catches_up_at_most_a_quarter_second_and_the_rest_is_dropped()
    {
        var pacer = new FramePacer(FRAME);
        pacer.Due(0);
        Assert.Equal(15, pacer.MaxFramesPerDraw);
        Assert.Equal(15, pacer.Due(2.0));
        Assert.Equal(2.0 - FramePacer.MAX_OWED_SECONDS, pacer.DroppedSeconds, 9);
        for (var i = 0; i < 60; i++)
            Assert.Equal(1, pacer.Due(FRAME));
    }

    [Fact]
    public void Forgiven_time_is_not_caught_up_and_a_world_hands_the_request_over_once()
    {
        var pacer = new FramePacer(FRAME);
        pacer.Due(0);
        Assert.Equal(0, pacer.Due(FRAME * 0.6));
        pacer.Forgive();
        // Without the forgiving, the 0.6 frame owed and this one would make one frame and owe 0.6 again.
        Assert.Equal(0, pacer.Due(FRAME * 0.8));
        Assert.Equal(1, pacer.Due(FRAME * 0.2));

        using var world = new World(1);
        Assert.False(world.TakeForgivenFrameDebt());
        world.ForgiveFrameDebt();
        Assert.True(world.TakeForgivenFrameDebt());
        Assert.False(world.TakeForgivenFrameDebt());
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_real_time_that_is_no_time_runs_no_frame(double seconds)
    {
        var pacer = new FramePacer(FRAME);
        pacer.Due(0);
        Assert.Equal(0, pacer.Due(seconds));
        Assert.Equal(1, pacer.Due(FRAME));
    }

    private sealed class PressWatcher : Component
    {
        public readonly List<bool> Pressed = [];

        protected internal override void Update() => Pressed.Add(World.Input.PointerPressed);
    }

    [Fact]
    public void A_press_reaches_the_next_frame_that_runs_and_only_that_one()
    {
        using var host = new HeadlessHost();
        var watcher = new SceneObject(host.World, "watcher").AddComponent<PressWatcher>();
        host.RunDrawnFrame(0);
        host.PressPointer(10, 10);
        // A fast drawn frame runs no frame: the press waits for one.
        Assert.Equal(0, host.RunDrawnFrame(0.002));
        Assert.Equal(3, host.RunDrawnFrame(0.05));
        Assert.Equal([false, true, false, false], watcher.Pressed);
        Assert.True(host.World.Input.PointerHeld);
    }

    private sealed class Recorder : Component
    {
        public readonly List<int> Frames = [];
        public List<Rigidbody> Bodies = [];

        protected internal override void LateUpdate()
        {
            var hash = new HashCode();
            foreach (var b in Bodies)
                hash.Add(b.Position);
            Frames.Add(hash.ToHashCode());
        }
    }

    // Real seconds between drawn frames: steady rates and a jittering one.
    public static TheoryData<string> Displays => ["60", "20", "144", "jitter"];

    private static double NextDrawn(string display, GameRandom random) => display == "jitter" ? random.Range(0.004f, 0.2f) : 1.0 / int.Parse(display, System.Globalization.CultureInfo.InvariantCulture);

    // A display of null steps frame by frame, as headless runs do.
    private static List<int> Fight(string? display)
    {
        using var host = new HeadlessHost(seed: 11);
        var w = host.World;
        PhysicsScene.Ground(w);
        var recorder = new SceneObject(w, "recorder").AddComponent<Recorder>();
        for (var i = 0; i < 120; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            recorder.Bodies.Add(PhysicsScene.Soldier(w, new Vector3(side * w.Random.Range(2f, 10f), 0f, w.Random.Range(-8f, 8f)), side < 0 ? "Soldier" : "EnemySoldier"));
        }
        foreach (var b in recorder.Bodies)
            b.SceneObject.AddComponent<Steer>().Target = recorder.Bodies[w.Random.Range(0, recorder.Bodies.Count)].Position;
        var random = new GameRandom(3);
        while (w.Time.FrameCount < 600)
        {
            if (display == null)
                host.Step();
            else
                host.RunDrawnFrame(NextDrawn(display, random));
        }
        return recorder.Frames[..600];
    }

    [Theory]
    [MemberData(nameof(Displays))]
    public void A_world_paced_by_any_display_runs_the_same_frames_as_one_stepped_frame_by_frame(string display)
    {
        var stepped = Fight(null);
        Assert.Equal(stepped, Fight(display));
        Assert.True(stepped.Distinct().Count() > 500, "the bodies barely moved");
    }
}
