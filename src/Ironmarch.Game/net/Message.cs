using System.Text;

namespace DVFramework;

/// <summary>
/// One reply as it came: the message type its request expected and the whole body. The game server's replies have
/// no header framing, so the length constants below (of the framed socket form) do not apply to them.
/// </summary>
public sealed class Message
{
    public const int MsgTypeLen = 2;
    public const int MsgSizeLen = 2;
    public const int MinMsgLen = 4;
    public const int MaxMsgLen = 32768;
    public static readonly Encoding DefaultEncoding = Encoding.UTF8;

    private readonly string mType;
    private readonly byte[] mPayload;

    public Message(string type, byte[] payload)
    {
        mType = type;
        mPayload = payload;
    }

    /// <summary>The name of the message type the request expected.</summary>
    public string Type => mType;

    public byte[] Payload => mPayload;

    /// <summary>Which request this answers (its number); 0 when it answers none in particular.</summary>
    public long RequestId { get; init; }

    /// <summary>The reply came from the red-packet service.</summary>
    public bool FromRed { get; init; }
}
