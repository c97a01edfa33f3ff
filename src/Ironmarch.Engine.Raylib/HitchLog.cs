namespace Ironmarch.Engine.Raylib;

/// <summary>
/// Warns of every window frame over <see cref="HITCH_MS"/>, with where its time went and the work it noted
/// (<see cref="FrameWork"/>), so a hitch names itself in the log.
/// </summary>
internal static class HitchLog
{
    public const double HITCH_MS = 50.0;

    public static void Check(int frame, FrameStats stats)
    {
        var work = FrameWork.Take();
        if (stats.TotalMs <= HITCH_MS)
            return;
        var did = work.Count == 0 ? "no noted work" : string.Join(", ", work.Take(6).Select(w => $"{w.What} {w.Ms:0} ms"));
        Log.Warning($"Slow frame {frame}: {stats.TotalMs:0} ms (update {stats.UpdateMs:0}, scene {stats.SceneMs:0}, ui {stats.UiMs:0}, "
            + $"present {stats.PresentMs:0} ms, {stats.DrawCalls} draws); {did}");
    }
}
