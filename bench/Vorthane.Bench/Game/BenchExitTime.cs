using Vorthane.Common;

namespace Vorthane.Bench.Game;

/// <summary>
/// The last-exit time of a bench that never loads a world record: the clock's once-a-second write
/// lands here, as it lands in the world record in the game. Without it the clock asks the world
/// manager every second, which, having no record to start from, tries its start-up again and logs
/// that the record is missing, and that is what such a steady frame would measure.
/// </summary>
public sealed class BenchExitTime : ILastAppExitRecord
{
    public long LastAppExitTick { get; set; }

    /// <summary>Gives the clock one to keep until the game state is reset.</summary>
    public static void Use()
    {
        var record = new BenchExitTime();
        TimeManager.SetLastAppExitRecord(() => record);
    }
}
