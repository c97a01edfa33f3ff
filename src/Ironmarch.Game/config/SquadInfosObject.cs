/*
 * Carries one squad row, its fields tied by attribute to columns 1 to 14, and gathers the nine
 * soldier columns into a new array on each GetSoldiers call.
 */
using Template.TemplateData;

namespace Model.ExcelDataModels;

/// <summary>A squad composition: up to nine soldier template ids of one kind and level.</summary>
public sealed class SquadInfosObject : TemplateObject
{
    [AttributeColumnNum(1)]
    public int squadId;

    [AttributeColumnNum(2)]
    public int level;

    /// <summary>
    /// GetSoldiers does not consult this count: its array has nine entries whatever the value here.
    /// </summary>
    [AttributeColumnNum(3)]
    public int solderNum;

    /// <summary>
    /// Place n sits in column n + 3 and at index n - 1 of GetSoldiers: soldier_09 is column 12,
    /// index 8.
    /// </summary>
    [AttributeColumnNum(4)]
    public int soldier_01;

    [AttributeColumnNum(5)]
    public int soldier_02;

    [AttributeColumnNum(6)]
    public int soldier_03;

    [AttributeColumnNum(7)]
    public int soldier_04;

    [AttributeColumnNum(8)]
    public int soldier_05;

    [AttributeColumnNum(9)]
    public int soldier_06;

    [AttributeColumnNum(10)]
    public int soldier_07;

    [AttributeColumnNum(11)]
    public int soldier_08;

    [AttributeColumnNum(12)]
    public int soldier_09;

    [AttributeColumnNum(13)]
    public int colorIndex;

    [AttributeColumnNum(14)]
    public string squadName = "";

    /// <summary>soldier_01 .. soldier_09 in order.</summary>
    public int[] GetSoldiers() =>
        [soldier_01, soldier_02, soldier_03, soldier_04, soldier_05, soldier_06, soldier_07, soldier_08, soldier_09];
}
