using Template.TemplateData;

namespace Model.ExcelDataModels;

/// <summary>The n-th cell to open (the row used while n − 1 cells are open), its price and position id.</summary>
public sealed class UnlockGridObject : TemplateObject
{
    [AttributeColumnNum(1)]
    public int baseCost;

    [AttributeColumnNum(2)]
    public int gridIndex;
}
