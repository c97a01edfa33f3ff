/*
 * Build takes a level's squads from the hand-made list while that lasts and from DrawSquads
 * afterwards, then sorts them by front order and gives each the next cell. Soldier positions are
 * the cell centre plus the offsets from Formation. DrawSquads spends a budget in which a squad of
 * level n costs 2^(n-1).
 */
using Ironmarch.Engine;

namespace Ironmarch.Content;

/// <summary>
/// Builds a level's enemy army as one squad file: squads drawn from the level's budget with a random seeded by the
/// level, laid out in the virtual cells of a 7 × 7 formation, front rows first.
/// </summary>
public static class EnemyLevelBuilder
{
    public static SquadFile Build(int level)
    {
        var squads = level <= ContentFormulas.HandMadeLevels.Length
            ? [.. ContentFormulas.HandMadeLevels[level - 1]]
            : DrawSquads(level);
        // The original index breaks ties, so squads of equal front order keep the order in which
        // they were listed or drawn.
        var ordered = squads.Select((s, i) => (s, i)).OrderBy(p => ContentFormulas.FrontOrder(p.s.Code)).ThenBy(p => p.i).Select(p => p.s);
        var file = new SquadFile { squadId = 0, level = level };
        var cell = 0;
        foreach (var (code, squadLevel, soldiers) in ordered)
        {
            // Cells fill row by row, with ColumnOrder choosing the column: cell 9 is row 1, column
            // ColumnOrder[2]. Column 3 is the middle, at x = 0.
            int row = cell / 7, col = ContentFormulas.ColumnOrder[cell % 7];
            var cx = (col - 3) * ContentFormulas.CELL_PITCH;
            var cz = ((3 - row) * ContentFormulas.CELL_PITCH) - ContentFormulas.ENEMY_SQUAD_OFFSET_Z;
            var kind = ContentFormulas.Kind(code);
            // A soldier count of 0, which drawn squads always carry, means the kind's usual number
            // for that level.
            var count = soldiers > 0 ? soldiers : kind.Soldiers[squadLevel - 1];
            foreach (var (x, z) in Formation.Offsets(count, ContentFormulas.Scale(kind, squadLevel)))
            {
                file.soldiers.Add(new SquadFileSoldier
                {
                    id = ContentFormulas.SoldierId(code, squadLevel),
                    position = new SquadFilePosition { x = Tidy(cx + x), z = Tidy(cz + z) },
                });
            }
            cell++;
        }
        return file;
    }

    private static List<(int Code, int Level, int Soldiers)> DrawSquads(int level)
    {
        var random = new GameRandom(level);
        var kinds = ContentFormulas.Unlocks.Where(u => u.Level <= level).Select(u => u.Code).ToArray();
        var lambda = ContentFormulas.EnemyLambda(level);
        // The fraction of lambda is the chance of the next level up: 2.3 gives level 3 in about
        // 30% of draws and level 2 otherwise.
        var low = (int)Math.Floor(lambda);
        var upChance = lambda - low;
        var budget = ContentFormulas.EnemyBudget(level);
        var squads = new List<(int, int, int)>();
        // A level 1 squad costs 1, so a budget of at least 1 always pays for something, and the
        // limit of 49 keeps the army inside the 7 × 7 cells.
        while (budget >= 1 && squads.Count < 49)
        {
            var squadLevel = Math.Min(5, random.NextDouble() < upChance ? low + 1 : low);
            // Lowers the level until the budget covers it: with 5 left, level 4 costs 8 and drops
            // to level 3, which costs 4 and leaves 1.
            while (squadLevel > 1 && Math.Pow(2, squadLevel - 1) > budget)
                squadLevel--;
            budget -= Math.Pow(2, squadLevel - 1);
            // The level is drawn before the kind, from one random sequence; swapping or adding
            // draws changes the generated armies.
            squads.Add((kinds[random.Range(0, kinds.Length)], squadLevel, 0));
        }
        return squads;
    }

    private static float Tidy(float v) => MathF.Round(v, 3);
}
