/*
 * Checks how a transform turns local values into world values and back, and how reparenting
 * affects pose, order and activity. The constructor builds a small tree for the tests: a parent at
 * (10, 0, 0), turned 90 degrees about y and scaled by 2, with a child at local (1, 0, 0). Expected
 * numbers follow from that tree, so changing the setup changes most of them.
 */
using System.Numerics;
using Engine;
using TestKit;

namespace Engine.Tests.Core;

public sealed class TransformTests : EngineTest
{
    /// <summary>
    /// Compares by distance, because turning by 90 degrees in floats leaves small rounding errors
    /// that exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private readonly Transform _parent;
    private readonly Transform _child;

    public TransformTests()
    {
        _parent = new GameObject("parent").Transform;
        _parent.LocalPosition = new Vector3(10, 0, 0);
        _parent.LocalRotation = QuaternionUtil.Euler(0, 90, 0);
        _parent.LocalScale = new Vector3(2);
        _child = new GameObject("child").Transform;
        // With false the local values are kept, so the child is not given values that cancel out
        // the parent's turn and scale.
        _child.SetParent(_parent, false);
        _child.LocalPosition = new Vector3(1, 0, 0);
    }

    [Fact]
    public void World_values_compose_scale_rotation_and_position_down_the_tree()
    {
        // Yaw 90 turns +x to −z; scale 2 doubles the offset.
        Near(new Vector3(10, 0, -2), _child.Position);
        Near(Vector3.UnitX, _child.Forward);
        // The way back: taking off the position gives (0, 0, -2), undoing the turn gives (2, 0,
        // 0), and halving gives (1, 0, 0).
        Near(new Vector3(1, 0, 0), _parent.InverseTransformPoint(_child.Position));
        _parent.LocalPosition = Vector3.Zero; // the cached world values follow
        Near(new Vector3(0, 0, -2), _child.Position);
    }

    // The inverse is kept from one ask to the next; a change of the transform or of an ancestor, and a
    // scale that cannot be inverted, must show in the next answer. A copy works out its own.
    [Fact]
    public void The_kept_inverse_follows_every_change_above_it()
    {
        var grand = new GameObject("grand").Transform;
        _parent.SetParent(grand, false);
        var p = new Vector3(3, 1, -2);
        // This first ask fills the kept inverse, so the asks below would show a stale one. The
        // child's place in its parent's space stays (1, 0, 0) whatever moves above it.
        Near(new Vector3(1, 0, 0), _parent.InverseTransformPoint(_child.Position));
        _parent.LocalPosition = new Vector3(0, 5, 0);
        Near(new Vector3(1, 0, 0), _parent.InverseTransformPoint(_child.Position));
        grand.LocalRotation = QuaternionUtil.Euler(0, 0, 90);
        Near(p, _parent.InverseTransformPoint(_parent.TransformPoint(p)));
        Near(new Vector3(1, 0, 0), _parent.InverseTransformPoint(_child.Position));
        // Made while the scale is still 2, so the copy can be inverted after the source's scale
        // drops to zero.
        var copy = EngineObject.Instantiate(_parent.GameObject, grand).Transform;
        _parent.LocalScale = Vector3.Zero; // no inverse: the offset from the origin is given
        Near(p - _parent.Position, _parent.InverseTransformPoint(p));
        Near(p, copy.InverseTransformPoint(copy.TransformPoint(p))); // the copy's own, not the original's
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_values(bool worldStays)
    {
        var world = _child.Position;
        var rot = _child.Rotation;
        _child.SetParent(null, worldStays);
        if (worldStays)
        {
            Near(world, _child.Position);
            Assert.True(QuaternionUtil.Angle(rot, _child.Rotation) < 1e-3f);
            // The parent's scale of 2 passes into the child's local scale, which was 1, so its
            // world size stays the same.
            Near(new Vector3(2), _child.LocalScale);
        }
        else
        {
            Near(new Vector3(1, 0, 0), _child.Position);
        }
        Assert.Contains(_child.GameObject, SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void Setting_world_values_under_a_parent()
    {
        _child.Position = new Vector3(10, 5, 0);
        // The offset from the parent is (0, 5, 0); a turn about y leaves it alone and the scale of
        // 2 halves it.
        Near(new Vector3(0, 2.5f, 0), _child.LocalPosition);
        _child.Rotation = Quaternion.Identity;
        // An unturned world rotation needs a local turn that cancels the parent's 90 degrees,
        // which is 270.
        Assert.True(QuaternionUtil.Angle(QuaternionUtil.Euler(0, 270, 0), _child.LocalRotation) < 1e-3f);
        // The target lies 10 units along z from the position set above, so the child must face +z
        // despite the parent's turn.
        _child.LookAt(new Vector3(10, 5, 10));
        Near(Vector3.UnitZ, _child.Forward);
    }

    [Fact]
    public void Children_keep_their_order_and_paths_find_them()
    {
        var b = new GameObject("b").Transform;
        var c = new GameObject("c").Transform;
        b.SetParent(_parent);
        c.SetParent(b);
        Assert.Same(c, _parent.Find("b/c"));
        Assert.Null(_parent.Find("b/x"));
        b.SetAsFirstSibling();
        // b was added after _child, so only SetAsFirstSibling can have put it in front.
        Assert.Equal(new[] { b, _child }, _parent.Children);
        // c is a grandchild, so IsChildOf looks further up than the direct parent. Hanging _parent
        // under c would close a loop, which SetParent refuses by throwing.
        Assert.True(c.IsChildOf(_parent));
        Assert.Throws<InvalidOperationException>(() => _parent.SetParent(c));
    }

    [Fact]
    public void Moving_under_an_inactive_parent_deactivates()
    {
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        _child.SetParent(hidden.Transform);
        Assert.False(_child.GameObject.ActiveInHierarchy);
        _child.SetParent(_parent);
        // Active again without a SetActive call: the hidden parent changed only the activity
        // worked out through the hierarchy, not the child's own flag.
        Assert.True(_child.GameObject.ActiveInHierarchy);
    }
}
