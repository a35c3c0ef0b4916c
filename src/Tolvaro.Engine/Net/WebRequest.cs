using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Tolvaro.Engine;

/// <summary>
/// A GET or form POST whose result (body, status, error text) is delivered on the main thread:
/// the transfer runs in the background and completes at the next frame of the runtime that sent it.
/// Only https addresses are fetched, plus plain http to loopback for tests.
/// </summary>
/// <remarks>
/// Redirects are followed by hand, for a GET only, and every hop passes the same address rules as the
/// first: a form is never re-posted or turned into a GET elsewhere, so a POST succeeds only on a 2xx answer
/// to the POST itself. Replies are read up to <see cref="maxResponseBytes"/> after decompression, so an
/// oversized body or a compression bomb fails as a network error without being held in memory.
/// </remarks>
// Yield it from a routine to wait for it. Bodies and form fields are never logged.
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

    /// <summary>Reply size limit given to new requests: the configuration file and the prize answer are a few hundred bytes.</summary>
    public const long DefaultMaxResponseBytes = 1 << 20;

    /// <summary>Redirects a GET follows before it fails (a loop ends here).</summary>
    public const int MaxRedirects = 5;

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

    /// <summary>Largest reply body accepted (after decompression), read when the request is sent.</summary>
    public long maxResponseBytes { get; set; } = DefaultMaxResponseBytes;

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
        // The result is delivered by the frame loop of the runtime that sent the request.
        var mainThread = Runtime.Current.MainThread;
        if (!TryCheckAddress(url, out var address, out var refusal))
        {
            // Same path as any other failure: the caller sees it at the next drain.
            mainThread.Post(() => Finish(0, refusal, ""));
            return this;
        }
        var limit = timeout;
        var maxBytes = maxResponseBytes;
        _ = Task.Run(() => TransferAsync(address, limit, maxBytes, mainThread));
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

    private async Task TransferAsync(Uri address, TimeSpan limit, long maxBytes, MainThreadWork mainThread)
    {
        long code = 0;
        string? failure;
        var body = "";
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(abort.Token);
        try
        {
            deadline.CancelAfter(limit);
            for (var hop = 0; ; hop++)
            {
                using var message = new HttpRequestMessage(httpMethod, address);
                if (form != null)
                    message.Content = new FormUrlEncodedContent(form);
                using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
                code = (int)response.StatusCode;
                if (code is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    if (RedirectRefusal(address, location, hop, out var next) is { } refusal)
                    {
                        failure = refusal;
                        break;
                    }
                    address = next;
                    continue;
                }
                var (read, tooLarge) = await ReadLimitedAsync(response.Content, maxBytes, deadline.Token).ConfigureAwait(false);
                if (tooLarge)
                {
                    failure = $"Network error: the reply is larger than {maxBytes} bytes";
                    break;
                }
                body = read;
                failure = code is >= 200 and < 300 ? null : StatusLine(response);
                break;
            }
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
        mainThread.Post(() => Finish(c, f, b));
    }

    /// <summary>Why the redirect from <paramref name="from"/> to <paramref name="location"/> is not followed, or null with the next address.</summary>
    private string? RedirectRefusal(Uri from, Uri location, int hop, out Uri next)
    {
        next = location.IsAbsoluteUri ? location : new Uri(from, location);
        // A form answered by a redirect was not accepted: following it would re-post it elsewhere
        // (307/308) or turn it into a bodiless GET (301-303) that reports a success nobody delivered.
        if (httpMethod != HttpMethod.Get)
            return "Redirect not followed: a form is only sent to the address it was meant for";
        if (hop >= MaxRedirects)
            return "Too many redirects";
        if (!TryCheckAddress(next.OriginalString, out next, out var refusal))
            return "Redirect refused: " + refusal;
        if (from.Scheme == Uri.UriSchemeHttps && next.Scheme != Uri.UriSchemeHttps)
            return "Redirect refused: it leaves https";
        return null;
    }

    /// <summary>The body as text, or tooLarge once more than <paramref name="maxBytes"/> arrived (the rest is not read).</summary>
    private static async Task<(string text, bool tooLarge)> ReadLimitedAsync(HttpContent content, long maxBytes, CancellationToken token)
    {
        // The length header is the compressed size, so it only rejects early; the count below is the real limit.
        if (content.Headers.ContentLength is { } declared && declared > maxBytes)
            return ("", true);
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0)
                break;
            if (buffer.Length + n > maxBytes)
                return ("", true);
            buffer.Write(chunk, 0, n);
        }
        // Decoded exactly as the client decodes a whole body: charset from the header, else byte-order mark, else UTF-8.
        using var whole = new ByteArrayContent(buffer.GetBuffer(), 0, (int)buffer.Length);
        whole.Headers.ContentType = content.Headers.ContentType;
        return (await whole.ReadAsStringAsync(token).ConfigureAwait(false), false);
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
            // Each hop is checked against the address rules before it is followed.
            AllowAutoRedirect = false,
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
