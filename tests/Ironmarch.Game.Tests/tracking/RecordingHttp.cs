/*
 * Stands in for the network behind an HttpClient. Each request is read in full and stored before
 * its answer is made, and tests look at the stored requests through Requests or the two lists
 * derived from it. The list is locked for every access, since posts may arrive on other threads
 * than the test's.
 */
using System.Net;

namespace Ironmarch.Game.Tests.Tracking;

/// <summary>An HTTP handler that keeps every request with its body and answers each with <see cref="Answer"/>.</summary>
public sealed class RecordingHttp : HttpMessageHandler
{
    private readonly List<(HttpMethod Method, string Url, byte[] Body, string? ContentType)> _requests = [];

    /// <summary>The text of every answer (status 200); a test may change it.</summary>
    public Func<string, (HttpStatusCode Status, string Body)> Answer { get; set; } = _ => (HttpStatusCode.OK, "");

    public IReadOnlyList<(HttpMethod Method, string Url, byte[] Body, string? ContentType)> Requests
    {
        get
        {
            // Returns a copy, so a caller can go through it while more requests arrive.
            lock (_requests)
                return [.. _requests];
        }
    }

    public IReadOnlyList<byte[]> BodiesTo(string url) => [.. Requests.Where(r => r.Url == url).Select(r => r.Body)];

    public IReadOnlyList<string> Urls => [.. Requests.Select(r => r.Url)];

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        // Read before the lock is taken, because a lock cannot be held across an await. A request
        // without content is stored with an empty body.
        var body = request.Content == null ? [] : await request.Content.ReadAsByteArrayAsync(cancellationToken);
        var url = request.RequestUri!.ToString();
        lock (_requests)
            _requests.Add((request.Method, url, body, request.Content?.Headers.ContentType?.ToString()));
        var (status, text) = Answer(url);
        return new HttpResponseMessage(status) { Content = new StringContent(text) };
    }
}
