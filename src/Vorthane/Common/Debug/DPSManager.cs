using System.Diagnostics;
using Engine;
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>
/// The damage-per-second meter's recorder. Every damage an enemy takes is reported here in every
/// build; while recording is on, each amount is kept with the monotonic time it arrived at, and the
/// log never holds more than the last <see cref="C_LongDPSSec"/> seconds (dropped from its head).
/// </summary>
public static class DPSManager
{
    /// <summary>This manager's part of the game's state.</summary>
    private sealed class State
    {
        public readonly long _stopwatchStart = Stopwatch.GetTimestamp();
        public Func<long> _timeSource;
        public DPSInfo[] _ring;
        public int _head;
        public int _count;
        public long _DPS_Sec;
        public long _DPS_10Sec;
        public bool _isInit;
    }

    private static State S => GameState.Current.Part<State>();

    public const long C_ShortDPSSec = 3;
    public const long C_LongDPSSec = 10;

    private const long TicksPerSecond = TimeSpan.TicksPerSecond;
    private const long LongWindowTicks = C_LongDPSSec * TicksPerSecond;
    private const long ShortWindowTicks = C_ShortDPSSec * TicksPerSecond;

    public readonly struct DPSInfo
    {
        public readonly long Time;
        public readonly long Damage;
        public DPSInfo(long time, long damage) { Time = time; Damage = damage; }
    }

    private static long _stopwatchStart => S._stopwatchStart;
    private static Func<long> _timeSource { get => S._timeSource; set => S._timeSource = value; }

    // A ring of entries, oldest at _head; its length is a power of two (indices wrap by mask), it grows
    // by doubling and never shrinks while recording.
    private static DPSInfo[] _ring { get => S._ring; set => S._ring = value; }
    private static int _head { get => S._head; set => S._head = value; }
    private static int _count { get => S._count; set => S._count = value; }
    private static long _DPS_Sec { get => S._DPS_Sec; set => S._DPS_Sec = value; }
    private static long _DPS_10Sec { get => S._DPS_10Sec; set => S._DPS_10Sec = value; }
    private static bool _isInit { get => S._isInit; set => S._isInit = value; }

    public static bool IsInit => _isInit;
    public static long DPS_Sec => _DPS_Sec;
    public static long DPS_10Sec => _DPS_10Sec;

    /// <summary>Entries in the log now (the last 10 s of hits at most).</summary>
    public static int Count => _count;

    /// <summary>The entry <paramref name="index"/> places from the oldest.</summary>
    public static DPSInfo GetEntry(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _ring[(_head + index) % _ring.Length];
    }

    /// <summary>
    /// Now, in ticks of 100 ns on a clock that only moves forward: the engine's real time while a
    /// host runs, otherwise the process's stopwatch. Moving the wall clock never changes it.
    /// </summary>
    public static long NowTicks
    {
        get
        {
            if (_timeSource != null) return _timeSource();
            var host = Host.Current;
            if (host != null) return (long)(host.Clock.RealtimeSinceStartup * TicksPerSecond);
            return (long)((Stopwatch.GetTimestamp() - _stopwatchStart) * ((double)TicksPerSecond / Stopwatch.Frequency));
        }
    }

    /// <summary>Replaces the clock (tests, benchmarks); null restores the default.</summary>
    public static void SetTimeSource(Func<long> source) => _timeSource = source;

    public static void Init()
    {
        _isInit = true;
        _ring = new DPSInfo[256];
        _head = 0;
        _count = 0;
    }

    public static void Release()
    {
        _isInit = false;
        _ring = null;
        _head = 0;
        _count = 0;
    }

    public static void RegistDamage(long damage)
    {
        if (!_isInit) return;
        long now = NowTicks;
        TrimHead(now);
        if (_count == _ring.Length) Grow();
        _ring[(_head + _count) & (_ring.Length - 1)] = new DPSInfo(now, damage);
        _count++;
    }

    /// <summary>Recomputes both averages over the log; the divisors are the window lengths.</summary>
    public static void UpdateList()
    {
        if (!_isInit) return;
        long now = NowTicks;
        TrimHead(now);
        long shortFrom = now - ShortWindowTicks;
        // The ring's used part is at most two runs: head to the array's end, then its start. Entries
        // are in time order, so the short window is a tail: walk it backwards from the newest.
        int firstLen = Math.Min(_count, _ring.Length - _head);
        var older = new ReadOnlySpan<DPSInfo>(_ring, _head, firstLen);
        var newer = new ReadOnlySpan<DPSInfo>(_ring, 0, _count - firstLen);
        long longSum = SumAll(older) + SumAll(newer);
        long shortSum = 0;
        if (SumTail(newer, shortFrom, ref shortSum)) SumTail(older, shortFrom, ref shortSum);
        _DPS_Sec = shortSum / C_ShortDPSSec;
        _DPS_10Sec = longSum / C_LongDPSSec;
    }

    private static long SumAll(ReadOnlySpan<DPSInfo> entries)
    {
        long sum = 0;
        foreach (ref readonly var e in entries) sum += e.Damage;
        return sum;
    }

    /// <summary>Adds entries from the end while they are inside the window; true when all of them were.</summary>
    private static bool SumTail(ReadOnlySpan<DPSInfo> entries, long from, ref long sum)
    {
        for (int i = entries.Length - 1; i >= 0; i--)
        {
            if (entries[i].Time < from) return false;
            sum += entries[i].Damage;
        }
        return true;
    }

    private static void TrimHead(long now)
    {
        var ring = _ring;
        while (_count > 0 && ring[_head].Time + LongWindowTicks < now)
        {
            _head = (_head + 1) & (ring.Length - 1);
            _count--;
        }
        if (_count == 0) _head = 0;
    }

    private static void Grow()
    {
        var bigger = new DPSInfo[_ring.Length * 2];
        for (int i = 0; i < _count; i++) bigger[i] = _ring[(_head + i) % _ring.Length];
        _ring = bigger;
        _head = 0;
    }
}
