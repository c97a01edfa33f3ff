using Template.TemplateData;

namespace Model.ExcelDataModels;

/// <summary>A soldier model by name, found under "Prefabs/Soldiers/" or "Prefabs/NewSoldiers/".</summary>
public sealed class SoldierBaseInfosObject : TemplateObject
{
    [AttributeColumnNum(1)]
    public string soldierName = "";
}
