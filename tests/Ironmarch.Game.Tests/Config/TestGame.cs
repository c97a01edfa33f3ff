/*
 * Builds a headless game in its own temporary folder, so a test can replace data files without
 * touching the shipped ones. The constructor copies the resources, overwrites the replaced files,
 * registers loader and store with the world, and loads the templates last, when all of these are
 * in place. Dispose undoes it: it detaches the log listener, closes the host and deletes the
 * folder.
 */
using Ironmarch.Engine;
using Template;

namespace Ironmarch.Game.Tests.Config;

/// <summary>
/// A headless game on a private copy of the shipped Resources (with optional replaced files), its own memory
/// store and data folder, and the errors logged on this thread.
/// </summary>
public sealed class TestGame : IDisposable
{
    /// <summary>
    /// The constructing thread; the listener compares against it, so a test should build and run
    /// its game on one thread.
    /// </summary>
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly Action<LogLevel, string> _listener;

    public TestGame(IReadOnlyDictionary<string, string>? replace = null, IKeyValueStore? store = null, bool loadTemplates = true)
    {
        Root = Path.Combine(Path.GetTempPath(), "im-tables-" + Guid.NewGuid().ToString("N"));
        ResourcesDir = Path.Combine(Root, "Resources");
        CopyDir(ShippedResources, ResourcesDir);
        // Keys are paths relative to the Resources folder, extension included. The file's
        // directory must already exist, as none is created here.
        foreach (var (path, text) in replace ?? new Dictionary<string, string>())
            File.WriteAllText(Path.Combine(ResourcesDir, path), text);
        Directory.CreateDirectory(DataDir);
        Host = new HeadlessHost(seed: 7);
        Host.World.DataDirectory = DataDir;
        Host.World.SetService(new ResourceLoader(ResourcesDir));
        Store = store ?? new MemoryStore();
        Host.World.SetService(Store);
        _listener = (level, message) =>
        {
            // Log is shared by the whole process, so errors from tests on other threads are kept
            // out of this list.
            if (level == LogLevel.Error && Environment.CurrentManagedThreadId == _thread)
                Errors.Add(message);
        };
        Log.ConsoleLevel = LogLevel.Error;
        Log.AddListener(_listener);
        if (loadTemplates)
            TemplateManager.Instance.Init();
    }

    /// <summary>The Resources folder copied beside the test assembly (the game project's shipped data).</summary>
    public static string ShippedResources => Path.Combine(AppContext.BaseDirectory, "Resources");

    public string Root { get; }
    public string ResourcesDir { get; }
    public string DataDir => Path.Combine(Root, "data");
    public HeadlessHost Host { get; }
    public IKeyValueStore Store { get; }
    public List<string> Errors { get; } = [];

    /// <summary>
    /// Copies file by file, creating directories as needed, so empty directories are not carried
    /// over. File.Copy refuses to overwrite, so the target must not hold the same files yet.
    /// </summary>
    public static void CopyDir(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        Log.RemoveListener(_listener);
        Host.Dispose();
        // A file still in use may block the deletion; the leftover folder is tolerated so that it
        // does not fail the test.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
