using Board;
using DefaultNamespace;
using Ironmarch.Engine;
using Ironmarch.Game.Content;
using Judge;
using UI.Icons;
using UI;

namespace Ironmarch.Game.Loading;

/// <summary>
/// Everything the game would otherwise make the first time it is shown or heard — soldier models and their clips,
/// synthesised sounds, painted icons and textures — made ahead on the thread pool while the loading screen shows,
/// each job on its own worker. The caches these fill are the process's and locked, so a main-thread use that comes
/// first simply waits for (or does) that one job. Meshes and textures made here are listed for the window to upload
/// (<see cref="RenderPreload"/>). Jobs touch no world: the main thread only reads <see cref="Progress"/>.
/// </summary>
public static class GamePreparation
{
    private static readonly Lock Gate = new();
    private static (string Name, Action Run)[]? _jobs;
    private static int _done;

    /// <summary>The jobs by name, in the order they start.</summary>
    public static IReadOnlyList<string> JobNames => [.. Jobs().Select(j => j.Name)];

    /// <summary>Starts the jobs once per process; later calls do nothing.</summary>
    public static void Start()
    {
        lock (Gate)
        {
            if (_jobs != null)
                return;
            _jobs = Jobs();
        }
        foreach (var (name, run) in _jobs)
        {
            ThreadPool.QueueUserWorkItem(_ =>
            {
                try
                {
                    run();
                }
                catch (Exception e)
                {
                    // A failed job leaves its thing to be made on first use, as before.
                    Log.Error($"Preparing {name} failed: {e.Message}");
                }
                Interlocked.Increment(ref _done);
            });
        }
    }

    /// <summary>The start-up step: starts the jobs.</summary>
    public static bool Begin()
    {
        Start();
        return true;
    }

    /// <summary>
    /// Whether the start may go on to the main screen: in a window once everything is made and uploaded; without
    /// one at once (a headless run keeps to its game clock, and whatever is not made yet is made on first use).
    /// </summary>
    public static bool IsReady => !RenderPreload.HasUploader || IsDone;

    /// <summary>Whether every job has finished and the window (if any) has uploaded what they listed.</summary>
    public static bool IsDone => _jobs != null && Volatile.Read(ref _done) == _jobs.Length && RenderPreload.Pending == 0;

    /// <summary>From 0 (nothing made) to 1 (<see cref="IsDone"/>): finished jobs, then uploads, as the loading bar shows it.</summary>
    public static float Progress
    {
        get
        {
            if (_jobs == null)
                return 0f;
            var jobs = Volatile.Read(ref _done) / (float)_jobs.Length;
            var pending = RenderPreload.Pending;
            return jobs < 1f ? jobs * 0.8f : pending == 0 ? 1f : 0.8f + (0.2f / (1f + (pending / 64f)));
        }
    }

    // The music first: the start plays it straight away.
    private static (string Name, Action Run)[] Jobs() =>
    [
        .. SoundLibrary.Paths.OrderBy(p => p != SoundLibrary.SOUND_PATH + SoundNames.MUSIC).Select(p => ("sound " + p, (Action)(() => SoundLibrary.Load(p)))),
        .. SoldierModels.Names.Select(n => ("soldier model " + n, (Action)(() => Bake(n)))),
        .. FieldStyles.All.Select(s => ("field " + s.Name, (Action)(() => FieldLooks.Prepare(s)))),
        ("soldier icons", SoldierIcons.PaintAll),
        ("card icons", static () => _ = (CardIcons.Star, CardIcons.EmptyStar, CardIcons.CardBackMark, CardIcons.AdMark, CardIcons.Burst)),
        ("timing bar", JudgeArt.PaintDefaults),
        ("merge art", static () => _ = (MergeArt.Star(), MergeArt.StarSlot(), MergeArt.StarSlotDark(), MergeArt.SwapIcon(), MergeArt.MergeIcon(), MergeArt.MarkerRing(), MergeArt.RippleRing())),
        ("trash art", static () => _ = (TrashArt.Cage, TrashArt.Glow)),
    ];

    private static void Bake(string name)
    {
        var model = SoldierModels.Find(name)!;
        foreach (var frame in model.Clips.SelectMany(c => c.Frames))
        {
            RenderPreload.Add(frame);
            if (frame.LowDetail != null)
                RenderPreload.Add(frame.LowDetail);
        }
    }
}
