namespace Vorthane.Common;

/// <summary>Points of a character where bullets and effects start.</summary>
public enum E_AnchorPoint
{
    NONE = 0,
    ROOT = 1,
    OVERHEAD = 2,
    GUNFIRE = 3,
    HIP = 4,
    CENTER = 5,
    TARGET_ROOT = 6,
}
