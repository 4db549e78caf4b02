/*
 * Checks how the point quadtree files objects into leaves, finds the nearest one and removes them
 * again. Tests build their tree through Tree(), an 8 by 8 square around the origin with two
 * levels, so the root has four 4 by 4 leaves. Colliding objects stress identity handling, since
 * hash codes and Equals cannot tell them apart.
 */
using System.Numerics;
using Quillmoor.Util.Quadtree;
using TestKit;

namespace Quillmoor.Tests.Util;

public sealed class QuadtreeTests : EngineTest
{
    /// <summary>Every instance has the same hash code, so a hash-keyed leaf would merge them.</summary>
    private sealed class Colliding
    {
        public readonly string Name;
        public Colliding(string name) => Name = name;
        public override int GetHashCode() => 42;
        /// <summary>
        /// Any two instances also compare equal, so the tests use Assert.Same; Assert.Equal would
        /// accept the wrong object.
        /// </summary>
        public override bool Equals(object obj) => obj is Colliding;
    }

    private static PointTree<Colliding> Tree() => new(Vector2.Zero, new Vector2(8, 8), 2);

    [Fact]
    public void Builds_four_leaves_in_child_order()
    {
        var tree = Tree();
        var leaves = tree.Root.Children;
        Assert.Equal(new[] { new Vector2(-2, -2), new Vector2(2, -2), new Vector2(-2, 2), new Vector2(2, 2) }, leaves.Select(l => l.Center));
        Assert.All(leaves, l => Assert.Equal(new Vector3(4, 4, 0), l.Size));
        Assert.All(leaves, l => Assert.True(l.IsLastDepth));
        Assert.True(new PointTree<string>(Vector2.Zero, Vector2.One, 1).Root.IsLastDepth);
    }

    [Fact]
    public void Nearest_is_found_only_in_the_querys_own_leaf()
    {
        var tree = Tree();
        var a = new Colliding("a");
        // The origin touches the corners of all four leaves, and the entry must land in child 0
        // alone.
        tree.Add(a, new Vector2(0, 0));
        Assert.Equal(1, tree.Root.Children[0].EntryCount);
        Assert.True(tree.TryGetNearby(new Vector2(-3, -3), out var found));
        Assert.Same(a, found);
        // (1, 1) belongs to child 3, which is empty, so the object about 1.41 away in child 0 is
        // not reported.
        Assert.False(tree.TryGetNearby(new Vector2(1, 1), out found));
        Assert.Null(found);
    }

    [Fact]
    public void Objects_with_equal_hash_codes_are_both_kept_and_ties_go_to_the_first()
    {
        var tree = Tree();
        var a = new Colliding("a");
        var b = new Colliding("b");
        tree.Add(a, new Vector2(-1, -3));
        tree.Add(b, new Vector2(-3, -1));
        Assert.Equal(2, tree.Root.Children[0].EntryCount);
        // Both objects lie at distance √2 from (-2, -2), so insertion order decides.
        Assert.True(tree.TryGetNearby(new Vector2(-2, -2), out var found));
        Assert.Same(a, found);
        Assert.True(tree.TryGetNearby(new Vector2(-3, -1.5f), out found));
        Assert.Same(b, found);
    }

    [Fact]
    public void Same_object_in_two_leaves_is_removed_from_both()
    {
        var tree = Tree();
        var a = new Colliding("a");
        tree.Add(a, new Vector2(-1, -1));
        // A second add in the same leaf must not raise its count.
        tree.Add(a, new Vector2(-1.5f, -1.5f));
        tree.Add(a, new Vector2(1, 1));
        Assert.Equal(1, tree.Root.Children[0].EntryCount);
        Assert.Equal(1, tree.Root.Children[3].EntryCount);
        tree.Remove(a);
        Assert.All(tree.Root.Children, l => Assert.Equal(0, l.EntryCount));
    }

    [Fact]
    public void Outside_points_and_cleared_trees_store_nothing()
    {
        var tree = Tree();
        // The square spans -4 to 4, so x = 5 falls outside.
        ExpectError("[Quillmoor.Util.Quadtree.Node.Add] 정보를 추가하지 못했습니다. pos: <5, 0>");
        tree.Add(new Colliding("x"), new Vector2(5, 0));
        Assert.False(tree.TryGetNearby(new Vector2(5, 0), out _));

        tree.Clear();
        Assert.Null(tree.Root.Children);
        Assert.False(tree.TryGetNearby(Vector2.Zero, out _));
        // Removing from a cleared tree must pass quietly, whereas adding reports an error.
        tree.Remove(new Colliding("y"));
        ExpectError("정보를 추가하지 못했습니다");
        tree.Add(new Colliding("z"), Vector2.Zero);
    }
}
