using System.Numerics;

namespace Vorthane.ForWeapon.View;

/// <summary>A view other screens can fly a weapon icon onto.</summary>
public interface IWeaponFlyTarget
{
    Vector3 GetWeaponFormPos();
    Vector2 GetWeaponIconSize();
}
