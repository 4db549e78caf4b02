using System.Numerics;
using Engine;
using TestKit;

namespace Engine.Tests.Core;

/// <summary>
/// A move marks only what may have been worked out below it (and what carries colliders): the world
/// values read anywhere in a tree must still be those of its local values, and colliders below a
/// moving object must still hear of every move.
/// </summary>
public sealed class TransformWalkTests : EngineTest
{
    private static Matrix4x4 Reference(Transform t)
    {
        var m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? m : m * Reference(t.Parent);
    }

    /// <summary>Nodes made one by one; each but the first hangs under an earlier one unless a 1-in-<paramref name="rootOdds"/> draw keeps it a root.</summary>
    private static List<Transform> RandomTree(Random rng, int count, int rootOdds, Action<Transform> pose)
    {
        var nodes = new List<Transform>();
        for (int i = 0; i < count; i++)
        {
            var t = new GameObject("n" + i).Transform;
            if (i > 0 && rng.Next(rootOdds) != 0) t.SetParent(nodes[rng.Next(nodes.Count)], false);
            pose(t);
            nodes.Add(t);
        }
        return nodes;
    }

    /// <summary>0 turns the node, 1 scales it, 2 hangs it elsewhere (or makes it a root), keeping or not its world pose.</summary>
    private static void Repose(Random rng, List<Transform> nodes, Transform t, int kind)
    {
        switch (kind)
        {
            case 0: t.LocalRotation = QuaternionUtil.Euler(0, rng.Next(360), rng.Next(-20, 20)); break;
            case 1: t.LocalScale = new Vector3(0.5f + (float)rng.NextDouble()); break;
            default:
                var p = nodes[rng.Next(nodes.Count)];
                if (p != t && !p.IsChildOf(t)) t.SetParent(rng.Next(5) == 0 ? null : p, rng.Next(2) == 0);
                break;
        }
    }

    // A random tree is moved, re-posed, read and re-parented in random order; every read must match
    // the world pose worked out from scratch from the local values alone.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Reads_anywhere_in_a_tree_match_its_local_values_after_any_mix_of_moves(int seed)
    {
        var rng = new Random(seed);
        var nodes = RandomTree(rng, 24, 4, t => t.LocalPosition = new Vector3(rng.Next(-3, 4), rng.Next(-3, 4), rng.Next(-3, 4)));
        for (int step = 0; step < 3000; step++)
        {
            var t = nodes[rng.Next(nodes.Count)];
            int op = rng.Next(6);
            switch (op)
            {
                case 0: t.LocalPosition += new Vector3((float)rng.NextDouble() - 0.5f, 0, (float)rng.NextDouble() - 0.5f); break;
                case 1: case 2: case 3: Repose(rng, nodes, t, op - 1); break;
                default:
                {
                    var want = Reference(t);
                    var got = t.LocalToWorldMatrix;
                    Assert.True(Vector3.Distance(want.Translation, got.Translation) < 1e-3f * (1 + want.Translation.Length()),
                        $"step {step}, {t.Name}: expected {want.Translation}, got {got.Translation}");
                    Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, t.Rotation), Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, want))) < 1e-3f,
                        $"step {step}, {t.Name}: facing differs");
                    break;
                }
            }
        }
    }

    private static Quaternion ReferenceRotation(Transform t)
        => t.Parent == null ? t.LocalRotation : Quaternion.Normalize(ReferenceRotation(t.Parent) * t.LocalRotation);

    // Mostly moves (the refresh that works out only the translation), with turns, scales, parent
    // changes and -0 coordinates mixed in: every read must equal the from-scratch product bit for
    // bit, so a place-only refresh that kept stale rows or summed differently is caught.
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void A_place_only_refresh_gives_exactly_the_full_product(int seed)
    {
        var rng = new Random(seed);
        var nodes = RandomTree(rng, 16, 3, t =>
        {
            t.LocalRotation = QuaternionUtil.Euler(rng.Next(-30, 30), rng.Next(360), 0);
            t.LocalScale = new Vector3(0.5f + (float)rng.NextDouble());
        });
        float Coord() => rng.Next(6) == 0 ? -0f : (float)(rng.NextDouble() * 20 - 10);
        for (int step = 0; step < 4000; step++)
        {
            var t = nodes[rng.Next(nodes.Count)];
            int op = rng.Next(12);
            switch (op)
            {
                case 0: case 1: case 2: Repose(rng, nodes, t, op); break;
                case 3: case 4: case 5: case 6: t.LocalPosition = new Vector3(Coord(), Coord(), Coord()); break;
                case 7: t.Position = new Vector3(Coord(), Coord(), Coord()); break;
                default:
                {
                    var want = Reference(t);
                    var got = t.LocalToWorldMatrix;
                    Assert.True(want.Equals(got) && BitEqual(want.Translation, got.Translation), $"step {step}, {t.Name}: expected {want}, got {got}");
                    Assert.Equal(ReferenceRotation(t), t.Rotation);
                    break;
                }
            }
        }
    }

    private static bool BitEqual(Vector3 a, Vector3 b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    [Fact]
    public void A_child_moved_after_its_last_read_follows_a_parent_that_turns_or_moves_afterwards()
    {
        var parent = new GameObject("parent").Transform;
        var child = new GameObject("child").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(1, 0, 0);
        _ = child.Position; // read: the parent now knows a child is up to date
        child.LocalPosition = new Vector3(2, 0, 0); // only moved since
        parent.LocalRotation = QuaternionUtil.Euler(0, 90, 0);
        parent.LocalPosition = new Vector3(0, 0, 5);
        Assert.Equal(Reference(child), child.LocalToWorldMatrix);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 3), child.Position) < 1e-5f, $"child at {child.Position}");
    }

    private sealed class Recorder : Behaviour
    {
        public int Enters;
        protected override void OnTriggerEnter(Collider other) => Enters++;
    }

    private static (Transform root, SphereCollider volume) Carrier(Vector3 at)
    {
        // root → arm (never read) → hand with the volume
        var root = new GameObject("carrier").Transform;
        root.Position = at;
        var arm = new GameObject("arm").Transform;
        arm.SetParent(root, false);
        arm.LocalPosition = new Vector3(0, 0, 1);
        var hand = new GameObject("hand") { Layer = Layers.AllyBullet };
        hand.Transform.SetParent(arm, false);
        hand.Transform.LocalPosition = new Vector3(0, 0, 1);
        var volume = hand.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 0.3f;
        return (root, volume);
    }

    private static Recorder Body(Vector3 at)
    {
        var go = new GameObject("body") { Layer = Layers.EnemyBody };
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.3f;
        return go.AddComponent<Recorder>();
    }

    [Fact]
    public void A_collider_two_levels_below_a_moving_root_follows_it_and_one_switched_on_after_moves_takes_its_new_place()
    {
        var (root, volume) = Carrier(Vector3.Zero);
        var near = Body(new Vector3(5, 0, 2));
        RunFrames(2);
        Assert.Equal(0, near.Enters);
        // Moved in steps with nothing below read: the hand's volume must still reach the body.
        for (int i = 0; i < 5; i++) { root.Position += new Vector3(1, 0, 0); RunFrames(1); }
        Assert.Equal(1, near.Enters);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 2), volume.Bounds.Center) < 1e-4f);

        // Switched off, carried away while off, switched on again: its shape is worked out at the new place.
        volume.Enabled = false;
        RunFrames(1);
        var far = Body(new Vector3(-20, 0, 2));
        for (int i = 0; i < 5; i++) { root.Position += new Vector3(-5, 0, 0); RunFrames(1); }
        volume.Enabled = true;
        RunFrames(2);
        Assert.True(Vector3.Distance(new Vector3(-20, 0, 2), volume.Bounds.Center) < 1e-4f, $"bounds at {volume.Bounds.Center}");
        Assert.Equal(1, far.Enters);
    }

    [Fact]
    public void A_part_with_a_collider_moved_under_another_parent_hears_the_new_parent_move()
    {
        var (root, volume) = Carrier(Vector3.Zero);
        var other = new GameObject("other").Transform;
        other.Position = new Vector3(0, 0, 10);
        var arm = volume.Transform.Parent;
        arm.SetParent(other, false); // the hand now sits at (0, 0, 12)
        var body = Body(new Vector3(4, 0, 12));
        RunFrames(2);
        Assert.Equal(0, body.Enters);
        root.Position = new Vector3(4, 0, 0); // the old parent no longer carries it
        RunFrames(2);
        Assert.Equal(0, body.Enters);
        other.Position = new Vector3(4, 0, 10);
        RunFrames(2);
        Assert.Equal(1, body.Enters);
    }
}
