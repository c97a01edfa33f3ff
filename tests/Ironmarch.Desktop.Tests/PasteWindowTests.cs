/*
 * Drives the paste scenario in a child window through the lines it prints: its ready line is
 * answered with ctrl+v, the complete pasted text with an exclamation mark, on which the child
 * quits with 0.
 */
namespace Ironmarch.Desktop.Tests;

public sealed class PasteWindowTests
{
    [WindowFact]
    public void Ctrl_v_pastes_the_clipboards_chinese_and_latin_text_on_one_line_and_typing_goes_on_after_it()
    {
        if (!VirtualDisplay.XdoToolInstalled)
            Assert.Fail("xdotool is not installed (apt-get install xdotool)");
        var texts = new List<string>();
        var r = WindowProcess.RunOnVirtualDisplay((display, line) =>
        {
            if (line == ReadySignal.READY)
            {
                texts.Clear();
                WindowProcess.KeyInWindow(display, "ctrl+v");
            }
            else if (line.StartsWith(PasteScenario.TEXT_LINE, StringComparison.Ordinal))
            {
                texts.Add(line[PasteScenario.TEXT_LINE.Length..]);
                if (texts[^1] == PasteScenario.PASTED)
                    WindowProcess.KeyInWindow(display, "exclam");
            }
        }, "--scenario", "paste");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}; heard {string.Join(" | ", texts)}");
        // Exactly two changes may be heard: the paste arrives whole, its line break as a space,
        // then the typed mark.
        Assert.Equal([PasteScenario.PASTED, PasteScenario.PASTED + "!"], texts);
    }
}
