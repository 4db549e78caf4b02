using Vorthane.State;
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Bench.Characters;

/// <summary>
/// 300 kit characters of both camps walking between random points on a 100 × 100 grid, turning at
/// every new leg, with their range triggers and shadow probes. The characters' own steps (the
/// character's per-frame and after-movement steps with its shadow probe) are timed inside the
/// frame; the bench's own choice of the next point, and the path planning it asks for, are not.
/// </summary>
public sealed class CharactersFrameBench : IBenchmark
{
    public string Name => "characters-frame";

    /// <summary>A character that walks to a fresh random point whenever it has arrived.</summary>
    private sealed class Walker : CharacterBase
    {
        public static long OwnTicks { get; set; }
        public static long OwnBytes { get; set; }
        public static long DriverBytes { get; set; }
        public Random Rng;
        protected override void OnInit()
        {
            StateMachine.RegisterState(E_UnitState.Idle, new CharacterRestState(E_UnitState.Idle));
            StateMachine.RegisterState(E_UnitState.Die, new CharacterRestState(E_UnitState.Die));
        }

        public override void TerminateState() { }

        protected override void Update()
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            base.Update();
            OwnTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            OwnBytes += b1 - b0;
            if (IsAlive && !IsMoving) Move_Agent(new Vector3(R(45), 0, R(45)));
            DriverBytes += GC.GetAllocatedBytesForCurrentThread() - b1;
        }

        protected override void LateUpdate()
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            base.LateUpdate();
            BasicCompos.ShadowManager.UpdateShadowPos();
            OwnTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
            OwnBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }

        private float R(float span) => (float)(Rng.NextDouble() * 2 - 1) * span;
    }

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        GameState.Renew();
        Game.BenchExitTime.Use();
        TimeManager.Init();
        NavMesh.Grid = NavGrid.Centered(Vector3.Zero, 100, 100, 0.5f);
        var ground = new GameObject("Ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);

        var rng = new Random(16);
        var walkers = new List<Walker>();
        var allyRecipe = new CharacterKitRecipe { Name = "Ally", Camp = E_Camp.Ally, AtkRange = 3f };
        var enemyRecipe = new CharacterKitRecipe { Name = "Enemy", Camp = E_Camp.Enemy, Silhouette = CharacterSilhouette.Beast, AtkRange = 3f };
        for (int i = 0; i < 300; i++)
        {
            bool ally = i % 2 == 0;
            var at = new Vector3((float)(rng.NextDouble() * 90 - 45), 0, (float)(rng.NextDouble() * 90 - 45));
            var w = CharacterKit.Spawn<Walker>(ally ? allyRecipe : enemyRecipe, at);
            w.Rng = new Random(i);
            w.Init(ally ? E_Camp.Ally : E_Camp.Enemy, new UnitStat { MoveSpeed = 30 });
            w.SetRender(true);
            w.ResetAndAlive(Vector3.UnitZ);
            // The walker probes its shadow inside its own timed step.
            w.BasicCompos.ShadowManager.Enabled = false;
            walkers.Add(w);
        }
        host.RunFrames(120);

        int frames = 0;
        Walker.OwnTicks = Walker.OwnBytes = Walker.DriverBytes = 0;
        void Frame() { host.Frame(); frames++; }
        var (frame, frameBytes) = BenchReport.Measure(Frame, 600, 3000); // the engine's pair and path lists reach their high-water mark during the long warm-up
        double ownMs = Walker.OwnTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency / frames;
        int listed = 0, turning = 0, moving = 0;
        foreach (var w in walkers) { listed += w.EnemiesInAtkRange.Count; if (w.IsTurning) turning++; if (w.IsMoving) moving++; }

        report.Figure("headless frame, 300 characters walking (physics, navigation, animation)", frame / 1000.0, "ms", "≤ 2 ms");
        report.Figure("the characters' own steps (movement, range list, states, turning, shadow probe)", ownMs, "ms", "≤ 0.5 ms");
        report.Figure("bytes per steady frame", frameBytes, "B", "0 B");
        report.Figure("bytes per frame in the characters' own steps", (double)Walker.OwnBytes / frames, "B", "0 B");
        report.Figure("bytes per frame in the bench's re-targeting and path planning", (double)Walker.DriverBytes / frames, "B");
        report.Figure("opponents in range lists at the end (sum over all)", listed, "");
        report.Figure("characters walking / turning at the end", moving * 1000 + turning, "(walking × 1000 + turning)");
        GameState.Renew();
    }
}
