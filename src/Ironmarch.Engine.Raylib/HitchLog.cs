namespace Ironmarch.Engine.Raylib;

/// <summary>
/// Warns of every window frame over <see cref="HITCH_MS"/> (or the window's own <see cref="WindowOptions.HitchMs"/>),
/// with where its time went and the work it noted (<see cref="FrameWork"/>), so a hitch names itself in the log.
/// The runtime's own share is named too: the main thread compiling code and the collector's pauses.
/// </summary>
internal static class HitchLog
{
    public const double HITCH_MS = 50.0;

    private static TimeSpan _jitted = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
    private static TimeSpan _paused = GC.GetTotalPauseDuration();
    private static int _gen2 = GC.CollectionCount(2);

    public static void Check(int frame, FrameStats stats, double hitchMs = HITCH_MS)
    {
        NoteRuntime();
        var work = FrameWork.Take();
        if (stats.TotalMs <= hitchMs)
            return;
        var did = work.Count == 0 ? "no noted work" : string.Join(", ", work.Take(6).Select(w => $"{w.What} {w.Ms:0} ms"));
        Log.Warning($"Slow frame {frame}: {stats.TotalMs:0} ms (update {stats.UpdateMs:0}, scene {stats.SceneMs:0}, ui {stats.UiMs:0}, "
            + $"present {stats.PresentMs:0} ms, {stats.DrawCalls} draws, {stats.SimulationFrames} game frames); {did}");
    }

    // What the runtime did since the last frame: these are cheap counters, read every frame.
    private static void NoteRuntime()
    {
        var jitted = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        var paused = GC.GetTotalPauseDuration();
        var gen2 = GC.CollectionCount(2);
        FrameWork.Note("compiling code", (jitted - _jitted).TotalMilliseconds);
        FrameWork.Note(gen2 != _gen2 ? "full garbage collection" : "garbage collection", (paused - _paused).TotalMilliseconds);
        (_jitted, _paused, _gen2) = (jitted, paused, gen2);
    }
}
