/*
 * Holds one owned costume's id, which starts at -1 until set.
 */
#nullable enable
namespace Vorthane.SaveData;

/// <summary>One owned costume.</summary>
public sealed class CostumeStatus
{
    public int CostumeID { get; set; } = -1;
}
