using DVFramework;
using Ironmarch.Engine;

namespace DovraGames.Config;

/// <summary>
/// One GET of the configuration document. The request runs as the world's background work, through the world's
/// HTTP client; its result comes back on the main thread, where <see cref="Done"/> turns true. Nothing here blocks.
/// </summary>
public sealed class ConfigRequest
{
    private ConfigRequest()
    {
    }

    public bool Done { get; private set; }

    /// <summary>Why the request failed; null when the server answered with success.</summary>
    public string? Error { get; private set; }

    public string? Body { get; private set; }

    public static ConfigRequest Failed(string error)
    {
        var request = new ConfigRequest();
        request.Complete((error, null));
        return request;
    }

    /// <summary>Starts the request; read it again from the main thread once <see cref="Done"/>.</summary>
    public static ConfigRequest Start(string url, World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var request = new ConfigRequest();
        var http = GameServices.Http(world);
        world.Background.RunAsync(null, () => FetchAsync(http, url), request.Complete);
        return request;
    }

    private static async Task<(string? Error, string? Body)> FetchAsync(HttpClient http, string url)
    {
        try
        {
            using var response = await http.GetAsync(url).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            return (response.IsSuccessStatusCode ? null : $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}", body);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            return (e.Message, null);
        }
    }

    private void Complete((string? Error, string? Body) result)
    {
        Error = result.Error;
        Body = result.Body;
        Done = true;
    }
}
