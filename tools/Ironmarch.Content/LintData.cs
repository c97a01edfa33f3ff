using Config;
using Template.TemplateData;

namespace Ironmarch.Content;

/// <summary>The loaded tables, with typed access for the lint rules.</summary>
public sealed class LintData(Dictionary<Type, Dictionary<int, TemplateObject>> tables, GameInitializeTemplate init)
{
    public GameInitializeTemplate Init { get; } = init;

    /// <summary>The rows of a table in file order.</summary>
    public List<T> Rows<T>() where T : TemplateObject => [.. tables[typeof(T)].Values.Cast<T>()];

    public bool Has<T>(int id) where T : TemplateObject => tables[typeof(T)].ContainsKey(id);

    /// <summary>A finding unless the ids are exactly 1..<paramref name="expected"/> (any count when null).</summary>
    public void IdsRunFromOne<T>(List<string> findings, int? expected = null) where T : TemplateObject
    {
        var ids = tables[typeof(T)].Keys.Order().ToArray();
        var name = typeof(T).Name;
        if (ids.Length == 0)
            findings.Add($"{name}: the table is empty");
        else if (!ids.SequenceEqual(Enumerable.Range(1, ids.Length)))
            findings.Add($"{name}: ids must run 1..n without gaps (found {ids[0]}..{ids[^1]} in {ids.Length} rows)");
        if (expected is { } n && ids.Length != n)
            findings.Add($"{name}: {n} rows are needed, found {ids.Length}");
    }
}
