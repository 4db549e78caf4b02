/*
 * Turns reported hits and heals into on-screen numbers in two stages. Init loads the manager's
 * prefab, builds a widget pool per look and publishes the instance through DamageNumbers.Current.
 * From then on CreateDmgFont and CreateHealFont only fill a request and queue it; Update later
 * drains the queue, and CreateFont picks the look with KindOf, takes a widget from the matching
 * pool and shows it. The instance, the init flag and the pools sit in the current GameState, while
 * the queue and the spare requests belong to the instance and go with it. Release undoes Init, and
 * requests are refused until Init succeeds again.
 */
using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using System.Globalization;
using Vorthane.State;

namespace Vorthane.Common.DMGFontSpace;

/// <summary>
/// Damage and heal numbers: requests are queued and turned into pooled widgets, at most
/// <see cref="MAX_CREATE_FONT_IN_FRAME"/> per frame, so a burst of hits spreads over a few frames.
/// Lives under the battle-effect layer from <see cref="Init"/> on.
/// </summary>
public class DmgFontManager : BehaviourBase, IDamageNumbers
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public DmgFontManager _instance;
        public bool _isInit;
        public Dictionary<E_DmgFontType, ObjectPool<DmgFont>> _dmgFontPoolDict;
    }

    /// <summary>
    /// Looked up on each access, so the static properties below follow whichever GameState is
    /// current.
    /// </summary>
    private static State S => GameState.Current.Part<State>();

    public const string ORIGIN_PATH = "Common/DMGFontSpace/DmgFontManager";
    public const string PATH_DMGFONT_PLAYER = "ArcadeWorld/UI/DmgFont_Player";
    public const string PATH_DMGFONT_ALLY = "ArcadeWorld/UI/DmgFont_Ally";
    public const string PATH_DMGFONT_CRIT = "ArcadeWorld/UI/DmgFont_Crit";
    public const string PATH_DMGFONT_NORMAL = "ArcadeWorld/UI/DmgFont_Normal";
    public const string PATH_DMGFONT_HEAL = "ArcadeWorld/UI/DmgFont_Heal";

    private static DmgFontManager _instance { get => S._instance; set => S._instance = value; }
    private static bool _isInit { get => S._isInit; set => S._isInit = value; }
    private static Dictionary<E_DmgFontType, ObjectPool<DmgFont>> _dmgFontPoolDict { get => S._dmgFontPoolDict; set => S._dmgFontPoolDict = value; }

    public Transform _tf_playerDmgFont_Parent;
    public Transform _tf_allyDmgFont_Parent;
    public Transform _tf_critDmgFont_Parent;
    public Transform _tf_normalDmgFont_Parent;
    public Transform _tf_healFont_Parent;
    /// <summary>
    /// Also the number of spare requests Init prepares. At 0 or less, Update would never drain the
    /// queue.
    /// </summary>
    public int MAX_CREATE_FONT_IN_FRAME = 30;
    [NonSerialized] private readonly Queue<DmgFontInfo> _lateCreateQueue = new();
    // Requests shown and handed back for the next hits: numbers every frame make no garbage.
    [NonSerialized] private readonly Stack<DmgFontInfo> _freeInfos = new();

    public static bool IsInit => _isInit;

    /// <summary>
    /// Never creates the manager: before Init or after Release it logs an error and gives null.
    /// </summary>
    public static DmgFontManager Instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance;
            Log.Error("[DmgFontManager - Instance] 초기화 되지 않았습니다. Init 을 부르고 참조해 주세요!");
            return null;
        }
    }

    public int QueuedCount => _lateCreateQueue.Count;

    /// <summary>
    /// Null before Init, after Release, and for a look whose template failed to load.
    /// </summary>
    public static ObjectPool<DmgFont> PoolOf(E_DmgFontType type)
        => _dmgFontPoolDict != null && _dmgFontPoolDict.TryGetValue(type, out var p) ? p : null;

    public static void Init(Transform tf_Parent)
    {
        if (_isInit) return;
        CreateStaticInstance(tf_Parent);
        // The failure is already logged; leaving with _isInit still false lets a later Init try
        // again.
        if (!_instance.IsAlive()) return;
        // A frame's worth of requests made up front: the first hits of a fight make none.
        for (int i = _instance._freeInfos.Count; i < _instance.MAX_CREATE_FONT_IN_FRAME; i++) _instance._freeInfos.Push(new DmgFontInfo());
        _dmgFontPoolDict = new Dictionary<E_DmgFontType, ObjectPool<DmgFont>>();
        AddPool(E_DmgFontType.DF_Player, PATH_DMGFONT_PLAYER, _instance._tf_playerDmgFont_Parent, 50);
        // Size 0 works because CreateFont asks the pool with increaseCapacity: true.
        AddPool(E_DmgFontType.DF_Ally, PATH_DMGFONT_ALLY, _instance._tf_allyDmgFont_Parent, 0);
        AddPool(E_DmgFontType.DF_Critical, PATH_DMGFONT_CRIT, _instance._tf_critDmgFont_Parent, 20);
        AddPool(E_DmgFontType.DF_Normal, PATH_DMGFONT_NORMAL, _instance._tf_normalDmgFont_Parent, 30);
        AddPool(E_DmgFontType.DF_Heal, PATH_DMGFONT_HEAL, _instance._tf_healFont_Parent, 30);
        // Raised only once the pools are in place, because the request methods test this flag
        // alone. A template that failed to load does not prevent it; only that look goes without a
        // pool.
        _isInit = true;
        DamageNumbers.Current = _instance;
    }

    private static void AddPool(E_DmgFontType type, string path, Transform parent, int size)
    {
        var template = Resources.Load<DmgFont>(path);
        if (template == null)
        {
            Log.Error("[DmgFontManager - Init] (" + path + ")에 원본 파일이 존재하지 않습니다.");
            return;
        }
        // Widgets given back stay active and are hidden by their opacity alone.
        var pool = new ObjectPool<DmgFont>(template, parent, f => f.GameObject.SetActive(false), size) { InactiveObject = false };
        _dmgFontPoolDict[type] = pool;
    }

    /// <summary>
    /// Not enough by itself: without Init there are no pools and requests are refused.
    /// </summary>
    public static void CreateStaticInstance(Transform tf_Parent)
    {
        if (_instance.IsAlive()) return;
        var inst = ObjectUtil.LoadAndInstantiate<DmgFontManager>(ORIGIN_PATH, tf_Parent);
        if (inst == null)
        {
            Log.Error("[DmgFontManager - Instance] (" + ORIGIN_PATH + ")에 원본 파일이 존재하지 않습니다.");
            return;
        }
        // Start destroys any manager that is not this registered one, so the field must be set
        // before Start runs.
        _instance = inst;
        if (inst.GameObject.RectTransform is { } rt)
        {
            rt.OffsetMin = Vector2.Zero;
            rt.OffsetMax = Vector2.Zero;
        }
    }

    public static void Release()
    {
        // Requests still queued are dropped with the instance, never shown.
        _isInit = false;
        DamageNumbers.Current = null;
        if (_instance.IsAlive()) Destroy(_instance.GameObject);
        _instance = null;
        if (_dmgFontPoolDict != null)
            foreach (var p in _dmgFontPoolDict.Values) p.Clear();
        _dmgFontPoolDict?.Clear();
        _dmgFontPoolDict = null;
    }

    protected override void Start()
    {
        if (ReferenceEquals(_instance, this)) return;
        Log.Error("DmgFontManager - Start] (" + GameObject.Name + ")은 (" + ORIGIN_PATH + ")을 복제한 인스턴스가 아닙니다. 제거합니다.");
        Destroy(GameObject);
    }

    public void CreateDmgFont(CharacterBase hitUnit, long dmgAmount, bool isCrit, bool isSubWeaponAttack)
    {
        if (!_isInit) { LogNotInit(); return; }
        // IsHeal is not set here; it is false because ReturnInfo clears each request before reuse.
        var info = RentInfo();
        info.HitUnit = hitUnit; info.At = DmgFont.OverHeadOf(hitUnit); info.Amount = dmgAmount; info.IsCrit = isCrit; info.IsSubWeaponAttack = isSubWeaponAttack;
        _lateCreateQueue.Enqueue(info);
    }

    public void CreateHealFont(CharacterBase hitUnit, long amount)
    {
        if (!_isInit) { LogNotInit(); return; }
        var info = RentInfo();
        info.HitUnit = hitUnit; info.At = DmgFont.OverHeadOf(hitUnit); info.Amount = amount; info.IsHeal = true;
        _lateCreateQueue.Enqueue(info);
    }

    private DmgFontInfo RentInfo() => _freeInfos.Count > 0 ? _freeInfos.Pop() : new DmgFontInfo();

    /// <summary>
    /// A field added to DmgFontInfo must be reset here too, or its value leaks into a later hit.
    /// Clearing HitUnit also keeps the spare stack from holding on to units.
    /// </summary>
    private void ReturnInfo(DmgFontInfo info)
    {
        info.HitUnit = null; info.At = default; info.Amount = 0; info.IsCrit = false; info.IsSubWeaponAttack = false; info.IsHeal = false;
        _freeInfos.Push(info);
    }

    private static void LogNotInit() => Log.Error("[DmgFontManager - CreateDmgFont] 초기화 되지 않았습니다. Init 을 부르고 참조해 주세요!");

    protected override void Update()
    {
        int handled = 0;
        // Oldest first: with a limit of 30, 70 queued requests take three updates, 30, 30 and 10.
        while (_lateCreateQueue.Count > 0 && handled < MAX_CREATE_FONT_IN_FRAME)
        {
            var info = _lateCreateQueue.Dequeue();
            // If CreateFont throws, the request is still recycled and the rest wait in the queue
            // for a later update.
            try { CreateFont(info); }
            finally { ReturnInfo(info); }
            handled++;
        }
    }

    /// <summary>The look of a request: heal, then the hero's side, then sub-weapon, then critical, else normal.</summary>
    public static E_DmgFontType KindOf(DmgFontInfo info)
    {
        if (info.IsHeal) return E_DmgFontType.DF_Heal;
        // Camp is read when the number is made, not when the hit landed; a unit gone by then falls
        // through to the checks below.
        if (ObjectExtensions.IsAlive(info.HitUnit) && info.HitUnit.Camp == E_Camp.Ally) return E_DmgFontType.DF_Player;
        // Tested before IsCrit, so a critical sub-weapon hit on an enemy gets DF_Ally.
        if (info.IsSubWeaponAttack) return E_DmgFontType.DF_Ally;
        if (info.IsCrit) return E_DmgFontType.DF_Critical;
        return E_DmgFontType.DF_Normal;
    }

    public void CreateFont(DmgFontInfo fontInfo)
    {
        if (fontInfo == null) return;
        var kind = KindOf(fontInfo);
        var pool = PoolOf(kind);
        if (pool == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[{0} - {1}] _dmgFontPoolDict로 부터 타입에 해당하는 풀을 찾지 못함! {2}", "DmgFontManager", "CreateDmgFont", kind));
            return;
        }
        var font = pool.Get(increaseCapacity: true);
        // IsCrit is passed whatever the look, so a critical hit on the hero's side uses the
        // DF_Player pool and still reaches Show as critical. Only values are handed over, which
        // lets Update recycle the request straight away.
        font?.Show(fontInfo.HitUnit, fontInfo.At, fontInfo.Amount, fontInfo.IsCrit);
    }
}
