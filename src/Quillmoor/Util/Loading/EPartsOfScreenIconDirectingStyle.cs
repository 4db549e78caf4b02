namespace Quillmoor.Util;

/// <summary>How the loading indicator's icon moves.</summary>
public enum EPartsOfScreenIconDirectingStyle
{
    /// <summary>Spins clockwise at the set turns per second.</summary>
    Rotation = 0,
    /// <summary>Pulses its scale gently, the set beats per second.</summary>
    HeartBeat = 1,
}
