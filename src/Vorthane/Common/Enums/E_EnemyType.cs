/*
 * Numbers enemy classes from 0 with no unknown member; default is Normal.
 */
namespace Vorthane.Common;

/// <summary>Enemy classes.</summary>
public enum E_EnemyType
{
    Normal = 0,
    Elite = 1,
    Boss = 2,
    Unique = 3,
    Fly = 4,
}
