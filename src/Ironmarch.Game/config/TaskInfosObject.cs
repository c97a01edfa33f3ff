using Template.TemplateData;

namespace Model.ExcelDataModels;

/// <summary>A daily task definition; others limits a merge task to one squad kind (0 = any).</summary>
public sealed class TaskInfosObject : TemplateObject
{
    [AttributeColumnNum(1)]
    public int describe;

    [AttributeColumnNum(2)]
    public float number;

    [AttributeColumnNum(3)]
    public int type;

    [AttributeColumnNum(4)]
    public int difficulty;

    [AttributeColumnNum(5)]
    public int others;

    [AttributeColumnNum(6)]
    public int rewards;
}
