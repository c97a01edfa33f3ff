using System.Text.Json;
using Data;

namespace Ironmarch.Game.Arena;

/// <summary>
/// The opponent's board as the game server sends it, checked before the match costs a fight: a JSON array of
/// cells inside the board, each position once, known kinds and levels, a squad file for every squad, and at least
/// one squad on a bought cell to fight with.
/// </summary>
public static class OpponentBoard
{
    /// <summary>The most attribute steps an opponent can carry, as many as the progression has.</summary>
    public const int MAX_GAIN_STEPS = 139;

    /// <summary>
    /// The opponent's attribute steps: the player's own scale gives one step per three watched ads, so the
    /// opponent's count goes through the same division.
    /// </summary>
    public static int GainSteps(int watchedAds) => Math.Clamp(watchedAds / 3, 0, MAX_GAIN_STEPS);

    /// <summary>The cells, or none with the reason the board cannot be fought.</summary>
    public static (PlayerGridData[]? Cells, string? Fault) Read(string? text, Func<string, bool> squadFileExists)
    {
        if (string.IsNullOrEmpty(text))
            return (null, "no board");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 4 });
        }
        catch (JsonException)
        {
            return (null, "the board is not JSON");
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Array)
                return (null, "the board is not a list of cells");
            if (root.GetArrayLength() > Global.GRID_ROWS * Global.GRID_COLS)
                return (null, "the board has too many cells");
            var seen = new bool[Global.GRID_ROWS * Global.GRID_COLS];
            var cells = new List<PlayerGridData>();
            var squads = 0;
            foreach (var element in root.EnumerateArray())
            {
                if (element.ValueKind != JsonValueKind.Object
                    || !Int(element, "col", out var col) || !Int(element, "row", out var row)
                    || !Int(element, "squadId", out var squadId) || !Int(element, "level", out var level)
                    || !element.TryGetProperty("opened", out var openedValue) || openedValue.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    return (null, "a cell lacks a field");
                if (col is < 0 or >= Global.GRID_COLS || row is < 0 or >= Global.GRID_ROWS)
                    return (null, $"cell ({col}, {row}) lies outside the board");
                var position = row * Global.GRID_COLS + col;
                if (seen[position])
                    return (null, $"cell ({col}, {row}) appears twice");
                seen[position] = true;
                var cell = new PlayerGridData { col = col, row = row, squadId = squadId, level = level, opened = openedValue.GetBoolean() };
                if (squadId == 0)
                {
                    if (level != 0)
                        return (null, $"empty cell ({col}, {row}) has a level");
                }
                else
                {
                    if (squadId is < 100 or > 700 || squadId % 100 != 0 || level is < 1 or > PlayerGridData.MAX_SOLDIER_LEVEL)
                        return (null, $"cell ({col}, {row}) holds an unknown squad {squadId} of level {level}");
                    if (!squadFileExists(Global.PLAYER_SQUAD_DATA_PATH + cell.GetSquadFileStr()))
                        return (null, $"squad {cell.GetSquadFileStr()} has no file");
                    if (cell.opened)
                        squads++;
                }
                cells.Add(cell);
            }
            return squads == 0 ? (null, "the board has no squad") : ([.. cells], null);
        }
    }

    private static bool Int(JsonElement element, string name, out int value)
    {
        value = 0;
        return element.TryGetProperty(name, out var property) && property.ValueKind == JsonValueKind.Number && property.TryGetInt32(out value);
    }
}
