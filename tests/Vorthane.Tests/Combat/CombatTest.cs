/*
 * Sets up and tears down a battle for each test, and supplies the units and recorders that the
 * combat tests share. The constructor renews the static game state, prepares the stage and fixes
 * the random seed; Dispose undoes table edits and renews the state again. The fake actor and the
 * keyed skill stand on the two sides of a skill container: the actor records what it is asked to
 * play or create, the skill counts how often it is entered and timed.
 */
using System.Numerics;
using Engine;
using Quillmoor.Core;
using TestKit;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.DevTools;
using Vorthane.Statics;
using Vorthane.State;

namespace Vorthane.Tests.Combat;

/// <summary>
/// A battle on the headless host: the tables, the game clock, the app's routine host (its start-up
/// sequence off), the combat templates and pools, the skill registry; frames of 1/60 s.
/// </summary>
public abstract class CombatTest : EngineTest
{
    /// <summary>
    /// Undo steps for edited table rows, run by Dispose.
    /// </summary>
    private readonly List<Action> _restore = new();

    protected CombatTest()
    {
        // Static state outlives a test, so it is renewed here before the stage is prepared as well
        // as in Dispose.
        ResetAll();
        Assert.True(CombatStage.Prepare());
        SkillRandom.Seed(1234);
        RunFrames(1); // the manual clock's first frame has no length
    }

    private static void ResetAll()
    {
        GameState.Renew(keepLoaded: false);
        Quillmoor.Core.ToolkitState.Renew();
    }

    public override void Dispose()
    {
        // Undone last to first, so when two edits touch one field the earliest undo runs last and
        // its value stands.
        for (int i = _restore.Count - 1; i >= 0; i--) _restore[i]();
        ResetAll();
        Resources.ResetRegistrations();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Changes a table row for this test only.</summary>
    protected void Edit<T>(T row, Action<T> change, Action<T> undo)
    {
        // No copy of the row is taken: the undo has to write the earlier value itself, such as 6
        // for a cool time changed to 10.
        change(row);
        _restore.Add(() => undo(row));
    }

    protected static SkillData Skill(E_SkillKeyType key) => SkillData.Get((int)key);

    /// <summary>Runs frames until <paramref name="seconds"/> of engine time have passed (whole frames).</summary>
    protected void RunSeconds(double seconds) => RunFrames((int)Math.Round(seconds / Clock.FrameDelta));

    protected static int Hash(string name) => Animator.StringToHash(name);

    /// <summary>
    /// Both lists stay empty until Watch is called.
    /// </summary>
    protected readonly List<Bullet> Fired = new();
    protected readonly List<Effect> Placed = new();

    /// <summary>Records every bullet fired and effect placed from now on.</summary>
    protected void Watch()
    {
        // Call it once per test, as a second call subscribes again and lists each bullet and
        // effect twice.
        BattleManager.OnBulletCreated += b => Fired.Add(b);
        BattleManager.OnEffectCreated += e => Placed.Add(e);
    }

    protected static CombatDummy Ally(Vector3 at, long dps = 100, float atkSpd = 1f)
    {
        var a = CombatDummy.Create("Ally", at, new UnitStat { DPS = dps, MaxHp = 100000, OriginAtkSpd = atkSpd, FinalAtkSpd = atkSpd, SplashAtkCount = 1 });
        // With automatic attacks off, the ally acts only when a test makes it, so bullets and hits
        // can be counted exactly.
        a.AutoAttack = false;
        BattleManager.SetHero(a);
        return a;
    }

    protected static CombatDummyEnemy Foe(Vector3 at, long maxHp = 100000, string name = "Foe")
    {
        var e = CombatDummyEnemy.Create(name, at, CharacterSilhouette.Beast, new Color(0.8f, 0.3f, 0.3f), new UnitStat { DPS = 1, MaxHp = maxHp, OriginAtkSpd = 1, FinalAtkSpd = 1 });
        e.AutoAttack = false;
        return e;
    }

    /// <summary>The hits a unit takes, in order.</summary>
    protected static List<long> Hits(CharacterBase unit)
    {
        // The list is returned empty and grows as the unit is hit, so call this before the blow
        // that is to be seen.
        var hits = new List<long>();
        unit.OnDamagedEvent += d => hits.Add(d);
        return hits;
    }

    /// <summary>
    /// Origin and final attack speed get one value, and MaxHp is left unset.
    /// </summary>
    protected static UnitStat Stat(long dps, float originAtkSpd = 1f, float splash = 1f) =>
        new() { DPS = dps, OriginAtkSpd = originAtkSpd, FinalAtkSpd = originAtkSpd, SplashAtkCount = splash };
}

/// <summary>A skill actor that records what skills ask of it.</summary>
public sealed class FakeActor : ISkillActor
{
    private readonly GameObject _go;

    public FakeActor(string name = "FakeActor", float atkSpeed = 1f)
    {
        _go = new GameObject(name);
        OriginStat = new UnitStat { FinalAtkSpd = atkSpeed, OriginAtkSpd = atkSpeed };
    }

    public bool IsAlive { get; set; } = true;
    public UnitStat OriginStat { get; set; }
    /// <summary>
    /// Fixed to +Z: it does not follow LookVector when a test changes that.
    /// </summary>
    public Vector3 LookVector_Smooth => Vector3.UnitZ;
    public Vector3 LookVector { get; set; } = Vector3.UnitZ;
    public float ColRadius { get; set; } = 0.5f;
    public string Name => _go.Name;
    public Transform Transform => _go.Transform;
    public IBattleTarget BattleTarget { get; set; }
    /// <summary>
    /// Answers given to the three Recalculate calls in place of a random draw; they hold until a
    /// test changes them.
    /// </summary>
    public bool NextCrit, NextDouble, NextTriple;
    public readonly List<int> EnteredHashes = new();
    public readonly List<string> Bullets = new();
    public readonly List<float> BulletMults = new();
    public readonly List<string> Effects = new();

    public bool RecalculateNextAttackIsCritical() => NextCrit;
    public bool RecalculateNextAttackIsDoubleAttack() => NextDouble;
    public bool RecalculateNextAttackIsTripleAttack() => NextTriple;

    /// <summary>
    /// Bullets and BulletMults grow together, so one index reads the name and multiplier of the
    /// same shot. The crit and multi-hit flags and the vectors are not kept, and the caller gets
    /// null for a bullet.
    /// </summary>
    public Bullet CreateBullet(string name, bool isCrit, bool isDoubleAttack, bool isTripleAttack, float skillDamageMult, Vector3 startPosOverride, Vector3 lookVectorOverride)
    {
        Bullets.Add(name);
        BulletMults.Add(skillDamageMult);
        return null;
    }

    public Effect CreateEffect(string name, Vector3 startPosOverride, Vector3 lookVectorOverride)
    {
        Effects.Add(name);
        return null;
    }

    /// <summary>
    /// Hashes are kept in play order, one per use, which lets a test check a whole animation
    /// sequence.
    /// </summary>
    public void OnEnterSkill(int animHash, IBattleTarget target) => EnteredHashes.Add(animHash);
    public void Look_LookVector_Immediately() { }
}

/// <summary>A plain player skill of any key, counting its timing events.</summary>
public sealed class KeyedSkill : BattleSkillBase
{
    public E_SkillKeyType Key = E_SkillKeyType.SK_BA_Sword;
    public int Timings;
    public int Enters;

    /// <summary>
    /// Read from Key at each call, so changing Key changes which table row the skill stands for.
    /// </summary>
    public override int STATIC_SKILL_ID => (int)Key;
    protected override void _OnEnterSkill(ISkillActor skillActor, IBattleTarget targetUnit) => Enters++;
    protected override void _OnTimingEvent(int timingIndex) => Timings++;

    public static KeyedSkill On(GameObject go, E_SkillKeyType key)
    {
        // The component exists with the default sword key until the next line, so hand the skill
        // to a container only after this method returns.
        var s = go.AddComponent<KeyedSkill>();
        s.Key = key;
        return s;
    }
}
