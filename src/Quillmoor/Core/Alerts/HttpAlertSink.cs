using System.Net.Http.Headers;

namespace Quillmoor.Core;

/// <summary>
/// Posts each alert to a configured endpoint as a multipart upload: the JSON message as the part
/// "message" and the screenshot as the file part "screenshot" ("screenshot.png", image/png). The
/// token travels only in the Authorization header and is never logged or shown.
/// </summary>
public sealed class HttpAlertSink : IAlertSink
{
    private readonly Uri _endpoint;
    private readonly string _token;
    private readonly HttpPostQueue _queue;

    public HttpAlertSink(Uri endpoint, string token, HttpPostQueue queue)
    {
        _endpoint = endpoint;
        _token = token;
        _queue = queue;
    }

    public void Deliver(AlertMessage message)
    {
        var json = AlertJson.Write(message);
        byte[]? png = null;
        if (message.ScreenshotPath != null && File.Exists(message.ScreenshotPath))
        {
            try { png = File.ReadAllBytes(message.ScreenshotPath); } catch (IOException) { png = null; }
        }
        _queue.Enqueue(() =>
        {
            var form = new MultipartFormDataContent();
            var body = new ByteArrayContent(json);
            body.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            form.Add(body, "message");
            if (png != null)
            {
                var file = new ByteArrayContent(png);
                file.Headers.ContentType = new MediaTypeHeaderValue("image/png");
                form.Add(file, "screenshot", "screenshot.png");
            }
            var req = new HttpRequestMessage(HttpMethod.Post, _endpoint) { Content = form };
            if (!string.IsNullOrEmpty(_token)) req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", _token);
            return req;
        });
    }
}
