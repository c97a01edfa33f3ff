using DovraGames.Thread;

namespace DovraGames.Config;

/// <summary>
/// One GET of the configuration document. The request runs on the thread pool; its result is handed to the main
/// thread through the dispatcher, where <see cref="Done"/> turns true. Nothing here ever blocks.
/// </summary>
public sealed class ConfigRequest
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10), MaxResponseContentBufferSize = 1 << 20 };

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
        request.Complete(error, null);
        return request;
    }

    /// <summary>Starts the request; read it again from the main thread once <see cref="Done"/>.</summary>
    public static ConfigRequest Start(string url, MainThreadDispatcher dispatcher)
    {
        var request = new ConfigRequest();
        _ = request.RunAsync(url, dispatcher);
        return request;
    }

    private async Task RunAsync(string url, MainThreadDispatcher dispatcher)
    {
        string? error = null;
        string? body = null;
        try
        {
            using var response = await Http.GetAsync(url).ConfigureAwait(false);
            body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                error = $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}";
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            error = e.Message;
        }
        dispatcher.Enqueue(() => Complete(error, body));
    }

    private void Complete(string? error, string? body)
    {
        Error = error;
        Body = body;
        Done = true;
    }
}
