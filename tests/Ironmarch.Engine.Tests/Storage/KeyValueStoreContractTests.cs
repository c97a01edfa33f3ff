/*
 * Runs the same expectations against MemoryStore and SqliteStore, touching them only through
 * IKeyValueStore, so a difference between the two shows up as one failing case. xUnit builds a new
 * instance of the class for every case, which gives each its own TempFolder and keeps stored
 * values from leaking between tests. Each test disposes its store when the method ends, before the
 * class disposes the folder.
 */
using System.Globalization;

namespace Ironmarch.Engine.Tests.Storage;

/// <summary>What every key-value store promises, run against the memory store and the SQLite store alike.</summary>
public sealed class KeyValueStoreContractTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public static TheoryData<string> Stores => ["memory", "sqlite"];

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Any kind other than "memory" opens SQLite, so a new name in Stores needs its own branch here
    /// or it would silently test SQLite twice.
    /// </summary>
    private IKeyValueStore Open(string kind) => kind == "memory" ? new MemoryStore() : new SqliteStore(_folder.Path);

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_missing_key_gives_the_callers_default(string kind)
    {
        using var store = Open(kind);
        Assert.False(store.HasKey("coins"));
        Assert.Equal(7, store.GetInt("coins", 7));
        Assert.Equal(2.5f, store.GetFloat("coins", 2.5f));
        Assert.Equal("none", store.GetString("coins", "none"));
        // With no default passed, a missing key reads as zero or as empty text.
        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal("", store.GetString("coins"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Set_overwrites_and_delete_key_removes_only_that_key(string kind)
    {
        using var store = Open(kind);
        store.SetInt("<#SYNTHETIC_SOLDIER#>", 3);
        store.SetInt("<#SYNTHETIC_SOLDIER#>", 4);
        store.SetString("playerData", "{}");
        Assert.Equal(4, store.GetInt("<#SYNTHETIC_SOLDIER#>"));
        store.DeleteKey("<#SYNTHETIC_SOLDIER#>");
        // Deleting a key that was never set must do nothing rather than throw.
        store.DeleteKey("never-set");
        Assert.False(store.HasKey("<#SYNTHETIC_SOLDIER#>"));
        Assert.Equal(-1, store.GetInt("<#SYNTHETIC_SOLDIER#>", -1));
        Assert.True(store.HasKey("playerData"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Delete_all_empties_the_store_and_it_stays_usable(string kind)
    {
        using var store = Open(kind);
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        store.DeleteAll();
        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("c"));
        // Writes through the same open instance, so DeleteAll may clear the contents but not make
        // the store unusable.
        store.SetInt("a", 5);
        Assert.Equal(5, store.GetInt("a"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void An_int_read_as_float_converts_but_other_kinds_give_the_default(string kind)
    {
        using var store = Open(kind);
        store.SetInt("int", 42);
        store.SetFloat("float", 1.5f);
        store.SetString("text", "42");
        // Conversion goes one way only: the int 42 reads as 42f, but 1.5f is not cut down to an
        // int and the text "42" is not parsed. The defaults differ from the stored values, so a
        // fallback cannot pass for a conversion.
        Assert.Equal(42f, store.GetFloat("int", -1f));
        Assert.Equal(-1, store.GetInt("float", -1));
        Assert.Equal(-1, store.GetInt("text", -1));
        Assert.Equal(-1f, store.GetFloat("text", -1f));
        Assert.Equal("d", store.GetString("int", "d"));
        Assert.Equal("d", store.GetString("float", "d"));
        Assert.True(store.HasKey("text"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Setting_another_kind_replaces_the_kind(string kind)
    {
        using var store = Open(kind);
        store.SetString("k", "text");
        store.SetInt("k", 9);
        Assert.Equal(9, store.GetInt("k"));
        // A key holds one value of one kind. If the old text were kept beside the new int, this
        // would return "text" instead of the default.
        Assert.Equal("d", store.GetString("k", "d"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Values_round_trip_exactly_under_a_comma_decimal_culture(string kind)
    {
        var before = CultureInfo.CurrentCulture;
        // German formatting writes 0.1 as "0,1", so a store that formats or parses with the
        // current culture would fail here. The finally block restores the culture because the
        // thread may go on to run other tests.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            using var store = Open(kind);
            float[] floats = [0.1f, -1234.5678f, float.Epsilon, float.MaxValue, float.MinValue, 1e-30f, 3f, -0f, float.PositiveInfinity];
            int[] ints = [0, -1, int.MinValue, int.MaxValue, 1234567];
            // Quotes, a line break and an SQL fragment must come back as plain data.
            string[] texts = ["", "1,5", "Grüße 你好 🙂", "it's \"quoted\"", "'; DROP TABLE kv; --", "line\nbreak"];
            for (var i = 0; i < floats.Length; i++)
                store.SetFloat($"f{i}", floats[i]);
            for (var i = 0; i < ints.Length; i++)
                store.SetInt($"i{i}", ints[i]);
            for (var i = 0; i < texts.Length; i++)
                store.SetString($"s{i}", texts[i]);
            // Bits are compared because -0f equals 0f as a number, so a lost sign would go
            // unnoticed. The defaults in these loops (99f, 99 and "missing") are not among the
            // stored values, so a lost key cannot pass.
            for (var i = 0; i < floats.Length; i++)
                Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(store.GetFloat($"f{i}", 99f)));
            for (var i = 0; i < ints.Length; i++)
                Assert.Equal(ints[i], store.GetInt($"i{i}", 99));
            for (var i = 0; i < texts.Length; i++)
                Assert.Equal(texts[i], store.GetString($"s{i}", "missing"));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Null_keys_and_texts_are_refused(string kind)
    {
        using var store = Open(kind);
        Assert.Throws<ArgumentNullException>(() => store.SetString("k", null!));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
        // The refused SetString must not have left the key behind.
        Assert.False(store.HasKey("k"));
    }
}
