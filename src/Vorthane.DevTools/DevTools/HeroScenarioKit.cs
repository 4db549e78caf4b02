using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.ForWeapon;
using Vorthane.SaveData;
using Vorthane.Statics;

namespace Vorthane.DevTools;

/// <summary>
/// What the hero's scenarios and tests hand the hero: a scenario held-weapon template (unless a
/// real one is registered) and an equipped weapon whose basic attack sits in the hero's container.
/// </summary>
public static class HeroScenarioKit
{
    /// <summary>A held weapon's template: a weapon actor with a blade and a guard.</summary>
    public static void RegisterScenarioWeapon(string prefab, Color blade)
    {
        string path = Player.PATH_WEAPON_OBJECTS + prefab;
        if (Resources.HasTemplate(path)) return;
        Resources.RegisterTemplate(path, () =>
        {
            var go = new GameObject(prefab);
            go.AddComponent<Weapon>();
            Piece(go.Transform, "Blade", PrimitiveShape.Cube, new Vector3(0.1f, 0.08f, 1.0f), new Vector3(0, 0, 0.5f), blade);
            Piece(go.Transform, "Guard", PrimitiveShape.Cube, new Vector3(0.34f, 0.07f, 0.07f), Vector3.Zero, new Color(0.75f, 0.6f, 0.2f));
            return go;
        });
    }

    private static void Piece(Transform parent, string name, PrimitiveShape shape, Vector3 size, Vector3 offset, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Offset = offset;
        r.SharedMaterial = new Material(name) { Color = color };
    }

    /// <summary>Equips a weapon of that table id as the main weapon and puts its basic attack in the hero's container.</summary>
    public static WeaponStatus GiveHeroWeapon(Player hero, int weaponId, int uniqueId = 1)
    {
        var row = WeaponData.Get(weaponId);
        if (row == null || hero == null) return null;
        RegisterScenarioWeapon(row.Prefab, new Color(0.86f, 0.88f, 0.94f));
        var status = new WeaponStatus(uniqueId, weaponId, 1, row.Rarity_Enum, 0f, 0, false, false, false, null);
        WeaponManager.EquipMainWeapon(status);
        hero.MainWeapon?.AttachBasicAttack(hero.SkillContainer);
        return status;
    }
}
