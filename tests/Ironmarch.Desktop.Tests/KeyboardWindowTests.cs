/*
 * Plays the game in a child process by sending keys and clicks in answer to the lines it prints,
 * so each input waits for the state it needs instead of for a fixed time. The handlers use the
 * prefixes of GameStages to tell stages, key focus, click places, music volume and status texts
 * apart, and collect every line for the checks after the run. Each test then compares the saved
 * pictures with its list of stages, may keep copies of them, and deletes its temporary folders
 * whether it passed or failed.
 */
using System.Globalization;
using System.Numerics;

namespace Ironmarch.Desktop.Tests;

/// <summary>The desktop's keys and settings in a real window, driven from outside as a player would.</summary>
public sealed class KeyboardWindowTests
{
    /// <summary>
    /// Listed in the order the stages are reached, without numbers: AssertPictures adds those from
    /// the position, so the first is expected on disk as 01-unlock-dialog.
    /// </summary>
    private static readonly string[] KeyboardStages = ["unlock-dialog", "tutorial-fight", "battle", "victory", "level-2"];

    private static readonly string[] SettingsStages =
        ["main", "drop-down", "panel-en", "music-lowered", "panel-cn", "exported", "import-refused", "imported"];

    /// <summary>
    /// Only builds a path and creates nothing; the fresh Guid keeps runs at the same time apart.
    /// </summary>
    internal static string Shots(string name) => Path.Combine(Path.GetTempPath(), $"ironmarch-{name}-{Guid.NewGuid():N}");

    // Good pictures stay where a developer can look at them; the test keeps nothing when that folder is not set.
    internal static void Keep(string dir, string name)
    {
        var keep = Environment.GetEnvironmentVariable("IRONMARCH_KEEP_PICTURES");
        if (string.IsNullOrEmpty(keep))
            return;
        var target = Path.Combine(keep, name);
        Directory.CreateDirectory(target);
        // A picture of the same name is replaced, but others left by an earlier run stay in the
        // target.
        foreach (var f in Directory.GetFiles(dir, "*.png"))
            File.Copy(f, Path.Combine(target, Path.GetFileName(f)), overwrite: true);
    }

    private static void AssertPictures(string dir, string[] stages)
    {
        var shots = Directory.GetFiles(dir, "*.png").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(stages.Select((s, i) => string.Create(CultureInfo.InvariantCulture, $"{i + 1:00}-{s}")), shots);
        foreach (var name in shots)
            PlaythroughWindowTests.AssertDrawn(PngImage.Load(Path.Combine(dir, name + ".png")), name!);
    }

    [WindowFact]
    public void The_first_level_is_played_to_level_two_with_the_keyboard_alone()
    {
        if (!VirtualDisplay.XdoToolInstalled)
            Assert.Fail("xdotool is not installed (apt-get install xdotool)");
        var dir = Shots("keyboard");
        // The last stage announced. A focus line names only the control, so the handler needs this
        // to know which screen the control belongs to.
        var stage = "";
        var said = new List<string>();
        try
        {
            var r = WindowProcess.RunOnVirtualDisplay((d, line) =>
            {
                said.Add(line);
                if (line.StartsWith(GameStages.STAGE, StringComparison.Ordinal))
                {
                    stage = line[GameStages.STAGE.Length..];
                    // The stages battle and level-2 have no case because no key is due there: the
                    // fight is only waited out, and the last stage ends the run.
                    switch (stage)
                    {
                        // Enter without a ring brings it onto the dialog's button; the next Enter presses it.
                        case "unlock-dialog" or "victory":
                            WindowProcess.KeyInWindow(d, "Return");
                            break;
                        case "tutorial-fight":
                            WindowProcess.KeyInWindow(d, "space");
                            break;
                    }
                }
                else if (line.StartsWith(GameStages.FOCUS, StringComparison.Ordinal))
                {
                    var on = line[GameStages.FOCUS.Length..];
                    // The second Enter goes out only once the ring is known to be on the button.
                    // After the victory, each Down moves the ring and so brings another focus
                    // line, until next_btn is reached and Enter presses it.
                    if (stage == "unlock-dialog" && on == "ok_button")
                        WindowProcess.KeyInWindow(d, "Return");
                    else if (stage == "victory")
                        WindowProcess.KeyInWindow(d, on == "next_btn" ? "Return" : "Down");
                }
            }, "--scenario", "keyboard", "--shots", dir);

            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}\n{string.Join('\n', said)}");
            Assert.Contains("focus next_btn", said);
            AssertPictures(dir, KeyboardStages);
            Keep(dir, "keyboard");
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }

    [WindowFact]
    public void The_settings_panel_lowers_the_music_switches_to_chinese_exports_refuses_a_damaged_file_and_imports_a_good_one()
    {
        if (!VirtualDisplay.XdoToolInstalled)
            Assert.Fail("xdotool is not installed (apt-get install xdotool)");
        var dir = Shots("settings");
        var data = Shots("settings-data");
        Directory.CreateDirectory(data);
        var export = Path.Combine(data, Data.RecordBackups.EXPORT_FILE);
        // Click places in window pixels by name, filled from the "at" lines. A place must be
        // announced before the stage that clicks it, or the lookup throws.
        var at = new Dictionary<string, Vector2>();
        var said = new List<string>();
        var exported = "";
        try
        {
            var r = WindowProcess.RunOnVirtualDisplay((d, line) =>
            {
                said.Add(line);
                // Together with the click at panel-en this makes three steps: 1 to 0.9 there, then
                // 0.9 to 0.8 and 0.8 to 0.7 here. The line for 0.7 matches neither text, so the
                // clicking stops.
                if (line is GameStages.MUSIC + "0.9" or GameStages.MUSIC + "0.8")
                {
                    WindowProcess.ClickInWindow(d, at["music-down"]);
                    return;
                }
                if (line.StartsWith(GameStages.AT, StringComparison.Ordinal))
                {
                    // For example "at cn 120 340" becomes cn, 120 and 340, and at["cn"] is (120,
                    // 340). A name with a space in it would shift the numbers.
                    var p = line[GameStages.AT.Length..].Split(' ');
                    at[p[0]] = new Vector2(float.Parse(p[1], CultureInfo.InvariantCulture), float.Parse(p[2], CultureInfo.InvariantCulture));
                    return;
                }
                if (!line.StartsWith(GameStages.STAGE, StringComparison.Ordinal))
                    return;
                switch (line[GameStages.STAGE.Length..])
                {
                    case "main":
                        WindowProcess.ClickInWindow(d, at["settings"]);
                        break;
                    case "drop-down":
                        WindowProcess.ClickInWindow(d, at["entry"]);
                        break;
                    // One step down, and another once the music has followed: two clicks between the same two
                    // frames of a busy window would count once.
                    case "panel-en":
                        WindowProcess.ClickInWindow(d, at["music-down"]);
                        break;
                    case "music-lowered":
                        WindowProcess.ClickInWindow(d, at["cn"]);
                        break;
                    case "panel-cn":
                        WindowProcess.ClickInWindow(d, at["export"]);
                        break;
                    case "exported":
                        // The player's file is damaged on the way: cut in half, it must be refused.
                        exported = File.ReadAllText(export);
                        File.WriteAllText(export, exported[..(exported.Length / 2)]);
                        WindowProcess.ClickInWindow(d, at["import"]);
                        break;
                    case "import-refused":
                        // The whole text, kept in memory since the export, replaces the damaged
                        // half at the same path, so the second import reads a good file.
                        File.WriteAllText(export, exported);
                        WindowProcess.ClickInWindow(d, at["import"]);
                        break;
                }
            }, "--scenario", "settings", "--shots", dir, "--data-dir", data);

            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}\n{string.Join('\n', said)}");
            // The full sequence is compared, so a skipped or doubled step fails. The starting
            // volume is in it because GameStages begins from -1 and therefore reports the first
            // value it sees.
            Assert.Equal(["music 1", "music 0.9", "music 0.8", "music 0.7"], said.Where(l => l.StartsWith(GameStages.MUSIC, StringComparison.Ordinal)));
            Assert.Contains("\"coin\"", exported, StringComparison.Ordinal);
            Assert.Contains(said, l => l.StartsWith(GameStages.STATUS, StringComparison.Ordinal) && l.Contains("JSON", StringComparison.Ordinal));
            AssertPictures(dir, SettingsStages);
            // The panel's words changed language: the same region of the two pictures differs.
            var en = PngImage.Load(Path.Combine(dir, "04-music-lowered.png"));
            // The numbers in both names are positions in SettingsStages, so a stage added before
            // them changes these names too.
            var cn = PngImage.Load(Path.Combine(dir, "05-panel-cn.png"));
            Assert.True(Differing(en, cn) > 0.01, "the panel looks the same in both languages");
            Keep(dir, "settings");
        }
        finally
        {
            foreach (var d in new[] { dir, data })
            {
                if (Directory.Exists(d))
                    Directory.Delete(d, recursive: true);
            }
        }
    }

    // The share of sampled pixels that differ clearly between two pictures of one size.
    internal static double Differing(PngImage a, PngImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int n = 0, differ = 0;
        // Every fourth pixel of every fourth row is sampled, about one in sixteen. The differences
        // of the three channels are summed and must exceed 60: 20 in each makes exactly 60 and
        // does not count.
        for (var y = 0; y < a.Height; y += 4)
        {
            for (var x = 0; x < a.Width; x += 4)
            {
                var (r1, g1, b1, _) = a[x, y];
                var (r2, g2, b2, _) = b[x, y];
                n++;
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60)
                    differ++;
            }
        }
        // The cast comes before the division, as two ints would give 0 for every share below one.
        return (double)differ / n;
    }
}
