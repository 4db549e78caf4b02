/*
 * Plays the hero's fights, deaths and rebirths in the booted game scene, with foes placed at set
 * distances from him. No attack is ordered: a foe in range puts him in battle, his attack clip
 * fires a bullet and the bullet does the damage, so the tests run frames and wait for each stage
 * in turn. Deaths are dealt directly through Damaged; rebirth then follows by itself on game time,
 * at the start anchor or, with the bonfire unlocked, at home.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.ArcadeWorld.Battle.UI;
using Vorthane.Common;
using Vorthane.DevTools;
using Vorthane.OnBoarding;
using Vorthane.UI;

namespace Vorthane.Tests.Hero;

public sealed class HeroCombatTests : HeroBootTest
{
    private static HeroScenarioFoe Foe(Vector3 at, long hp = 100000) => HeroScenarioFoe.Create("Foe", at, hp, new Color(0.8f, 0.3f, 0.3f));

    [Fact]
    public void An_opponent_in_range_starts_a_battle_whose_clip_fires_a_bullet_with_the_weapon_and_buffs_then_idles()
    {
        HeroScenarioKit.GiveHeroWeapon(Hero, 2001);
        // The bonus lifts the fired damage above the hero's base DPS, so the checks below can tell
        // a bullet that carries the buffed stats from one that carries the base ones.
        Hero.StatsCalculator.AddBuffOptions(Hero.StatsCalculator.TotalBuffValues, E_BonusOption.DpsMult, 0.5f);
        var fired = new List<Bullet>();
        BattleManager.OnBulletCreated += fired.Add;
        var foe = Foe(Hero.Transform.Position + new Vector3(0, 0, 1.8f));
        Assert.True(RunUntil(() => Hero.InBattle, 10), "the range trigger sees the opponent");
        Assert.True(ReferenceEquals(foe, Hero.BattleTarget), $"target {Hero.BattleTarget} in range {Hero.EnemiesInAtkRange.Count} state {Hero.CurrentStateKey}");
        Assert.True(RunUntil(() => Hero.CurrentStateKey == E_UnitState.Attack, 150), $"prepared {Hero.CurPreparedBasicAttackSkill} basic-able {Hero.CheckBasicAttackAble()} skills {Hero.SkillContainer.SkillList.Count}");
        Assert.True(RunUntil(() => fired.Count > 0, 90), "the attack clip's timing event fires the sword's bullet");
        var b = fired[0];
        Assert.Equal("Sword_Bash_Vert", b.Data.key);
        Assert.Same(Hero, b.HostUnit);
        // The stats are worked out anew and compared with the bullet's copy, which holds as long
        // as weapon and buffs have not changed since the shot.
        Assert.Equal(Hero.MakeFireStat().DPS, b.StatSnapshot.DPS);
        Assert.True(b.StatSnapshot.DPS > Hero.OriginStat.DPS);
        Assert.True(RunUntil(() => foe.Hp < foe.MaxHp, 30), "the bullet damages the opponent");
        Assert.True(RunUntil(() => Hero.CurrentStateKey == E_UnitState.Idle, 120), "the clip's end settles the hero");
        // The event belongs to BattleManager, not to this hero, so the list's handler is taken off
        // again.
        BattleManager.OnBulletCreated -= fired.Add;
    }

    [Fact]
    public void Entering_battle_shows_the_range_ring_and_losing_the_last_opponent_ends_it()
    {
        var foe = Foe(Hero.Transform.Position + new Vector3(0, 0, 1.2f));
        Assert.True(RunUntil(() => Hero.InBattle, 10));
        Assert.True(Hero.BasicCompos.AtkRangeViewer.Visible);
        // This is the one foe placed, so its death empties the range; two frames are allowed for
        // the battle to end and the ring to go.
        foe.Damaged(long.MaxValue, null, false, true, false);
        RunFrames(2);
        Assert.False(Hero.InBattle);
        Assert.False(Hero.BasicCompos.AtkRangeViewer.Visible);
    }

    [Fact]
    public void Death_drops_the_hud_and_rebirth_comes_after_two_seconds_of_game_time_at_the_start_anchor()
    {
        var world = WorldManager.Instance;
        // Moves him off the start anchor first, so that the position check after rebirth cannot
        // pass merely because he never left it.
        Hero.ForceMove(new Vector3(5, 0, 5));
        Hero.Damaged(long.MaxValue, null, false, true, false);
        Assert.False(Hero.IsAlive);
        Assert.Equal(E_UnitState.Die, Hero.CurrentStateKey);
        Assert.False(Hero.Collider.Enabled);
        Assert.False(CharacterHUDManager.RecordOf(Hero).PlayerHudShown);
        Assert.False(Hero.RebirthTimer.TimeOver);

        TimeManager.StartStopMotion(1f); // frozen time does not count
        RunFrames(60);
        Assert.False(Hero.IsAlive);
        // The 60 frames before this fell in the one-second stop. These 110 are still short of the
        // 120 that two seconds take, so rebirth has to come within the next 20.
        RunFrames(110);
        Assert.False(Hero.IsAlive);
        Assert.True(RunUntil(() => Hero.IsAlive, 20));
        Assert.Equal(world.TF_Start.Position, Hero.Transform.Position);
        Assert.Equal(Hero.MaxHp, Hero.Hp);
        Assert.Equal(new Vector3(0, 0, -1), Hero.LookVector_Smooth);
        Assert.Equal(E_UnitState.Idle, Hero.CurrentStateKey);
        Assert.True(Hero.Collider.Enabled);
        Assert.True(CharacterHUDManager.RecordOf(Hero).PlayerHudShown);
        // The look vector is right at rebirth, while the body is given half a second to come
        // round; a dot product over 0.99 means within about 8 degrees.
        RunFrames(30);
        Assert.True(Vector3.Dot(Hero.Transform.Forward, new Vector3(0, 0, -1)) > 0.99f, $"faces {Hero.Transform.Forward}");
    }

    [Fact]
    public void Once_the_bonfire_is_built_the_hero_is_reborn_at_home()
    {
        // The flag alone moves the rebirth from TF_Start to TF_Home; no bonfire has to be built in
        // the scene.
        OnBoardingManager.IsBoneFireUnlocked = true;
        Hero.Damaged(long.MaxValue, null, false, true, false);
        // Two seconds are 120 frames, so 125 leaves a small margin.
        RunFrames(125);
        Assert.True(Hero.IsAlive);
        Assert.Equal(WorldManager.Instance.TF_Home.Position, Hero.Transform.Position);
    }

    [Fact]
    public void A_fall_with_cargo_points_the_reborn_hero_back_to_the_spill_until_it_is_picked_up_and_a_fall_without_cargo_does_not()
    {
        var fall = new Vector3(4, 0, 9);
        Hero.ForceMove(fall);
        // Less than the cargo holds, so that all of it can be gathered again.
        Vorthane.UserCurrency.UserCurrencyManager.AddStackableItem_Cargo(E_StackableItemType.Stackable_Gold, Math.Max(1, Vorthane.UserCurrency.UserCurrencyManager.MaxCargo / 2));
        // The cargo spills where he dies, so he has to stand at the fall point and carry the gold
        // before this hit.
        Hero.Damaged(long.MaxValue, null, false, true, false);
        var guide = Hero.DeathSpillGuide;
        Assert.NotNull(guide);
        Assert.False(guide.IsPointing); // nothing while he lies there
        Assert.True(RunUntil(() => Hero.IsAlive, 60 * 3));
        Assert.True(guide.IsPointing);
        Assert.Equal(fall, guide.SpillPoint);
        Assert.True(guide.PiecesLying > 0);
        var toast = ViewManager.GetView<InfoToastView>();
        Assert.Equal(DeathSpillGuide.REBIRTH_LINE, toast.TMP_Info.Text);
        RunFrames(60 * 3); // three seconds on, still there to read
        Assert.True(toast.IsVisible);

        // He walks back and gathers it: the arrow goes with the last piece.
        for (int lap = 0; lap < 120 && guide.PiecesLying > 0; lap++)
        {
            // Sweeps the ground around the fall: the angle grows by 0.7 radians a lap while the
            // radius cycles from 0.3 to 1.8 in steps of 0.3. Lap 7, for example, has 7 % 6 = 1 and
            // so a radius of 0.6. Each spot gets 3 frames for the pick-up, and 120 laps are the
            // limit.
            float a = lap * 0.7f, r = 0.3f + lap % 6 * 0.3f;
            Hero.ForceMove(fall + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r));
            RunFrames(3);
        }
        Assert.Equal(0, guide.PiecesLying);
        // Gives the guide a frame to react to the last piece being gone.
        RunFrames(1);
        Assert.False(guide.IsPointing);

        // Empty-handed, the next fall says nothing.
        Vorthane.UserCurrency.UserCurrencyManager.ClearAllStackableItem_Cargo();
        // The gold gathered above went back into the cargo, which is why it was cleared first;
        // otherwise this death would spill it and the arrow would point again.
        Hero.Damaged(long.MaxValue, null, false, true, false);
        Assert.True(RunUntil(() => Hero.IsAlive, 60 * 3));
        Assert.False(guide.IsPointing);
    }
}
