namespace Vorthane.ArcadeWorld;

/// <summary>A character's size class: its shadow and ring size.</summary>
public enum E_UnitSize
{
    Unknown = -1,
    Small = 0,
    Medium = 1,
    Large = 2,
}
