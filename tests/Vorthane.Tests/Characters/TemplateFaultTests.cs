/*
 * Takes references away from a kit character or its skin and checks the error lines and the values
 * used instead. Bare hands back a character before Init, so a test strips parts first and calls
 * Init itself. Expected errors are declared ahead of the step that logs them, once for each line
 * that will appear. The last tests cover a repeated Init, Release, and the parsing of the corpse
 * wait.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;

namespace Vorthane.Tests.Characters;

/// <summary>Templates with parts missing: each gives its line and the character goes on without it.</summary>
public sealed class TemplateFaultTests : CharacterTest
{
    /// <summary>
    /// The strip action has to run before Init, since Init is where the missing skin, bundle or
    /// receiver is noticed.
    /// </summary>
    private static TestUnit Bare(Action<TestUnit> strip)
    {
        var u = CharacterKit.Spawn<TestUnit>(new CharacterKitRecipe { Name = "Bare" }, Vector3.Zero);
        strip(u);
        return u;
    }

    [Fact]
    public void Without_skin_or_bundle_the_character_still_lives_and_fights()
    {
        ExpectError("Skin 이 Null 입니다! 유닛이름=Bare");
        ExpectError("BasicCompos 가 Null 입니다! 유닛이름=Bare");
        ExpectError("Unit의 Animator 가 null 입니다! : Bare"); // the revival's idle
        ExpectError("Unit의 Animator 가 null 입니다! : Bare"); // the death's fall
        var u = Bare(x => { x._skin = null; x._basicCompos = null; });
        u.Init(E_Camp.Enemy, new UnitStat { MaxHp = 0 });
        u.SetRender(true);
        u.ResetAndAlive(Vector3.UnitX);
        // UnitStat raises the requested 0 to 1, so the single point of damage below is enough to
        // kill. The centre falls back to the character's own transform because there is no skin to
        // supply one.
        Assert.Equal(1, u.MaxHp);
        Assert.Same(u.Transform, u.TF_Center);
        Assert.Null(u.SkillContainer);
        Assert.Equal(u.Transform.Position, u.GetWorldPos_ForHUDShow());
        u.Damaged(1, null, false, true, false);
        Assert.False(u.IsAlive);
        RunFrames(3);
    }

    [Fact]
    public void A_skin_without_its_receiver_or_anchors_logs_once_and_falls_back()
    {
        ExpectError("[CharacterSkin] AnimEventCatcher 가 Null 입니다! : gameObject=Skin");
        var u = Bare(x =>
        {
            x._skin._animEventCatcher = null;
            x._skin._tf_Center = null;
            x._skin._tf_OverHead = null;
            x._skin._tf_Carry = null;
            x._skin._tf_GunFire = null;
            x._skin._tf_WeaponAnchor = null;
        });
        u.Init(E_Camp.Ally, new UnitStat());
        var skin = u.Skin;
        // The fallback has two levels. Centre, overhead and carry use the hip transform, and once
        // the hip is gone too, the centre uses the skin's own transform. The gun-fire point skips
        // the hip and goes straight to the skin.
        Assert.Same(skin.TF_HipTransform, skin.TF_Center);
        Assert.Same(skin.TF_HipTransform, skin.TF_OverHead);
        Assert.Same(skin.TF_HipTransform, skin.TF_Carry);
        Assert.Same(skin.Transform, skin.TF_GunFire);
        Assert.False(skin.WeaponVisible);
        // With no weapon anchor there is nothing to show, so setting true has no effect and the
        // property keeps reading false.
        skin.WeaponVisible = true;
        Assert.False(skin.WeaponVisible);
        skin._tf_HipTransform = null;
        Assert.Same(skin.Transform, skin.TF_Center);
    }

    [Fact]
    public void A_skin_without_an_animator_logs_each_play()
    {
        var u = Bare(x => x._skin._anim = null);
        u.Init(E_Camp.Ally, new UnitStat());
        u.SetRender(true);
        ExpectError("Unit의 Animator 가 null 입니다! : Bare");
        ExpectError("Unit의 Animator 가 null 입니다! : Bare");
        // The revival plays the idle animation and logs the first line; the PlayAnim call logs the
        // second. The missing animator is reported on each play, so two errors are expected.
        u.ResetAndAlive(Vector3.UnitZ);
        u.PlayAnim(CharacterBase.ANIM_HASH_HIT, 4, 0, 1);
        Assert.Equal(2, Host.ErrorLines.Count(l => l.Contains("Animator 가 null", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_shadow_without_its_parts_reports_at_creation_and_reads_minus_one()
    {
        ExpectError("BattleShadowManager : 그림자 오브젝트 연결이 안되있습니다!!");
        ExpectError("BattleShadowManager : (_tf_anchor) 그림자 오브젝트 연결이 안되있습니다!!");
        ExpectError("BattleShadowManager : (_tf_anchor) 그림자 오브젝트 연결이 안되있습니다!!");
        var go = new GameObject("Shadowless");
        go.SetActive(false);
        var s = go.AddComponent<CharacterShadowManager>();
        go.SetActive(true);
        // Without the anchor there is no scale to read, so -1 marks a missing size. Writing 2 is
        // accepted without an exception and does not make the shadow visible.
        Assert.Equal(-1f, s.Size_Shadow);
        s.Size_Shadow = 2f;
        Assert.False(s.Visible_Shadow);
        Assert.Equal(2, Host.ErrorLines.Count(l => l.Contains("(_tf_anchor)", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_init_changes_nothing_and_release_stops_the_turn_and_the_observers()
    {
        var u = Make(E_Camp.Ally, Vector3.Zero);
        var foe = Make(E_Camp.Enemy, new Vector3(1, 0, 0));
        u.Add_EnemyInAtkRangeCount(foe);
        // This call asks for another camp and a MaxHp of 7, but the character is already
        // initialised, so it stays an ally with the default 100.
        u.Init(E_Camp.Enemy, new UnitStat { MaxHp = 7 });
        Assert.Equal(E_Camp.Ally, u.Camp);
        Assert.Equal(100, u.MaxHp);
        u.Release();
        Assert.False(u.IsInit);
        Assert.False(u.IsTurning);
        Assert.False(u.InAirborne);
    }

    /// <summary>
    /// A comma is not taken as a decimal point: "1,5" gives 0, not 1.5 or 15. Text that parses to
    /// NaN gives 0 as well, while "-1" is kept as a negative alarm.
    /// </summary>
    [Theory]
    [InlineData("2.5", 2.5f)]
    [InlineData("abc", 0f)]
    [InlineData("", 0f)]
    [InlineData("1,5", 0f)]
    [InlineData("-1", -1f)]
    [InlineData("NaN", 0f)]
    public void The_corpse_wait_reads_en_us_numbers_and_zero_otherwise(string text, float alarm)
    {
        Assert.Equal(alarm < 0 ? -1f : alarm, new GameTimerProbe(CharacterBase.ParseDeadDisappearWaitTime(text)).Alarm);
    }

    /// <summary>
    /// Passes the parsed value through a real GameTimer, so the test compares the alarm time the
    /// timer ends up holding and not the bare parser result.
    /// </summary>
    private readonly struct GameTimerProbe
    {
        public GameTimerProbe(float alarm) { var t = new Vorthane.Common.GameTimer { AlarmTime = alarm }; Alarm = t.AlarmTime; }
        public float Alarm { get; }
    }
}
