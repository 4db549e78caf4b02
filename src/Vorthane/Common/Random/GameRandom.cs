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

    /// <summary>
    /// Seeds every random source a run draws from: this one, the enemies' skill choices and patterns,
    /// the currency fly-in spread, the sound picks and the loading tips, so a seeded run (the --seed
    /// flag, a headless test) plays out the same every time, whatever ran before it in the process.
    /// </summary>
    public static void SeedEverything(int seed)
    {
        Seed(seed);
        Vorthane.Skill.SkillRandom.Seed(unchecked(seed * 31 + 1));
        Quillmoor.UI.CurrencyEffector.Random = new Random(unchecked(seed * 31 + 2));
        Vorthane.Sound.SoundManager.RandomSource = new Random(unchecked(seed * 31 + 3));
        Quillmoor.Core.Loader.MessageRandom = new Random(unchecked(seed * 31 + 4));
    }
}
