#nullable enable
namespace Vorthane.Common;

/// <summary>Preset vibration patterns; the game uses the light impact.</summary>
public enum HapticTypes
{
    LightImpact = 0,
    MediumImpact = 1,
    HeavyImpact = 2,
}
