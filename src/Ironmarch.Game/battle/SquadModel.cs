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

    /// <summary>Soldiers a squad file may hold: five times the largest army shipped (180), far past any fight that plays.</summary>
    public const int MAX_SOLDIERS = 1000;

    /// <summary>Characters a squad file may have: room for <see cref="MAX_SOLDIERS"/> soldiers written loosely.</summary>
    public const int MAX_CHARACTERS = 256 * 1024;

    public int squadId;
    public int level;
    public SoldierModel[] soldiers = [];

    /// <summary>
    /// Reads the squad file at a resource path; a missing, unreadable or oversized file is a content error, refused
    /// before a huge army takes minutes to build.
    /// </summary>
    public static SquadModel Load(ResourceLoader resources, string path)
    {
        var text = resources.LoadText(path) ?? throw new InvalidDataException($"The squad file \"{path}\" does not exist.");
        if (text.Length > MAX_CHARACTERS)
            throw new InvalidDataException($"The squad file \"{path}\" is {text.Length / 1024} KB; a squad file may have at most {MAX_CHARACTERS / 1024} KB ({MAX_SOLDIERS} soldiers).");
        try
        {
            return Parse(text, path);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The squad file \"{path}\" cannot be read: {e.Message}", e);
        }
    }

    public static SquadModel Parse(string text, string source = "squad file")
    {
        var model = JsonSerializer.Deserialize<SquadModel>(text, Options) ?? new SquadModel();
        model.soldiers ??= [];
        if (model.soldiers.Length > MAX_SOLDIERS)
            throw new InvalidDataException($"The squad file \"{source}\" holds {model.soldiers.Length} soldiers; a squad file may hold at most {MAX_SOLDIERS}.");
        return model;
    }
}
