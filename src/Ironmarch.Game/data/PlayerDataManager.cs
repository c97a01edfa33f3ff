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
    /// Reads the stored record, or makes the first one. A record that cannot be read is copied aside and the load
    /// throws <see cref="PlayerDataLoadException"/>: the game stops rather than replace the player's progress.
    /// </summary>
    public void LoadData()
    {
        var text = Store.GetString(PLAYER_DATA_KEY, "");
        // Who the player is stays out of the log file.
        Log.Warning("+++++++++" + PlayerRecordRedaction.ForLog(text));
        if (text.Length == 0)
        {
            FirstInitialize();
            Log.Info($"Player record: none stored yet; a new one was made from the start-up template and saved under \"{PLAYER_DATA_KEY}\".");
            return;
        }
        try
        {
            _playerData = PlayerRecordCodec.Read(text, NewRecord());
        }
        catch (FormatException e)
        {
            throw DamagedRecord(text, e);
        }
        Log.Info($"Player record loaded from \"{PLAYER_DATA_KEY}\": level {_playerData.currentLevel}, {_playerData.coin} coins, {GetOpenGridCount()} cells open.");
        GrantUnclaimedSquad();
    }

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
        Store.SetString(PLAYER_DATA_KEY, text);
        Store.Save();
        Log.Warning(text);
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

    private PlayerDataLoadException DamagedRecord(string text, FormatException fault)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var key = $"{PLAYER_DATA_KEY}.damaged.{stamp}";
        for (var n = 2; Store.HasKey(key); n++)
            key = $"{PLAYER_DATA_KEY}.damaged.{stamp}-{n}";
        Store.SetString(key, text);
        Store.Save();
        string? file = null;
        if (World.DataDirectory.Length > 0)
        {
            try
            {
                Directory.CreateDirectory(World.DataDirectory);
                file = Path.Combine(World.DataDirectory, key + ".json");
                File.WriteAllText(file, text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The damaged player record could not be copied to {file}: {e.Message}");
                file = null;
            }
        }
        var message = $"The player record stored under \"{PLAYER_DATA_KEY}\" cannot be read ({fault.Message}). It was left as it is and copied to the store key \"{key}\""
            + (file != null ? $" and the file {file}" : "") + ". The game does not start on a damaged record.";
        Log.Error(message);
        return new PlayerDataLoadException(message, fault) { DamagedCopyKey = key, DamagedCopyFile = file };
    }
}
