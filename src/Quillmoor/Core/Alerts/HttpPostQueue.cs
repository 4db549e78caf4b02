using System.Net;
using System.Threading.Channels;
using Engine;

namespace Quillmoor.Core;

/// <summary>
/// Sends HTTP requests on a background task so no frame ever waits on the network: a bounded queue
/// (new requests are dropped when it is full), a timeout per try and a bounded number of tries with
/// a growing pause between them. Server errors (5xx) and failures to connect are retried; other
/// answers are final. Outcomes are logged as info lines only, so a failing alert cannot raise alerts.
/// </summary>
public sealed class HttpPostQueue : IDisposable
{
    private readonly Channel<Func<HttpRequestMessage>> _queue;
    private readonly HttpClient _client;
    private readonly Task _worker;
    private readonly CancellationTokenSource _stop = new();
    private int _pending;
    private TaskCompletionSource _idle = NewIdle(true);

    public HttpPostQueue(TimeSpan? timeout = null, int maxTries = 3, TimeSpan? retryDelay = null, int capacity = 32, HttpMessageHandler? handler = null)
    {
        MaxTries = Math.Max(1, maxTries);
        RetryDelay = retryDelay ?? TimeSpan.FromSeconds(1);
        _client = handler == null ? new HttpClient() : new HttpClient(handler);
        _client.Timeout = timeout ?? TimeSpan.FromSeconds(10);
        _queue = Channel.CreateBounded<Func<HttpRequestMessage>>(new BoundedChannelOptions(capacity)
        {
            FullMode = BoundedChannelFullMode.DropWrite,
            SingleReader = true,
        });
        _worker = Task.Run(RunAsync);
    }

    public int MaxTries { get; }
    public TimeSpan RetryDelay { get; }
    public int Sent { get; private set; }
    public int Failed { get; private set; }

    /// <summary>Queues a request (made anew for each try); false when the queue is full.</summary>
    public bool Enqueue(Func<HttpRequestMessage> makeRequest)
    {
        lock (_queue)
        {
            if (_pending == 0) _idle = NewIdle(false);
            _pending++;
        }
        if (_queue.Writer.TryWrite(makeRequest)) return true;
        Done();
        Log.Info("[HttpPostQueue] the queue is full; a request was dropped.");
        return false;
    }

    /// <summary>Completes when every queued request has finished (tests, and a flush at quit).</summary>
    public Task WhenIdle() { lock (_queue) return _idle.Task; }

    private static TaskCompletionSource NewIdle(bool done)
    {
        var t = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (done) t.SetResult();
        return t;
    }

    private void Done()
    {
        lock (_queue)
        {
            _pending--;
            if (_pending == 0) _idle.TrySetResult();
        }
    }

    private async Task RunAsync()
    {
        try
        {
            await foreach (var make in _queue.Reader.ReadAllAsync(_stop.Token))
            {
                try { await SendWithRetries(make); }
                finally { Done(); }
            }
        }
        catch (OperationCanceledException) { }
    }

    private async Task SendWithRetries(Func<HttpRequestMessage> make)
    {
        for (int attempt = 1; attempt <= MaxTries; attempt++)
        {
            bool retry;
            try
            {
                using var request = make();
                using var response = await _client.SendAsync(request, _stop.Token);
                if (response.IsSuccessStatusCode) { Sent++; return; }
                retry = (int)response.StatusCode >= 500 || response.StatusCode == HttpStatusCode.RequestTimeout;
                Log.Info($"[HttpPostQueue] the server answered {(int)response.StatusCode} (try {attempt} of {MaxTries}).");
            }
            catch (OperationCanceledException) when (_stop.IsCancellationRequested) { return; }
            catch (Exception e) when (e is HttpRequestException || e is TaskCanceledException || e is IOException)
            {
                retry = true;
                Log.Info($"[HttpPostQueue] the request failed: {e.GetType().Name} (try {attempt} of {MaxTries}).");
            }
            if (!retry || attempt == MaxTries) break;
            try { await Task.Delay(RetryDelay * attempt, _stop.Token); }
            catch (OperationCanceledException) { return; }
        }
        Failed++;
    }

    public void Dispose()
    {
        _queue.Writer.TryComplete();
        _stop.Cancel();
        try { _worker.Wait(TimeSpan.FromSeconds(2)); } catch { /* shutting down */ }
        _client.Dispose();
        _stop.Dispose();
    }
}
