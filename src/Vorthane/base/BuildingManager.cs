namespace Vorthane.Base;

/// <summary>The buildings' controllers by building id. Start-up surface: the base-building code fills it from the building record.</summary>
public static class BuildingManager
{
    public const int BONFIRE_BUILDING_ID = 1;
    private static readonly Dictionary<int, BuildingController> _controllers = new();

    /// <summary>The controller of that building, or none.</summary>
    public static BuildingController GetBuildingController(int buildingId)
        => _controllers.TryGetValue(buildingId, out var c) ? c : null;

    /// <summary>Puts a controller in place of any earlier one of the same building.</summary>
    public static void RegistController(BuildingController controller)
    {
        if (controller != null) _controllers[controller.BuildingId] = controller;
    }

    public static void ResetForTests() => _controllers.Clear();
}
