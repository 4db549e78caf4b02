/*
 * Resolves each ping path to a full address on the caller's thread, then gives the shared queue a
 * delegate that builds the request later on its worker.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Quillmoor.Core;

/// <summary>Sends each ping as an HTTP PUT with the body "1" to the configured base address plus the ping's path.</summary>
public sealed class HttpPingSink : IPingSink
{
    private readonly Uri _base;
    private readonly string _token;
    private readonly HttpPostQueue _queue;

    public HttpPingSink(Uri baseAddress, string token, HttpPostQueue queue)
    {
        // Without the closing slash, resolving "b" against a base path "/a" would give "/b"
        // instead of "/a/b".
        _base = baseAddress.AbsoluteUri.EndsWith('/') ? baseAddress : new Uri(baseAddress.AbsoluteUri + "/");
        _token = token;
        _queue = queue;
    }

    public void Ping(string path)
    {
        // A leading slash would make the path resolve from the host's root.
        var target = new Uri(_base, path.TrimStart('/'));
        _queue.Enqueue(() =>
        {
            var req = new HttpRequestMessage(HttpMethod.Put, target) { Content = new StringContent("1", Encoding.UTF8, "application/json") };
            if (!string.IsNullOrEmpty(_token)) req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", _token);
            return req;
        });
    }
}
