namespace Ironmarch.Server.Wire;

/// <summary>How a route's POST body is framed: a game-server request, or an error or event report.</summary>
public enum WireBodyKind
{
    /// <summary>Compact JSON followed by four zero bytes, at most 64 KiB in all.</summary>
    GameServer,

    /// <summary>Text followed by four zero bytes, or from 32764 bytes on the long form with its length; at most 256 KiB.</summary>
    Report,
}
