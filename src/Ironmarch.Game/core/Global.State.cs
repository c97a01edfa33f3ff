using System.Numerics;
using Ironmarch.Engine;

namespace Ironmarch.Game;

public sealed partial class Global
{
    /// <summary>Ray masks of the layers "BattleGrid" and "Ground"; the same in every world.</summary>
    public static int BATTLE_GRID_LAYER_MASK;
    public static int GROUND_LAYER_MASK;

    /// <summary>Number of levels = number of enemy squad files.</summary>
    public int gameMaxLevel;
    public bool isMaxLevel;

    /// <summary>A battle is running: buying, the shop and gifts refuse meanwhile.</summary>
    public bool battleStart;

    /// <summary>Coin multiplier of killed enemies: 2 while the double-coins timer runs.</summary>
    public int doubleCoins = 1;
    public bool canAdBuySoldier;
    public int graveMaxCount = 3;
    public int currentGraveCount;
    public bool needPerfectFight;
    public float bestGoodTimeInit;
    public bool isDoubleBuySoldier;
    public int guideOverLevel = 2;
    public int playerFirstFaildLvel;

    /// <summary>Start-up has finished; the camera waits for it.</summary>
    public bool loadAnimationInfoComplete;
    public bool needGetSeasonRewarod;

    public Dictionary<int, string> nameList = new(SquadNames);
    /// <summary>
    /// Where the trash stands: left of the board, level with the timing bar, where the battle view shows it clear of
    /// the main screen's counters and banner (farther out, at (−15, 0, 15), they covered the cage and the squad held over it).
    /// </summary>
    public Vector3 trashPos = new(-12, 0, 6);

    /// <summary>Timing-bar verdict colours and effects (three each), set with the scene.</summary>
    public Color[] tipsColors = new Color[3];
    public SceneObject?[] tipsEf = new SceneObject?[3];
    public int allAttributeCount = 140;

    public int SOLDIER_LAYER;
    public int ENEMY_SOLDIER_LAYER;
}
