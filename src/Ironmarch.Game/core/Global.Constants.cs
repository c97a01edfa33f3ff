/*
 * Gives the game one shared set of fixed values: squad codes, animation ids, board sizes, resource
 * paths, layer names, store keys, server paths and message keys. Nothing runs here except the
 * filling of SquadNames, once, when the class's static fields are set up. The rest are
 * compile-time constants, copied into the code that uses them, so another assembly that reads them
 * must be rebuilt after a change. SquadNames is looked up by kind code (200), not by kind index
 * (1), and its indexer throws for a code without an entry.
 */
namespace Ironmarch.Game;

public sealed partial class Global
{
    // Squad kinds: kind number = code / 100, kind index = code / 100 - 1.
    public const int SQUAD_CLASSIC = 100;
    /// <summary>
    /// SetPlaySoldierBuff turns such a code into a table index: 200 / 100 - 1 = 1. Integer division
    /// gives 250 the same index, so codes must stay whole hundreds.
    /// </summary>
    public const int SQUAD_ARCHER = 200;
    public const int SQUAD_AXE = 300;
    public const int SQUAD_HAMMER = 400;
    public const int SQUAD_SHIELD = 500;
    public const int SQUAD_MAGICAL = 600;
    /// <summary>
    /// The highest code, with index 700 / 100 - 1 = 6, so a table indexed by kind needs seven
    /// entries to cover it.
    /// </summary>
    public const int SQUAD_BOMB = 700;

    public const int MAX_SOLDIER_LEVEL = 5;

    // Animation ids of the soldier state machine; victory reuses the start clip.
    public const int ATTACK_ANI = 0;
    public const int START_ANI = 1;
    public const int VICTORY_ANI = 1;
    public const int DIE_ANI = 2;
    public const int IDLE_ANI = 3;
    public const int MOVE_ANI = 4;
    public const int LOSE_ANI = 5;

    // A main-board cell's position id is row * GRID_COLS + col.
    public const int GRID_ROWS = 7;
    /// <summary>
    /// Row 2, column 3 has the id 2 * 7 + 3 = 17, and ids run from 0 to 48. Another width would
    /// give the same id to a different cell.
    /// </summary>
    public const int GRID_COLS = 7;
    public const int HERO_GRID_ROWS = 1;
    public const int HERO_GRID_COLS = 7;

    public const string PLAYER_SQUAD_DATA_PATH = "Data/Squads/Player/";
    public const string ENEMY_SQUAD_DATA_PATH = "Data/Squads/Enemy/";
    public const string FIELD_PREFAB_PATH = "Prefabs/Fields/";
    public const string EXCEL_FILE_PATH = "Excels/";
    public const string TAG_SOLDIER = "Soldier";
    public const string TAG_GROUND = "Ground";

    /// <summary>
    /// GameLayers registers these four names at fixed layer numbers and finds them again by name,
    /// so each must stay distinct.
    /// </summary>
    public const string LAYER_BATTLE_GRID = "BattleGrid";
    public const string LAYER_GROUND = "Ground";
    public const string LAYER_SOLDIER = "Soldier";
    public const string LAYER_ENEMY_SOLDIER = "EnemySoldier";

    public const string BUY_SOLDIER_TIMES_KEY = "<#BUY_SOLDIER_TIMES_KEY#>";
    public const string CURRENT_RATIO_KEY = "<#CURRENT_RATIO_KEY#>";
    public const string UNLOCK_SOLDIER_RECORD_FLAG_KEY = "<#UNLOCK_SOLDIER_RECORD_FLAG_KEY#>";
    public const string FIRST_PLAY_GAME_AFTER_INSTALL_KEY = "<#FIRST_PLAY_GAME_AFTER_INSTALL_KEY#>";
    public const string LAST_PLAY_GAME_TIME_KEY = "<#LAST_PLAY_GAME_TIME_KEY#>";
    public const string SOUND_OPEN_KEY = "<#SOUND_OPEN_KEY#>";
    public const string MUSIC_OPEN_KEY = "<#MUSIC_OPEN_KEY#>";
    public const string SHAKE_OPEN_KEY = "<#SHAKE_OPEN_KEY#>";
    public const string DAILY_TASK_KEY = "<#DAILY_TASK_KEY#>";
    /// <summary>
    /// Built from the key above, so renaming that one moves this one too:
    /// "&lt;#DAILY_TASK_KEY#&gt;_REC".
    /// </summary>
    public const string DAILY_TASK_REC_KEY = DAILY_TASK_KEY + "_REC";
    public const string DAILY_BEST_GOODS_LIST_KEY = "<#DAILY_BEST_GOODS_LIST_KEY#>";
    public const string FREE_ZONE_GOODS_LIST_KEY = "<#FREE_ZONE_GOODS_LIST_KEY#>";
    public const string SYNTHETIC_SOLDIER = "<#SYNTHETIC_SOLDIER#>";

    /// <summary>Store key of the player record.</summary>
    public const string PLAYER_DATA_KEY = "playerData";

    // Game-server paths, appended to the game server's base address.
    public const string UrlLogin = "/login";
    public const string UrlSync = "/sync";
    public const string UrlPvP = "/pvp/trigger";
    public const string UrlPvpResult = "/pvp/result";
    public const string UrlRank = "/rank";
    public const string UrlRecord = "/pvp/record";
    public const string UrlChangeNickName = "/change/name";
    public const string UrlChangeIcon = "/change/icon";
    public const string UrlSeasonInfo = "/pvp/page";

    // Floating-message keys; translated right before they are shown.
    public const string GRID_NOT_ENOUGH_TIPS_STR = "阵位不足，请合成士兵或购买新阵位";
    /// <summary>
    /// The text itself is the translation key, so a changed character here needs the same change
    /// wherever its translations are listed.
    /// </summary>
    public const string GRID_NOT_ENOUGH_WAIT_NEXT_EMPTY = "当前阵位不足，请合成士兵或购买新阵位后发放";
    public const string GRID_SELL_OUT_TIPS_STR = "阵位售罄";
    public const string IS_MAX_LEVEL_TIPS_STR = "当前为最大关卡";

    // Shown when an entry needs the game server and none is configured or reachable.
    public const string ARENA_NOT_AVAILABLE_TIPS_STR = "竞技场暂不可用，请稍后再试";
    public const string RED_PACKET_NOT_AVAILABLE_TIPS_STR = "现金红包暂不可用，请稍后再试";

    /// <summary>Display-name keys of the squad kinds, by kind code.</summary>
    public static readonly IReadOnlyDictionary<int, string> SquadNames = new Dictionary<int, string>
    {
        [SQUAD_CLASSIC] = "刀 兵",
        [SQUAD_ARCHER] = "弓 兵",
        [SQUAD_AXE] = "枪 兵",
        [SQUAD_HAMMER] = "大力士",
        [SQUAD_SHIELD] = "重甲兵",
        [SQUAD_MAGICAL] = "魔法师",
        [SQUAD_BOMB] = "投弹兵",
    };
}
