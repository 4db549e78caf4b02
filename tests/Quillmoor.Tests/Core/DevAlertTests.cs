/*
 * Tests developer alerts in two halves. The first sends through SlackLogger and reads back the
 * lines that the local sinks write to files; the second drives the HTTP sinks and their queue
 * against a small server on the loopback address. Each test gets its own data folder and runs as a
 * development build, because release builds send nothing. HTTP tests hand a message to a sink,
 * wait for the queue to become idle, and only then look at the recorded requests and the queue's
 * counters.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Engine;
using Quillmoor.Core;
using TestKit;

namespace Quillmoor.Tests.Core;

public sealed class DevAlertTests : EngineTest
{
    /// <summary>
    /// xUnit creates a new instance per test, so the random suffix keeps the files of one test out
    /// of the next.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vorthane-alerts-" + Guid.NewGuid().ToString("N"));

    public DevAlertTests()
    {
        // The folder must be switched before the reload, or the settings would be read from the
        // previous place.
        AppData.Use(_dir);
        StoredSettings.Reload();
        Application.IsDevelopmentBuild = true;
    }

    public override void Dispose()
    {
        // The flag is static and would otherwise carry over into tests that run later.
        Application.IsDevelopmentBuild = false;
        base.Dispose();
        try { Directory.Delete(_dir, true); } catch { /* temp */ }
    }

    /// <summary>
    /// A file that was never created counts as no alerts, so tests can assert emptiness without an
    /// exception.
    /// </summary>
    private static string[] AlertLines() => File.Exists(Path.Combine(LocalAlertSink.Folder, LocalAlertSink.FileName))
        ? File.ReadAllLines(Path.Combine(LocalAlertSink.Folder, LocalAlertSink.FileName)) : Array.Empty<string>();

    private static string[] PingLines() => File.Exists(Path.Combine(LocalAlertSink.Folder, LocalPingSink.FileName))
        ? File.ReadAllLines(Path.Combine(LocalAlertSink.Folder, LocalPingSink.FileName)) : Array.Empty<string>();

    [Fact]
    public void Each_distinct_stack_trace_is_reported_once_and_anzu_skips_the_ping()
    {
        SlackLogger.Send("NullReference in A", "at A.B()");
        SlackLogger.Send("NullReference in A", "at A.B()");
        SlackLogger.Send("Some AnZu error", "at C.D()");
        // Gives the sends time to reach the files before they are read.
        RunFrames(2);
        var alerts = AlertLines();
        // Three sends give two alerts, because the second repeats the first stack trace.
        Assert.Equal(2, alerts.Length);
        using var first = JsonDocument.Parse(alerts[0]);
        Assert.Equal("NullReference in A", first.RootElement.GetProperty("text").GetString());
        Assert.Equal("at A.B()", first.RootElement.GetProperty("stackTrace").GetString());
        Assert.Equal("DEV", first.RootElement.GetProperty("tag").GetString());
        Assert.True(first.RootElement.GetProperty("device").TryGetProperty("Operating System", out _));
        var pings = PingLines();
        // Only the first error pings. "AnZu" is matched regardless of case, so the third send is
        // written as an alert but adds no ping.
        Assert.Single(pings);
        Assert.EndsWith(DevPings.PathFor("error_log"), pings[0], StringComparison.Ordinal);
        Assert.StartsWith("error_log/vorthane/desktop/", DevPings.PathFor("error_log"), StringComparison.Ordinal);
    }

    [Fact]
    public void Release_builds_send_nothing()
    {
        // Undoes what the constructor set; neither the alert file nor the ping file may then gain
        // a line.
        Application.IsDevelopmentBuild = false;
        SlackLogger.Send("boom", "at X");
        RunFrames(2);
        Assert.Empty(AlertLines());
        Assert.Empty(PingLines());
    }

    [Fact]
    public void Texts_that_need_escaping_stay_valid_json()
    {
        SlackLogger.Send("quote \" and newline \n and 한글", "at \\path");
        RunFrames(2);
        // Parsing just the first line also proves that the newline in the text was escaped; a raw
        // one would split the JSON over two lines.
        using var doc = JsonDocument.Parse(AlertLines()[0]);
        Assert.Equal("quote \" and newline \n and 한글", doc.RootElement.GetProperty("text").GetString());
    }

    // ---- the HTTP sink against a local server ---------------------------------------------------

    private sealed class LocalServer : IDisposable
    {
        private readonly HttpListener _listener = new();
        private readonly Task _loop;
        public readonly List<(string method, string path, string auth, string contentType, byte[] body)> Requests = new();
        /// <summary>
        /// Called for each request, so a test can choose the answer code.
        /// </summary>
        public Func<int> Status = () => 200;
        /// <summary>
        /// Continuations run asynchronously so that SetResult does not run the server loop on the
        /// test's own thread.
        /// </summary>
        public readonly TaskCompletionSource Release = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public bool HoldAnswers;

        public LocalServer()
        {
            Port = FreePort();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            _listener.Start();
            _loop = Task.Run(Loop);
        }

        public int Port { get; }
        public Uri Base => new($"http://127.0.0.1:{Port}/");

        private async Task Loop()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext ctx;
                // Stopping the listener makes the pending wait throw, which is the normal way out
                // of the loop.
                try { ctx = await _listener.GetContextAsync(); } catch { return; }
                using var ms = new MemoryStream();
                await ctx.Request.InputStream.CopyToAsync(ms);
                // Recorded before the answer goes out, so when the queue has seen its last answer
                // the request is already in the list.
                lock (Requests) Requests.Add((ctx.Request.HttpMethod, ctx.Request.Url!.AbsolutePath, ctx.Request.Headers["Authorization"], ctx.Request.ContentType, ms.ToArray()));
                if (HoldAnswers) await Release.Task;
                ctx.Response.StatusCode = Status();
                ctx.Response.Close();
            }
        }

        public void Dispose()
        {
            // Comes first so that a loop still holding an answer can go on. TrySetResult is used
            // because a test may have released it already, and a second SetResult would throw.
            Release.TrySetResult();
            _listener.Stop();
            _listener.Close();
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port. It is closed again before returning, so the
        // caller can either listen on it or use it as a port where nobody answers.
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>
    /// Without a path the message carries no screenshot.
    /// </summary>
    private static AlertMessage Sample(string shot = null) => new(1, StartTicks, "DEV", "desktop", "1.0.0", "Vorthane",
        "boom", "at X", new[] { new KeyValuePair<string, string>("Device Name", "- box") }, new[] { "U1" }, shot);

    [Fact]
    public async Task The_http_sink_posts_our_json_and_the_screenshot_with_the_token_in_the_header()
    {
        using var server = new LocalServer();
        using var queue = new HttpPostQueue(TimeSpan.FromSeconds(5), 3, TimeSpan.FromMilliseconds(10));
        var shot = Path.Combine(_dir, "shot.png");
        File.WriteAllBytes(shot, new byte[] { 137, 80, 78, 71 });
        new HttpAlertSink(new Uri(server.Base, "alerts"), "secret-token", queue).Deliver(Sample(shot));
        // Deliver only queues the message, so the test waits here; the time limit turns a stuck
        // queue into a failure instead of a hang.
        await queue.WhenIdle().WaitAsync(TimeSpan.FromSeconds(10));
        var r = Assert.Single(server.Requests);
        Assert.Equal("POST", r.method);
        Assert.Equal("/alerts", r.path);
        Assert.Equal("Bearer secret-token", r.auth);
        Assert.StartsWith("multipart/form-data", r.contentType, StringComparison.Ordinal);
        // The body mixes text and image bytes. Only the text parts are searched, so it does not
        // matter that the image bytes do not decode cleanly.
        var body = Encoding.UTF8.GetString(r.body);
        Assert.Contains("name=message", body, StringComparison.Ordinal);
        Assert.Contains("\"text\":\"boom\"", body, StringComparison.Ordinal);
        Assert.Contains("filename=screenshot.png", body, StringComparison.Ordinal);
        Assert.Contains("image/png", body, StringComparison.Ordinal);
        Assert.Equal(1, queue.Sent);
    }

    [Fact]
    public async Task A_server_error_is_retried_a_bounded_number_of_times_and_never_blocks_the_caller()
    {
        using var server = new LocalServer { HoldAnswers = true, Status = () => 500 };
        using var queue = new HttpPostQueue(TimeSpan.FromSeconds(5), 3, TimeSpan.FromMilliseconds(10));
        var sink = new HttpPingSink(server.Base, null, queue);
        // A blocking Ping would be stuck here, since the answer is released only further down.
        sink.Ping("error_log/vorthane/desktop/1_0_0.json"); // returns while the server still holds the answer
        RunFrames(3);
        server.Release.SetResult();
        await queue.WhenIdle().WaitAsync(TimeSpan.FromSeconds(10));
        // The limit of 3 includes the first try.
        Assert.Equal(3, server.Requests.Count);
        Assert.All(server.Requests, r => Assert.Equal("PUT", r.method));
        Assert.Equal("1", Encoding.UTF8.GetString(server.Requests[0].body));
        // Counts messages, not tries: three failed tries make one failure.
        Assert.Equal(1, queue.Failed);
    }

    [Fact]
    public async Task A_closed_port_fails_after_its_tries()
    {
        using var queue = new HttpPostQueue(TimeSpan.FromSeconds(2), 2, TimeSpan.FromMilliseconds(10));
        // Nothing listens on the port, so the connection itself fails and no status code ever
        // arrives.
        new HttpPingSink(new Uri($"http://127.0.0.1:{FreePort()}/"), null, queue).Ping("test_log/x.json");
        await queue.WhenIdle().WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(1, queue.Failed);
        Assert.Equal(0, queue.Sent);
    }

    [Fact]
    public void Settings_accept_only_web_addresses()
    {
        StoredSettings.SetString("dev_alert_endpoint", "file:///etc/passwd");
        // A file address is treated as if nothing were set. The following lines show that the
        // property follows the stored value at once, including its removal.
        Assert.Null(AlertSettings.AlertEndpoint);
        StoredSettings.SetString("dev_alert_endpoint", "https://example.invalid/hook");
        Assert.Equal("https", AlertSettings.AlertEndpoint.Scheme);
        StoredSettings.DeleteKey("dev_alert_endpoint");
        Assert.Null(AlertSettings.AlertEndpoint);
    }
}
