using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.State;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The buildings of the loaded world: at stage load a controller for each from its saved status (a
/// new status on a first load), lookups by id, the bonfire's level, and the save requests of the
/// building record. Also keeps the offline span the warehouses fill from.
/// </summary>
public static class BuildingManager
{
    /// <summary>This manager's part of the game's state.</summary>
    private sealed class State
    {
        public readonly Dictionary<int, BuildingController> _controllers = new();
        public readonly Dictionary<int, BuildingBase> _buildings = new();
        public SaveData_Building _saveData;
        public readonly Action _reserveSave = ReserveSave;
        public int bonfireLevel;
        public bool IsInit;
        public long OfflineFromTick;
        public double OfflineSeconds;
        public double LastInitMilliseconds;
    }

    private static State S => GameState.Current.Part<State>();

    public const int BONFIRE_BUILDING_ID = 1;
    private static Dictionary<int, BuildingController> _controllers => S._controllers;
    private static Dictionary<int, BuildingBase> _buildings => S._buildings;
    private static SaveData_Building _saveData { get => S._saveData; set => S._saveData = value; }
    private static Action _reserveSave => S._reserveSave;

    /// <summary>The bonfire's level as the bonfire last reported it.</summary>
    public static int bonfireLevel { get => S.bonfireLevel; set => S.bonfireLevel = value; }

    public static int BonfireLevel => bonfireLevel;

    public static void SetBonFireLevel(int level) => bonfireLevel = level;

    public static bool IsInit { get => S.IsInit; private set => S.IsInit = value; }

    /// <summary>The previous run's exit time the last <see cref="Init"/> measured from (UTC ticks; 0 or −1 when there was none).</summary>
    public static long OfflineFromTick { get => S.OfflineFromTick; private set => S.OfflineFromTick = value; }

    /// <summary>Wall-clock seconds the app was closed, as the last <see cref="Init"/> measured them (never negative).</summary>
    public static double OfflineSeconds { get => S.OfflineSeconds; private set => S.OfflineSeconds = value; }

    /// <summary>Milliseconds the last <see cref="Init"/> took (the benchmark reads it).</summary>
    public static double LastInitMilliseconds { get => S.LastInitMilliseconds; private set => S.LastInitMilliseconds = value; }

    public static IReadOnlyDictionary<int, BuildingController> Controllers => _controllers;

    /// <summary>The controller of that building, or none.</summary>
    public static BuildingController GetBuildingController(int buildingId)
        => _controllers.TryGetValue(buildingId, out var c) ? c : null;

    /// <summary>Puts a controller in place of any earlier one of the same building (scenarios and tests).</summary>
    public static void RegistController(BuildingController controller)
    {
        if (controller != null) _controllers[controller.BuildingId] = controller;
    }

    /// <summary>
    /// Creates and starts the controllers of the world's buildings in array order. Without the building
    /// record nothing is started; a repeated id, or an id without a <see cref="BuildingData"/> row, is
    /// logged and that building stays uninitialised.
    /// </summary>
    public static void Init(BuildingBase[] buildings)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        OfflineFromTick = TimeManager.PreviousRunExitTick;
        OfflineSeconds = OfflineFromTick <= 0 ? 0 : WallClock.ElapsedSeconds(OfflineFromTick, WallClock.UtcNowTicks);
        _saveData = SaveDataManager.GetData<SaveData_Building>();
        if (_saveData == null)
        {
            Log.Error("[BuildingInfo - OnInit] ManagedData is null!");
            return;
        }
        foreach (var b in buildings ?? Array.Empty<BuildingBase>())
        {
            if (!b.IsAlive()) continue;
            if (_buildings.ContainsKey(b.Id))
            {
                Log.Error($"중복된 건물 아이디가 있습니다!! : id={b.Id}, name={b.Name}");
                continue;
            }
            if (BuildingData.Get(b.Id) == null)
            {
                Log.Error($"[BuildingManager.Init] BuildingData 에 없는 건물입니다 : id={b.Id}, name={b.Name}");
                continue;
            }
            var controller = new BuildingController();
            _controllers[b.Id] = controller;
            _buildings[b.Id] = b;
            var status = _saveData.LoadBuildingStatusBase(b.Id, out bool isFirstLoad);
            controller.Init(b, status, _reserveSave, isFirstLoad);
        }
        IsInit = true;
        LastInitMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    public static void Release()
    {
        foreach (var c in _controllers.Values) c.Release();
        _controllers.Clear();
        _buildings.Clear();
        _saveData = null;
        IsInit = false;
    }

    public static bool TryGetBuildingObject(int buildingId, out BuildingBase building) => _buildings.TryGetValue(buildingId, out building);

    /// <summary>Asks for a save of the building record on the next frame.</summary>
    public static void ReserveSave() => ReserveSave(1);

    /// <summary>Asks for a save of the building record within that many frames (an earlier pending save stays).</summary>
    public static void ReserveSave(int frames) => (_saveData ?? SaveDataManager.GetData<SaveData_Building>())?.ReserveSave(frames);

    public static void ReserveLoosySave() => (_saveData ?? SaveDataManager.GetData<SaveData_Building>())?.ReserveLoosySave();
}
