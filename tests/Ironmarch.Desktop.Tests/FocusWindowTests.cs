/*
 * Takes the keyboard focus from the game's window and gives it back with xdotool, and checks that
 * the game reports both. The lines the child prints drive the steps: the ready line starts the
 * loss, the loss line starts the return, and the return line is only recorded.
 */
namespace Ironmarch.Desktop.Tests;

public sealed class FocusWindowTests
{
    [WindowFact]
    public void The_world_hears_when_the_window_loses_the_keyboard_focus_and_when_it_gets_it_back()
    {
        if (!VirtualDisplay.XdoToolInstalled)
            Assert.Fail("xdotool is not installed (apt-get install xdotool)");
        using var display = VirtualDisplay.TakeFresh();
        var heard = new List<string>();
        // A window the display turns away says nothing, so a second try starts with nothing heard.
        var r = WindowProcess.RunOn(display.Name, (d, line) =>
        {
            if (line == ReadySignal.READY)
            {
                heard.Clear();
                WindowProcess.XdoTool(d, "search", "--sync", "--name", "^Ironmarch$", "windowfocus", "--sync", "%1");
                // The screen's root window takes the focus away from the game's.
                WindowProcess.XdoTool(d, "search", "--maxdepth", "0", "--name", "", "windowfocus", "%1");
            }
            else if (line == Scenarios.FOCUS_LOST)
            {
                heard.Add(line);
                WindowProcess.XdoTool(d, "search", "--name", "^Ironmarch$", "windowfocus", "%1");
            }
            else if (line == Scenarios.FOCUS_BACK)
            {
                heard.Add(line);
            }
        }, "--scenario", "focus");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
        // A return heard before the first loss, as from the focus given at the start, is dropped:
        // back, lost, back passes, while lost, back, lost fails.
        Assert.Equal([Scenarios.FOCUS_LOST, Scenarios.FOCUS_BACK], heard.SkipWhile(h => h == Scenarios.FOCUS_BACK));
    }
}
