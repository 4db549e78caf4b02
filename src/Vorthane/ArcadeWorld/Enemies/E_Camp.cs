namespace Vorthane.ArcadeWorld;

/// <summary>Which side a character fights on.</summary>
public enum E_Camp
{
    None = 0,
    Ally = 1,
    Enemy = 2,
}
