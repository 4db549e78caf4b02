#nullable enable

namespace Vorthane.Common;

/// <summary>Draws from the game's shared random source with both ends of a float range possible.</summary>
public static class GameRandomRange
{
    private const long Steps = 1L << 24;

    /// <summary>A uniform number from [0, 1], 0 and 1 included (2^24 + 1 evenly spaced values).</summary>
    public static float Value01() => (float)(GameRandom.Shared.NextInt64(0, Steps + 1) / (double)Steps);

    /// <summary>True when a uniform number from [0, 1] is strictly below <paramref name="rate"/>.</summary>
    public static bool RateCheck(float rate) => Value01() < rate;
}
