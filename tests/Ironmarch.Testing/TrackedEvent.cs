using System.Text.Json;

namespace Ironmarch.Testing;

/// <summary>One line of a game's local event log: an analytics event with its parameters, or a level event.</summary>
public sealed record TrackedEvent(string Name, IReadOnlyDictionary<string, string>? Parameters, string? Level = null)
{
    public const string FILE_NAME = "events.jsonl";

    /// <summary>True for a level event ("BattleStart", "BattleFinish", "BattleFail" with its level).</summary>
    public bool IsLevel => Level != null;

    public string this[string key] => Parameters is { } p && p.TryGetValue(key, out var v) ? v : "";

    /// <summary>Every line of the log in <paramref name="dataFolder"/>, oldest first; none when there is no log.</summary>
    public static IReadOnlyList<TrackedEvent> Read(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FILE_NAME);
        if (!File.Exists(path))
            return [];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        var events = new List<TrackedEvent>();
        while (reader.ReadLine() is { } line)
        {
            var json = JsonDocument.Parse(line).RootElement;
            if (json.TryGetProperty("levelEvent", out var level) && level.ValueKind == JsonValueKind.String)
            {
                events.Add(new TrackedEvent(level.GetString()!, null, json.GetProperty("level").GetString()));
                continue;
            }
            Dictionary<string, string>? parameters = null;
            if (json.TryGetProperty("parameters", out var p) && p.ValueKind == JsonValueKind.Object)
                parameters = p.EnumerateObject().ToDictionary(x => x.Name, x => x.Value.GetString() ?? "");
            events.Add(new TrackedEvent(json.GetProperty("eventName").GetString()!, parameters));
        }
        return events;
    }
}
