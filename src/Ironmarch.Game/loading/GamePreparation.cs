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
/// synthesised sounds, painted icons and textures — made ahead on worker threads of its own while the loading screen
/// shows. The caches these fill are the process's and locked, so a main-thread use that comes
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
        // Threads of their own, below normal priority, so the thread pool stays free for the game's own hand-overs
        // (the configuration, ads) and the main thread keeps its core.
        var queue = new System.Collections.Concurrent.ConcurrentQueue<(string Name, Action Run)>(_jobs);
        var workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        for (var w = 0; w < workers; w++)
            new Thread(() => Work(queue)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "first-use preparation" }.Start();
    }

    private static void Work(System.Collections.Concurrent.ConcurrentQueue<(string Name, Action Run)> queue)
    {
        while (queue.TryDequeue(out var job))
        {
            RunJob(job);
            Interlocked.Increment(ref _done);
        }
    }

    /// <summary>
    /// Makes the music on a thread of its own now, for a host that knows early that the game will start: the game
    /// plays it as it is built, before the other jobs start.
    /// </summary>
    public static void MakeMusicAhead() =>
        new Thread(static () => SoundLibrary.Load(SoundLibrary.SOUND_PATH + SoundNames.MUSIC)) { IsBackground = true, Name = "music" }.Start();

    // One thread of its own, so the start's jobs keep their workers.
    private static void WorkLater()
    {
        foreach (var job in LaterJobs())
            RunJob(job);
    }

    private static void RunJob((string Name, Action Run) job)
    {
        try
        {
            job.Run();
        }
        catch (Exception e)
        {
            // A failed job leaves its thing to be made on first use, as before.
            Log.Error($"Preparing {job.Name} failed: {e.Message}");
        }
    }

    /// <summary>The jobs made after the start's own, while play begins, by name.</summary>
    public static IReadOnlyList<string> LaterJobNames => [.. LaterJobs().Select(j => j.Name)];

    // Made beside the start without holding it up (a window only): what screens, dialogs and saves ask for only
    // once play has begun.
    private static (string Name, Action Run)[] LaterJobs() =>
    [
        ("screen art", ScreenArt.PaintAll),
        ("saved and server records", WarmRecords),
    ];

    // The first shop, task list, save and server reply of a run would otherwise have the main thread make and
    // compile each type's JSON code; one write and read of a filled record of each makes it here.
    private static void WarmRecords()
    {
        var goods = new Model.ExcelDataModels.GoodsList
        {
            goods = [new Model.ExcelDataModels.GoodsModel { goodsModels = [new Model.ExcelDataModels.GoodsItemModel { infos = [1, 1, 0, 0] }] }],
        };
        _ = Model.ExcelDataModels.GoodsList.FromJson(goods.ToJson());
        var tasks = new Daily.DailyTaskModel { tasks = [new Daily.DailyTaskItemModel()] };
        _ = Daily.DailyTaskModel.FromJson(tasks.ToJson());
        DVFramework.MessageJson.WarmUp();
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
    public static bool IsReady
    {
        get
        {
            if (!RenderPreload.HasUploader)
                return true;
            // Only a window has frames for first-use compiling to stall; a headless run keeps its cores.
            if (Interlocked.Exchange(ref _compileStarted, 1) == 0)
            {
                new Thread(CompileAhead) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "compile ahead" }.Start();
                // What only play shows is made beside the start without holding it up.
                new Thread(WorkLater) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "later preparation" }.Start();
            }
            return IsDone;
        }
    }

    private static int _compileStarted;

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

    // The loading screen's two pictures first, so they are usually done when its screen is built a few steps
    // later (a main thread that gets there first waits for the painting under way); then the icons the screens
    // show as they are built, and the music, which the start plays straight away.
    private static (string Name, Action Run)[] Jobs() =>
    [
        ("loading screen landscape", static () => _ = UI.UiControllers.LoadingArt.LandscapeSprite),
        ("loading screen emblem", static () => _ = UI.UiControllers.LoadingArt.EmblemSprite),
        ("daily icons", static () => _ = (DailyIcons.Tick, DailyIcons.Clock, DailyIcons.Padlock, DailyIcons.Chest, DailyIcons.CoinPile, Enum.GetValues<DailyIcon>().Select(DailyIcons.Get).ToList())),
        ("red packet art", static () => _ = (RedPacket.RedPacketArt.FlapDown, RedPacket.RedPacketArt.FlapUp, RedPacket.RedPacketArt.Envelope)),
        ("arena icons", static () => _ = (Enumerable.Range(0, ArenaIcons.AVATARS).Select(ArenaIcons.Avatar).ToList(), Enumerable.Range(0, ArenaIcons.RANK_GROUPS).Select(ArenaIcons.Badge).ToList())),
        .. SoundLibrary.Paths.OrderBy(p => p != SoundLibrary.SOUND_PATH + SoundNames.MUSIC).Select(p => ("sound " + p, (Action)(() => SoundLibrary.Load(p)))),
        .. SoldierModels.Names.Select(n => ("soldier model " + n, (Action)(() => Bake(n)))),
        .. FieldStyles.All.Select(s => ("field " + s.Name, (Action)(() => FieldLooks.Prepare(s)))),
        ("soldier icons", SoldierIcons.PaintAll),
        ("card icons", static () => _ = (CardIcons.Star, CardIcons.EmptyStar, CardIcons.CardBackMark, CardIcons.AdMark, CardIcons.Burst)),
        ("timing bar", JudgeArt.PaintDefaults),
        ("merge art", static () => _ = (MergeArt.Star(), MergeArt.StarSlot(), MergeArt.StarSlotDark(), MergeArt.SwapIcon(), MergeArt.MergeIcon(), MergeArt.MarkerRing(), MergeArt.RippleRing())),
        ("trash art", static () => _ = (TrashArt.Cage, TrashArt.Glow)),
        ("sponsor cards", Ads.Desktop.SponsorCardView.PaintAhead),
    ];

    /// <summary>Methods compiled ahead so far (for the log and tests).</summary>
    public static int CompiledAhead => Volatile.Read(ref _compiled);

    private static int _compiled;

    /// <summary>
    /// Has the JIT compile every plain method of the game's own assemblies on a background thread, so the first
    /// sponsor card, fight or roulette of a run does not stop its frame to compile the code that draws it (a
    /// ReadyToRun build has them compiled already, and this finds little to do).
    /// </summary>
    private static void CompileAhead()
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        var assemblies = OwnAssemblies();
        const System.Reflection.BindingFlags ALL = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic
            | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (System.Reflection.ReflectionTypeLoadException e)
            {
                types = [.. e.Types.OfType<Type>()];
            }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters)
                    continue;
                foreach (var method in type.GetMethods(ALL).Cast<System.Reflection.MethodBase>().Concat(type.GetConstructors(ALL)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null)
                        continue;
                    try
                    {
                        System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        Interlocked.Increment(ref _compiled);
                    }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or BadImageFormatException or TypeLoadException or MissingMethodException)
                    {
                        // Nothing to compile ahead here; the JIT will meet it when it runs.
                    }
                }
            }
        }
        Log.Info($"Compiled {CompiledAhead} methods ahead in {started.Elapsed.TotalSeconds:0.0} s");
    }

    /// <summary>The game's assemblies that are loaded, and those they reference (the window's backend among them), tests left out.</summary>
    private static List<System.Reflection.Assembly> OwnAssemblies()
    {
        static bool Own(string? name) => name != null && name.StartsWith("Ironmarch", StringComparison.Ordinal) && !name.EndsWith(".Tests", StringComparison.Ordinal);
        var found = new Dictionary<string, System.Reflection.Assembly>(StringComparer.Ordinal);
        var queue = new Queue<System.Reflection.Assembly>(AppDomain.CurrentDomain.GetAssemblies().Where(a => Own(a.GetName().Name)));
        while (queue.TryDequeue(out var a))
        {
            if (!found.TryAdd(a.GetName().Name!, a))
                continue;
            foreach (var r in a.GetReferencedAssemblies().Where(r => Own(r.Name) && !found.ContainsKey(r.Name!)))
            {
                try
                {
                    queue.Enqueue(System.Reflection.Assembly.Load(r));
                }
                catch (IOException)
                {
                    // Not shipped beside us: nothing to compile from it.
                }
            }
        }
        return [.. found.Values];
    }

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
