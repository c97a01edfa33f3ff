using System.Numerics;
using Ironmarch.Engine.Tests.Ui;

namespace Ironmarch.Engine.Tests.Core;

public sealed class InputScriptTests
{
    // Presses on the first frame it is fed and releases on the second: a tap written in the frame it counts in.
    private sealed class TapScript(Vector2 at) : IInputScript
    {
        public int Fed { get; private set; }

        public void Feed(Input input)
        {
            Fed++;
            input.SetPointer(at);
            if (Fed == 1)
                input.PressPointer();
            else if (Fed == 2)
                input.ReleasePointer();
        }
    }

    private sealed class ThrowingScript : IInputScript
    {
        public void Feed(Input input) => throw new InvalidOperationException("broken script");
    }

    private sealed class PressProbe : Component
    {
        public bool SawPress { get; private set; }

        protected internal override void Update() => SawPress |= World.Input.PointerPressed;
    }

    [Fact]
    public void A_script_fed_at_the_frame_start_taps_a_button_and_its_press_reaches_the_scene_in_that_frame()
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(540, 960);
        var canvas = UiBuild.Canvas(host);
        var button = UiBuild.Button("button", canvas, new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        var probe = new SceneObject(host.World, "probe").AddComponent<PressProbe>();
        var clicks = 0;
        button.OnClick += () => clicks++;
        host.Step();

        var script = new TapScript(new Vector2(270, 480));
        host.World.Input.Script = script;
        host.Step();
        Assert.True(probe.SawPress);
        host.Step();
        Assert.Equal((1, 2), (clicks, script.Fed));
        host.World.Input.Script = null;
        host.RunFrames(3);
        Assert.Equal((1, 2), (clicks, script.Fed));
    }

    [Fact]
    public void A_throwing_script_is_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        void Listener(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
                errors.Add(message);
        }
        Log.AddListener(Listener);
        try
        {
            host.World.Input.Script = new ThrowingScript();
            host.Step();
            Assert.Equal(1, host.World.Time.FrameCount);
            Assert.Contains(errors, e => e.Contains("broken script", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveListener(Listener);
        }
    }

    [Fact]
    public void The_first_quit_request_sets_the_exit_status()
    {
        using var world = new World();
        Assert.Null(world.QuitStatus);
        world.Quit(3);
        world.Quit(0);
        Assert.Equal(3, world.QuitStatus);
    }
}
