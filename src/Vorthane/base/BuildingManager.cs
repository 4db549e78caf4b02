using Engine;
using Vorthane.Common;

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

    private static readonly Dictionary<int, BuildingBase> _buildings = new();

    /// <summary>The bonfire's level as the world manager reads and writes it.</summary>
    public static int bonfireLevel;

    public static bool IsInit { get; private set; }

    /// <summary>The previous run's exit time the last <see cref="Init"/> measured from.</summary>
    public static long OfflineFromTick { get; private set; }

    /// <summary>Wall-clock seconds the app was closed, as the last <see cref="Init"/> measured them (never negative).</summary>
    public static double OfflineSeconds { get; private set; }

    /// <summary>
    /// Takes the loaded world's buildings (a controller for each that has none yet) and measures the
    /// offline span the warehouses fill from: from the previous run's exit time that the clock kept at
    /// its start-up (never one this run already wrote) to now.
    /// </summary>
    public static void Init(BuildingBase[] buildings)
    {
        _buildings.Clear();
        foreach (var b in buildings ?? Array.Empty<BuildingBase>())
        {
            if (!b.IsAlive() || _buildings.ContainsKey(b.BuildingId)) continue;
            _buildings[b.BuildingId] = b;
            if (!_controllers.ContainsKey(b.BuildingId)) RegistController(new BuildingController(b.BuildingId, 0));
        }
        OfflineFromTick = TimeManager.PreviousRunExitTick;
        OfflineSeconds = WallClock.ElapsedSeconds(OfflineFromTick, WallClock.UtcNowTicks);
        IsInit = true;
    }

    public static void Release()
    {
        _buildings.Clear();
        IsInit = false;
    }

    public static bool TryGetBuildingObject(int buildingId, out BuildingBase building) => _buildings.TryGetValue(buildingId, out building);

    /// <summary>Asks for a save of the building record.</summary>
    public static void ReserveSave() => Vorthane.SaveData.SaveDataManager.GetData<Vorthane.SaveData.SaveData_Building>()?.ReserveSave(1);

    public static void ResetForTests()
    {
        _controllers.Clear();
        _buildings.Clear();
        bonfireLevel = 0;
        IsInit = false;
        OfflineFromTick = 0;
        OfflineSeconds = 0;
    }
}
