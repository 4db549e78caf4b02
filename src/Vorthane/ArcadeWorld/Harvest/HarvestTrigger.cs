using Engine;
using Quillmoor.Util;
using Vorthane.Common;

namespace Vorthane.ArcadeWorld;

/// <summary>The hero's tool: hits whatever registered harvestable of its own kind it touches (an axe never harvests a rock).</summary>
public class HarvestTrigger : BehaviourBase
{
    public E_InteractionType _InteractionType = E_InteractionType.None;

    protected override void OnTriggerEnter(Collider other)
    {
        var target = HarvestableObject.Identify(other);
        if (target == null || target.InteractionType != _InteractionType) return;
        if (target.TryHarvest()) HapticUtil.Haptic(HapticTypes.LightImpact, false);
    }
}
