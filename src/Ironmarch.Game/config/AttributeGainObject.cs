/*
 * Binds four row fields to zero-based table columns 1 to 4, so moving a column means renumbering
 * its attribute.
 */
using Template.TemplateData;

/// <summary>One step of the attribute-gain progression.</summary>
public sealed class AttributeGainObject : TemplateObject
{
    [AttributeColumnNum(1)]
    public int soldier;

    [AttributeColumnNum(2)]
    public string attribute = "";

    [AttributeColumnNum(3)]
    public float realGain;

    [AttributeColumnNum(4)]
    public float showGain;
}
