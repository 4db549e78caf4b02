namespace Vorthane.ArcadeWorld.Battle.UI;

/// <summary>The kind of in-world HUD a character gets.</summary>
public enum E_CharacterHUDType
{
    Unknown = -1,
    Player = 0,
    Enemy = 1,
    Ally = 2,
    Enemy_Elite = 3,
}
