namespace Vorthane.Common;

/// <summary>
/// Where the game clock writes the last app-exit time (UTC wall-clock ticks, about once a second).
/// The world manager implements it; the offline progress of the next launch is measured from it.
/// </summary>
public interface ILastAppExitRecord
{
    long LastAppExitTick { get; set; }
}
