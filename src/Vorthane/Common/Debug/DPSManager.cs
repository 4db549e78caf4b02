using System.Diagnostics;
using System.Runtime.CompilerServices;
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
        get => Now(S);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Now(State s)
    {
        if (s._timeSource != null) return s._timeSource();
        var host = Host.Current;
        if (host != null) return (long)(host.Clock.RealtimeSinceStartup * TicksPerSecond);
        return (long)((Stopwatch.GetTimestamp() - s._stopwatchStart) * ((double)TicksPerSecond / Stopwatch.Frequency));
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

    // Every damage number passes here, from the first hit of a run: compiled optimised at once
    // rather than first in the unoptimised tier.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RegistDamage(long damage)
    {
        // One look-up of the state for the whole hit.
        var s = S;
        if (!s._isInit) return;
        long now = Now(s);
        TrimHead(s, now);
        if (s._count == s._ring.Length) Grow(s);
        var ring = s._ring;
        ring[(s._head + s._count) & (ring.Length - 1)] = new DPSInfo(now, damage);
        s._count++;
    }

    /// <summary>Recomputes both averages over the log; the divisors are the window lengths.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void UpdateList()
    {
        var s = S;
        if (!s._isInit) return;
        long now = Now(s);
        TrimHead(s, now);
        long shortFrom = now - ShortWindowTicks;
        // The ring's used part is at most two runs: head to the array's end, then its start. Entries
        // are in time order, so the short window is a tail: walk it backwards from the newest.
        var ring = s._ring;
        int count = s._count, head = s._head;
        int firstLen = Math.Min(count, ring.Length - head);
        var older = new ReadOnlySpan<DPSInfo>(ring, head, firstLen);
        var newer = new ReadOnlySpan<DPSInfo>(ring, 0, count - firstLen);
        long longSum = SumAll(older) + SumAll(newer);
        long shortSum = 0;
        if (SumTail(newer, shortFrom, ref shortSum)) SumTail(older, shortFrom, ref shortSum);
        s._DPS_Sec = shortSum / C_ShortDPSSec;
        s._DPS_10Sec = longSum / C_LongDPSSec;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long SumAll(ReadOnlySpan<DPSInfo> entries)
    {
        long sum = 0;
        foreach (ref readonly var e in entries) sum += e.Damage;
        return sum;
    }

    /// <summary>Adds entries from the end while they are inside the window; true when all of them were.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool SumTail(ReadOnlySpan<DPSInfo> entries, long from, ref long sum)
    {
        for (int i = entries.Length - 1; i >= 0; i--)
        {
            if (entries[i].Time < from) return false;
            sum += entries[i].Damage;
        }
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void TrimHead(State s, long now)
    {
        var ring = s._ring;
        int head = s._head, count = s._count, mask = ring.Length - 1;
        while (count > 0 && ring[head].Time + LongWindowTicks < now)
        {
            head = (head + 1) & mask;
            count--;
        }
        if (count == 0) head = 0;
        s._head = head;
        s._count = count;
    }

    private static void Grow(State s)
    {
        var ring = s._ring;
        var bigger = new DPSInfo[ring.Length * 2];
        for (int i = 0; i < s._count; i++) bigger[i] = ring[(s._head + i) & (ring.Length - 1)];
        s._ring = bigger;
        s._head = 0;
    }
}
