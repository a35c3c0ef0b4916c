using System.Net;
using System.Net.Sockets;

namespace Tolvaro.TestSupport;

/// <summary>
/// A plain-http server on 127.0.0.1 answering every request with a test-supplied handler, each request on its
/// own task; it records the paths and bodies it received.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Func<HttpListenerContext, string, Task> handler;
    private readonly Task loop;
    private readonly List<string> bodies = new();
    private readonly List<string> paths = new();

    /// <param name="handler">Writes the answer; gets the request and its body, already read.</param>
    public LoopbackServer(Func<HttpListenerContext, string, Task> handler)
    {
        this.handler = handler;
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        loop = Task.Run(Serve);
    }

    public LoopbackServer(Func<HttpListenerContext, Task> handler)
        : this((context, _) => handler(context))
    {
    }

    public int Port { get; }

    /// <summary>Bodies of the requests received, in arrival order.</summary>
    public List<string> Bodies
    {
        get
        {
            lock (bodies) return bodies.ToList();
        }
    }

    public List<string> Paths
    {
        get
        {
            lock (bodies) return paths.ToList();
        }
    }

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path}";

    /// <summary>A server giving every request <paramref name="status"/> and <paramref name="body"/>.</summary>
    public static LoopbackServer Answering(int status, string body) => new(async (c, _) =>
    {
        c.Response.StatusCode = status;
        var bytes = System.Text.Encoding.UTF8.GetBytes(body);
        await c.Response.OutputStream.WriteAsync(bytes);
    });

    /// <summary>
    /// A server redirecting with <paramref name="status"/> to <paramref name="location"/> ("ok" = its own /ok, which
    /// answers a small configuration; "self" = the requested path again, a loop; anything else as written).
    /// </summary>
    public static LoopbackServer Redirecting(int status, string location)
    {
        LoopbackServer? server = null;
        server = new(async (c, _) =>
        {
            if (c.Request.Url!.AbsolutePath == "/ok")
            {
                await c.Response.OutputStream.WriteAsync("{\"adGap1\": 42}"u8.ToArray());
                return;
            }
            c.Response.StatusCode = status;
            c.Response.RedirectLocation = location switch
            {
                "ok" => server!.Url("ok"),
                "self" => server!.Url(c.Request.Url.AbsolutePath.TrimStart('/')),
                _ => location,
            };
        });
        return server;
    }

    /// <summary>A port nothing listens on: connections to it are refused.</summary>
    public static int FreePort()
    {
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
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        try
        {
            string body;
            using (var reader = new StreamReader(context.Request.InputStream))
                body = await reader.ReadToEndAsync();
            lock (bodies)
            {
                bodies.Add(body);
                paths.Add(context.Request.Url?.AbsolutePath ?? "");
            }
            await handler(context, body);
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
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
        loop.Wait(TimeSpan.FromSeconds(5));
    }
}
