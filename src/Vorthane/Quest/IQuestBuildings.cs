using Engine;

namespace Vorthane.Quest;

/// <summary>What the building quests ask of the base: a building's level and where it stands.</summary>
public interface IQuestBuildings
{
    /// <summary>The building's current level; 0 when it has no controller.</summary>
    int Level(int buildingId);

    /// <summary>The placed building's transform while it is alive, or none.</summary>
    Transform Find(int buildingId);
}
