namespace Vorthane.Common;

/// <summary>Quest givers; equals the NpcData row id.</summary>
public enum E_NpcType
{
    Unknown = 0,
    Kein = 1,
    Smith = 2,
    Soldier = 3,
    Kein_Main = 4,
}
