/*
 * Pins the exact text and bytes exchanged with the game server. Requests are written by
 * MessageJson and framed by NetworkManager, and are compared as whole strings, so key order, nulls
 * and escapes all count. Replies go the other way: a MessageType selects the record that the JSON
 * is read into, and the caller casts the result. The last test covers the byte buffer on its own.
 */
using System.Text;
using System.Text.Json;
using Data;
using DVFramework;

namespace Ironmarch.Game.Tests.Net;

public sealed class MessageJsonTests
{
    [Fact]
    public void A_player_id_request_is_fourteen_bytes_of_json_and_four_zero_bytes()
    {
        // The JSON takes 14 bytes and the frame adds four zero bytes after it, which gives 18.
        var body = NetworkManager.Frame(MessageJson.Write(new CGPlayerId { userID = 123 }));

        Assert.Equal(18, body.Length);
        Assert.Equal("{\"userID\":123}", Encoding.UTF8.GetString(body, 0, 14));
        Assert.Equal(new byte[4], body[14..]);
    }

    [Fact]
    public void Keys_are_the_field_names_in_declaration_order_and_absent_values_are_null()
    {
        // The device is not set here, so the expected "android" comes from the record's own
        // default.
        var login = new CGLoginData { deviceidfa = "ab", appversion = "1.2.3", deviceudid = "u-1", gamePackage = "dev.p" };

        Assert.Equal("{\"deviceidfa\":\"ab\",\"appversion\":\"1.2.3\",\"deviceudid\":\"u-1\",\"device\":\"android\",\"gamePackage\":\"dev.p\"}",
            MessageJson.Write(login));
        // The result's last two keys are ours: the battle's seed and the timing bar's accuracy, the float's shortest text.
        Assert.Equal("{\"userID\":-9223372036854775808,\"rivalUserID\":7,\"result\":true,\"score\":-15,\"seed\":-3,\"accuracy\":1.1}",
            MessageJson.Write(new CGPvpResult { userID = long.MinValue, rivalUserID = 7, result = true, score = -15, seed = -3, accuracy = 1.1f }));
        Assert.Equal("{\"userID\":1,\"cashNum\":30,\"aliPayAccount\":null,\"phoneNumber\":null,\"realName\":null,\"requestId\":null}",
            MessageJson.Write(new CGWithDraw { userID = 1, cashNum = 30 }));
    }

    [Fact]
    public void The_army_upload_nests_the_login_and_writes_the_cells_with_the_hero_row_as_null()
    {
        // The second cell is left at its defaults, which must be written out in full and not
        // dropped, and the unset generalInfo must appear as null.
        var upload = new CGPlayerInfo
        {
            deviceInfo = new CGLoginData { deviceudid = "u" },
            nickName = "Ann",
            icon = "3",
            soldierInfo = [new PlayerGridData { col = 1, row = 2, squadId = 300, level = 4, opened = true }, new PlayerGridData()],
            adCount = 9,
        };

        Assert.Equal(
            "{\"deviceInfo\":{\"deviceidfa\":null,\"appversion\":null,\"deviceudid\":\"u\",\"device\":\"android\",\"gamePackage\":null},"
            + "\"nickName\":\"Ann\",\"icon\":\"3\",\"soldierInfo\":[{\"col\":1,\"row\":2,\"squadId\":300,\"level\":4,\"opened\":true},"
            + "{\"col\":0,\"row\":0,\"squadId\":0,\"level\":0,\"opened\":false}],\"generalInfo\":null,\"adCount\":9}",
            MessageJson.Write(upload));
    }

    /// <summary>
    /// Space and tilde are the two ends of the unescaped range, so 0x7F is already escaped. The
    /// slash stays as it is, hex digits are upper case, and a character beyond 16 bits becomes two
    /// surrogate escapes.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("a\"b\\c/d:e", "a\\\"b\\\\c/d:e")]
    [InlineData("\b\t\n\f\r", "\\b\\t\\n\\f\\r")]
    [InlineData("\u0000\u001f\u007f", "\\u0000\\u001F\\u007F")]
    [InlineData(" ~", " ~")]
    [InlineData("刀兵", "\\u5200\\u5175")]
    [InlineData("é\u00a0", "\\u00E9\\u00A0")]
    [InlineData("😀", "\\uD83D\\uDE00")]
    public void Texts_escape_quote_backslash_controls_and_everything_outside_printable_ascii(string text, string written)
    {
        var json = MessageJson.Write(new CGChangeName { userID = 1, name = text });

        Assert.Equal("{\"userID\":1,\"name\":\"" + written + "\"}", json);
        Assert.All(Encoding.UTF8.GetBytes(json), b => Assert.InRange(b, 0x20, 0x7E));
        // Reading the text back with a standard parser shows that the escapes lose nothing.
        Assert.Equal(text, JsonDocument.Parse(json).RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void A_reply_is_read_by_key_skipping_unknown_keys_and_keeping_defaults_for_absent_ones()
    {
        // The unknown key holds a nested object with an array, and stageScore comes after it, so
        // the reader has to skip the whole value and not just one token.
        var login = (GCLogin)MessageJson.Read(MessageType.GCLogin,
            "{\"id\":42,\"nickName\":\"\\u5200\",\"unknown\":{\"deep\":[1,2]},\"stageScore\":7,\"token\":\"t.k\"}");

        Assert.Equal((42L, "刀", 7, "t.k"), (login.id, login.nickName, login.stageScore, login.token));
        Assert.Null(login.icon);
        Assert.Equal(0, login.preStageScore);
    }

    [Fact]
    public void Nested_rows_of_the_rank_list_and_the_history_are_read()
    {
        var rank = (GCRankInfo)MessageJson.Read(MessageType.GCRankInfo,
            "{\"selfRank\":-1,\"rankList\":[{\"icon\":\"2\",\"id\":5,\"nickName\":\"B\",\"param\":300,\"userID\":9}],\"userID\":1}");
        var history = (GCPvpRecord)MessageJson.Read(MessageType.GCPvpRecord,
            "{\"pvpRecord\":[{\"id\":1,\"win\":true,\"rivalUserID\":8,\"rivalName\":\"C\",\"createTime\":1700000000000}]}");

        Assert.Equal(-1, rank.selfRank);
        Assert.Equal((9L, 300L, "B"), (rank.rankList![0].userID, rank.rankList[0].param, rank.rankList[0].nickName));
        Assert.True(history.pvpRecord![0].win);
        // This value is beyond the int range, so a 32-bit field could not hold it.
        Assert.Equal(1700000000000, history.pvpRecord[0].createTime);
    }

    /// <summary>
    /// The cases are an array, a bare string, a value of the wrong type, an object cut short, and
    /// 9999999999, which exceeds the int maximum of 2147483647. ThrowsAny is needed because the
    /// parser may throw a type derived from JsonException.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"id\":\"not a number\"}")]
    [InlineData("{\"id\":1")]
    [InlineData("{\"stageScore\":9999999999}")]
    public void A_reply_that_is_not_an_object_of_fitting_values_is_refused(string text) =>
        Assert.ThrowsAny<JsonException>(() => MessageJson.Read(MessageType.GCLogin, text));

    [Fact]
    public void Every_message_type_but_none_names_a_reply_record_of_its_own_name()
    {
        // Walks the enum itself, so a newly added message type fails here until ReplyTypeOf
        // returns a type of the same name.
        foreach (var type in Enum.GetValues<MessageType>().Where(t => t != MessageType.None))
            Assert.Equal(type.ToString(), MessageJson.ReplyTypeOf(type)!.Name);
        Assert.Null(MessageJson.ReplyTypeOf(MessageType.None));
    }

    [Fact]
    public void The_byte_buffer_reads_what_was_put_leaves_the_rest_and_puts_shorts_high_byte_first()
    {
        var buffer = new ByteBuffer(8);
        buffer.Put([1, 2, 3]);
        buffer.PutShort(0x0A0B);
        // Three bytes and one short make five. Remaining is 0 although the capacity is 8, so it
        // counts up to the bytes written and not to the capacity.
        Assert.Equal((5, 5, 0), (buffer.Length(), buffer.Position(), buffer.Remaining()));

        // From position 1 four bytes are left, so Get copies four, returns 4 and leaves the last
        // two nines of the larger array untouched.
        buffer.SetPosition(1);
        var into = new byte[] { 9, 9, 9, 9, 9, 9 };
        Assert.Equal(4, buffer.Get(into));
        Assert.Equal(new byte[] { 2, 3, 0x0A, 0x0B, 9, 9 }, into);
    }
}
