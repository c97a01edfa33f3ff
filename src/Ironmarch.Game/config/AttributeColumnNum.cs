namespace Template.TemplateData;

/// <summary>The zero-based table column a row field is read from.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class AttributeColumnNum(int col) : Attribute
{
    public readonly int col = col;
}
