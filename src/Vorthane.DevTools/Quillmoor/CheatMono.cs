using Engine;

namespace Quillmoor;

/// <summary>The developer tools' global cheat flag; the cheat view clears it while open.</summary>
public sealed class CheatMono : Behaviour
{
    public static bool IsCheatOn { get; set; } = true;
    public bool isZoomed;
}
