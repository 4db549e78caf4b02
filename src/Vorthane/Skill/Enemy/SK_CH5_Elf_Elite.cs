#nullable enable
using System.Collections;
using System.Numerics;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>
/// The elf elite: every third start, two lines of tornadoes spreading in a V in front of it, two
/// warnings every 0.15 s out to 11.7 units; each tornado rises 1.5 s after its warning and runs
/// along its line. Each tornado is its own sequence and makes its own alive check.
/// </summary>
public sealed class SK_CH5_Elf_Elite : EliteSkill
{
    public const float LineAngle = 0.5215044f;
    private static readonly SkillCountdown _curSkillIndex = new();
    private static readonly Func<int> _reload = () => 3;

    public override void OnTimingEvent(E_SkillKeyType keyType, ISkillActor skillActor, int timingIndex)
        => StartSequence(CO_Tornado(new SkillLife(skillActor)));

    private IEnumerator CO_Tornado(SkillLife life)
    {
        var actor = life.Actor;
        var skillStartPos = actor.Transform.Position;
        MeleeOpener(actor);
        if (!_curSkillIndex.NextStartIsSpecial(_reload)) yield break;
        float a = Heading(actor);
        var first = new Vector3(MathF.Sin(a + LineAngle) * 1.5f, 0f, MathF.Cos(a + LineAngle) * 1.5f);
        var second = new Vector3(MathF.Sin(a - LineAngle) * 1.5f, 0f, MathF.Cos(a - LineAngle) * 1.5f);
        int i = 1;
        while (true)
        {
            StartSequence(CO_Tornado_Single(life, skillStartPos + first * 1.3f * i, first));
            StartSequence(CO_Tornado_Single(life, skillStartPos + second * 1.3f * i, second));
            yield return Wait(0.15f);
            if (!life.Alive) yield break;
            i++;
            if (i > 6) yield break;
        }
    }

    private IEnumerator CO_Tornado_Single(SkillLife life, Vector3 pos, Vector3 lookVec)
    {
        var fx = CreateEffect(life.Actor, "FX_Elf_Elite_Skill", pos);
        if (fx != null) fx.LookVector = lookVec;
        yield return Wait(1.5f);
        if (!life.Alive) yield break;
        var b = CreateBullet(life.Actor, "B_Elf_Elite_Skill", pos);
        if (b != null)
        {
            b.LookVector = lookVec;
            b.Velocity = lookVec;
        }
        PlaySound("Tornado_Small");
    }
}
