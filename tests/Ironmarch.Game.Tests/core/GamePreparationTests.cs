/*
 * Checks the work GamePreparation does ahead of first use: models, sounds, fields and icons made
 * by background jobs, and the meshes listed in RenderPreload. Because the jobs run in real time
 * while the host steps game time, tests that need them finished wait with Task.Delay under an
 * upper limit.
 */
using System.Diagnostics;
using DefaultNamespace;
using Ironmarch.Engine;
using Ironmarch.Game.Content;
using Ironmarch.Game.Loading;
using UI.Icons;
using UI.UiControllers;

namespace Ironmarch.Game.Tests.Core;

public sealed class GamePreparationTests
{
    [Fact]
    public async Task The_start_makes_every_model_sound_field_and_icon_ahead_and_lists_their_meshes_for_the_window()
    {
        using var game = TestGame.Build().Seed(1).Start();
        Assert.Contains("first-use preparation", game.Global.StartupReport);

        // The jobs run on the thread pool, in real time.
        var clock = Stopwatch.StartNew();
        // Gives up after 30 seconds, so a stuck job shows as a failed progress assertion instead
        // of a hanging run.
        while (GamePreparation.Progress < 1f && clock.Elapsed < TimeSpan.FromSeconds(30))
            await Task.Delay(20);

        Assert.Equal(1f, GamePreparation.Progress);
        Assert.True(GamePreparation.IsDone);
        Assert.True(SoldierIcons.AllPainted);
        // At returns null past the end of the list, which ends the walk; the range is only an
        // upper bound.
        var listed = Enumerable.Range(0, 100_000).Select(RenderPreload.At).TakeWhile(o => o != null).ToHashSet();
        foreach (var name in SoldierModels.Names)
        {
            var model = SoldierModels.Find(name)!;
            // Both the full mesh of each animation frame and its low-detail version must be
            // listed.
            Assert.All(model.Clips.SelectMany(c => c.Frames), m =>
            {
                Assert.Contains(m, listed);
                Assert.Contains(m.LowDetail!, listed);
            });
        }
        Assert.All(SoundLibrary.Paths, p => Assert.NotNull(SoundLibrary.Load(p)));
        Assert.Contains(GamePreparation.JobNames, n => n.StartsWith("field ", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_window_the_start_does_not_wait_for_the_jobs()
    {
        Assert.False(RenderPreload.HasUploader);
        Assert.Equal(0, RenderPreload.Pending);

        // Ready is not the same as done: with no uploader and nothing pending, the game may go on
        // whether or not the jobs have finished.
        Assert.True(GamePreparation.IsReady);
    }

    [Fact]
    public async Task The_loading_bar_only_grows_and_ends_full()
    {
        using var game = TestGame.Build().Seed(1).Start();
        // The loading screen may be inactive once the start is over, so the search includes
        // inactive objects and the test switches it on again.
        var loading = game.World.FindObjectsOfType<LoadingUi>(includeInactive: true).Single();
        var seen = new List<float>();
        loading.SceneObject.SetActive(true);
        // LastOrDefault gives 0 for the empty list, so the loop always starts. It stops at a full
        // bar or after 600 frames.
        for (var i = 0; i < 600 && seen.LastOrDefault() < 1f; i++)
        {
            game.Host.Step();
            seen.Add(loading.Progress);
            await Task.Delay(1);
        }

        Assert.Equal(1f, seen[^1]);
        // Equal to its own sorted copy means the bar never went back; standing still is allowed.
        Assert.Equal(seen.Order(), seen);
    }
}
