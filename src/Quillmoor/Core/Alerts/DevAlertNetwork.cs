namespace Quillmoor.Core;

/// <summary>The one background queue that carries development alerts and pings.</summary>
public static class DevAlertNetwork
{
    private static HttpPostQueue? _queue;
    public static HttpPostQueue Queue => _queue ??= new HttpPostQueue();
}
