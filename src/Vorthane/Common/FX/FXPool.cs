/*
 * Maps effect kinds to their lists and lends copies from them through static calls that forward to
 * the one registered pool. Awake registers the pool and, if set to, indexes the lists placed in
 * the scene; AddFx only queues a kind, and the next Update loads it. Until then Get returns null
 * for that kind, so callers ask for a kind ahead of need and check the result.
 */
using Engine;
using Quillmoor.Util;
using Vorthane.State;

namespace Vorthane.Common.FX;

/// <summary>
/// The scene's effect lists by kind: the lists placed under it (named after their kind) and lists
/// loaded from "FX/&lt;kind&gt;" on the frame after <see cref="AddFx"/> asks for them. One pool is registered
/// at a time; every entry point is safe without one.
/// </summary>
public class FXPool : BehaviourBase
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public FXPool _instance;
    }

    private static State S => GameState.Current.Part<State>();

    public const string ResourceFolder = "FX/";

    private static FXPool _instance { get => S._instance; set => S._instance = value; }

    public bool _autoInitOnAwake = true;
    public List<FXList> _allList = new();
    [NonSerialized] private List<FXType> _reservedAddFxList;
    [NonSerialized] private Dictionary<FXType, FXList> _dict;

    /// <summary>
    /// A destroyed pool counts as none, so another can register in its place.
    /// </summary>
    public static FXPool Instance => _instance.IsAlive() ? _instance : null;

    protected override void Awake()
    {
        // A second pool leaves before its dictionary is made, so its Update does nothing and the
        // first keeps serving.
        if (Instance != null)
        {
            Log.Warning("[FXPool - Awake] FXPool Instance is already exsit !");
            return;
        }
        _instance = this;
        _dict = new Dictionary<FXType, FXList>();
        // With the flag off the pool is registered but its placed lists stay unknown until OnInit
        // is called.
        if (_autoInitOnAwake) OnInit();
    }

    protected override void OnDestroy()
    {
        // Only the registered pool clears the slot; destroying a rejected duplicate must not
        // unregister the working one.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public void OnInit()
    {
        _dict ??= new Dictionary<FXType, FXList>();
        foreach (var list in _allList)
        {
            if (!list.IsAlive()) continue;
            string name = list.GameObject.Name;
            if (!TryParseType(name, out var type))
            {
                Log.Warning("[FXPool - Init] " + name + " is not FXType!");
                continue;
            }
            // The first list of a kind wins; a later one is not even initialised, so it makes no
            // copies.
            if (_dict.ContainsKey(type))
            {
                Log.Warning("[FXPool - Init] " + name + " is already contians!");
                continue;
            }
            list.Init();
            _dict[type] = list;
        }
    }

    // A member's exact name or its number.
    private static bool TryParseType(string name, out FXType type)
    {
        type = FXType.None;
        // Enum.TryParse by itself would accept comma-separated names and surrounding spaces, so
        // both are refused first.
        if (string.IsNullOrEmpty(name) || name.Contains(',', StringComparison.Ordinal) || name.Trim() != name) return false;
        // Any number parses, so IsDefined is needed: "1000" gives Built_Building, while "1001" is
        // refused.
        return Enum.TryParse(name, false, out type) && Enum.IsDefined(type);
    }

    public static void AddFx(FXType type)
    {
        if (type == FXType.None) return;
        Instance?.OnAddFx(type);
    }

    public void OnAddFx(FXType type)
    {
        _reservedAddFxList ??= new List<FXType>();
        // A kind already indexed or already waiting is not queued twice.
        if ((_dict != null && _dict.ContainsKey(type)) || _reservedAddFxList.Contains(type)) return;
        _reservedAddFxList.Add(type);
    }

    protected override void Update()
    {
        if (_reservedAddFxList == null || _reservedAddFxList.Count == 0 || _dict == null) return;
        // A failed load is stored as null. The key then exists, so the kind is not loaded or
        // warned about again, and OnGet answers null for it.
        foreach (var type in _reservedAddFxList)
            if (!_dict.ContainsKey(type)) _dict[type] = GenerateFxList(type);
        _reservedAddFxList.Clear();
    }

    public FXList GenerateFxList(FXType type)
    {
        string name = type.ToString();
        var template = Resources.Load<GameObject>(ResourceFolder + name);
        var origin = template != null ? template.GetComponent<FXList>() : null;
        if (origin == null)
        {
            Log.Warning($"[FXPool - GenerateFxList] FXList({name}) is not exist !");
            return null;
        }
        var list = Instantiate(origin, Transform);
        // Named after the kind, as the placed lists are.
        list.GameObject.Name = name;
        list.Init();
        return list;
    }

    public static FXBase Get(FXType key) => Instance?.OnGet(key);
    public static T Get<T>(FXType key) where T : FXBase => Get(key) as T;

    public FXBase OnGet(FXType key)
    {
        if (_dict == null || !_dict.TryGetValue(key, out var list) || list == null) return null;
        return list.Get();
    }

    public static void StopAll() => Instance?.OnStopAll();

    public void OnStopAll()
    {
        foreach (var list in _allList) if (list.IsAlive()) list.StopAll();
    }
}
