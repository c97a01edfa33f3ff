using System.Text.Json;

namespace Daily;

/// <summary>
/// A set of daily tasks (easy, medium, hard), stored as JSON by field name. A deal that could not honour the
/// closed-cell rule may hold fewer than three.
/// </summary>
public sealed class DailyTaskModel
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public DailyTaskItemModel[] tasks = [];

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>The set in <paramref name="json"/>, or null when the text is empty or not a task set.</summary>
    public static DailyTaskModel? FromJson(string json)
    {
        if (string.IsNullOrWhiteSpace(json))
            return null;
        try
        {
            var model = JsonSerializer.Deserialize<DailyTaskModel>(json, Options);
            if (model?.tasks == null || model.tasks.Any(t => t == null))
                return null;
            return model;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public DailyTaskModel Copy() => new() { tasks = [.. tasks.Select(t => t.Copy())] };
}
