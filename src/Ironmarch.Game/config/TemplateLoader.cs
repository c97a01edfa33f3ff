using System.Text.Json;
using Ironmarch.Engine;
using Model.ExcelDataModels;
using Template.TemplateData;

namespace Template;

/// <summary>
/// Reads the start-up template and the eleven tables from one resource folder. Everything is read before anything
/// is stored, so a fault leaves no half-loaded game behind; the linter reads shipped data through this same path.
/// </summary>
public sealed class TemplateLoader(ResourceLoader resources)
{
    public const string EXCEL_FILE_PATH = "Excels/";
    public const string TEMPLATE_PATH = "Data/Templates/";

    /// <summary>The tables in load order.</summary>
    public static readonly Type[] TableTypes =
    [
        typeof(BuySoldierObject), typeof(RandomRatioObject), typeof(SoldierInfosObject), typeof(SoldierBaseInfosObject),
        typeof(SquadInfosObject), typeof(UnlockGridObject), typeof(UnlockSoldierObject), typeof(TaskInfosObject),
        typeof(AttributeGainObject), typeof(AdsLevelObject), typeof(RankInfoObject),
    ];

    public static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    public ResourceLoader Resources { get; } = resources;

    /// <summary>The row type's full name without "Object", cut after its last dot: BuySoldierObject → BuySoldier.</summary>
    public static string TableName(Type rowType)
    {
        var name = (rowType.FullName ?? rowType.Name).Replace("Object", "", StringComparison.Ordinal).Trim();
        return name[(name.LastIndexOf('.') + 1)..];
    }

    /// <summary>The JSON resource "Data/Templates/" + file; missing keys keep the type's defaults.</summary>
    public T LoadTemplate<T>(string file) where T : class, new()
    {
        var path = TEMPLATE_PATH + file;
        var text = Resources.LoadText(path) ?? throw new TemplateLoadException(path, 0, 0, "the resource is missing");
        try
        {
            return JsonSerializer.Deserialize<T>(text, JsonOptions) ?? throw new TemplateLoadException(path, 0, 0, "the template is null");
        }
        catch (JsonException e)
        {
            throw new TemplateLoadException(path, (int)(e.LineNumber ?? -1) + 1, (int)(e.BytePositionInLine ?? 0), e.Message, e);
        }
    }

    public Dictionary<int, TemplateObject> LoadTable(Type rowType)
    {
        var path = EXCEL_FILE_PATH + TableName(rowType);
        var text = Resources.LoadText(path) ?? throw new TemplateLoadException(path, 0, 0, "the table resource is missing");
        return TemplateTableReader.Read(rowType, text, path);
    }

    /// <summary>Checks that every table's header names the columns the game reads; the first fault is thrown.</summary>
    public void CheckHeaders()
    {
        foreach (var type in TableTypes)
            CheckHeader(type);
    }

    /// <summary>Every table, or the first fault as a <see cref="TemplateLoadException"/>.</summary>
    public Dictionary<Type, Dictionary<int, TemplateObject>> LoadAllTables() =>
        TableTypes.ToDictionary(t => t, LoadTable);

    /// <summary>
    /// The template <paramref name="file"/> (as <see cref="LoadTemplate{T}"/>), every header checked (as
    /// <see cref="CheckHeaders"/>) and every table (as <see cref="LoadAllTables"/>), read side by side across the
    /// cores. A fault is the one reading them in that order, one after the other, would meet first.
    /// </summary>
    public (T Template, Dictionary<Type, Dictionary<int, TemplateObject>> Tables) LoadTemplateAndTables<T>(string file) where T : class, new()
    {
        var count = TableTypes.Length;
        T? template = null;
        var tables = new Dictionary<int, TemplateObject>[count];
        // 0 the template, 1..count the headers, then the tables, each with its fault.
        var faults = new System.Runtime.ExceptionServices.ExceptionDispatchInfo?[1 + (2 * count)];
        Parallel.For(0, faults.Length, i =>
        {
            try
            {
                if (i == 0)
                    template = LoadTemplate<T>(file);
                else if (i <= count)
                    CheckHeader(TableTypes[i - 1]);
                else
                    tables[i - 1 - count] = LoadTable(TableTypes[i - 1 - count]);
            }
            catch (Exception e)
            {
                faults[i] = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            }
        });
        foreach (var fault in faults)
            fault?.Throw();
        var all = new Dictionary<Type, Dictionary<int, TemplateObject>>(count);
        for (var i = 0; i < count; i++)
            all[TableTypes[i]] = tables[i];
        return (template!, all);
    }

    private void CheckHeader(Type type)
    {
        var path = EXCEL_FILE_PATH + TableName(type);
        var text = Resources.LoadText(path) ?? throw new TemplateLoadException(path, 0, 0, "the table resource is missing");
        TemplateTableReader.CheckHeader(type, text, path);
    }
}
