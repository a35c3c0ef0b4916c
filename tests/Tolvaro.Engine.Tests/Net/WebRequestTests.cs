/*
 * Exercises WebRequest, mostly against a LoopbackServer: form posts, status and connection errors,
 * timeouts, aborts, address rules, redirects and the reply size limit. A transfer runs in the
 * background and posts its result to MainThreadQueue, so a request becomes done only when the test
 * thread drains. Tests therefore send and then call PumpUntilDone, or call Drain themselves when
 * the moment of completion is what they check. Server handlers run on pool threads, so state they
 * share with a test must be locked or read after the request is done.
 */
using System.Net;
using System.Text;

namespace Tolvaro.Engine.Tests;

// The size-limit test counts the bytes the whole process allocates.
[Collection(ProcessWide.Name)]
public sealed class WebRequestTests
{
    // Requests complete through the queue of the runtime that sent them; each test has its own.
    public WebRequestTests() => TestRuntime.New();

    /// <summary>Stands in for the frame loop: drains on this thread until the request is done.</summary>
    private static void PumpUntilDone(WebRequest request, int seconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!request.isDone)
        {
            // Fails the test instead of hanging when no result comes. The drain below is what lets
            // isDone become true, so sleeping alone would never end the loop.
            Assert.True(DateTime.UtcNow < deadline, "request did not complete");
            MainThreadQueue.Drain();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void A_form_post_sends_the_fields_in_order_and_completes_only_when_the_main_thread_drains()
    {
        string? method = null, contentType = null, body = null;
        using var server = new LoopbackServer(async (ctx, received) =>
        {
            method = ctx.Request.HttpMethod;
            contentType = ctx.Request.ContentType;
            body = received;
            var reply = Encoding.UTF8.GetBytes("received");
            await ctx.Response.OutputStream.WriteAsync(reply);
        });

        // The values hold characters that form encoding must escape: a raw & or = would break up
        // the pairs, and a raw + would decode to a space.
        var fields = new[]
        {
            new KeyValuePair<string, string>("Name_post", "Jane Doe"),
            new("Address_post", "12 Rue & Co, 75001 Paris=FR"),
            new("Paytm_post", "acc+42/é"),
            new("Prize_post", "20k paypal"),
        };
        var request = WebRequest.PostForm(server.Url("InsertUser.php"), fields);
        var mainThread = Environment.CurrentManagedThreadId;
        int? completedOn = null;
        request.completed += r => completedOn = Environment.CurrentManagedThreadId;
        Assert.Same(request, request.Send());

        // The transfer finishes in the background but the result waits for the drain.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // Watches Pending without draining, so the checks that follow see the state in between:
        // the transfer is over, but its result is not yet applied.
        while (MainThreadQueue.Pending == 0)
        {
            Assert.True(DateTime.UtcNow < deadline, "transfer did not finish");
            Thread.Sleep(2);
        }
        Assert.False(request.isDone);
        Assert.True(request.keepWaiting);
        Assert.Null(completedOn);

        MainThreadQueue.Drain();
        Assert.True(request.isDone);
        Assert.False(request.keepWaiting);
        Assert.Equal(mainThread, completedOn);
        Assert.Null(request.error);
        Assert.Equal(200, request.responseCode);
        Assert.Equal("received", request.text);

        Assert.Equal("POST", method);
        // Compares only the media type, so a charset parameter after the semicolon would not
        // matter.
        Assert.Equal("application/x-www-form-urlencoded", contentType?.Split(';')[0]);
        // Splits before decoding, so that an escaped & or = inside a value stays part of that
        // value. The comparison below goes item by item, so the order of the fields counts too.
        var pairs = body!.Split('&').Select(p => p.Split('=')).Select(kv => (WebUtility.UrlDecode(kv[0]), WebUtility.UrlDecode(kv[1])));
        Assert.Equal(fields.Select(f => (f.Key, f.Value)), pairs);

        // A handler added after completion runs at once.
        var late = false;
        request.completed += _ => late = true;
        Assert.True(late);
    }

    [Fact]
    public void An_http_error_status_sets_the_error_text_and_keeps_the_body()
    {
        using var server = new LoopbackServer(async ctx =>
        {
            // Only the code is set; the listener adds the standard reason phrase, which the
            // expected error text includes.
            ctx.Response.StatusCode = 500;
            await ctx.Response.OutputStream.WriteAsync("{\"reason\":\"db down\"}"u8.ToArray());
        });
        var request = WebRequest.Get(server.Url("zhpConfig.json")).Send();
        PumpUntilDone(request);

        Assert.Equal("HTTP/1.1 500 Internal Server Error", request.error);
        Assert.Equal(500, request.responseCode);
        Assert.Equal("{\"reason\":\"db down\"}", request.text);
    }

    [Fact]
    public void A_get_returns_the_body()
    {
        using var server = new LoopbackServer(async ctx =>
        {
            ctx.Response.ContentType = "application/json; charset=utf-8";
            // The é takes two bytes in UTF-8, so a reply decoded with a single-byte charset would
            // not match.
            await ctx.Response.OutputStream.WriteAsync(Encoding.UTF8.GetBytes("{\"adGap1\": 45, \"note\": \"é\"}"));
        });
        var request = WebRequest.Get(server.Url("zhpConfig.json")).Send();
        PumpUntilDone(request);

        Assert.Null(request.error);
        Assert.Equal("{\"adGap1\": 45, \"note\": \"é\"}", request.text);
    }

    [Fact]
    public void A_refused_connection_reports_that_the_host_cannot_be_reached()
    {
        // FreePort has already closed its probe, so nothing answers there. Without an answer the
        // status stays 0 and the text is empty rather than null.
        var request = WebRequest.Get($"http://127.0.0.1:{LoopbackServer.FreePort()}/zhpConfig.json").Send();
        PumpUntilDone(request);

        Assert.Equal("Cannot connect to destination host", request.error);
        Assert.Equal(0, request.responseCode);
        Assert.Equal("", request.text);
    }

    [Fact]
    public void A_server_that_does_not_answer_in_time_gives_a_timeout()
    {
        // The handler holds the reply until release is set, or for 10 seconds at most. That is
        // longer than the 5 seconds the pump allows, so the request can pass only by ending
        // through its own 300 ms timeout, which is set before Send.
        using var release = new ManualResetEventSlim();
        using var server = new LoopbackServer(ctx => Task.Run(() => release.Wait(TimeSpan.FromSeconds(10))));
        var request = WebRequest.Get(server.Url("slow"));
        request.timeout = TimeSpan.FromMilliseconds(300);
        request.Send();
        PumpUntilDone(request, seconds: 5);
        release.Set();

        Assert.Equal("Request timeout", request.error);
        Assert.Equal(0, request.responseCode);
    }

    [Theory]
    [InlineData("http://example.com/zhpConfig.json", "Insecure connection not allowed")]
    [InlineData("http://10.0.0.1/InsertUser.php", "Insecure connection not allowed")]
    [InlineData("http://localhost.example.com/x", "Insecure connection not allowed")]
    [InlineData("http://127.0.0.1.example.com/x", "Insecure connection not allowed")]
    [InlineData("ftp://127.0.0.1/file", "Unsupported address scheme 'ftp'")]
    [InlineData("file:///etc/passwd", "Unsupported address scheme 'file'")]
    [InlineData("not an address", "Malformed address")]
    [InlineData("", "Malformed address")]
    public void A_refused_address_fails_at_the_next_drain_without_touching_the_network(string url, string expected)
    {
        var request = WebRequest.PostForm(url, [new("Name_post", "secret")]).Send();
        Assert.False(request.isDone);

        // Nothing waits before this drain, so the refusal must already be queued when Send
        // returns. Send leaves isDone false even here, which gives callers the same order of
        // events as a real transfer.
        Assert.Equal(1, MainThreadQueue.Drain());
        Assert.True(request.isDone);
        Assert.StartsWith(expected, request.error);
        Assert.Equal(0, request.responseCode);
    }

    [Theory]
    [InlineData("https://example.com/zhpConfig.json", true)]
    [InlineData("http://127.0.0.1:8080/x", true)]
    [InlineData("http://127.5.6.7/x", true)]
    [InlineData("http://localhost/x", true)]
    [InlineData("http://LOCALHOST:99/x", true)]
    [InlineData("http://[::1]:8080/x", true)]
    [InlineData("http://[::ffff:10.0.0.1]/x", false)]
    [InlineData("http://0.0.0.0/x", false)]
    [InlineData("http://192.168.1.1/x", false)]
    public void Https_is_allowed_everywhere_and_plain_http_only_to_loopback(string url, bool allowed)
    {
        Assert.Equal(allowed, WebRequest.TryCheckAddress(url, out _, out _));
    }

    [Fact]
    public void An_aborted_request_completes_with_an_abort_error()
    {
        using var release = new ManualResetEventSlim();
        using var server = new LoopbackServer(ctx => Task.Run(() => release.Wait(TimeSpan.FromSeconds(10))));
        var request = WebRequest.Get(server.Url("slow")).Send();
        // Gives the request time to reach the handler, which holds the reply, so that the abort
        // meets a transfer in progress. The result still has to come through the pump.
        Thread.Sleep(50);
        request.Abort();
        PumpUntilDone(request, seconds: 5);
        release.Set();

        Assert.Equal("Request aborted", request.error);
    }

    /// <summary>
    /// A GET that is followed counts one request per hop: start and then ok makes 2, while a loop
    /// makes the first request plus MaxRedirects more before it gives up. A POST is not followed
    /// even to an allowed loopback page, since 307 and 308 ask the client to repeat the method and
    /// body, which would hand the form to the new address.
    /// </summary>
    [Theory]
    // method, first answer (status -> location), expected error prefix or null, requests the server saw
    [InlineData("GET", "302 ok", null, 2)]
    [InlineData("GET", "301 http://example.com/zhpConfig.json", "Redirect refused: Insecure connection not allowed", 1)]
    [InlineData("GET", "302 file:///etc/passwd", "Redirect refused: Unsupported address scheme 'file'", 1)]
    [InlineData("GET", "302 loop", "Too many redirects", WebRequest.MaxRedirects + 1)]
    [InlineData("POST", "302 ok", "Redirect not followed", 1)]
    [InlineData("POST", "302 http://example.com/InsertUser.php", "Redirect not followed", 1)]
    [InlineData("POST", "307 http://example.com/InsertUser.php", "Redirect not followed", 1)]
    [InlineData("POST", "308 ok", "Redirect not followed", 1)]
    public void Every_redirect_hop_passes_the_address_rules_and_a_form_is_never_sent_on(string method, string answer, string? expected, int requests)
    {
        var seen = new List<string>();
        var parts = answer.Split(' ');
        // Declared before it is created because the handler needs the server's own address. No
        // request is sent until the assignment is done, so the handler finds it set.
        LoopbackServer? server = null;
        server = new LoopbackServer(async ctx =>
        {
            // Handlers run on pool threads and the test thread reads the list further down, so
            // both sides take this lock.
            lock (seen) seen.Add(ctx.Request.HttpMethod + " " + ctx.Request.Url!.AbsolutePath);
            if (ctx.Request.Url!.AbsolutePath == "/ok")
            {
                await ctx.Response.OutputStream.WriteAsync("fine"u8.ToArray());
                return;
            }
            ctx.Response.StatusCode = int.Parse(parts[0]);
            // The words ok and loop become pages on this server, and loop points back to start so
            // that the redirect never ends. Anything else goes out unchanged as the Location
            // header.
            ctx.Response.RedirectLocation = parts[1] switch
            {
                "ok" => server!.Url("ok"),
                "loop" => server!.Url("start"),
                var other => other,
            };
        });
        using (server)
        {
            var request = method == "GET"
                ? WebRequest.Get(server.Url("start"))
                : WebRequest.PostForm(server.Url("start"), [new("Name_post", "Jane"), new("Paytm_post", "acc-1")]);
            PumpUntilDone(request.Send());

            if (expected is null)
            {
                Assert.Null(request.error);
                Assert.Equal("fine", request.text);
            }
            else
            {
                Assert.StartsWith(expected, request.error);
                Assert.Equal("", request.text);
            }
            lock (seen)
            {
                Assert.Equal(requests, seen.Count);
                // Nothing but the original method ever reaches the server: no form turned into a bodiless GET.
                Assert.All(seen, s => Assert.StartsWith(method + " ", s));
            }
        }
    }

    /// <summary>
    /// A declared length can be refused from the header alone, a chunked reply has no length and
    /// must be counted while it is read, and a gzip reply is far larger unpacked than on the wire.
    /// The last kind sends exactly the limit of 65536 bytes and must still pass, so the limit is
    /// inclusive.
    /// </summary>
    [Theory]
    [InlineData("declared length", false)]
    [InlineData("endless stream", false)]
    [InlineData("gzip bomb", false)]
    [InlineData("at the limit", true)]
    public void A_reply_over_the_size_limit_fails_as_a_network_error_without_being_held(string kind, bool fits)
    {
        const int limit = 64 * 1024;
        var zeros = new byte[64 * 1024];
        byte[] bomb;
        using (var packed = new MemoryStream())
        {
            // The gzip stream writes its last bytes when it is disposed, so ToArray must come
            // after this block.
            using (var gzip = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
                for (var i = 0; i < 4096; i++) // 256 MB of zeros in a few hundred kilobytes
                    gzip.Write(zeros);
            bomb = packed.ToArray();
        }
        using var server = new LoopbackServer(async ctx =>
        {
            var output = ctx.Response.OutputStream;
            try
            {
                switch (kind)
                {
                    case "declared length":
                        // 300 << 20 is 314572800 bytes, which the loop sends as 4800 blocks of 64
                        // KB, so the body matches the declared length if the client reads to the
                        // end.
                        ctx.Response.ContentLength64 = 300L << 20;
                        for (var sent = 0L; sent < 300L << 20; sent += zeros.Length) await output.WriteAsync(zeros);
                        break;
                    case "endless stream":
                        ctx.Response.SendChunked = true;
                        for (var sent = 0L; sent < 300L << 20; sent += zeros.Length) await output.WriteAsync(zeros);
                        break;
                    case "gzip bomb":
                        ctx.Response.AddHeader("Content-Encoding", "gzip");
                        await output.WriteAsync(bomb);
                        break;
                    default:
                        await output.WriteAsync(zeros.AsMemory(0, limit));
                        break;
                }
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                // The client hung up once it had enough.
            }
        });
        // Taken after the bomb is packed, so that building it is not counted. The counter also
        // includes what the server's handler allocates, which stays small because it sends the
        // same buffer over and over.
        var before = GC.GetTotalAllocatedBytes(precise: true);
        var request = WebRequest.Get(server.Url("zhpConfig.json"));
        request.maxResponseBytes = limit;
        PumpUntilDone(request.Send());
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;

        if (fits)
        {
            Assert.Null(request.error);
            // Each zero byte decodes to one character, so the length of the text equals the number
            // of bytes.
            Assert.Equal(limit, request.text.Length);
        }
        else
        {
            Assert.Equal($"Network error: the reply is larger than {limit} bytes", request.error);
            Assert.Equal("", request.text);
        }
        // The 256-300 MB the server offers are never gathered.
        Assert.True(allocated < 32L << 20, $"{allocated} bytes allocated");
    }
}
