/*
 * Runs weapon actors in the booted game and checks their attack cycle, their stats and what
 * happens when a table row or template is missing. Held weapons are equipped through WeaponManager
 * and act through the hero, while Flying equips one in the sub-weapon ring and returns its actor.
 * Tests then place an enemy, step frames and read the weapon's state, the enemy's HP and the
 * bullets collected in _fired. Some tests alter a table row, and they put the old value back in a
 * finally block.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.DevTools;
using Vorthane.ForWeapon;
using Vorthane.Statics;
using Vorthane.Tests.Hero;

namespace Vorthane.Tests.Weapons;

/// <summary>The weapon actor in the running game: held by the hero, and flying from the sub-weapon ring against stand-in enemies.</summary>
public sealed class WeaponActorTests : HeroBootTest
{
    /// <summary>
    /// Bullets in order of creation, whoever fired them; tests read it to learn that a strike
    /// happened and with which data.
    /// </summary>
    private readonly List<Bullet> _fired = new();

    public WeaponActorTests() => BattleManager.OnBulletCreated += _fired.Add;

    public override void Dispose()
    {
        // The event is static, so a handler left on it would keep this instance alive and go on
        // collecting bullets from later tests.
        BattleManager.OnBulletCreated -= _fired.Add;
        base.Dispose();
    }

    /// <summary>
    /// Makes a target at an offset from the hero's present position. Its million HP lets it outlast
    /// the strikes, so a test can read the loss as Hp below MaxHp.
    /// </summary>
    private CombatDummyEnemy Enemy(Vector3 offset)
    {
        var e = CombatDummyEnemy.Create("StandIn", Hero.Transform.Position + offset, CharacterSilhouette.Blob, new Color(0.4f, 0.8f, 0.4f),
            new UnitStat { DPS = 1, MaxHp = 1_000_000, OriginAtkSpd = 0.5f, FinalAtkSpd = 0.5f });
        e.AutoAttack = false;
        return e;
    }

    /// <summary>
    /// Acquires the weapon, equips it in the given ring slot and returns the actor. No frame runs
    /// in between, so equipping itself must make the object, initialised and Idle. It cannot serve
    /// a test in which no object is expected.
    /// </summary>
    private Weapon Flying(int weaponId, int subIndex = 0)
    {
        int uid = WeaponManager.AcquireWeapon(weaponId, false, false, 0, true);
        Assert.True(WeaponManager.EquipSubWeapon(uid, subIndex, true));
        var weapon = Hero._weaponSlotManager.GetEntry(subIndex)?.Weapon;
        Assert.True(weapon.IsAlive(), "the ring made the flying weapon");
        Assert.True(weapon.IsInit);
        Assert.Equal(E_WeaponState.Idle, weapon.CurrentStateKey);
        return weapon;
    }

    [Fact]
    public void A_held_dagger_joins_the_heros_container_once_and_strikes_through_the_hero_at_its_timing_events()
    {
        int uid = WeaponManager.AcquireWeapon(1001, false, false, 0, true);
        Assert.True(WeaponManager.EquipMainWeapon(uid));
        var held = Hero.MainWeapon;
        Assert.NotNull(held);
        Assert.False(held.IsFlyingWeapon);
        // Equipping adds the weapon's own skill instance to the hero's container, and a duplicate
        // entry would fail here.
        Assert.Single(Hero.SkillContainer.SkillList, s => ReferenceEquals(s, held.BasicAttackSkill));
        var foe = HeroScenarioFoe.Create("Foe", Hero.Transform.Position + new Vector3(0, 0, 1.2f), 100000, new Color(0.8f, 0.3f, 0.3f));
        Assert.True(RunUntil(() => _fired.Count > 0, 300), "the hero's attack clip fires the dagger's bullet");
        var b = _fired[0];
        Assert.Equal("Dagger_Bash_Vert", b.Data.key);
        // The bullet belongs to the hero, not to the weapon, and its damage comes from the hero's
        // fire stat.
        Assert.Same(Hero, b.HostUnit);
        Assert.Equal(Hero.MakeFireStat().DPS, b.StatSnapshot.DPS);
        // Creating the bullet does not hurt the foe at once; the hit gets up to 60 frames to land.
        Assert.True(RunUntil(() => foe.Hp < foe.MaxHp, 60));
        // A held weapon's bullets are the hero's own: not marked as a sub-weapon's.
        Assert.False(held.CreateBullet("Dagger_Bash_Vert", false, false, false, 1f, Vector3.Zero, Vector3.Zero).IsSubWeaponBullet);
    }

    [Fact]
    public void A_flying_sword_goes_out_to_the_attack_point_fixed_at_the_start_strikes_and_comes_back()
    {
        var weapon = Flying(2001);
        var enemy = Enemy(new Vector3(0, 0, 1.6f));
        // Holds each change of state once, beginning with Idle, so its length tells which phase of
        // the cycle the weapon is in.
        var seen = new List<E_WeaponState> { weapon.CurrentStateKey };
        Vector3 attackPos = default;
        bool moved = false;
        // Stops when the fifth state has been seen and the weapon is idle again, or after 480
        // frames; in the latter case the sequence check below reports what was missing.
        for (int f = 0; f < 60 * 8 && !(seen.Count >= 5 && weapon.IsIdle); f++)
        {
            RunFrames(1);
            var now = weapon.CurrentStateKey;
            if (now != seen[^1]) seen.Add(now);
            // Runs once, in the first frame seen in GoingAttack: it notes the attack point and
            // then shifts the enemy 1.5 units sideways, so following the target and flying to the
            // fixed point give different places.
            if (now == E_WeaponState.GoingAttack && !moved)
            {
                attackPos = weapon.AttackPos;
                var t = enemy.Transform.Position;
                enemy.Transform.Position = t + new Vector3(1.5f, 0, 0); // the target steps aside after the start
                moved = true;
            }
            // A count of 3 means Idle, GoingAttack, Attacking, so only the first strike is
            // measured against the noted point.
            if (now == E_WeaponState.Attacking && seen.Count == 3)
                Assert.True(Vector3.Distance(weapon.Transform.Position, attackPos) < 0.05f, "it flew to the point fixed at the start");
        }
        Assert.Equal(new[] { E_WeaponState.Idle, E_WeaponState.GoingAttack, E_WeaponState.Attacking, E_WeaponState.Returning, E_WeaponState.Idle }, seen.Take(5));
        Assert.Contains(_fired, b => b.Data.key == "Sword_Bash_Vert" && !b.IsDoubleAttack && !b.IsTripleAttack);
        Assert.True(enemy.Hp < enemy.MaxHp, "the sword's strike hurt the enemy");
        Assert.Null(weapon.SkillContainer.CurExcutingSkill);
        // A flying weapon's bullets carry the sub-weapon mark, so their hits show in the sub-weapon style.
        Assert.True(weapon.CreateBullet("Sword_Bash_Vert", false, false, false, 1f, Vector3.Zero, Vector3.Zero).IsSubWeaponBullet);
    }

    [Fact]
    public void A_staying_crossbow_attacks_within_two_frames_from_its_orbit_place()
    {
        var weapon = Flying(4001);
        Enemy(new Vector3(0, 0, 3f));
        // The wait covers the time until the basic attack is ready; from GoingAttack a single
        // frame must then be enough to reach Attacking.
        Assert.True(RunUntil(() => weapon.CurrentStateKey == E_WeaponState.GoingAttack, 300), "a ready basic attack and an enemy in range start the attack");
        RunFrames(1);
        Assert.Equal(E_WeaponState.Attacking, weapon.CurrentStateKey);
        for (int f = 0; f < 40; f++)
        {
            // The distance is taken to the current AnchorPos in every frame, so the weapon may
            // move along with its orbit but not towards the enemy 3 units away.
            RunFrames(1);
            Assert.True(Vector3.Distance(weapon.Transform.Position, weapon.AnchorPos) < 0.3f, "it never leaves its orbit place");
        }
    }

    [Fact]
    public void An_attack_that_never_reports_its_end_stops_after_four_seconds_of_game_time_but_not_during_a_freeze()
    {
        var weapon = Flying(2001);
        // Its clips lose their finish events: only the force quit can end the attack.
        foreach (var clip in weapon.Animator.Controller.Layers.SelectMany(l => l.States).Select(s => s.Motion).OfType<AnimationClip>())
            clip.Events.RemoveAll(e => e.FunctionName == WeaponAnimEventCatcher.EVENT_FINISHED);
        Enemy(new Vector3(0, 0, 1.6f));
        Assert.True(RunUntil(() => weapon.CurrentStateKey == E_WeaponState.Attacking, 400));
        TimeManager.StartStopMotion(5f);
        // 295 of the 300 frozen frames. If the freeze counted, the four-second limit (240 frames)
        // would already have ended the attack.
        RunFrames(60 * 5 - 5);
        Assert.Equal(E_WeaponState.Attacking, weapon.CurrentStateKey);
        RunFrames(10);
        // With the 10 frames before it, this brings the total to 525 frames, of which about 225
        // lie outside the freeze: just short of 240, so the attack must still be running. The wait
        // below then crosses the limit.
        RunFrames(60 * 4 - 20);
        Assert.Equal(E_WeaponState.Attacking, weapon.CurrentStateKey);
        Assert.True(RunUntil(() => weapon.CurrentStateKey == E_WeaponState.Returning, 40), "4 s of game time end it");
        Assert.Null(weapon.SkillContainer.CurExcutingSkill);
    }

    [Fact]
    public void Unequipping_mid_attack_frees_the_heros_container_and_a_released_weapon_makes_nothing()
    {
        int uid = WeaponManager.AcquireWeapon(2001, false, false, 0, true);
        WeaponManager.EquipMainWeapon(uid);
        HeroScenarioFoe.Create("Foe", Hero.Transform.Position + new Vector3(0, 0, 1.2f), 100000, new Color(0.8f, 0.3f, 0.3f));
        Assert.True(RunUntil(() => Hero.SkillContainer.CurExcutingSkill != null, 300), "the hero attacks with the sword");
        // Kept before unequipping, so that the end of the test can check that this object is gone.
        var held = Hero.MainWeapon;
        WeaponManager.UnEquipMainWeapon(true);
        RunFrames(1);
        Assert.Null(Hero.SkillContainer.CurExcutingSkill);

        var flying = Flying(3001);
        flying.Release();
        Assert.False(flying.IsAlive);
        // Asking a released weapon for a bullet must give null and not throw.
        Assert.Null(flying.CreateBullet("Sword_Bash_Vert", false, false, false, 1f, Vector3.Zero, Vector3.Zero));
        Assert.False(held.IsAlive());
    }

    [Fact]
    public void A_flying_weapon_fights_with_the_heros_stat_plus_its_own_dps_and_the_rows_attack_speed()
    {
        var weapon = Flying(3001);
        var stat = weapon.OriginStat;
        // The hero's DPS and the weapon's own are added, but the attack speed is taken from the
        // weapon's row alone.
        Assert.Equal(Hero.OriginStat.DPS + weapon.Status.DPS, stat.DPS);
        Assert.Equal(weapon.Data.AtkSpeed, stat.FinalAtkSpd, 4);
        Assert.Same(stat, weapon.OriginStat); // one reused block; each bullet copies it
    }

    [Fact]
    public void Slow_motion_counts_twice_in_a_flying_weapons_step()
    {
        var weapon = Flying(2001);
        // Measured before slow motion starts, as the full-speed step to compare with.
        float normal = weapon.MoveSpeed * (float)Clock.FrameDelta;
        TimeManager.StartSlowMotion(10f, 0.05f);
        RunFrames(1);
        var from = weapon.Transform.Position;
        weapon.MoveWithMoveSpeed(from + new Vector3(100, 0, 0), out bool done, 1f);
        Assert.False(done);
        // The factor applies twice: 0.05 × 0.05 = 0.0025, so the step is 1/400 of the normal one.
        Assert.Equal(normal * 0.05f * 0.05f, Vector3.Distance(from, weapon.Transform.Position), 4);
        // The target 100 units off could not be reached in one step; one only 0.0001 away must
        // report arrival even at this speed.
        weapon.MoveWithMoveSpeed(weapon.Transform.Position + new Vector3(1e-4f, 0, 0), out done, 1f);
        Assert.True(done);
    }

    [Fact]
    public void A_sub_weapon_whose_row_has_no_template_is_logged_once_and_stays_equipped_without_an_object()
    {
        var row = WeaponData.Get(5001);
        string prefab = row.Prefab;
        // The row is shared by the whole table, hence the restore in finally. The name set here
        // becomes the last part of the path in the expected error.
        row.Prefab = "Pistol_Missing";
        try
        {
            int uid = WeaponManager.AcquireWeapon(5001, false, false, 0, true);
            ExpectError("무기 프리펩이 없습니다. weaponID=5001 경로:Weapon/WeaponObjects/Pistol_Missing");
            Assert.True(WeaponManager.EquipSubWeapon(uid, 0, true));
            // The slot has no entry although equipping returned true and the id stays in the
            // equipped list, so code that reads that list cannot count on an object.
            Assert.Null(Hero._weaponSlotManager.GetEntry(0));
            Assert.Equal(uid, WeaponManager.EquipingWeaponId_SubList[0]);
            RunFrames(3);
        }
        finally { row.Prefab = prefab; }
    }

    [Fact]
    public void A_weapon_id_without_a_row_leaves_the_actor_uninitialised_and_it_never_acts()
    {
        var go = new GameObject("NoRow");
        var weapon = go.AddComponent<Weapon>();
        ExpectError("[Weapon.Init] WeaponData가 존재하지 않습니다 : id=424242");
        // Init reports the failure by returning false, but still leaves an empty skill container,
        // so reading the container is not a null access.
        Assert.False(weapon.Init(424242, null, Hero, true));
        Assert.False(weapon.IsInit);
        Assert.NotNull(weapon.SkillContainer);
        Assert.Empty(weapon.SkillContainer.SkillList);
        RunFrames(2);
        Assert.Equal(E_WeaponState.None, weapon.CurrentStateKey);
    }

    /// <summary>
    /// Several categories share a pose: MorningStar takes the sword's idle and Wand the crossbow's,
    /// while Dagger keeps the plain Move. For None, both lookups log an error and return -1 in
    /// place of a hash.
    /// </summary>
    [Fact]
    public void Pose_hashes_follow_the_category_table_and_an_undefined_category_reads_minus_one()
    {
        Assert.Equal(Animator.StringToHash("Idle_Sword"), WeaponManager.GetIdleAnimHash_ByWeaponCategory(E_WeaponCategory.MorningStar));
        Assert.Equal(Animator.StringToHash("Idle_CrossBow"), WeaponManager.GetIdleAnimHash_ByWeaponCategory(E_WeaponCategory.Wand));
        Assert.Equal(Animator.StringToHash("Move_Gun"), WeaponManager.GetMoveOverrideAnimHash_ByWeaponCategory(E_WeaponCategory.AssultRifle));
        Assert.Equal(Animator.StringToHash("Move"), WeaponManager.GetMoveOverrideAnimHash_ByWeaponCategory(E_WeaponCategory.Dagger));
        ExpectError("[WeaponInfo.GetIdleAnimHash_ByWeaponCategory] 정의되지 않은 카테고리 입니다! : None");
        ExpectError("[WeaponInfo.GetMoveOverrideAnimHash_ByWeaponCategory] 정의되지 않은 카테고리 입니다! : None");
        Assert.Equal(-1, WeaponManager.GetIdleAnimHash_ByWeaponCategory(E_WeaponCategory.None));
        Assert.Equal(-1, WeaponManager.GetMoveOverrideAnimHash_ByWeaponCategory(E_WeaponCategory.None));
    }

    [Fact]
    public void A_row_with_attack_speed_zero_waits_the_endless_cool_time_with_its_line()
    {
        var row = WeaponData.Get(3001);
        float speed = row.AtkSpeed;
        // Set before the weapon is made, since the cool time is checked right after it is
        // equipped.
        row.AtkSpeed = 0f;
        try
        {
            ExpectError("AtkSpd 값이 0 이면 안됩니다!");
            var weapon = Flying(3001);
            Assert.Equal(UnitStat.NoCoolTime, weapon.BasicAttackSkill.RemainTime, 0);
            Enemy(new Vector3(0, 0, 1.6f));
            // An enemy stands 1.6 units away for 120 frames, and the weapon must still be Idle
            // because its basic attack never becomes ready.
            RunFrames(120);
            Assert.Equal(E_WeaponState.Idle, weapon.CurrentStateKey);
        }
        finally { row.AtkSpeed = speed; }
    }
}
