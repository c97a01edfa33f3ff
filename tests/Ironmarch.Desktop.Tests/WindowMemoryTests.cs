/*
 * Plays the game twice against one data directory and one virtual display, and checks that the
 * second window opens at the place and size the first one was left with. WindowProcess.RunProgram
 * blocks until the program exits, so Run puts it on a thread while the test drives the window with
 * xdotool. The two sides meet in the log: Until polls LogOf for the lines that mark the main
 * screen and the quit question. The log outlives the first run, so later waits compare counts of a
 * line, not its mere presence.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Ironmarch.Desktop.Tests;

/// <summary>The program remembers its window between runs.</summary>
public sealed partial class WindowMemoryTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(40);

    /// <summary>
    /// Singleline lets ".*" cross the line break between the position and the geometry in xdotool's
    /// answer. "Position: 200,40" followed on a later line by "Geometry: 480x852" gives the groups
    /// 200, 40, 480 and 852; the minus sign allows a window partly off the left or top edge.
    /// </summary>
    [GeneratedRegex(@"Position: (-?\d+),(-?\d+).*Geometry: (\d+)x(\d+)", RegexOptions.Singleline)]
    private static partial Regex Geometry();

    /// <summary>
    /// A log that does not exist yet reads as empty text, so polls that begin before the program
    /// has created it just find nothing and go on.
    /// </summary>
    private static string LogOf(string data)
    {
        var file = Path.Combine(data, "ironmarch.log");
        if (!File.Exists(file))
            return "";
        // The sharing flags let the file be opened while the running program still holds it open
        // for writing.
        using var s = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }

    private static bool Until(Func<bool> condition) => Until(condition, Wait);

    /// <summary>
    /// Tries the condition at once and then after each pause of 200 ms, and gives false when the
    /// time is up. The limit is looked at only between tries, so a slow condition can overrun it,
    /// and a wait of zero never tries the condition.
    /// </summary>
    private static bool Until(Func<bool> condition, TimeSpan wait)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < wait)
        {
            if (condition())
                return true;
            System.Threading.Tasks.Task.Delay(200).GetAwaiter().GetResult();
        }
        return false;
    }

    // The program runs on a thread of its own while the test drives its window.
    private sealed class Run
    {
        private readonly Thread _thread;
        /// <summary>
        /// Written by the run's thread after each attempt. During a repeat it still holds the
        /// attempt that was turned away, so read Result only once IsCompleted or Wait has given
        /// true.
        /// </summary>
        private WindowProcess.Result? _result;

        public Run(string display, string data)
        {
            // A background thread does not keep the test process alive if the program hangs.
            _thread = new Thread(() =>
            {
                // A display that has just started may turn the first connections away; the program says so and is run again.
                for (var attempt = 0; attempt < 5; attempt++)
                {
                    _result = WindowProcess.RunProgram(display, "--data-dir", data, "--offline", "--lang", "en");
                    // Only exit code 1 together with this message leads to another attempt; any
                    // other ending, good or bad, is the result of the run.
                    if (_result.ExitCode != 1 || !_result.Error.Contains("could not open", StringComparison.Ordinal))
                        return;
                    // The pause grows by half a second each time: 0.5 s, then 1 s, then 1.5 s.
                    System.Threading.Tasks.Task.Delay(500 * (attempt + 1)).GetAwaiter().GetResult();
                }
            }) { IsBackground = true };
            _thread.Start();
        }

        public bool IsCompleted => !_thread.IsAlive;
        public WindowProcess.Result Result => _result ?? throw new InvalidOperationException("the run has not ended");
        public bool Wait(TimeSpan limit) => _thread.Join(limit);
    }

    /// <summary>
    /// The line is escaped so that a full stop in it matches only a full stop.
    /// </summary>
    private static int Count(string text, string line) => Regex.Matches(text, Regex.Escape(line)).Count;

    // Escape (again, while a first start's announcement takes it) until the game asks, then Enter on "keep playing",
    // Right to "quit", Enter: the program ends as a player ends it.
    private static void QuitWithKeys(string display, string data)
    {
        // The second run's log already holds the first run's question, so the number before the
        // first key is the mark to beat. If it is 1 here, only a count of 2 shows that this run
        // asked.
        var asked = Count(LogOf(data), "asked whether to quit");
        for (var i = 0; i < 4 && Count(LogOf(data), "asked whether to quit") == asked; i++)
        {
            WindowProcess.KeyInWindow(display, "Escape");
            // Each Escape gets three seconds to show in the log, and no more are sent once it has,
            // since another would reach the open question.
            Until(() => Count(LogOf(data), "asked whether to quit") > asked, TimeSpan.FromSeconds(3));
        }
        Assert.True(Count(LogOf(data), "asked whether to quit") > asked, "Escape never asked about quitting");
        // The question's pop-in.
        System.Threading.Tasks.Task.Delay(500).GetAwaiter().GetResult();
        // One key a frame at least, even on a loaded machine: two in one frame would meet the ring in another order.
        foreach (var key in new[] { "Return", "Right", "Return" })
        {
            WindowProcess.KeyInWindow(display, key);
            System.Threading.Tasks.Task.Delay(600).GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// Asks xdotool for the window's place and size. "--sync" makes the search wait until a window
    /// of that name exists, and "%1" stands for the first one found.
    /// </summary>
    private static (int X, int Y, int W, int H) Where(string display)
    {
        var psi = new ProcessStartInfo("xdotool", ["search", "--sync", "--name", "^Ironmarch$", "getwindowgeometry", "%1"])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        // The output is read to its end before the wait, so the child cannot block on a full pipe.
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var m = Geometry().Match(text);
        Assert.True(m.Success, "xdotool gave no geometry: " + text);
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value), int.Parse(m.Groups[4].Value));
    }

    [WindowFact]
    public void Moved_and_resized_then_quit_with_the_keys_the_window_opens_there_again_at_the_next_start()
    {
        if (!VirtualDisplay.XdoToolInstalled)
            Assert.Fail("xdotool is not installed (apt-get install xdotool)");
        using var lease = VirtualDisplay.TakeFresh();
        var display = lease.Name;
        var data = KeyboardWindowTests.Shots("window-data");
        Directory.CreateDirectory(data);
        try
        {
            var first = new Run(display, data);
            // The wait also ends when the program exits, so a failed start is reported at once by
            // the next assertion and not after forty seconds.
            Assert.True(Until(() => LogOf(data).Contains("start-up: main screen", StringComparison.Ordinal) || first.IsCompleted), "the game never started");
            // The message argument is built even when the assertion holds, and Result throws while
            // there is no result, hence the condition around it.
            Assert.False(first.IsCompleted, first.IsCompleted ? first.Result.Error : "");
            var opened = Where(display);
            Assert.Equal((540, 960), (opened.W, opened.H));
            // Both the size and the place differ from what a first start gives, so a second run
            // that merely opened with its defaults would fail.
            WindowProcess.XdoTool(display, "search", "--name", "^Ironmarch$", "windowsize", "%1", "480", "852", "windowmove", "%1", "200", "40");
            // Moving and resizing reach the window some time after xdotool has returned, so the
            // geometry is polled until all four numbers fit.
            Assert.True(Until(() => Where(display) == (200, 40, 480, 852)), $"the window did not move: {Where(display)}");
            // The place is told once it has held still for half a second.
            System.Threading.Tasks.Task.Delay(1500).GetAwaiter().GetResult();
            QuitWithKeys(display, data);
            Assert.True(first.Wait(Wait), "the first run did not end on the keys: " + string.Join('\n', LogOf(data).Split('\n').TakeLast(12)));
            Assert.True(first.Result.ExitCode == 0, $"exit {first.Result.ExitCode}: {first.Result.Error}");
            Assert.Contains("The player quit from the main screen.", LogOf(data), StringComparison.Ordinal);

            var second = new Run(display, data);
            // The first run left one such line in the same log, so the second start shows as the
            // second one.
            Assert.True(Until(() => Count(LogOf(data), "start-up: main screen") >= 2 || second.IsCompleted), "the game never started again");
            Assert.Equal((200, 40, 480, 852), Where(display));
            QuitWithKeys(display, data);
            Assert.True(second.Wait(Wait), "the second run did not end on the keys: " + string.Join('\n', LogOf(data).Split('\n').TakeLast(12)));
            Assert.Equal(0, second.Result.ExitCode);
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }
}
