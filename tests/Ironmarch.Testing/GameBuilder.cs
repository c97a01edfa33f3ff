using Ironmarch.Engine;

using Ironmarch.Game;

namespace Ironmarch.Testing;

/// <summary>
/// How a test game is made: seed, language, data folder or store, stored settings, resources (the shipped ones with
/// files changed, added or left out), services, and the level and board the player's record stands at. It makes a
/// whole started game (<see cref="Start"/>), a world with the template tables loaded (<see cref="LoadTables"/>) or
/// a world with only its services (<see cref="Bare"/>). One builder can make several games, for tests that start
/// again on the same data folder or store.
/// </summary>
public sealed class GameBuilder
{
    /// <summary>Game time a start may take before the test looks at it anyway.</summary>
    public const float MAX_START_SECONDS = 5f;

    private readonly List<Action<ResourceOverlay>> _resources = [];
    private readonly List<Action<IKeyValueStore>> _settings = [];
    private readonly List<Action<World>> _services = [];
    private int _seed;
    private float _frameSeconds = 1f / 60f;
    private string? _language;
    private GameOptions? _options;
    private string? _dataFolder;
    private IKeyValueStore? _store;
    private Func<ResourceLoader> _resourcesUnder = () => TestGame.ShippedResources;
    private int? _level;
    private (int Row, int Col, int Kind, int Level)[]? _board;
    private (int Width, int Height)? _screen;

    internal GameBuilder()
    {
    }

    /// <summary>The seed of the world's random (0 unless given, as for any headless host).</summary>
    public GameBuilder Seed(int seed)
    {
        _seed = seed;
        return this;
    }

    /// <summary>Game time each frame of the manual clock advances.</summary>
    public GameBuilder FrameSeconds(float seconds)
    {
        _frameSeconds = seconds;
        return this;
    }

    /// <summary>
    /// The run's language ("cn" or "en"), given to a started game as the program gives it; set for the whole
    /// process until the game is disposed, so such tests share the language collection.
    /// </summary>
    /// <summary>The window's size in pixels before anything is built (the host's portrait phone size unless given).</summary>
    public GameBuilder ScreenSize(int width, int height)
    {
        _screen = (width, height);
        return this;
    }

    public GameBuilder Language(string code)
    {
        _language = code;
        return this;
    }

    /// <summary>The program's options handed to the start, for tests of the options themselves.</summary>
    public GameBuilder Options(GameOptions options)
    {
        _options = options;
        return this;
    }

    /// <summary>The data folder (the test keeps it); without one each game gets a temp folder of its own.</summary>
    public GameBuilder DataFolder(string folder)
    {
        _dataFolder = folder;
        return this;
    }

    /// <summary>
    /// The key-value store (the test keeps it, open, for the next game). Without one a started game keeps its record
    /// in SQLite in its data folder, as the program does, and the other kinds keep it in memory.
    /// </summary>
    public GameBuilder Store(IKeyValueStore store)
    {
        _store = store;
        return this;
    }

    /// <summary>A value in the store before the game begins (sound and vibration switches, counters, labels).</summary>
    public GameBuilder Setting(string key, int value) => AddSetting(s => s.SetInt(key, value));

    public GameBuilder Setting(string key, float value) => AddSetting(s => s.SetFloat(key, value));

    public GameBuilder Setting(string key, string value) => AddSetting(s => s.SetString(key, value));

    /// <summary>Resources from <paramref name="folder"/> instead of the shipped ones.</summary>
    public GameBuilder ResourcesFrom(string folder)
    {
        _resourcesUnder = () => new ResourceLoader(folder);
        return this;
    }

    /// <summary>No shipped resource at all: the game finds only the files given with <see cref="Resource"/>.</summary>
    public GameBuilder NoShippedResources()
    {
        _resourcesUnder = () => TestGame.NoResources;
        return this;
    }

    /// <summary>Answers <paramref name="file"/> (its path under Resources with the extension) with <paramref name="text"/>.</summary>
    public GameBuilder Resource(string file, string text) => Resources(o => o.Set(file, text));

    /// <summary>Answers <paramref name="file"/> with what <paramref name="edit"/> makes of the shipped text.</summary>
    public GameBuilder EditResource(string file, Func<string, string> edit) => Resources(o => o.Edit(file, edit));

    /// <summary>Answers <paramref name="file"/> with the lines <paramref name="edit"/> makes of the shipped lines (each ends with a newline).</summary>
    public GameBuilder EditResourceLines(string file, Func<string[], IEnumerable<string>> edit) =>
        EditResource(file, text => string.Concat(edit(SplitLines(text)).Select(line => line + "\n")));

    /// <summary>Leaves <paramref name="file"/> out, as if it had not shipped.</summary>
    public GameBuilder WithoutResource(string file) => Resources(o => o.Remove(file));

    /// <summary>Any change to the game's resource overlay, made before the game reads a file.</summary>
    public GameBuilder Resources(Action<ResourceOverlay> change)
    {
        _resources.Add(change);
        return this;
    }

    /// <summary>A service the host sets on the world before the game is built (a stand-in for a clock, a network, a screen).</summary>
    public GameBuilder Service<T>(T service)
        where T : class
    {
        _services.Add(w => w.SetService(service));
        return this;
    }

    /// <summary>The game's wall clock from the start (a manual one moves only when the test says so).</summary>
    public GameBuilder Clock(IClock clock)
    {
        _services.Add(w => w.Clock = clock);
        return this;
    }

    /// <summary>The level the player's record stands at once the game is up (set and saved; the field already built stays).</summary>
    public GameBuilder Level(int level)
    {
        _level = level;
        return this;
    }

    /// <summary>
    /// The board of the player's record once the game is up: every cell closed but the given ones, which are open
    /// and hold their squad (kind 0: open and empty). Set and saved; the field already built stays.
    /// </summary>
    public GameBuilder Board(params (int Row, int Col, int Kind, int Level)[] squads)
    {
        _board = squads;
        return this;
    }

    /// <summary>
    /// The whole game built as the program builds it and stepped until its start has finished or stopped, or
    /// <paramref name="maxSeconds"/> of game time have passed (0: not stepped at all).
    /// </summary>
    public TestGame Start(float maxSeconds = MAX_START_SECONDS) =>
        Make(TestGame.Kind.Started, g => g.StartGame(_language == null ? _options : (_options ?? new GameOptions()) with { Lang = _language }, maxSeconds));

    /// <summary>A world with its services and the template tables loaded, as the start's first step leaves it; no managers run.</summary>
    public TestGame LoadTables() => Make(TestGame.Kind.Tables, g => g.LoadTemplateTables());

    /// <summary>A world with its services (store, resources, data folder) and nothing of the game built.</summary>
    public TestGame Bare() => Make(TestGame.Kind.Bare, _ => { });

    // The lines of a text as File.ReadAllLines reads them: "\r\n" or "\n" ends a line, and a final one ends the last.
    private static string[] SplitLines(string text)
    {
        if (text.Length == 0)
            return [];
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        return text[^1] == '\n' ? lines[..^1] : lines;
    }

    private GameBuilder AddSetting(Action<IKeyValueStore> setting)
    {
        _settings.Add(setting);
        return this;
    }

    private TestGame Make(TestGame.Kind kind, Action<TestGame> build)
    {
        var resources = new ResourceOverlay(_resourcesUnder());
        foreach (var change in _resources)
            change(resources);
        var game = new TestGame(kind, _seed, _frameSeconds, _dataFolder, _store, resources, _language);
        try
        {
            if (_screen is { } screen)
                game.Host.SetScreenSize(screen.Width, screen.Height);
            foreach (var setting in _settings)
                setting(game.Store);
            foreach (var service in _services)
                service(game.World);
            build(game);
            if (_level is { } level)
                game.SetLevel(level);
            if (_board is { } board)
                game.SetBoard(board);
        }
        catch
        {
            game.Dispose();
            throw;
        }
        return game;
    }
}
