using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.Tests.World;

namespace Vorthane.Tests.OnBoarding;

/// <summary>The tutorial's field arrows on buildings and the fenced areas of the first stage, on the booted game.</summary>
public sealed class TutorialWorldTests : WorldTest
{
    private T Find<T>(Func<T, bool> which) where T : Component
        => Host.AllObjects().Select(g => g.GetComponent<T>()).First(c => c != null && c.IsAlive() && which(c));

    private Vorthane.ArcadeWorld.BuildingBase Building(string key) => Find<Vorthane.ArcadeWorld.BuildingBase>(b => b.GameObject.Name == "Building_" + key);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    [Fact]
    public void The_bonfire_arrow_leads_from_the_hero_and_its_standing_arrow_gives_way_within_about_two_and_a_half_units()
    {
        Assert.True(Boot());
        RunFrames(2);
        var arrow = Find<OnBoardingFieldArrow>(a => a.TargetProgress == E_TutoProgress.PurchaseBonFire);
        Assert.Equal(OnBoardingFieldArrow.E_ArrowTrackingType.Both, arrow._arrowTrackingType);
        Assert.False(arrow.IsShown);
        // It is the bonfire's own focusing arrow; a building the tutorial never has bought has none.
        Assert.Same(arrow.GameObject, Building(Vorthane.Statics.BuildingData.Bonfire).Core._focusingArrow);
        Assert.Null(Building(Vorthane.Statics.BuildingData.Ladder_Stage3).Core._focusingArrow);

        OnBoardingManager.SetOnBoardingStep(E_TutoProgress.PurchaseBonFire);
        RunFrames(2);
        Assert.True(arrow.IsFixedArrowShown);
        Assert.True(arrow.IsTrackingArrowShown);
        var place = arrow.Transform.Position;
        var tracker = arrow._trackingArrow;

        // Far away: the tracking arrow floats about 1 unit from the hero, towards the bonfire.
        PlaceHero(place + new Vector3(0, 0, 9f));
        RunFrames(30);
        Assert.False(tracker.IsNear);
        Assert.InRange(Vector3.Distance(Flat(tracker.Transform.Position), Flat(Hero.Transform.Position)), 0.7f, 1.3f);
        Assert.True(Vector3.Distance(Flat(tracker.Transform.Position), Flat(place)) < Vector3.Distance(Flat(Hero.Transform.Position), Flat(place)));

        // Close: it hovers over the spot above the standing arrow, which gives way.
        PlaceHero(place + new Vector3(0, 0, 2.0f));
        RunFrames(3);
        Assert.True(tracker.IsNear);
        Assert.False(arrow.IsFixedArrowShown);
        Assert.Equal(place.Y + 4.2f + OnBoardingFieldArrow.HoverAboveFixed, tracker.Transform.Position.Y, 2);

        PlaceHero(place + new Vector3(0, 0, 3.4f));
        RunFrames(3);
        Assert.False(tracker.IsNear);
        Assert.True(arrow.IsFixedArrowShown);

        OnBoardingManager.SetOnBoardingStep(E_TutoProgress.BonFireBuilt);
        RunFrames(1);
        Assert.False(arrow.IsShown || arrow.IsTrackingArrowShown || arrow.IsFixedArrowShown);
    }

    [Fact]
    public void A_fenced_area_opens_on_its_step_with_the_camera_on_it_and_the_game_held_still_then_frees_the_way_and_goes()
    {
        Assert.True(Boot());
        RunFrames(2);
        var area = Find<OnBoardingLockArea>(a => a.GameObject.Name == "LockArea_Rocks");
        Assert.Equal(E_TutoProgress.PurchaseSmithy, area._targetProgress);
        // Every step of the quest chain before "build the smithy" leaves it shut.
        foreach (var earlier in new[] { E_TutoProgress.SlimeKilled, E_TutoProgress.BonFireBuilt, E_TutoProgress.KeyHouseBuilt, E_TutoProgress.ChestRevealed })
            OnBoardingManager.SetOnBoardingStep(earlier);
        RunFrames(2);
        Assert.False(area.IsOpened);
        Assert.All(area._bodyBlockers, c => Assert.True(c.Enabled));
        Assert.All(area._pathBlockers, o => Assert.True(o.Enabled));

        OnBoardingManager.SetOnBoardingStep(E_TutoProgress.PurchaseSmithy);
        Assert.True(area.IsOpened);
        Assert.NotNull(CameraManager.CurrentFocus);
        Assert.Same(area.Transform, CameraManager.CurrentFocus.TargetTF);
        Assert.Equal(OnBoardingLockArea.STATE_OPENING, area.State);
        Assert.Equal(0f, TimeManager.TimeScale); // held still while the camera looks
        Assert.All(area._bodyBlockers, c => Assert.False(c.Enabled));
        Assert.All(area._pathBlockers, o => Assert.False(o.Enabled));

        Assert.True(Host.RunUntil(() => TimeManager.TimeScale > 0f, 60 * 8), "the freeze never ended");
        Assert.True(Host.RunUntil(() => !area.IsAlive(), 60 * 6), "the opened fence was never removed");

        // A launch past its step finds no fence.
        RunFrames(2);
        Assert.True(Relaunch(5));
        RunFrames(3);
        Assert.DoesNotContain(Host.AllObjects(), g => g.IsAlive() && g.GetComponent<OnBoardingLockArea>() is { } a && a.IsAlive());
    }

    [Fact]
    public void A_fence_the_chain_has_passed_stays_open_at_a_launch_on_a_lower_numbered_step()
    {
        Assert.True(Boot());
        RunFrames(2);
        // The smithy's quest opens the rocks; the forge quest after it sits on a lower step number.
        Assert.NotNull(Vorthane.Quest.QuestManager.ReceiveQuest(8));
        Assert.Equal(E_TutoProgress.PurchaseSmithy, OnBoardingManager.TutoProgress);
        OnBoardingManager.SetOnBoardingStep(E_TutoProgress.CreateWeapon);
        Assert.True(Host.RunUntil(() => TimeManager.TimeScale > 0f, 60 * 8), "the freeze never ended");
        RunFrames(2);

        Assert.True(Relaunch(5));
        RunFrames(3);
        Assert.Equal(E_TutoProgress.CreateWeapon, OnBoardingManager.TutoProgress);
        Assert.DoesNotContain(Host.AllObjects(), g => g.IsAlive() && g.GetComponent<OnBoardingLockArea>() is { } a && a.IsAlive() && !a.IsOpened);
    }
}
