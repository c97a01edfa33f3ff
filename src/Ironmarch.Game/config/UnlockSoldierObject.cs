using Template.TemplateData;

namespace Model.ExcelDataModels;

/// <summary>The level (id) from which a squad kind can be drawn.</summary>
public sealed class UnlockSoldierObject : TemplateObject
{
    [AttributeColumnNum(1)]
    public int squadId;
}
