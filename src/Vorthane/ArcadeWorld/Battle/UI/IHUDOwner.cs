using System.Numerics;
using Engine;

namespace Vorthane.ArcadeWorld.Battle.UI;

/// <summary>What an in-world HUD follows.</summary>
public interface IHUDOwner
{
    Vector3 GetWorldPos_ForHUDShow();
    E_CharacterHUDType HUDType { get; }
    GameObject GetGameObject();
}
