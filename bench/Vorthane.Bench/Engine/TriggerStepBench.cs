/*
 * Measures the physics step on a crowded field and splits its cost into parts. After the layer
 * matrix, bodies and triggers are set up, three measurements run in turn on the same scene: moving
 * transforms alone, moving plus the fixed step, and the fixed step with nothing moved. The contact
 * figure is the second minus the first. Step calls physics.FixedStep directly instead of running
 * host frames.
 */
using System.Numerics;
using Engine;

namespace Vorthane.Bench.Engine;

/// <summary>
/// One fixed step of the contact pass over a battlefield: 300 moving enemy bodies, 1 000 flying
/// bullet triggers and 2 000 pick-up triggers around one hero, on a 200 × 200 area.
/// </summary>
public sealed class TriggerStepBench : IBenchmark
{
    public string Name => "physics-step";

    private sealed class HitCounter : Behaviour
    {
        public int Hits;
        protected override void OnTriggerEnter(Collider other) => Hits++;
    }

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        // Every ordered pair is switched off first, and then just three pairs are switched back
        // on, so a layer added to Layers collides with nothing here until it is enabled below.
        var physics = PhysicsSystem.For(host);
        // The game's matrix: bullets touch only the other camp's bodies, items only the hero.
        for (int a = 0; a < Layers.Count; a++)
            for (int b = 0; b < Layers.Count; b++)
                physics.IgnoreLayerCollision(a, b, true);
        physics.IgnoreLayerCollision(Layers.AllyBullet, Layers.EnemyBody, false);
        physics.IgnoreLayerCollision(Layers.EnemyBullet, Layers.AllyBody, false);
        physics.IgnoreLayerCollision(Layers.Item, Layers.AllyBody, false);

        var rng = new Random(7);
        // Spreads points evenly from -100 to 100 on X and Z at height zero, the same area the
        // bullets wrap around in.
        Vector3 RandomPoint() => new((float)rng.NextDouble() * 200 - 100, 0, (float)rng.NextDouble() * 200 - 100);

        var hero = new GameObject("hero") { Layer = Layers.AllyBody };
        hero.AddComponent<SphereCollider>().Radius = 0.5f;
        hero.AddComponent<HitCounter>();

        var enemies = new Transform[300];
        for (int i = 0; i < enemies.Length; i++)
        {
            var go = new GameObject("enemy") { Layer = Layers.EnemyBody };
            go.Transform.Position = RandomPoint();
            go.AddComponent<CapsuleCollider>().Radius = 0.5f;
            go.AddComponent<HitCounter>();
            enemies[i] = go.Transform;
        }
        var bullets = new Transform[1000];
        var bulletDir = new Vector3[bullets.Length];
        for (int i = 0; i < bullets.Length; i++)
        {
            // Every fourth bullet is an enemy one: 250 of 1000. The hero is the one AllyBody
            // object created here, while the other 750 bullets can meet any of the 300 enemies.
            var go = new GameObject("bullet") { Layer = i % 4 == 0 ? Layers.EnemyBullet : Layers.AllyBullet };
            go.Transform.Position = RandomPoint();
            var c = go.AddComponent<SphereCollider>();
            c.Radius = 0.3f;
            c.IsTrigger = true;
            bullets[i] = go.Transform;
            double a = rng.NextDouble() * Math.PI * 2;
            // The sine and cosine pair has length 1, so each bullet moves 0.3 units per step, or
            // 15 units a second at a step of 0.02.
            bulletDir[i] = new Vector3((float)Math.Sin(a), 0, (float)Math.Cos(a)) * 0.3f;
        }
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("item") { Layer = Layers.Item };
            go.Transform.Position = RandomPoint();
            var c = go.AddComponent<BoxCollider>();
            c.Size = new Vector3(0.6f, 0.6f, 0.6f);
            c.IsTrigger = true;
        }
        // Some frames run first so that the new objects are started before any measuring.
        host.RunFrames(3);

        int tick = 0;
        void Step()
        {
            tick++;
            for (int i = 0; i < enemies.Length; i++)
            {
                var p = enemies[i].Position;
                // Each enemy moves 0.05 units per step while its heading turns by 0.05 radians, so
                // it circles with a radius of about 1 and stays near its start. Adding i gives
                // neighbours different headings.
                enemies[i].Position = new Vector3(p.X + MathF.Sin(tick * 0.05f + i) * 0.05f, 0, p.Z + MathF.Cos(tick * 0.05f + i) * 0.05f);
            }
            for (int i = 0; i < bullets.Length; i++)
            {
                var p = bullets[i].Position + bulletDir[i];
                // Leaving one edge brings a bullet back at the opposite one, which keeps the
                // density constant: 100.2 becomes -99.8.
                if (p.X > 100) p.X -= 200; else if (p.X < -100) p.X += 200;
                if (p.Z > 100) p.Z -= 200; else if (p.Z < -100) p.Z += 200;
                bullets[i].Position = p;
            }
            // The differing rates 0.01 and 0.013 keep the hero from tracing a simple circle, so it
            // sweeps across much of the area and meets new items and bullets.
            hero.Transform.Position = new Vector3(MathF.Sin(tick * 0.01f) * 90, 0, MathF.Cos(tick * 0.013f) * 90);
            physics.FixedStep(0.02f);
        }
        // Moving 1 300 transforms costs too; measure it alone and report the pass by difference.
        var (moveOnly, _) = BenchReport.Measure(() =>
        {
            tick++;
            for (int i = 0; i < enemies.Length; i++) enemies[i].Position += new Vector3(0.001f, 0, 0);
            for (int i = 0; i < bullets.Length; i++) bullets[i].Position += new Vector3(0.001f, 0, 0);
        }, 2000, 200);
        var (micros, bytes) = BenchReport.Measure(Step, 2000, 3000);
        // With no transform changed between calls, this shows what the pass costs just to keep its
        // existing contacts.
        var (still, _) = BenchReport.Measure(() => physics.FixedStep(0.02f), 2000, 200);
        report.Figure("fixed step incl. moving 1 300 objects", micros / 1000.0, "ms");
        // The subtraction is in microseconds and the division turns it into milliseconds: 700 with
        // a move cost of 200 gives 0.5 ms.
        report.Figure("contact pass per fixed step", (micros - moveOnly) / 1000.0, "ms", "<= 0.5 ms");
        report.Figure("contact pass, nothing moved", still / 1000.0, "ms");
        report.Figure("bytes allocated per step", bytes, "B", "0 B");
        report.Figure("colliders", physics.ColliderCount, "");
        report.Figure("contacts held", physics.ContactCount, "");
    }
}
