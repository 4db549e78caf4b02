/*
 * Plays the hand-crafting animation and keeps turning the unit while it lasts; it changes nothing
 * on the skin and fires nothing, so it needs no timing or finish step of its own.
 */
using System.Numerics;
using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>Working with bare hands at a crafting place.</summary>
public class PlayerState_HandCrafting : CharacterSimpleState<E_UnitState>
{
    private CharacterBase _hostUnit;
    public override E_UnitState StateKey => E_UnitState.HandCrafting;

    protected override void _Start(E_UnitState preStateKey, object startParam)
    {
        if (!PlayerStateUtil.TryHost(startParam, PlayerStateUtil.EMPTY_UNIT, PlayerStateUtil.WRONG_UNIT, out _hostUnit)) return;
        PlayerStateUtil.Play(_hostUnit, "HandCrafting");
    }

    protected override void _Update()
    {
        if (_hostUnit == null) return;
        PlayerStateUtil.LookStep(_hostUnit);
    }
}
