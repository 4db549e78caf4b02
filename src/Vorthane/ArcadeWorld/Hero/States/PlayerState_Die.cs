/*
 * Plays the death animation on entry and does nothing more: there is no update step, and _Finish
 * is empty. It accepts any CharacterBase, not just a Player.
 */
using System.Numerics;
using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>Dead: the fall; left only by revival.</summary>
public class PlayerState_Die : CharacterSimpleState<E_UnitState>
{
    private CharacterBase _hostUnit;
    public override E_UnitState StateKey => E_UnitState.Die;

    protected override void _Start(E_UnitState preStateKey, object startParam)
    {
        if (!PlayerStateUtil.TryHost(startParam, PlayerStateUtil.EMPTY_UNIT, PlayerStateUtil.WRONG_UNIT, out _hostUnit)) return;
        PlayerStateUtil.CrossFade(_hostUnit, "Die", 0f);
    }

    protected override void _Finish(E_UnitState nextStateKey) { }
}
