namespace Ironmarch.Server.Wire;

/// <summary>Route metadata: this endpoint takes a framed POST body of the given kind.</summary>
public sealed record WireBodyMetadata(WireBodyKind Kind);

/// <summary>The unframed payload of the current request, set by <see cref="WireBodyMiddleware"/>.</summary>
public sealed class WireBody(byte[] buffer, int offset, int length)
{
    public ReadOnlySpan<byte> Payload => buffer.AsSpan(offset, length);

    public int Length => length;

    /// <summary>The payload read into <typeparamref name="T"/>; none when its types or required keys do not fit.</summary>
    public T? Read<T>() where T : class => WireJson.Read<T>(Payload);
}

public static class WireBodyExtensions
{
    /// <summary>Marks a route as a game-server route: framed compact JSON, 64 KiB at most.</summary>
    public static TBuilder WithGameServerBody<TBuilder>(this TBuilder builder) where TBuilder : IEndpointConventionBuilder =>
        builder.WithMetadata(new WireBodyMetadata(WireBodyKind.GameServer));

    /// <summary>Marks a route as a report route: framed text in the short or the long form, 256 KiB at most.</summary>
    public static TBuilder WithReportBody<TBuilder>(this TBuilder builder) where TBuilder : IEndpointConventionBuilder =>
        builder.WithMetadata(new WireBodyMetadata(WireBodyKind.Report));

    public static WireBody? GetWireBody(this HttpContext context) => context.Features.Get<WireBody>();

    /// <summary>The request's record; none when it does not fit the record (the route then answers 400).</summary>
    public static T? ReadWire<T>(this HttpContext context) where T : class => context.GetWireBody()?.Read<T>();
}
