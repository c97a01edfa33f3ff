/*
 * Fights a battle headless, then replays its saved record in a child window and expects the
 * recorded outcome. The child's ReplayWatcher says when the replay runs, which the test answers
 * with a click on ×4, and saves the two pictures whose pixels are checked afterwards. Record and
 * pictures share a temporary folder that is deleted at the end.
 */
using System.Numerics;
using Replay;

namespace Ironmarch.Desktop.Tests;

public sealed class ReplayWindowTests
{
    // The ×4 and ×1 buttons' faces left of their captions, and the mark's red dot, in window pixels (the canvas at half size).
    private static readonly Vector2 FourCentre = new(427, 867);
    /// <summary>
    /// Sampled for colour only; the click goes to the button's centre, where the caption could hide
    /// the face.
    /// </summary>
    private static readonly Vector2 FourFace = new(392, 867);
    private static readonly Vector2 OneFace = new(182, 867);
    private static readonly Vector2 MarkDot = new(219, 100);

    [WindowTheory]
    [InlineData("en")]
    [InlineData("cn")]
    public void A_battle_saved_headless_replays_in_the_window_at_four_times_the_speed_to_the_result_it_was_fought_to(string lang)
    {
        if (!VirtualDisplay.XdoToolInstalled)
            Assert.Fail("xdotool is not installed (apt-get install xdotool)");
        var dir = Path.Combine(Path.GetTempPath(), $"ironmarch-replay-{Guid.NewGuid():N}");
        try
        {
            var data = Path.Combine(dir, "data");
            var fought = WindowProcess.RunProgram(null, "--headless", "--battle", "3", "--board", "even", "--seed", "3", "--data-dir", data);
            Assert.True(fought.ExitCode == 0, fought.Error);
            // The data folder is new for each run, so the one file found must be the battle just
            // fought.
            var file = Assert.Single(ReplayFolder.Files(data));
            var recorded = ReplayFolder.Read(file).Outcome;

            using var display = VirtualDisplay.Take();
            var r = WindowProcess.RunWithRetries(display.Name, (d, line) =>
            {
                // The watcher repeats this line every frame while the speed is still ×1, so a
                // click that did not take effect is followed by another.
                if (line == ReplayWatcher.WATCHING)
                    WindowProcess.ClickInWindow(d, FourCentre);
            }, "--scenario", "replay", "--record", file, "--shots", dir, "--lang", lang);

            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
            // One line proves three things: the replay ended as the file says, the player itself
            // reports a match, and the click did raise the speed to ×4.
            Assert.Contains($"replay ended {recorded} recorded=yes fastest=4", r.Output, StringComparison.Ordinal);
            var fast = PngImage.Load(Path.Combine(dir, ReplayWatcher.FAST_SHOT));
            var end = PngImage.Load(Path.Combine(dir, ReplayWatcher.END_SHOT));
            PlaythroughWindowTests.AssertDrawn(fast, "replay at x4");
            PlaythroughWindowTests.AssertDrawn(end, "replay's end");
            // ×4 is lit (green) and ×1 no longer (blue); the mark's dot is red.
            var (fr, fg, fb, _) = fast[(int)FourFace.X, (int)FourFace.Y];
            // Only the strongest channel is compared, so the exact shade of the button may change
            // without breaking the test.
            Assert.True(fg > fr && fg > fb, $"the x4 button is not lit: {fr},{fg},{fb}");
            var (or, og, ob, _) = fast[(int)OneFace.X, (int)OneFace.Y];
            Assert.True(ob > or && ob > og, $"the x1 button is still lit: {or},{og},{ob}");
            var (dr, dg, db, _) = fast[(int)MarkDot.X, (int)MarkDot.Y];
            Assert.True(dr > 180 && dg < 120 && db < 120, $"no red mark: {dr},{dg},{db}");
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }
}
