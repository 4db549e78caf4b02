using System.Collections;
using Engine;
using Quillmoor.Core;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Statics;
using System.Globalization;
using Vorthane.State;

namespace Vorthane.Skill;

/// <summary>
/// The skill registry. Turns skill keys into behaviour: a player table (key → the skill component a
/// weapon attaches, built by a compile-time constructor, never looked up by name), an enemy table
/// (key → one shared enemy skill object), the hero's registered passive skills with their events, and
/// the global passive cool time that every passive skill of the hero and the sub-weapons waits for
/// (<see cref="GlobalSkillCoolTime"/>, which it steps). It plugs itself into the world when it starts
/// (<see cref="SkillRegistry"/>), so the weapons and enemies reach it without naming it.
/// </summary>
public static class BattleSkillManager
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public bool _isInit;
        public readonly Dictionary<E_SkillKeyType, PlayerSkillEntry> _playerSkillDict = new();
        public readonly Dictionary<E_SkillKeyType, EnemySkillBase> _enemySkillDict = new();
        public readonly List<BattleSkillBase> _playerPassiveSkillBaseList = new();
        public Engine.Coroutine _co_Update;
        public Action<BattleSkillBase> OnRegist_PlayerPassiveSkill;
        public Action<BattleSkillBase> OnUnRegist_PlayerPassiveSkill;
        public Action<List<BattleSkillBase>> OnChange_PlayerPassiveSkill;
        public int _life;
    }

    /// <summary>
    /// Looked up on each access, so the members below follow GameState.Current. Code that runs over
    /// several steps has to hold its own State and compare it, as Co_Update does.
    /// </summary>
    private static State S => GameState.Current.Part<State>();

    /// <summary>One player skill class: its type and how a weapon object gets one.</summary>
    public readonly struct PlayerSkillEntry
    {
        public readonly Type Type;
        /// <summary>
        /// Adds a new component to the given object and returns it. The component has no data row
        /// until BattleSkillBase.Init has run on it.
        /// </summary>
        public readonly Func<GameObject, BattleSkillBase> Attach;

        public PlayerSkillEntry(Type type, Func<GameObject, BattleSkillBase> attach)
        {
            Type = type;
            Attach = attach;
        }
    }

    private static bool _isInit { get => S._isInit; set => S._isInit = value; }
    private static Dictionary<E_SkillKeyType, PlayerSkillEntry> _playerSkillDict => S._playerSkillDict;
    private static Dictionary<E_SkillKeyType, EnemySkillBase> _enemySkillDict => S._enemySkillDict;
    private static List<BattleSkillBase> _playerPassiveSkillBaseList => S._playerPassiveSkillBaseList;
    private static Engine.Coroutine _co_Update { get => S._co_Update; set => S._co_Update = value; }

    /// <summary>
    /// The accessors forward to the State that is current when they run. A handler added under one
    /// game state is therefore not heard under another.
    /// </summary>
    public static event Action<BattleSkillBase> OnRegist_PlayerPassiveSkill { add => S.OnRegist_PlayerPassiveSkill += value; remove => S.OnRegist_PlayerPassiveSkill -= value; }
    public static event Action<BattleSkillBase> OnUnRegist_PlayerPassiveSkill { add => S.OnUnRegist_PlayerPassiveSkill += value; remove => S.OnUnRegist_PlayerPassiveSkill -= value; }
    public static event Action<List<BattleSkillBase>> OnChange_PlayerPassiveSkill { add => S.OnChange_PlayerPassiveSkill += value; remove => S.OnChange_PlayerPassiveSkill -= value; }

    /// <summary>
    /// Only the delegate is made here; AddComponent runs when Attach is called, so filling the
    /// table creates no components. The type constraint lets the compiler reject a class that is
    /// not a player skill.
    /// </summary>
    private static PlayerSkillEntry Entry<T>() where T : BattleSkillBase, new() => new(typeof(T), go => go.AddComponent<T>());

    /// <summary>
    /// The player table in key order: the six basic attacks, then the 42 passive skills of the
    /// weapons (keys 2101–2607), each made by its own compile-time constructor.
    /// </summary>
    private static IEnumerable<(E_SkillKeyType, PlayerSkillEntry)> PlayerTable()
    {
        // The key and the class must agree: the table finds the class by this key, but
        // BattleSkillBase.Init loads the data row by the class's own STATIC_SKILL_ID. A wrong pair
        // would attach a skill that runs on another row. A new player skill needs a line here, or
        // AttachSkill returns null for its key.
        yield return (E_SkillKeyType.SK_BA_Sword, Entry<SK_BA_Sword>());
        yield return (E_SkillKeyType.SK_BA_Dagger, Entry<SK_BA_Dagger>());
        yield return (E_SkillKeyType.SK_BA_MorningStar, Entry<SK_BA_MorningStar>());
        yield return (E_SkillKeyType.SK_BA_Gun, Entry<SK_BA_Gun>());
        yield return (E_SkillKeyType.SK_BA_CrossBow, Entry<SK_BA_CrossBow>());
        yield return (E_SkillKeyType.SK_BA_Wand, Entry<SK_BA_Wand>());
        // The weapons' passive skills, in key order.
        yield return (E_SkillKeyType.SK_Stings, Entry<SK_Stings>());
        yield return (E_SkillKeyType.SK_NailDrop, Entry<SK_NailDrop>());
        yield return (E_SkillKeyType.SK_Spinner, Entry<SK_Spinner>());
        yield return (E_SkillKeyType.SK_NailDrop_2, Entry<SK_NailDrop_2>());
        yield return (E_SkillKeyType.SK_Stings_2, Entry<SK_Stings_2>());
        yield return (E_SkillKeyType.SK_Spinner_2, Entry<SK_Spinner_2>());
        yield return (E_SkillKeyType.SK_Spinner_3, Entry<SK_Spinner_3>());
        yield return (E_SkillKeyType.SK_RoundBash, Entry<SK_RoundBash>());
        yield return (E_SkillKeyType.SK_Tentacle, Entry<SK_Tentacle>());
        yield return (E_SkillKeyType.SK_SwordDrop, Entry<SK_SwordDrop>());
        yield return (E_SkillKeyType.SK_SwordDrop_2, Entry<SK_SwordDrop_2>());
        yield return (E_SkillKeyType.SK_RoundBash_2, Entry<SK_RoundBash_2>());
        yield return (E_SkillKeyType.SK_Tentacle_2, Entry<SK_Tentacle_2>());
        yield return (E_SkillKeyType.SK_SwordDrop_3, Entry<SK_SwordDrop_3>());
        yield return (E_SkillKeyType.SK_TripleGroundExpl, Entry<SK_TripleGroundExpl>());
        yield return (E_SkillKeyType.SK_Logrolling, Entry<SK_Logrolling>());
        yield return (E_SkillKeyType.SK_CactusTremble, Entry<SK_CactusTremble>());
        yield return (E_SkillKeyType.SK_Logrolling_2, Entry<SK_Logrolling_2>());
        yield return (E_SkillKeyType.SK_TripleGroundExpl_2, Entry<SK_TripleGroundExpl_2>());
        yield return (E_SkillKeyType.SK_CactusTremble_2, Entry<SK_CactusTremble_2>());
        yield return (E_SkillKeyType.SK_Logrolling_3, Entry<SK_Logrolling_3>());
        yield return (E_SkillKeyType.SK_PiercingArrow, Entry<SK_PiercingArrow>());
        yield return (E_SkillKeyType.SK_BatFire, Entry<SK_BatFire>());
        yield return (E_SkillKeyType.SK_SkullFire, Entry<SK_SkullFire>());
        yield return (E_SkillKeyType.SK_BatFire_2, Entry<SK_BatFire_2>());
        yield return (E_SkillKeyType.SK_PiercingArrow_2, Entry<SK_PiercingArrow_2>());
        yield return (E_SkillKeyType.SK_SkullFire_2, Entry<SK_SkullFire_2>());
        yield return (E_SkillKeyType.SK_BatFire_3, Entry<SK_BatFire_3>());
        yield return (E_SkillKeyType.SK_ShotGun, Entry<SK_ShotGun>());
        yield return (E_SkillKeyType.SK_MagmaFire, Entry<SK_MagmaFire>());
        yield return (E_SkillKeyType.SK_DragonBreath, Entry<SK_DragonBreath>());
        yield return (E_SkillKeyType.SK_ShotGun_2, Entry<SK_ShotGun_2>());
        yield return (E_SkillKeyType.SK_MagmaFire_2, Entry<SK_MagmaFire_2>());
        yield return (E_SkillKeyType.SK_DragonBreath_2, Entry<SK_DragonBreath_2>());
        yield return (E_SkillKeyType.SK_MagmaFire_3, Entry<SK_MagmaFire_3>());
        yield return (E_SkillKeyType.SK_BigFireBall, Entry<SK_BigFireBall>());
        yield return (E_SkillKeyType.SK_IcyRoad, Entry<SK_IcyRoad>());
        yield return (E_SkillKeyType.SK_ElectricField, Entry<SK_ElectricField>());
        yield return (E_SkillKeyType.SK_ElectricField_2, Entry<SK_ElectricField_2>());
        yield return (E_SkillKeyType.SK_BigFireBall_2, Entry<SK_BigFireBall_2>());
        yield return (E_SkillKeyType.SK_IcyRoad_2, Entry<SK_IcyRoad_2>());
        yield return (E_SkillKeyType.SK_ElectricField_3, Entry<SK_ElectricField_3>());
    }

    /// <summary>The enemy table in key order: one new shared object per key.</summary>
    private static IEnumerable<(E_SkillKeyType, EnemySkillBase)> EnemyTable()
    {
        // Each object serves all enemies that use its key, so a field changed for one enemy is
        // seen by the others. What belongs to a single enemy has to come in through the skillActor
        // argument of the events.
        yield return (E_SkillKeyType.SK_BA_MeleeEnemy, new SK_BA_MeleeEnemy());
        yield return (E_SkillKeyType.SK_BA_RangedEnemy, new SK_BA_RangedEnemy());
        yield return (E_SkillKeyType.SK_BA_MeleeEnemyBoss, new SK_BA_MeleeEnemyBoss());
        yield return (E_SkillKeyType.SK_BA_SkillEnemyBoss, new SK_BA_SkillEnemyBoss());
        yield return (E_SkillKeyType.SK_CH1_Slime_Elite, new SK_CH1_Slime_Elite());
        yield return (E_SkillKeyType.SK_CH1_Wood_Elite, new SK_CH1_Wood_Elite());
        yield return (E_SkillKeyType.SK_CH2_Mimic_Elite, new SK_CH2_Mimic_Elite());
        yield return (E_SkillKeyType.SK_CH2_Spider_Elite, new SK_CH2_Spider_Elite());
        yield return (E_SkillKeyType.SK_CH2_Golem_Elite, new SK_CH2_Golem_Elite());
        yield return (E_SkillKeyType.SK_CH3_Wood_Elite, new SK_CH3_Wood_Elite());
        yield return (E_SkillKeyType.SK_CH3_Skeleton_Elite, new SK_CH3_Skeleton_Elite());
        yield return (E_SkillKeyType.SK_CH3_Golem_Boss, new SK_CH3_Golem_Boss());
        yield return (E_SkillKeyType.SK_CH4_SnowMan_Elite, new SK_CH4_SnowMan_Elite());
        yield return (E_SkillKeyType.SK_CH4_IceSkeleton_Elite, new SK_CH4_IceSkeleton_Elite());
        yield return (E_SkillKeyType.SK_CH4_WolfMan_Elite, new SK_CH4_WolfMan_Elite());
        yield return (E_SkillKeyType.SK_CH5_HellDog_Elite, new SK_CH5_HellDog_Elite());
        yield return (E_SkillKeyType.SK_CH5_SkullGoblin_Elite, new SK_CH5_SkullGoblin_Elite());
        yield return (E_SkillKeyType.SK_CH5_PigKing_Elite, new SK_CH5_PigKing_Elite());
        yield return (E_SkillKeyType.SK_CH5_Devil_Boss, new SK_CH5_Devil_Boss());
        yield return (E_SkillKeyType.SK_CH5_Chicken_Elite, new SK_CH5_Chicken_Elite());
        yield return (E_SkillKeyType.SK_CH5_Flower_Elite, new SK_CH5_Flower_Elite());
        yield return (E_SkillKeyType.SK_CH5_Elf_Elite, new SK_CH5_Elf_Elite());
    }

    public static bool IsInit => _isInit;

    public static bool Init()
    {
        if (_isInit) return true;
        _playerSkillDict.Clear();
        foreach (var (key, entry) in PlayerTable()) _playerSkillDict[key] = entry;
        _enemySkillDict.Clear();
        foreach (var (key, skill) in EnemyTable()) _enemySkillDict[key] = skill;
        foreach (var kv in _enemySkillDict) kv.Value.SetData(SkillData.Get((int)kv.Key));
        GlobalSkillCoolTime.Reset();
        _co_Update = Vorthane.Common.AppRoutines.Start(Co_Update(S, GlobalSkillCoolTime.Timer, ++_life));
        SkillRegistry.Current = new WorldHook();
        _isInit = true;
        return true;
    }

    /// <summary>Counts Init–Release lives; a routine of an earlier life ends at its next step.</summary>
    private static int _life { get => S._life; set => S._life = value; }

    // The global cool time runs on the game clock for as long as this life and its game last (the app's, in the game).
    private static IEnumerator Co_Update(State state, GameTimer globalCoolTime, int life)
    {
        while (state == S && life == state._life)
        {
            globalCoolTime.ElapsedTime(TimeManager.deltaTime);
            yield return null;
        }
    }

    public static void Release()
    {
        S.OnRegist_PlayerPassiveSkill = null;
        S.OnUnRegist_PlayerPassiveSkill = null;
        _enemySkillDict.Clear();
        GlobalSkillCoolTime.Stop();
        _life++; // ends this life's update routine: the next Init starts exactly one
        _co_Update = null;
        _isInit = false;
    }

    /// <summary>The player skill class of a key, or none.</summary>
    public static Type GetSkillBaseType(E_SkillKeyType skillID) => _playerSkillDict.TryGetValue(skillID, out var e) ? e.Type : null;

    /// <summary>Attaches the player skill component of a key to a weapon's object; none for a key without an entry.</summary>
    public static BattleSkillBase AttachSkill(E_SkillKeyType skillID, GameObject target)
    {
        // Nothing checks for a component attached earlier, so each successful call runs
        // AddComponent again. The caller still has to call Init on the result, which loads the row
        // and starts the skill's own cool time.
        if (target == null || !_playerSkillDict.TryGetValue(skillID, out var e)) return null;
        return e.Attach(target);
    }

    /// <summary>The shared enemy skill object of a key, or none.</summary>
    public static EnemySkillBase GetEnemySkill(E_SkillKeyType skillID) => _enemySkillDict.TryGetValue(skillID, out var s) ? s : null;

    public static void RegistPlayerPassiveSkill(BattleSkillBase skill)
    {
        // Null and already registered skills are ignored without events, so a repeated call cannot
        // make listeners count a skill twice.
        if (skill == null || _playerPassiveSkillBaseList.Contains(skill)) return;
        // The list changes before the events fire, so handlers already find the skill in it. The
        // single-skill event comes first, then the one that carries the whole list.
        _playerPassiveSkillBaseList.Add(skill);
        S.OnRegist_PlayerPassiveSkill?.Invoke(skill);
        S.OnChange_PlayerPassiveSkill?.Invoke(_playerPassiveSkillBaseList);
    }

    public static void UnRegistPlayerPassiveSkill(BattleSkillBase skill)
    {
        // Remove answers false for a skill that was not registered, and then no event fires.
        // Otherwise the skill is already gone from the list when the handlers run.
        if (skill == null || !_playerPassiveSkillBaseList.Remove(skill)) return;
        S.OnUnRegist_PlayerPassiveSkill?.Invoke(skill);
        S.OnChange_PlayerPassiveSkill?.Invoke(_playerPassiveSkillBaseList);
    }

    /// <summary>
    /// This is the live list. Adding or removing through it would bypass the duplicate check and
    /// the events, so changes belong in RegistPlayerPassiveSkill and UnRegistPlayerPassiveSkill.
    /// </summary>
    public static List<BattleSkillBase> PlayerPassiveSkillBaseList => _playerPassiveSkillBaseList;

    public static float GlobalCoolTime => GlobalSkillCoolTime.Length;
    public static float GlobalCoolTime_RemainTime => GlobalSkillCoolTime.RemainTime;
    public static float GlobalCoolTime_ElapsedRate => GlobalSkillCoolTime.ElapsedRate;

    /// <summary>True once no global cool time is left; the timer itself stops one step later.</summary>
    public static bool GlobalCoolTimeReady => GlobalSkillCoolTime.Ready;

    /// <summary>Only the timer's stopped flag: true one step after <see cref="GlobalCoolTimeReady"/>.</summary>
    internal static bool GlobalCoolTimeTimerStopped => GlobalSkillCoolTime.TimerStopped;

    public static void StartGlobalCoolTime() => GlobalSkillCoolTime.Start();

    public static void FinishAllSkillCoolTime()
    {
        // Ending a cool time can run the skill's ready callback inside this loop. Going by index
        // tolerates a callback that registers another skill, where a foreach would throw. Only the
        // registered skills' own timers are ended; the global cool time goes on.
        for (int i = 0; i < _playerPassiveSkillBaseList.Count; i++) _playerPassiveSkillBaseList[i].FinishCoolTime_Force();
    }

    public static void OnEnterEvent_Enemy(E_SkillKeyType keyType, ISkillActor skillActor, IBattleTarget battleTarget)
    {
        // A key without an object is logged and skipped, so a missing table entry costs the enemy
        // its skill effect but does not throw. The key is passed on with the actor and target
        // because the object itself is shared.
        if (!_enemySkillDict.TryGetValue(keyType, out var skill))
        {
            LogMissing(keyType);
            return;
        }
        skill.OnEnterEvent(keyType, skillActor, battleTarget);
    }

    public static void OnTimingEvent_Enemy(E_SkillKeyType keyType, ISkillActor skillActor, int param)
    {
        // Handles a missing key as OnEnterEvent_Enemy does, so a skill with no table entry logs
        // once for each timing event too. The param value reaches the skill unchanged.
        if (!_enemySkillDict.TryGetValue(keyType, out var skill))
        {
            LogMissing(keyType);
            return;
        }
        skill.OnTimingEvent(keyType, skillActor, param);
    }

    /// <summary>What the world's actors call: each call goes to the running game's registry.</summary>
    private sealed class WorldHook : ISkillRegistry
    {
        public BattleSkillBase AttachSkill(E_SkillKeyType key, GameObject target) => BattleSkillManager.AttachSkill(key, target);
        public void RegistPlayerPassiveSkill(BattleSkillBase skill) => BattleSkillManager.RegistPlayerPassiveSkill(skill);
        public void UnRegistPlayerPassiveSkill(BattleSkillBase skill) => BattleSkillManager.UnRegistPlayerPassiveSkill(skill);
        public void OnEnterEvent_Enemy(E_SkillKeyType key, ISkillActor skillActor, IBattleTarget battleTarget) => BattleSkillManager.OnEnterEvent_Enemy(key, skillActor, battleTarget);
        public void OnTimingEvent_Enemy(E_SkillKeyType key, ISkillActor skillActor, int param) => BattleSkillManager.OnTimingEvent_Enemy(key, skillActor, param);
    }

    /// <summary>
    /// The message asks for a class implementing this enum key to be added in code. The key prints
    /// as its name, such as [SK_BA_MeleeEnemy], or as a plain number when the enum has no member of
    /// that value.
    /// </summary>
    private static void LogMissing(E_SkillKeyType keyType) => Log.Error(string.Format(CultureInfo.InvariantCulture, "[{0}]코드에서 해당 enum에 연결되는 구현 클래스 추가 바랍니다.", keyType));
}
