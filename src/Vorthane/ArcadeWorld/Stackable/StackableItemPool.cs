/*
 * Hands out item pieces by type from lists held in one scene-wide object. Get builds that object
 * through Init if none is alive; Init clones the template and calls Prepare, which fills the
 * type-to-list table. From then on a request is a table lookup followed by the list's own GetItem.
 * The live instance is kept in the current game state, and Release or the instance's destruction
 * forgets it, so a later Get builds a new one.
 */
using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using System.Globalization;
using Vorthane.State;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The scene-wide item pool: one <see cref="StackableItemList"/> per listed item type, made from the
/// template "ArcadeWorld/Stackable/StackableItemPool" and placed far out of sight. Types that are not
/// in its default list never get a list and every request for them yields no piece.
/// </summary>
public class StackableItemPool : BehaviourBase
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public StackableItemPool _instance;
    }

    private static State S => GameState.Current.Part<State>();

    public const string PATH_INSTANCE = "ArcadeWorld/Stackable/StackableItemPool";
    public const string SUB_PATH = "ArcadeWorld/Stackable";
    public static readonly Vector3 PoolPosition = new(15000, 0, 0);

    public bool _autoGenerate = true;
    public List<E_StackableItemType> _defaultList = new();
    /// <summary>
    /// Stays null when the default list is empty and after Release, so readers test it for null
    /// first.
    /// </summary>
    [NonSerialized] private Dictionary<E_StackableItemType, StackableItemList> _dict;

    private static StackableItemPool _instance { get => S._instance; set => S._instance = value; }

    /// <summary>
    /// Turns a destroyed pool into a plain null, so callers need only a null test.
    /// </summary>
    public static StackableItemPool Instance => _instance.IsAlive() ? _instance : null;
    public static bool IsInit => _instance.IsAlive();

    /// <summary>
    /// True means a pool is alive afterwards, also when it already was; false means the template or
    /// its component is missing and nothing was created.
    /// </summary>
    public static bool Init()
    {
        if (_instance.IsAlive())
        {
            Log.Warning("[StackableItemPool - Init] Already initialized !");
            return true;
        }
        var template = Resources.Load<GameObject>(PATH_INSTANCE);
        var origin = template != null ? template.GetComponent<StackableItemPool>() : null;
        if (origin == null)
        {
            Log.Error("[StackableItemPool - Init] StackableItemPool's original prefab is null ! !");
            return false;
        }
        StackableItemLayers.EnsureApplied();
        var go = EngineObject.Instantiate(template);
        go.Name = "StackableItemPool";
        _instance = go.GetComponent<StackableItemPool>();
        // Moved before Prepare, because each list works out its transform's inverse in Init and a
        // later move of this parent would make that stale.
        go.Transform.Position = PoolPosition;
        _instance.Prepare();
        return true;
    }

    private void Prepare()
    {
        if (_defaultList == null || _defaultList.Count == 0) return;
        _dict = new Dictionary<E_StackableItemType, StackableItemList>();
        foreach (var type in _defaultList)
        {
            // A type listed twice keeps its first list; a second would create another full set of
            // pieces.
            if (_dict.ContainsKey(type)) continue;
            var list = CreateList(type);
            if (list != null) _dict[type] = list;
        }
        foreach (var type in _defaultList) _ = StackableItemHelper.GetItemIcon(type);
        // The pieces' stepper is made with the pools, not in the frame the first piece flies.
        _ = StackablePieceStepper.Instance;
    }

    /// <summary>
    /// Builds and fills a list but does not enter it in the table; Prepare does that. Null means an
    /// invalid type or a missing template.
    /// </summary>
    public StackableItemList CreateList(E_StackableItemType type)
    {
        if (type == E_StackableItemType.Unknown)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[StackableItemPool - GenerateList] {0} is invalid !", type));
            return null;
        }
        // The enum name is the resource name: Stackable_Wood loads
        // "ArcadeWorld/Stackable/Stackable_Wood", so renaming an enum member breaks its load.
        var path = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", SUB_PATH, type);
        var template = Resources.Load<GameObject>(path);
        var origin = template != null ? template.GetComponent<StackableItemList>() : null;
        if (origin == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[StackableItemPool - GenerateList] {0}'s original prefab is null !", path));
            return null;
        }
        var go = EngineObject.Instantiate(template, Transform);
        go.Name = type.ToString();
        var list = go.GetComponent<StackableItemList>();
        list.Init();
        return list;
    }

    public StackableItemList GetList(E_StackableItemType type)
    {
        if (type == E_StackableItemType.Unknown)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[StackableItemPool - GenerateList] {0} is invalid !", type));
            return null;
        }
        return _dict != null && _dict.TryGetValue(type, out var list) ? list : null;
    }

    /// <summary>A piece of the type as a <typeparamref name="T"/>, or none (the type has no list, or the piece is of another class).</summary>
    public static T Get<T>(E_StackableItemType type) where T : StackableItemBase
    {
        if (!_instance.IsAlive()) Init();
        // Read again because Init may have failed.
        var pool = Instance;
        if (pool == null || pool._dict == null) return null;
        if (!pool._dict.TryGetValue(type, out var list))
        {
            if (pool._autoGenerate) list = pool.GetList(type);
            if (list == null) return null;
        }
        var item = list.GetItem();
        if (item is T t) return t;
        // The piece has already left its pool, so one of the wrong class goes back before null is
        // returned. GetItem has set its OwnPool, which Return relies on.
        if (item != null) item.Return();
        return null;
    }

    public static void Release()
    {
        if (_instance.IsAlive())
        {
            _instance._defaultList?.Clear();
            _instance._dict = null;
        }
        _instance = null;
    }

    protected override void OnDestroy()
    {
        // Only the registered pool may clear the registration; an older one destroyed late leaves
        // its successor in place.
        if (ReferenceEquals(_instance, this)) Release();
    }
}
