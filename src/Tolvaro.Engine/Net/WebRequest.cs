using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Tolvaro.Engine;

/// <summary>
/// A GET or form POST whose result (body, status, error text) is delivered on the main thread:
/// the transfer runs in the background and completes at the next <see cref="MainThreadQueue.Drain"/>.
/// Only https addresses are fetched, plus plain http to loopback for tests.
/// </summary>
/// <remarks>Yield it from a routine to wait for it. Bodies and form fields are never logged.</remarks>
public sealed class WebRequest : CustomYieldInstruction, IDisposable
{
    private static readonly HttpClient Client = CreateClient();

    private readonly KeyValuePair<string, string>[]? form;
    private readonly CancellationTokenSource abort = new();
    private Action<WebRequest>? completedHandlers;
    private bool sent;

    private WebRequest(string url, HttpMethod method, KeyValuePair<string, string>[]? form)
    {
        this.url = url ?? throw new ArgumentNullException(nameof(url));
        httpMethod = method;
        this.form = form;
    }

    /// <summary>Timeout given to new requests.</summary>
    public static TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(15);

    public static WebRequest Get(string url) => new(url, HttpMethod.Get, null);

    /// <summary>A POST with an application/x-www-form-urlencoded body of <paramref name="fields"/> in the given order.</summary>
    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        return new(url, HttpMethod.Post, fields.Select(f => new KeyValuePair<string, string>(f.Key ?? "", f.Value ?? "")).ToArray());
    }

    public string url { get; }

    public string method => httpMethod.Method;

    private readonly HttpMethod httpMethod;

    /// <summary>Time allowed for the whole transfer, read when the request is sent.</summary>
    public TimeSpan timeout { get; set; } = DefaultTimeout;

    /// <summary>True once the result has been delivered on the main thread.</summary>
    public bool isDone { get; private set; }

    /// <summary>Null on success; else why it failed ("Cannot connect to destination host", "HTTP/1.1 500 Internal Server Error"...).</summary>
    public string? error { get; private set; }

    /// <summary>The response body (also kept for an HTTP error status); empty when nothing was received.</summary>
    public string text { get; private set; } = "";

    /// <summary>The HTTP status, or 0 when no response arrived.</summary>
    public long responseCode { get; private set; }

    public override bool keepWaiting => !isDone;

    /// <summary>Raised on the main thread when the result is delivered; a handler added afterwards runs at once.</summary>
    public event Action<WebRequest>? completed
    {
        add
        {
            if (value == null)
                return;
            if (isDone)
                value(this);
            else
                completedHandlers += value;
        }
        remove => completedHandlers -= value;
    }

    /// <summary>Starts the transfer (once; later calls do nothing) and returns this request.</summary>
    public WebRequest Send()
    {
        if (sent)
            return this;
        sent = true;
        if (!TryCheckAddress(url, out var address, out var refusal))
        {
            // Same path as any other failure: the caller sees it at the next drain.
            MainThreadQueue.Post(() => Finish(0, refusal, ""));
            return this;
        }
        var limit = timeout;
        _ = Task.Run(() => TransferAsync(address, limit));
        return this;
    }

    /// <summary>Gives up on a request in flight; it completes with the error "Request aborted".</summary>
    public void Abort()
    {
        if (!isDone)
            abort.Cancel();
    }

    public void Dispose() => Abort();

    /// <summary>Whether <paramref name="url"/> may be fetched: https anywhere, http only to a loopback host.</summary>
    internal static bool TryCheckAddress(string url, out Uri address, out string refusal)
    {
        refusal = "";
        if (!Uri.TryCreate(url, UriKind.Absolute, out address!))
        {
            refusal = "Malformed address: an absolute https address is required";
            return false;
        }
        if (address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeHttp)
        {
            refusal = $"Unsupported address scheme '{address.Scheme}': only https is allowed";
            return false;
        }
        if (string.IsNullOrEmpty(address.Host))
        {
            refusal = "Malformed address: no host";
            return false;
        }
        if (address.Scheme == Uri.UriSchemeHttps)
            return true;
        if (IsLoopback(address))
            return true;
        refusal = "Insecure connection not allowed: plain http is only allowed to loopback addresses, use https";
        return false;
    }

    private static bool IsLoopback(Uri address) =>
        address.IsLoopback
        || string.Equals(address.IdnHost, "localhost", StringComparison.OrdinalIgnoreCase)
        || (IPAddress.TryParse(address.IdnHost.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));

    private async Task TransferAsync(Uri address, TimeSpan limit)
    {
        long code = 0;
        string? failure;
        var body = "";
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(abort.Token);
        try
        {
            deadline.CancelAfter(limit);
            using var message = new HttpRequestMessage(httpMethod, address);
            if (form != null)
                message.Content = new FormUrlEncodedContent(form);
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseContentRead, deadline.Token).ConfigureAwait(false);
            code = (int)response.StatusCode;
            body = await response.Content.ReadAsStringAsync(deadline.Token).ConfigureAwait(false);
            failure = code >= 400 ? StatusLine(response) : null;
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested)
        {
            failure = "Request aborted";
        }
        catch (OperationCanceledException)
        {
            failure = "Request timeout";
        }
        catch (HttpRequestException e)
        {
            failure = Describe(e);
        }
        catch (Exception e)
        {
            failure = "Network error: " + e.GetType().Name;
        }
        var (c, f, b) = (code, failure, body);
        MainThreadQueue.Post(() => Finish(c, f, b));
    }

    private void Finish(long code, string? failure, string body)
    {
        responseCode = code;
        error = failure;
        text = body;
        isDone = true;
        var handlers = completedHandlers;
        completedHandlers = null;
        handlers?.Invoke(this);
    }

    private static string Describe(HttpRequestException e) => e.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => "Cannot resolve destination host",
        HttpRequestError.ConnectionError => "Cannot connect to destination host",
        HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
        HttpRequestError.ResponseEnded => "Connection closed before the response was complete",
        HttpRequestError.InvalidResponse => "Invalid response from the server",
        HttpRequestError.ProxyTunnelError => "Cannot connect through the proxy",
        _ => "Network error: " + e.HttpRequestError,
    };

    private static string StatusLine(HttpResponseMessage response)
    {
        var code = (int)response.StatusCode;
        var reason = string.IsNullOrWhiteSpace(response.ReasonPhrase) ? DefaultReason(response.StatusCode) : response.ReasonPhrase;
        var version = response.Version.Major >= 2 ? $"HTTP/{response.Version.Major}" : $"HTTP/{response.Version.Major}.{response.Version.Minor}";
        return reason.Length == 0 ? $"{version} {code}" : $"{version} {code} {reason}";
    }

    // "InternalServerError" -> "Internal Server Error", for servers that send no reason phrase.
    private static string DefaultReason(HttpStatusCode status)
    {
        if (!Enum.IsDefined(status))
            return "";
        var name = status.ToString();
        var sb = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]))
                sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            // Long-lived client that still notices DNS changes.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.All,
        };
        var client = new HttpClient(handler)
        {
            // Each request enforces its own timeout.
            Timeout = Timeout.InfiniteTimeSpan,
        };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Tolvaro", "1.0"));
        return client;
    }
}
