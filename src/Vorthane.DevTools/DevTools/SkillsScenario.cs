/*
 * Stages a looping show of skills on dummies built for it. Use creates the component and narrows
 * the two lists from the request; once loading is done, Run builds the cast and plays each list in
 * turn, one coroutine per cast. Passives are cast by the hero or a sub-weapon at a standing pack,
 * while each elite is created for its cast and destroyed after it. The casts call the timing
 * events themselves at fixed delays. Update meanwhile keeps the sub-weapons circling the hero, and
 * both sides share _hero and _subTarget.
 */
using System.Collections.Immutable;
using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Skill;

namespace Vorthane.DevTools;

/// <summary>
/// The developer skill show (<c>--scenario skills</c>): a hero dummy with its held main weapon
/// and five flying sub-weapons casts every passive family in turn at a pack of enemy dummies;
/// then an elite or boss of every skill key steps up and casts its pattern at the hero: warning
/// circles, leaps, tornadoes, the elf's V lines, showers and both meteor barrages. Loops.
/// </summary>
public sealed class SkillsScenario : BehaviourBase
{
    public const string ScenarioName = "skills";

    /// <summary>The first class of every passive family, in show order.</summary>
    public static readonly ImmutableArray<E_SkillKeyType> Passives =
    [
        E_SkillKeyType.SK_BigFireBall, E_SkillKeyType.SK_Logrolling, E_SkillKeyType.SK_MagmaFire, E_SkillKeyType.SK_Spinner_2,
        E_SkillKeyType.SK_BatFire, E_SkillKeyType.SK_PiercingArrow, E_SkillKeyType.SK_SkullFire, E_SkillKeyType.SK_RoundBash,
        E_SkillKeyType.SK_ShotGun, E_SkillKeyType.SK_DragonBreath, E_SkillKeyType.SK_Stings, E_SkillKeyType.SK_SwordDrop,
        E_SkillKeyType.SK_IcyRoad, E_SkillKeyType.SK_Tentacle, E_SkillKeyType.SK_NailDrop, E_SkillKeyType.SK_ElectricField,
        E_SkillKeyType.SK_CactusTremble, E_SkillKeyType.SK_TripleGroundExpl,
    ];

    /// <summary>Every elite and boss key, in show order.</summary>
    public static readonly ImmutableArray<E_SkillKeyType> Elites =
    [
        E_SkillKeyType.SK_CH1_Slime_Elite, E_SkillKeyType.SK_CH1_Wood_Elite, E_SkillKeyType.SK_CH2_Mimic_Elite,
        E_SkillKeyType.SK_CH2_Spider_Elite, E_SkillKeyType.SK_CH2_Golem_Elite, E_SkillKeyType.SK_CH3_Wood_Elite,
        E_SkillKeyType.SK_CH3_Skeleton_Elite, E_SkillKeyType.SK_CH3_Golem_Boss, E_SkillKeyType.SK_CH4_SnowMan_Elite,
        E_SkillKeyType.SK_CH4_IceSkeleton_Elite, E_SkillKeyType.SK_CH4_WolfMan_Elite, E_SkillKeyType.SK_CH5_HellDog_Elite,
        E_SkillKeyType.SK_CH5_SkullGoblin_Elite, E_SkillKeyType.SK_CH5_PigKing_Elite, E_SkillKeyType.SK_CH5_Devil_Boss,
        E_SkillKeyType.SK_CH5_Chicken_Elite, E_SkillKeyType.SK_CH5_Flower_Elite, E_SkillKeyType.SK_CH5_Elf_Elite,
    ];

    /// <summary>
    /// A key in two beats gets a second timing event, with parameter 1, after the first with
    /// parameter 0.
    /// </summary>
    private static bool TwoBeats(E_SkillKeyType k) => SkillClipTimings.InTwoBeats(k);

    /// <summary>The five sub-weapons: a dagger, a morning star, a cross-bow, a gun and a wand.</summary>
    private static readonly ImmutableArray<int> SubWeaponIds = [1001, 3001, 4001, 5001, 6001];

    /// <summary>
    /// The pause after a cast, not its whole length: a one-beat passive takes 0.2 + 1.1 = 1.3 s, a
    /// two-beat one 1.55 s.
    /// </summary>
    public const float SecondsPerPassive = 1.1f;
    /// <summary>
    /// Also only the closing pause: with the 0.3 s lead-in, a one-beat elite stays 3.5 s.
    /// </summary>
    public const float SecondsPerElite = 3.2f;

    private CombatDummy _hero;
    private readonly List<Weapon> _subs = new();
    private readonly List<CombatDummyEnemy> _pack = new();
    /// <summary>
    /// Skills already attached, by weapon and key, so later rounds reuse a component instead of
    /// adding another to the same weapon.
    /// </summary>
    private readonly Dictionary<(Weapon, E_SkillKeyType), WeaponSkillBase> _skills = new();
    private Vector3 _centre;
    /// <summary>
    /// Angle of the circling sub-weapons in radians, advanced by Update.
    /// </summary>
    private float _orbit;
    /// <summary>
    /// What the sub-weapons point at, set by the latest passive cast, whichever weapon made it.
    /// </summary>
    private Transform _subTarget;

    public CombatDummy Hero => _hero;
    public E_SkillKeyType Current { get; private set; }

    /// <summary>"skills", "skills:passives" (the weapons only) or "skills:KEY" (one elite or boss key, cast again and again).</summary>
    public static bool IsSkills(string name) => name == ScenarioName || (name != null && name.StartsWith(ScenarioName + ":", StringComparison.Ordinal));

    public static bool Use(string name)
    {
        // A request for another scenario creates nothing and answers false.
        if (!IsSkills(name)) return false;
        var go = new GameObject("SkillsScenario");
        EngineObject.DontDestroyOnLoad(go);
        var scenario = go.AddComponent<SkillsScenario>();
        int colon = name.IndexOf(':', StringComparison.Ordinal);
        // Plain "skills" has no colon, so IndexOf gives -1 and both lists stay whole. "skills:"
        // gives an empty part, which is logged as unknown.
        if (colon > 0)
        {
            var only = name[(colon + 1)..];
            if (only == "passives") scenario._elites = [];
            else if (Enum.TryParse<E_SkillKeyType>(only, out var key) && Elites.IndexOf(key) >= 0)
            {
                // The test against Elites matters as well as the parse: "SK_Spinner_2" is a valid
                // key but a passive one, so it ends in the log line and the full show.
                scenario._passives = [];
                scenario._elites = [key];
            }
            else Log.Always($"[SkillsScenario] unknown part '{only}' (passives, or an elite or boss key): showing everything");
        }
        return true;
    }

    /// <summary>
    /// Per-instance lists that Use may narrow. The static ones stay whole, and Run still needs the
    /// full Elites for its indexes.
    /// </summary>
    private ImmutableArray<E_SkillKeyType> _passives = Passives;
    private ImmutableArray<E_SkillKeyType> _elites = Elites;

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        while (!(GameStarter.LoadFinished && Loader.IsDone)) yield return null;
        Log.Always("[SkillsScenario] skills");
        // Without a world hero the show is set up around the origin.
        _centre = Player.Exists ? Player.Instance.Transform.Position : Vector3.Zero;
        if (Player.Exists) Player.Instance.GameObject.SetActive(false); // the world's hero steps aside for the dummy
        // Has to come before the camera lines, which follow the dummy hero made here.
        Build(_centre);
        CameraManager.TrackingTarget = _hero.Transform;
        CameraManager.TrackTargetImmediately();
        // Use empties at most one of the two lists, so each round has at least one cast to yield
        // on and the endless loop can't block a frame.
        while (true)
        {
            for (int i = 0; i < _passives.Length; i++) yield return CastPassive(_passives[i], i);
            // With passives only, the pack is never hidden and the next round starts at once.
            if (_elites.Length == 0) continue;
            // Clears the targets away so that the elite faces the hero alone.
            foreach (var e in _pack) e.GameObject.SetActive(false);
            // The index comes from the full list, so a single requested key looks as it does in
            // the whole show: SK_CH2_Golem_Elite is at 4 and gets a beast's shape and the fifth
            // colour either way.
            for (int i = 0; i < _elites.Length; i++) yield return CastElite(_elites[i], Elites.IndexOf(_elites[i]));
            // With one elite key there are no passives to aim at the pack, so it stays hidden.
            if (_passives.Length == 0) continue;
            foreach (var e in _pack) e.GameObject.SetActive(true);
        }
    }

    /// <summary>The hero, its five sub-weapons and the target pack (tests call this directly).</summary>
    public void Build(Vector3 centre)
    {
        _centre = centre;
        // MaxHp is about 2.3 × 10^18, so the hits of an endless show don't wear the hero down.
        _hero = CombatDummy.Create("Hero", centre, new UnitStat { DPS = 150, MaxHp = long.MaxValue / 4, OriginAtkSpd = 1f, FinalAtkSpd = 1f, CritRate = 0.25f, CritDamage = 2f });
        // Keeps the dummy from attacking by itself; the casts come from the coroutines alone.
        _hero.AutoAttack = false;
        // CastPassive reads _hero.Weapon, so the hero must be armed before the first cast.
        _hero.Equip(2001);
        BattleManager.SetHero(_hero);
        var colors = new[] { new Color(1f, 0.5f, 0.2f), new Color(0.5f, 0.8f, 1f), new Color(0.6f, 1f, 0.4f), new Color(1f, 0.4f, 0.8f), new Color(1f, 0.9f, 0.3f) };
        for (int i = 0; i < 5; i++)
        {
            // An id missing from the table falls back to row 2001, the weapon the hero holds,
            // which keeps the number of sub-weapons at five.
            var row = Vorthane.Statics.WeaponData.Get(SubWeaponIds[i]) ?? Vorthane.Statics.WeaponData.Get(2001);
            var go = WeaponTemplates.Build("SubWeapon_" + i, row.Category_Enum, row.Rarity_Enum);
            var w = go.GetComponent<Weapon>();
            w.Init(row.id, _hero, true);
            CombatTemplates.Body(go, PrimitiveShape.Sphere, new Vector3(0.22f, 0.22f, 0.22f), new Vector3(0, -0.3f, 0), colors[i], 1.5f);
            _subs.Add(w);
        }
        var places = new[] { new Vector3(-2.2f, 0, 4.2f), new Vector3(0f, 0, 5.0f), new Vector3(2.2f, 0, 4.2f), new Vector3(0.3f, 0, 3.2f) };
        var kinds = new[] { CharacterSilhouette.Beast, CharacterSilhouette.Blob, CharacterSilhouette.Beast, CharacterSilhouette.Blob };
        for (int i = 0; i < places.Length; i++)
        {
            var e = CombatDummyEnemy.Create("Target_" + i, centre + places[i], kinds[i], new Color(0.75f, 0.3f + 0.1f * i, 0.3f),
                new UnitStat { DPS = 1, MaxHp = long.MaxValue / 4, OriginAtkSpd = 0.5f, FinalAtkSpd = 0.5f });
            e.AutoAttack = false;
            _pack.Add(e);
        }
        // Puts the sub-weapons on their circle now instead of at the next Update, which also
        // serves callers that only run Build.
        PlaceSubs();
    }

    private IEnumerator CastPassive(E_SkillKeyType key, int i)
    {
        Current = key;
        // Every third family casts from a flying sub-weapon, the others from the held main weapon.
        bool fromSub = i % 3 == 2;
        // Casts 2, 5, 8, 11, 14 and 17 take sub-weapons 2, 0, 3, 1, 4 and 2, so all five get a
        // turn.
        var weapon = fromSub ? _subs[i % _subs.Count] : _hero.Weapon;
        // A sub-weapon acts for itself; for the main weapon the hero is the actor.
        ISkillActor actor = fromSub ? weapon : _hero;
        var target = _pack[i % _pack.Count];
        // Leaving the battle first lets the hero enter it again with the new target. Sub-weapon
        // casts leave his battle as it is.
        if (!fromSub) { _hero.ExitBattle(); _hero.EnterBattle(target); }
        weapon.TargetEnemy = target;
        _subTarget = target.Transform;
        var skill = SkillOn(weapon, key, actor);
        Log.Always($"[SkillsScenario] passive {key} from {(fromSub ? "a sub-weapon" : "the main weapon")}");
        // Without a usable skill the cast is only its log line and the closing pause.
        if (skill != null)
        {
            // A skill reused from an earlier round may still be cooling down.
            skill.FinishCoolTime_Force();
            skill.EnterSkill(actor, target);
            yield return CoroutineUtil.WaitForSeconds(0.2);
            skill.OnTimingEvent(0);
            if (TwoBeats(key))
            {
                yield return CoroutineUtil.WaitForSeconds(0.25);
                skill.OnTimingEvent(1);
            }
        }
        yield return CoroutineUtil.WaitForSeconds(SecondsPerPassive);
    }

    private WeaponSkillBase SkillOn(Weapon weapon, E_SkillKeyType key, ISkillActor actor)
    {
        // The life test keeps out components destroyed since they were stored, and stored nulls
        // too, so a failed attach is tried again next round.
        if (_skills.TryGetValue((weapon, key), out var s) && ObjectExtensions.IsAlive(s)) return s;
        // The cast gives null when the attached skill is not a weapon skill.
        s = BattleSkillManager.AttachSkill(key, weapon.GameObject) as WeaponSkillBase;
        s?.Init(actor, null);
        _skills[(weapon, key)] = s;
        return s;
    }

    /// <summary>
    /// Eighteen colours, one for each entry of Elites in the same order.
    /// </summary>
    private static readonly ImmutableArray<Color> EliteColors =
    [
        new(0.4f, 0.85f, 0.4f), new(0.6f, 0.45f, 0.25f), new(0.85f, 0.7f, 0.3f), new(0.35f, 0.3f, 0.4f), new(0.6f, 0.6f, 0.55f),
        new(0.45f, 0.6f, 0.3f), new(0.9f, 0.9f, 0.85f), new(0.55f, 0.5f, 0.45f), new(0.95f, 0.97f, 1f), new(0.6f, 0.85f, 1f),
        new(0.5f, 0.5f, 0.6f), new(0.8f, 0.25f, 0.15f), new(0.5f, 0.6f, 0.35f), new(1f, 0.6f, 0.7f), new(0.6f, 0.15f, 0.7f),
        new(1f, 0.95f, 0.85f), new(0.95f, 0.45f, 0.8f), new(0.4f, 0.9f, 0.6f),
    ];

    private static readonly int SkillClip = Animator.StringToHash("Skill");

    private IEnumerator CastElite(E_SkillKeyType key, int i)
    {
        Current = key;
        var kind = (i % 3) switch { 0 => CharacterSilhouette.Blob, 1 => CharacterSilhouette.Beast, _ => CharacterSilhouette.Humanoid };
        // Stands 4.5 units from the centre along +Z; facing -Z below turns the elite towards the
        // hero.
        var at = _centre + new Vector3(0f, 0f, 4.5f);
        var elite = CombatDummyEnemy.Create(key.ToString(), at, kind, EliteColors[i % EliteColors.Length],
            new UnitStat { DPS = 5, MaxHp = long.MaxValue / 4, OriginAtkSpd = 0.5f, FinalAtkSpd = 0.5f }, key);
        elite.AutoAttack = false;
        elite.Transform.Forward = -Vector3.UnitZ;
        elite.EnterBattle(_hero);
        Log.Always($"[SkillsScenario] elite {key}");
        yield return CoroutineUtil.WaitForSeconds(0.3);
        elite.PlayAnim(SkillClip, 2, 0f, 1f);
        // Unlike the passives, an elite's pattern goes through BattleSkillManager by key, with no
        // skill component stored here.
        BattleSkillManager.OnTimingEvent_Enemy(key, elite, 0);
        if (TwoBeats(key))
        {
            // The mimic and the hell dog wait 1.0 s for their second beat, the other two-beat
            // elites 0.5 s.
            yield return CoroutineUtil.WaitForSeconds(key is E_SkillKeyType.SK_CH2_Mimic_Elite or E_SkillKeyType.SK_CH5_HellDog_Elite ? 1.0 : 0.5);
            BattleSkillManager.OnTimingEvent_Enemy(key, elite, 1);
        }
        yield return CoroutineUtil.WaitForSeconds(SecondsPerElite);
        // It leaves the stage; whatever it still has pending ends with it.
        EngineObject.Destroy(elite.GameObject);
        // Undoes any shift of the hero during the pattern, so the next elite again starts 4.5
        // units away.
        _hero.Transform.Position = _centre;
    }

    private void PlaceSubs()
    {
        if (_hero == null) return;
        var c = _hero.Transform.Position;
        for (int i = 0; i < _subs.Count; i++)
        {
            // Spreads the weapons evenly: five of them sit 72 degrees apart.
            float a = _orbit + i * MathF.Tau / _subs.Count;
            var tf = _subs[i].Transform;
            // The circle has a radius of 1.6, and the height swings between 1.15 and 1.45, with i
            // shifting the phase so the weapons don't bob together.
            tf.Position = c + new Vector3(MathF.Sin(a) * 1.6f, 1.3f + 0.15f * MathF.Sin(_orbit * 3f + i), MathF.Cos(a) * 1.6f);
            // Sub-weapons point at the current target (or along their orbit without one).
            var d = ObjectExtensions.IsAlive(_subTarget) ? _subTarget.Position - tf.Position : new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a));
            // Dropping the height keeps the weapons level instead of tipping towards a lower
            // target.
            d.Y = 0f;
            // A vector of almost no length can't be normalised into a direction; the weapon then
            // keeps its last facing.
            if (d.LengthSquared() > 1e-6f) tf.Forward = Vector3.Normalize(d);
        }
    }

    protected override void Update()
    {
        // Update already runs while Run waits for loading, before Build has made the hero.
        if (_hero == null) return;
        BattleManager.UpdatePickedEnemyList(TimeManager.deltaTime);
        // At 1.2 radians per second, a full turn takes about 5.2 s.
        _orbit += TimeManager.deltaTime * 1.2f;
        PlaceSubs();
    }
}
