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

    protected static bool IsHero(Collider other)
    {
        var hero = InteractionPlace.Player;
        return hero != null && other != null && ReferenceEquals(other, hero.Collider);
    }
}
