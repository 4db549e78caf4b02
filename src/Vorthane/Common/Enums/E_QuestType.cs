/*
 * Numbers quest kinds from 1, so a default value reads as Unknown.
 */
namespace Vorthane.Common;

/// <summary>Quest kinds.</summary>
public enum E_QuestType
{
    Unknown = 0,
    Main = 1,
    Sub = 2,
    MagicStone = 3,
}
