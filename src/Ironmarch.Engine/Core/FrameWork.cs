using System.Diagnostics;

namespace Ironmarch.Engine;

/// <summary>
/// What costly work the main thread did in the current frame (a model baked, a texture painted, a screen built),
/// so that a slow frame can name its cause. Work on other threads is not the frame's and is not noted.
/// </summary>
public static class FrameWork
{
    /// <summary>Work shorter than this is not worth naming.</summary>
    public const double NOTE_MS = 2.0;

    [ThreadStatic]
    private static Dictionary<string, (double Ms, int Count)>? _notes;

    /// <summary>Times the work until the scope is disposed and notes it (work of one name adds up).</summary>
    public static Scope Measure(string what) => new(what, Stopwatch.GetTimestamp());

    public static void Note(string what, double ms)
    {
        var notes = _notes ??= new Dictionary<string, (double, int)>(StringComparer.Ordinal);
        notes[what] = notes.TryGetValue(what, out var had) ? (had.Ms + ms, had.Count + 1) : (ms, 1);
    }

    /// <summary>
    /// The work noted on this thread since the last call that took at least <see cref="NOTE_MS"/> in all, longest
    /// first ("uploading meshes ×40" for work done many times), and forgets it all.
    /// </summary>
    public static IReadOnlyList<(string What, double Ms)> Take()
    {
        if (_notes is not { Count: > 0 } notes)
            return [];
        var taken = notes.Where(n => n.Value.Ms >= NOTE_MS)
            .OrderByDescending(n => n.Value.Ms)
            .Select(n => (n.Value.Count > 1 ? $"{n.Key} ×{n.Value.Count}" : n.Key, n.Value.Ms))
            .ToList();
        notes.Clear();
        return taken;
    }

    public readonly struct Scope(string what, long start) : IDisposable
    {
        public void Dispose() => Note(what, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
}
