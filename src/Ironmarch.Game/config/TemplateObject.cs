namespace Template.TemplateData;

/// <summary>Base of every template table row: the row key and a hook that runs once the fields are filled.</summary>
public class TemplateObject
{
    [AttributeColumnNum(0)]
    public int id;

    public virtual void PatchUp() { }
}
