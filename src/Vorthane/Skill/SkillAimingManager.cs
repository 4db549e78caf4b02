/*
 * Hands out skill-aiming markers from one object pool per marker type. Init registers the marker
 * templates, makes a parent that outlives scene loads, then loads each template and builds its
 * pool under that parent. ShowAimingView takes a marker from the right pool, attaches it, starts
 * its aiming, sizes it and may start its lifetime. The pools, the parent and the ready flag live
 * in the current GameState, so Init must have run for that state before a marker is shown, and
 * Release takes it back to the uninitialised condition.
 */
using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using System.Globalization;
using Vorthane.State;

namespace Vorthane.Skill;

/// <summary>
/// The pools of skill-aiming markers (a circle and a straight strip, 10 each) under one kept parent.
/// Only start-up makes them in play: no skill row of the game asks for a marker.
/// </summary>
public static class SkillAimingManager
{
    /// <summary>This manager's part of the game's state.</summary>
    private sealed class State
    {
        public Transform _TF_poolParent;
        public Dictionary<E_SkillAimingType, ObjectPool<SkillAimingViewBase>> _skillAimingViewPoolDict;
        public bool _isInit;
    }

    /// <summary>
    /// Looked up at each access and not cached in a static, so the pools and the flag always belong
    /// to whichever GameState is current.
    /// </summary>
    private static State S => GameState.Current.Part<State>();

    public const string PATH_SKILLAIMINGVIEW_CIRCLE = "ArcadeWorld/Skill/SkillAimingView/SkillAimingView_Circle";
    public const string PATH_SKILLAIMINGVIEW_STRAIGHT = "ArcadeWorld/Skill/SkillAimingView/SkillAimingView_Straight";
    public const int POOL_CAPACITY = 10;

    private static Transform _TF_poolParent { get => S._TF_poolParent; set => S._TF_poolParent = value; }
    private static Dictionary<E_SkillAimingType, ObjectPool<SkillAimingViewBase>> _skillAimingViewPoolDict { get => S._skillAimingViewPoolDict; set => S._skillAimingViewPoolDict = value; }
    private static bool _isInit { get => S._isInit; set => S._isInit = value; }

    public static bool IsInit => _isInit;
    public static Transform PoolParent => _TF_poolParent;
    /// <summary>
    /// Null before Init, after Release, and for a type whose template did not load.
    /// </summary>
    public static ObjectPool<SkillAimingViewBase> PoolOf(E_SkillAimingType type)
        => _skillAimingViewPoolDict != null && _skillAimingViewPoolDict.TryGetValue(type, out var p) ? p : null;

    /// <summary>
    /// A repeat call returns at once and keeps the existing pools. The result is true even when a
    /// template failed to load; that type then has no pool, and ShowAimingView logs it and returns
    /// null.
    /// </summary>
    public static bool Init()
    {
        if (_isInit) return true;
        // Must come before AddPool, which loads the templates by these same paths.
        SkillAimingTemplates.Register();
        var parent = new GameObject("SkillAimingViewPool");
        EngineObject.DontDestroyOnLoad(parent);
        _TF_poolParent = parent.Transform;
        _skillAimingViewPoolDict = new Dictionary<E_SkillAimingType, ObjectPool<SkillAimingViewBase>>();
        AddPool(E_SkillAimingType.Circle, PATH_SKILLAIMINGVIEW_CIRCLE);
        AddPool(E_SkillAimingType.Straight, PATH_SKILLAIMINGVIEW_STRAIGHT);
        _isInit = true;
        return true;
    }

    /// <summary>
    /// Needs the dictionary and the parent to be set already. A missing template is logged and its
    /// type left out, so the other type still works.
    /// </summary>
    private static void AddPool(E_SkillAimingType type, string path)
    {
        var template = Resources.Load<SkillAimingViewBase>(path);
        if (template == null)
        {
            Log.Error("[SkillAimingManager - Init] (" + path + ")에 원본 파일이 존재하지 않습니다.");
            return;
        }
        _skillAimingViewPoolDict[type] = new ObjectPool<SkillAimingViewBase>(template, _TF_poolParent, POOL_CAPACITY);
    }

    public static void Release()
    {
        _isInit = false;
        // The parent may be null or destroyed already, so it is checked before its object is
        // touched.
        if (_TF_poolParent.IsAlive()) EngineObject.Destroy(_TF_poolParent.GameObject);
        _TF_poolParent = null;
        _skillAimingViewPoolDict = null;
    }

    public static SkillAimingViewBase ShowAimingView(E_SkillAimingType type, SkillAimingStatus initAimingStatus, float lifeTime, Transform parent)
        => ShowAimingView(type, initAimingStatus, 1f, 1f, lifeTime, parent);

    /// <summary>
    /// Returns null, with an error, before Init or for a type without a pool. Callers must be ready
    /// for null.
    /// </summary>
    public static SkillAimingViewBase ShowAimingView(E_SkillAimingType type, SkillAimingStatus initAimingStatus, float width, float height, float lifeTime, Transform parent)
    {
        if (!_isInit)
        {
            Log.Error("[SkillAimingManager - CreateAimingView] 초기화 되지 않았습니다. Init 을 부르고 참조해 주세요!");
            return null;
        }
        if (!_skillAimingViewPoolDict.TryGetValue(type, out var pool))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[{0} - {1}] _skillAimingViewPoolDict로 부터 타입에 해당하는 풀을 찾지 못함! (type={2})", "SkillAimingManager", "ShowAimingView", type));
            return null;
        }
        var view = pool.Get(true);
        if (view == null) return null;
        // Without a parent the marker stays where the pool keeps it.
        if (parent != null) view.Transform.SetParent(parent, true);
        view.BeginSkillAiming(initAimingStatus);
        // Set after BeginSkillAiming, so the size asked for here has the last word over anything
        // that call sets.
        view.Width = width;
        view.Height = height;
        // Exactly −1 means no time limit; any other value, 0 included, is handed to the timer.
        if (lifeTime != -1f) view.StartLifeTime(lifeTime);
        return view;
    }
}
