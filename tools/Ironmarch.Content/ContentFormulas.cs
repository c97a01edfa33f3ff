namespace Ironmarch.Content;

/// <summary>
/// Every number of the shipped data, in one place, as the balance notes give them. The generator only turns these
/// into files; retuning the game means changing this file and regenerating.
/// </summary>
public static class ContentFormulas
{
    public const int BUY_SOLDIER_ROWS = 2000;
    public const int ENEMY_LEVELS = 60;
    public const int ATTRIBUTE_STEPS = 140;
    public const int RANK_ROWS = 16;
    public const int FIRST_GIVE_COIN = 100;

    public const float CELL_PITCH = 2.2f;

    /// <summary>A level's enemy squad stands this far in front of its troop; its file positions undo it.</summary>
    public const float ENEMY_SQUAD_OFFSET_Z = 4.5f;

    public static readonly SoldierKind[] Kinds =
    [
        new(100, "Soldier_Sword", "刀兵", [3, 4, 5, 6, 7], 120, 12f, 0.5f, 1f, 1.0f, 1.0f, 1.0f),
        new(200, "Soldier_Bow", "弓兵", [3, 4, 5, 6, 7], 79, 16.8f, 7.0f, 1.5f, 0.75f, 1.0f, 1.8f),
        new(300, "Soldier_Spear", "枪兵", [3, 4, 5, 6, 7], 104, 12.5f, 1.5f, 1f, 0.95f, 1.05f, 1.0f),
        new(400, "Soldier_Strongman", "大力士", [1, 2, 2, 3, 3], 336, 42f, 0.8f, 1f, 0.85f, 1.6f, 2.0f),
        new(500, "Soldier_HeavyArmour", "重甲兵", [2, 2, 3, 4, 5], 356, 11.1f, 0.6f, 1f, 0.7f, 1.25f, 2.0f),
        new(600, "Soldier_Magician", "魔法师", [1, 2, 2, 3, 4], 79, 17.6f, 6.5f, 2.0f, 0.7f, 1.0f, 2.4f),
        new(700, "Soldier_Bomber", "投弹兵", [1, 2, 2, 3, 4], 97, 17.5f, 6.0f, 2.5f, 0.75f, 1.05f, 2.4f),
    ];

    public static SoldierKind Kind(int code) => Kinds[(code / 100) - 1];

    /// <summary>Soldier template id: kind number × 10000 + level, so the last digit is the colour tier digit.</summary>
    public static int SoldierId(int code, int level) => (code / 100 * 10000) + level;

    /// <summary>Strength per soldier so that a merge multiplies a squad's total by 2.25.</summary>
    public static double Growth(SoldierKind k, int level) => Math.Pow(2.25, level - 1) * k.Soldiers[0] / k.Soldiers[level - 1];

    public static int Health(SoldierKind k, int level) => Round(k.Hp * Growth(k, level));
    public static int AttackPower(SoldierKind k, int level) => Math.Max(1, Round(k.Attack * Growth(k, level)));
    public static double Scale(SoldierKind k, int level) => Math.Round(k.Scale * (1 + (0.05 * (level - 1))), 4);
    public static int RewardCoins(SoldierKind k, int level) => Round(25 * Math.Pow(3.8, level - 1) / k.Soldiers[level - 1]);

    public static int SoldierPrice(int n) => (int)Math.Floor((12 * Math.Pow(n, 1.15)) + 40);

    /// <summary>The start-up cells: rows 0–2 × columns 2–4, free.</summary>
    public static readonly int[] StartCells = [2, 3, 4, 9, 10, 11, 16, 17, 18];

    /// <summary>Cells 10..49 open in rings outward from the front centre.</summary>
    public static readonly int[] LaterCells =
    [
        1, 5, 8, 12, 15, 19, 24, 23, 25, 22, 26, 0, 6, 7, 13, 14, 20, 21, 27,
        31, 30, 32, 29, 33, 28, 34, 38, 37, 39, 36, 40, 35, 41, 45, 44, 46, 43, 47, 42, 48,
    ];

    public static int CellCost(int n) => n <= StartCells.Length ? 0 : (int)Math.Floor((180 * Math.Pow(n - 9, 1.9)) + 300);

    public static readonly float[] Ratios = [0.8f, 0.9f, 1f, 1f, 1f, 1.1f, 1.2f];

    /// <summary>(level, kind code): the level from which each kind can be drawn.</summary>
    public static readonly (int Level, int Code)[] Unlocks = [(1, 100), (3, 200), (6, 300), (10, 500), (15, 400), (21, 600), (28, 700)];

    public static readonly int[] TaskRewards = [150, 400, 1000];

    /// <summary>(describe, difficulty, target, others) of every daily task row.</summary>
    public static readonly (int Describe, int Difficulty, int Number, int Others)[] Tasks =
    [
        (101, 1, 3, 0), (101, 2, 8, 0), (101, 3, 15, 0),
        (102, 1, 1, 0), (102, 2, 2, 0), (102, 3, 3, 0),
        (103, 1, 2, 0), (103, 2, 4, 0), (103, 3, 8, 0),
        (104, 1, 3, 0), (104, 2, 6, 0), (104, 2, 3, 100), (104, 3, 12, 0), (104, 3, 5, 200),
        (105, 1, 1, 0), (105, 2, 2, 0), (105, 3, 3, 0),
        (106, 1, 500, 0), (106, 2, 3000, 0), (106, 3, 15000, 0),
    ];

    public static readonly string[] GainAttributes = ["Attack", "Hp", "AttackSpeed", "MoveSpeed"];
    public static readonly int[] GainKinds = [100, 200, 300, 500, 400, 600, 700];

    /// <summary>Step s: (kind code, attribute, gain); four attributes × seven kinds per round, five rounds.</summary>
    public static (int Code, string Attribute, float Gain) AttributeGain(int s)
    {
        int round = (s - 1) / 28, j = (s - 1) % 28;
        var attribute = GainAttributes[j / 7];
        float[] gains = attribute is "Attack" or "Hp" ? [0.02f, 0.03f, 0.04f, 0.05f, 0.06f] : [0.01f, 0.02f, 0.02f, 0.03f, 0.03f];
        return (GainKinds[j % 7], attribute, gains[round]);
    }

    /// <summary>(level, ads to the next level or null on the last, coin multiplier).</summary>
    public static readonly (int Id, int? Target, float Multiple)[] AdsLevels = [(1, 3, 3f), (2, 5, 3.5f), (3, 8, 4f), (4, 12, 4.5f), (5, null, 5f)];

    public static RankRow Rank(int i)
    {
        var rank = Math.Min(5, (i - 1) / 3);
        var wingold = Round(200 * Math.Pow(1.35, i - 1));
        return new RankRow(i, rank, rank == 5 ? 0 : (i - 1) % 3, 25 * (i - 1) * (i + 2), Round(500 * Math.Pow(1.45, i - 1)),
            30 - i, i <= 3 ? 0 : -(5 + i), wingold, Round(wingold / 4.0));
    }

    /// <summary>A level's budget in level-1-squad equivalents (a level-L squad costs 2^(L−1)).</summary>
    public static double EnemyBudget(int level) => 0.7 * Math.Pow(level, 1.55);

    /// <summary>Cells the enemy may fill at a level.</summary>
    public static double EnemyCells(int level) => Math.Min(49, 9 + (0.5 * (level - 1)));

    /// <summary>The squad level the enemy's squads mix around.</summary>
    public static double EnemyLambda(int level) => Math.Clamp(1 + Math.Log2(EnemyBudget(level) / EnemyCells(level)), 1, 5);

    /// <summary>Levels 1–5 by hand: (kind code, squad level, soldiers; 0 = the full squad).</summary>
    public static readonly (int Code, int Level, int Soldiers)[][] HandMadeLevels =
    [
        [(100, 1, 2)],
        [(100, 1, 0), (100, 1, 0)],
        [(100, 1, 0), (100, 1, 0), (200, 1, 0)],
        [(100, 1, 0), (100, 1, 0), (100, 1, 0), (200, 1, 0), (200, 1, 0)],
        [(100, 1, 0), (100, 1, 0), (100, 1, 0), (100, 1, 0), (200, 1, 0), (200, 1, 0), (200, 1, 0)],
    ];

    /// <summary>Which kinds stand in front: lower first.</summary>
    public static int FrontOrder(int code) => Array.IndexOf([500, 400, 100, 300, 200, 600, 700], code);

    /// <summary>Columns of a formation row, filled from the centre out.</summary>
    public static readonly int[] ColumnOrder = [3, 2, 4, 1, 5, 0, 6];

    public static int Round(double v) => (int)Math.Round(v, MidpointRounding.AwayFromZero);
}
