using System.Net;
using System.Text;

namespace Ironmarch.Game.Tests.Net;

/// <summary>One request as the fake server saw it.</summary>
public sealed record SeenRequest(string Method, Uri Url, IReadOnlyDictionary<string, string> Headers, byte[] Body, string? ContentType)
{
    public string Path => Url.AbsolutePath;

    /// <summary>The JSON before the four zero bytes.</summary>
    public string Json => Encoding.UTF8.GetString(Body, 0, Math.Max(Body.Length - 4, 0));

    public string? Header(string name) => Headers.GetValueOrDefault(name);
}

/// <summary>
/// The world's HTTP client answered in memory: each request is recorded, then answered by the route for its path
/// (status 404 for a path with none). Routes may look at the request and the number of earlier calls.
/// </summary>
public sealed class FakeGameServer : HttpMessageHandler
{
    private readonly List<SeenRequest> _requests = [];
    private readonly Dictionary<string, Func<SeenRequest, CancellationToken, Task<HttpResponseMessage>>> _routes = new(StringComparer.Ordinal);

    public IReadOnlyList<SeenRequest> Requests
    {
        get
        {
            lock (_requests)
                return [.. _requests];
        }
    }

    public IEnumerable<SeenRequest> To(string path) => Requests.Where(r => r.Path == path);

    public void Route(string path, Func<SeenRequest, HttpResponseMessage> answer) =>
        _routes[path] = (r, _) => Task.FromResult(answer(r));

    public void RouteAsync(string path, Func<SeenRequest, CancellationToken, Task<HttpResponseMessage>> answer) => _routes[path] = answer;

    /// <summary>Answers every request to <paramref name="path"/> with status 200 and <paramref name="json"/>.</summary>
    public void Answer(string path, string json) => Route(path, _ => Reply(json));

    public static HttpResponseMessage Reply(string json, HttpStatusCode status = HttpStatusCode.OK) =>
        new(status) { Content = new ByteArrayContent(Encoding.UTF8.GetBytes(json)) };

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var body = request.Content == null ? [] : await request.Content.ReadAsByteArrayAsync(cancellationToken);
        var headers = request.Headers.ToDictionary(h => h.Key, h => string.Join(",", h.Value), StringComparer.OrdinalIgnoreCase);
        var seen = new SeenRequest(request.Method.Method, request.RequestUri!, headers, body, request.Content?.Headers.ContentType?.ToString());
        lock (_requests)
            _requests.Add(seen);
        return _routes.TryGetValue(seen.Path, out var route)
            ? await route(seen, cancellationToken)
            : new HttpResponseMessage(HttpStatusCode.NotFound);
    }
}
