namespace Vorthane.Common;

/// <summary>Pool groups of effects.</summary>
public enum E_PoolType
{
    NONE = 0,
    Player = 1,
    Enemy = 100,
}
