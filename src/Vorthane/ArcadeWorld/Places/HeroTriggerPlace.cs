using System.Numerics;
using Engine;
using Quillmoor.Util;

namespace Vorthane.ArcadeWorld;

/// <summary>What the base's trigger places share: inert until <see cref="Init"/>, an enter and an exit action, and only the hero's body counts.</summary>
public abstract class HeroTriggerPlace : BehaviourBase
{
    [NonSerialized] protected bool _isInit;
    [NonSerialized] protected Action _onPlayerEnter, _onPlayerExit;

    public bool IsInit => _isInit;

    public void Init(Action onEnter, Action onExit)
    {
        _onPlayerEnter = onEnter;
        _onPlayerExit = onExit;
        _isInit = true;
    }

    public void Release()
    {
        _onPlayerEnter = null;
        _onPlayerExit = null;
        _isInit = false;
    }

    /// <summary>
    /// Builds a place of kind <typeparamref name="T"/> as a child of <paramref name="parent"/>: an
    /// object on the places' layer with a trigger sphere of <paramref name="radius"/> (made before
    /// the place, which finds it there).
    /// </summary>
    internal static T AddTriggerSphere<T>(Transform parent, string name, Vector3 pos, float radius, out SphereCollider col) where T : HeroTriggerPlace, new()
    {
        var go = ModelParts.Child(parent, name, pos);
        go.Layer = Layers.Place;
        col = go.AddComponent<SphereCollider>();
        col.IsTrigger = true;
        col.Radius = radius;
        return go.AddComponent<T>();
    }

    protected static bool IsHero(Collider other)
    {
        var hero = InteractionPlace.Player;
        return hero != null && other != null && ReferenceEquals(other, hero.Collider);
    }
}
