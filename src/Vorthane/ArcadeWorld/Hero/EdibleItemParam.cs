using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>What a field pick-up hands the hero along with its type.</summary>
public class EdibleItemParam
{
}

/// <summary>A treasure chest's pick-up: its chest id and the chest object that the hero carries.</summary>
public class FieldChestParam : EdibleItemParam
{
    public int ChestID;
    public GameObject EdibleItemMono;
}

/// <summary>A dropped weapon's pick-up: the weapon id to grant.</summary>
public class FieldWeaponParam : EdibleItemParam
{
    public int WeaponID;
}

/// <summary>One interaction place the hero stands in.</summary>
public readonly record struct InteractionReserveData(Transform Transform, E_InteractionType Type, Transform HostTF, bool IsSetLookingTarget);
