namespace Vorthane.Common;

/// <summary>Unit sizes (shadow size).</summary>
public enum E_UnitSize
{
    Unknown = -1,
    Small = 0,
    Medium = 1,
    Large = 2,
}
