/*
 * Drives the hero's automatic hunt in the game scene booted by the base class. The tests set the
 * bonfire flag, place foes in a spawn group, touch and release the screen with Tap, then run
 * frames and watch whether the hunt starts. InAutoMode says that a hunt has been requested,
 * IsAutoModeState that the state machine is really in it; the two differ while something holds the
 * start back. Frame counts assume 60 frames to a second of game time.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.DevTools;
using Vorthane.OnBoarding;

namespace Vorthane.Tests.Hero;

public sealed class HeroAutoHuntTests : HeroBootTest
{
    /// <summary>
    /// Filled through the subscription made in Group and emptied at the end of Tap, so it holds the
    /// mode changes that came after the tap.
    /// </summary>
    private readonly List<bool> _autoEvents = new();

    private ScenarioSpawnGroup Group(Vector3 center, float radius, params HeroScenarioFoe[] foes)
    {
        var g = ScenarioSpawnGroup.Create(center, radius);
        g.Enemies.AddRange(foes);
        Hero.Subscribe_OnChangeAutoMode(_autoEvents.Add);
        return g;
    }

    private static HeroScenarioFoe Foe(Vector3 at, bool elite = false, bool boss = false)
    {
        // The 100,000 hit points let a foe outlast the swings of a test; where a death is wanted,
        // long.MaxValue damage is dealt.
        var f = HeroScenarioFoe.Create(boss ? "Boss" : elite ? "Elite" : "Foe", at, 100000, new Color(0.8f, 0.3f, 0.3f));
        f.Elite = elite;
        f.Boss = boss;
        return f;
    }

    /// <summary>
    /// Presses for one frame and releases for one. The two-second wait for the hunt counts from
    /// that release, so frames run before a tap do not shorten it.
    /// </summary>
    private void Tap()
    {
        var p = new Vector2(360, 300);
        Hold(p);
        Release(p);
        _autoEvents.Clear(); // the touch's own exit reports false even when nothing was hunting
    }

    [Fact]
    public void Two_idle_seconds_after_a_release_in_an_area_start_the_hunt_which_walks_to_contact_and_attacks()
    {
        OnBoardingManager.IsBoneFireUnlocked = true;
        // A cross-bow: its long range trigger keeps the hero in battle at a battle range of 2.
        HeroScenarioKit.GiveHeroWeapon(Hero, 4001);
        Hero.OriginStat.BattleDistance = 2f;
        var foe = Foe(new Vector3(0, 0, 10));
        var group = Group(new Vector3(0, 0, 5), 12f, foe);
        RunFrames(200);
        Assert.False(Hero.InAutoMode); // never asked for before the first release

        Tap();
        // With the release frame this makes 116 frames, just short of the 120 that two seconds
        // take; the ten allowed next cover the rest of the wait.
        RunFrames(115);
        Assert.False(Hero.InAutoMode);
        Assert.True(RunUntil(() => Hero.IsAutoModeState, 10), "the hunt starts on the idle frame after the 2 s wait");
        Assert.True(Hero.InAutoMode);
        Assert.True(group.RangeSpriteShown);
        Assert.Equal(new[] { true }, _autoEvents);

        // Gap 10 - (0.5 + 0.5) = 9 over the battle range of 2: the hero heads for the foe's surface.
        RunFrames(1);
        Assert.Same(foe, Hero.BattleTarget as HeroScenarioFoe);
        Assert.True(Hero.IsMoving);
        Assert.True(Vector3.Distance(Hero.Agent_Destination, new Vector3(0, 0, 9)) < 0.5f, $"heading for {Hero.Agent_Destination}");

        Assert.True(RunUntil(() => Hero.CurrentStateKey == E_UnitState.AutoMode_Attack, 300), "within reach it attacks");
        // Taking off 1, the two radii of 0.5, turns the distance between centres into the gap that
        // the battle range measures. The limit of 2.05 leaves a little room over the range of 2.
        float gap = Vector3.Distance(Hero.Transform.Position, foe.Transform.Position) - 1f;
        Assert.True(gap <= 2.05f, $"attacked from {gap}");
        Assert.True(RunUntil(() => foe.Hp < foe.MaxHp, 120));
        Assert.True(RunUntil(() => Hero.CurrentStateKey == E_UnitState.AutoMode_Idle, 120), "after the swing it goes on hunting");
    }

    [Fact]
    public void The_hunt_waits_while_the_hero_stands_on_a_lot_that_takes_his_payment_and_starts_once_it_is_paid()
    {
        OnBoardingManager.IsBoneFireUnlocked = true;
        var foe = Foe(new Vector3(0, 0, 10));
        Group(new Vector3(0, 0, 5), 12f, foe);
        var lot = new GameObject("Lot").AddComponent<PurchasePlace>();
        lot.Init(new Dictionary<E_StackableItemType, long> { [E_StackableItemType.Stackable_Wood] = 50 }, null, null, null);
        InteractionPlace.Player = Hero;
        // Called directly instead of walking him in. It makes the lot his PayingAt, and that is
        // what holds the hunt back.
        lot.HeroEntered();
        Assert.Same(lot, Hero.PayingAt);

        Tap();
        RunFrames(300); // well past the 2 s wait
        Assert.False(Hero.IsAutoModeState);

        lot.HeroExited(); // stepped off: the wait for the hunt is the usual one again
        Assert.Null(Hero.PayingAt);
        // 150 frames cover a full two-second wait of 120, even if it begins again when he steps
        // off.
        Assert.True(RunUntil(() => Hero.IsAutoModeState, 150));
    }

    [Fact]
    public void A_touch_of_the_stick_ends_the_hunt_at_once_and_the_states_go_back_to_idle_next_frame()
    {
        OnBoardingManager.IsBoneFireUnlocked = true;
        var foe = Foe(new Vector3(0, 0, 10));
        var group = Group(new Vector3(0, 0, 5), 12f, foe);
        Tap();
        Assert.True(RunUntil(() => Hero.IsAutoModeState, 150));
        Hold(new Vector2(360, 300));
        Assert.False(Hero.InAutoMode);
        Assert.False(group.RangeSpriteShown);
        Assert.Null(Hero.BattleTarget);
        Assert.Equal(new[] { true, false }, _autoEvents);
        // Hold already ran the frame that dropped the request, the range ring and the target; the
        // state machine gets one more to return to Idle.
        RunFrames(1);
        Assert.Equal(E_UnitState.Idle, Hero.CurrentStateKey);
        Release(new Vector2(360, 300));
    }

    [Fact]
    public void An_elite_in_range_holds_the_start_until_it_is_gone()
    {
        OnBoardingManager.IsBoneFireUnlocked = true;
        var elite = Foe(new Vector3(0, 0, 1.2f), elite: true);
        var foe = Foe(new Vector3(0, 0, 10));
        Group(new Vector3(0, 0, 5), 12f, foe, elite);
        Tap();
        RunFrames(200);
        Assert.True(Hero.InAutoMode);
        Assert.False(Hero.IsAutoModeState);
        // The request stood all the while the elite blocked the state, so its death lets the hunt
        // begin within 5 frames rather than after another two-second wait.
        elite.Damaged(long.MaxValue, null, false, true, false);
        Assert.True(RunUntil(() => Hero.IsAutoModeState, 5));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Outside_an_area_or_before_the_bonfire_nothing_starts(bool bonfire, bool inArea)
    {
        OnBoardingManager.IsBoneFireUnlocked = bonfire;
        // Seen from the origin, the far group is about 56.6 away with a radius of 8, while the
        // near one, 5 away, covers it. With the bonfire but no area the request is made and stays
        // pending; inside an area but without the bonfire there is not even a request.
        Group(inArea ? new Vector3(0, 0, 5) : new Vector3(40, 0, 40), 8f, Foe(new Vector3(0, 0, 6)));
        Tap();
        RunFrames(200);
        Assert.Equal(bonfire, Hero.InAutoMode);
        Assert.False(Hero.IsAutoModeState);
        Hold(new Vector2(360, 300));
        Assert.False(Hero.InAutoMode); // a touch clears a pending request
        Release(new Vector2(360, 300));
    }

    [Fact]
    public void Bosses_are_never_chosen_from_the_group_so_a_boss_only_group_leaves_the_hero_without_a_target()
    {
        OnBoardingManager.IsBoneFireUnlocked = true;
        var boss = Foe(new Vector3(0, 0, 6), boss: true);
        Group(new Vector3(0, 0, 5), 12f, boss);
        Tap();
        // Standing in the area is enough to enter the hunt state. Whether the group has a foe to
        // choose is settled afterwards, so with just a boss he stays in that state without moving.
        Assert.True(RunUntil(() => Hero.IsAutoModeState, 150));
        RunFrames(2);
        Assert.Null(Hero.BattleTarget);
        Assert.False(Hero.IsMoving);
    }

    [Fact]
    public void Death_ends_the_hunt_and_forgets_the_area()
    {
        OnBoardingManager.IsBoneFireUnlocked = true;
        Group(new Vector3(0, 0, 5), 12f, Foe(new Vector3(0, 0, 10)));
        Tap();
        Assert.True(RunUntil(() => Hero.IsAutoModeState, 150));
        Hero.Damaged(long.MaxValue, null, false, true, false);
        // No frame has run since the hit, so the request, the remembered area and the state all
        // change within the damage call.
        Assert.False(Hero.InAutoMode);
        Assert.Null(Hero.CurEnteringSpawnGroup);
        Assert.Equal(E_UnitState.Die, Hero.CurrentStateKey);
    }
}
