/*
 * Serves HTTP answers on loopback to a test. The constructor picks a port, starts the listener and
 * launches a background loop that takes one request at a time, records its address, asks the
 * answer function for a reply and sends it. The loop and the test's thread share the recorded
 * addresses, so both lock the list. Dispose stops the listener, which ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ironmarch.Game.Tests.Config;

/// <summary>
/// A configuration server on 127.0.0.1 and a free port. Its answer function gets the request's number (from 1) and
/// address, and gives the status and body to send.
/// </summary>
public sealed class TestHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<int, string, (int Status, string Body)> _answer;
    private readonly List<string> _requests = [];

    public TestHttpServer(Func<int, string, (int Status, string Body)> answer)
    {
        _answer = answer;
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = ServeAsync();
    }

    public int Port { get; }

    /// <summary>
    /// The doubled braces come out as literal {0} and {1}, leaving a format string with two slots
    /// to fill.
    /// </summary>
    public string ConfigUrl => $"http://127.0.0.1:{Port}/config?v={{0}}&t={{1}}";

    public IReadOnlyList<string> Requests
    {
        get
        {
            // The copy is a snapshot that later requests do not change.
            lock (_requests)
                return [.. _requests];
        }
    }

    public static int FreePort()
    {
        // Port 0 makes the system choose a free port; the probe lets go of it so the listener can
        // bind it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopping the listener makes the pending wait throw, so this is the loop's normal
                // end.
                return;
            }
            int n;
            var url = ctx.Request.Url?.ToString() ?? "";
            lock (_requests)
            {
                _requests.Add(url);
                n = _requests.Count;
            }
            var (status, body) = _answer(n, url);
            var bytes = Encoding.UTF8.GetBytes(body);
            ctx.Response.StatusCode = status;
            // The length counts UTF-8 bytes, which can exceed the characters in the body.
            ctx.Response.ContentLength64 = bytes.Length;
            await ctx.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
            ctx.Response.Close();
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
    }
}
