namespace Vorthane.Base;

/// <summary>One building's controller as the rest of the game reads it: its id and current level.</summary>
public class BuildingController
{
    public int BuildingId { get; }
    public int CurLevel { get; set; }

    public BuildingController(int buildingId, int curLevel)
    {
        BuildingId = buildingId;
        CurLevel = curLevel;
    }

    /// <summary>Replaces the building's model by the named one (the base-building code plays the install effect).</summary>
    public virtual void ChangeBuildingModel(string modelName) { }
}
