/*
 * Measures whole headless frames with 300 agents on one grid under four loads: far targets, near
 * targets, one shared moving target, and plain walking. The grid, obstacles and agents are set up
 * once and carried through the four measurements, so each load starts from where the one before
 * left the agents. The three planning loads share the frame counter, which moves their targets on
 * each pass.
 */
using System.Numerics;
using Engine;

namespace Vorthane.Bench.Engine;

/// <summary>300 agents on a 200 × 200 cell grid with scattered obstacles, every one re-planning each frame.</summary>
public sealed class AgentRepathBench : IBenchmark
{
    public string Name => "nav-repath";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        var grid = NavGrid.Centered(Vector3.Zero, 200, 200, 1f);
        NavMesh.Grid = grid;
        var rng = new Random(11);
        // Maps a draw from 0 to 1 onto -span to span. The grid is 200 cells of size 1 centred on
        // zero, so R(95) stays 5 units inside its edge.
        float R(float span) => (float)(rng.NextDouble() * 2 - 1) * span;
        for (int i = 0; i < 120; i++)
        {
            var o = new GameObject("rock");
            o.Transform.Position = new Vector3(R(90), 0, R(90));
            // Each side is 2 to 10 units long and the height is fixed at 1.
            o.AddComponent<NavMeshObstacle>().Size = new Vector3(2 + (float)rng.NextDouble() * 8, 1, 2 + (float)rng.NextDouble() * 8);
        }
        var agents = new NavMeshAgent[300];
        for (int i = 0; i < agents.Length; i++)
        {
            var go = new GameObject("agent");
            // A random point may fall on an obstacle, so the agent starts from the sampled grid
            // position instead of the raw point.
            NavMesh.SamplePosition(new Vector3(R(95), 0, R(95)), out var hit, 20);
            go.Transform.Position = hit.Position;
            var a = go.AddComponent<NavMeshAgent>();
            a.Speed = 3;
            a.Acceleration = 1000;
            a.AngularSpeed = 0;
            agents[i] = a;
        }
        var targets = new Vector3[64];
        for (int i = 0; i < targets.Length; i++) targets[i] = new Vector3(R(95), 0, R(95));
        int frame = 0;
        void RepathAll()
        {
            frame++;
            // The mask wraps the index because there are 64 targets, a power of two: agent 10 in
            // frame 60 gets 70 & 63 = 6. Adding frame gives each agent a different table entry in
            // the next pass.
            for (int i = 0; i < agents.Length; i++) agents[i].SetDestination(targets[(i + frame) & 63]);
            host.Frame();
        }
        void RepathNear()
        {
            // The usual case: chasing a target a few metres away.
            frame++;
            // Sine and cosine of the same angle make an offset exactly 8 units long, and its
            // direction turns by one radian per frame.
            for (int i = 0; i < agents.Length; i++) agents[i].SetDestination(agents[i].Transform.Position + new Vector3(MathF.Sin(i + frame) * 8, 0, MathF.Cos(i + frame) * 8));
            host.Frame();
        }
        void Chase()
        {
            // Chasers set a destination every frame: a hero walking 5 units a second on a circle of radius 60.
            frame++;
            // The angle grows by 0.0014 per frame on radius 60, which is 0.084 units a frame, or
            // about 5 a second at 60 frames a second.
            var target = new Vector3(MathF.Sin(frame * 0.0014f) * 60, 0, MathF.Cos(frame * 0.0014f) * 60);
            for (int i = 0; i < agents.Length; i++) agents[i].SetDestination(target);
            host.Frame();
        }
        host.RunFrames(5);
        var (far, farBytes) = BenchReport.Measure(RepathAll, 20, 30);
        var (near, nearBytes) = BenchReport.Measure(RepathNear, 100, 100);
        var (chase, chaseBytes) = BenchReport.Measure(Chase, 200, 100);
        // This pass sets no destinations, so the agents go on with the last ones Chase gave them.
        // It serves as the baseline for the three planning figures.
        var (walk, walkBytes) = BenchReport.Measure(host.Frame, 500, 100);
        report.Figure("frame, 300 re-plans across the map", far / 1000.0, "ms");
        report.Figure("frame, 300 re-plans within 8 m", near / 1000.0, "ms");
        report.Figure("frame, 300 chasers of a walking hero", chase / 1000.0, "ms");
        report.Figure("frame, 300 agents walking", walk / 1000.0, "ms");
        report.Figure("bytes per frame, re-plans across the map", farBytes, "B", "0 B");
        report.Figure("bytes per frame, re-plans within 8 m", nearBytes, "B", "0 B");
        report.Figure("bytes per frame, chasing", chaseBytes, "B", "0 B");
        report.Figure("bytes per frame, walking", walkBytes, "B", "0 B");
    }
}
