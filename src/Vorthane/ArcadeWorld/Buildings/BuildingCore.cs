using Engine;
using Quillmoor.Util;

namespace Vorthane.ArcadeWorld;

/// <summary>The common scene parts of a building, set on its template: the models per state, the build effect mark, the purchase place, the two ranges and the upgrade button.</summary>
public class BuildingCore : BehaviourBase
{
    public GameObject _modelZeroBuilt;
    public GameObject _modelPurchaseBuilt;
    public GameObject _modelFullBuilt;
    public GameObject _buildEffect;
    public PurchasePlace _purchasePlace;
    public BuildingPlace _upgradeRange;
    public BuildingPlace _buildingRange;
    /// <summary>The tutorial's field arrow over the lot of a building the tutorial has the hero buy; none for the others.</summary>
    public GameObject _focusingArrow;
    public BuildingInteractionForm _upgradePanel;
}
