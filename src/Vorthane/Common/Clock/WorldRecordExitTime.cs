using Vorthane.SaveData;

namespace Vorthane.Common;

/// <summary>
/// The last-exit time kept in the world record ("exit_time"), for as long as the world manager does
/// not keep it itself: a write stores the ticks and reserves the record's save for the next frame.
/// Without a registered world record it reads 0 and a write does nothing.
/// </summary>
public sealed class WorldRecordExitTime : ILastAppExitRecord
{
    public static readonly WorldRecordExitTime Instance = new();

    private WorldRecordExitTime() { }

    public long LastAppExitTick
    {
        get => Record()?.LastAppExitTick ?? 0;
        set
        {
            var record = Record();
            if (record == null) return;
            record.LastAppExitTick = value;
            record.ReserveSave(1);
        }
    }

    private static SaveData_World Record() => SaveDataManager.TryGetData<SaveData_World>(out var r) ? r : null;
}
