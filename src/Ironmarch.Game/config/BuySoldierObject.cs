using Template.TemplateData;

namespace Model.ExcelDataModels;

/// <summary>Price of the n-th soldier bought with coins; id is the buy counter.</summary>
public sealed class BuySoldierObject : TemplateObject
{
    [AttributeColumnNum(1)]
    public int price;
}
