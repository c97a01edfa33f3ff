using System.Text;
using Ironmarch.Engine;
using Template.TemplateData;

namespace Template;

/// <summary>
/// Holds the template tables by row type. Written once while the game starts, read-only afterwards. Each world has
/// its own instance (kept as a world service), so parallel games and tests never share tables.
/// </summary>
public sealed class TemplateService
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private readonly Dictionary<Type, Dictionary<int, TemplateObject>> _tables = [];

    /// <summary>The service of the current world, made on first use.</summary>
    public static TemplateService Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("TemplateService.Instance needs a current world.");
            var service = world.GetService<TemplateService>();
            if (service == null)
            {
                service = new TemplateService();
                world.SetService(service);
            }
            return service;
        }
    }

    public bool IsLoaded<T>() where T : TemplateObject => _tables.ContainsKey(typeof(T));

    /// <summary>Reads and stores the table of T from UTF-8 bytes; a table already stored is never replaced.</summary>
    public void Parse<T>(byte[] data, string? source = null) where T : TemplateObject, new()
    {
        if (IsLoaded<T>())
            return;
        source ??= typeof(T).Name;
        string text;
        try
        {
            text = StrictUtf8.GetString(data);
        }
        catch (DecoderFallbackException e)
        {
            throw new TemplateLoadException(source, 0, 0, "the text is not valid UTF-8", e);
        }
        _tables[typeof(T)] = TemplateTableReader.Read(typeof(T), text, source);
    }

    /// <summary>One row from its cells: every column field converted, then <see cref="TemplateObject.PatchUp"/>.</summary>
    public T ParseTableRow<T>(string[] data) where T : TemplateObject, new() =>
        (T)TemplateTableReader.Read(typeof(T), "header\n" + string.Join(',', data), typeof(T).Name).Values.Single();

    public static object GetParsedValue(Type type, string value) => TemplateTableReader.GetParsedValue(type, value);

    /// <summary>Stores several tables at once; none is stored when any of them is already there.</summary>
    public void StoreAll(IReadOnlyDictionary<Type, Dictionary<int, TemplateObject>> tables)
    {
        if (tables.Keys.Any(_tables.ContainsKey))
            throw new InvalidOperationException("Template tables are loaded once; a table is already stored.");
        foreach (var (type, rows) in tables)
            _tables[type] = rows;
    }

    public T? Get<T>(int id) where T : TemplateObject
    {
        if (!_tables.TryGetValue(typeof(T), out var rows))
        {
            Log.Error("The data is not loaded yet ==>  " + typeof(T).Name);
            return null;
        }
        if (!rows.TryGetValue(id, out var row))
        {
            Log.Error("No data of this section ==>  " + typeof(T).Name + "    " + id);
            return null;
        }
        return (T)row;
    }

    /// <summary>A new map of every row (changing it leaves the table alone), or null when the table is not loaded.</summary>
    public Dictionary<int, T>? GetAll<T>() where T : TemplateObject
    {
        if (!_tables.TryGetValue(typeof(T), out var rows))
        {
            Log.Error("The data is not loaded yet ==>  " + typeof(T).Name);
            return null;
        }
        return rows.ToDictionary(p => p.Key, p => (T)p.Value);
    }

    /// <summary>The row with this id, without an error when it is missing (for lookups that fall back).</summary>
    public T? Find<T>(int id) where T : TemplateObject =>
        _tables.TryGetValue(typeof(T), out var rows) && rows.TryGetValue(id, out var row) ? (T)row : null;

    /// <summary>The row with the highest id, or null when the table is empty or not loaded.</summary>
    public T? LastRow<T>() where T : TemplateObject =>
        _tables.TryGetValue(typeof(T), out var rows) && rows.Count > 0 ? (T)rows[rows.Keys.Max()] : null;

    /// <summary>The rows in file order; an empty list when the table is not loaded.</summary>
    public IReadOnlyCollection<T> Rows<T>() where T : TemplateObject =>
        _tables.TryGetValue(typeof(T), out var rows) ? [.. rows.Values.Cast<T>()] : [];

    public int Count<T>() where T : TemplateObject => _tables.TryGetValue(typeof(T), out var rows) ? rows.Count : 0;
}
