namespace Data;

/// <summary>
/// Everything the game remembers about the player, stored as one JSON object under "playerData". Field order is
/// the stored order; the initial values are those of a new record.
/// </summary>
public sealed class PlayerData
{
    public const int GRID_ROWS = 7;
    public const int GRID_COLS = 7;

    /// <summary>The board row by row: index = row × 7 + col.</summary>
    public PlayerGridData[] playerGridDatas = [];
    public int currentLevel = 1;
    public int coin;
    public int watchAdsCount;
    public int fightAdLevel = 1;
    public int currentFightAdCount;
    public int[] bestGoodsState = [0, 0, 0];
    public int continueUnwatchAdsCount;
    public int fightCountNumber;
    public int faildCount;
    public int forceAdBuyGridCount;
    public bool guideOver;
    public bool guideStep2Over;
    public bool failGuideOver;
    public int playerCompleteMissionCount;
    public bool isFirstDailyTask = true;
    public bool bestGoodCanRefresh = true;
    public bool firstLogIn = true;
    public string lastOpenGiftDay = "";
    public int toDayShowGiftCount;
    public bool rateOver;
    public string nickName = "Player";
    public string icon = "0";
    public long userID;
    public long stageScore;
    public string lastPvpDateTime = "1970/1/16 0:00:00";
    public int toDayPvpCount;
    public int highestRankId;
    public int preStageScore;
    public int stageID;
    public int surplusTime;

    /// <summary>Squads granted while no cell was free, first in first out; stored so none is lost on quitting.</summary>
    public List<WaitingSquad> waitingSquads = [];

    /// <summary>
    /// A soldier paid for and dealt as a card but not yet taken onto the board; none when null. A record that
    /// still holds one at the next start gets it then, so closing the game never loses it.
    /// </summary>
    public WaitingSquad? unclaimedSquad;

    /// <summary>49 closed, empty cells in board order.</summary>
    public static PlayerGridData[] NewBoard()
    {
        var cells = new PlayerGridData[GRID_ROWS * GRID_COLS];
        for (var r = 0; r < GRID_ROWS; r++)
        {
            for (var c = 0; c < GRID_COLS; c++)
                cells[(r * GRID_COLS) + c] = new PlayerGridData { row = r, col = c };
        }
        return cells;
    }

    public PlayerGridData? GetGrid(int row, int col) => playerGridDatas.FirstOrDefault(g => g.row == row && g.col == col);

    public PlayerGridData? GetGrid(int index) => index >= 0 && index < playerGridDatas.Length ? playerGridDatas[index] : null;

    public static int[] GetRowAndCol(int index) => [index / GRID_COLS, index % GRID_COLS];
}
