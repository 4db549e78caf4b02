using System.Numerics;
using Engine;
using TestKit;

namespace Engine.Tests.Physics;

/// <summary>
/// The contact pass against a brute-force reference: a crowd of spheres and boxes on several layers
/// (dense clusters, volumes under moving parents, ground plates too big for the grid, and in some
/// runs a swarm of bullets that all move every pass) is shuffled for many passes, and after each pass the enters, stays and exits must be exactly the pairs that the
/// layer matrix allows, that hold a trigger and whose shapes overlap.
/// </summary>
public sealed class ContactPassCrowdTests : EngineTest
{
    private static readonly int[] CrowdLayers = { Layers.Default, Layers.AllyBody, Layers.EnemyBody, Layers.Item, Layers.Place, Layers.EnemyBullet };

    private sealed class Probe : Behaviour
    {
        public int Index;
        public ContactPassCrowdTests Owner;
        protected override void OnTriggerEnter(Collider other) => Owner.Seen(Index, other, "enter");
        protected override void OnTriggerStay(Collider other) => Owner.Seen(Index, other, "stay");
        protected override void OnTriggerExit(Collider other) => Owner.Seen(Index, other, "exit");
    }

    private readonly List<Collider> _all = new();
    private readonly Dictionary<GameObject, int> _index = new();
    private readonly Dictionary<string, HashSet<(int, int)>> _events = new()
    {
        ["enter"] = new(), ["stay"] = new(), ["exit"] = new(),
    };

    private void Seen(int self, Collider other, string kind)
    {
        int o = _index[other.GameObject];
        _events[kind].Add((Math.Min(self, o), Math.Max(self, o)));
    }

    private T Add<T>(string name, Transform parent, Vector3 local, int layer, bool trigger) where T : Collider, new()
    {
        var go = new GameObject(name) { Layer = layer };
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        var c = go.AddComponent<T>();
        c.IsTrigger = trigger;
        _index[go] = _all.Count;
        go.AddComponent<Probe>().Owner = this;
        go.GetComponent<Probe>().Index = _all.Count;
        _all.Add(c);
        return c;
    }

    // ---- the reference -----------------------------------------------------------------------

    private enum Verdict { Apart, Touch, TooClose }

    /// <summary>Overlap worked out from the transforms alone; pairs within a hair of touching are left out.</summary>
    private static Verdict Overlap(Collider a, Collider b)
    {
        const float hair = 1e-3f;
        if (a is BoxCollider && b is SphereCollider) (a, b) = (b, a);
        float gap;
        if (a is SphereCollider sa && b is SphereCollider sb)
        {
            var (ca, ra) = Sphere(sa);
            var (cb, rb) = Sphere(sb);
            gap = Vector3.Distance(ca, cb) - (ra + rb);
        }
        else if (a is SphereCollider s && b is BoxCollider box)
        {
            var (c, r) = Sphere(s);
            var (min, max) = Box(box);
            gap = Vector3.Distance(c, Vector3.Clamp(c, min, max)) - r;
            if (gap == -r) gap = -1; // centre inside the box
        }
        else
        {
            var (amin, amax) = Box((BoxCollider)a);
            var (bmin, bmax) = Box((BoxCollider)b);
            var lo = Vector3.Max(amin, bmin);
            var hi = Vector3.Min(amax, bmax);
            gap = -MathF.Min(hi.X - lo.X, MathF.Min(hi.Y - lo.Y, hi.Z - lo.Z));
        }
        return MathF.Abs(gap) < hair ? Verdict.TooClose : gap <= 0 ? Verdict.Touch : Verdict.Apart;
    }

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    // Nothing turns, so world values come from the local ones; the reference reads no world
    // matrix, which would refresh the transforms behind the pass's back.
    private static Vector3 WorldPoint(Transform t, Vector3 local)
    {
        var p = t.Parent;
        var own = t.LocalPosition + local * t.LocalScale;
        return p == null ? own : p.LocalPosition + own * p.LocalScale;
    }

    private static Vector3 WorldScale(Transform t) => t.Parent == null ? t.LocalScale : t.LocalScale * t.Parent.LocalScale;

    private static (Vector3 c, float r) Sphere(SphereCollider s)
        => (WorldPoint(s.Transform, s.Center), MathF.Abs(s.Radius) * MaxAbs(WorldScale(s.Transform)));

    private static (Vector3 min, Vector3 max) Box(BoxCollider b)
    {
        var c = WorldPoint(b.Transform, b.Center);
        var half = Vector3.Abs(b.Size * WorldScale(b.Transform)) * 0.5f;
        return (c - half, c + half);
    }

    private (HashSet<(int, int)> touching, HashSet<(int, int)> unsure) Reference()
    {
        var touching = new HashSet<(int, int)>();
        var unsure = new HashSet<(int, int)>();
        for (int i = 0; i < _all.Count; i++)
            for (int j = i + 1; j < _all.Count; j++)
            {
                var a = _all[i];
                var b = _all[j];
                if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (Engine.Physics.GetIgnoreLayerCollision(a.GameObject.Layer, b.GameObject.Layer)) continue;
                switch (Overlap(a, b))
                {
                    case Verdict.Touch: touching.Add((i, j)); break;
                    case Verdict.TooClose: unsure.Add((i, j)); break;
                }
            }
        return (touching, unsure);
    }

    // ---- the crowd ---------------------------------------------------------------------------

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    [InlineData(7, true)]
    public void Every_pass_reports_exactly_the_overlapping_pairs_the_matrix_allows(int seed, bool swarm)
    {
        var rng = new Random(seed);
        Engine.Physics.IgnoreLayerCollision(Layers.Item, Layers.Item);
        Engine.Physics.IgnoreLayerCollision(Layers.Item, Layers.EnemyBody);
        Engine.Physics.IgnoreLayerCollision(Layers.EnemyBullet, Layers.EnemyBody);
        Engine.Physics.IgnoreLayerCollision(Layers.EnemyBullet, Layers.Item);
        Engine.Physics.IgnoreLayerCollision(Layers.Place, Layers.Place);

        Vector3 Spot(float spread) => new((float)(rng.NextDouble() * 2 - 1) * spread, (float)rng.NextDouble() * 2, (float)(rng.NextDouble() * 2 - 1) * spread);
        int Layer() => CrowdLayers[rng.Next(CrowdLayers.Length)];

        // A dense heap of pick-ups around a spot, like a spilled stack.
        for (int i = 0; i < 60; i++)
            Add<SphereCollider>("piece", null, new Vector3(3, 0, 3) + Spot(2.5f), Layers.Item, true).Radius = 0.3f;
        // A few hero-like bodies that walk through everything.
        for (int i = 0; i < 3; i++)
            Add<SphereCollider>("hero", null, Spot(10), Layers.AllyBody, rng.Next(2) == 0).Radius = 0.6f;
        // The loose crowd: spheres and boxes of every size on every layer.
        for (int i = 0; i < 90; i++)
        {
            bool trigger = rng.Next(3) > 0;
            if (rng.Next(4) == 0)
            {
                var b = Add<BoxCollider>("box", null, Spot(15), Layer(), trigger);
                b.Size = new Vector3(0.5f + (float)rng.NextDouble() * 6, 0.5f + (float)rng.NextDouble() * 2, 0.5f + (float)rng.NextDouble() * 6);
            }
            else Add<SphereCollider>("ball", null, Spot(15), Layer(), trigger).Radius = 0.2f + (float)rng.NextDouble() * 3f;
        }
        // Carriers: volumes on children of moving, scaled parents.
        var carriers = new List<Transform>();
        for (int i = 0; i < 4; i++)
        {
            var root = new GameObject("carrier").Transform;
            root.LocalPosition = Spot(12);
            carriers.Add(root);
            Add<SphereCollider>("ring", root, new Vector3(1, 0, 0), Layers.Place, true).Radius = 1.5f;
            Add<BoxCollider>("hitbox", root, new Vector3(0, 0, 1.5f), Layers.EnemyBullet, true).Size = new Vector3(1, 1, 2);
        }
        // Ground plates too big for the grid's cells: one solid, one a trigger.
        var plate = Add<BoxCollider>("plate", null, new Vector3(0, -0.5f, 0), Layers.Default, false);
        plate.Size = new Vector3(80, 1.2f, 80);
        var zone = Add<BoxCollider>("zone", null, new Vector3(10, 0, -10), Layers.Place, true);
        zone.Size = new Vector3(50, 3, 50);

        // A swarm of bullets in flight that all move every pass, through the heroes, the places and
        // the ground plate, while most of the crowd stands still: the layers the swarm meets are
        // looked at afresh, the others carry their standing contacts.
        var flights = new List<(Transform t, Vector3 v)>();
        if (swarm)
            for (int i = 0; i < 120; i++)
            {
                var s = Add<SphereCollider>("bullet", null, new Vector3(-4, 0, -4) + Spot(4f), Layers.EnemyBullet, true);
                s.Radius = 0.25f;
                flights.Add((s.Transform, Nudge3(rng, 0.4f)));
            }

        var previous = new HashSet<(int, int)>();
        for (int pass = 0; pass < 200; pass++)
        {
            var silenced = new HashSet<int>();
            foreach (var (t, v) in flights) t.LocalPosition += pass % 40 < 20 ? v : -v;
            if (pass > 0) Shuffle(rng, carriers, silenced);
            // A collider switched off lost its contacts without exits; back on, they begin again.
            previous.RemoveWhere(p => silenced.Contains(p.Item1) || silenced.Contains(p.Item2));
            foreach (var e in _events.Values) e.Clear();

            Engine.Physics.SyncContacts();

            var (touching, unsure) = Reference();
            var now = new HashSet<(int, int)>(_events["enter"]);
            now.UnionWith(_events["stay"]);
            now.ExceptWith(unsure);
            var expected = new HashSet<(int, int)>(touching);
            Assert.True(expected.SetEquals(now), $"pass {pass}: missing {Describe(expected.Except(now))}, extra {Describe(now.Except(expected))}");

            var enters = new HashSet<(int, int)>(_events["enter"]);
            enters.ExceptWith(unsure);
            var wantEnters = new HashSet<(int, int)>(touching.Except(previous));
            Assert.True(wantEnters.SetEquals(enters), $"pass {pass}: enters differ: missing {Describe(wantEnters.Except(enters))}, extra {Describe(enters.Except(wantEnters))}");

            var exits = new HashSet<(int, int)>(_events["exit"]);
            exits.ExceptWith(unsure);
            var wantExits = previous.Except(touching).ToHashSet();
            wantExits.ExceptWith(unsure);
            Assert.True(wantExits.SetEquals(exits), $"pass {pass}: exits differ: missing {Describe(wantExits.Except(exits))}, extra {Describe(exits.Except(wantExits))}");

            // Pairs too close to call are carried as they were, so the next pass's enters stay comparable.
            previous = new HashSet<(int, int)>(touching);
            foreach (var p in unsure)
                if (_events["enter"].Contains(p) || _events["stay"].Contains(p)) previous.Add(p);
        }
    }

    private static Vector3 Nudge3(Random rng, float size) => new((float)(rng.NextDouble() * 2 - 1) * size, 0, (float)(rng.NextDouble() * 2 - 1) * size);

    /// <summary>One step of changes: moves, teleports, carriers, sizes, trigger flags, layers, switching off and on.</summary>
    private void Shuffle(Random rng, List<Transform> carriers, HashSet<int> silenced)
    {
        Vector3 Nudge(float size) => new((float)(rng.NextDouble() * 2 - 1) * size, 0, (float)(rng.NextDouble() * 2 - 1) * size);
        for (int n = 0; n < 25; n++)
        {
            int i = rng.Next(_all.Count);
            var c = _all[i];
            var t = c.Transform;
            switch (rng.Next(10))
            {
                case 0: case 1: case 2: t.LocalPosition += Nudge(0.8f); break;
                case 3: t.LocalPosition = new Vector3((float)(rng.NextDouble() * 2 - 1) * 18, t.LocalPosition.Y, (float)(rng.NextDouble() * 2 - 1) * 18); break;
                case 4:
                    if (c is SphereCollider s) s.Radius = 0.2f + (float)rng.NextDouble() * 2.5f;
                    else if (c is BoxCollider b && b.Size.X < 20) b.Center = Nudge(1f);
                    break;
                case 5: if (c.Extent() < 20) c.IsTrigger = !c.IsTrigger; break;
                case 6: if (c.Extent() < 20) c.GameObject.Layer = CrowdLayers[rng.Next(CrowdLayers.Length)]; break;
                case 7:
                    // Off silently ends its contacts; it comes back (with enters) a step later at the earliest.
                    if (c.Enabled) { c.Enabled = false; silenced.Add(i); }
                    else c.Enabled = true;
                    break;
                default: break;
            }
        }
        foreach (var root in carriers)
        {
            root.LocalPosition += Nudge(1.5f);
            if (rng.Next(4) == 0) root.LocalScale = new Vector3(0.5f + (float)rng.NextDouble() * 1.5f);
        }
    }

    private string Describe(IEnumerable<(int, int)> pairs)
        => "[" + string.Join(", ", pairs.Take(6).Select(p => $"{_all[p.Item1].GameObject.Name}#{p.Item1}/{_all[p.Item2].GameObject.Name}#{p.Item2}")) + "]";
}

internal static class CrowdColliderSize
{
    /// <summary>The largest edge of a box collider (0 for other shapes), to leave the ground plates alone.</summary>
    public static float Extent(this Collider c) => c is BoxCollider b ? MathF.Max(b.Size.X, b.Size.Z) : 0f;
}
