using Template.TemplateData;

/// <summary>An advertisement level of the battle reward; target is −1 on the last level.</summary>
public sealed class AdsLevelObject : TemplateObject
{
    [AttributeColumnNum(1)]
    public int target;

    [AttributeColumnNum(2)]
    public float multiple;
}
