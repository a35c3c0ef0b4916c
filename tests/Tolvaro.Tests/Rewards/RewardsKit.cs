using System.Net;
using System.Net.Sockets;
using Tolvaro.Ads;
using Tolvaro.Core;
using Tolvaro.Notifications;
using Tolvaro.Platform;
using Tolvaro.Platform.Ads;
using Tolvaro.Platform.Notifications;
using Tolvaro.Rewards;

namespace Tolvaro.Tests.Rewards;

/// <summary>A fresh runtime with a manual local clock, an empty store and start-of-process state for rewards, ads and notifications.</summary>
internal static class RewardsKit
{
    public static readonly DateTime Morning = new(2026, 3, 14, 10, 0, 0, DateTimeKind.Local);

    public static Runtime NewRuntime(DateTime? clock = null, ContentLibrary? content = null, MemoryPreferenceStore? store = null)
    {
        Device.Reset();
        AppSettings.Reset();
        AdSettings.Reset();
        AdSettings.LoadSeconds = 0.1f;
        AdSettings.CountdownSeconds = 0.5f;
        AdNetwork.ResetAll();
        SimulatedAd.Showing.Clear();
        NotificationToasts.Show = RecordedToast.Show;
        Platform.Share.Clipboard.Current = new Platform.Share.RecordingClipboard();
        NotificationLayers.Current = new RecordingNotificationLayer();
        var rt = GameBoot.CreateRuntime(store ?? new MemoryPreferenceStore(), content, new ManualClock(clock ?? Morning));
        Rng.InitState(7);
        rt.RethrowExceptions = true;
        return rt;
    }

    public static ManualClock ClockOf(Runtime rt) => (ManualClock)rt.LocalClock;

    /// <summary>An object in the active scene carrying <typeparamref name="T"/>; fields are set before it comes to life.</summary>
    public static T Make<T>(string name, Action<T>? setup = null) where T : Behaviour, new()
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var c = o.AddComponent<T>();
        setup?.Invoke(c);
        o.SetActive(true);
        return c;
    }

    /// <summary>Runs frames, letting real time pass for background transfers, until <paramref name="until"/> holds (false after 10 s).</summary>
    public static bool RunRealUntil(Runtime rt, Func<bool> until, double seconds = 10)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!until())
        {
            if (watch.Elapsed.TotalSeconds > seconds) return false;
            rt.Frame(1f / 60f);
            Thread.Sleep(1);
        }
        return true;
    }

    public static SceneObject Panel(string name, bool active = false)
    {
        var o = new SceneObject(name);
        o.SetActive(active);
        return o;
    }
}

/// <summary>A toast that was asked for; it is done at once.</summary>
internal sealed record RecordedToast(string title, string text) : INotificationToast
{
    public static readonly List<RecordedToast> All = new();

    public bool isDone => true;

    public static INotificationToast Show(string title, string text)
    {
        var t = new RecordedToast(title, text);
        All.Add(t);
        return t;
    }
}

/// <summary>A plain-http server on 127.0.0.1 answering every request with a handler; records the form bodies it got.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Func<HttpListenerContext, string, Task> handler;
    private readonly Task loop;

    public LoopbackServer(Func<HttpListenerContext, string, Task> handler)
    {
        this.handler = handler;
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        loop = Task.Run(Serve);
    }

    public int Port { get; }

    /// <summary>Bodies of the requests received, in order.</summary>
    public List<string> Bodies { get; } = new();

    public List<string> Paths { get; } = new();

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path}";

    public static LoopbackServer Answering(int status, string body) => new(async (c, _) =>
    {
        c.Response.StatusCode = status;
        var bytes = System.Text.Encoding.UTF8.GetBytes(body);
        await c.Response.OutputStream.WriteAsync(bytes);
    });

    /// <summary>Answers "/ok" with 200 and everything else with <paramref name="status"/> pointing at <paramref name="location"/> ("ok" and "self" name this server).</summary>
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

    /// <summary>A port nothing listens on: connections are refused.</summary>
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
            using (var reader = new StreamReader(context.Request.InputStream))
            {
                var body = await reader.ReadToEndAsync();
                lock (Bodies)
                {
                    Bodies.Add(body);
                    Paths.Add(context.Request.Url?.AbsolutePath ?? "");
                }
                try
                {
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
        }
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
        loop.Wait(TimeSpan.FromSeconds(5));
    }
}
