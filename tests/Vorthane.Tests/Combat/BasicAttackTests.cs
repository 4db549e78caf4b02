/*
 * Checks what each weapon's basic attack fires, and at which timing index. A test arms an ally,
 * calls Watch so that Fired and Placed collect the new bullets and effects, starts an attack with
 * Use, and then sends the timing events by hand in place of the animation. Finish closes one use
 * before the next begins. WeaponData rows are shared, so Edit takes a second action that puts the
 * old value back.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.DevTools;
using Vorthane.ForWeapon;
using Vorthane.Skill;
using Vorthane.Statics;

namespace Vorthane.Tests.Combat;

/// <summary>The weapon basic attacks through a held stand-in weapon on a kit ally.</summary>
public sealed class BasicAttackTests : CombatTest
{
    private const int Dagger = 1001, Sword = 2001, MorningStar = 3001, CrossBow = 4001, Gun = 5001, Wand = 6001;

    private static (CombatDummy ally, BattleSkillBase skill) Armed(int weaponId)
    {
        var ally = Ally(Vector3.Zero);
        ally.Equip(weaponId);
        // Read after Equip, because the weapon's skill is expected as the last entry of the list.
        var skill = ally.SkillContainer.SkillList[^1];
        return (ally, skill);
    }

    /// <summary>Waits for the attack's cool time, then starts one use on the target.</summary>
    private void Use(CombatDummy ally, CharacterBase target)
    {
        // ActivateBasicAttack needs a prepared attack, and none is ready until the cool time has
        // run out. A cool time that does not end fails here and not in a later, less clear
        // assertion.
        Assert.True(Host.RunUntil(() => ally.SkillContainer.CurPreparedBasicAttackSkill != null, 300));
        ally.SkillContainer.ActivateBasicAttack(target);
    }

    /// <summary>
    /// The meaning of the index belongs to the weapon's skill: some act on every event, others on
    /// one particular index.
    /// </summary>
    private static void Timing(CombatDummy ally, int index) => ally.SkillContainer.DoTimingEvent(index);

    private static void Finish(CombatDummy ally) => ally.SkillContainer.FinishSkill();

    [Fact]
    public void The_cross_bow_fires_three_linked_arrows_at_minus_11_0_and_plus_11_degrees_and_a_unit_takes_one()
    {
        var (ally, _) = Armed(CrossBow);
        var foe = Foe(new Vector3(0, 0, 2.2f));
        var hits = Hits(foe);
        Watch();
        Use(ally, foe);
        Timing(ally, 0);
        var arrows = Fired.Where(b => b.Data.key == BulletData.SilverArrow).ToList();
        Assert.Equal(3, arrows.Count);
        var look = ally.LookVector;
        // Atan2(X, Z) gives the heading measured from +Z. Taking away the ally's own heading
        // leaves each arrow's offset, and rounding to whole degrees removes float noise. With the
        // ally facing +Z, an arrow with X = sin 11° and Z = cos 11° gives 11.
        var angles = arrows.Select(a => MathF.Round(MathF.Atan2(a.LookVector.X, a.LookVector.Z) * 180f / MathF.PI - MathF.Atan2(look.X, look.Z) * 180f / MathF.PI)).ToArray();
        Assert.Equal(new[] { -11f, 0f, 11f }, angles);
        // Each arrow links to the other two. The links make the volley count as one hit on a unit,
        // even though three arrows reach the foe.
        foreach (var a in arrows) Assert.Equal(2, a.LinkedBullets.Count);
        RunFrames(20);
        Assert.Single(hits); // all three pass through it
    }

    [Fact]
    public void The_cross_bow_uses_its_whole_FireBullet_text_as_one_key()
    {
        var row = WeaponData.Get(CrossBow);
        // Unlike the sword, gun and dagger, this attack does not split the text at the comma. The
        // whole text is looked up as one key, matches no pool, and nothing is fired.
        Edit(row, r => r.FireBullet = "SilverArrow,Bullet", r => r.FireBullet = "SilverArrow");
        var (ally, _) = Armed(CrossBow);
        // Three arrows of a key no pool holds: the key is reported once.
        ExpectError("[BattleManager.CreateBullet] Pool에서 key에 해당하는 데이터를 찾을 수 없습니다 : key=SilverArrow,Bullet)");
        Watch();
        Use(ally, null);
        Timing(ally, 0);
        Assert.Empty(Fired);
    }

    [Theory]
    [InlineData(Sword, 2)]
    [InlineData(Gun, 2)]
    [InlineData(Dagger, 2)]
    public void Sword_gun_and_dagger_fire_every_key_of_the_list_at_every_timing_event(int weaponId, int keys)
    {
        var row = WeaponData.Get(weaponId);
        // Kept in a local because the row changes on the next line, and both the undo action and
        // the expected list need the first key.
        string old = row.FireBullet;
        Edit(row, r => r.FireBullet = old + ", Bullet", r => r.FireBullet = old);
        var (ally, _) = Armed(weaponId);
        Watch();
        Use(ally, null);
        Timing(ally, 0);
        // Index 5 fires just as index 0 does, since these weapons do not look at the index. Two
        // events with two keys each give four bullets in list order, and the blank after the comma
        // is not part of the key.
        Timing(ally, 5);
        Assert.Equal(2 * keys, Fired.Count);
        Assert.Equal(new[] { old, "Bullet", old, "Bullet" }, Fired.Select(b => b.Data.key));
    }

    [Fact]
    public void The_morning_star_fires_effects_at_index_0_and_bullets_at_index_1()
    {
        var (ally, _) = Armed(MorningStar);
        var row = WeaponData.Get(MorningStar);
        Watch();
        Use(ally, null);
        // The pairs count bullets and fire effects so far. Index 0 adds the effect, index 1 adds
        // the bullet, and index 2 leaves both as they were.
        Timing(ally, 0);
        Assert.Equal((0, 1), (Fired.Count, Placed.Count(e => e.Data.key == row.FireFX)));
        Timing(ally, 1);
        Assert.Equal((1, 1), (Fired.Count, Placed.Count(e => e.Data.key == row.FireFX)));
        Timing(ally, 2);
        Assert.Equal((1, 1), (Fired.Count, Placed.Count(e => e.Data.key == row.FireFX)));
    }

    [Fact]
    public void The_dagger_mirrors_its_fire_effects_on_the_uses_that_play_the_base_animation()
    {
        var (ally, skill) = Armed(Dagger); // three variations: 2, 3, base, 2 …
        var row = WeaponData.Get(Dagger);
        Watch();
        var mirrored = new List<bool>();
        for (int use = 0; use < 4; use++)
        {
            Use(ally, null);
            // Drops the effects of earlier uses so that Single sees this one alone. A negative X
            // scale is what marks the effect as mirrored.
            Placed.Clear();
            Timing(ally, 0);
            mirrored.Add(Placed.Single(e => e.Data.key == row.FireFX).Transform.LocalScale.X < 0);
            Finish(ally);
        }
        // The third use plays the base animation and is the mirrored one; the fourth starts the
        // cycle again.
        Assert.Equal(new[] { false, false, true, false }, mirrored);
    }

    [Fact]
    public void An_empty_FireBullet_logs_the_class_and_row_and_still_plays_the_effects()
    {
        var row = WeaponData.Get(Sword);
        Edit(row, r => r.FireBullet = "", r => r.FireBullet = "Sword_Bash_Vert");
        var (ally, _) = Armed(Sword);
        // The missing bullet is an error but does not end the timing event: the fire effect is
        // still placed, so the effect must not depend on a bullet having been fired.
        ExpectError($"[SK_BA_Sword] Bullet.FireBullet은 Null 이면 안됩니다 (id={Sword})");
        Watch();
        Use(ally, null);
        Timing(ally, 0);
        Assert.Empty(Fired);
        Assert.Contains(Placed, e => e.Data.key == row.FireFX);
    }

    [Fact]
    public void The_wand_chains_to_the_two_nearest_within_4_at_0_1_s_steps()
    {
        var (ally, _) = Armed(Wand);
        // The chain measures from the first target at z 5: Near is 2 away, Second 3. Near is
        // struck before Second because it is closer, not because it was created earlier.
        var first = Foe(new Vector3(0, 0, 5), name: "First");
        var near = Foe(new Vector3(2, 0, 5), name: "Near");
        var second = Foe(new Vector3(-3, 0, 5), name: "Second");
        var third = Foe(new Vector3(0, 0, 8.8f), name: "Third");  // 3.8 away: in reach, but the chain stops at two
        var far = Foe(new Vector3(0, 0, 11), name: "Far");        // 6 away: out of reach
        var when = new Dictionary<string, List<double>>();
        foreach (var f in new[] { first, near, second, third, far })
        {
            var list = when[f.Name] = new List<double>();
            // Stores the game time of each hit, so the lists give both the number of hits and
            // their order.
            f.OnDamagedEvent += _ => list.Add(Time.ScaledTime);
        }
        Watch();
        var firedAt = new List<double>();
        BattleManager.OnBulletCreated += _ => firedAt.Add(Time.ScaledTime);
        Use(ally, first);
        Timing(ally, 0); // index 0 does nothing
        Assert.Empty(Fired);
        // Taken right before the event that starts the chain, so the first strike must come at
        // offset 0, without any wait.
        double t0 = Time.ScaledTime;
        Timing(ally, 1);
        RunSeconds(0.5);
        Assert.Equal(3, Fired.Count(b => b.Data.key == SK_BA_Wand.C_ChainLightning_Bullet));
        Assert.Single(when["First"]);
        Assert.Single(when["Near"]);
        Assert.Single(when["Second"]);
        Assert.Empty(when["Third"]);
        Assert.Empty(when["Far"]);
        // Strikes at 0, 0.1 and 0.2 s (a wait ends on the first frame that reaches it); the nearest first.
        Assert.Equal(3, firedAt.Count);
        Assert.Equal(0, firedAt[0] - t0, 6);
        // Each wait may run over by up to one frame of 1/60 s, and the second strike carries both
        // overruns. The upper limits are therefore about 0.117 s and 0.233 s.
        Assert.InRange(firedAt[1] - t0, 0.099, 0.1 + 1 / 60.0 + 1e-6);
        Assert.InRange(firedAt[2] - t0, 0.199, 0.2 + 2 / 60.0 + 1e-6);
        Assert.True(when["First"][0] < when["Near"][0] && when["Near"][0] < when["Second"][0]);
        Assert.Equal(3, Placed.Count(e => e.Data.key == EffectData.FX_ChainLightning_Line));
    }

    [Fact]
    public void A_wand_victim_that_dies_in_the_wait_is_struck_at_the_last_point_again()
    {
        var (ally, _) = Armed(Wand);
        var first = Foe(new Vector3(0, 0, 5), name: "First");
        var victim = Foe(new Vector3(2, 0, 5), name: "Victim");
        var hitsFirst = Hits(first);
        Watch();
        Use(ally, first);
        Timing(ally, 1);
        // The victim dies before the 0.1 s wait is over. The chain then strikes its last point,
        // where First stands, so First is hit twice; the second line starts and ends at the same
        // point and has no length.
        victim.Die();
        RunSeconds(0.3);
        Assert.Equal(2, hitsFirst.Count); // the second strike lands on the first point
        var lines = Placed.Where(e => e.Data.key == EffectData.FX_ChainLightning_Line).ToList();
        Assert.Equal(2, lines.Count);
        Assert.True(lines[1].Transform.LocalScale.Z < 1e-4f); // a zero-length line
    }

    [Fact]
    public void A_wand_use_without_a_target_fires_the_plain_bolt()
    {
        var (ally, _) = Armed(Wand);
        // Without a target there is nowhere to start a chain, so the attack logs this and fires a
        // single BA_MagicWand bolt. Comparing the whole key list also rules out a chain bullet.
        ExpectError("[CO_ChainLightning] _lastTarget 이 null 입니다. 그냥 레이저 쏩니다!");
        Watch();
        Use(ally, null);
        Timing(ally, 1);
        Assert.Equal(new[] { "BA_MagicWand" }, Fired.Select(b => b.Data.key));
    }

    [Fact]
    public void A_held_weapon_fires_through_the_hero_with_its_rolls_and_sets_its_hit_effect()
    {
        var row = WeaponData.Get(Gun);
        // The row is given a hit effect so the test can see it arrive on the bullet as
        // HitFx_Override. The host is the ally and not the weapon, so the hit counts as the hero's
        // own.
        Edit(row, r => r.HitFX = "Hit_Gun_Fire", r => r.HitFX = "");
        var (ally, skill) = Armed(Gun);
        Watch();
        Use(ally, null);
        Timing(ally, 0);
        var b = Fired.Single();
        Assert.Same(ally, b.HostUnit);
        Assert.Equal("Hit_Gun_Fire", b.HitFx_Override);
        Assert.False(b.IsSubWeaponBullet);
        Assert.Same(ally.Weapon, ((WeaponSkillBase)skill).HostWeapon);
    }
}
