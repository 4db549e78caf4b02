namespace Vorthane.Common;

/// <summary>An enemy's conduct in battle.</summary>
public enum E_BattleAttitude
{
    NONE = 0,
    FightAgainst = 1,
    Flee = 2,
    Ignore = 3,
}
