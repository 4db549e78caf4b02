using Engine;
using Vorthane.Common;
using Vorthane.SaveData;
using Vorthane.State;

namespace Vorthane.Quest;

/// <summary>Listener of one event type: the type and the report.</summary>
public delegate void ListenerEvent(E_GlobalEventType eventType, IEventParam param);

/// <summary>
/// The game-wide event counter. Every (type, parameter) pair ever reported keeps a signed 64-bit
/// total in the event record, changed in place. A report goes, in this order: the total, the quests,
/// the type's listeners, then a loose save of the record.
/// </summary>
public static class GlobalEventManager
{
    /// <summary>The counter's part of the game's state.</summary>
    internal sealed class Counts
    {
        public SaveData_Event SaveData;
        // Totals live in the record once it is bound; before that (tools, tests without records) in memory.
        public Dictionary<int, Dictionary<int, long>> Totals = new();
        public readonly Dictionary<E_GlobalEventType, ListenerEvent> Listeners = new();
        public readonly Dictionary<Action<long, int>, ListenerEvent> PlainListeners = new();
        // One report object per nesting depth, reused: a report raised while another is being read
        // (a quest completing inside a visit reports Quest_Receive, say) takes the next depth's object.
        public readonly List<EventParam_Basic> Reports = new();
        public int Depth;
    }

    private static Counts S => GameState.Current.Part<Counts>();

    public static bool IsInit => S.SaveData != null;

    /// <summary>Binds the event record; false (with a warning) without one.</summary>
    public static bool Init()
    {
        var data = SaveDataManager.GetData<SaveData_Event>();
        if (data == null)
        {
            Log.Warning("[GlobalEventManager - OnInit] ManagedData is null !");
            return false;
        }
        S.SaveData = data;
        data.EventCountList ??= new Dictionary<int, Dictionary<int, long>>();
        S.Totals = data.EventCountList;
        return true;
    }

    public static void Release()
    {
        S.SaveData = null;
        S.Totals = new Dictionary<int, Dictionary<int, long>>();
    }

    /// <summary>Adds <paramref name="count"/> (negative lowers) to the total of (type, parameter) and forwards the report.</summary>
    public static void AddEventCount(E_GlobalEventType eventType, long count, int eventParam)
    {
        var inner = Entry(eventType, eventParam, out long old);
        long sum = unchecked(old + count);
        // A total never wraps round: past the 64-bit range it stays at the end it passed.
        if (count > 0 && sum < old) sum = long.MaxValue;
        else if (count < 0 && sum > old) sum = long.MinValue;
        inner[eventParam] = sum;
        Forward(eventType, eventParam, count, sum);
    }

    /// <summary>Stores <paramref name="count"/> as the total of (type, parameter) and forwards the report.</summary>
    public static void SetEventCount(E_GlobalEventType eventType, long count, int eventParam)
    {
        var inner = Entry(eventType, eventParam, out _);
        inner[eventParam] = count;
        Forward(eventType, eventParam, count, count);
    }

    /// <summary>The stored total of (type, parameter); 0 when never reported (no entry is made).</summary>
    public static long GetEventAccumulativeCount(E_GlobalEventType eventType, int eventParam)
        => S.Totals.TryGetValue((int)eventType, out var inner) && inner != null && inner.TryGetValue(eventParam, out long v) ? v : 0;

    /// <summary>Same as <see cref="GetEventAccumulativeCount"/>.</summary>
    public static long GetEventCount(E_GlobalEventType eventType, int eventParam) => GetEventAccumulativeCount(eventType, eventParam);

    public static void RegistListener_TypeFilter(E_GlobalEventType eventType, ListenerEvent listener)
    {
        if (listener == null) return;
        S.Listeners.TryGetValue(eventType, out var old);
        S.Listeners[eventType] = old + listener;
    }

    public static void UnregistListener_TypeFilter(E_GlobalEventType eventType, ListenerEvent listener)
    {
        if (listener == null || !S.Listeners.TryGetValue(eventType, out var old)) return;
        S.Listeners[eventType] = old - listener;
    }

    /// <summary>A listener that only wants the amount and the parameter.</summary>
    public static void AddListener(E_GlobalEventType eventType, Action<long, int> call)
    {
        if (call == null) return;
        ListenerEvent wrap = (t, p) => call(p.LastIncreasedCount, p.EventParam);
        S.PlainListeners[call] = wrap;
        RegistListener_TypeFilter(eventType, wrap);
    }

    public static void RemoveListener(E_GlobalEventType eventType, Action<long, int> call)
    {
        if (call == null || !S.PlainListeners.Remove(call, out var wrap)) return;
        UnregistListener_TypeFilter(eventType, wrap);
    }

    /// <summary>Saves the record 600 frames ahead (an earlier pending save stays); nothing without a record.</summary>
    public static void ReserveLoosySave() => S.SaveData?.ReserveSave(600);

    public static void ReserveSave() => S.SaveData?.ReserveSave(1);

    private static Dictionary<int, long> Entry(E_GlobalEventType eventType, int eventParam, out long old)
    {
        if (!S.Totals.TryGetValue((int)eventType, out var inner) || inner == null)
        {
            inner = new Dictionary<int, long>();
            S.Totals[(int)eventType] = inner;
        }
        if (!inner.TryGetValue(eventParam, out old))
        {
            old = 0;
            inner[eventParam] = 0;
        }
        return inner;
    }

    private static void Forward(E_GlobalEventType type, int eventParam, long count, long total)
    {
        var s = S;
        if (s.Depth == s.Reports.Count) s.Reports.Add(new EventParam_Basic(type, eventParam, count, total));
        var report = s.Reports[s.Depth].Set(type, eventParam, count, total);
        s.Depth++;
        try
        {
            QuestManager.UpdateEventCount(type, report);
            if (s.Listeners.TryGetValue(type, out var call)) call?.Invoke(type, report);
        }
        finally
        {
            s.Depth--;
        }
        ReserveLoosySave();
    }
}
