using System.Collections.Immutable;
using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.DevTools;

/// <summary>
/// The developer battle (<c>--scenario battle</c>), run once the game scene has loaded: an ally
/// dummy with a held scenario weapon cycles sword, gun, cross-bow and wand attacks at a pack of
/// enemy dummies that strike back; projectiles fly, hits burst, enemies are knocked back, damage
/// numbers rise, the fallen rise again.
/// </summary>
public sealed class BattleScenario : BehaviourBase
{
    public const string ScenarioName = "battle";

    /// <summary>Weapon rows in turn: a sword, a gun, a cross-bow, a wand.</summary>
    public static readonly ImmutableArray<int> WeaponCycle = [2001, 5001, 4001, 6001];
    public const float SecondsPerWeapon = 4f;

    private CombatDummy _ally;
    private readonly List<CombatDummyEnemy> _enemies = new();
    private int _weaponIndex = -1;
    private float _weaponTime;

    public CombatDummy Ally => _ally;
    public IReadOnlyList<CombatDummyEnemy> Enemies => _enemies;
    public int WeaponId => _weaponIndex >= 0 ? WeaponCycle[_weaponIndex] : 0;

    /// <summary>The names this scenario answers: "battle", or "battle:sword|gun|crossbow|wand" to hold one weapon.</summary>
    public static bool IsBattle(string name) => name == ScenarioName || (name != null && name.StartsWith(ScenarioName + ":", StringComparison.Ordinal));

    /// <summary>Starts the scenario with the first game scene when the name is one of <see cref="IsBattle"/>.</summary>
    public static bool Use(string name)
    {
        if (!IsBattle(name)) return false;
        var go = new GameObject("BattleScenario");
        EngineObject.DontDestroyOnLoad(go);
        var scenario = go.AddComponent<BattleScenario>();
        int colon = name.IndexOf(':', StringComparison.Ordinal);
        if (colon > 0)
        {
            int i = WeaponNames.IndexOf(name[(colon + 1)..]);
            if (i < 0) Log.Always($"[BattleScenario] unknown weapon '{name[(colon + 1)..]}' (sword, gun, crossbow, wand): cycling them all");
            else scenario.HoldOnly = i;
        }
        return true;
    }

    public static readonly ImmutableArray<string> WeaponNames = ["sword", "gun", "crossbow", "wand"];

    /// <summary>An index into the cycle: hold that weapon and never change; below 0, cycle.</summary>
    public int HoldOnly = -1;

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        while (!(GameStarter.LoadFinished && Loader.IsDone)) yield return null;
        Log.Always("[BattleScenario] battle");
        var centre = Player.Exists ? Player.Instance.Transform.Position : Vector3.Zero;
        if (Player.Exists) Player.Instance.GameObject.SetActive(false); // the world's hero steps aside for the dummies
        Build(centre);
        CameraManager.TrackingTarget = _ally.Transform;
        CameraManager.TrackTargetImmediately();
    }

    /// <summary>The ally at the centre, facing a pack of four enemies (tests call this directly).</summary>
    public void Build(Vector3 centre)
    {
        _ally = CombatDummy.Create("Ally", centre, new ArcadeWorld.UnitStat
        {
            DPS = 120, MaxHp = 1_000_000, OriginAtkSpd = 1f, FinalAtkSpd = 1f, CritRate = 0.25f, CritDamage = 2f, DoubleAttackRate = 0.2f,
        });
        BattleManager.SetHero(_ally);
        var kinds = new[] { CharacterSilhouette.Beast, CharacterSilhouette.Blob, CharacterSilhouette.Beast, CharacterSilhouette.Blob };
        var colors = new[] { new Color(0.85f, 0.3f, 0.25f), new Color(0.35f, 0.8f, 0.35f), new Color(0.75f, 0.45f, 0.2f), new Color(0.6f, 0.35f, 0.85f) };
        var places = new[] { new Vector3(-2.2f, 0, -2.6f), new Vector3(-0.7f, 0, -3.4f), new Vector3(0.9f, 0, -2.5f), new Vector3(2.4f, 0, -3.6f) };
        for (int i = 0; i < places.Length; i++)
        {
            var e = CombatDummyEnemy.Create("Enemy_" + i, centre + places[i], kinds[i], colors[i],
                new ArcadeWorld.UnitStat { DPS = 15, MaxHp = 2400, OriginAtkSpd = 0.6f, FinalAtkSpd = 0.6f },
                E_SkillKeyType.SK_BA_MeleeEnemy, E_SkillKeyType.SK_BA_RangedEnemy);
            e.ReviveAfter = 2f;
            e.OnDamagedEvent += OnEnemyHit;
            _enemies.Add(e);
        }
        _ally.OnDamagedEvent += OnAllyHit;
        if (HoldOnly >= 0) _weaponIndex = HoldOnly - 1;
        NextWeapon();
    }

    private bool _reportedHit, _reportedStrikeBack;

    private void OnEnemyHit(long amount)
    {
        if (_reportedHit) return;
        _reportedHit = true;
        Log.Always($"[BattleScenario] first hit {amount}");
    }

    private void OnAllyHit(long amount)
    {
        if (_reportedStrikeBack) return;
        _reportedStrikeBack = true;
        Log.Always($"[BattleScenario] the enemies strike back {amount}");
    }

    private void NextWeapon()
    {
        _weaponIndex = (_weaponIndex + 1) % WeaponCycle.Length;
        _weaponTime = 0f;
        _ally.Equip(WeaponCycle[_weaponIndex]);
        Log.Always($"[BattleScenario] weapon {WeaponCycle[_weaponIndex]} ({_ally.Weapon.Data?.Name})");
    }

    protected override void Update()
    {
        if (_ally == null) return;
        BattleManager.UpdatePickedEnemyList(TimeManager.deltaTime);
        _weaponTime += TimeManager.deltaTime;
        if (HoldOnly < 0 && _weaponTime >= SecondsPerWeapon && _ally.StateMachine.CurrentStateKey != E_UnitState.Attack) NextWeapon();
    }
}
