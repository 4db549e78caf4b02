using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.ArcadeWorld.Battle.UI;
using Vorthane.Common;

namespace Vorthane.Tests.BattleHud;

/// <summary>A character stand-in the floating HUD follows: a head point and a kind, nothing else.</summary>
internal sealed class HudStandInOwner : IHUDOwner
{
    public Vector3 Pos;
    public E_CharacterHUDType Kind = E_CharacterHUDType.Enemy;
    public Vector3 GetWorldPos_ForHUDShow() => Pos;
    public E_CharacterHUDType HUDType => Kind;
    public GameObject GetGameObject() => null;

    /// <summary>The widget lent to an owner, or null.</summary>
    public static CharacterHUDBase HudOf(IHUDOwner o) => CharacterHUDManager.TryGetHud(o, out var h) ? h : null;
}
