using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>A weapon lying in the world: eating it hands its weapon id to the hero (acquired and equipped), then it is gone.</summary>
public class FieldWeapon : EdibleItemBase
{
    /// <summary>The template name of the field weapon the base registers (the tutorial's first dagger).</summary>
    public const string TemplateName = "FieldWeapon";

    public int _weaponID = -1;

    public FieldWeapon() => _itemType = E_EdibleItemType.FieldWeapon;

    public int WeaponID { get => _weaponID; set => _weaponID = value; }

    public override EdibleItemParam ItemParam => new FieldWeaponParam { WeaponID = _weaponID };

    protected override void EatTask() { }

    protected override void AfterEatTask() => Destroy(GameObject);
}
