using System.Diagnostics.CodeAnalysis;
using Engine;
using System.Globalization;

namespace Quillmoor.Util;

/// <summary>
/// A pool of objects made from one template by a generator: a stack of waiting objects (the most
/// recently returned is handed out next) and a set of handed-out ones, within a growable capacity.
/// Handing out and returning touch only the top of the stack and the set, and allocate nothing once
/// the pool is warm. Failures while making or disposing of an object are logged and contained.
/// </summary>
public class PoolBase<T> : IPoolBase where T : class
{
    public const int Limit = PoolBase.Limit;

    protected readonly HashSet<T> actives;
    protected readonly List<T> inactives;
    public T Origin { get; }
    protected readonly Func<T, T?> generator;
    protected readonly Action<T> terminator;

    public int Capacity { get; private set; }
    public int Count => actives.Count + inactives.Count;
    public int ActiveCount => actives.Count;
    public int InactiveCount => inactives.Count;
    public int AvailableCount => Capacity - ActiveCount;
    public int EmptyCount => Capacity - Count;

    public PoolBase(T origin, Func<T, T?> generator, Action<T> terminator, int capacity)
    {
        // Sized for the first fill, so handing those out does not grow the set.
        actives = new HashSet<T>(Math.Max(0, capacity), ReferenceEqualityComparer.Instance);
        inactives = new List<T>();
        if (generator == null) throw new ArgumentException("PoolBase : generator is null");
        if (terminator == null) throw new ArgumentException("PoolBase : terminator is null");
        Origin = origin;
        this.generator = generator;
        this.terminator = terminator;
        Resize(capacity, false);
        Prepare(capacity, true);
    }

    // ---- IPoolBase ----------------------------------------------------------------------
    public virtual bool Contains(object item) => item is T t && Contains(t);
    public virtual void Return(object item) { if (item is T t) Return(t); }
    public virtual void Terminate(object item) { if (item is T t) Terminate(t); }

    // ---- hooks ----------------------------------------------------------------------------
    protected virtual void OnGenerate(T item) { }
    protected virtual void OnGet(T item) { }
    protected virtual void OnReturn(T item) { }
    protected virtual void OnTerminate(T item) { }

    // ---- events ---------------------------------------------------------------------------
    private void RaiseGenerated(T item)
    {
        if (item is IPoolObject po) po.OwnPool = this;
        OnGenerate(item);
        if (item is IPoolObject po2) po2.OnGenerate();
    }

    private void RaiseGot(T item)
    {
        OnGet(item);
        if (item is IPoolObject po) po.OnGet();
    }

    private void RaiseReturned(T item)
    {
        OnReturn(item);
        if (item is IPoolObject po) po.OnReturn();
    }

    private void RaiseTerminated(T item)
    {
        try
        {
            OnTerminate(item);
            if (item is IPoolObject po)
            {
                po.OnTerminate();
                po.OwnPool = null;
            }
        }
        catch (Exception e) { Log.Exception(e); }
        try { terminator?.Invoke(item); }
        catch (Exception e) { Log.Exception(e); }
    }

    private bool TryGenerate([NotNullWhen(true)] out T? item)
    {
        item = null;
        try
        {
            item = generator(Origin);
            if (item == null) return false;
            RaiseGenerated(item);
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            if (item != null) RaiseTerminated(item);
            item = null;
            return false;
        }
    }

    // ---- operations -----------------------------------------------------------------------

    /// <summary>
    /// The most recently returned waiting object, or a new one while capacity allows (growing it by
    /// one when <paramref name="increaseCapacity"/> is set); null when none can be had.
    /// </summary>
    public T? Get(bool increaseCapacity = false)
    {
        T? item;
        int n = inactives.Count;
        if (n > 0)
        {
            item = inactives[n - 1];
            inactives.RemoveAt(n - 1);
            actives.Add(item);
            RaiseGot(item);
            return item;
        }
        if (increaseCapacity && EmptyCount <= 0) Resize(Capacity + 1, false);
        if (EmptyCount <= 0) return null;
        if (!TryGenerate(out item)) return null;
        actives.Add(item);
        RaiseGot(item);
        return item;
    }

    /// <summary>Puts a handed-out object back on top of the stack; anything else is ignored.</summary>
    public void Return(T item)
    {
        if (item == null || !actives.Remove(item)) return;
        RaiseReturned(item);
        inactives.Add(item);
    }

    public void ReturnAll()
    {
        foreach (var item in actives) RaiseReturned(item);
        foreach (var item in actives) inactives.Add(item);
        actives.Clear();
    }

    /// <summary>Disposes of one object for good (returning it first when it is handed out).</summary>
    public void Terminate(T item)
    {
        if (item == null) return;
        if (actives.Remove(item)) RaiseReturned(item);
        else if (!RemoveInactive(item)) return;
        RaiseTerminated(item);
    }

    private bool RemoveInactive(T item)
    {
        for (int i = 0; i < inactives.Count; i++)
        {
            if (ReferenceEquals(inactives[i], item))
            {
                inactives.RemoveAt(i);
                return true;
            }
        }
        return false;
    }

    public bool Contains(T item)
    {
        if (item == null) return false;
        if (actives.Contains(item)) return true;
        for (int i = 0; i < inactives.Count; i++)
            if (ReferenceEquals(inactives[i], item)) return true;
        return false;
    }

    /// <summary>Makes <paramref name="count"/> waiting objects in advance; nothing at all when they do not fit.</summary>
    public void Prepare(int count, bool increaseCapacity = false)
    {
        if (count <= 0) return;
        if (increaseCapacity && EmptyCount < count) Resize(Capacity + count, false);
        if (EmptyCount < count) return;
        int need = inactives.Count + count;
        if (inactives.Capacity < need) inactives.Capacity = PoolBase.GetOptimalCapacity(need);
        for (int i = 0; i < count; i++)
        {
            if (!TryGenerate(out var item)) continue;
            RaiseReturned(item);
            inactives.Add(item);
        }
        // Room for every object made so far to be handed out: a busy frame's gets never grow the set.
        actives.EnsureCapacity(actives.Count + inactives.Count);
    }

    /// <summary>
    /// Sets the capacity. Shrinking terminates waiting objects from the top of the stack; a value
    /// below the handed-out count changes nothing.
    /// </summary>
    public virtual void Resize(int capacity, bool trimExcess = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        if (capacity == Capacity) return;
        if (capacity > Limit)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} : {1} greater than {2}({3}/{4})", "Resize", "capacity", "Limit", capacity, Limit));
            return;
        }
        if (capacity < ActiveCount) return;
        bool shrinking = capacity < Capacity;
        Capacity = capacity;
        if (!shrinking) return;
        while (Count > Capacity && inactives.Count > 0)
        {
            int last = inactives.Count - 1;
            var item = inactives[last];
            inactives.RemoveAt(last);
            RaiseTerminated(item);
        }
        if (trimExcess) TrimExcess();
    }

    /// <summary>Returns and terminates every object; the capacity stays.</summary>
    public virtual void Clear(bool trimExcess = false)
    {
        foreach (var item in actives)
        {
            RaiseReturned(item);
            RaiseTerminated(item);
        }
        actives.Clear();
        for (int i = 0; i < inactives.Count; i++) RaiseTerminated(inactives[i]);
        inactives.Clear();
        if (trimExcess) TrimExcess();
    }

    public void TrimExcess()
    {
        actives.TrimExcess();
        inactives.Capacity = PoolBase.GetOptimalCapacity(inactives.Count);
    }

    /// <summary>Sorts the waiting objects; the last after sorting is handed out next.</summary>
    public void SortInactives(Comparison<T> comparison) => inactives.Sort(comparison);

    /// <summary>The handed-out objects (set order); the pool must not change while this is stepped.</summary>
    public HashSet<T>.Enumerator GetActives() => actives.GetEnumerator();

    /// <summary>The waiting objects, bottom of the stack first; the pool must not change while this is stepped.</summary>
    public List<T>.Enumerator GetInactives() => inactives.GetEnumerator();

    public T[] CloneActives()
    {
        var a = new T[actives.Count];
        actives.CopyTo(a);
        return a;
    }

    public T[] CloneInactives() => inactives.ToArray();
}
