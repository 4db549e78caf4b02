namespace Quillmoor.Core;

/// <summary>Play-time tracking and the install and device records of start-up.</summary>
public interface ISessionTelemetry
{
    void InitializeSession();
    void RecordAccessDate();
    /// <summary>Loads the device record; <paramref name="onDone"/> runs at once or, after a lookup, on another thread.</summary>
    void InitializeDeviceInfo(Action onDone);
    void SetAdvertisingId(string id);
    void SetUserAcquisitionChannel(string channel, string campaign);
    void Pause();
    void Resume();
    void Quit();

    DateTime InstallationDate { get; }
    string CountryCode { get; }
    string UserAcquisitionChannel { get; }
    int DaysSinceInstallation { get; }
    int ActiveDaysCount { get; }
    int SessionCount { get; }
    double TotalPlayTimeSeconds { get; }
    double TodayPlayTimeSeconds { get; }
    double UserTotalPlayTimeSeconds { get; }
}
