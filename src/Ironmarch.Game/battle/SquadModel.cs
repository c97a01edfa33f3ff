using System.Text.Json;
using Ironmarch.Engine;

namespace Battle;

/// <summary>
/// A squad file: the soldiers of one squad with their template ids and local positions. <c>squadId</c> and
/// <c>level</c> are informational; creating a squad reads only the soldiers.
/// </summary>
public sealed class SquadModel
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public int squadId;
    public int level;
    public SoldierModel[] soldiers = [];

    /// <summary>Reads the squad file at a resource path; a missing or unreadable file is a content error.</summary>
    public static SquadModel Load(ResourceLoader resources, string path)
    {
        var text = resources.LoadText(path) ?? throw new InvalidDataException($"The squad file \"{path}\" does not exist.");
        try
        {
            return Parse(text);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The squad file \"{path}\" cannot be read: {e.Message}", e);
        }
    }

    public static SquadModel Parse(string text)
    {
        var model = JsonSerializer.Deserialize<SquadModel>(text, Options) ?? new SquadModel();
        model.soldiers ??= [];
        return model;
    }
}
