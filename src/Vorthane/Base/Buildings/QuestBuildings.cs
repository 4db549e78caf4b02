using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Quest;

namespace Vorthane.Base;

/// <summary>The buildings of the loaded world as the quests see them.</summary>
public sealed class QuestBuildings : IQuestBuildings
{
    public int Level(int buildingId) => BuildingManager.GetBuildingController(buildingId)?.CurLevel ?? 0;

    public Transform Find(int buildingId)
        => BuildingManager.TryGetBuildingObject(buildingId, out var b) && b.IsAlive() ? b.Transform : null;
}
