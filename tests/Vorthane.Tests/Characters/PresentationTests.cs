/*
 * Checks what a player sees of a character: ground shadow, attack range ring, hit flash, corpse
 * disappearance and weapon visibility. Each test spawns a unit in the base class's world, triggers
 * an effect through the unit's skin or BasicCompos, then steps frames and reads the result.
 * Durations are mostly counted in frames of 1/60 s. StartStopMotion freezes game time while frames
 * keep running, which is how the ring and corpse tests tell the two clocks apart.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Tests.Characters;

/// <summary>Shadow, range ring, hit flash and the corpse's disappearance.</summary>
public sealed class PresentationTests : CharacterTest
{
    // A unit standing on a 3 m step, whose top the shadow lies on at 3.02.
    private static (TestUnit Unit, CharacterShadowManager Shadow) OnStep()
    {
        // The box spans x 8 to 12 with its top at y 3, so the small sideways moves in the tests
        // stay above it and not above the slab at 0.
        MakeBox("Step", new Vector3(10, 1.5f, 0), new Vector3(4, 3, 4), Layers.Ground);
        var u = Make(E_Camp.Ally, new Vector3(10, 3, 0));
        return (u, u.BasicCompos.ShadowManager);
    }

    [Fact]
    public void The_shadow_lies_on_the_ground_below_and_probes_only_after_a_move()
    {
        var (u, shadow) = OnStep();
        RunFrames(1);
        Assert.Equal(3.02f, shadow._tf_anchor.Position.Y, 4);
        // The first frame has already placed the shadow, so this count is the baseline: ten still
        // frames add nothing, while a move of 1 mm adds one probe.
        int probes = shadow.ProbeCount;
        RunFrames(10);
        Assert.Equal(probes, shadow.ProbeCount);
        u.ForceMove(new Vector3(10.001f, 3, 0));
        RunFrames(1);
        Assert.Equal(probes + 1, shadow.ProbeCount);
        u.ForceMove(new Vector3(10.001f, 4.5f, 0)); // jumping: the shadow stays on the step
        RunFrames(1);
        Assert.Equal(3.02f, shadow._tf_anchor.Position.Y, 4);
    }

    [Fact]
    public void A_shadow_whose_anchor_is_gone_probes_for_no_move_and_takes_the_next_move_once_it_is_back()
    {
        var (u, shadow) = OnStep();
        RunFrames(1);
        var anchor = shadow._tf_anchor;
        int probes = shadow.ProbeCount;
        shadow._tf_anchor = null;
        u.ForceMove(new Vector3(10.5f, 3, 0));
        RunFrames(2);
        Assert.Equal(probes, shadow.ProbeCount);
        // The move made without an anchor still counts as a move: given one back, the shadow probes.
        shadow._tf_anchor = anchor;
        // One probe is enough to catch up. If the frames without an anchor had recorded the new
        // position, the unit would now look unmoved and the shadow would stay where it was.
        RunFrames(1);
        Assert.Equal(probes + 1, shadow.ProbeCount);
        Assert.Equal(3.02f, anchor.Position.Y, 4);
    }

    [Fact]
    public void Ground_too_far_below_is_not_found_and_the_shadow_keeps_its_height()
    {
        // The slab's top is at y 0, 25 units below the unit, which is out of the probe's reach.
        var u = Make(E_Camp.Ally, new Vector3(0, 25, 0));
        var shadow = u.BasicCompos.ShadowManager;
        float y = shadow._tf_anchor.Position.Y;
        RunFrames(3);
        Assert.Equal(y, shadow._tf_anchor.Position.Y, 4);
    }

    /// <summary>
    /// The scale applies to x and z while the height stays 1. For Medium both ring checks expect an
    /// inactive object, as only the small and large rings are read here.
    /// </summary>
    [Theory]
    [InlineData(E_UnitSize.Small, 0.2f)]
    [InlineData(E_UnitSize.Medium, 0.3f)]
    [InlineData(E_UnitSize.Large, 0.56f)]
    public void Unit_sizes_scale_the_shadow(E_UnitSize size, float scale)
    {
        var u = Make(E_Camp.Enemy, Vector3.Zero);
        u.BasicCompos.SetShadowSize(size);
        Assert.Equal(new Vector3(scale, 1, scale), u.BasicCompos.ShadowManager._tf_anchor.LocalScale);
        u.BasicCompos.ShadowManager.ShowPartnerRing(size);
        Assert.Equal(size == E_UnitSize.Small, u.BasicCompos.ShadowManager._tf_partnerRing_S.GameObject.ActiveSelf);
        Assert.Equal(size == E_UnitSize.Large, u.BasicCompos.ShadowManager._tf_partnerRing_L.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_unknown_unit_size_logs_and_leaves_the_shadow_and_rings()
    {
        var u = Make(E_Camp.Enemy, Vector3.Zero);
        var before = u.BasicCompos.ShadowManager.Size_Shadow;
        // The expectation is registered before the call that logs, and its text must match the
        // logged message.
        ExpectError("[Enemy.Init] Enemy 데이터에 UnitSize 를 파싱할 수 없습니다. : UnitSize=Unknown");
        u.BasicCompos.SetShadowSize(E_UnitSize.Unknown);
        Assert.Equal(before, u.BasicCompos.ShadowManager.Size_Shadow);
        u.BasicCompos.ShadowManager.ShowPartnerRing((E_UnitSize)7);
        Assert.False(u.BasicCompos.ShadowManager._tf_partnerRing_M.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The ring fades to an alpha of 0.5 in 0.5 s, about 1/60 a frame. That rate gives the ranges
    /// below: roughly 0.25 after 15 frames, then about 0.17 after 5 frames of fading back.
    /// </summary>
    [Fact]
    public void The_range_ring_fades_in_over_half_a_second_of_game_time_and_not_while_frozen()
    {
        var u = Make(E_Camp.Ally, Vector3.Zero);
        var viewer = u.BasicCompos.AtkRangeViewer;
        u.BasicCompos.SetAtkRange(1.5f);
        Assert.Equal(new Vector3(1.5f), viewer._go_Range.Transform.LocalScale);
        Assert.Equal(1.5f, u.BasicCompos.AtkRangeNotifier.Range);
        RunFrames(2);
        u.BasicCompos.SetAtkRangeEnable(true);
        Assert.True(viewer.Visible);
        float first = viewer.Alpha; // the fade's first step runs at once
        Assert.InRange(first, 0f, 0.02f);
        TimeManager.StartStopMotion(1f);
        // Twenty frames would lift alpha by about 0.33 if the fade ignored the freeze.
        RunFrames(20);
        Assert.Equal(first, viewer.Alpha);
        TimeManager.EndStopMotion();
        RunFrames(15);
        Assert.InRange(viewer.Alpha, 0.2f, 0.3f);
        u.BasicCompos.SetAtkRangeEnable(false); // fades down from where it got to
        RunFrames(5);
        Assert.InRange(viewer.Alpha, 0.1f, 0.22f);
        u.BasicCompos.SetAtkRangeEnable(true);
        // More frames than the remaining fade needs, so the exact 0.5 also shows that alpha stops
        // at its target.
        RunFrames(40);
        Assert.Equal(0.5f, viewer.Alpha);
        u.BasicCompos.SetAtkRangeEnable(false);
        // A full fade down takes about 30 frames: at 28 the object is still active, at 31 it is
        // switched off.
        RunFrames(28);
        Assert.True(viewer.Visible);
        RunFrames(3);
        Assert.False(viewer.Visible);
        Assert.Equal(0f, viewer.Alpha);
    }

    [Fact]
    public void The_immediate_hide_writes_alpha_zero_and_leaves_the_object()
    {
        var u = Make(E_Camp.Ally, Vector3.Zero);
        var viewer = u.BasicCompos.AtkRangeViewer;
        viewer.ShowRange();
        RunFrames(10);
        viewer.HideRange_Immediately();
        Assert.Equal(0f, viewer.Alpha);
        // Unlike a finished fade, the immediate hide leaves the object active, so Visible alone
        // does not tell whether the ring can be seen.
        Assert.True(viewer.Visible);
    }

    [Fact]
    public void Two_hits_003_s_apart_keep_the_hit_material_until_008_s_after_the_first()
    {
        var u = Make(E_Camp.Enemy, Vector3.Zero);
        var skin = u.Skin;
        var own = skin.BodyRenderer.SharedMaterial;
        RunFrames(2);
        // Steps of 0.01 s are fine enough to check on both sides of 0.08 s; steps of 1/60 s are
        // not.
        Clock.FrameDelta = 0.01;
        skin.StartHitMaterialFx();
        Assert.Same(BattleManager.HitCharacterMaterial, skin.BodyRenderer.SharedMaterial);
        RunFrames(3);
        skin.StartHitMaterialFx();
        RunFrames(4); // 0.07 s after the first
        Assert.Same(BattleManager.HitCharacterMaterial, skin.BodyRenderer.SharedMaterial);
        // The second hit came at 0.03 s. Had it restarted the flash, the hit material would last
        // until 0.11 s and the next check would fail.
        RunFrames(2); // 0.09 s
        Assert.Same(own, skin.BodyRenderer.SharedMaterial);
        Assert.Equal("HitMat", BattleManager.HitCharacterMaterial.Name);
    }

    [Fact]
    public void A_hidden_flashing_skin_keeps_the_hit_material_until_revival()
    {
        var u = Make(E_Camp.Enemy, Vector3.Zero);
        var skin = u.Skin;
        var own = skin.BodyRenderer.SharedMaterial;
        skin.StartHitMaterialFx();
        skin.SetVisible(false);
        // Ten frames are about 0.17 s, twice the length of the flash, yet the material is not put
        // back, neither while hidden nor after showing again. ResetAndAlive is what restores it.
        RunFrames(10);
        skin.SetVisible(true);
        RunFrames(10);
        Assert.Same(BattleManager.HitCharacterMaterial, skin.BodyRenderer.SharedMaterial);
        u.Die();
        u.ResetAndAlive(Vector3.UnitZ);
        Assert.Same(own, skin.BodyRenderer.SharedMaterial);
    }

    [Fact]
    public void A_corpse_disappears_once_after_its_wait_and_the_timer_runs_on_game_time()
    {
        var u = Make(E_Camp.Enemy, Vector3.Zero);
        RunFrames(1);
        u.Die();
        Assert.Equal(CharacterBase.DefaultDeadDisappearWaitTime, u.DeadDisappearTimer.AlarmTime);
        TimeManager.StartStopMotion(5f);
        // Two seconds of frames exceed the 1.5 s wait, so a timer on engine time would have fired
        // here.
        RunFrames(120);
        Assert.Equal(0, u.DisappearCount);
        TimeManager.EndStopMotion();
        // FramesFor(1.5f) is 90, so this stops at frame 89; the two frames after it carry the
        // timer past its alarm.
        RunFrames(FramesFor(1.5f) - 1);
        Assert.Equal(0, u.DisappearCount);
        RunFrames(2);
        Assert.Equal(1, u.DisappearCount);
        RunFrames(200);
        Assert.Equal(1, u.DisappearCount);
        // Revival makes the timer usable again: the second death adds exactly one more
        // disappearance.
        u.ResetAndAlive(Vector3.UnitZ);
        u.Die();
        RunFrames(FramesFor(1.5f) + 1);
        Assert.Equal(2, u.DisappearCount);
    }

    [Fact]
    public void Weapon_visibility_touches_only_the_main_hand()
    {
        var u = Make(E_Camp.Ally, Vector3.Zero);
        Assert.True(u.Skin.WeaponVisible);
        u.Skin.WeaponVisible = false;
        Assert.False(u.Skin.TF_WeaponAnchor.GameObject.ActiveSelf);
        Assert.True(u.Skin.TF_WeaponAnchor_AltHand.GameObject.ActiveSelf);
    }
}
