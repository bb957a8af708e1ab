/*
 * Gives tests a real HTTP endpoint on the loopback address. The constructor finds a port, starts
 * the listener and launches Serve, which accepts requests until Dispose and hands each to the
 * answer delegate. The constructor with status and body uses the same path, with Answer as its
 * delegate.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velmo.TestSupport;

/// <summary>An HTTP server on 127.0.0.1 at a free port that answers every request with one status and body, after a delay.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer(int status, string body, TimeSpan delay = default)
        : this((response, stop) => Answer(response, status, body, delay, stop)) { }

    /// <summary>A server whose every answer is written by <paramref name="answer"/> (for bodies that never end).</summary>
    public LoopbackServer(Func<HttpListenerResponse, CancellationToken, Task> answer)
    {
        // Port 0 lets the system choose a free port. The listener's prefix needs a number, so the
        // probe learns it and must stop before the listener binds the same port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Address = $"http://127.0.0.1:{port}/remoteconfig";
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        _ = Serve(answer);
    }

    public string Address { get; }
    /// <summary>
    /// Raised before the answer runs, so a request whose answer hangs or fails is counted too.
    /// </summary>
    public int Requests;

    private static async Task Answer(HttpListenerResponse response, int status, string body, TimeSpan delay, CancellationToken stop)
    {
        if (delay > TimeSpan.Zero) await Task.Delay(delay, stop);
        var bytes = Encoding.UTF8.GetBytes(body);
        response.StatusCode = status;
        await response.OutputStream.WriteAsync(bytes, stop);
    }

    private async Task Serve(Func<HttpListenerResponse, CancellationToken, Task> answer)
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending accept throw, and that ends the loop.
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            Interlocked.Increment(ref Requests);
            // Each answer gets its own task, so a slow or endless one does not hold up the next
            // accept.
            _ = Task.Run(async () =>
            {
                try
                {
                    await answer(ctx.Response, _stop.Token);
                    ctx.Response.Close();
                }
                catch (Exception) { ctx.Response.Abort(); }
            });
        }
    }

    public void Dispose()
    {
        // Cancelled first, so answers waiting on the token end before the listener closes.
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (ObjectDisposedException) { }
    }
}
