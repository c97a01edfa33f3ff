using Data;
using DovraGames.Localization;
using Ironmarch.Engine;
using Ironmarch.Game;
using Template;

namespace Ironmarch.Testing;

/// <summary>
/// A game on the headless host's manual clock, made by <see cref="Build"/>: the host, its world and services, the
/// resource overlay the game reads, the store, the data folder, and the messages and errors logged on the test's
/// thread. A test reads as steps: do this, step until that holds, assert this.
/// </summary>
public sealed class TestGame : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly Action<LogLevel, string> _listener;
    private readonly TempFolder? _ownFolder;
    private readonly bool _ownStore;
    private readonly bool _languageSet;
    private readonly Kind _kind;
    private Global? _global;

    internal TestGame(Kind kind, int seed, float frameSeconds, string? dataFolder, IKeyValueStore? store, ResourceOverlay resources, string? language)
    {
        _kind = kind;
        _listener = (level, message) =>
        {
            if (Environment.CurrentManagedThreadId != _thread)
                return;
            Messages.Add(message);
            if (level == LogLevel.Error)
                Errors.Add(message);
        };
        Log.ConsoleLevel = LogLevel.Error;
        Log.AddListener(_listener);
        if (dataFolder == null)
        {
            _ownFolder = new TempFolder();
            dataFolder = _ownFolder.Path;
        }
        DataFolder = dataFolder;
        Directory.CreateDirectory(DataFolder);
        Host = new HeadlessHost(seed, frameSeconds);
        // Work off the main thread waits until a test lets it run (Background.RunAll), so nothing depends on the wall clock.
        Background = new ManualWork(Host.World.MainThread);
        Host.World.Background = Background;
        World.DataDirectory = DataFolder;
        _ownStore = store == null;
        // As the program opens it: the record's commits fully synchronous.
        Store = store ?? (kind == Kind.Started ? new SqliteStore(DataFolder, fullSyncKeys: [PlayerDataManager.PLAYER_DATA_KEY]) : new MemoryStore());
        World.SetService(Store);
        Resources = resources;
        World.SetService<ResourceLoader>(Resources);
        _languageSet = language != null;
        if (language != null && kind != Kind.Started)
            Lang.SetLanguage(language);
    }

    internal enum Kind
    {
        Bare,
        Tables,
        Started,
    }

    /// <summary>The shipped Resources, as copied beside the test assembly.</summary>
    public static ResourceLoader ShippedResources => new(Path.Combine(AppContext.BaseDirectory, "Resources"));

    /// <summary>A loader that finds nothing, to lay an overlay of just the files a test needs over.</summary>
    public static ResourceLoader NoResources => new(Path.Combine(AppContext.BaseDirectory, "NoResources"));

    public HeadlessHost Host { get; }
    public World World => Host.World;

    /// <summary>The game's background work: <see cref="ManualWork.RunAll"/> lets it run.</summary>
    public ManualWork Background { get; }
    public IKeyValueStore Store { get; }

    /// <summary>What the game reads: the shipped resources (or the builder's folder) with the builder's changes; a test may change more.</summary>
    public ResourceOverlay Resources { get; }

    public string DataFolder { get; }

    /// <summary>Every message logged on the test's thread while the game lived.</summary>
    public List<string> Messages { get; } = [];

    /// <summary>The errors among <see cref="Messages"/>.</summary>
    public List<string> Errors { get; } = [];

    /// <summary>What the game's local event log holds so far: its analytics events and level events.</summary>
    public IReadOnlyList<TrackedEvent> TrackedEvents() => TrackedEvent.Read(DataFolder);

    /// <summary>The game's Global, for a started game.</summary>
    public Global Global => _global ?? throw new InvalidOperationException("Only a started game has a Global (TestGame.Build().Start()).");

    public static GameBuilder Build() => new();

    /// <summary>Moves the player's record to <paramref name="level"/> and saves it.</summary>
    public void SetLevel(int level)
    {
        RequireRecord();
        PlayerDataManager.Instance.PlayerData.currentLevel = level;
        PlayerDataManager.Instance.SaveData();
    }

    /// <summary>Closes every cell of the record, then opens the given ones with their squads (kind 0 leaves a cell open and empty), and saves.</summary>
    public void SetBoard(params (int Row, int Col, int Kind, int Level)[] squads)
    {
        RequireRecord();
        var records = PlayerDataManager.Instance;
        foreach (var cell in records.PlayerData.playerGridDatas)
        {
            cell.opened = false;
            cell.squadId = 0;
            cell.level = 0;
        }
        foreach (var (row, col, kind, level) in squads)
        {
            var cell = records.GetGrid(row, col) ?? throw new ArgumentOutOfRangeException(nameof(squads), $"({row}, {col}) is not a cell of the board.");
            cell.opened = true;
            cell.squadId = kind;
            cell.level = kind == 0 ? 0 : level;
        }
        records.SaveData();
    }

    public void Dispose()
    {
        Log.RemoveListener(_listener);
        // A store the test gave belongs to it: the world must not close it.
        if (!_ownStore)
            World.SetService<IKeyValueStore>(new MemoryStore());
        Host.Dispose();
        if (_languageSet)
            Lang.SetLanguage(null);
        _ownFolder?.Dispose();
    }

    internal void StartGame(GameOptions? options, float maxSeconds)
    {
        _global = GameBootstrap.Create(World, options);
        Host.RunUntil(() => _global.loadAnimationInfoComplete || _global.StartupFailure != null, maxSeconds);
        // What waited for the loading screen to go (the first level's announcement) opens in the next frame.
        if (_global.loadAnimationInfoComplete)
            Host.Step();
    }

    internal void LoadTemplateTables() => TemplateManager.Instance.Init();

    private void RequireRecord()
    {
        if (_kind == Kind.Bare)
            throw new InvalidOperationException("A bare world has no player record: build the game with LoadTables() or Start().");
    }
}
