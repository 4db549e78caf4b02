using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.State;

namespace Vorthane.ArcadeWorld.Battle.UI;

/// <summary>
/// The floating widgets over characters, under the battle-effect layer: one pool per kind of owner
/// (hero 1, enemy 30, elite and boss 5; growing on demand) and a map from owner to its lent widget.
/// Characters ask by passing themselves; a widget goes back to its pool once nothing on it shows.
/// The last request of each owner is also remembered (<see cref="RecordOf"/>) for tools and tests.
/// </summary>
public class CharacterHUDManager : BehaviourBase
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public CharacterHUDManager _instance;
        public bool _isInit;
        public bool _warnedNotInit;
        public readonly Dictionary<E_CharacterHUDType, ObjectPool<CharacterHUDBase>> _hudPoolDict = new();
        public readonly Dictionary<IHUDOwner, CharacterHUDBase> _enabledHudDict = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<IHUDOwner, HudRecord> _records = new(ReferenceEqualityComparer.Instance);
        public Transform Parent;
    }

    private static State S => GameState.Current.Part<State>();

    public const string ORIGIN_PATH = "ArcadeWorld/CharacterHUD/CharacterHUDManager";
    public const string PATH_HUD_PLAYER = "ArcadeWorld/CharacterHUD/PlayerHUDCanvas";
    public const string PATH_HUD_ENEMY = "ArcadeWorld/CharacterHUD/EnemyHUDCanvas";
    public const string PATH_HUD_ALLY = "ArcadeWorld/CharacterHUD/AllyHUDCanvas";
    public const string PATH_HUD_ENEMY_ELITE = "ArcadeWorld/CharacterHUD/EnemyHUDCanvas_Elite";

    /// <summary>The last HUD request of one owner.</summary>
    public sealed class HudRecord
    {
        public bool HPBarShown;
        public float HPFill;
        public bool Skull;
        public float TurnOffTime;
        public bool LvTextShown;
        public int Level;
        public bool LevelUpFx;
        public bool PlayerHudShown;
        public int DeleteCount;
        public Color LevelColor = new(1, 1, 1, 1);
        public int LevelShowCount;
        public IReadOnlyList<(E_StackableItemType, long)> DropItems;
    }

    private static CharacterHUDManager _instance { get => S._instance; set => S._instance = value; }
    private static bool _isInit { get => S._isInit; set => S._isInit = value; }
    private static bool _warnedNotInit { get => S._warnedNotInit; set => S._warnedNotInit = value; }
    private static Dictionary<E_CharacterHUDType, ObjectPool<CharacterHUDBase>> _hudPoolDict => S._hudPoolDict;
    private static Dictionary<IHUDOwner, CharacterHUDBase> _enabledHudDict => S._enabledHudDict;
    private static Dictionary<IHUDOwner, HudRecord> _records => S._records;

    public Transform _tf_playerHUD_Parent;
    public Transform _tf_enemyHUD_Parent;
    public Transform _tf_allyHUD_Parent;

    public static bool IsInit => _isInit;
    public static Transform Parent { get => S.Parent; private set => S.Parent = value; }
    public static int LentCount => _enabledHudDict.Count;

    /// <summary>The widgets lent out now (a struct enumeration: reading it allocates nothing).</summary>
    public static Dictionary<IHUDOwner, CharacterHUDBase>.ValueCollection LentHuds => _enabledHudDict.Values;

    public static CharacterHUDManager Instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance;
            Log.Error("[CharacterHUDManager - Instance] 초기화 되지 않았습니다. Init 을 부르고 참조해 주세요!");
            return null;
        }
    }

    /// <summary>The instance without the error line (placement asks every frame).</summary>
    internal static CharacterHUDManager RawInstance => _instance;

    public static ObjectPool<CharacterHUDBase> PoolOf(E_CharacterHUDType type) => _hudPoolDict.TryGetValue(type, out var p) ? p : null;

    public static bool Init(Transform tf_Parent)
    {
        if (_isInit) return true;
        Parent = tf_Parent;
        if (!_instance.IsAlive())
        {
            var inst = ObjectUtil.LoadAndInstantiate<CharacterHUDManager>(ORIGIN_PATH, tf_Parent);
            if (inst == null)
            {
                Log.Error("[CharacterHUDManager - Instance] (" + ORIGIN_PATH + ")에 원본 파일이 존재하지 않습니다.");
                return false;
            }
            _instance = inst;
            if (inst.GameObject.RectTransform is { } rt) { rt.OffsetMin = Vector2.Zero; rt.OffsetMax = Vector2.Zero; }
        }
        _hudPoolDict.Clear();
        AddPool(E_CharacterHUDType.Player, PATH_HUD_PLAYER, _instance._tf_playerHUD_Parent, 1);
        AddPool(E_CharacterHUDType.Enemy, PATH_HUD_ENEMY, _instance._tf_enemyHUD_Parent, 30);
        AddPool(E_CharacterHUDType.Enemy_Elite, PATH_HUD_ENEMY_ELITE, _instance._tf_enemyHUD_Parent, 5);
        _isInit = true;
        return true;
    }

    private static void AddPool(E_CharacterHUDType type, string path, Transform parent, int capacity)
    {
        var template = Resources.Load<CharacterHUDBase>(path);
        if (template == null)
        {
            Log.Error("[CharacterHUDManager - Init] (" + path + ")에 원본 파일이 존재하지 않습니다.");
            return;
        }
        // Returned widgets stay active: they are parked off-screen and transparent.
        var pool = new ObjectPool<CharacterHUDBase>(template, parent ?? _instance.Transform, capacity) { InactiveObject = false };
        _hudPoolDict[type] = pool;
    }

    /// <summary>After every widget's own late update has placed it: the crowd pass sees where they all are.</summary>
    public override int ExecutionOrder => 2000;

    protected override void LateUpdate()
    {
        if (!ReferenceEquals(_instance, this) || _enabledHudDict.Count == 0) return;
        var rt = GameObject.RectTransform;
        if (rt != null) HudCrowd.Resolve(_enabledHudDict, rt.Rect.Size);
    }

    protected override void Start()
    {
        if (ReferenceEquals(_instance, this)) return;
        Log.Error("CharacterHUDManager - Start] (" + GameObject.Name + ")은 (" + ORIGIN_PATH + ")을 복제한 인스턴스가 아닙니다. 제거합니다.");
        Destroy(GameObject);
    }

    public static void Release()
    {
        _isInit = false;
        if (_instance.IsAlive()) Destroy(_instance.GameObject);
        _instance = null;
        _hudPoolDict.Clear();
        _enabledHudDict.Clear();
        _records.Clear();
        Parent = null;
    }

    // ---- lending

    public static bool TryGetHud(IHUDOwner owner, out CharacterHUDBase hud)
    {
        hud = null;
        return owner != null && _enabledHudDict.TryGetValue(owner, out hud);
    }

    /// <summary>The owner's widget, lending a new one from the pool of its kind when it has none.</summary>
    public static CharacterHUDBase CreateHud(IHUDOwner owner)
    {
        if (owner == null) return null;
        if (!_enabledHudDict.TryGetValue(owner, out var hud))
        {
            hud = Get_NewCharacterHUDFromPool(owner.HUDType);
            if (hud == null) return null;
            _enabledHudDict[owner] = hud;
        }
        hud.SetOwner(owner);
        return hud;
    }

    private static CharacterHUDBase Get_NewCharacterHUDFromPool(E_CharacterHUDType type)
    {
        if (!_isInit)
        {
            // Scenes without the HUD (tools, headless checks) ask too: one warning, then quiet.
            if (!_warnedNotInit) Log.Warning("[CharacterHUDManager - Alloc_CharacterHUD] 초기화 되지 않았습니다. Init 을 부르고 참조해 주세요!");
            _warnedNotInit = true;
            return null;
        }
        if (!_hudPoolDict.TryGetValue(type, out var pool))
        {
            Log.Error($"[CharacterHUDManager - Alloc_CharacterHUD] 해당 타입의 풀이 없습니다 : type={type}");
            return null;
        }
        var hud = pool.Get(true);
        if (hud == null)
        {
            Log.Error("[CharacterHUDManager - Get_NewCharacterHUDFromPool] pool로 부터 hud를 받아오지 못함!");
            return null;
        }
        hud.ResetProperties();
        return hud;
    }

    public static void DeleteHUD(IHUDOwner owner)
    {
        if (owner == null) return;
        var r = RecordOf(owner);
        r.PlayerHudShown = false; r.HPBarShown = false; r.LvTextShown = false; r.DeleteCount++;
        if (!_enabledHudDict.TryGetValue(owner, out var hud)) return;
        _enabledHudDict.Remove(owner);
        hud.OwnPool?.Return(hud);
    }

    /// <summary>Forgets the owner's mapping only (a widget going back to its pool).</summary>
    public static void ReleaseHud(IHUDOwner owner)
    {
        if (owner != null) _enabledHudDict.Remove(owner);
    }

    // ---- showing

    public static void ShowHPBar(IHUDOwner owner, float fill, bool skull, float turnOffTime)
    {
        var r = RecordOf(owner);
        r.HPBarShown = true; r.HPFill = fill; r.Skull = skull; r.TurnOffTime = turnOffTime;
        CreateHud(owner)?.ShowHPBar(fill, skull, turnOffTime);
    }

    public static void HideHPBar(IHUDOwner owner)
    {
        RecordOf(owner).HPBarShown = false;
        if (TryGetHud(owner, out var hud)) hud.HideHPBar();
    }

    /// <summary>The level text in the text's current colour; with <paramref name="showFx"/> the hero's level-up pop too.</summary>
    public static void ShowLvText(IHUDOwner owner, int level, float duration, bool showFx)
    {
        var r = RecordOf(owner);
        r.LvTextShown = true; r.Level = level; r.LevelUpFx |= showFx;
        CreateHud(owner)?.ShowLVText(level, duration);
        if (showFx) ShowPlayerLevelUpFX(owner);
    }

    public static void ShowLVText(IHUDOwner owner, int level, float showTime) => ShowLvText(owner, level, showTime, false);

    /// <summary>The level text ("Lv.{0}") in a colour; a show time of 0 or less never hides it.</summary>
    public static void ShowLVText(IHUDOwner owner, int level, Color color, float showTime)
    {
        var r = RecordOf(owner);
        r.LvTextShown = true; r.Level = level; r.LevelColor = color; r.LevelShowCount++;
        CreateHud(owner)?.ShowLVText(level, color, showTime);
    }

    public static void HideLvText(IHUDOwner owner)
    {
        RecordOf(owner).LvTextShown = false;
        if (TryGetHud(owner, out var hud)) hud.HideLVText();
    }

    public static void HideLVText(IHUDOwner owner) => HideLvText(owner);

    public static void ShowPlayerHud(IHUDOwner owner, float fill, bool skull, int level, float turnOffTime)
    {
        var r = RecordOf(owner);
        r.PlayerHudShown = true; r.HPBarShown = true; r.HPFill = fill; r.Skull = skull; r.Level = level; r.TurnOffTime = turnOffTime;
        r.LvTextShown = true;
        var hud = CreateHud(owner);
        if (hud == null) return;
        hud.ShowHPBar(fill, skull, turnOffTime);
        hud.ShowLVText(level, -1f);
    }

    public static void ShowPlayerLevelUpFX(IHUDOwner owner)
    {
        if (owner == null || owner.HUDType != E_CharacterHUDType.Player) return;
        CreateHud(owner)?.ShowLevelUpFX();
    }

    /// <summary>Whether the hero's level-up pop has finished; true for other owners and a hero without a widget.</summary>
    public static bool FinishPlayerLevelUp(IHUDOwner owner)
    {
        if (owner == null || owner.HUDType != E_CharacterHUDType.Player) return true;
        return !TryGetHud(owner, out var hud) || hud.FinishLevelUp();
    }

    /// <summary>An enemy's bar with the list of what it will drop.</summary>
    public static void ShowEnemyHPHud(IHUDOwner owner, float fill, IReadOnlyList<(E_StackableItemType, long)> dropItems, bool skull, float turnOffTime)
    {
        var r = RecordOf(owner);
        r.HPBarShown = true; r.HPFill = fill; r.Skull = skull; r.TurnOffTime = turnOffTime; r.DropItems = dropItems;
        var hud = CreateHud(owner);
        if (hud == null) return;
        hud.ShowHPBar(fill, skull, turnOffTime);
        if (hud is EnemyHUDCanvas enemy && enemy.DropItemList != null) enemy.ShowDropItemList(dropItems);
    }

    /// <summary>The remembered requests of an owner (a new blank record when it asked nothing yet).</summary>
    public static HudRecord RecordOf(IHUDOwner owner)
    {
        if (owner == null) return new HudRecord();
        if (!_records.TryGetValue(owner, out var r)) _records[owner] = r = new HudRecord();
        return r;
    }
}
