#nullable enable
namespace Vorthane.Common;

/// <summary>The game's shared random source; the --seed flag makes a run repeatable.</summary>
public static class GameRandom
{
    public static Random Shared { get; private set; } = new();

    public static void Seed(int? seed) => Shared = seed.HasValue ? new Random(seed.Value) : new Random();

    /// <summary>Replaces the source, e.g. with a scripted one in tests.</summary>
    public static void Use(Random source) => Shared = source ?? new Random();
}
