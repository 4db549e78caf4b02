using Quillmoor.Util;

namespace Vorthane.Base;

/// <summary>A building placed in the world. Start-up surface: its id; the base-building code fills in the rest.</summary>
public class BuildingBase : BehaviourBase
{
    public int _buildingId = -1;

    public int BuildingId => _buildingId;
}
