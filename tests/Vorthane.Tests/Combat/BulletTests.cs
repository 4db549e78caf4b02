/*
 * Checks what a bullet made by BattleManager.CreateBullet does: its damage, whom it may hit and
 * how often, how it aims and flies, when it dies, and what it logs on bad input. A typical test
 * places a host with Ally and targets with Foe, changes a shared table row through Edit, fires,
 * then steps frames and reads the recorded hits or the bullet itself. Row edits and targets come
 * before the shot that depends on them, because aim and life are already set when Fire returns.
 * The undo given to Edit runs in CombatTest's Dispose, so a row changed here is put back for the
 * next test.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Common.Culling;
using Vorthane.DevTools;
using Vorthane.Statics;

namespace Vorthane.Tests.Combat;

public sealed class BulletTests : CombatTest
{
    private static BulletData Row(string key) => BulletData.Get(key);

    /// <summary>
    /// The stat passed here sets the damage, not the host's own: a host from Ally has DPS 100 at
    /// attack speed 1, yet a shot with Stat(100, 2f) hits for 100 / 2 = 50.
    /// </summary>
    private static Bullet Fire(string key, CharacterBase host, UnitStat stat, Vector3 at, Vector3 look = default, bool crit = false, bool dbl = false, bool triple = false, float mult = 1f)
        => BattleManager.CreateBullet(key, host, stat, crit, dbl, triple, mult, at, look);

    [Theory]
    [InlineData(100L, 2f, 1f, 50L)]       // the basic-attack share: DPS ÷ (attack speed × splash)
    [InlineData(100L, 1f, 2f, 50L)]
    [InlineData(1L, 4f, 1f, 1L)]          // below 1: at least 1
    [InlineData(1_000_000_000_000L, 1f, 1f, 1_000_000_000_000L)] // far past 32 bits, uncapped
    public void Basic_attack_first_hit(long dps, float atkSpd, float splash, long expected)
    {
        var host = Ally(Vector3.Zero);
        // Fired far from the host and with no foe placed, since the damage is asked for directly
        // and no frame runs. In the third row 1 / (4 × 1) = 0.25 is raised to 1.
        var b = Fire(BulletData.Sword_Bash_Vert, host, Stat(dps, atkSpd, splash), new Vector3(50, 0, 50));
        Assert.Equal(expected, b.CalcFirstHitDamage());
    }

    [Theory]
    [InlineData(3L, 1.5f, 2L)]    // 1.5 × 3 × 0.5 = 2.25 → 2
    [InlineData(1L, 1.5f, 1L)]    // 0.75 → 1
    [InlineData(4_000_000_000_000L, 1f, 2_000_000_000_000L)]
    public void Skill_first_hit(long dps, float skillMult, long expected)
    {
        // The row's multiplier stacks with the one passed to Fire: 4e12 × 1 × 0.5 = 2e12 in the
        // last case. The undo writes a literal 1 rather than a saved value, so it has to follow
        // the table if that row changes.
        Edit(Row(BulletData.RoundBash_HitBox), r => r.DamageMult = 0.5f, r => r.DamageMult = 1f);
        var host = Ally(Vector3.Zero);
        var b = Fire(BulletData.RoundBash_HitBox, host, Stat(dps), new Vector3(50, 0, 50), mult: skillMult);
        Assert.Equal(expected, b.CalcFirstHitDamage());
        // A plain cast of a double outside the range of long has no dependable result, so Saturate
        // pins 1e30 to the largest long and turns NaN into 0.
        Assert.Equal(long.MaxValue, Bullet.Saturate(1e30));
        Assert.Equal(0L, Bullet.Saturate(double.NaN));
    }

    [Fact]
    public void A_hit_of_a_trillion_reaches_the_unit_uncapped()
    {
        var host = Ally(Vector3.Zero);
        // Ten times the hit, so the foe survives and the subtraction checked at the end is not cut
        // off at zero HP.
        var foe = Foe(new Vector3(0, 0, 1.5f), maxHp: 10_000_000_000_000L);
        var hits = Hits(foe);
        Fire(BulletData.Sword_Bash_Vert, host, Stat(1_000_000_000_000L), Vector3.Zero, Vector3.UnitZ);
        RunFrames(1);
        // The unit's own arithmetic is single precision: 1e12 arrives within a float's step of it.
        Assert.InRange(hits.Single(), 999_000_000_000L, 1_001_000_000_000L);
        // Uses the recorded hit instead of 1e12, because the rounding accepted above must also be
        // the amount taken from HP.
        Assert.Equal(10_000_000_000_000L - hits[0], foe.Hp);
    }

    [Fact]
    public void A_triple_attack_adds_two_hits_at_0_1_and_0_2_s_of_engine_time_even_through_a_freeze()
    {
        var host = Ally(Vector3.Zero);
        var foe = Foe(new Vector3(0, 0, 1.5f));
        var hits = Hits(foe);
        // The first hit is the basic share, 100 / 2 = 50, while each extra hit lands for 100, the
        // stat's full DPS.
        Fire(BulletData.Sword_Bash_Vert, host, Stat(100, 2f), Vector3.Zero, Vector3.UnitZ, triple: true);
        RunFrames(1);
        Assert.Equal(new[] { 50L }, hits);
        TimeManager.StartStopMotion(5f); // the game freezes; the extra hits wait on the engine's clock
        // RunSeconds rounds to whole frames of 1/60 s. After the first hit come 3 frames (0.05 s,
        // nothing due), then 4 more (0.117 s, past 0.1) and 6 more (0.217 s, past 0.2). All of
        // them fall inside the 5 s freeze, so hits timed on the game clock would still be waiting.
        RunSeconds(0.05);
        Assert.Single(hits);
        RunSeconds(0.07);
        Assert.Equal(new[] { 50L, 100L }, hits);
        RunSeconds(0.1);
        Assert.Equal(new[] { 50L, 100L, 100L }, hits);
        RunSeconds(0.5);
        Assert.Equal(3, hits.Count);
    }

    [Fact]
    public void Delayed_hits_land_only_on_the_life_they_aimed_at()
    {
        var host = Ally(Vector3.Zero);
        var foe = Foe(new Vector3(0, 0, 1.5f));
        var hits = Hits(foe);
        Fire(BulletData.Sword_Bash_Vert, host, Stat(100, 2f), Vector3.Zero, Vector3.UnitZ, triple: true);
        RunFrames(1);
        foe.Die();
        foe.ResetAndAlive(Vector3.UnitZ); // pooled and respawned within 0.1 s: a new life
        // Runs past both due times, 0.1 and 0.2 s, so a missing hit was dropped and is not just
        // late. The foe is the same object before and after, which is why a check on the reference
        // alone would not be enough.
        RunSeconds(0.4);
        Assert.Equal(new[] { 50L }, hits);
    }

    [Fact]
    public void A_non_piercing_bullet_touching_two_units_hits_the_first_and_dies()
    {
        Edit(Row(BulletData.Sword_Bash_Vert), r => r.Penetration = false, r => r.Penetration = true);
        var host = Ally(Vector3.Zero);
        var a = Foe(new Vector3(-0.4f, 0, 1.2f), name: "A");
        var b = Foe(new Vector3(0.4f, 0, 1.2f), name: "B");
        var ha = Hits(a);
        var hb = Hits(b);
        var bullet = Fire(BulletData.Sword_Bash_Vert, host, Stat(10), Vector3.Zero, Vector3.UnitZ);
        RunFrames(2);
        // Both foes stand in the box, and the sum leaves open which of them is met first.
        Assert.Equal(1, ha.Count + hb.Count);
        Assert.False(bullet.IsAlive);
    }

    [Fact]
    public void A_piercing_bullet_hits_a_unit_once_and_a_linked_volley_shares_the_record()
    {
        var host = Ally(Vector3.Zero);
        var foe = Foe(new Vector3(0, 0, 1.5f));
        var hits = Hits(foe);
        Fire(BulletData.Sword_Bash_Vert, host, Stat(10), Vector3.Zero, Vector3.UnitZ);
        RunFrames(1);
        foe.Transform.Position = new Vector3(0, 0, 30); // out of the box and back in
        RunFrames(2);
        foe.Transform.Position = new Vector3(0, 0, 1.5f);
        // Five frames have passed by the end of this step, about 0.083 s of the box's 0.2 s life,
        // so the bullet is still alive when the foe returns and only its hit record can prevent a
        // second hit.
        RunFrames(2);
        Assert.Single(hits);

        // Two boxes of one volley over the same unit, linked both ways: one hit between them.
        var a = Fire(BulletData.Sword_Bash_Vert, host, Stat(10), Vector3.Zero, Vector3.UnitZ);
        var b = Fire(BulletData.Sword_Bash_Vert, host, Stat(10), Vector3.Zero, Vector3.UnitZ);
        // A link passes hits one way, so each box needs its own link to the other; whichever
        // strikes first then marks the foe in its partner's record too.
        a.AddLinkedBullet(b);
        b.AddLinkedBullet(a);
        RunFrames(2);
        // One hit from the first bullet plus one from the linked pair; without the links it would
        // be three.
        Assert.Equal(2, hits.Count);
        Assert.True(a.HasHit(foe) && b.HasHit(foe));
    }

    [Fact]
    public void Linking_is_one_way_and_does_not_copy_the_partners_earlier_hits()
    {
        var host = Ally(Vector3.Zero);
        var foe = Foe(new Vector3(0, 0, 1.5f));
        var hits = Hits(foe);
        var b = Fire(BulletData.Sword_Bash_Vert, host, Stat(10), Vector3.Zero, Vector3.UnitZ);
        RunFrames(1);
        Assert.Single(hits);

        // A links B after B's hit: A's hits reach B's record, B's earlier hits stay B's own.
        var a = Fire(BulletData.Sword_Bash_Vert, host, Stat(10), Vector3.Zero, Vector3.UnitZ);
        a.AddLinkedBullet(b);
        // Asked before any frame has run, so a true here could only have come from B's record
        // through the link.
        Assert.False(a.HasHit(foe));
        RunFrames(2);
        Assert.Equal(2, hits.Count);

        var other = Foe(new Vector3(0, 0, 40));
        // Writes to the record directly. No frame runs after this, so the two distant foes test
        // the direction of sharing without any collision.
        a.RegistHitUnit(other.InstanceId);
        Assert.True(b.HasHit(other));
        var third = Foe(new Vector3(0, 0, 60));
        b.RegistHitUnit(third.InstanceId);
        Assert.False(a.HasHit(third)); // nothing flows back from B to A
    }

    [Theory]
    [InlineData("dies")]
    [InlineData("pooled")]
    [InlineData("respawned")]
    [InlineData("destroyed")]
    public void A_homing_bullet_flies_on_to_the_last_living_point_when_its_target_goes(string how)
    {
        // The foe must stand there before the shot, because the target is chosen as the bullet is
        // made.
        var host = Ally(Vector3.Zero);
        var foe = Foe(new Vector3(0, 0, 12), maxHp: 1_000_000);
        var b = Fire(BulletData.B_Bat, host, Stat(10), new Vector3(0, 1, 0), Vector3.UnitZ);
        Assert.Same(foe, b.AimingTarget);
        RunSeconds(0.3);
        var last = foe.Transform.Position;
        // Where the foe survives as an object it is moved to (40, 0, 40) after its life has ended,
        // so a bullet still reading its transform would fly there. The respawned case is the
        // strictest, as the same object is alive again at the new place. In the destroyed case
        // there is no transform left to read.
        switch (how)
        {
            case "dies": foe.Die(); foe.Transform.Position = new Vector3(40, 0, 40); break;
            case "pooled": foe.GameObject.SetActive(false); foe.Transform.Position = new Vector3(40, 0, 40); break;
            case "respawned": foe.Die(); foe.Transform.Position = new Vector3(40, 0, 40); foe.ResetAndAlive(Vector3.UnitZ); break;
            default: Engine.EngineObject.DestroyImmediate(foe.GameObject); break;
        }
        Assert.True(Host.RunUntil(() => !b.IsAlive, 300));
        // An arrival counts within 0.01 of the point, so the limit is that distance plus 0.001 for
        // rounding.
        Assert.True(Vector3.Distance(b.Transform.Position, last) < 0.011f, $"died at {b.Transform.Position}, not at the last living point {last}");
    }

    [Fact]
    public void A_homing_bullet_within_a_hundredth_of_its_target_dies_there_that_frame()
    {
        var host = Ally(Vector3.Zero);
        var foe = Foe(new Vector3(0, 0, 12));
        // Starts 0.005 from the target, under the 0.01 arrival distance. The rule that a bullet
        // outlives its first frame concerns its lifetime and does not delay an arrival.
        var b = Fire(BulletData.B_Bat, host, Stat(10), foe.Transform.Position + new Vector3(0.005f, 0, 0), Vector3.UnitZ);
        RunFrames(1);
        Assert.False(b.IsAlive);
    }

    [Theory]
    [InlineData(10f, 25f, 2.5f)]
    [InlineData(5f, 10f, 2f)]
    public void A_bow_shot_lives_its_distance_over_its_speed(float speed, float distance, float life)
    {
        var row = Row(BulletData.B_MagmaBullet);
        float old = row.Speed;
        Edit(row, r => r.Speed = speed, r => r.Speed = old);
        Edit(row, r => r.Penetration = true, r => r.Penetration = false); // landing on the target would end it early
        var host = Ally(Vector3.Zero);
        Foe(new Vector3(0, 0, distance));
        // The start is off the origin by 0.0001, too little to matter at three decimals: (25 -
        // 0.0001) / 10 = 2.49999, which rounds to 2.5.
        var b = Fire(BulletData.B_MagmaBullet, host, Stat(10), new Vector3(0, 0, 0.0001f), Vector3.UnitZ);
        Assert.Equal(life, b.LifeDuration, 3);
        // Checks 0.1 s before and 0.1 s after the expected end, so the test does not hang on the
        // exact frame of death.
        RunSeconds(life - 0.1);
        Assert.True(b.IsAlive);
        RunSeconds(0.2);
        Assert.False(b.IsAlive);
    }

    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(-1f, 5f)] // no life of its own: 5 s
    public void A_bow_shot_without_speed_logs_its_row_once_and_lives_its_LifeTime(float lifeTime, float expected)
    {
        var row = Row(BulletData.B_MagmaBullet);
        float oldSpeed = row.Speed, oldLife = row.LifeTime;
        Edit(row, r => { r.Speed = 0f; r.LifeTime = lifeTime; }, r => { r.Speed = oldSpeed; r.LifeTime = oldLife; });
        ExpectError($"Bowshot 의 Speed 는 0 보다 커야 합니다. LifeTime 으로 대신합니다. : id={row.id}, key={row.key}");
        var host = Ally(Vector3.Zero);
        var b = Fire(BulletData.B_MagmaBullet, host, Stat(10), new Vector3(0, 0, 1), Vector3.UnitZ);
        Assert.Equal(expected, b.LifeDuration);
        // In float arithmetic a distance divided by a Speed of 0 is infinite; a finite position
        // shows that no such value reached the transform.
        Assert.True(float.IsFinite(b.Transform.Position.X));
        RunSeconds(expected + 0.1);
        Assert.False(b.IsAlive);
    }

    [Fact]
    public void A_bow_shot_without_an_aim_target_aims_4_ahead_at_height_0()
    {
        var host = Ally(Vector3.Zero);
        var b = Fire(BulletData.B_MagmaBullet, host, Stat(10), new Vector3(1, 2, 3), Vector3.UnitX);
        Assert.Null(b.AimingTarget);
        // The start (1, 2, 3) plus 4 along the look vector is (5, 2, 3), and the height is then
        // set to 0.
        Assert.Equal(new Vector3(5, 0, 3), b.TargetPos);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_trail_streams_only_inside_the_culling_box_and_the_arrow_flies_and_hits_the_same_outside_it(bool withBox)
    {
        // The box spans -5..5 around the origin; without a box (no camera target) everything is in view.
        if (withBox) CullableDetector.Create(null, new Vector3(10, 10, 10));
        var row = Row(BulletData.SilverArrow);
        float speed = row.Speed, life = row.LifeTime;
        // A life of 100 s cannot end the flight, so only the hit on the foe, 50 units or 5 s away,
        // can kill the arrow.
        Edit(row, r => { r.Speed = 10f; r.LifeTime = 100f; }, r => { r.Speed = speed; r.LifeTime = life; });
        var host = Ally(new Vector3(0, 0, -30));
        var foe = Foe(new Vector3(30, 0, 0));
        var hits = Hits(foe);
        var b = Fire(BulletData.SilverArrow, host, Stat(100), new Vector3(-20, 0.5f, 0), Vector3.UnitX);
        var trail = b.GetComponent<ParticleSystem>();
        Assert.NotNull(trail);
        // x at 10 units a second from -20: outside, inside, outside again, then the foe at 30.
        foreach (var (seconds, x, inside) in new[] { (0.5, -15f, false), (1.5, 0f, true), (1.5, 15f, false) })
        {
            RunSeconds(seconds);
            bool on = inside || !withBox;
            // Out of view the flight leaves its transform behind (nothing draws it there); the
            // bullet's own place is written back when asked for.
            float drawnX = b.Transform.Position.X;
            // Must come after drawnX is read: asking for Position writes the place back to the
            // transform, and the lag tested below would be gone.
            Assert.Equal(x, b.Position.X, 2);
            if (on) Assert.Equal(b.Position.X, drawnX);
            else Assert.True(drawnX < b.Position.X - 0.05f, $"the transform at {drawnX} lags the flight at {b.Position.X}");
            Assert.Equal(b.Position, b.Transform.Position);
            Assert.Equal(on, b.TrailsOn);
            Assert.Equal(on, trail.IsActiveAndEnabled);
            if (on) Assert.True(trail.ParticleCount > 0, $"a trail in view streams at x {x}");
            else Assert.Equal(0, trail.ParticleCount);
        }
        // Brings the flight to 5.5 s, past the 5 s needed to reach the foe, which lies outside the
        // box.
        RunSeconds(2.0);
        Assert.Single(hits);
        Assert.False(b.IsAlive);
    }

    [Fact]
    public void A_bullet_never_dies_in_its_first_frame()
    {
        var host = Ally(Vector3.Zero);
        Clock.FrameDelta = 0.5; // longer than the box's 0.2 s life
        var b = Fire(BulletData.Sword_Bash_Vert, host, Stat(10), new Vector3(30, 0, 30), Vector3.UnitZ);
        // One frame of 0.5 s already exceeds the life, yet the bullet outlasts it and goes in the
        // next. Without this, a slow frame could end a short hit box before it had touched anyone.
        RunFrames(1);
        Assert.True(b.IsAlive);
        RunFrames(1);
        Assert.False(b.IsAlive);
    }

    [Fact]
    public void A_negative_LifeTime_lives_until_a_hit()
    {
        var row = Row(BulletData.Bullet);
        float old = row.LifeTime;
        Edit(row, r => r.LifeTime = -1f, r => r.LifeTime = old);
        var host = Ally(Vector3.Zero);
        var b = Fire(BulletData.Bullet, host, Stat(10), new Vector3(0, 1, 0), -Vector3.UnitZ);
        RunSeconds(10);
        Assert.True(b.IsAlive);
        // Placed only now, so nothing could be aimed at or hit during the ten seconds. The offset
        // puts the foe on the ground, one unit ahead along the bullet's flight toward -Z.
        var foe = Foe(b.Transform.Position + new Vector3(0, -1, -1));
        RunFrames(10);
        Assert.False(b.IsAlive);
        Assert.True(foe.Hp < foe.MaxHp);
    }

    [Fact]
    public void A_row_aimed_at_Ally_damages_nobody()
    {
        var row = Row(BulletData.Sword_Bash_Vert);
        Edit(row, r => r.TargetCamp_Enum = E_TargetCamp.Ally, r => r.TargetCamp_Enum = E_TargetCamp.Opposite);
        var host = Ally(Vector3.Zero);
        var foe = Foe(new Vector3(0, 0, 1.5f));
        // Made with CombatDummy.Create because Ally would also make it the hero in place of the
        // host. It stands in the box beside the foe, so damage to either camp would show.
        var friend = CombatDummy.Create("Friend", new Vector3(0.3f, 0, 1.2f));
        Fire(BulletData.Sword_Bash_Vert, host, Stat(10), Vector3.Zero, Vector3.UnitZ);
        RunFrames(3);
        Assert.Equal(foe.MaxHp, foe.Hp);
        Assert.Equal(friend.MaxHp, friend.Hp);
    }

    [Fact]
    public void An_Enemy_Nearest_bullet_fired_with_nobody_visible_has_no_aim_target()
    {
        var row = Row(BulletData.Bullet);
        Edit(row, r => r.AimingTargetType_Enum = E_AimingTargetType.Enemy_Nearest, r => r.AimingTargetType_Enum = E_AimingTargetType.Oppo_Nearest);
        var host = Ally(Vector3.Zero);
        var foe = Foe(new Vector3(0, 0, 30));
        var b = Fire(BulletData.Bullet, host, Stat(10), new Vector3(0, 1, 0), Vector3.UnitZ);
        Assert.Same(foe, b.AimingTarget);
        // Releasing the bullet lets the pool hand out the same instance next, so the null target
        // at the end proves that the earlier foe was cleared and not carried over.
        b.Release();
        foe.Die();
        var again = Fire(BulletData.Bullet, host, Stat(10), new Vector3(0, 1, 0), Vector3.UnitZ);
        Assert.Same(b, again); // the same pooled bullet
        Assert.Null(again.AimingTarget);
    }

    [Fact]
    public void Bad_input_is_logged_and_the_use_goes_on()
    {
        var host = Ally(Vector3.Zero);
        ExpectError("[BattleManager.CreateBullet] Pool에서 key에 해당하는 데이터를 찾을 수 없습니다 : key=NoSuchBullet)");
        ExpectError("[BattleManager.CreateEffect] Pool에서 key에 해당하는 데이터를 찾을 수 없습니다 : key=NoSuchFx)");
        ExpectError("[BattleManager.CreateBullet] Bullet은 HostUnit 없이 만들 수 없습니다.");
        // Expected twice, once for each of the two CreateEffect calls with the unknown key.
        ExpectError("데이터가 없습니다! : NoSuchFx (EffectData)");
        ExpectError("데이터가 없습니다! : NoSuchFx (EffectData)");
        Assert.Null(Fire("NoSuchBullet", host, Stat(10), Vector3.One));
        Assert.Null(BattleManager.CreateEffect("NoSuchFx", Vector3.One, Vector3.UnitZ));
        Assert.Null(BattleManager.CreateEffect("NoSuchFx", host)); // with a host: no line of its own
        Assert.Null(Fire(BulletData.Bullet, null, Stat(10), Vector3.One));

        var row = Row(BulletData.Bullet);
        int oldFire = row.FireType, oldAim = row.AimingTargetType;
        // The row holds its fire type both as a number and as an enum, so both are set to the
        // unsupported 9, and both are restored from the saved number.
        Edit(row, r => { r.FireType = 9; r.FireType_Enum = (E_Bullet_FireType)9; r.AimingTargetType_Enum = (E_AimingTargetType)9; },
            r => { r.FireType = oldFire; r.FireType_Enum = (E_Bullet_FireType)oldFire; r.AimingTargetType_Enum = (E_AimingTargetType)oldAim; });
        // The first two messages come from the unsupported fire type, the third from the
        // unsupported aiming type.
        ExpectError("[Bullet.Init_SetFireData] 지원하지 않는 _fireType 입니다. : 9");
        ExpectError("[Bullet.Update] 지원하지 않는 _fireType 입니다. : 9");
        ExpectError("[Bullet - Init_SetTarget] 타겟이 지정되지 않았습니다.");
        var b = Fire(BulletData.Bullet, host, Stat(10), new Vector3(0, 1, 0), Vector3.UnitZ);
        var at = b.Transform.Position;
        RunFrames(3);
        Assert.Equal(at, b.Transform.Position); // no motion
        Assert.Equal(5f, b.LifeDuration);       // the life it had before
    }
}
