#nullable enable
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>The game's shared random source; the --seed flag makes a run repeatable. A new game state starts unseeded.</summary>
public static class GameRandom
{
    private sealed class Source
    {
        public Random Random = new();
    }

    public static Random Shared
    {
        get => GameState.Current.Part<Source>().Random;
        private set => GameState.Current.Part<Source>().Random = value;
    }

    public static void Seed(int? seed) => Shared = seed.HasValue ? new Random(seed.Value) : new Random();

    /// <summary>Replaces the source, e.g. with a scripted one in tests.</summary>
    public static void Use(Random source) => Shared = source ?? new Random();
}
