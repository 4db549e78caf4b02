/*
 * Runs a small HTTP listener on one background thread, which takes requests one at a time, records
 * each and replies with what the test's function returns for its zero-based index. The request
 * list is shared with the test thread and guarded by its own lock. Dispose stops the listener,
 * which also ends the thread.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vorthane.Tests.Services;

/// <summary>A tiny HTTP server on 127.0.0.1 that answers each request with the test's (status, body) and records what it got.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<int, (int status, string body)> _answer;
    private readonly Thread _thread;
    private readonly List<(string method, string contentType, string body)> _requests = new();

    public LoopbackServer(Func<int, (int status, string body)> answer)
    {
        _answer = answer;
        Port = FreePort();
        Url = $"http://127.0.0.1:{Port}/";
        _listener.Prefixes.Add(Url);
        _listener.Start();
        _thread = new Thread(Serve) { IsBackground = true };
        _thread.Start();
    }

    public int Port { get; }
    public string Url { get; }

    /// <summary>
    /// Hands out a copy made under the lock, so a test can walk it while the server thread adds
    /// more.
    /// </summary>
    public List<(string method, string contentType, string body)> Requests { get { lock (_requests) return _requests.ToList(); } }

    /// <summary>
    /// Binding to port 0 lets the system choose a port. It is released again before returning, so
    /// tests also use it as an address that refuses connections.
    /// </summary>
    public static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private void Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            // GetContext blocks until a request arrives and throws once the listener is stopped,
            // which is the way out of the loop.
            try { ctx = _listener.GetContext(); }
            catch { return; }
            string body;
            using (var r = new StreamReader(ctx.Request.InputStream, Encoding.UTF8)) body = r.ReadToEnd();
            int index;
            // Recorded before the reply is sent, so a client that has its answer can already be
            // found in Requests.
            lock (_requests)
            {
                _requests.Add((ctx.Request.HttpMethod, ctx.Request.ContentType, body));
                index = _requests.Count - 1;
            }
            var (status, text) = _answer(index);
            try
            {
                ctx.Response.StatusCode = status;
                var bytes = Encoding.UTF8.GetBytes(text ?? string.Empty);
                // The length is counted in bytes, since UTF-8 text can take more bytes than
                // characters.
                ctx.Response.ContentLength64 = bytes.Length;
                ctx.Response.OutputStream.Write(bytes);
                ctx.Response.Close();
            }
            catch { /* the client went away */ }
        }
    }

    public void Dispose()
    {
        try { _listener.Stop(); _listener.Close(); } catch { }
    }
}
