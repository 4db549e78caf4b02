using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// A state in which the hero works at an interaction place: its animation plays on the state layer
/// and the hero keeps facing its looking target. The harvest states add their bullets.
/// </summary>
public abstract class PlayerWorkState : CharacterSimpleState<E_UnitState>
{
    protected CharacterBase _hostUnit;

    /// <summary>The state's animation.</summary>
    protected abstract string AnimName { get; }

    protected override void _Start(E_UnitState preStateKey, object startParam)
    {
        if (!PlayerStateUtil.TryHost(startParam, PlayerStateUtil.EMPTY_UNIT, PlayerStateUtil.WRONG_UNIT, out _hostUnit)) return;
        OnEnterWork(_hostUnit);
        PlayerStateUtil.Play(_hostUnit, AnimName);
    }

    /// <summary>Before the animation starts (the harvest states hide the weapon here).</summary>
    protected virtual void OnEnterWork(CharacterBase host) { }

    protected override void _Update()
    {
        if (_hostUnit == null) return;
        PlayerStateUtil.LookStep(_hostUnit);
    }
}
