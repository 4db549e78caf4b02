/*
 * Checks the hero's states and the flags they hold while active, such as NotAttack,
 * EnableJoyStickControl and weapon visibility. Most tests enter a state directly with ChangeState,
 * read the flags, then leave through another ChangeState or TerminateState and check that the
 * flags are back. The auto-attack test gets there by play instead, with a foe, a spawn group and a
 * tap on the stick. The last two tests cover SafeStoredPosition, which decides where a saved
 * position puts the hero.
 */
using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.DevTools;
using Vorthane.OnBoarding;

namespace Vorthane.Tests.Hero;

public sealed class HeroStateTests : HeroBootTest
{
    [Fact]
    public void The_states_are_registered_under_their_keys()
    {
        var keys = new[]
        {
            E_UnitState.Idle, E_UnitState.Die, E_UnitState.Carry, E_UnitState.StandUp, E_UnitState.ItemGet,
            E_UnitState.EnterHomePortal, E_UnitState.ExitPortal, E_UnitState.AttackReady, E_UnitState.HandCrafting,
            E_UnitState.Negotiating, E_UnitState.AxeChopping, E_UnitState.PickPicking, E_UnitState.Mowing,
            E_UnitState.AutoMode_Idle,
        };
        // The states follow one another without a return to idle, so each must accept being left
        // for the next, Die included. No frame runs in between: the key has to be current as soon
        // as ChangeState returns.
        foreach (var k in keys)
        {
            Hero.ChangeState(k);
            Assert.Equal(k, Hero.CurrentStateKey);
        }
    }

    [Fact]
    public void The_battle_service_release_lets_go_of_the_stick_the_bar_and_the_hero()
    {
        // Checked first, so that the false at the end can only come from the release.
        Assert.True(Hero.IsInit);
        BattleManager.Release();
        Assert.Null(BattleManager.Joypad);
        Assert.Null(BattleManager.HPBarView);
        Assert.False(Hero.IsInit);
    }

    [Fact]
    public void Idle_outside_battle_with_nothing_to_do_stays_idle()
    {
        RunFrames(120);
        Assert.Equal(E_UnitState.Idle, Hero.CurrentStateKey);
        Assert.False(Hero.InBattle);
        Assert.False(Hero.IsMoving);
    }

    [Fact]
    public void An_auto_attack_closes_only_the_gap_beyond_its_reach()
    {
        OnBoardingManager.IsBoneFireUnlocked = true;
        // A cross-bow: its long range trigger keeps the hero in battle at a battle range of 2.
        HeroScenarioKit.GiveHeroWeapon(Hero, 4001);
        Hero.OriginStat.BattleDistance = 2f;
        // The large hit point pool lets the foe outlast the hero's shots while the test waits for
        // the attack state.
        var foe = HeroScenarioFoe.Create("Foe", new Vector3(0, 0, 2.5f), 100000, new Color(0.8f, 0.3f, 0.3f));
        var group = ScenarioSpawnGroup.Create(new Vector3(0, 0, 5), 12f);
        group.Enemies.Add(foe);
        var p = new Vector2(360, 300);
        // Pressing and releasing at one point gives no movement. Once the stick is let go, the
        // hero is left to his automatic mode, which should find the foe and attack.
        Hold(p);
        Release(p);
        Assert.True(RunUntil(() => Hero.CurrentStateKey == E_UnitState.AutoMode_Attack, 300),
            $"state {Hero.CurrentStateKey} auto {Hero.InAutoMode} battle {Hero.InBattle} group {Hero.CurEnteringSpawnGroup} hp {foe.Hp}");
        // Taken before the foe is moved, because both the foe's new place and the expected
        // destination are measured from it.
        var at = Hero.Transform.Position;
        // Still inside the cross-bow's range trigger: d = 5, reach = 2 + 0.5 + 0.5, so the walk aims 2 units ahead.
        foe.ForceMove(at + new Vector3(0, 0, 5));
        RunFrames(1);
        Assert.Equal(E_UnitState.AutoMode_Attack, Hero.CurrentStateKey);
        // A walk to the foe itself would aim 5 units ahead and fall well outside the half-unit
        // tolerance.
        Assert.True(Vector3.Distance(Hero.Agent_Destination, at + new Vector3(0, 0, 2)) < 0.5f, $"heading for {Hero.Agent_Destination} from {at}, foe at {foe.Transform.Position} state {Hero.CurrentStateKey} target {Hero.BattleTarget}");
    }

    [Fact]
    public void Leaving_the_portal_faces_backward_on_exactly_its_first_three_frames()
    {
        Hero.ChangeState(E_UnitState.ExitPortal);
        Assert.False(Hero.EnableJoyStickControl);
        Assert.True(Hero.NotAttack);
        var side = new Vector3(1, 0, 0);
        for (int frame = 1; frame <= 4; frame++)
        {
            // Written again before each frame, since the state's own backward vector from frame 3
            // would otherwise still be there on frame 4 and hide that the state had stopped
            // writing it.
            Hero.LookVector_Smooth = side;
            RunFrames(1);
            var expected = frame <= 3 ? new Vector3(0, 0, -1) : side;
            Assert.True(Vector3.Distance(expected, Hero.LookVector_Smooth) < 1e-4f, $"frame {frame}: {Hero.LookVector_Smooth}");
        }
        // Ending the state gives back control and attacks, and must not leave the hero invincible.
        Hero.TerminateState();
        Assert.True(Hero.EnableJoyStickControl);
        Assert.False(Hero.NotAttack);
        Assert.False(Hero.Invincible);
    }

    [Fact]
    public void The_portal_state_shuts_control_and_attacks_and_ignores_the_end_of_its_animation()
    {
        Hero.ChangeState(E_UnitState.EnterHomePortal);
        Assert.False(Hero.EnableJoyStickControl);
        Assert.True(Hero.NotAttack);
        Assert.True(Hero.Invincible);
        // Unlike the exit state, this one outlives TerminateState, so control and attacks stay
        // shut until a different state is set.
        Hero.TerminateState();
        Assert.Equal(E_UnitState.EnterHomePortal, Hero.CurrentStateKey);
    }

    /// <summary>
    /// DoTimingEvent is called directly in place of the animation's marks, so no frames have to
    /// run. Picking is the case that hides both hands; chopping and mowing leave the alt hand's
    /// anchor active.
    /// </summary>
    [Theory]
    [InlineData(E_UnitState.PickPicking, "Harvest_Pick", true)]
    [InlineData(E_UnitState.AxeChopping, "Harvest_Chop", false)]
    [InlineData(E_UnitState.Mowing, "Harvest_Mow", false)]
    public void A_harvest_state_hides_its_anchors_fires_one_bullet_per_mark_in_front_and_restores(E_UnitState state, string bullet, bool hidesBoth)
    {
        var skin = Hero.Skin;
        var fired = new List<Bullet>();
        BattleManager.OnBulletCreated += fired.Add;
        Hero.ChangeState(state);
        // The skin's weapon switch is the main anchor itself; picking also hides the alt hand.
        Assert.False(skin.WeaponVisible);
        Assert.Equal(!hidesBoth, skin.TF_WeaponAnchor_AltHand.GameObject.ActiveSelf);
        Hero.DoTimingEvent(0);
        Assert.Single(fired);
        Assert.Equal(bullet, fired[0].Data.key);
        // The second mark adds exactly one more bullet to the first, so a mark neither repeats nor
        // is swallowed.
        Hero.DoTimingEvent(1);
        Assert.Equal(2, fired.Count);
        Hero.ChangeState(E_UnitState.Idle);
        Assert.True(skin.WeaponVisible);
        Assert.True(skin.TF_WeaponAnchor.GameObject.ActiveSelf);
        Assert.True(skin.TF_WeaponAnchor_AltHand.GameObject.ActiveSelf);
        // This builds a new delegate, but delegates with the same target and method compare equal,
        // so it removes the one added above.
        BattleManager.OnBulletCreated -= fired.Add;
    }

    [Fact]
    public void Carrying_hides_the_weapon_and_forbids_attacks_until_it_ends()
    {
        // Visible_Weapon reads false while no weapon model is held, so without this the last check
        // could not pass.
        HeroScenarioKit.GiveHeroWeapon(Hero, 2001);
        Hero.ChangeState(E_UnitState.Carry);
        Assert.True(Hero.NotAttack);
        Assert.False(Hero.Visible_Weapon);
        Hero.ChangeState(E_UnitState.Idle);
        Assert.False(Hero.NotAttack);
        Assert.True(Hero.Visible_Weapon);
    }

    [Fact]
    public void An_attack_with_nothing_loaded_logs_and_settles_back()
    {
        // Entering the attack finds no loaded skill and logs this, then finishing a skill that was
        // never started logs the second error. Both happen inside ChangeState, which ends in idle
        // without a frame being run.
        ExpectError("[Player.AttackState]] 공격 시점에 장전된 스킬이 없습니다!");
        ExpectError("CurExcutingSkill 이 null 인데 FinishSkill() 이 불렸습니다.");
        Hero.ChangeState(E_UnitState.Attack);
        Assert.Equal(E_UnitState.Idle, Hero.CurrentStateKey);
    }

    /// <summary>
    /// Covers the two kinds of bad position: NaN and infinity go to the start point exactly, while
    /// a finite point outside the area, such as (500, 0, 500), is brought back within 31 units on X
    /// and Z.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(0f, float.PositiveInfinity, 0f)]
    [InlineData(500f, 0f, 500f)]
    public void A_stored_position_that_is_not_finite_or_off_the_walkable_area_is_replaced(float x, float y, float z)
    {
        ExpectError("[Player.Init]");
        var at = Player.SafeStoredPosition(new Vector3(x, y, z));
        Assert.True(float.IsFinite(at.X) && float.IsFinite(at.Y) && float.IsFinite(at.Z));
        if (float.IsFinite(x) && float.IsFinite(y)) Assert.True(at.X < 31f && at.Z < 31f, $"{at}");
        else Assert.Equal(WorldManager.Instance.TF_Start.Position, at);
    }

    [Fact]
    public void A_walkable_stored_position_is_kept()
    {
        // A good position has to come back exactly as given, not shifted to some nearby point.
        var p = new Vector3(3, 0, -4);
        Assert.Equal(p, Player.SafeStoredPosition(p));
    }
}
