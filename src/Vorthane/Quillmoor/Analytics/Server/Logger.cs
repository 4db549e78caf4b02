using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Threading.Channels;
using Quillmoor.Analytics.Server.Model;
using Quillmoor.BuildTools;

namespace Quillmoor.Analytics.Server;

/// <summary>
/// Delivers one record to the analytics server as {"t_id":…,"data":{…}}. An empty endpoint means
/// off. Posts run one at a time on a bounded background queue (never a thread that keeps the
/// process alive), each try with an explicit time-out; a message is tried at most three times, one
/// second apart, and counts as delivered only when the answer parses with "code" 200. The answer is
/// read up to a small cap. Nothing is thrown, logged as an error or stored on disk.
/// </summary>
public class Logger
{
    public const int MaxTries = 3;
    public const int RetryDelayMs = 1000;
    public const int MaxAnswerBytes = 4096;
    public const int QueueCapacity = 64;

    /// <summary>The time-out of one try.</summary>
    public static TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>The pause between tries (tests put a recorder here).</summary>
    public static Func<int, Task> Delay { get; set; } = ms => Task.Delay(ms);

    private static readonly object QueueGate = new();
    private static Channel<Logger> _queue;
    private static HttpClient _client;

    private string _url;
    private string _log;
    private readonly TaskCompletionSource<bool> _delivery = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _tries;

    /// <summary>A logger for the configured endpoint (empty, and so off, unless set and consented).</summary>
    public Logger() : this(TelemetrySettings.ServerLogEndpoint) { }

    public Logger(string url) => _url = TelemetrySettings.ValidUrl(url);

    public void SetUrl(string url) => _url = TelemetrySettings.ValidUrl(url);

    /// <summary>True once delivered; false when dropped, off or three tries failed.</summary>
    public Task<bool> Delivery => _delivery.Task;

    /// <summary>Tries made so far.</summary>
    public int Tries => Volatile.Read(ref _tries);

    public static string Wrap(string tId, BaseData data) => "{\"t_id\":\"" + tId + "\",\"data\":" + data.ToJson() + "}";

    public void Log(IaaData data) => Log(Wrap("_iaa", data));
    public void Log(IapData data) => Log(Wrap("_iap", data));

    public void Log(string json)
    {
        if (BuildSetting.IS_DEV) Engine.Log.Info("[Quillmoor.Analytics.Server.Logger] - " + json);
        if (string.IsNullOrEmpty(_url) || string.IsNullOrEmpty(json))
        {
            _delivery.TrySetResult(false);
            return;
        }
        _log = json;
        if (!Queue.Writer.TryWrite(this)) _delivery.TrySetResult(false);
    }

    private static Channel<Logger> Queue
    {
        get
        {
            lock (QueueGate)
            {
                if (_queue != null) return _queue;
                _client = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
                _queue = Channel.CreateBounded<Logger>(new BoundedChannelOptions(QueueCapacity) { FullMode = BoundedChannelFullMode.DropWrite, SingleReader = true });
                var reader = _queue.Reader;
                Task.Run(() => RunAsync(reader));
                return _queue;
            }
        }
    }

    private static async Task RunAsync(ChannelReader<Logger> reader)
    {
        try
        {
            await foreach (var logger in reader.ReadAllAsync())
            {
                bool ok = false;
                try { ok = await logger.DeliverAsync(); }
                catch { ok = false; }
                logger._delivery.TrySetResult(ok);
            }
        }
        catch { /* the queue was closed */ }
    }

    private async Task<bool> DeliverAsync()
    {
        while (_log != null && _tries < MaxTries)
        {
            Interlocked.Increment(ref _tries);
            if (await TryOnceAsync()) _log = null;
            else if (_tries < MaxTries)
            {
                try { await Delay(RetryDelayMs); } catch { /* a failed pause still moves on */ }
            }
        }
        return _log == null;
    }

    private async Task<bool> TryOnceAsync()
    {
        try
        {
            using var cts = new CancellationTokenSource(RequestTimeout);
            using var content = new StringContent(_log, Encoding.UTF8);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            using var response = await _client.PostAsync(_url, content, cts.Token);
            if (!response.IsSuccessStatusCode) return false;
            var body = await ReadCappedAsync(response, cts.Token);
            return body != null && IsCode200(body);
        }
        catch
        {
            return false;
        }
    }

    private static async Task<byte[]> ReadCappedAsync(HttpResponseMessage response, CancellationToken token)
    {
        await using var stream = await response.Content.ReadAsStreamAsync(token);
        var buffer = new byte[MaxAnswerBytes + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(total), token);
            if (n == 0) break;
            total += n;
        }
        return total > MaxAnswerBytes ? null : buffer.AsSpan(0, total).ToArray();
    }

    /// <summary>The answer {"code":200,…}; anything else (other code, no code, not JSON) is a failed try.</summary>
    public static bool IsCode200(ReadOnlySpan<byte> body)
    {
        try
        {
            var reader = new Utf8JsonReader(body);
            using var doc = JsonDocument.ParseValue(ref reader);
            return doc.RootElement.ValueKind == JsonValueKind.Object
                   && doc.RootElement.TryGetProperty("code", out var code)
                   && code.ValueKind == JsonValueKind.Number
                   && code.TryGetInt32(out int c) && c == 200;
        }
        catch
        {
            return false;
        }
    }
}
