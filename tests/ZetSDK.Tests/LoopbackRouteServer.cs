using System.Net;
using System.Net.Sockets;

namespace ZetSDK.Tests;

/// <summary>An HTTP listener on 127.0.0.1 at a free port answering each path from a table; for download tests.</summary>
public sealed class LoopbackRouteServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, Func<HttpListenerResponse, Task>> _routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();

    public LoopbackRouteServer()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        // The same listener under a second host name, for redirects that change host.
        _listener.Prefixes.Add($"http://localhost:{Port}/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path}";

    /// <summary>Number of requests answered per path.</summary>
    public Dictionary<string, int> Hits { get; } = new();

    /// <summary>
    /// Keys carry a leading slash to match the request's absolute path. Registering a path again
    /// replaces its answer. The length is set before the body because headers leave with the first
    /// bytes.
    /// </summary>
    public void Bytes(string path, byte[] body) => _routes["/" + path] = async r =>
    {
        r.ContentLength64 = body.Length;
        await r.OutputStream.WriteAsync(body);
    };

    public void Status(string path, int code) => _routes["/" + path] = r => { r.StatusCode = code; return Task.CompletedTask; };

    /// <summary>Answers with a redirect status and the Location header as given.</summary>
    public void Redirect(string path, string location, int code = 302) => _routes["/" + path] = r =>
    {
        r.StatusCode = code;
        r.Headers["Location"] = location;
        return Task.CompletedTask;
    };

    /// <summary>Answers only after the delay (for time-outs).</summary>
    public void Slow(string path, TimeSpan delay) => _routes["/" + path] = async r =>
    {
        // Disposal ends the delay early through the stop token, so a slow route does not outlive
        // the server by its full delay.
        try { await Task.Delay(delay, _stop.Token); } catch (OperationCanceledException) { }
        r.StatusCode = 200;
    };

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending wait throw, and that is how the loop ends
            // when no request arrives.
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Not awaited, so a slow route does not hold up the requests after it.
            _ = Task.Run(async () =>
            {
                string path = ctx.Request.Url!.AbsolutePath;
                // Handlers can run at the same time, hence the lock. Counting comes before the
                // route lookup, so paths answered with 404 are included.
                lock (Hits) Hits[path] = Hits.GetValueOrDefault(path) + 1;
                // A client that timed out or cancelled may be gone when the answer is written;
                // that error stays within this one request.
                try
                {
                    if (_routes.TryGetValue(path, out var route)) await route(ctx.Response);
                    else ctx.Response.StatusCode = 404;
                    ctx.Response.Close();
                }
                catch (Exception) { }
            });
        }
    }

    public void Dispose()
    {
        // Cancels first so that delayed routes wake up, then closes the listener.
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (ObjectDisposedException) { }
    }
}
