using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Ability;
using Vorthane.ArcadeWorld.Battle.UI;
using Vorthane.Common;
using Vorthane.Costume;
using Vorthane.ForWeapon;
using Vorthane.SaveData;
using Vorthane.Sound;
using Vorthane.State;
using Vorthane.Statics;
using Vorthane.UserCurrency;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The hero: the one character the player steers, made once from "ArcadeWorld/Character/Playable/Player"
/// and kept for the life of the app. Its stat block is rebuilt from the level, the abilities and the
/// main weapon whenever one of them changes; buffs go only to the copies bullets and weapons take.
/// </summary>
public partial class Player : CharacterBase, IPlayableCharacter, IStackableItemCollector, IEdibleItemCollector,
    ISkillAimAble, IShortCutUsable, IInteractableCharacter
{
    public const string PATH_INSTANCE = "ArcadeWorld/Character/Playable/Player";
    public const string PATH_COSTUME_SKIN = "Costume/Skins";
    public const string PATH_WEAPON_OBJECTS = "Weapon/WeaponObjects/";
    public const float REBIRTH_TIME = 2.0f;
    public const float MELEE_RANGE = 1.5f;
    public const float AUTOMODE_ENTER_WAITTIME = 2.0f;

    private static readonly int HASH_IDLE = Animator.StringToHash("Idle");
    private static readonly int HASH_MOVE = Animator.StringToHash("Move");

    /// <summary>The hero of one game state.</summary>
    private sealed class Hero
    {
        public Player Instance;
        public IChestSlots ChestSlots;
    }

    /// <summary>The chest store the hero picks field chests up for; it sets itself when it starts. Unset, every slot counts as full.</summary>
    public static IChestSlots ChestSlots
    {
        get => GameState.Current.Part<Hero>().ChestSlots;
        set => GameState.Current.Part<Hero>().ChestSlots = value;
    }

    private static Player _instance
    {
        get => GameState.Current.Part<Hero>().Instance;
        set => GameState.Current.Part<Hero>().Instance = value;
    }

    // Held weapon objects (made and destroyed by the equip operations).
    [NonSerialized] private Weapon _mainWeapon;
    [NonSerialized] private GameObject _mainWeapon_AltHand;
    public WeaponSlotManager _weaponSlotManager;
    public ParticleSystem _levelUpFX;
    /// <summary>Stacking mode: absorbed items ride on the hero's back and are paid in from there.</summary>
    public bool _isStacking;

    [NonSerialized] private readonly GameTimer _rebirthTimer = new();
    [NonSerialized] private readonly GameTimer _hpRegenTimer = new();
    [NonSerialized] private int _carryingChestID = -1;
    [NonSerialized] private readonly PlayerStatsCalculator _playerStatsCalculator = new();
    [NonSerialized] private Coroutine _animLevelUp;
    [NonSerialized] private bool _visible_HPBar = true;
    [NonSerialized] private bool _visible_LVText = true;
    [NonSerialized] private bool _stateTablesSubscribed;
    // The hero's parts: what he carries, and how he is steered.
    [NonSerialized] private readonly HeroCargo _cargo;
    [NonSerialized] private readonly HeroControl _control;

    public Player()
    {
        _cargo = new HeroCargo(this);
        _control = new HeroControl(this);
    }

    public bool UsingShortCut { get; set; }

    /// <summary>Shows the way back to the cargo a fall spilled.</summary>
    public DeathSpillGuide _deathSpillGuide;
    public DeathSpillGuide DeathSpillGuide => _deathSpillGuide;

    // ---- creation ------------------------------------------------------------------------------

    public static new bool Exists => _instance.IsAlive();

    /// <summary>The stored hero; every access retries a creation that failed.</summary>
    public static Player Instance => Exists ? _instance : CreateStaticInstance();

    public static Player LoadAndInstantiate() => CreateStaticInstance();

    /// <summary>
    /// Makes the hero from its template when none is stored (a missing template logs an error and
    /// stores nothing), then loads the preview hero and hides it.
    /// </summary>
    public static Player CreateStaticInstance()
    {
        HeroLocator.Find = static () => Exists ? _instance.Transform : null;
        if (!Exists)
        {
            _instance = ObjectUtil.LoadAndInstantiate<Player>(PATH_INSTANCE, null);
            if (_instance == null) Log.Error($"[Player - Instance] ({PATH_INSTANCE})에 원본 파일이 존재하지 않습니다.");
            else
            {
                // Code-built templates are kept inactive; the hero is a live object from the start.
                _instance.GameObject.SetActive(true);
                DontDestroyOnLoad(_instance.GameObject);
            }
        }
        PreviewPlayer.LoadAndInstantiate()?.HidePreview();
        return Exists ? _instance : null;
    }

    protected override void Start()
    {
        if (ReferenceEquals(_instance, this)) return;
        Log.Warning($"[Player - Start] ({GameObject.Name})은 ({PATH_INSTANCE})을 복제한 인스턴스가 아닙니다. 제거합니다.");
        Destroy(GameObject);
    }

    // ---- accessors -----------------------------------------------------------------------------

    public PlayerStatsCalculator StatsCalculator => _playerStatsCalculator;
    public Transform GetRootTransform => Transform;
    public override E_CharacterHUDType HUDType => E_CharacterHUDType.Player;
    public GameObject MainWeaponAltHand => _mainWeapon_AltHand;
    /// <summary>The held main weapon's actor, when its object carries one.</summary>
    public Weapon MainWeapon => _mainWeapon.IsAlive() ? _mainWeapon : null;
    public GameTimer RebirthTimer => _rebirthTimer;
    public GameTimer HpRegenTimer => _hpRegenTimer;
    public GameTimer AutoModeTimer => _control.AutoModeTimer;
    public bool IsStacking => _isStacking;
    public bool IsCarryingChest => _carryingChestID != -1;
    public bool IsLevelUpPlaying => _animLevelUp != null;

    // ---- initialisation ------------------------------------------------------------------------

    protected override void OnInit()
    {
        if (_levelUpFX.IsAlive()) _levelUpFX.GameObject.SetActive(false);
        if (_weaponSlotManager.IsAlive()) _weaponSlotManager.Init(this);

        RegisterState(new PlayerState_Idle());
        RegisterState(new PlayerState_Attack());
        RegisterState(new PlayerState_Die());
        RegisterState(new PlayerState_Carry());
        RegisterState(new PlayerState_StandUp());
        RegisterState(new PlayerState_ItemGet());
        RegisterState(new PlayerState_EnterHomePortal());
        RegisterState(new PlayerState_ExitPortal());
        RegisterState(new PlayerState_AttackReady());
        RegisterState(new PlayerState_HandCrafting());
        RegisterState(new PlayerState_Negotiating());
        RegisterState(new PlayerState_AxeChopping());
        RegisterState(new PlayerState_PickPicking());
        RegisterState(new PlayerState_Mowing());
        RegisterState(new PlayerState_AutoMode_Idle());
        RegisterState(new PlayerState_AutoMode_Attack());
        InitInteractionStateSet();

        OnEnterBattle += ShowAtkRange;
        OnExitBattle += HideAtkRange;
        UpdateAtkRange(null);

        WeaponManager.OnEquipMainWeapon += EquipWeaponTask;
        WeaponManager.OnUnequipMainWeapon += UnEquipMainWeaponTask;
        WeaponManager.OnChangeEquipWeapon += RecalculateOriginStat;
        WeaponManager.OnChangeEquipWeaponLevel += RecalculateOriginStat;
        AbilityManager.OnChangeAbilityLevel += ChangeAbilityLevelTask;
        CostumeManager.OnChangeCostume += RecalculateOriginStat;
        UserCurrencyManager.OnChangeLevel += ChangeLevel;
        _stateTablesSubscribed = true;
        // The battle service's costume listener swaps the skin through the hero.
        BattleManager.CostumeSkinChanger = static (hero, costumeId) => (hero as Player)?.ChangeSkin(costumeId);

        var equipped = WeaponManager.GetEquipingMainWeaponStatus();
        if (equipped != null) EquipWeaponTask(equipped);
        else UnEquipMainWeaponTask(null);

        _rebirthTimer.AddAlarmListener(Rebirth);
        _hpRegenTimer.AlarmTime = 1f;
        _hpRegenTimer.Repeat = true;
        _hpRegenTimer.AddAlarmListener(HPRegenHeal_Tick);
        _control.AutoModeTimer.AlarmTime = AUTOMODE_ENTER_WAITTIME;
        _control.AutoModeTimer.Repeat = false;
        _control.AutoModeTimer.AddAlarmListener(ReserveStartAutoMode);

        ForceMove(SafeStoredPosition(WorldManager.Instance?.LoadedPlayerPosition ?? Vector3.Zero));
        CameraManager.TrackTargetImmediately();

        ChangeSkin(CostumeManager.EquipingCostumeID);
        PreviewPlayer.Instance?.ChangeSkin(CostumeManager.EquipingCostumeID);
        RecalculateOriginStat();
        ResetAndAlive(Vector3.Zero);
        IsRendering = true;
    }

    private void RegisterState(CharacterSimpleState<E_UnitState> state) => StateMachine.RegisterState(state.StateKey, state);

    protected override void OnRelease()
    {
        OnEnterBattle -= ShowAtkRange;
        OnExitBattle -= HideAtkRange;
        DeleteHUD();
        if (_stateTablesSubscribed)
        {
            WeaponManager.OnEquipMainWeapon -= EquipWeaponTask;
            WeaponManager.OnUnequipMainWeapon -= UnEquipMainWeaponTask;
            WeaponManager.OnChangeEquipWeapon -= RecalculateOriginStat;
            WeaponManager.OnChangeEquipWeaponLevel -= RecalculateOriginStat;
            AbilityManager.OnChangeAbilityLevel -= ChangeAbilityLevelTask;
            CostumeManager.OnChangeCostume -= RecalculateOriginStat;
            UserCurrencyManager.OnChangeLevel -= ChangeLevel;
            _stateTablesSubscribed = false;
        }
        _rebirthTimer.RemoveAllAlarmListener();
        _hpRegenTimer.RemoveAllAlarmListener();
        _control.AutoModeTimer.RemoveAllAlarmListener();
    }

    public override void OnChangedTimeScale(float timeScale) => base.OnChangedTimeScale(timeScale);

    /// <summary>
    /// The stored position when it is finite and walkable; otherwise the nearest walkable point, else
    /// the world's start (one error line either way).
    /// </summary>
    public static Vector3 SafeStoredPosition(Vector3 stored)
    {
        bool finite = float.IsFinite(stored.X) && float.IsFinite(stored.Y) && float.IsFinite(stored.Z);
        var grid = NavMesh.Grid;
        if (finite && (grid == null || IsWalkable(grid, stored))) return stored;
        var fallback = WorldManager.Instance?.StartingPosition ?? Vector3.Zero;
        if (WorldManager.Instance?.TF_Start is { } start && start.IsAlive()) fallback = start.Position;
        if (finite && grid != null && NavMesh.SamplePosition(stored, out var hit, 8f, NavMesh.AllAreas))
        {
            Log.Error($"[Player.Init] 저장된 위치가 걸을 수 없는 곳입니다 : {stored} → {hit.Position}");
            return hit.Position;
        }
        Log.Error($"[Player.Init] 저장된 위치가 올바르지 않습니다 : {stored} → {fallback}");
        return fallback;
    }

    private static bool IsWalkable(NavGrid grid, Vector3 p) => grid.WorldToCell(p, out int x, out int z) && grid.IsWalkable(x, z);

    // ---- stats ---------------------------------------------------------------------------------

    /// <summary>Rebuilds the stat block, the buffs, agent speed, rollers and the cargo capacity.</summary>
    public void RecalculateOriginStat()
    {
        OriginStat = GetPlayerStat();
        _playerStatsCalculator.RecalculateAllBuffs();
        UpdateAgentSpeedFromOriginStat_MoveSpeed();
        // A lower maximum (a costume or weapon bonus gone) must not leave more hit points than it allows.
        if (Hp > MaxHp) Hp = MaxHp;
        OnChangedHp?.Invoke(Hp, MaxHp);
        CritRateCalculater.Rate = OriginStat.CritRate;
        DoubleAttackRateCalculater.Rate = OriginStat.DoubleAttackRate;
        TripleAttackRateCalculater.Rate = OriginStat.TripleAttackRate;
        HeroCargo.UpdateCapacity(OriginStat);
    }

    /// <summary>The costume listener: the id is not needed, the stats are rebuilt.</summary>
    public void RecalculateOriginStat(int skinID) => RecalculateOriginStat();

    /// <summary>Rebuilds the stats; only the Hp ability keeps the missing hit points.</summary>
    public void ChangeAbilityLevelTask(E_AbilityType type, int level)
    {
        long oldMax = MaxHp;
        RecalculateOriginStat();
        if (type == E_AbilityType.Hp) Hp = SaturatingAdd(Hp - oldMax, MaxHp);
    }

    public void ChangeLevel(int levelValue)
    {
        PlayLevelUpFx(levelValue);
        RecalculateOriginStat();
        HealFullHp();
    }

    public void PlayLevelUpFx(int level)
    {
        if (_animLevelUp != null) StopCoroutine(_animLevelUp);
        _animLevelUp = null;
        CameraManager.IsWaitMove = true;
        if (!GameObject.ActiveInHierarchy) { CameraManager.IsWaitMove = false; return; }
        _animLevelUp = StartCoroutine(PlayLevelUpAnim(level));
    }

    private System.Collections.IEnumerator PlayLevelUpAnim(int level)
    {
        bool playing = false;
        if (_levelUpFX.IsAlive())
        {
            if (!_levelUpFX.GameObject.ActiveSelf) _levelUpFX.GameObject.SetActive(true);
            _levelUpFX.Play();
            playing = true;
        }
        ShowLvText(true);
        SoundManager.PlaySfx("LevelUp", 1f, 1f, -1f);
        yield return null;
        // Without an effect there is nothing to wait for: the display ends at once.
        while (playing)
        {
            playing = _levelUpFX.IsAlive() && _levelUpFX.IsPlaying && !CharacterHUDManager.FinishPlayerLevelUp(this);
            if (playing) yield return null;
        }
        CameraManager.IsWaitMove = false;
        _animLevelUp = null;
    }

    public void HPRegenHeal_Tick() => Heal(OriginStat.HPRegen, true);

    // ---- HUD -----------------------------------------------------------------------------------

    public bool Visible_HPBar
    {
        get => _visible_HPBar;
        set
        {
            _visible_HPBar = value;
            if (value) ShowHPBar(float.PositiveInfinity);
            else HideHPBar();
        }
    }

    public bool Visible_LVText
    {
        get => _visible_LVText;
        set
        {
            _visible_LVText = value;
            if (value) ShowLvText(false);
            else HideLvText();
        }
    }

    private float HpFill => MaxHp > 0 ? (float)Hp / MaxHp : 0f;

    public void ShowHPBar(float turnOffTime) => CharacterHUDManager.ShowHPBar(this, HpFill, false, turnOffTime);
    public void HideHPBar() => CharacterHUDManager.HideHPBar(this);

    public void UpdateHPBar()
    {
        if (!_visible_HPBar) return;
        ShowHPBar(Hp == MaxHp ? 2.5f : float.PositiveInfinity);
    }

    public void ShowLvText(bool showFX) => CharacterHUDManager.ShowLvText(this, UserCurrencyManager.Level, -1f, showFX);
    public void HideLvText() => CharacterHUDManager.HideLvText(this);
    public void ShowPlayerHud(float turnOffTime) => CharacterHUDManager.ShowPlayerHud(this, HpFill, false, UserCurrencyManager.Level, turnOffTime);
    public void DeleteHUD() => CharacterHUDManager.DeleteHUD(this);

    public void ShowAtkRange() { if (_basicCompos.IsAlive() && _basicCompos.AtkRangeViewer.IsAlive()) _basicCompos.AtkRangeViewer.Visible = true; }
    public void HideAtkRange() { if (_basicCompos.IsAlive() && _basicCompos.AtkRangeViewer.IsAlive()) _basicCompos.AtkRangeViewer.Visible = false; }

    /// <summary>Raises the battle-exit callbacks without leaving battle (the carry state hides the range ring).</summary>
    public void RaiseOnExitBattle() => OnExitBattle?.Invoke();

    // ---- equipment -----------------------------------------------------------------------------

    /// <summary>Builds the held weapon objects for the main weapon (the old ones are already gone).</summary>
    public void EquipWeaponTask(WeaponStatus weaponStatus)
    {
        var row = WeaponManager.GetEquipingMainWeaponData();
        if (row == null) return;
        UpdateBattleIdleAnim(row);
        UpdateAtkRange(row);
        string path = PATH_WEAPON_OBJECTS + row.Prefab;
        var template = Resources.Load<GameObject>(path);
        if (template == null)
        {
            Log.Error($"[Player.EquipWeaponTask] 무기 프리펩이 존재하지 않습니다 : path={path}");
            TerminateState();
            return;
        }
        var anchor = _skin.IsAlive() && _skin.TF_WeaponAnchor.IsAlive() ? _skin.TF_WeaponAnchor : Transform;
        var copy = Instantiate(template, anchor);
        copy.Transform.ResetTRS();
        HoldLifeSize(copy);
        _mainWeaponObject = copy;
        _mainWeapon = copy.GetComponent<Weapon>();
        _mainWeapon?.Init(row.id, this, false);
        if (!string.IsNullOrEmpty(row.Prefab_AltHand))
        {
            string altPath = PATH_WEAPON_OBJECTS + row.Prefab_AltHand;
            var alt = row.Prefab_AltHand == row.Prefab ? template : Resources.Load<GameObject>(altPath);
            if (alt == null) Log.Error($"[Player.EquipWeaponTask] AltHand 무기 프리펩이 존재하지 않습니다 : path={altPath}");
            else
            {
                var altAnchor = _skin.IsAlive() && _skin.TF_WeaponAnchor_AltHand.IsAlive() ? _skin.TF_WeaponAnchor_AltHand : Transform;
                _mainWeapon_AltHand = Instantiate(alt, altAnchor);
                _mainWeapon_AltHand.Transform.ResetTRS();
                HoldLifeSize(_mainWeapon_AltHand);
            }
        }
        TerminateState();
    }

    // A weapon's model is drawn enlarged so it reads while it orbits the hero; in his hand that made
    // the dagger as long as a sword beside his body, so a held one is drawn life-size.
    private static void HoldLifeSize(GameObject held)
    {
        var model = held.Transform.Find(WeaponTemplates.MODEL);
        if (model != null) model.LocalScale = System.Numerics.Vector3.One;
    }

    [NonSerialized] private GameObject _mainWeaponObject;
    /// <summary>The held main-weapon object, whether or not it carries a weapon actor.</summary>
    public GameObject MainWeaponObject => _mainWeaponObject;

    public void UnEquipMainWeaponTask(WeaponStatus equipingMainWeaponStatus)
    {
        UpdateBattleIdleAnim(null);
        UpdateAtkRange(null);
        ReleaseHeldWeapon();
        if (_mainWeaponObject.IsAlive()) Destroy(_mainWeaponObject);
        _mainWeaponObject = null;
        _mainWeapon = null;
        if (_mainWeapon_AltHand.IsAlive()) Destroy(_mainWeapon_AltHand);
        _mainWeapon_AltHand = null;
        TerminateState();
    }

    /// <summary>The battle idle pose of the weapon's category on the idle-pose layer, else the plain idle; "InBattle" follows.</summary>
    public void UpdateBattleIdleAnim(WeaponData data)
    {
        int hash = data != null ? WeaponManager.GetIdleAnimHash_ByWeaponCategory(data.Category_Enum) : HASH_IDLE;
        PlayAnim(hash, ANIM_LAYER_IDLEPOSE, 0f, 1f);
        Animator?.SetBool("InBattle", data != null);
    }

    /// <summary>
    /// The range trigger and its ring reach the weapon's range past the hero's own body, as the
    /// battle range and every skill's reach are measured between the two bodies' edges: a trigger
    /// of the bare range from the hero's centre stopped short of an opponent standing at battle
    /// range (the body's 0.5 and more past the dagger's 1.4), so the hero never entered the fight.
    /// </summary>
    public void UpdateAtkRange(WeaponData data)
    {
        if (_basicCompos.IsAlive()) _basicCompos.SetAtkRange((data != null ? data.AtkRange : MELEE_RANGE) + ColRadius);
    }

    public bool Visible_Weapon
    {
        get => _mainWeaponObject.IsAlive() && _mainWeaponObject.ActiveSelf;
        set
        {
            if (_mainWeaponObject.IsAlive()) _mainWeaponObject.SetActive(value);
            if (_mainWeapon_AltHand.IsAlive()) _mainWeapon_AltHand.SetActive(value);
        }
    }

    /// <summary>Takes the held weapon's skills off the hero's container before its object goes.</summary>
    private void ReleaseHeldWeapon()
    {
        if (!_mainWeaponObject.IsAlive()) return;
        var container = SkillContainer;
        if (container == null) return;
        foreach (var skill in _mainWeaponObject.GetComponents<BattleSkillBase>()) container.RemoveSkillBase(skill);
    }

    public float GetSubweaponIdleAnimRate(Weapon targetWeapon)
        => _weaponSlotManager.IsAlive() ? _weaponSlotManager.GetSubweaponIdleAnimRate(targetWeapon) : 0f;

    // ---- skin ----------------------------------------------------------------------------------

    /// <summary>
    /// Wears the skin of a costume row. A missing row or template logs the error and keeps the
    /// current skin.
    /// </summary>
    public void ChangeSkin(int costumeID)
    {
        var row = CostumeData.Get(costumeID);
        string path = PATH_COSTUME_SKIN + "/" + (row?.Prefab ?? string.Empty);
        var newSkin = row != null ? ObjectUtil.LoadAndInstantiate<CharacterSkin>(path, Transform) : null;
        if (newSkin == null)
        {
            Log.Error($"[Player.ChangeSkin] 찾으려는 스킨이 없습니다! : Path={path}");
            return;
        }
        ChangeSkin(newSkin);
    }

    public void ChangeSkin(CharacterSkin newSkin)
    {
        if (newSkin == null)
        {
            Log.Error("[Player.ChangeSkin] 바꿀 Skin 이 Null 입니다.");
            return;
        }
        UnEquipMainWeaponTask(null);
        if (_skin.IsAlive() && !ReferenceEquals(_skin, newSkin)) Destroy(_skin.GameObject);
        Skin = newSkin;
        newSkin.Init(this);
        var equipped = WeaponManager.GetEquipingMainWeaponStatus();
        if (equipped != null) EquipWeaponTask(equipped);
    }

    // ---- the stat block (HeroStats), forwarded ---------------------------------------------

    public const string PLAYER_INIT_ATKSPD_KEY = "Player_Init_AtkSpd";

    /// <summary>A fresh stat block for the current level and ability levels (no buffs, no weapon DPS).</summary>
    public static UnitStat GetPlayerStat() => HeroStats.GetPlayerStat();

    /// <summary>An integer stat with the current level and the current level of that ability.</summary>
    public static long GetPlayerStat_Long(E_AbilityType type) => HeroStats.GetPlayerStat_Long(type);

    public static long GetPlayerStat_Long(int playerLevel, E_AbilityType type, int abilityLevel) => HeroStats.GetPlayerStat_Long(playerLevel, type, abilityLevel);

    public static float GetPlayerStat_Float(int playerLevel, E_AbilityType type, int abilityLevel) => HeroStats.GetPlayerStat_Float(playerLevel, type, abilityLevel);

    /// <summary>Origin attack speed (the main weapon's, else the configured start value), the ability's multiplier and their product.</summary>
    public static (float origin, float mult, float final) GetPlayerStat_AtkSpd(int playerLevel, int abilityLevel) => HeroStats.GetPlayerStat_AtkSpd(playerLevel, abilityLevel);

    /// <summary>Cargo capacity: the stat's cargo multiplier × the Cargo ability's effect, in double, held to 64 bits.</summary>
    public static long CalcMaxCargo(UnitStat stat) => HeroStats.CalcMaxCargo(stat);
}
