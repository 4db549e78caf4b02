namespace Vorthane.App;

/// <summary>The run's random sources, seeded together.</summary>
public static class GameSeeds
{
    /// <summary>
    /// Seeds every random source a run draws from: the game's shared one, the enemies' skill choices
    /// and patterns, the currency fly-in spread, the sound picks and the loading tips, so a seeded run
    /// (the --seed flag, a headless test) plays out the same every time, whatever ran before it in the
    /// process.
    /// </summary>
    public static void SeedEverything(int seed)
    {
        Vorthane.Common.GameRandom.Seed(seed);
        Vorthane.ArcadeWorld.SkillRandom.Seed(unchecked(seed * 31 + 1));
        Quillmoor.UI.CurrencyEffector.Random = new Random(unchecked(seed * 31 + 2));
        Vorthane.Sound.SoundManager.RandomSource = new Random(unchecked(seed * 31 + 3));
        Quillmoor.Core.Loader.MessageRandom = new Random(unchecked(seed * 31 + 4));
    }
}
