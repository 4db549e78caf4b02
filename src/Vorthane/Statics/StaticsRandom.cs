using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>The draws of the tables, on the game's shared random source.</summary>
internal static class StaticsRandom
{
    private const int Steps = 1 << 24;

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : GameRandom.Shared.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        float t = GameRandom.Shared.Next(Steps + 1) / (float)Steps;
        return min + (max - min) * t;
    }
}
