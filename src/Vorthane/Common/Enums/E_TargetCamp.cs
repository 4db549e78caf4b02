namespace Vorthane.Common;

/// <summary>Whom a bullet hits, relative to its shooter.</summary>
public enum E_TargetCamp
{
    None = 0,
    Ally = 1,
    Opposite = 2,
}
