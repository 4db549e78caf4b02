/*
 * Forwards the app shell's telemetry calls to three static trackers: session time, device details
 * and installation record. It keeps no state of its own, so each property reads the tracker's
 * present value. Pause and Quit first update the session tracker and then flush, so whatever the
 * tracker reports or stores in that step is included in the write.
 */
using Engine;
using Quillmoor.Analytics.DeviceInfo;
using Quillmoor.Analytics.Session;
using Quillmoor.Core;

namespace Vorthane.Services.Bridges;

/// <summary>
/// The app shell's telemetry: the session tracker, the device record and the installation record.
/// Pause and quit also write every local sink and the stored settings.
/// </summary>
public sealed class GameSessionTelemetry : ISessionTelemetry
{
    public void InitializeSession() => SessionTimeTracker.Initialize();
    public void RecordAccessDate() => DeviceInstallationInfo.RecordAccessDate();
    public void InitializeDeviceInfo(Action onDone) => DeviceInfoManager.Initialize(onDone);
    public void SetAdvertisingId(string id) => DeviceInfoManager.SetGoogleAdId(id);
    public void SetUserAcquisitionChannel(string channel, string campaign) => DeviceInstallationInfo.SetUserAcquisitionChannel(channel, campaign);

    public void Pause()
    {
        SessionTimeTracker.Pause();
        Flush();
    }

    public void Resume() => SessionTimeTracker.Resume();

    public void Quit()
    {
        SessionTimeTracker.Quit();
        Flush();
    }

    /// <summary>
    /// Writes queued telemetry lines first, then the stored settings. A failed settings save is
    /// only logged, so it can't interrupt pausing or quitting.
    /// </summary>
    private static void Flush()
    {
        LocalTelemetry.FlushAll();
        try { StoredSettings.Save(); }
        catch (Exception e) { Log.Info("[GameSessionTelemetry] settings not saved: " + e.Message); }
    }

    public DateTime InstallationDate => DeviceInstallationInfo.InstallationDate;
    public string CountryCode => DeviceInfoManager.CountryCode;
    public string UserAcquisitionChannel => DeviceInstallationInfo.UserAcquisitionChannel;
    public int DaysSinceInstallation => DeviceInstallationInfo.GetDaysSinceInstallation();
    public int ActiveDaysCount => DeviceInstallationInfo.GetActiveDaysCount();
    /// <summary>
    /// Session figures read 0 until the session tracker is initialized, so callers may ask for them
    /// before InitializeSession.
    /// </summary>
    public int SessionCount => SessionTimeTracker.IsInitialized ? SessionTimeTracker.GetSessionCount() : 0;
    public double TotalPlayTimeSeconds => SessionTimeTracker.IsInitialized ? SessionTimeTracker.GetTotalPlayTimeSeconds() : 0;
    public double TodayPlayTimeSeconds => SessionTimeTracker.IsInitialized ? SessionTimeTracker.GetTodayPlayTimeSeconds() : 0;
    public double UserTotalPlayTimeSeconds => SessionTimeTracker.IsInitialized ? SessionTimeTracker.GetUserTotalPlayTimeSeconds() : 0;
}
