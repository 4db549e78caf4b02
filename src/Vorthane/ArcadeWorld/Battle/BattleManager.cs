using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using System.Globalization;
using Vorthane.State;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The battle service (static, no update of its own): binds the hero, keeps the layer roots and the
/// hit-flash material, makes enemies, bullets and effects from their pools and hands them back ready,
/// resolves camps, and answers target queries over the visible enemies, remembering for one second of
/// game time which enemies its queries returned.
/// </summary>
public static class BattleManager
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public readonly List<SpawnRequest> _bulletRequests = new();
        public readonly List<SpawnRequest> _effectRequests = new();
        public bool RecordRequestsOnly;
        public bool _isInit;
        public Behaviour _curWorld;
        public CharacterBase _hero;
        public Material _hitCharacterMaterial;
        public Transform _tfLayerPlayer;
        public Transform _tfLayerEffect;
        public Transform _tfLayerBullet;
        public readonly List<CharacterBase> _pickedOrder = new();
        public readonly Dictionary<CharacterBase, GameTimer> _pickedEnemyList = new(ReferenceEqualityComparer.Instance);
        public readonly Stack<GameTimer> _spareTimers = new();
        public Action<Bullet> OnBulletCreated;
        public Action<Effect> OnEffectCreated;
        public Player Player;
        public PlayerJoypad Joypad;
        public MainPlayerHPBarView HPBarView;
        public Action<CharacterBase, int> CostumeSkinChanger;
        public readonly HashSet<string> _reportedMissingBullets = new(StringComparer.Ordinal);
        public readonly HashSet<string> _reportedMissingEffects = new(StringComparer.Ordinal);
    }

    private static State S => GameState.Current.Part<State>();

    public const float NOT_PICK_SAME_ENEMY_DURATION_TIME = 1.0f;
    public const string PATH_TF_LAYER_PLAYER = "Battle/Layers/TF_Layer_Player";
    public const string PATH_TF_LAYER_EFFECT = "Battle/Layers/TF_Layer_Effect";
    public const string PATH_TF_LAYER_BULLET = "Battle/Layers/TF_Layer_Bullet";
    public const string MAT_KEY_EMISSION = "_EmissionColor";

    /// <summary>A range limit of this value means no limit.</summary>
    public const float UnlimitedRange = float.MaxValue;

    /// <summary>One entry of <see cref="GetNearEnemyList(Vector3, CharacterBase, float, List{NearEnemy})"/>.</summary>
    public readonly struct NearEnemy
    {
        public readonly float SqrDistance;
        public readonly CharacterBase Unit;
        public NearEnemy(float sqrDistance, CharacterBase unit) { SqrDistance = sqrDistance; Unit = unit; }
    }

    /// <summary>A bullet or effect asked for while <see cref="RecordRequestsOnly"/> is on.</summary>
    public readonly struct SpawnRequest
    {
        public SpawnRequest(string key, CharacterBase host, UnitStat fireStat, bool isCrit, bool isDoubleAttack, bool isTripleAttack,
            float skillDamageMult, Vector3 startPosOverride, Vector3 lookVector, float scale)
        {
            Key = key; Host = host; FireStat = fireStat; IsCrit = isCrit; IsDoubleAttack = isDoubleAttack; IsTripleAttack = isTripleAttack;
            SkillDamageMult = skillDamageMult; StartPosOverride = startPosOverride; LookVector = lookVector; Scale = scale;
        }

        public string Key { get; }
        public CharacterBase Host { get; }
        public UnitStat FireStat { get; }
        public bool IsCrit { get; }
        public bool IsDoubleAttack { get; }
        public bool IsTripleAttack { get; }
        public float SkillDamageMult { get; }
        public Vector3 StartPosOverride { get; }
        public Vector3 LookVector { get; }
        public float Scale { get; }
    }

    private static List<SpawnRequest> _bulletRequests => S._bulletRequests;
    private static List<SpawnRequest> _effectRequests => S._effectRequests;

    /// <summary>
    /// Tests of the characters alone: creation requests are recorded (a copy of the fire stat, as a
    /// bullet would take) and nothing is made, no pool is asked. Off in the game.
    /// </summary>
    public static bool RecordRequestsOnly { get => S.RecordRequestsOnly; set => S.RecordRequestsOnly = value; }
    public static IReadOnlyList<SpawnRequest> BulletRequests => _bulletRequests;
    public static IReadOnlyList<SpawnRequest> EffectRequests => _effectRequests;
    public static void ClearRequests() { _bulletRequests.Clear(); _effectRequests.Clear(); }

    private static bool _isInit { get => S._isInit; set => S._isInit = value; }
    private static Behaviour _curWorld { get => S._curWorld; set => S._curWorld = value; }
    private static CharacterBase _hero { get => S._hero; set => S._hero = value; }
    private static Material _hitCharacterMaterial { get => S._hitCharacterMaterial; set => S._hitCharacterMaterial = value; }
    private static Transform _tfLayerPlayer { get => S._tfLayerPlayer; set => S._tfLayerPlayer = value; }
    private static Transform _tfLayerEffect { get => S._tfLayerEffect; set => S._tfLayerEffect = value; }
    private static Transform _tfLayerBullet { get => S._tfLayerBullet; set => S._tfLayerBullet = value; }

    // The picked list: insertion order for a stable walk, a map for lookups, and a stack of spare timers.
    private static List<CharacterBase> _pickedOrder => S._pickedOrder;
    private static Dictionary<CharacterBase, GameTimer> _pickedEnemyList => S._pickedEnemyList;
    private static Stack<GameTimer> _spareTimers => S._spareTimers;

    /// <summary>Raised with every bullet fired and every effect placed (meters, tests).</summary>
    public static event Action<Bullet> OnBulletCreated { add => S.OnBulletCreated += value; remove => S.OnBulletCreated -= value; }
    public static event Action<Effect> OnEffectCreated { add => S.OnEffectCreated += value; remove => S.OnEffectCreated -= value; }

    public static bool IsInit => _isInit;
    public static Player Player { get => S.Player; private set => S.Player = value; }
    public static PlayerJoypad Joypad { get => S.Joypad; private set => S.Joypad = value; }
    public static MainPlayerHPBarView HPBarView { get => S.HPBarView; private set => S.HPBarView = value; }
    public static Behaviour CurWorld => _curWorld;

    /// <summary>The hero as a fighter: the opposite camp of every enemy and the target of Player-aimed bullets.</summary>
    public static CharacterBase Hero => ObjectExtensions.IsAlive(_hero) ? _hero : null;

    /// <summary>Binds a fighter as the hero (the hero's own set-up, and scenes and tests without the hero).</summary>
    public static void SetHero(CharacterBase hero) => _hero = hero;

    /// <summary>Initialises the hero (camp Ally, a fresh stat block), readies the stick and makes the hero its target.</summary>
    public static bool Init(Player player, PlayerJoypad playerJoypad)
    {
        if (_isInit) return true;
        Joypad = playerJoypad;
        Player = player;
        if (player != null)
        {
            var fighter = player.GetComponent<CharacterBase>();
            if (fighter != null) _hero = fighter;
        }
        _ = TF_Layer_Bullet;
        _ = TF_Layer_Effect;
        _ = TF_Layer_Player;
        _ = HitCharacterMaterial;
        if (player.IsAlive()) player.Init(E_Camp.Ally, Player.GetPlayerStat());
        if (playerJoypad.IsAlive())
        {
            playerJoypad.Init();
            playerJoypad.Target = player.IsAlive() ? player : null;
        }
        Vorthane.Costume.CostumeManager.OnChangeCostume += ChangeCostume;
        _isInit = true;
        return true;
    }

    public static bool RegistView_HPBarView(MainPlayerHPBarView hpBarView)
    {
        if (hpBarView == null)
        {
            Log.Error("[BattleManager.RegistView_HPBarView] hpBarView is null");
            return false;
        }
        HPBarView = hpBarView;
        // The bar starts full at the hero's maximum and follows every HP change of the hero.
        var hero = Player.Exists ? Player.Instance : null;
        var context = new MainPlayerHPBarViewContext
        {
            CurMaxHP = hero != null ? hero.OriginStat.MaxHp : 1,
            LV1MaxHP = Vorthane.Statics.PlayerLevelData.Get(1) is { } row ? (long)row.Hp : 1,
        };
        hpBarView.Init(context);
        if (hero != null)
        {
            hero.OnChangedHp -= hpBarView.UpdateHpGuage;
            hero.OnChangedHp += hpBarView.UpdateHpGuage;
        }
        return true;
    }

    public static void Release()
    {
        Vorthane.Costume.CostumeManager.OnChangeCostume -= ChangeCostume;
        if (Joypad.IsAlive()) Joypad.Release();
        if (HPBarView != null && Player.Exists) Player.Instance.OnChangedHp -= HPBarView.UpdateHpGuage;
        HPBarView = null;
        Joypad = null;
        if (Player.IsAlive() && Player.IsInit) Player.Release();
    }

    /// <summary>Every stage load: the world, an empty visible-enemy registry, the camera snapped onto the hero.</summary>
    public static void ResetBattle(Behaviour curWorld)
    {
        _curWorld = curWorld;
        EnemyManager.Instance?.ClearEnemies();
        var hero = Hero != null ? Hero.Transform : Player.Exists ? Player.Instance.Transform : null;
        if (hero != null)
        {
            CameraManager.TrackingTarget = hero;
            CameraManager.TrackTargetImmediately();
        }
    }

    /// <summary>
    /// The costume service's change: the hero wears the costume's skin. The hero's own code hands in
    /// how (<see cref="CostumeSkinChanger"/>); without a hero a change does nothing.
    /// </summary>
    public static void ChangeCostume(int costumeID)
    {
        if (Hero != null) CostumeSkinChanger?.Invoke(Hero, costumeID);
    }

    /// <summary>How the hero changes its skin for a costume id; set by the hero.</summary>
    public static Action<CharacterBase, int> CostumeSkinChanger { get => S.CostumeSkinChanger; set => S.CostumeSkinChanger = value; }

    // ---- layer roots and the hit material

    public static Transform TF_Layer_Bullet { get => Layer(ref S._tfLayerBullet, PATH_TF_LAYER_BULLET, "TF_Layer_Bullet"); set => _tfLayerBullet = value; }
    public static Transform TF_Layer_Effect { get => Layer(ref S._tfLayerEffect, PATH_TF_LAYER_EFFECT, "TF_Layer_Effect"); set => _tfLayerEffect = value; }
    public static Transform TF_Layer_Player { get => Layer(ref S._tfLayerPlayer, PATH_TF_LAYER_PLAYER, "TF_Layer_Player"); set => _tfLayerPlayer = value; }

    /// <summary>A root kept across scene loads, from its template when one is registered, else a bare object.</summary>
    private static Transform Layer(ref Transform field, string path, string name)
    {
        if (ObjectExtensions.IsAlive(field)) return field;
        var template = Resources.Load<GameObject>(path);
        var go = template != null ? EngineObject.Instantiate(template) : new GameObject(name);
        go.Name = name;
        EngineObject.DontDestroyOnLoad(go);
        return field = go.Transform;
    }

    /// <summary>
    /// The shared hit-flash material: a copy of the configured body material named "HitMat" with the
    /// configured hit colour as its emission, made on first use.
    /// </summary>
    public static Material HitCharacterMaterial
    {
        get
        {
            if (_hitCharacterMaterial != null) return _hitCharacterMaterial;
            var config = SO_ConfigData.Instance;
            var origin = config?.OriginMaterial;
            var m = origin != null ? new Material(origin) : new Material();
            m.Name = "HitMat";
            if (config != null) m.SetColor(MAT_KEY_EMISSION, config.Enemy_Hit_Material_Color);
            return _hitCharacterMaterial = m;
        }
    }

    // ---- creation

    // A key no pool holds is reported once, not at every use (skills fire the same keys again and again).
    private static HashSet<string> _reportedMissingBullets => S._reportedMissingBullets;
    private static HashSet<string> _reportedMissingEffects => S._reportedMissingEffects;

    public static Enemy CreateEnemy(string key)
    {
        var enemy = EnemyPoolManager.Get(key);
        if (enemy == null)
        {
            Log.Error("[BattleManager.CreateEnemy] Pool에서 key에 해당하는 데이터를 찾을 수 없습니다 : key=" + key + ")");
            return null;
        }
        enemy.ResetAndAlive(Vector3.Zero);
        return enemy;
    }

    public static Bullet CreateBullet(string key, CharacterBase hostUnit, UnitStat fireStat, bool isCrit, bool isDoubleAttack, bool isTripleAttack,
        float skillDamageMult, Vector3 startPosOverride = default, Vector3 lookVector = default)
    {
        if (hostUnit == null)
        {
            Log.Error("[BattleManager.CreateBullet] Bullet은 HostUnit 없이 만들 수 없습니다. (HostUnit.StatSnapShot이 필요하기 때문))");
            return null;
        }
        if (RecordRequestsOnly)
        {
            _bulletRequests.Add(new SpawnRequest(key, hostUnit, new UnitStat(fireStat), isCrit, isDoubleAttack, isTripleAttack, skillDamageMult, startPosOverride, lookVector, 1f));
            return null;
        }
        var bullet = BulletPoolManager.Get(key);
        if (bullet == null)
        {
            if (_reportedMissingBullets.Add(key ?? string.Empty))
                Log.Error("[BattleManager.CreateBullet] Pool에서 key에 해당하는 데이터를 찾을 수 없습니다 : key=" + key + ")");
            return null;
        }
        bullet.ResetAndFire(hostUnit, fireStat, isCrit, isDoubleAttack, isTripleAttack, skillDamageMult, startPosOverride, lookVector, 1f);
        S.OnBulletCreated?.Invoke(bullet);
        return bullet;
    }

    /// <summary>An effect without a host, at a point (or the effect's previous point).</summary>
    public static Effect CreateEffect(string key, Vector3 startPosOverride, Vector3 lookVector, float scaleOverride = 1f)
    {
        if (RecordRequestsOnly)
        {
            _effectRequests.Add(new SpawnRequest(key, null, null, false, false, false, 1f, startPosOverride, lookVector, scaleOverride));
            return null;
        }
        var effect = string.IsNullOrEmpty(key) ? null : EffectPoolManager.Get(key);
        if (effect == null)
        {
            if (_reportedMissingEffects.Add(key ?? string.Empty))
                Log.Error("[BattleManager.CreateEffect] Pool에서 key에 해당하는 데이터를 찾을 수 없습니다 : key=" + key + ")");
            return null;
        }
        effect.ResetEffect(null, startPosOverride, lookVector, scaleOverride);
        S.OnEffectCreated?.Invoke(effect);
        return effect;
    }

    /// <summary>An effect at a host's anchor (or a given point); a key without a pool gives none without a line of its own.</summary>
    public static Effect CreateEffect(string key, CharacterBase hostUnit, Vector3 startPosOverride = default, Vector3 lookVector = default, float scaleOverride = 1f)
    {
        if (RecordRequestsOnly)
        {
            _effectRequests.Add(new SpawnRequest(key, hostUnit, null, false, false, false, 1f, startPosOverride, lookVector, scaleOverride));
            return null;
        }
        var effect = string.IsNullOrEmpty(key) ? null : EffectPoolManager.Get(key);
        if (effect == null) return null;
        effect.ResetEffect(hostUnit, startPosOverride, lookVector, scaleOverride);
        S.OnEffectCreated?.Invoke(effect);
        return effect;
    }

    /// <summary>
    /// The node an anchor point names on a host: the skin's overhead, gun-fire, hip or centre node,
    /// the host's battle target, or the host itself.
    /// </summary>
    public static Transform GetAnchor(CharacterBase host, E_AnchorPoint anchor)
    {
        if (!ObjectExtensions.IsAlive(host)) return null;
        var skin = host.Skin;
        switch (anchor)
        {
            case E_AnchorPoint.OVERHEAD: return ObjectExtensions.IsAlive(skin) ? skin.TF_OverHead : host.Transform;
            case E_AnchorPoint.GUNFIRE: return ObjectExtensions.IsAlive(skin) ? skin.TF_GunFire : host.Transform;
            case E_AnchorPoint.HIP: return ObjectExtensions.IsAlive(skin) ? skin.TF_HipTransform : host.Transform;
            case E_AnchorPoint.CENTER: return host.TF_Center;
            case E_AnchorPoint.TARGET_ROOT:
                var t = host.BattleTarget;
                return t != null && ObjectExtensions.IsAlive(t.Transform) ? t.Transform : null;
            default: return host.Transform;
        }
    }

    /// <summary>
    /// The living fighter whose body collider this is, or none: range triggers and other parts of a
    /// character are not its body.
    /// </summary>
    public static CharacterBase UnitOf(Collider collider) => collider == null ? null : CharacterBase.Identify(collider);

    // ---- camps

    public static E_Camp GetOppositeCamp(E_Camp hostCamp)
    {
        switch (hostCamp)
        {
            case E_Camp.Ally: return E_Camp.Enemy;
            case E_Camp.Enemy: return E_Camp.Ally;
            default:
                Log.Error(string.Format(CultureInfo.InvariantCulture, "There is no opposite camp of : {0}", hostCamp));
                return E_Camp.None;
        }
    }

    public static E_Camp GetTargetCamp(E_Camp hostCamp, E_TargetCamp targetCamp) => targetCamp switch
    {
        E_TargetCamp.Ally => hostCamp,
        E_TargetCamp.Opposite => GetOppositeCamp(hostCamp),
        _ => E_Camp.None,
    };

    // ---- target queries

    /// <summary>The visible enemies as the registry holds them, never copied.</summary>
    private static IReadOnlyList<Enemy> Visible => EnemyManager.Instance?.VisibleList ?? (IReadOnlyList<Enemy>)Array.Empty<Enemy>();

    public static CharacterBase GetUnit_NearestOpposite(CharacterBase hostUnit, float rangeLimit)
    {
        if (hostUnit == null) return null;
        switch (hostUnit.Camp)
        {
            case E_Camp.Ally:
                return GetNearestEnemy(hostUnit.Transform.Position, hostUnit, rangeLimit, false, false);
            case E_Camp.Enemy:
            {
                var hero = Hero;
                if (hero == null) return null;
                if (rangeLimit == UnlimitedRange) return hero;
                return (hero.Transform.Position - hostUnit.Transform.Position).LengthSquared() <= rangeLimit * rangeLimit ? hero : null;
            }
            default:
                Log.Error(string.Format(CultureInfo.InvariantCulture, "[BattleManager.GetUnit_NearestOpposite] 지원하지 않는 CampType 입니다. : {0}", hostUnit.Camp));
                return null;
        }
    }

    public static CharacterBase GetUnit_FarthestOpposite(CharacterBase hostUnit, float rangeLimit)
    {
        if (hostUnit == null) return null;
        switch (hostUnit.Camp)
        {
            case E_Camp.Enemy: return Hero;
            case E_Camp.Ally: return GetFarthestEnemy(hostUnit.Transform.Position, hostUnit, rangeLimit, false, false);
            default:
                Log.Error(string.Format(CultureInfo.InvariantCulture, "[BattleManager.GetUnit_FarestOpposite] 지원하지 않는 CampType 입니다. : {0}", hostUnit.Camp));
                return null;
        }
    }

    public static CharacterBase GetNearestEnemy(Vector3 hostPos, CharacterBase hostUnit, float rangeLimit, bool isNotPickSameEnemyInOneSec, bool isPickDeadEnemy)
        => GetExtremeDistanceEnemy(hostPos, hostUnit, rangeLimit, false, isNotPickSameEnemyInOneSec, isPickDeadEnemy);

    public static CharacterBase GetFarthestEnemy(Vector3 hostPos, CharacterBase hostUnit, float rangeLimit, bool isNotPickSameEnemyInOneSec, bool isPickDeadEnemy)
        => GetExtremeDistanceEnemy(hostPos, hostUnit, rangeLimit, true, isNotPickSameEnemyInOneSec, isPickDeadEnemy);

    public static CharacterBase GetNearestEnemy_NotPickSameEnemy(Vector3 hostPos, CharacterBase hostUnit, float rangeLimit)
        => GetNearestEnemy(hostPos, hostUnit, rangeLimit, true, false);

    public static CharacterBase GetExtremeDistanceEnemy(Vector3 hostPos, CharacterBase hostUnit, float rangeLimit, bool findFarthest,
        bool isNotPickSameEnemyInOneSec, bool isPickDeadEnemy)
    {
        var list = Visible;
        float best = findFarthest ? -1f : float.MaxValue;
        float start = best;
        CharacterBase chosen = null, fallback = null;
        // Without a limit no reach turns an enemy away, so the bodies' radii are not read.
        bool limited = rangeLimit != UnlimitedRange;
        float hostRadius = limited && hostUnit != null ? hostUnit.ColRadius : 0f;
        for (int i = 0; i < list.Count; i++)
        {
            CharacterBase e = list[i];
            if (e == null || ReferenceEquals(e, hostUnit)) continue;
            if (e.IsAlive == isPickDeadEnemy) continue;
            float d2 = SqrDistance(e.Transform.Position, hostPos);
            if (limited)
            {
                float reach = e.ColRadius + rangeLimit + hostRadius;
                if (reach != UnlimitedRange && d2 > reach * reach) continue;
            }
            if (!(best == start || (findFarthest ? d2 > best : d2 < best))) continue;
            if (isNotPickSameEnemyInOneSec && _pickedEnemyList.ContainsKey(e))
            {
                fallback = e;
                continue;
            }
            best = d2;
            chosen = e;
            fallback = e;
        }
        var result = isNotPickSameEnemyInOneSec && chosen == null ? fallback : chosen;
        if (result != null) AddPickedEnemy(result);
        return result;
    }

    private static float SqrDistance(Vector3 e, Vector3 h)
    {
        float dy = e.Y - h.Y, dx = e.X - h.X, dz = e.Z - h.Z;
        return dy * dy + dx * dx + dz * dz;
    }

    /// <summary>
    /// Every other living visible enemy within reach of <paramref name="hostPos"/>, nearest first;
    /// enemies at the same squared distance keep the registry's order. Written into
    /// <paramref name="result"/> (cleared first); nothing is recorded as picked.
    /// </summary>
    public static void GetNearEnemyList(Vector3 hostPos, CharacterBase hostUnit, float rangeLimit, List<NearEnemy> result)
    {
        result.Clear();
        var list = Visible;
        float hostRadius = hostUnit != null ? hostUnit.ColRadius : 0f;
        for (int i = 0; i < list.Count; i++)
        {
            CharacterBase e = list[i];
            if (e == null || ReferenceEquals(e, hostUnit) || !e.IsAlive) continue;
            float reach = e.ColRadius + rangeLimit + hostRadius;
            float d2 = SqrDistance(e.Transform.Position, hostPos);
            if (reach != UnlimitedRange && d2 > reach * reach) continue;
            // Insertion after every entry not farther: a stable order by distance.
            int at = result.Count;
            while (at > 0 && result[at - 1].SqrDistance > d2) at--;
            result.Insert(at, new NearEnemy(d2, e));
        }
    }

    public static List<NearEnemy> GetNearEnemyList(Vector3 hostPos, CharacterBase hostUnit, float rangeLimit)
    {
        var result = new List<NearEnemy>();
        GetNearEnemyList(hostPos, hostUnit, rangeLimit, result);
        return result;
    }

    public static void AddPickedEnemy(CharacterBase e)
    {
        if (e == null) return;
        if (_pickedEnemyList.TryGetValue(e, out var timer))
        {
            timer.ReStartTimer();
            return;
        }
        timer = _spareTimers.Count > 0 ? _spareTimers.Pop() : new GameTimer();
        timer.StartTimer(NOT_PICK_SAME_ENEMY_DURATION_TIME);
        _pickedEnemyList[e] = timer;
        _pickedOrder.Add(e);
    }

    public static bool IsPicked(CharacterBase e) => e != null && _pickedEnemyList.ContainsKey(e);
    public static int PickedCount => _pickedOrder.Count;

    public static void UpdatePickedEnemyList(float deltaTime)
    {
        for (int i = 0; i < _pickedOrder.Count; i++) _pickedEnemyList[_pickedOrder[i]].ElapsedTime(deltaTime);
        for (int i = _pickedOrder.Count - 1; i >= 0; i--)
        {
            var e = _pickedOrder[i];
            var t = _pickedEnemyList[e];
            if (!t.TimeOver) continue;
            _pickedEnemyList.Remove(e);
            _pickedOrder.RemoveAt(i);
            _spareTimers.Push(t);
        }
    }
}
