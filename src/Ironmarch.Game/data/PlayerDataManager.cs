using Battle;
using DVFramework;
using Ironmarch.Game;
using Ironmarch.Engine;
using Template;

namespace Data;

/// <summary>
/// Owns the player record: loading and saving it under "playerData" in the world's key-value store, and the board,
/// coin and price operations that several screens share.
/// </summary>
public sealed partial class PlayerDataManager : SingletonComponent<PlayerDataManager>
{
    public const string PLAYER_DATA_KEY = "playerData";
    public const string BUY_SOLDIER_TIMES_KEY = "<#BUY_SOLDIER_TIMES_KEY#>";
    public const string CURRENT_RATIO_KEY = "<#CURRENT_RATIO_KEY#>";
    public const string NO_FREE_CELL_TIP = "当前阵位不足，请合成士兵或购买新阵位后发放";

    private readonly List<Action> _gridsNotEnoughEvents = [];
    private readonly List<Action> _gridsEnoughEvents = [];
    private PlayerData? _playerData;
    private bool _notifying;

    public Action? ChangeName;
    public Action? ChangeIcon;
    public Action? OnRankValueChange;
    public Action? OnStageValueChange;
    public Action? OnPvpPlayer1SoldierValueChange;
    public Action? OnPvpPlayer2SoldierValueChange;

    /// <summary>Makes the squad object of a cell that just received a squad (the player's troop sets it).</summary>
    public Action<PlayerGridData>? SquadPlaced { get; set; }

    /// <summary>Shows a short notice; gets the untranslated text. Without it the notice is only logged.</summary>
    [Hook]
    public Action<string>? ShowTips { get; set; }

    /// <summary>True while a PvP battle runs; coins won there do not count for the daily tasks.</summary>
    public static bool IsPvpBattle() => BattleController.HasInstance && BattleController.Instance.IsPvp;

    /// <summary>The current arena opponent; never stored.</summary>
    public AnotherPlayerData? _AnotherPlayerData { get; set; }

    /// <summary>The record, loaded on first use.</summary>
    public PlayerData PlayerData
    {
        get
        {
            if (_playerData == null)
                LoadData();
            return _playerData!;
        }
    }

    private IKeyValueStore Store
    {
        get
        {
            var store = World.GetService<IKeyValueStore>();
            if (store == null)
            {
                Log.Warning("No key-value store is set: the player record lives in memory only.");
                store = new MemoryStore();
                World.SetService(store);
            }
            return store;
        }
    }

    private static TemplateManager Templates => TemplateManager.Instance;

    public void Init()
    {
        if (_playerData == null)
            LoadData();
    }

    /// <summary>
    /// Reads the stored record, or makes the first one when none is stored. A record that is present but cannot be
    /// read, is stored as another kind, holds values out of range, or lies in a damaged store is damaged, never
    /// absent: it is kept as it is (with a copy aside) and the load throws <see cref="PlayerDataLoadException"/>,
    /// so the game stops rather than replace the player's progress.
    /// </summary>
    public void LoadData()
    {
        var store = Store;
        string text;
        try
        {
            if (store.Damage is { } damage)
                throw DamagedStore(store, damage, null);
            if (!store.HasKey(PLAYER_DATA_KEY))
            {
                FirstInitialize();
                Log.Info($"Player record: none stored yet; a new one was made from the start-up template and saved under \"{PLAYER_DATA_KEY}\".");
                return;
            }
            text = store.GetString(PLAYER_DATA_KEY, NotAText);
        }
        catch (StoreDamagedException e)
        {
            throw DamagedStore(store, e.Message, e);
        }
        if (ReferenceEquals(text, NotAText))
            throw DamagedRecord(null, new FormatException("it is stored as another kind of value than the record's text"));
        // Who the player is stays out of the log file.
        Log.Debug("Player record read: " + PlayerRecordRedaction.ForLog(text));
        try
        {
            _playerData = PlayerRecordCodec.Read(text, NewRecord(), Limits());
        }
        catch (FormatException e)
        {
            throw DamagedRecord(text, e);
        }
        Log.Info($"Player record loaded from \"{PLAYER_DATA_KEY}\": level {_playerData.currentLevel}, {_playerData.coin} coins, {GetOpenGridCount()} cells open.");
        GrantUnclaimedSquad();
    }

    // A unique instance: a stored value of another kind reads as exactly this default.
    private static readonly string NotAText = new('\0', 1);

    // The level count is known from the step before the record (the enemy squad files); without it any level goes.
    private static RecordLimits Limits() =>
        Global.HasInstance && Global.Instance.gameMaxLevel > 0 ? new RecordLimits(Global.Instance.gameMaxLevel) : RecordLimits.Any;

    /// <summary>A new record from the start-up template, stored at once.</summary>
    public void FirstInitialize()
    {
        _playerData = NewRecord();
        SaveData();
    }

    /// <summary>Writes the record, then tells exactly one listener list whether a free cell exists.</summary>
    public void SaveData()
    {
        var text = PlayerRecordCodec.Write(PlayerData);
        // A disk that refuses the write keeps the record waiting in the store, which tries again (SaveWatch).
        Store.SetString(PLAYER_DATA_KEY, text);
        Store.Save();
        Log.Debug("Player record saved: " + PlayerRecordRedaction.ForLog(text));
        Backups.KeepDaily(text);
        CheckGrids();
    }

    /// <summary>
    /// Tells the "enough" listeners when a free cell exists, else the "not enough" ones. A save made by a listener
    /// does not tell them again, so a listener that saves cannot loop.
    /// </summary>
    public void CheckGrids()
    {
        if (_notifying)
            return;
        _notifying = true;
        try
        {
            foreach (var listener in (HaveEmptyGrid() ? _gridsEnoughEvents : _gridsNotEnoughEvents).ToArray())
            {
                try
                {
                    listener();
                }
                catch (Exception e)
                {
                    Log.Error("A free-cell listener failed: " + e);
                }
            }
        }
        finally
        {
            _notifying = false;
        }
    }

    public void RegisterEnoughEvent(Action action) => _gridsEnoughEvents.Add(action);
    public void RegisterNotEnoughEvent(Action action) => _gridsNotEnoughEvents.Add(action);
    public void UnregisterEnoughEvent(Action action) => _gridsEnoughEvents.Remove(action);
    public void UnregisterNotEnoughEvent(Action action) => _gridsNotEnoughEvents.Remove(action);

    private PlayerData NewRecord()
    {
        var template = Templates.GameInitializeTemplate
            ?? throw new InvalidOperationException("The player record needs the start-up template: call TemplateManager.Init first.");
        var data = new PlayerData { coin = template.firstGiveCoin, playerGridDatas = PlayerData.NewBoard() };
        foreach (var g in template.defaultOpenGrids)
        {
            var cell = data.GetGrid(g.row, g.col);
            if (cell == null)
            {
                Log.Error($"The start-up template opens cell ({g.row}, {g.col}), which is not on the board.");
                continue;
            }
            cell.squadId = g.squadId;
            cell.level = g.level;
            cell.opened = true;
        }
        return data;
    }

    private PlayerDataLoadException DamagedRecord(string? text, FormatException fault)
    {
        var key = CopyKey();
        string? copiedKey = null;
        if (text != null)
        {
            try
            {
                Store.SetString(key, text);
                Store.Save();
                copiedKey = Store.UnsavedReason == null ? key : null;
            }
            catch (IOException e)
            {
                Log.Error($"The damaged player record could not be copied to the store key \"{key}\": {e.Message}");
            }
        }
        var file = text != null ? CopyToFile(key + ".json", text) : null;
        var copies = Copies(copiedKey != null ? $"the store key \"{copiedKey}\"" : null, file != null ? $"the file {file}" : null);
        var message = $"The player record stored under \"{PLAYER_DATA_KEY}\" cannot be read ({fault.Message}). It was left as it is"
            + (copies.Length > 0 ? " and copied to " + copies : "") + ". The game does not start on a damaged record.";
        Log.Error(message);
        return new PlayerDataLoadException(message, fault) { DamagedCopyKey = copiedKey, DamagedCopyFile = file };
    }

    // Nothing is written into a damaged store; the record's text (read row by row) and the store's files go beside it.
    private PlayerDataLoadException DamagedStore(IKeyValueStore store, string damage, Exception? fault)
    {
        var key = CopyKey();
        string? text = null;
        try
        {
            text = store.HasKey(PLAYER_DATA_KEY) ? store.GetString(PLAYER_DATA_KEY, "") : null;
        }
        catch (IOException)
        {
            // The record itself is unreadable; the copy of the store's files still holds it.
        }
        var file = text is { Length: > 0 } ? CopyToFile(key + ".json", text) : null;
        var storeCopy = store is SqliteStore sqlite ? CopyStoreFiles(sqlite.FilePath) : null;
        var copies = Copies(storeCopy != null ? storeCopy : null, file != null ? $"the record's text to {file}" : null);
        var where = store is SqliteStore db ? $"the key-value store \"{db.FilePath}\"" : "the key-value store";
        var reason = damage.Contains("key-value store", StringComparison.Ordinal) ? damage.TrimEnd('.') : $"{where} is damaged ({damage})";
        var message = $"The player record cannot be trusted: {reason}. The store was left as it is"
            + (copies.Length > 0 ? " and copied to " + copies : "") + ". The game does not start on a damaged record.";
        Log.Error(message);
        return new PlayerDataLoadException(message, fault) { DamagedCopyFile = file };
    }

    private string CopyKey()
    {
        var stamp = World.Clock.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var key = $"{PLAYER_DATA_KEY}.damaged.{stamp}";
        if (Store.Damage != null)
            return key;
        for (var n = 2; Store.HasKey(key); n++)
            key = $"{PLAYER_DATA_KEY}.damaged.{stamp}-{n}";
        return key;
    }

    private string? CopyToFile(string name, string text)
    {
        if (World.DataDirectory.Length == 0)
            return null;
        var file = Path.Combine(World.DataDirectory, name);
        try
        {
            Directory.CreateDirectory(World.DataDirectory);
            File.WriteAllText(file, text);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The damaged player record could not be copied to {file}: {e.Message}");
            return null;
        }
    }

    // The database with its log, as they are, so that support can still recover what the damage spared.
    private string? CopyStoreFiles(string database)
    {
        var stamp = World.Clock.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{database}.damaged.{stamp}";
        try
        {
            foreach (var suffix in new[] { "", "-wal" })
            {
                if (File.Exists(database + suffix))
                    File.Copy(database + suffix, target + suffix, overwrite: false);
            }
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The damaged store could not be copied to {target}: {e.Message}");
            return null;
        }
    }

    private static string Copies(params string?[] places) => string.Join(" and ", places.Where(p => p != null));
}
