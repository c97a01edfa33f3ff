using Template.TemplateData;

namespace Model.ExcelDataModels;

/// <summary>A price ratio; one row is drawn after every passed level.</summary>
public sealed class RandomRatioObject : TemplateObject
{
    [AttributeColumnNum(1)]
    public float ratio;
}
