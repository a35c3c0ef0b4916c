/*
 * Serves HTTP on a free loopback port so that request tests can script the replies they get. The
 * constructor starts listening and then launches Serve, which accepts requests until Dispose stops
 * the listener, and passes each one to the handler on a task of its own.
 */
using System.Net;
using System.Net.Sockets;

namespace Tolvaro.Engine.Tests;

/// <summary>A plain-http server on 127.0.0.1 that answers every request with a test-supplied handler.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Func<HttpListenerContext, Task> handler;
    private readonly Task loop;

    public LoopbackServer(Func<HttpListenerContext, Task> handler)
    {
        this.handler = handler;
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        // Must follow Start, because Serve checks IsListening first and would otherwise return at
        // once.
        loop = Task.Run(Serve);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path}";

    /// <summary>A port nothing listens on (connections to it are refused).</summary>
    public static int FreePort()
    {
        // Port 0 lets the system choose; the real number is known only once the probe has started.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Not awaited, so a handler that blocks does not hold up the next request. The finally
            // block closes the response even when the handler throws, so handlers need not do it.
            _ = Task.Run(async () =>
            {
                try
                {
                    await handler(context);
                }
                finally
                {
                    try
                    {
                        context.Response.Close();
                    }
                    catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                    {
                    }
                }
            });
        }
    }

    public void Dispose()
    {
        // Stopping makes the pending GetContextAsync throw, which ends Serve. The wait covers that
        // loop, not handlers still running.
        listener.Stop();
        listener.Close();
        loop.Wait(TimeSpan.FromSeconds(5));
    }
}
