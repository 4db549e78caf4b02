#nullable enable
using Engine;
using Vorthane.State;

namespace Vorthane.SaveData;

/// <summary>
/// The registry of saved records. Registration order is the order of every load, save and
/// reset of all records: account, currency, weapons, buildings, world, onboarding, abilities,
/// events, quests, chests, costumes.
/// </summary>
public static class SaveDataManager
{
    /// <summary>The registered records of one game state.</summary>
    private sealed class Registry
    {
        public readonly Dictionary<Type, SaveDataBase> ByType = new();
        public readonly List<SaveDataBase> Order = new();
        public bool IsDoNotSave;
    }

    private static Registry S => GameState.Current.Part<Registry>();

    /// <summary>When set, <see cref="SaveAll"/> does nothing. Nothing in the game sets it.</summary>
    public static bool IsDoNotSave
    {
        get => S.IsDoNotSave;
        set => S.IsDoNotSave = value;
    }

    /// <summary>The records in registration order.</summary>
    public static IReadOnlyList<SaveDataBase> All => S.Order;

    /// <summary>Creates and registers the eleven records, then loads them all.</summary>
    public static void Init()
    {
        AtomicFile.CleanStrayTempFiles(AppData.Folder);
        TryRegistData(new SaveData_Account());
        TryRegistData(new SaveData_UserCurrency());
        TryRegistData(new SaveData_Weapon());
        TryRegistData(new SaveData_Building());
        TryRegistData(new SaveData_World());
        TryRegistData(new SaveData_OnBoarding());
        TryRegistData(new SaveData_Ability());
        TryRegistData(new SaveData_Event());
        TryRegistData(new SaveData_Quest());
        TryRegistData(new SaveData_Chest());
        TryRegistData(new SaveData_Costume());
        LoadAll();
    }

    public static bool TryRegistData(SaveDataBase data)
    {
        if (data == null)
        {
            Log.Error("[SaveDataManager - OnTryRegistData] Data is null !");
            return false;
        }
        var type = data.GetType();
        if (S.ByType.ContainsKey(type))
        {
            Log.Error($"[SaveDataManager - OnTryRegistData] {type.FullName} is already contains !");
            return false;
        }
        S.ByType.Add(type, data);
        S.Order.Add(data);
        return true;
    }

    public static SaveDataBase? GetData(Type type)
    {
        if (type != null && S.ByType.TryGetValue(type, out var d)) return d;
        Log.Warning($"[SaveDataManager - OnGetData] {type?.FullName} is not contained !");
        return null;
    }

    public static T? GetData<T>() where T : SaveDataBase => GetData(typeof(T)) as T;

    /// <summary>The registered record of a type, without a warning when there is none.</summary>
    public static bool TryGetData<T>(out T? data) where T : SaveDataBase
    {
        data = S.ByType.TryGetValue(typeof(T), out var d) ? d as T : null;
        return data != null;
    }

    /// <summary>Saves every record one frame ahead; <paramref name="onSave"/> runs once all have saved.</summary>
    public static void ReserveSaveAll(Action? onSave = null)
    {
        if (S.Order.Count == 0) { onSave?.Invoke(); return; }
        var done = Countdown(onSave);
        foreach (var d in S.Order.ToArray()) d.ReserveSave(1, done);
    }

    /// <summary>Loads every record at the next frame; <paramref name="onLoad"/> runs once all have loaded.</summary>
    public static void ReserveLoadAll(Action? onLoad = null)
    {
        if (S.Order.Count == 0) { onLoad?.Invoke(); return; }
        var done = Countdown(onLoad);
        foreach (var d in S.Order.ToArray()) d.ReserveLoad(done);
    }

    private static Action Countdown(Action? whenAll)
    {
        int remaining = S.Order.Count;
        return () =>
        {
            if (--remaining == 0) whenAll?.Invoke();
        };
    }

    /// <summary>
    /// Writes every loaded record now (records not yet loaded are skipped). True when nothing failed;
    /// false (with one error line naming the cause) while the static tables hold saves back.
    /// The texts are made and the callbacks run on the calling thread in registration order; the
    /// durable writes, each to its own file, run side by side so pause and quit wait for one disk
    /// flush rather than eleven in a row.
    /// </summary>
    public static bool SaveAll()
    {
        if (IsDoNotSave || S.Order.Count == 0) return true;
        if (!SaveDataBase.SavesAllowed("every record"))
        {
            // One refusal line for the whole attempt; each loaded record reports its save as failed.
            foreach (var d in S.Order)
                if (d.IsLoaded) d.MarkHeldBack();
            return false;
        }
        bool ok = true;
        var records = new List<SaveDataBase>(S.Order.Count);
        var texts = new List<string>(S.Order.Count);
        foreach (var d in S.Order.ToArray())
        {
            if (d.TryCompose(out var text, out bool failed))
            {
                records.Add(d);
                texts.Add(text);
            }
            else if (failed) ok = false;
        }
        var written = new bool[records.Count];
        if (records.Count == 1) written[0] = records[0].WriteComposed(texts[0]);
        else if (records.Count > 1) Parallel.For(0, records.Count, i => written[i] = records[i].WriteComposed(texts[i]));
        for (int i = 0; i < records.Count; i++)
            if (!records[i].Settle(written[i])) ok = false;
        return ok;
    }

    public static void LoadAll()
    {
        foreach (var d in S.Order.ToArray()) d.Load();
    }

    /// <summary>Resets every record and writes it. True when every write succeeded.</summary>
    public static bool ResetDataAll()
    {
        bool ok = true;
        foreach (var d in S.Order.ToArray())
            if (!d.Reset()) ok = false;
        return ok;
    }

    public static void ResetData<T>() where T : SaveDataBase
    {
        if (S.ByType.TryGetValue(typeof(T), out var d)) d.Reset();
        else Log.Error(typeof(T).Name + "이 없습니다!");
    }

    public static void Release()
    {
        S.ByType.Clear();
        S.Order.Clear();
    }
}
