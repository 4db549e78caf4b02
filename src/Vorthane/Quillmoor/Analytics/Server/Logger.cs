using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Threading.Channels;
using Quillmoor.Analytics.Server.Model;
using Quillmoor.BuildTools;
using Vorthane.State;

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
    public static TimeSpan RequestTimeout { get => S.RequestTimeout; set => S.RequestTimeout = value; }

    /// <summary>The pause between tries (tests put a recorder here).</summary>
    public static Func<int, Task> Delay { get => S.Delay; set => S.Delay = value; }

    private static Sender S => GameState.Current.Part<Sender>();

    /// <summary>
    /// One game's sending: its settings, and the queue with its one background reader, started by the
    /// first line. When the game's state is dropped the queue takes no more; what is in it is still
    /// sent, then the reader ends and lets its connection go.
    /// </summary>
    private sealed class Sender : IDisposable
    {
        public TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);
        public Func<int, Task> Delay = ms => Task.Delay(ms);
        public HttpClient Client;
        private readonly object _gate = new();
        private Channel<Logger> _queue;
        private bool _closed;

        /// <summary>The queue; null once the game's state was dropped.</summary>
        public Channel<Logger> Queue
        {
            get
            {
                lock (_gate)
                {
                    if (_queue != null || _closed) return _queue;
                    Client = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
                    _queue = Channel.CreateBounded<Logger>(new BoundedChannelOptions(QueueCapacity) { FullMode = BoundedChannelFullMode.DropWrite, SingleReader = true });
                    var reader = _queue.Reader;
                    Task.Run(() => RunAsync(this, reader));
                    return _queue;
                }
            }
        }

        public void Dispose()
        {
            lock (_gate)
            {
                _closed = true;
                _queue?.Writer.TryComplete();
            }
        }
    }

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
        if (S.Queue is not { } queue || !queue.Writer.TryWrite(this)) _delivery.TrySetResult(false);
    }

    private static async Task RunAsync(Sender sender, ChannelReader<Logger> reader)
    {
        try
        {
            await foreach (var logger in reader.ReadAllAsync())
            {
                bool ok = false;
                try { ok = await logger.DeliverAsync(sender); }
                catch { ok = false; }
                logger._delivery.TrySetResult(ok);
            }
        }
        catch { /* the queue was closed */ }
        finally { sender.Client.Dispose(); }
    }

    private async Task<bool> DeliverAsync(Sender sender)
    {
        while (_log != null && _tries < MaxTries)
        {
            Interlocked.Increment(ref _tries);
            if (await TryOnceAsync(sender)) _log = null;
            else if (_tries < MaxTries)
            {
                try { await sender.Delay(RetryDelayMs); } catch { /* a failed pause still moves on */ }
            }
        }
        return _log == null;
    }

    private async Task<bool> TryOnceAsync(Sender sender)
    {
        try
        {
            using var cts = new CancellationTokenSource(sender.RequestTimeout);
            using var content = new StringContent(_log, Encoding.UTF8);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            using var response = await sender.Client.PostAsync(_url, content, cts.Token);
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
