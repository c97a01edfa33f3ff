using System.Buffers.Binary;

namespace Ironmarch.Server.Wire;

/// <summary>
/// Takes the framing off a request body. The short form is the payload followed by four zero bytes. Reports of
/// 32764 bytes and more use the long form: two zero bytes, the whole body's length as a big-endian 32-bit number,
/// the payload, two zero bytes. A payload never holds a zero byte, which is what tells the two forms apart.
/// </summary>
public static class WireFraming
{
    public const int GAME_SERVER_LIMIT = 64 * 1024;
    public const int REPORT_LIMIT = 256 * 1024;

    /// <summary>Kestrel's cap on any body: bodies a little past a limit are read to the end and refused with 413.</summary>
    public const int DRAIN_LIMIT = 2 * REPORT_LIMIT;

    /// <summary>The first payload length that a report sends in the long form.</summary>
    public const int LONG_FORM_FROM = 32764;

    private const int SHORT_TAIL = 4;
    private const int LONG_HEAD = 6;
    private const int LONG_TAIL = 2;

    public static int LimitOf(WireBodyKind kind) => kind == WireBodyKind.Report ? REPORT_LIMIT : GAME_SERVER_LIMIT;

    /// <summary>The payload's place in <paramref name="body"/>, or the reason it is refused.</summary>
    public static WireFrame Unframe(ReadOnlySpan<byte> body, WireBodyKind kind)
    {
        if (body.Length > LimitOf(kind))
            return WireFrame.Refused(WireRefusal.TooLarge);
        if (kind == WireBodyKind.Report && body.Length >= 2 && body[0] == 0 && body[1] == 0)
            return UnframeLong(body);
        if (body.Length <= SHORT_TAIL || !body[^SHORT_TAIL..].SequenceEqual(stackalloc byte[SHORT_TAIL]))
            return WireFrame.Refused(WireRefusal.BadFraming);
        var payload = body[..^SHORT_TAIL];
        if (kind == WireBodyKind.Report && payload.Length >= LONG_FORM_FROM)
            return WireFrame.Refused(WireRefusal.BadFraming);
        if (payload.Contains((byte)0))
            return WireFrame.Refused(WireRefusal.StrayZero);
        return WireFrame.Accepted(0, payload.Length);
    }

    private static WireFrame UnframeLong(ReadOnlySpan<byte> body)
    {
        if (body.Length < LONG_HEAD + LONG_TAIL)
            return WireFrame.Refused(WireRefusal.BadFraming);
        var declared = BinaryPrimitives.ReadInt32BigEndian(body[2..LONG_HEAD]);
        if (declared != body.Length || body[^1] != 0 || body[^2] != 0)
            return WireFrame.Refused(WireRefusal.BadLength);
        var payload = body[LONG_HEAD..^LONG_TAIL];
        if (payload.Length < LONG_FORM_FROM)
            return WireFrame.Refused(WireRefusal.BadFraming);
        if (payload.Contains((byte)0))
            return WireFrame.Refused(WireRefusal.StrayZero);
        return WireFrame.Accepted(LONG_HEAD, payload.Length);
    }
}

/// <summary>Why a body was refused; the text is safe to log because it never holds request data.</summary>
public enum WireRefusal
{
    None,
    TooLarge,
    BadFraming,
    BadLength,
    StrayZero,
    BadJson,
    BadText,
}

/// <summary>The outcome of <see cref="WireFraming.Unframe"/>: the payload's offset and length, or a refusal.</summary>
public readonly record struct WireFrame(WireRefusal Refusal, int Offset, int Length)
{
    public bool IsAccepted => Refusal == WireRefusal.None;

    public static WireFrame Accepted(int offset, int length) => new(WireRefusal.None, offset, length);

    public static WireFrame Refused(WireRefusal refusal) => new(refusal, 0, 0);
}
