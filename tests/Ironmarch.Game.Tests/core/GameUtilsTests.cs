/*
 * Checks the small static helpers of GameUtils and BezierUtils: version comparison, JSON output,
 * MD5, capitalising, time stamps, type lookup and curve points. Nearly all of them are plain calls
 * with fixed expected values. The last test needs a host, because CurrentTimeMillis follows the
 * clock of the running world.
 */
using System.Numerics;
using System.Text.Json;
using DovraGames.Utils;

namespace Ironmarch.Game.Tests.Core;

public class GameUtilsTests
{
    [Theory]
    [InlineData("1.2", "1.2.0", 0)]
    [InlineData("2.0", "2", 0)]
    [InlineData("1.2.1", "1.2", 1)]
    [InlineData("0.9", "1", -1)]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("1.9", "1.10", -1)]
    [InlineData("3.0.0.1", "3", 1)]
    public void compareVersion_compares_position_by_position(string one, string two, int expected) =>
        Assert.Equal(expected, GameUtils.compareVersion(one, two));

    [Fact]
    public void DictionaryToJson_lays_pairs_out_with_a_blank_after_the_colon_only()
    {
        Assert.Equal("{}", GameUtils.DictionaryToJson(new Dictionary<string, string>()));
        Assert.Equal("{\"a\": \"b\"}", GameUtils.DictionaryToJson(new Dictionary<string, string> { ["a"] = "b" }));
        // The exact text matters, including the missing blank after the comma. The pairs are
        // expected in the order they were added.
        Assert.Equal("{\"a\": \"b\",\"c\": \"d\"}", GameUtils.DictionaryToJson(new Dictionary<string, string> { ["a"] = "b", ["c"] = "d" }));
    }

    [Fact]
    public void DictionaryToJson_keeps_the_document_valid_for_awkward_values()
    {
        // Quotes in the key and a backslash and line break in the value must be escaped. Reading
        // the text back with a real JSON parser proves it.
        var json = GameUtils.DictionaryToJson(new Dictionary<string, string> { ["say \"hi\""] = "back\\slash\nline" });
        var back = JsonSerializer.Deserialize<Dictionary<string, string>>(json)!;
        Assert.Equal("back\\slash\nline", back["say \"hi\""]);
    }

    /// <summary>
    /// An empty input is expected to give null, so the digest in its row is not compared. The
    /// Chinese row pins the encoding: its two characters are six bytes in UTF-8, and another
    /// encoding would give another digest.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("中文", "a7bac2239fcdcb3a067903d8077c4a07")]
    public void MD5Encrypt_gives_lower_case_hex_of_the_utf8_bytes(string input, string digest) =>
        Assert.Equal(input.Length == 0 ? null : digest, GameUtils.MD5Encrypt(input));

    [Fact]
    public void MD5Encrypt_of_nothing_is_none() => Assert.Null(GameUtils.MD5Encrypt(null));

    /// <summary>
    /// Null and empty input both give an empty string, never null.
    /// </summary>
    [Theory]
    [InlineData("topon", "Topon")]
    [InlineData("X", "X")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Capitialize_raises_the_first_letter(string? input, string expected) =>
        Assert.Equal(expected, GameUtils.Capitialize(input));

    [Fact]
    public void CurrentTimeMillis_counts_from_1970_in_universal_time()
    {
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var now = GameUtils.CurrentTimeMillis();
        // The system time is read before and after the call, with a millisecond of slack at each
        // end for rounding.
        Assert.InRange(now, before - 1, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + 1);
    }

    [Fact]
    public void GetClassByName_finds_by_full_then_plain_name()
    {
        Assert.Equal(typeof(GameUtils), GameUtils.GetClassByName("DovraGames.Utils.GameUtils"));
        // The plain class name is enough when the full name finds nothing, and an unknown name
        // gives null instead of an exception.
        Assert.Equal(typeof(GameUtils), GameUtils.GetClassByName("GameUtils"));
        Assert.Null(GameUtils.GetClassByName("NoSuchMessage"));
    }

    [Fact]
    public void Bezier_starts_at_p0_ends_at_p3_and_passes_the_weighted_middle()
    {
        // At t = 0.5 the four points weigh 1/8, 3/8, 3/8 and 1/8. So x = 3/8 * 4 + 1/8 * 4 = 2 and
        // y = 3/8 * 4 + 3/8 * 4 = 3.
        Vector3 p0 = new(0, 0, 0), p1 = new(0, 4, 0), p2 = new(4, 4, 0), p3 = new(4, 0, 0);
        Assert.Equal(p0, BezierUtils.CalculateCubicBezierPoint(0, p0, p1, p2, p3));
        Assert.Equal(p3, BezierUtils.CalculateCubicBezierPoint(1, p0, p1, p2, p3));
        Assert.Equal(new Vector3(2, 3, 0), BezierUtils.CalculateCubicBezierPoint(0.5f, p0, p1, p2, p3));
    }

    [Fact]
    public void CurrentTimeMillis_reads_the_worlds_clock()
    {
        using var host = new Ironmarch.Engine.HeadlessHost();
        var at = new DateTimeOffset(2030, 1, 2, 3, 4, 5, TimeSpan.Zero);
        // CurrentTimeMillis takes no world as argument, so this shows that it finds the running
        // one and uses its clock instead of the system time.
        host.World.Clock = new Ironmarch.Engine.ManualClock(at);
        Assert.Equal(at.ToUnixTimeMilliseconds(), GameUtils.CurrentTimeMillis());
    }
}
