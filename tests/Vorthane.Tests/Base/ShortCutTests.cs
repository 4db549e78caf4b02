/*
 * Exercises two kinds of shortcut: ShortCutObject, which carries the hero from a start point to an
 * end point, and ShortCutLineObject, which works out the landing point from where the hero came
 * in. The tests follow a use through InUse, IsApproaching and IsMoving: the hero is brought to the
 * start point, moved with its agent off, then given back control. Jump and Line build shortcuts
 * with their own nodes, while two tests use the ledge and the chasm of the booted world. A use
 * begins when ForceMove puts the hero in a zone or when ShortCutMove is called directly.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld.Interaction;
using Vorthane.Base;
using Vorthane.Common;
using Vorthane.Tests.Hero;

namespace Vorthane.Tests.Base;

/// <summary>Shortcuts with the booted game's hero: approach, curve move, freezes, the line's landing point, refusals and uses cut short.</summary>
public sealed class ShortCutTests : HeroBootTest
{
    private static readonly Vector3 Open = new(3, 0, -6);

    /// <summary>
    /// The parent is set before the world position, so the given point is where the node ends up,
    /// whatever the parent's own position.
    /// </summary>
    private static Transform Node(Transform parent, Vector3 at)
    {
        var go = new GameObject("Node");
        go.Transform.SetParent(parent, false);
        go.Transform.Position = at;
        return go.Transform;
    }

    /// <summary>
    /// The trigger sphere is centred on the start point, so a hero entering at its rim still has to
    /// be brought to the centre during the approach. The looking point lies 5 units beyond the end
    /// along z.
    /// </summary>
    private static ShortCutObject Jump(Vector3 from, Vector3 to, float zoneRadius = 0.7f, float duration = 1f, float approach = 0.2f)
    {
        var go = new GameObject("TestJump") { Layer = Layers.Place };
        go.Transform.Position = from;
        var col = go.AddComponent<SphereCollider>();
        col.IsTrigger = true;
        col.Radius = zoneRadius;
        var s = go.AddComponent<ShortCutObject>();
        s._tf_StartPoint = Node(go.Transform, from);
        s._tf_EndPoint = Node(go.Transform, to);
        s._tf_LookingPoint = Node(go.Transform, to + new Vector3(0, 0, 5));
        s._moveDuration = duration;
        s._approachStartPosDuration = approach;
        s._playAnimStateName = "Jump";
        return s;
    }

    /// <summary>
    /// No collider is added here, so tests call GetEndPos or ShortCutMove themselves instead of
    /// walking the hero in.
    /// </summary>
    private static ShortCutLineObject Line(Vector3 a, Vector3 b, Vector3 endA, Vector3 endB)
    {
        var go = new GameObject("TestLine") { Layer = Layers.Place };
        var s = go.AddComponent<ShortCutLineObject>();
        s._tf_StartPoint_A = Node(go.Transform, a);
        s._tf_StartPoint_B = Node(go.Transform, b);
        s._tf_EndPoint_A = Node(go.Transform, endA);
        s._tf_EndPoint_B = Node(go.Transform, endB);
        return s;
    }

    [Fact]
    public void The_world_ledge_takes_the_hero_over_on_a_jump_arc_and_hands_it_back()
    {
        var shortcut = GameObject.Find("LedgeJump_North").GetComponent<ShortCutObject>();
        Hero.ForceMove(ShortCutBuilder.LedgeSouth + new Vector3(0.3f, 0, -0.3f));
        RunFrames(2);
        Assert.True(shortcut.InUse);
        Assert.False(Hero.IsShortCutUsable);
        Assert.True(RunUntil(() => shortcut.IsMoving, 30));
        Assert.True(Hero.UsingShortCut);
        Assert.False(Hero.Agent.Enabled);
        // The peak lies somewhere within the move, so the height is sampled inside the wait
        // condition, once per check, and not read after landing.
        float top = 0f;
        Assert.True(RunUntil(() =>
        {
            top = MathF.Max(top, Hero.Transform.Position.Y);
            return !shortcut.InUse;
        }, 120));
        Assert.InRange(top, 1.8f, 2.3f); // the arc clears the 1.2-high ledge
        Assert.True(Vector3.Distance(ShortCutBuilder.LedgeNorth, Hero.Transform.Position) < 0.01f);
        Assert.True(Hero.IsShortCutUsable);
        Assert.True(Hero.Agent.Enabled);
    }

    [Fact]
    public void The_move_clamps_its_curves_but_not_the_jump_arc_and_holds_in_a_freeze()
    {
        var s = Jump(Open, Open + new Vector3(0, 2, 4));
        // Curves that overshoot: 1.5 horizontally and −0.5 vertically at the middle, the arc 1.5 there.
        s._xzCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1.5f), new Keyframe(1, 1));
        s._yCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, -0.5f), new Keyframe(1, 1));
        s._jumpCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1.5f), new Keyframe(1, 0));
        s._jumpAmount = 2f;
        // Without the clamps the middle would lie 6 units forward instead of 4, and the vertical
        // part would be 1 below the start instead of level with it.
        var mid = s.PointAt(0.5f);
        Assert.Equal(Open.Z + 4, mid.Z, 3);       // horizontal progress held at 1
        Assert.Equal(Open.Y + 0 + 3f, mid.Y, 3);  // vertical held at 0, plus 1.5 × 2 of arc
        s._jumpAmount = 0f;
        Assert.Equal(Open.Y, s.PointAt(0.5f).Y, 3); // no amount, no arc

        s._jumpAmount = 2f;
        s.ShortCutMove(Hero);
        Assert.True(RunUntil(() => s.IsMoving, 30));
        RunFrames(10);
        // The freeze is set to 10 s, far longer than the 30 frames (0.5 s) run under it, so it
        // cannot run out before EndStopMotion. The move must then still finish exactly at its end
        // point.
        TimeManager.StartStopMotion(10f);
        var held = Hero.Transform.Position;
        RunFrames(30);
        Assert.Equal(held, Hero.Transform.Position);
        Assert.True(s.IsMoving);
        TimeManager.EndStopMotion();
        Assert.True(RunUntil(() => !s.InUse, 90));
        Assert.True(Vector3.Distance(Open + new Vector3(0, 2, 4), Hero.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_move_no_longer_than_a_frame_lands_at_the_end_right_after_the_approach()
    {
        // With no approach time and a move of 0.001 s against a frame of about 0.017 s, the whole
        // use has to finish within the single frame run below.
        var s = Jump(Open, Open + new Vector3(0, 0, 3), duration: 0.001f, approach: 0f);
        s.ShortCutMove(Hero);
        RunFrames(1);
        Assert.False(s.InUse);
        Assert.True(Vector3.Distance(Open + new Vector3(0, 0, 3), Hero.Transform.Position) < 0.01f);
        Assert.True(Hero.IsShortCutUsable);
    }

    public static TheoryData<float, float, float, float> Landings => new()
    {
        // entry z along a start edge from z 0 (A) to z 10 (B), end edge from z 100 to z 120; landing z; entry x offset
        { 5f, 110f, 0f, 0f },    // the middle lands at the middle
        { 2.5f, 105f, 0.8f, 0f }, // a quarter, entered a little off the edge
        { -3f, 100f, 0f, 0f },   // off the A end: at end A
        { 14f, 120f, 0f, 0f },   // off the B end: at end B
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void A_line_lands_as_far_along_its_end_edge_as_it_was_entered(float enterZ, float landZ, float offX, float unused)
    {
        _ = unused;
        // The entry point's share of the start edge, held between 0 and 1, is applied to the end
        // edge: z 2.5 of 10 is a quarter, and 100 + 0.25 × 20 = 105. At z 14 the share is held at
        // 1, giving 120. The x offset runs across the edge and changes nothing.
        var s = Line(new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(5, 0, 100), new Vector3(5, 0, 120));
        var land = s.GetEndPos(new Vector3(offX, 0, enterZ));
        Assert.Equal(5f, land.X, 3);
        Assert.Equal(landZ, land.Z, 3);
    }

    [Fact]
    public void A_start_edge_of_zero_length_lands_at_end_a()
    {
        // Both start nodes coincide, so no share along the edge can be worked out; end A is the
        // fixed answer wherever the hero came from.
        var s = Line(new Vector3(1, 0, 1), new Vector3(1, 0, 1), new Vector3(5, 0, 100), new Vector3(5, 0, 120));
        Assert.Equal(new Vector3(5, 0, 100), s.GetEndPos(new Vector3(7, 0, 7)));
    }

    [Fact]
    public void The_world_chasm_leap_lands_opposite_where_the_hero_entered()
    {
        var leap = GameObject.Find("ChasmLeap_East").GetComponent<ShortCutLineObject>();
        float z = ShortCutBuilder.ChasmZ0 + 2f;
        Hero.ForceMove(new Vector3(ShortCutBuilder.ChasmWestBank - 0.5f, 0, z));
        RunFrames(2);
        // Confirms that the leap has begun; otherwise the wait for it to end would pass at once
        // without any leap.
        Assert.True(leap.InUse);
        Assert.True(RunUntil(() => !leap.InUse, 120));
        var at = Hero.Transform.Position;
        Assert.Equal(ShortCutBuilder.ChasmEastBank + ShortCutBuilder.ChasmLandingInset, at.X, 2);
        Assert.InRange(at.Z, z - 0.6f, z + 0.6f);
        Assert.True(Hero.IsShortCutUsable);
    }

    [Fact]
    public void A_line_with_a_missing_node_is_refused_and_the_hero_stays_put()
    {
        var s = Line(new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(5, 0, 100), new Vector3(5, 0, 120));
        // The frame run after Destroy lets the removal take effect, so that ShortCutMove meets a
        // missing node.
        EngineObject.Destroy(s._tf_EndPoint_B.GameObject);
        RunFrames(1);
        Hero.ForceMove(Open);
        ExpectError(ShortCutLineObject.MissingNodeError);
        s.ShortCutMove(Hero);
        RunFrames(5);
        Assert.False(s.InUse);
        Assert.True(Hero.IsShortCutUsable);
        Assert.Equal(Open.X, Hero.Transform.Position.X, 2);
        Assert.Equal(Open.Z, Hero.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_second_zone_touched_during_the_approach_starts_nothing()
    {
        // The hero steps into the wide zone's rim; its approach to the centre crosses a second zone.
        var first = Jump(Open, Open + new Vector3(0, 0, 6), zoneRadius: 3f, approach: 0.6f);
        var second = Jump(Open + new Vector3(0, 0, -1.2f), Open + new Vector3(6, 0, 0), zoneRadius: 0.3f);
        // At 2.9 from the centre the hero is inside the first zone's radius of 3 but 1.7 away from
        // the second zone's centre. Only the approach to the start point takes it across the
        // second zone.
        Hero.ForceMove(Open + new Vector3(0, 0, -2.9f));
        RunFrames(2);
        Assert.True(first.InUse);
        bool secondUsed = false;
        Assert.True(RunUntil(() =>
        {
            // Collected on every check, because a use of the second zone could be over again by
            // the time the first one ends.
            secondUsed |= second.InUse;
            return !first.InUse;
        }, 180));
        Assert.False(secondUsed);
        Assert.True(Vector3.Distance(Open + new Vector3(0, 0, 6), Hero.Transform.Position) < 0.01f);
    }

    [Theory]
    [InlineData(false, false)] // switched off during the approach
    [InlineData(true, false)]  // switched off during the move
    [InlineData(true, true)]   // destroyed during the move (a stage reload)
    public void A_use_cut_short_hands_control_back(bool inMove, bool destroy)
    {
        var s = Jump(Open, Open + new Vector3(0, 0, 4), approach: 0.5f);
        s.ShortCutMove(Hero);
        // Three frames are well inside the 0.5 s approach. For the move cases, five frames into a
        // move of 1 s leave the hero partway with its agent off, which is the state that has to be
        // undone.
        RunFrames(3);
        if (inMove)
        {
            Assert.True(RunUntil(() => s.IsMoving, 60));
            RunFrames(5);
            Assert.False(Hero.Agent.Enabled);
        }
        else Assert.True(s.IsApproaching);
        Assert.False(Hero.IsShortCutUsable);
        if (destroy) EngineObject.Destroy(s.GameObject);
        else s.GameObject.SetActive(false);
        // One frame is all the shortcut gets to release the hero, whether it was switched off or
        // destroyed.
        RunFrames(1);
        Assert.False(Hero.UsingShortCut);
        Assert.True(Hero.IsShortCutUsable);
        Assert.True(Hero.Agent.Enabled);
    }
}
