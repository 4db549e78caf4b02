using System.Collections;
using System.Numerics;

namespace Vorthane.ArcadeWorld;

/// <summary>What a shortcut object moves along its path (the hero).</summary>
public interface IShortCutUsable
{
    Vector3 CurPosition { get; }
    bool IsShortCutUsable { get; }
    Vector3 LookVector_Smooth { get; set; }
    void ForceMove(Vector3 dest);
    IEnumerator CO_ApproachingToShortCutStartPos(Vector3 startPos, float duration);
    void PrepareUsingShortCut(Vector3 lookingPoint, int playAnimHash);
    void FinishUsingShortCut();
}
