/*
 * Pins the JSON rules on both sides of the wire. Incoming bytes are judged by
 * WireJson.IsAcceptable for syntax, encoding, depth and duplicate keys, and WireJson.Read turns
 * them into a record or null. Outgoing replies pass through WireJson.Write, which escapes colons
 * inside values, while WireReply.Refuse leaves one raw "TIP:" marker. That raw text therefore
 * tells a refusal from an ordinary reply, whatever a player's name contains.
 */
using System.Text;
using Ironmarch.Server.Accounts;
using Ironmarch.Server.Wire;

namespace Ironmarch.Server.Tests;

public class WireJsonTests
{
    /// <summary>
    /// Keys clash within one object even when they differ only in case. The surrogate rows hold
    /// backslash escapes, so their bytes are plain ASCII and the fault appears only once the escape
    /// is decoded.
    /// </summary>
    public static readonly TheoryData<string, string> Unacceptable = new()
    {
        { "not JSON", "{\"deviceudid\":" },
        { "an array", "[1,2]" },
        { "a text", "\"x\"" },
        { "two objects", "{}{}" },
        { "trailing text", "{\"a\":1} x" },
        { "a comment", "{/*c*/\"a\":1}" },
        { "a trailing comma", "{\"a\":1,}" },
        { "a duplicate key", "{\"a\":1,\"a\":2}" },
        { "a case-variant key", "{\"userID\":1,\"UserID\":2}" },
        { "a duplicate key one level down", "{\"o\":{\"k\":1,\"K\":2}}" },
        { "a lone high surrogate", "{\"a\":\"\\uD800\"}" },
        { "a lone low surrogate", "{\"a\":\"x\\uDC00y\"}" },
        { "a lone surrogate in a key", "{\"\\uD83D\":1}" },
        { "17 levels", Wire.Nested(17) },
    };

    [Theory]
    [MemberData(nameof(Unacceptable))]
    public void Hostile_json_is_not_acceptable(string what, string json) =>
        Assert.False(WireJson.IsAcceptable(Encoding.UTF8.GetBytes(json)), what);

    /// <summary>
    /// 0xC3 opens a two-byte sequence, but 0x28 is "(" and no continuation byte. The body is built
    /// from bytes because encoding a string would not yield this sequence.
    /// </summary>
    [Fact]
    public void Invalid_utf8_inside_a_text_is_not_acceptable() =>
        Assert.False(WireJson.IsAcceptable([.. "{\"a\":\""u8, 0xC3, 0x28, .. "\"}"u8]));

    /// <summary>
    /// The last row repeats "b" in two sibling objects, which is allowed: key uniqueness is per
    /// object.
    /// </summary>
    [Theory]
    [InlineData("{\"userID\":123}")]
    [InlineData("{ \"a\" : [ {\"b\":null} , true ] }")]
    [InlineData("{\"name\":\"\\u4E2D\\u6587\",\"pair\":\"\\uD83D\\uDE00\"}")]
    [InlineData("{\"a\":{\"b\":1},\"c\":{\"b\":2}}")]
    public void Ordinary_json_is_acceptable(string json) => Assert.True(WireJson.IsAcceptable(Encoding.UTF8.GetBytes(json)));

    [Fact]
    public void Sixteen_levels_are_acceptable() => Assert.True(WireJson.IsAcceptable(Encoding.UTF8.GetBytes(Wire.Nested(16))));

    /// <summary>
    /// The number is one above the largest signed 64-bit integer. "UserID" fails because reading
    /// matches case exactly, although the duplicate check ignores it.
    /// </summary>
    [Theory]
    [InlineData("{\"userID\":\"5\"}")]
    [InlineData("{\"userID\":9223372036854775808}")]
    [InlineData("{\"userID\":1.5}")]
    [InlineData("{\"userID\":null}")]
    [InlineData("{\"UserID\":5}")]
    [InlineData("{}")]
    public void A_record_is_not_read_from_wrong_types_or_missing_keys(string json) =>
        Assert.Null(WireJson.Read<CGPlayerId>(Encoding.UTF8.GetBytes(json)));

    [Fact]
    public void A_record_is_read_by_its_exact_keys_and_unknown_keys_are_skipped()
    {
        var login = WireJson.Read<CGLoginData>("{\"deviceudid\":\"d\",\"gamePackage\":\"p\",\"later\":[1]}"u8);
        Assert.NotNull(login);
        Assert.Equal(("d", "p"), (login.deviceudid, login.gamePackage));
    }

    [Theory]
    [InlineData("TIP:nope")]
    [InlineData("a TIP: b")]
    [InlineData("tip:TIP::")]
    [InlineData("http://x:1/y")]
    [InlineData("中文:TIP:\u0001\"\\")]
    public void A_reply_never_holds_TIP_colon_and_reads_back_the_same(string text)
    {
        var reply = new GCLogin { deviceUDID = text, nickName = text, token = "TIP:" };
        var json = Encoding.UTF8.GetString(WireJson.Write(reply));
        Assert.DoesNotContain("TIP:", json, StringComparison.Ordinal);
        // Removing each quote-colon pair strips the separators after keys, so a colon still left
        // would have come from a value.
        Assert.DoesNotContain(':', json.Replace("\":", "", StringComparison.Ordinal));
        Assert.Contains("\\u003A", json, StringComparison.Ordinal);
        var back = System.Text.Json.JsonDocument.Parse(json).RootElement;
        Assert.Equal(text, back.GetProperty("deviceUDID").GetString());
        Assert.Equal(text, back.GetProperty("nickName").GetString());
        // Chinese text and control characters must leave as escapes, keeping the reply printable
        // ASCII.
        Assert.True(json.All(c => c is >= ' ' and <= '~'));
    }

    /// <summary>
    /// Unset members are written as null or 0 rather than omitted, and the prefix check fixes their
    /// order.
    /// </summary>
    [Fact]
    public void A_reply_writes_exact_key_names_in_field_order()
    {
        var json = Encoding.UTF8.GetString(WireJson.Write(new GCLogin { id = 7, deviceUDID = "d" }));
        Assert.StartsWith("{\"deviceUDID\":\"d\",\"soldierInfo\":null,\"generalInfo\":null,\"stageScore\":0,\"preStageScore\":0,", json);
        Assert.Contains(",\"id\":7,", json);
    }

    [Fact]
    public void A_refusal_holds_the_marker_once_and_escapes_the_reason()
    {
        var text = Encoding.UTF8.GetString(WireReply.Refuse("no: TIP:x").Body.Span);
        Assert.Equal("{\"TIP\":\"TIP:no\\u003A TIP\\u003Ax\"}", text);
        Assert.Equal("TIP:no: TIP:x", System.Text.Json.JsonDocument.Parse(text).RootElement.GetProperty("TIP").GetString());
    }

}
