using Vorthane.State;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The one random source the enemy skills share (scatter points, reload draws, random turns).
/// Injectable, so a seeded run repeats exactly.
/// </summary>
public static class SkillRandom
{
    private sealed class Chosen
    {
        public Random Random = new();
    }

    private static Random _source
    {
        get => GameState.Current.Part<Chosen>().Random;
        set => GameState.Current.Part<Chosen>().Random = value;
    }

    public static Random Source { get => _source; set => _source = value ?? new Random(); }

    /// <summary>A float in [min, max], both ends possible.</summary>
    public static float Range(float min, float max)
    {
        if (!(max > min)) return min;
        return min + (float)(_source.NextDouble() * (max - min));
    }

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max > min ? _source.Next(min, max) : min;

    public static void Seed(int seed) => _source = new Random(seed);
}
