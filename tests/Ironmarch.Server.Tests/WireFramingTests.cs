/*
 * Pins how WireFraming.Unframe accepts or refuses a body according to its kind. Test bodies come
 * from the Wire helpers: Frame puts zero bytes (four unless told otherwise) before the payload,
 * while LongFrame adds a six-byte head that carries a length and a two-byte tail. Unframe answers
 * with the payload's offset and length inside the same body, or with a refusal reason. Size limits
 * are tried both exactly at the edge and one byte past it, so a boundary moved by one fails here.
 */
using System.Text;
using Ironmarch.Server.Wire;

namespace Ironmarch.Server.Tests;

public class WireFramingTests
{
    private static readonly byte[] Payload123 = Encoding.UTF8.GetBytes("{\"userID\":123}");

    [Fact]
    public void A_player_id_request_of_18_bytes_unframes_to_its_14_bytes_of_json()
    {
        var body = Wire.Frame(Payload123);
        Assert.Equal(18, body.Length);
        var frame = WireFraming.Unframe(body, WireBodyKind.GameServer);
        Assert.True(frame.IsAccepted);
        Assert.Equal(Payload123, body.AsSpan(frame.Offset, frame.Length).ToArray());
    }

    /// <summary>
    /// The length counts the whole body, high byte first: 6 head bytes + 40000 + 2 tail bytes =
    /// 40008 = 0x9C48.
    /// </summary>
    [Fact]
    public void A_40000_byte_report_in_the_long_form_carries_its_length_9C48_and_unframes()
    {
        var payload = Enumerable.Repeat((byte)'e', 40000).ToArray();
        var body = Wire.LongFrame(payload);
        Assert.Equal(40008, body.Length);
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0x9C, 0x48 }, body[..6]);
        var frame = WireFraming.Unframe(body, WireBodyKind.Report);
        Assert.True(frame.IsAccepted);
        Assert.Equal((6, 40000), (frame.Offset, frame.Length));
    }

    /// <summary>
    /// The two oversized bodies are one byte over (limit - 3 + 4 and limit - 7 + 8) and full of
    /// zeros, so they also pin that TooLarge wins over StrayZero. With five zeros, four form the
    /// head and the fifth is the stray. A report's payload size dictates its form: LONG_FORM_FROM -
    /// 1 bytes may not use the long one, LONG_FORM_FROM bytes may not use the short one. Cutting
    /// the last tail byte leaves 40007 bytes under a length of 40008, hence BadLength.
    /// </summary>
    public static readonly TheoryData<string, byte[], WireBodyKind, WireRefusal> Refused = new()
    {
        { "no zeros", Encoding.UTF8.GetBytes("{\"a\":1}"), WireBodyKind.GameServer, WireRefusal.BadFraming },
        { "three zeros", Wire.Frame(Encoding.UTF8.GetBytes("{\"a\":1}"), 3), WireBodyKind.GameServer, WireRefusal.BadFraming },
        { "five zeros", Wire.Frame(Encoding.UTF8.GetBytes("{\"a\":1}"), 5), WireBodyKind.GameServer, WireRefusal.StrayZero },
        { "only zeros", new byte[4], WireBodyKind.GameServer, WireRefusal.BadFraming },
        { "zero inside", Wire.Frame(Encoding.UTF8.GetBytes("{\"a\":\"x\0y\"}")), WireBodyKind.GameServer, WireRefusal.StrayZero },
        { "past 64 KiB", Wire.Frame(new byte[WireFraming.GAME_SERVER_LIMIT - 3]), WireBodyKind.GameServer, WireRefusal.TooLarge },
        { "past 256 KiB", Wire.LongFrame(new byte[WireFraming.REPORT_LIMIT - 7]), WireBodyKind.Report, WireRefusal.TooLarge },
        { "long form on a game route", Wire.LongFrame(Filled(40000)), WireBodyKind.GameServer, WireRefusal.BadFraming },
        { "length says one more", Wire.LongFrame(Filled(40000), 40009), WireBodyKind.Report, WireRefusal.BadLength },
        { "length says one less", Wire.LongFrame(Filled(40000), 40007), WireBodyKind.Report, WireRefusal.BadLength },
        { "length says zero", Wire.LongFrame(Filled(40000), 0), WireBodyKind.Report, WireRefusal.BadLength },
        { "long form for a short report", Wire.LongFrame(Filled(WireFraming.LONG_FORM_FROM - 1)), WireBodyKind.Report, WireRefusal.BadFraming },
        { "short form for a long report", Wire.Frame(Filled(WireFraming.LONG_FORM_FROM)), WireBodyKind.Report, WireRefusal.BadFraming },
        { "long form without its tail", Wire.LongFrame(Filled(40000))[..^1], WireBodyKind.Report, WireRefusal.BadLength },
        { "long head only", new byte[] { 0, 0, 0, 0, 0, 8 }, WireBodyKind.Report, WireRefusal.BadFraming },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Bad_framing_is_refused_with_its_reason(string what, byte[] body, WireBodyKind kind, WireRefusal reason)
    {
        var frame = WireFraming.Unframe(body, kind);
        Assert.False(frame.IsAccepted, what);
        Assert.Equal(reason, frame.Refusal);
    }

    /// <summary>
    /// The four zeros count towards the game server limit, so the largest payload is the limit less
    /// 4; LONG_FORM_FROM is measured on the payload alone.
    /// </summary>
    [Theory]
    [InlineData(WireBodyKind.GameServer, WireFraming.GAME_SERVER_LIMIT - 4)]
    [InlineData(WireBodyKind.Report, WireFraming.LONG_FORM_FROM - 1)]
    public void Bodies_exactly_at_the_short_form_limits_are_taken(WireBodyKind kind, int payloadLength)
    {
        var frame = WireFraming.Unframe(Wire.Frame(Filled(payloadLength)), kind);
        Assert.True(frame.IsAccepted);
        Assert.Equal(payloadLength, frame.Length);
    }

    [Fact]
    public void A_long_report_of_exactly_256_KiB_is_taken()
    {
        var frame = WireFraming.Unframe(Wire.LongFrame(Filled(WireFraming.REPORT_LIMIT - 8)), WireBodyKind.Report);
        Assert.True(frame.IsAccepted);
        Assert.Equal(WireFraming.REPORT_LIMIT - 8, frame.Length);
    }

    /// <summary>
    /// The filler must not be zero, or Unframe would refuse the payload as StrayZero. It need not
    /// be JSON, since framing is judged without parsing.
    /// </summary>
    private static byte[] Filled(int length) => Enumerable.Repeat((byte)'r', length).ToArray();
}
