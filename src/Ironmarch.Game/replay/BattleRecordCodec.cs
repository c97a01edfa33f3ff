/*
 * Turns a BattleRecord into indented JSON and back by way of private file classes whose fields
 * mirror the JSON. Write copies the record into a RecordFile and serializes it. Read runs in
 * stages: size limit, format number, deserialization, then Check, which tests the values and only
 * then builds the record, using Board for the squads of either side. Content that fails a test
 * ends in a FormatException whose message is a phrase starting with "it" or "its", ready to follow
 * a caller's own words. The class holds no changing state, so calls do not depend on one another.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Battle;
using Ironmarch.Game;

namespace Replay;

/// <summary>
/// A battle record as a small JSON file, read strictly: a file that is not one, is of another format, or holds
/// a value no fight can have is refused with the reason (<see cref="FormatException"/>), never half read.
/// </summary>
public static class BattleRecordCodec
{
    /// <summary>
    /// Written into each file and compared on reading; raising it makes this reader refuse files
    /// written under the old number.
    /// </summary>
    public const int FORMAT = 1;

    /// <summary>Far beyond a full board on both sides; a larger file is not a record.</summary>
    public const int MAX_BYTES = 64 * 1024;

    /// <summary>
    /// These limits are inclusive and are applied on reading only; Write does not test against
    /// them.
    /// </summary>
    public const int MAX_LEVEL = 100_000;
    public const int MAX_GAIN_STEPS = 10_000;
    public const float MAX_ACCURACY = 10f;
    public const int MAX_SQUAD_LEVEL = 5;
    public const int MAX_VERSION_LENGTH = 64;

    /// <summary>
    /// The file classes expose fields, which System.Text.Json skips unless IncludeFields is set.
    /// Nulls are left out on writing, so a missing opponentBoard or gainSteps reads back as null.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public static string Write(BattleRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var s = record.Setup;
        var o = record.Outcome;
        var steps = record.SquadGainSteps;
        // Steps are matched to squads by board position, so a non-null SquadGainSteps needs an
        // entry for each squad. With playerGainSteps 4 and steps [4, 6], both squads get a
        // gainSteps, including the one equal to the board's; with null steps, none does.
        return JsonSerializer.Serialize(new RecordFile
        {
            format = FORMAT,
            gameVersion = record.GameVersion,
            level = s.Level,
            field = s.Field,
            seed = s.Seed,
            accuracy = s.Accuracy,
            playerGainSteps = s.PlayerGainSteps,
            playerBoard = [.. s.PlayerBoard.Select((q, i) => SquadFile.Of(q, steps?[i]))],
            opponentBoard = s.OpponentBoard?.Select(q => SquadFile.Of(q, null)).ToArray(),
            opponentGainSteps = s.OpponentGainSteps,
            outcome = new OutcomeFile { victory = o.Victory, playerAlive = o.PlayerAlive, enemyAlive = o.EnemyAlive, frames = o.Frames },
        }, Options);
    }

    /// <summary>The record in <paramref name="bytes"/>, or <see cref="FormatException"/> saying what is wrong with it.</summary>
    public static BattleRecord Read(ReadOnlySpan<byte> bytes)
    {
        // Tested before any parsing, so an oversized file costs no JSON work. Exactly 65536 bytes
        // still passes.
        if (bytes.Length > MAX_BYTES)
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"it is {bytes.Length} bytes long, more than a battle record's {MAX_BYTES}"));
        RecordFile? file;
        try
        {
            // A record of another format may lack what this one requires: its format is the reason to give.
            using (var document = JsonDocument.Parse(bytes.ToArray()))
            {
                // A root that is not an object, or has no "format", falls through to Deserialize,
                // which reports it. The FormatException thrown here is not caught below, since the
                // catch takes only JsonException.
                if (document.RootElement is { ValueKind: JsonValueKind.Object } root && root.TryGetProperty("format", out var format)
                    && format.TryGetInt32(out var number) && number != FORMAT)
                    throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"its format is {number}, and this game reads format {FORMAT}"));
            }
            file = JsonSerializer.Deserialize<RecordFile>(bytes, Options);
        }
        catch (JsonException e)
        {
            // Covers broken JSON, no bytes at all, wrong value types and missing required fields.
            // The full parser message stays available as the inner exception.
            throw new FormatException("it is not a battle record (" + FirstLine(e.Message) + ")", e);
        }
        // Reached when the whole text is the JSON literal null, which deserializes without an
        // error.
        if (file == null)
            throw new FormatException("it is empty");
        return Check(file);
    }

    /// <summary>
    /// The size limit therefore counts UTF-8 bytes, not characters. A null text is a caller's error
    /// and gives ArgumentNullException, not FormatException.
    /// </summary>
    public static BattleRecord Read(string text) => Read(Encoding.UTF8.GetBytes(text ?? throw new ArgumentNullException(nameof(text))));

    private static BattleRecord Check(RecordFile f)
    {
        if (f.format != FORMAT)
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"its format is {f.format}, and this game reads format {FORMAT}"));
        if (string.IsNullOrWhiteSpace(f.gameVersion) || f.gameVersion.Length > MAX_VERSION_LENGTH)
            throw new FormatException("it names no game version");
        Range("level", f.level, 1, MAX_LEVEL);
        if (!BattlePrefabs.FieldNames.Contains(f.field, StringComparer.Ordinal))
            throw new FormatException($"its battlefield \"{f.field}\" is none of this game's");
        // A poor stop of the timing bar fights at 0.
        if (!float.IsFinite(f.accuracy) || f.accuracy < 0 || f.accuracy > MAX_ACCURACY)
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"its accuracy {f.accuracy} is outside 0..{MAX_ACCURACY}"));
        Range("playerGainSteps", f.playerGainSteps, 0, MAX_GAIN_STEPS);
        Range("opponentGainSteps", f.opponentGainSteps, 0, MAX_GAIN_STEPS);
        // JsonRequired demands that the property be present, but an explicit null gets past it, so
        // null is refused here and for playerBoard.
        var outcome = f.outcome ?? throw new FormatException("it has no outcome");
        var playerBoard = f.playerBoard ?? throw new FormatException("it has no playerBoard");
        // Each squad's effective steps: its own, or the board's when it has none. With
        // playerGainSteps 4, squads holding nothing and 6 give [4, 6], which is kept; [4, 4]
        // becomes a null SquadGainSteps below. A null squad passes here and is refused by Board.
        int[] steps = [.. playerBoard.Select(q => q?.gainSteps ?? f.playerGainSteps)];
        for (var i = 0; i < steps.Length; i++)
            Range(string.Create(CultureInfo.InvariantCulture, $"playerBoard[{i}].gainSteps"), steps[i], 0, MAX_GAIN_STEPS);
        Range("outcome.playerAlive", outcome.playerAlive, 0, int.MaxValue);
        Range("outcome.enemyAlive", outcome.enemyAlive, 0, int.MaxValue);
        // A fight lasts at least one frame, while zero soldiers alive is accepted on either side.
        Range("outcome.frames", outcome.frames, 1, int.MaxValue);
        return new BattleRecord
        {
            GameVersion = f.gameVersion,
            SquadGainSteps = steps.Any(n => n != f.playerGainSteps) ? steps : null,
            Setup = new BattleSetup
            {
                Level = f.level,
                Field = f.field,
                Seed = f.seed,
                Accuracy = f.accuracy,
                PlayerGainSteps = f.playerGainSteps,
                PlayerBoard = Board("playerBoard", playerBoard),
                OpponentBoard = f.opponentBoard == null ? null : Board("opponentBoard", f.opponentBoard),
                OpponentGainSteps = f.opponentGainSteps,
            },
            Outcome = new BattleOutcome(outcome.victory, outcome.playerAlive, outcome.enemyAlive, outcome.frames),
        };
    }

    /// <summary>
    /// Checks squads in file order and stops at the first bad one, naming it by index, as in
    /// "playerBoard[2]". An empty array gives an empty board.
    /// </summary>
    private static BoardSquad[] Board(string name, SquadFile?[] squads)
    {
        // One set per call, so a cell may be used once on each board but not twice on the same
        // one.
        var cells = new HashSet<(int, int)>();
        var board = new BoardSquad[squads.Length];
        for (var i = 0; i < squads.Length; i++)
        {
            var at = string.Create(CultureInfo.InvariantCulture, $"{name}[{i}]");
            var s = squads[i] ?? throw new FormatException($"{at} is empty");
            Range(at + ".row", s.row, 0, Global.GRID_ROWS - 1);
            Range(at + ".col", s.col, 0, Global.GRID_COLS - 1);
            // Kinds are whole hundreds from 100 to 100 * KIND_COUNT. 250 fails here; 0 and -100
            // divide evenly and are refused by the range test that follows.
            if (s.kind % 100 != 0)
                throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{at}.kind {s.kind} is no squad kind"));
            Range(at + ".kind", s.kind, 100, 100 * SoldierBuff.KIND_COUNT);
            Range(at + ".level", s.level, 1, MAX_SQUAD_LEVEL);
            if (!cells.Add((s.row, s.col)))
                throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{at} stands on a cell taken already ({s.row}, {s.col})"));
            board[i] = new BoardSquad(s.row, s.col, s.kind, s.level);
        }
        return board;
    }

    /// <summary>
    /// Both ends are allowed: level 0 gives "its level 0 is outside 1..100000", while 1 passes.
    /// </summary>
    private static void Range(string name, int value, int min, int max)
    {
        if (value < min || value > max)
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"its {name} {value} is outside {min}..{max}"));
    }

    private static string FirstLine(string text) => text.Split('\n')[0].Trim();

    // The file's shape: public fields read and written by name.
    private sealed class RecordFile
    {
        /// <summary>
        /// Field names are the JSON names, matched case-sensitively, so renaming one changes the
        /// file format.
        /// </summary>
        [JsonRequired] public int format;
        [JsonRequired] public string gameVersion = "";
        [JsonRequired] public int level;
        [JsonRequired] public string field = "";
        [JsonRequired] public int seed;
        [JsonRequired] public float accuracy;
        /// <summary>
        /// Not required: a file without it reads as 0 steps, and opponentGainSteps behaves the same
        /// way.
        /// </summary>
        public int playerGainSteps;
        [JsonRequired] public SquadFile?[]? playerBoard;
        public SquadFile?[]? opponentBoard;
        public int opponentGainSteps;
        [JsonRequired] public OutcomeFile? outcome;
    }

    private sealed class SquadFile
    {
        [JsonRequired] public int row;
        [JsonRequired] public int col;
        [JsonRequired] public int kind;
        [JsonRequired] public int level;

        // Only where the squad was made with other gains than the board's.
        public int? gainSteps;

        public static SquadFile Of(BoardSquad s, int? gainSteps) => new() { row = s.Row, col = s.Col, kind = s.Kind, level = s.Level, gainSteps = gainSteps };
    }

    private sealed class OutcomeFile
    {
        /// <summary>
        /// All four are required, so a missing one is refused instead of passing as false or 0.
        /// </summary>
        [JsonRequired] public bool victory;
        [JsonRequired] public int playerAlive;
        [JsonRequired] public int enemyAlive;
        [JsonRequired] public int frames;
    }
}
