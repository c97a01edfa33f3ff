/*
 * Checks how battle records are written, kept in a replay folder and read back. Record builds a
 * sample battle from a seed, and Good is its written text, which Edit and Cut damage in one place
 * to make the refusal cases. Folder tests work in a temporary folder of their own and go through
 * ReplayFolder's Save, Files, Read and Newest. Read refuses a bad file with a reason, while Newest
 * logs that reason and goes on to the next older file.
 */
using System.Globalization;
using Battle;
using Ironmarch.Engine;
using Replay;

namespace Ironmarch.Game.Tests.Replay;

public sealed class ReplayFolderTests
{
    /// <summary>
    /// The seed picks the shape. An even seed has no opponent board but has squad gain steps; an
    /// odd one is the reverse. Seed 1 gives 901 frames, a text the damage cases search for, so
    /// changing these values means changing those cases too.
    /// </summary>
    private static BattleRecord Record(int seed) => new()
    {
        Setup = new BattleSetup
        {
            PlayerBoard = [new BoardSquad(0, 3, 100, 2), new BoardSquad(1, 2, 700, 5)],
            PlayerGainSteps = 3,
            Level = 4,
            Field = "Castle_2",
            OpponentBoard = seed % 2 == 0 ? null : [new BoardSquad(0, 1, 300, 1)],
            OpponentGainSteps = seed % 2 == 0 ? 0 : 6,
            Accuracy = 1.0871f,
            Seed = seed,
        },
        Outcome = new BattleOutcome(seed % 3 == 0, 4, 0, 900 + Math.Abs(seed % 1000)),
        SquadGainSteps = seed % 2 == 0 ? [1, 3] : null,
    };

    [Fact]
    public void A_record_reads_back_as_it_was_written_to_the_last_bit_of_its_accuracy()
    {
        foreach (var seed in new[] { 1, 2, -77, int.MaxValue })
        {
            // Sets the accuracy by its bit pattern, near 1.088, and moves it by a few units in the
            // last place for each seed. A writer that rounded the number would fail the
            // comparison.
            var record = Record(seed) with { Setup = Record(seed).Setup with { Accuracy = BitConverter.Int32BitsToSingle(0x3F8B_4E29 + seed % 97) } };
            Assert.Equal(record, BattleRecordCodec.Read(BattleRecordCodec.Write(record)));
        }
    }

    [Fact]
    public void The_folder_keeps_the_newest_ten_in_order_and_leaves_other_files_alone()
    {
        using var tmp = new TempFolder();
        // The foreign file is there before the first save, so every clean-up of old replays passes
        // over it.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(ReplayFolder.Of(tmp.Path)).FullName, "notes.txt"), "mine");
        for (var i = 1; i <= 13; i++)
            Assert.Equal(Path.Combine(ReplayFolder.Of(tmp.Path), "battle-" + i.ToString("D6", CultureInfo.InvariantCulture) + ".json"), ReplayFolder.Save(tmp.Path, Record(i)));
        var files = ReplayFolder.Files(tmp.Path);
        Assert.Equal(ReplayFolder.KEEP, files.Count);
        // Thirteen saves with ten kept leave numbers 4 to 13, listed newest first.
        Assert.Equal(Enumerable.Range(4, 10).Reverse().Select(i => "battle-" + i.ToString("D6", CultureInfo.InvariantCulture) + ".json"), files.Select(Path.GetFileName));
        Assert.Equal(Record(13), ReplayFolder.Newest(tmp.Path));
        Assert.True(File.Exists(Path.Combine(ReplayFolder.Of(tmp.Path), "notes.txt")));
        // No temporary file may be left behind by a save.
        Assert.Empty(Directory.GetFiles(ReplayFolder.Of(tmp.Path), "*.tmp"));
    }

    /// <summary>
    /// Each row pairs a damaged text with a part of the message that must explain it. Kind 750 lies
    /// within the range but names no squad, while 800 is outside it. Moving the second squad to row
    /// 0, column 3 puts it on the first one's cell. A text with nothing but format 2 is refused for
    /// its format, so that is checked before the missing fields. The last row is a sound record
    /// made too long by leading spaces.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "", "not a battle record" },
        { "{\"format\":1", "not a battle record" },
        { "[1,2,3]", "not a battle record" },
        { "null", "empty" },
        { "\u0000\u0001binary", "not a battle record" },
        { Edit("\"format\": 1", "\"format\": 2"), "format is 2" },
        { Edit("\"level\": 4,", "\"level\": 0,"), "level 0 is outside" },
        { Edit("\"field\": \"Castle_2\"", "\"field\": \"../../etc\""), "battlefield" },
        { Edit("\"accuracy\": 1.0871", "\"accuracy\": -1"), "accuracy" },
        { Edit("\"kind\": 700", "\"kind\": 750"), "kind 750 is no squad kind" },
        { Edit("\"kind\": 700", "\"kind\": 800"), "kind 800 is outside" },
        { Edit("\"level\": 5", "\"level\": 6"), "level 6 is outside" },
        { Edit("\"row\": 1", "\"row\": 7"), "row 7 is outside" },
        { Edit("\"row\": 1,\n      \"col\": 2", "\"row\": 0,\n      \"col\": 3"), "taken already" },
        { Edit("\"frames\": 901", "\"frames\": 0"), "frames 0 is outside" },
        { Edit("\"level\": 5", "\"level\": 5, \"gainSteps\": -1"), "playerBoard[1].gainSteps -1 is outside" },
        { Edit("\"gameVersion\": \"" + DVFramework.AppInfo.Version + "\"", "\"gameVersion\": \" \""), "game version" },
        { Cut("\"seed\": 1,"), "not a battle record" },
        { "{\"format\": 2}", "format is 2" },
        { Cut("\"outcome\": {"), "not a battle record" },
        { new string(' ', BattleRecordCodec.MAX_BYTES) + Good, "bytes long" },
    };

    private static string Good => BattleRecordCodec.Write(Record(1));

    private static string Edit(string from, string to)
    {
        // Makes sure the part to be damaged exists. Without this, a change in the written layout
        // would leave the text sound and the case would test nothing.
        Assert.Contains(from, Good, StringComparison.Ordinal);
        return Good.Replace(from, to, StringComparison.Ordinal);
    }

    private static string Cut(string part) => Edit(part, "");

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_replay_file_is_refused_with_its_reason_and_the_newest_sound_one_is_found_past_it(string text, string reason)
    {
        using var tmp = new TempFolder();
        ReplayFolder.Save(tmp.Path, Record(1));
        // The second save is the newer one, so overwriting it forces Newest to get past a damaged
        // file before it reaches record 1.
        var damaged = ReplayFolder.Save(tmp.Path, Record(2));
        File.WriteAllText(damaged, text);

        var e = Assert.Throws<FormatException>(() => ReplayFolder.Read(damaged));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        var skipped = new List<string>();
        // Other test classes log in parallel: keep this thread's lines only (a list is no place for two threads).
        var thread = Environment.CurrentManagedThreadId;
        void Listen(LogLevel level, string line)
        {
            if (Environment.CurrentManagedThreadId == thread)
                skipped.Add(line);
        }
        // The log's listeners are shared by the whole test process, so the finally block takes
        // this one off even when the assertion fails.
        Log.AddListener(Listen);
        try
        {
            Assert.Equal(Record(1), ReplayFolder.Newest(tmp.Path));
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
        Assert.Contains(skipped, l => l.Contains("battle-000002.json\" is skipped: ", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
        // The reader never deletes what it cannot read.
        Assert.True(File.Exists(damaged));
    }

    [Fact]
    public void A_missing_replay_file_is_refused_by_name()
    {
        using var tmp = new TempFolder();
        var e = Assert.Throws<FileNotFoundException>(() => ReplayFolder.Read(tmp.Combine("gone.json")));
        Assert.Contains("gone.json", e.Message, StringComparison.Ordinal);
        // Nothing was saved here, and Newest answers with null where Read throws.
        Assert.Null(ReplayFolder.Newest(tmp.Path));
    }
}
