/*
 * Turns trigger contacts into enter and exit callbacks for the hero alone. Init stores the
 * callbacks and opens the gate; Release drops them and closes it, so contacts outside that span do
 * nothing. The hero is looked up at each contact, so a replaced player needs no new Init.
 */
using Engine;
using Quillmoor.Util;

namespace Vorthane.ArcadeWorld;

/// <summary>A plain enter/exit range of a building (its upgrade range and its building range); only the hero's body counts.</summary>
public class BuildingPlace : BehaviourBase
{
    public SphereCollider _col;
    [NonSerialized] private bool _isInit;
    [NonSerialized] private Action _onPlayerEnter, _onPlayerExit;

    public float Radius => _col != null && _col.IsAlive() ? _col.Radius : 0f;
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

    private static bool IsHero(Collider other)
    {
        var hero = InteractionPlace.Player;
        // Compares by reference with the hero's one registered collider, so a different collider
        // on the same object does not count.
        return hero != null && other != null && ReferenceEquals(other, hero.Collider);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isInit && IsHero(other)) _onPlayerEnter?.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_isInit && IsHero(other)) _onPlayerExit?.Invoke();
    }
}
