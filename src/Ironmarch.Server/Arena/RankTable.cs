using System.Globalization;

namespace Ironmarch.Server.Arena;

/// <summary>One rank row of the game's shipped table, lowest first.</summary>
public sealed record RankRow(int Id, int Rank, int Stage, int RankScore, int Reward, int WinScore, int FailScore, int WinGold, int FailGold);

/// <summary>
/// The game's own rank table, read from the shipped file so the server decides scores by the very rows the client
/// shows. A score below the first row counts as the first row.
/// </summary>
public sealed class RankTable
{
    public const string SHIPPED_FILE = "GameData/RankInfo.csv";

    public RankTable(IReadOnlyList<RankRow> rows)
    {
        if (rows.Count == 0)
            throw new InvalidDataException("The rank table has no rows.");
        for (var i = 1; i < rows.Count; i++)
        {
            if (rows[i].RankScore <= rows[i - 1].RankScore || rows[i].Rank < rows[i - 1].Rank)
                throw new InvalidDataException($"Rank row {rows[i].Id} does not rise above the row before it.");
        }
        Rows = rows;
    }

    public IReadOnlyList<RankRow> Rows { get; }

    public static RankTable Load(string path) => Parse(File.ReadAllLines(path));

    public static RankTable Shipped() => Load(Path.Combine(AppContext.BaseDirectory, SHIPPED_FILE));

    public static RankTable Parse(IEnumerable<string> lines)
    {
        var rows = new List<RankRow>();
        foreach (var line in lines.Skip(1))
        {
            if (string.IsNullOrWhiteSpace(line))
                continue;
            var f = line.Split(',').Select(s => int.Parse(s.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)).ToArray();
            if (f.Length < 9)
                throw new InvalidDataException($"Rank row '{line}' has {f.Length} columns, not 9.");
            rows.Add(new RankRow(f[0], f[1], f[2], f[3], f[4], f[5], f[6], f[7], f[8]));
        }
        return new RankTable(rows);
    }

    /// <summary>The index of the highest row the score reaches; 0 for a score below every row.</summary>
    public int IndexOf(long score)
    {
        for (var i = Rows.Count - 1; i > 0; i--)
        {
            if (Rows[i].RankScore <= score)
                return i;
        }
        return 0;
    }

    public RankRow RowOf(long score) => Rows[IndexOf(score)];

    /// <summary>The score after a result: the reached row's change, never below the first row.</summary>
    public long After(long score, bool win)
    {
        var row = RowOf(score);
        return Math.Max(Rows[0].RankScore, score + (win ? row.WinScore : row.FailScore));
    }

    /// <summary>The change the table makes for this score and result.</summary>
    public int ChangeOf(long score, bool win) => win ? RowOf(score).WinScore : RowOf(score).FailScore;

    /// <summary>The new season's start: the first row of the rank group below the reached one, row 1 at the bottom.</summary>
    public long SeasonStart(long score)
    {
        var group = RowOf(score).Rank;
        if (group <= Rows[0].Rank)
            return Rows[0].RankScore;
        return Rows.First(r => r.Rank == group - 1).RankScore;
    }

    /// <summary>The lowest and highest score of the rows <paramref name="from"/>..<paramref name="to"/> (indices).</summary>
    public (long Low, long High) ScoresOf(int from, int to)
    {
        from = Math.Clamp(from, 0, Rows.Count - 1);
        to = Math.Clamp(to, 0, Rows.Count - 1);
        var low = from == 0 ? long.MinValue : Rows[from].RankScore;
        var high = to == Rows.Count - 1 ? long.MaxValue : Rows[to + 1].RankScore - 1L;
        return (low, high);
    }
}
