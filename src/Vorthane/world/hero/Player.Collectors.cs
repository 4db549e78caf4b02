using System.Collections;
using System.Numerics;
using Engine;

namespace Vorthane.ArcadeWorld;

// What the world's items, pick-ups, interaction places and shortcuts call on the hero. The economy
// code fills these bodies; until then the hero takes nothing, carries nothing and loses nothing.
public partial class Player
{
    /// <summary>The body collider every collector interface reports (disabled while dead).</summary>
    public override Collider Collider => base.Collider;

    public Vector3 CurPosition => Transform.Position;
    public bool IsShortCutUsable => !UsingShortCut;

    /// <summary>The hero stands in an interaction place.</summary>
    public bool InInteraction => false;

    private void InitInteractionStateSet() { }

    /// <summary>Puts the hero to work at the place it entered last.</summary>
    public void ChangeState_ReservedInteraction() { }

    public void ClearInteractionInRange() { }

    /// <summary>The drop at death: the cargo is spilled as field items and emptied.</summary>
    public void SpitOutAndClear_AllCargoItem() { }

    /// <summary>Lets go of a carried chest.</summary>
    public void DropChest() { }

    /// <summary>Called by the portal state's timing event: the trip home.</summary>
    public void ExitHomePortal() { }

    public IEnumerator CO_ApproachingToShortCutStartPos(Vector3 startPos, float duration) { yield break; }

    public void PrepareUsingShortCut(Vector3 lookingPoint, int playAnimHash) { }

    public void FinishUsingShortCut() { }
}
