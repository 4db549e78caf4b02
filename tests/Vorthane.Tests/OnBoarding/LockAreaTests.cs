/*
 * Checks when a tutorial barrier opens and what then remains of it. The tests drive the step
 * through OnBoardingManager, build a barrier with Area, run frames and read its state, its model
 * and whether the object still lives. A step reached while the barrier is closed plays the
 * opening, while a step already passed when the barrier first looks skips straight to the opened
 * state.
 */
using Engine;
using Vorthane.Common;
using Vorthane.OnBoarding;

namespace Vorthane.Tests.OnBoarding;

/// <summary>Tutorial barriers: closed below their step, opened once on reaching or passing it, shown open at start-up when already past.</summary>
public sealed class LockAreaTests : OnBoardingTest
{
    /// <summary>
    /// The fields are filled in after AddComponent, before a frame runs, so a test sets up the step
    /// it wants and then runs frames before judging the area.
    /// </summary>
    private static OnBoardingLockArea Area(E_TutoProgress target, bool destroy = false)
    {
        var go = new GameObject("LockArea");
        var model = new GameObject("Model");
        model.Transform.SetParent(go.Transform, false);
        var area = go.AddComponent<OnBoardingLockArea>();
        area._targetProgress = target;
        area._destroyAfterOpen = destroy;
        area._model = model;
        return area;
    }

    [Theory]
    [InlineData(E_TutoProgress.CreateWeapon)]  // the target itself
    [InlineData(E_TutoProgress.WeaponCreated)] // a jump 2010 → 2040 past it
    public void A_closed_area_plays_its_opening_once_on_the_first_step_at_or_past_its_target(E_TutoProgress next)
    {
        Start();
        OnBoardingManager.TutoProgress = E_TutoProgress.PickUpStones;
        var area = Area(E_TutoProgress.CreateWeapon);
        RunFrames(2);
        Assert.False(area.IsOpened);
        Assert.Equal("", area.State);

        OnBoardingManager.TutoProgress = E_TutoProgress.StonePickedUp; // 2020, still below
        RunFrames(1);
        Assert.False(area.IsOpened);

        // No frame runs between this and the next check: the opening starts inside the setter.
        OnBoardingManager.TutoProgress = next;
        Assert.True(area.IsOpened);
        Assert.Equal(OnBoardingLockArea.STATE_OPENING, area.State);
        RunFrames(30);
        Assert.True(area._model.ActiveSelf); // sinking
        RunFrames(40);
        Assert.False(area._model.ActiveSelf);

        // It never listens again: going back and reaching the step replays nothing.
        OnBoardingManager.TutoProgress = E_TutoProgress.PickUpStones;
        OnBoardingManager.TutoProgress = E_TutoProgress.CreateWeapon;
        RunFrames(1);
        // The state still reads opening long after the model is hidden, so it tells how the area
        // opened, not that it is still moving.
        Assert.Equal(OnBoardingLockArea.STATE_OPENING, area.State);
        Assert.False(area._model.ActiveSelf);
    }

    [Fact]
    public void Past_its_target_at_start_up_it_is_open_at_once_and_a_removable_one_is_gone()
    {
        Start();
        OnBoardingManager.TutoProgress = E_TutoProgress.WeaponCreated; // 2040
        var kept = Area(E_TutoProgress.CreateWeapon);
        var removed = Area(E_TutoProgress.CreateWeapon, destroy: true);
        var later = Area(E_TutoProgress.UnlockChestSlot, destroy: true); // 2050, still ahead
        RunFrames(2);
        Assert.True(kept.IsOpened);
        Assert.Equal(OnBoardingLockArea.STATE_OPENED, kept.State);
        Assert.False(kept._model.ActiveSelf);
        Assert.False(removed.IsAlive());
        Assert.True(later.IsAlive());
        Assert.False(later.IsOpened);

        OnBoardingManager.TutoProgress = E_TutoProgress.UnlockChestSlot;
        // At 60 frames a second this is 4 s, and the 120 frames below bring it to 6 s, which
        // brackets the removal.
        RunFrames(60 * 4);
        Assert.True(later.IsAlive()); // removed 5 s after its opening starts
        RunFrames(60 * 2);
        Assert.False(later.IsAlive());
    }

    [Fact]
    public void Nothing_is_read_before_the_world_has_loaded()
    {
        bool loaded = false;
        // The lambda captures the variable, so setting it to true below takes effect without
        // replacing the delegate.
        OnBoardingManager.IsWorldLoaded = () => loaded;
        Start();
        OnBoardingManager.TutoProgress = E_TutoProgress.WeaponCreated;
        var area = Area(E_TutoProgress.CreateWeapon);
        RunFrames(3);
        Assert.False(area.IsOpened);
        loaded = true;
        RunFrames(1);
        // Opened rather than opening: a step passed before the world loaded counts as a start-up
        // state and plays nothing.
        Assert.Equal(OnBoardingLockArea.STATE_OPENED, area.State);
    }
}
