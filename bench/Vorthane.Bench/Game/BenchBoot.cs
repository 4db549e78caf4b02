using Engine;
using Quillmoor.Core;
using Vorthane.App;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Bench.Game;

/// <summary>Boots the game headless into its world (a throw-away data folder), runs a body, and cleans up.</summary>
public static class BenchBoot
{
    public static void InWorld(Action<HeadlessHost> body, int? seed = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorthane-bench-" + Guid.NewGuid().ToString("N"));
        AppData.Use(dir);
        GameStateReset.All();
        using (var host = new HeadlessHost())
        {
            StandardSystems.AddTo(host);
            GameBoot.Configure(null);
            if (seed.HasValue) GameRandom.Seed(seed);
            // The wall clock (respawns, timers of the day) runs with the frames, as in the seeded
            // play-through: a run is the same run however loaded the machine is.
            long from = WallClock.UtcNowTicks;
            double anchor = Time.UnscaledTime;
            WallClock.SetSource(() => from + (long)((Time.UnscaledTime - anchor) * TimeSpan.TicksPerSecond));
            SceneManager.LoadScene(GameBoot.StartupSceneIndex);
            if (!host.RunUntil(() => GameStarter.LoadFinished && Loader.IsDone, 60 * 60))
                throw new InvalidOperationException("the game scene did not finish loading");
            try { body(host); }
            finally { WallClock.Reset(); }
        }
        GameStateReset.All();
        try { Directory.Delete(dir, true); } catch { /* temp */ }
    }
}
