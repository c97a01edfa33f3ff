/*
 * Runs the game in a child process on a virtual display through the arena-playthrough scenario,
 * then checks its exit code, two lines of its output and the pictures it left in a temporary
 * folder of this run's own.
 */
namespace Ironmarch.Desktop.Tests;

public sealed class ArenaPlaythroughWindowTests
{
    /// <summary>
    /// Must stay in ordinal order, which the two-digit numbers give: the names found on disk are
    /// sorted that way and compared as a whole, so a missing picture fails as well as an extra one.
    /// </summary>
    private static readonly string[] Stages =
    [
        "26-arena-window", "27-arena-matching", "28-pvp-versus", "29-pvp-fight", "30-pvp-result", "31-arena-history",
        "32-arena-rank-list-scrolled", "33-arena-season-ladder", "34-season-reward", "35-profile-rename-accepted", "36-profile-rename-refused",
    ];

    [WindowFact]
    public void The_autopilot_plays_the_arena_against_the_embedded_server_and_saves_a_drawn_picture_at_every_stage()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"ironmarch-arena-playthrough-{Guid.NewGuid():N}");
        try
        {
            var r = WindowProcess.RunOnVirtualDisplay("--scenario", "arena-playthrough", "--shots", dir);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
            Assert.Contains("Autoplay: the path was played to the end", r.Output, StringComparison.Ordinal);
            Assert.Contains("Autoplay: the rank list holds 100 rows", r.Output, StringComparison.Ordinal);
            var shots = Directory.GetFiles(dir, "*.png").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToArray();
            Assert.Equal(Stages, shots);
            foreach (var name in Stages)
            {
                var img = PngImage.Load(Path.Combine(dir, name + ".png"));
                Assert.Equal((540, 960), (img.Width, img.Height));
                PlaythroughWindowTests.AssertDrawn(img, name);
            }
        }
        finally
        {
            // The run can fail before the folder exists; deleting a missing one would throw here
            // and hide the real failure.
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }
}
