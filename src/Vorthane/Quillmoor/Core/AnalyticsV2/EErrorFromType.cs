namespace Quillmoor.Core.AnalyticsV2;

/// <summary>Where an ad error came from.</summary>
public enum EErrorFromType
{
    Unknown = 0,
    MaxSdk = 1,
    Admob = 2,
    LevelPlay = 3,
}
