/*
 * Holds one arena rank row as plain data; each field's attribute names its column, 1 to 8, so the
 * numbers must change together with the table's layout.
 */
using Template.TemplateData;

/// <summary>An arena rank row, ordered from the lowest rank up.</summary>
public sealed class RankInfoObject : TemplateObject
{
    [AttributeColumnNum(1)]
    public int rank;

    [AttributeColumnNum(2)]
    public int stage;

    [AttributeColumnNum(3)]
    public int rankscore;

    [AttributeColumnNum(4)]
    public int reward;

    [AttributeColumnNum(5)]
    public int winscore;

    [AttributeColumnNum(6)]
    public int failscore;

    [AttributeColumnNum(7)]
    public int wingold;

    [AttributeColumnNum(8)]
    public int failgold;
}
