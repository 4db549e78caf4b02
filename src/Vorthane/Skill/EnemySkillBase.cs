using Vorthane.ArcadeWorld;
using Vorthane.Common;
using System.Collections;
using System.Numerics;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.Statics;

using Vorthane.State;
namespace Vorthane.Skill;

/// <summary>
/// A shared enemy skill: one object per key, made by the registry and driven by every enemy with
/// that key, so it keeps nothing per enemy. What one use needs lives in the timed sequence it starts;
/// what a class remembers between uses is class-wide. The protected helpers are the steps every
/// enemy skill is built from.
/// </summary>
public abstract class EnemySkillBase
{
    private SkillData _data;

    public SkillData Data => _data;
    public void SetData(SkillData data) => _data = data;

    public abstract void OnEnterEvent(E_SkillKeyType keyType, ISkillActor skillActor, IBattleTarget battleTarget);
    public abstract void OnTimingEvent(E_SkillKeyType keyType, ISkillActor skillActor, int timingIndex);

    public Bullet CreateBullet(ISkillActor skillActor, string name, Vector3 startPosOverride = default, Vector3 lookVectorOverride = default)
        => CreateBullet(skillActor, name, false, false, false, 1f, startPosOverride, lookVectorOverride);

    /// <summary>Fires through the actor with the row's multiplier; <paramref name="skillDamageMult"/> is not used.</summary>
    public Bullet CreateBullet(ISkillActor skillActor, string name, bool isCrit, bool isDoubleAttack, bool isTripleAttack, float skillDamageMult,
        Vector3 startPosOverride = default, Vector3 lookVectorOverride = default)
    {
        if (skillActor == null) return null;
        return skillActor.CreateBullet(name, isCrit, isDoubleAttack, isTripleAttack, SkillRows.BulletDamageMult(_data), startPosOverride, lookVectorOverride);
    }

    public Effect CreateEffect(ISkillActor skillActor, string name, Vector3 startPosOverride = default, Vector3 lookVectorOverride = default)
        => skillActor?.CreateEffect(name, startPosOverride, lookVectorOverride);

    public bool CheckSkillActorAlive(ISkillActor skillActor) => SkillRows.ActorAlive(skillActor);

    // ---- shared steps

    public const string MeleeHitBoxKey = "BasicMelee_HitBox";

    /// <summary>The melee opener: the hit box in front of the enemy, with no overrides.</summary>
    protected Bullet MeleeOpener(ISkillActor skillActor) => CreateBullet(skillActor, MeleeHitBoxKey);

    protected static void PlaySound(string name) => Vorthane.Sound.SoundManager.PlaySfx(name, 0.3f, 1f, -1f);

    /// <summary>Starts a timed sequence on the app's routine host, so it outlives the enemy's states and death.</summary>
    protected static Engine.Coroutine StartSequence(IEnumerator routine) => Vorthane.Common.AppRoutines.Start(routine);

    /// <summary>A wait of single-precision seconds widened to double, on the engine's scaled clock.</summary>
    protected static IEnumerator Wait(float seconds) => CoroutineUtil.WaitForSeconds(seconds);

    /// <summary>The heading of the actor's look vector in the ground plane: 0 along +z, π/2 along +x.</summary>
    protected static float Heading(ISkillActor skillActor)
    {
        var v = skillActor.LookVector;
        return MathF.Atan2(v.X, v.Z);
    }

    /// <summary>centre + (sin a · r, 0, cos a · r), at the centre's height.</summary>
    public static Vector3 GroundPoint(Vector3 centre, float angle, float distance)
        => centre + new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance);

    /// <summary>A random point within <paramref name="radius"/>: the angle is drawn before the distance, the centre read after both.</summary>
    public static Vector3 RandomScatterPoint(Func<Vector3> centre, float radius)
    {
        float a = SkillRandom.Range(0f, 6.2831855f);
        float r = SkillRandom.Range(0f, radius);
        return GroundPoint(centre(), a, r);
    }

    // ---- class-wide counters

    /// <summary>The class-wide counters' values, by counter; a new game starts them all at 0.</summary>
    private sealed class Counters
    {
        public readonly Dictionary<object, int> Values = new(ReferenceEqualityComparer.Instance);
    }

    private static Dictionary<object, int> CounterValues => GameState.Current.Part<Counters>().Values;

    /// <summary>A class-wide toggle: true when the special part follows (the 1st, 3rd, 5th … start).</summary>
    protected readonly struct SkillToggle
    {
        private readonly object _key;

        public SkillToggle() => _key = new object();

        public bool NextStartIsSpecial()
        {
            var values = CounterValues;
            bool old = values.GetValueOrDefault(_key) != 0;
            values[_key] = old ? 0 : 1;
            return !old;
        }
    }

    /// <summary>A class-wide countdown: the special part comes when it runs down to 0, then it reloads.</summary>
    protected readonly struct SkillCountdown
    {
        private readonly object _key;

        public SkillCountdown() => _key = new object();

        public int Value => CounterValues.GetValueOrDefault(_key);

        public bool NextStartIsSpecial(Func<int> reload)
        {
            var values = CounterValues;
            int index = values.GetValueOrDefault(_key) - 1;
            values[_key] = index > 0 ? index : reload();
            return index <= 0;
        }
    }
}
