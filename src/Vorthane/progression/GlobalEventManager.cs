using Vorthane.Common;

namespace Vorthane.Quest;

/// <summary>
/// The game-wide event counter. Until its subsystem lands it keeps the counts in memory and passes
/// every event on in the fixed order the game relies on: the quest service first, then the
/// listeners of the event's type.
/// </summary>
public static class GlobalEventManager
{
    private static readonly Dictionary<(E_GlobalEventType, int), long> _counts = new();
    private static readonly Dictionary<E_GlobalEventType, Action<long, int>> _listeners = new();

    public static bool IsInit { get; private set; }

    public static bool Init()
    {
        IsInit = true;
        return true;
    }

    public static void Release() => IsInit = false;

    /// <summary>Adds <paramref name="count"/> to the count of (type, parameter); the quests hear it first, then the type's listeners.</summary>
    public static void AddEventCount(E_GlobalEventType type, long count, int param)
    {
        var key = (type, param);
        _counts.TryGetValue(key, out long old);
        long sum = old + count;
        // Counts never wrap: a sum past the 64-bit range stays at its end.
        if (count > 0 && sum < old) sum = long.MaxValue;
        _counts[key] = sum;
        QuestManager.UpdateEventCount(type, param);
        if (_listeners.TryGetValue(type, out var call)) call?.Invoke(count, param);
    }

    /// <summary>Sets the count of (type, parameter) to a value (a level reached); the quests and listeners hear the value.</summary>
    public static void SetEventCount(E_GlobalEventType type, long count, int param)
    {
        _counts[(type, param)] = count;
        QuestManager.UpdateEventCount(type, param);
        if (_listeners.TryGetValue(type, out var call)) call?.Invoke(count, param);
    }

    /// <summary>The stored count of (type, parameter); 0 when never counted.</summary>
    public static long GetEventCount(E_GlobalEventType type, int param) => _counts.TryGetValue((type, param), out long v) ? v : 0;

    public static void AddListener(E_GlobalEventType type, Action<long, int> call)
    {
        _listeners.TryGetValue(type, out var old);
        _listeners[type] = old + call;
    }

    public static void RemoveListener(E_GlobalEventType type, Action<long, int> call)
    {
        if (_listeners.TryGetValue(type, out var old)) _listeners[type] = old - call;
    }

    public static void ResetForTests()
    {
        IsInit = false;
        _counts.Clear();
        _listeners.Clear();
    }
}
