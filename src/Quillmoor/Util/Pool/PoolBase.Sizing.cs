namespace Quillmoor.Util;

/// <summary>What every pool shares whatever it holds: how its storage grows, and what counts as empty.</summary>
public static class PoolBase
{
    /// <summary>The largest capacity a pool takes (the largest array length the runtime allows).</summary>
    public const int Limit = 2147483591;

    /// <summary>4 below 4, else the smallest power of two not below n, never above <see cref="Limit"/>.</summary>
    public static int GetOptimalCapacity(int n)
    {
        if (n < 4) return 4;
        if (n > (1 << 30)) return Limit;
        int p = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)n);
        return Math.Min(p, Limit);
    }

    /// <summary>True only for a plain empty reference (a destroyed scene object still referenced is not).</summary>
    public static bool IsTrueNull<T>(T item) where T : class => item is null;
}
