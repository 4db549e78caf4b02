using System.Numerics;
using Engine;
using Engine.UI;
using TestKit;
using Vorthane.OnBoarding;
using Vorthane.State;

namespace Vorthane.Tests.OnBoarding;

/// <summary>The tracking arrow on its own: smoothing, the near snap, pins and empty ends.</summary>
public sealed class TrackingArrowTests : EngineTest
{
    private static (OnboardingArrow arrow, Transform from, Transform to) Rig(float distance, float toDistance, float induce = 2f)
    {
        var from = new GameObject("Hero").Transform;
        var to = new GameObject("Place").Transform;
        to.Position = new Vector3(distance, 0, 0);
        var go = new GameObject("Arrow");
        var model = new GameObject("Model");
        model.Transform.SetParent(go.Transform, false);
        var arrow = go.AddComponent<OnboardingArrow>();
        arrow._model = model;
        arrow.ChangeTrackFrom(from, 1f);
        arrow.ChangeLookTo(to, toDistance, induce);
        return (arrow, from, to);
    }

    [Theory]
    [InlineData(2.4f, 1.5f, true)]   // 1 unit towards it leaves 1.4: within the radius
    [InlineData(2.6f, 1.5f, false)]  // 1.6 left: outside
    [InlineData(0.5f, 0f, false)]    // radius 0: never near, however close
    public void The_near_test_measures_from_the_point_one_unit_towards_the_place(float distance, float radius, bool near)
    {
        var (arrow, _, to) = Rig(distance, radius);
        bool? reported = null;
        arrow.OnChangeNear += n => reported = n;
        arrow.Step(1f / 60f);
        Assert.Equal(near, arrow.IsNear);
        Assert.Equal(near ? true : null, reported);
        if (near) Assert.Equal(to.Position + new Vector3(0, 2f, 0), arrow.Transform.Position); // hovering over the place
    }

    [Fact]
    public void Away_from_the_place_the_arrow_eases_towards_its_goal_and_keeps_its_pins()
    {
        var (arrow, from, _) = Rig(10f, 1.5f);
        arrow.SetFixedTrackY(3f, true);
        from.Position = new Vector3(0, 0, 4); // the arrow stays where the hero was
        arrow.Step(0.05f); // half the smoothing time: half way
        var goal = from.Position + Vector3.Normalize(new Vector3(10, 0, -4)) * 1f;
        var p = arrow.Transform.Position;
        Assert.Equal(goal.X * 0.5f, p.X, 3);
        Assert.Equal(goal.Z * 0.5f, p.Z, 3);
        Assert.Equal(3f, p.Y, 3);

        arrow.SetFixedLookX(0f, true);
        for (int i = 0; i < 30; i++) arrow.Step(1f / 60f);
        var ahead = Vector3.Transform(Vector3.UnitZ, arrow.Transform.Rotation);
        Assert.True(Vector3.Dot(ahead, Vector3.Normalize(new Vector3(10, 0, 0) - arrow.Transform.Position)) > 0.95f);

        arrow.ResetFixedTrack();
        arrow.ResetFixedLook();
        Assert.False(arrow._fixedTrack.y.IsFixed);
        Assert.Equal(0f, arrow._fixedTrack.y.Value);
    }

    [Fact]
    public void Empty_ends_are_logged_and_change_nothing()
    {
        var (arrow, from, to) = Rig(5f, 1.5f);
        ExpectError("[OnboardingArrow.ChangeTrackFrom] from is null");
        ExpectError("[OnboardingArrow.ChangeLookTo] to is null.");
        arrow.ChangeTrackFrom(null, 3f);
        arrow.ChangeLookTo(null, 9f, 9f);
        Assert.Same(from, arrow.TrackFrom);
        Assert.Same(to, arrow.LookTo);
        Assert.Equal(1.5f, arrow._toDistance);
    }
    [Fact]
    public void With_a_fence_in_the_way_the_arrow_points_along_the_walkable_way_round_it_not_through_it()
    {
        // A fence across the straight line from the hero (0, 0) to the place (10, 0): x = 5, z from −3 to 6.
        var grid = NavGrid.Centered(Vector3.Zero, 30, 30, 0.5f);
        NavMesh.Grid = grid;
        grid.SetWalkable(new Vector3(4.5f, 0, -3f), new Vector3(5.5f, 0, 6f), false);
        var (arrow, from, to) = Rig(10f, 1.5f);
        for (int i = 0; i < 30; i++) arrow.Step(1f / 60f);
        var ahead = Vector3.Transform(Vector3.UnitZ, arrow.Transform.Rotation);
        ahead.Y = 0;
        ahead = Vector3.Normalize(ahead);
        // Round the fence's near (south) end: to the right of the straight line and towards −z.
        Assert.True(ahead.Z < -0.2f, $"points {ahead}, not round the fence's end");
        var way = arrow.WayPoint(from.Position, to.Position, 0f);
        Assert.True(grid.IsClearLine(from.Position, way), $"the way point {way} is not in plain walk from the hero");

        // Past the fence, with the place in plain sight, it points straight at it again.
        from.Position = new Vector3(7, 0, -4);
        for (int i = 0; i < 30; i++) arrow.Step(1f / 60f);
        var again = Vector3.Normalize(new Vector3(to.Position.X - arrow.Transform.Position.X, 0, to.Position.Z - arrow.Transform.Position.Z));
        ahead = Vector3.Transform(Vector3.UnitZ, arrow.Transform.Rotation);
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(ahead.X, 0, ahead.Z)), again) > 0.95f);
    }
}

/// <summary>The scroll list's guide arrow: on the button while it is in view, a scroll hint otherwise.</summary>
public sealed class ScrollArrowTests : UiTest
{
    [Theory]
    [InlineData(0f, true)]      // the middle of the list
    [InlineData(200f, true)]    // the top edge counts as in view
    [InlineData(260f, false)]   // scrolled out above
    [InlineData(-300f, false)]  // below
    public void The_arrow_points_at_a_button_in_view_and_the_hint_shows_otherwise(float buttonY, bool inView)
    {
        GameState.Renew();
        OnBoardingManager.IsWorldLoaded = static () => true;
        try
        {
            var list = UIBuild.Rect("List", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
            var button = UIBuild.Rect("Button", list, new Vector2(0.5f, 0.5f), new Vector2(0, buttonY), new Vector2(100, 40));
            var go = new GameObject("ScrollArrow", true);
            go.Transform.SetParent(Root, false);
            var arrowRt = UIBuild.Rect("Arrow", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20, 20));
            var hint = UIBuild.Rect("Hint", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20, 20));
            var s = go.AddComponent<OnBoardingUIArrow_WithScroll>();
            s._targetProgress = Vorthane.Common.E_TutoProgress.None; // the step without a record is None
            s._targetScrollRect = list;
            s._onboardingTarget = button;
            s._GO_Arrow = arrowRt.GameObject;
            s._GO_ScrollArrow = hint.GameObject;
            s._guideArrow_Offset = new Vector3(0, 30, 0);
            RunFrames(1);

            Assert.Equal(inView, s.CheckTargetInScreen());
            Assert.Equal(inView, s.IsArrowShown);
            Assert.Equal(!inView, s.IsScrollHintShown);
            if (inView) Assert.Equal(button.Position + new Vector3(0, 30, 0), arrowRt.Position);

            s._targetProgress = Vorthane.Common.E_TutoProgress.CreateWeapon; // another step: both hidden
            RunFrames(1);
            Assert.False(s.IsArrowShown || s.IsScrollHintShown);
        }
        finally
        {
            GameState.Renew();
        }
    }

}
