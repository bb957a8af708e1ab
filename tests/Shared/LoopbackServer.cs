/*
 * Serves canned HTTP replies to tests from a background loop that starts in the constructor and
 * ends on Dispose. The loop counts each request and hands its reply to a separate task.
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
    {
        // Port 0 lets the system pick a free port; the probe is stopped so that the listener can
        // take it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Address = $"http://127.0.0.1:{port}/remoteconfig";
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        _ = Serve(status, body, delay);
    }

    public string Address { get; }
    /// <summary>
    /// Raised before the reply is sent, so a client that has its answer has already been counted.
    /// </summary>
    public int Requests;

    private async Task Serve(int status, string body, TimeSpan delay)
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending wait throw, which ends the loop.
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            Interlocked.Increment(ref Requests);
            // Runs apart from the loop so that a delayed reply does not hold up the next request.
            _ = Task.Run(async () =>
            {
                try
                {
                    if (delay > TimeSpan.Zero) await Task.Delay(delay, _stop.Token);
                    var bytes = Encoding.UTF8.GetBytes(body);
                    ctx.Response.StatusCode = status;
                    await ctx.Response.OutputStream.WriteAsync(bytes);
                    ctx.Response.Close();
                }
                catch (Exception) { }
            });
        }
    }

    public void Dispose()
    {
        // Cancelling first wakes replies still in their delay.
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (ObjectDisposedException) { }
    }
}
