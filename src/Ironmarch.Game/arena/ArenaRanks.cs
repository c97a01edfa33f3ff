using Template;

namespace Ironmarch.Game.Arena;

/// <summary>The rank rows of the shipped table, lowest first, and the row a score reaches.</summary>
public static class ArenaRanks
{
    public static RankInfoObject[] Rows() =>
        [.. (TemplateManager.Instance.GetAllData<RankInfoObject>() ?? []).Values.OrderBy(r => r.id)];

    /// <summary>The highest row the score reaches; a score below every row counts as the first row, never as none.</summary>
    public static RankInfoObject? RowOf(long score)
    {
        var rows = Rows();
        if (rows.Length == 0)
            return null;
        var reached = rows[0];
        foreach (var row in rows)
        {
            if (row.rankscore <= score)
                reached = row;
        }
        return reached;
    }
}
