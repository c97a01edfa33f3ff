using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Template.TemplateData;

namespace Template;

/// <summary>
/// Reads one comma-separated table into rows. Line 1 is a header; the first line shorter than two characters
/// after trimming ends the table. Cells are never quoted, text cells are kept as they stand.
/// </summary>
public static class TemplateTableReader
{
    private static readonly ConcurrentDictionary<Type, (FieldInfo Field, int Col)[]> Columns = new();

    public static Dictionary<int, TemplateObject> Read(Type rowType, string text, string source)
    {
        var fields = ColumnsOf(rowType);
        var needed = fields.Length == 0 ? 1 : fields.Max(f => f.Col) + 1;
        var rows = new Dictionary<int, TemplateObject>();
        var lines = text.TrimStart('\uFEFF').Split('\n');
        for (var i = 1; i < lines.Length; i++)
        {
            var line = lines[i].EndsWith('\r') ? lines[i][..^1] : lines[i];
            if (line.Trim().Length < 2)
                break;
            var lineNumber = i + 1;
            var cells = line.Split(',');
            if (cells.Length < needed)
                throw new TemplateLoadException(source, lineNumber, cells.Length, $"the row has {cells.Length} cells, {needed} are needed");
            var row = (TemplateObject)(Activator.CreateInstance(rowType)
                ?? throw new TemplateLoadException(source, 0, 0, $"cannot make a {rowType.Name}"));
            foreach (var (field, col) in fields)
            {
                try
                {
                    field.SetValue(row, GetParsedValue(field.FieldType, cells[col]));
                }
                catch (FormatException e)
                {
                    throw new TemplateLoadException(source, lineNumber, col, $"{field.Name}: {e.Message}", e);
                }
            }
            row.PatchUp();
            if (!rows.TryAdd(row.id, row))
                throw new TemplateLoadException(source, lineNumber, 0, $"duplicate id {row.id.ToString(CultureInfo.InvariantCulture)}");
        }
        return rows;
    }

    /// <summary>
    /// A cell as the field's type: an empty number cell is −1; a float cell with "%" is a percentage; text stays
    /// untrimmed. A malformed number throws <see cref="FormatException"/>.
    /// </summary>
    public static object GetParsedValue(Type type, string value)
    {
        if (type == typeof(string))
            return value;
        if (type == typeof(int))
        {
            if (value.Length == 0)
                return -1;
            return int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)
                ? i
                : throw new FormatException($"\"{value}\" is not an integer");
        }
        if (type == typeof(float))
        {
            if (value.Length == 0)
                return -1f;
            var percent = value.Contains('%');
            var number = percent ? value.Replace('%', ' ').Trim() : value;
            if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f))
                throw new FormatException($"\"{value}\" is not a number");
            return percent ? f / 100f : f;
        }
        throw new FormatException($"fields of type {type.Name} cannot be read from a table");
    }

    /// <summary>
    /// Throws when the header (line 1) names fewer columns than <paramref name="rowType"/> reads: a table cut down
    /// to fewer columns, or a file emptied altogether.
    /// </summary>
    public static void CheckHeader(Type rowType, string text, string source)
    {
        var fields = ColumnsOf(rowType);
        var needed = fields.Length == 0 ? 1 : fields.Max(f => f.Col) + 1;
        var header = text.TrimStart('\uFEFF').Split('\n')[0].TrimEnd('\r');
        if (header.Trim().Length == 0)
            throw new TemplateLoadException(source, 1, 0, "the table is empty: it has no header and no rows");
        var named = header.Split(',').Length;
        if (named < needed)
            throw new TemplateLoadException(source, 1, named, $"the header names {named} columns, the game reads {needed} ({string.Join(", ", fields.Select(f => f.Field.Name))})");
    }

    private static (FieldInfo Field, int Col)[] ColumnsOf(Type rowType) => Columns.GetOrAdd(rowType, static t =>
        [.. t.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Select(f => (Field: f, Attr: f.GetCustomAttribute<AttributeColumnNum>()))
            .Where(p => p.Attr != null)
            .Select(p => (p.Field, p.Attr!.col))
            .OrderBy(p => p.col)]);
}
