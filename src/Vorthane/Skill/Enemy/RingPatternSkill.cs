#nullable enable
using System.Collections;
using System.Numerics;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>
/// Three warned strikes on a ring around the caster, oriented by its heading: the melee opener on
/// every start, the pattern only when the class-wide counter says so. The points are fixed when the
/// warnings appear; the strikes come there even if the caster has moved.
/// </summary>
public abstract class RingPatternSkill : EliteSkill
{
    /// <summary>The second and third points' angles past the heading, as given in single precision.</summary>
    public const float SecondPointAngle = 2.092301f;
    public const float ThirdPointAngle = 4.187743f;
    public const float RandomTurn = 1.0461504f;

    protected abstract string? OpenerSound { get; }
    /// <summary>Whether this start performs the pattern (advances the class-wide counter).</summary>
    protected abstract bool PatternThisStart();
    protected abstract float WaitBefore { get; }
    protected abstract float Radius { get; }
    protected abstract bool DrawsTurn { get; }
    protected abstract string WarningKey { get; }
    protected abstract float WarningTime { get; }
    protected abstract string StrikeKey { get; }
    protected abstract string StrikeSound { get; }
    /// <summary>Warnings face away from the caster and the strikes travel outward along their offsets.</summary>
    protected virtual bool Outward => false;

    public override void OnTimingEvent(E_SkillKeyType keyType, ISkillActor skillActor, int timingIndex)
        => StartSequence(CO_Ring(new SkillLife(skillActor)));

    /// <summary>The three offsets from the caster for heading <paramref name="a"/>.</summary>
    public static void RingOffsets(float a, float radius, out Vector3 o1, out Vector3 o2, out Vector3 o3)
    {
        o1 = GroundPoint(Vector3.Zero, a, radius);
        o2 = GroundPoint(Vector3.Zero, a + SecondPointAngle, radius);
        o3 = GroundPoint(Vector3.Zero, a + ThirdPointAngle, radius);
    }

    private IEnumerator CO_Ring(SkillLife life)
    {
        var actor = life.Actor;
        MeleeOpener(actor);
        if (OpenerSound != null) PlaySound(OpenerSound);
        if (!PatternThisStart()) yield break;
        if (WaitBefore > 0f)
        {
            yield return Wait(WaitBefore);
            if (!life.Alive) yield break;
        }
        float a = Heading(actor);
        if (DrawsTurn && SkillRandom.Range(0, 2) == 0) a += RandomTurn;
        RingOffsets(a, Radius, out var o1, out var o2, out var o3);
        var centre = actor.Transform.Position;
        Vector3 p1 = centre + o1, p2 = centre + o2, p3 = centre + o3;
        Warn(actor, p1, o1);
        Warn(actor, p2, o2);
        Warn(actor, p3, o3);
        yield return Wait(WarningTime);
        if (!life.Alive) yield break;
        Strike(actor, p1, o1);
        Strike(actor, p2, o2);
        Strike(actor, p3, o3);
        PlaySound(StrikeSound);
    }

    private void Warn(ISkillActor actor, Vector3 p, Vector3 offset)
    {
        var fx = CreateEffect(actor, WarningKey, p);
        if (fx != null && Outward) fx.LookVector = offset;
    }

    private void Strike(ISkillActor actor, Vector3 p, Vector3 offset)
    {
        var b = CreateBullet(actor, StrikeKey, p);
        if (b == null || !Outward) return;
        b.LookVector = offset;
        b.Velocity = offset;
    }
}

/// <summary>The first wood elite: every other start, three root pikes on a ring after a warning of 2 s.</summary>
public sealed class SK_CH1_Wood_Elite : RingPatternSkill
{
    private static readonly SkillToggle _skillOn = new();

    protected override string OpenerSound => "HeavyBash";
    protected override bool PatternThisStart() => _skillOn.NextStartIsSpecial();
    protected override float WaitBefore => 0.5f;
    protected override float Radius => 2.5f;
    protected override bool DrawsTurn => false;
    protected override string WarningKey => "FX_Wood_Elite_Skill";
    protected override float WarningTime => 2.0f;
    protected override string StrikeKey => "B_Wood_Elite_Skill";
    protected override string StrikeSound => "EarthPunch";
}

/// <summary>The second wood elite: every other start, three storms on a ring, sometimes turned, after 0.8 s.</summary>
public sealed class SK_CH3_Wood_Elite : RingPatternSkill
{
    private static readonly SkillToggle _skillOn = new();

    protected override string OpenerSound => "HeavyBash";
    protected override bool PatternThisStart() => _skillOn.NextStartIsSpecial();
    protected override float WaitBefore => 0f;
    protected override float Radius => 2.5f;
    protected override bool DrawsTurn => true;
    protected override string WarningKey => "FX_Wood_Elite_02_Skill";
    protected override float WarningTime => 0.8f;
    protected override string StrikeKey => "B_Wood_Elite02_Skill";
    protected override string StrikeSound => "Tornado_Small";
}

/// <summary>The wolf man: every 2nd or 3rd start, three tornadoes that spin outward from a ring.</summary>
public sealed class SK_CH4_WolfMan_Elite : RingPatternSkill
{
    private static readonly SkillCountdown _curSkillIndex = new();
    private static readonly Func<int> _reload = () => 3 - SkillRandom.Range(0, 2);

    protected override string? OpenerSound => null;
    protected override bool PatternThisStart() => _curSkillIndex.NextStartIsSpecial(_reload);
    protected override float WaitBefore => 0f;
    protected override float Radius => 1.5f;
    protected override bool DrawsTurn => true;
    protected override string WarningKey => "FX_WolfMan_Elite_Skill";
    protected override float WarningTime => 1.0f;
    protected override string StrikeKey => "B_WolfMan_Elite_Skill";
    protected override string StrikeSound => "Tornado_Small";
    protected override bool Outward => true;

    /// <summary>The countdown now (tests read the drawn reload).</summary>
    internal static int Countdown => _curSkillIndex.Value;
}
