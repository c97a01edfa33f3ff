namespace DVFramework;

/// <summary>A growable in-memory byte stream with a position, for building and reading bodies.</summary>
public sealed class ByteBuffer
{
    private readonly MemoryStream leftRecvMsgBuf;

    public ByteBuffer(int maxSize) => leftRecvMsgBuf = new MemoryStream(Math.Max(maxSize, 0));

    /// <summary>Writes every byte at the current position.</summary>
    public void Put(ReadOnlySpan<byte> bytes) => leftRecvMsgBuf.Write(bytes);

    /// <summary>Reads up to <paramref name="bytes"/>.Length bytes; fewer when the stream ends, the rest of the array untouched.</summary>
    public int Get(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var read = 0;
        while (read < bytes.Length)
        {
            var n = leftRecvMsgBuf.Read(bytes, read, bytes.Length - read);
            if (n == 0)
                break;
            read += n;
        }
        return read;
    }

    /// <summary>Writes a 16-bit value, high byte first.</summary>
    public void PutShort(short v)
    {
        Span<byte> two = [(byte)(v >> 8), (byte)v];
        Put(two);
    }

    public void SetPosition(int p) => leftRecvMsgBuf.Position = p;

    public int Position() => (int)leftRecvMsgBuf.Position;

    public int Length() => (int)leftRecvMsgBuf.Length;

    public int Remaining() => Length() - Position();
}
