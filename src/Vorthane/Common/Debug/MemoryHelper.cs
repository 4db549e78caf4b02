using System.Globalization;
using Quillmoor.Util;
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>Writes the process's memory figures into the on-screen log line "Memory".</summary>
public static class MemoryHelper
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public IPrinterHandler _printer;
    }

    private static State S => GameState.Current.Part<State>();

    private static IPrinterHandler _printer { get => S._printer; set => S._printer = value; }

    public static void Init() => _printer = ScreenLogPrinter.Instance.GetPrinterHandler("Memory");

    public static void RefreshLog()
    {
        if (_printer == null) return;
        var info = GC.GetGCMemoryInfo();
        long total = GC.GetTotalMemory(false);
        // The collector's own figures stay zero until its first collection; the live heap stands in.
        long usedHeap = info.HeapSizeBytes > 0 ? info.HeapSizeBytes : total;
        long allocated = GC.GetTotalAllocatedBytes(false);
        long reserved = info.TotalCommittedBytes > 0 ? info.TotalCommittedBytes : Environment.WorkingSet;
        long unused = Math.Max(0, reserved - usedHeap);
        _printer.Log = "Total Memory: " + FormatSize(total)
                     + "\nUsed Heap Memory: " + FormatSize(usedHeap)
                     + "\nTotal Allocated Memory: " + FormatSize(allocated)
                     + "\nTotal Reserved Memory: " + FormatSize(reserved)
                     + "\nTotal Unused Reserved Memory: " + FormatSize(unused);
    }

    public static void Clear()
    {
        if (_printer != null) _printer.Log = string.Empty;
    }

    /// <summary>A byte count as B, KB, MB or GB with two decimals.</summary>
    public static string FormatSize(long n)
    {
        const long KB = 1L << 10, MB = 1L << 20, GB = 1L << 30;
        var c = CultureInfo.CurrentCulture;
        if (n < 0) return "Invalid Value";
        if (n < KB) return n.ToString(c) + " B";
        if (n < MB) return (n / (double)KB).ToString("0.00", c) + " KB";
        if (n >= GB) return (n / (double)GB).ToString("0.00", c) + " GB";
        return (n / (double)MB).ToString("0.00", c) + " MB";
    }
}
