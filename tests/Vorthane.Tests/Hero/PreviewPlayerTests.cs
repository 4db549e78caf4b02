/*
 * Covers the preview copy of the hero: the costume it wears, the weapon copies in its two hands,
 * its idle pose and its camera. The tests change equipment through WeaponManager and
 * CostumeManager and read the outcome from the PreviewPlayer singleton, never equipping the
 * preview directly. A weapon template has to be registered before its weapon is equipped, so that
 * the prefab path can be resolved. Where a costume changes, a frame is run before the skin or the
 * weapon copies are checked.
 */
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Costume;
using Vorthane.ForWeapon;
using Vorthane.SaveData;
using Vorthane.Statics;

namespace Vorthane.Tests.Hero;

public sealed class PreviewPlayerTests : HeroBootTest
{
    private static WeaponStatus Status(int uid, int weaponId) => new(uid, weaponId, 1, E_Rarity.Common, 0f, 0, false, false, false, null);

    /// <summary>
    /// Counts runs of the template factory, not copies made from it. It is static and grows across
    /// tests, so a test that reads it must zero it first.
    /// </summary>
    private static int _loads;

    private static void RegisterWeapon(string prefab)
        => Resources.RegisterTemplate(Player.PATH_WEAPON_OBJECTS + prefab, () =>
        {
            _loads++;
            var go = new GameObject(prefab);
            go.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Cylinder;
            return go;
        });

    private static PreviewPlayer Preview => PreviewPlayer.Instance;

    /// <summary>
    /// Short name hash of the state on the idle pose layer, directly comparable with
    /// Animator.StringToHash of a state name.
    /// </summary>
    private static int Pose => Preview.Skin.Anim.GetCurrentAnimatorStateInfo(CharacterBase.ANIM_LAYER_IDLEPOSE).ShortNameHash;

    [Fact]
    public void The_preview_stands_far_away_hidden_in_the_worn_costume()
    {
        Assert.Equal(PreviewPlayer.PREVIEW_POSITION, Preview.Transform.Position);
        Assert.False(Preview.GameObject.ActiveSelf);
        Assert.StartsWith("Costume_Adventurer", Preview.Skin.GameObject.Name, StringComparison.Ordinal);
        CostumeManager.EquipCostume(2);
        RunFrames(1);
        Assert.StartsWith("Costume_Knight", Preview.Skin.GameObject.Name, StringComparison.Ordinal);
        // Inactive children are included because the preview is hidden here; a single skin proves
        // that the old costume was removed.
        Assert.Single(Preview.GetComponentsInChildren<CharacterSkin>(true));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("Dagger_1", true)]
    public void An_empty_alt_hand_gives_one_copy_and_the_same_template_gives_two_from_one_load(string altHand, bool twoCopies)
    {
        RegisterWeapon("Dagger_1");
        // The table row is edited in place and before equipping, since the equip takes the
        // alt-hand prefab from it.
        WeaponData.Get(1001).Prefab_AltHand = altHand;
        _loads = 0;
        WeaponManager.EquipMainWeapon(Status(1, 1001));
        Assert.True(Preview.MainWeapon.IsAlive());
        Assert.Same(Preview.Skin.TF_WeaponAnchor, Preview.MainWeapon.Transform.Parent);
        Assert.Equal(twoCopies, Preview.MainWeaponAltHand.IsAlive());
        if (twoCopies) Assert.Same(Preview.Skin.TF_WeaponAnchor_AltHand, Preview.MainWeaponAltHand.Transform.Parent);
        // Two copies with at most one factory run means that the second hand reuses the loaded
        // template.
        Assert.True(_loads <= 1);
    }

    [Fact]
    public void A_missing_alt_hand_template_keeps_the_main_copy_and_names_its_path()
    {
        RegisterWeapon("Dagger_1");
        WeaponData.Get(1001).Prefab_AltHand = "Shield_Missing";
        // One equip is expected to report the missing path twice, so the same expectation is
        // registered two times.
        ExpectError("[Player.EquipWeaponTask] AltHand 무기 프리펩이 존재하지 않습니다 : path=Weapon/WeaponObjects/Shield_Missing");
        ExpectError("[Player.EquipWeaponTask] AltHand 무기 프리펩이 존재하지 않습니다 : path=Weapon/WeaponObjects/Shield_Missing");
        WeaponManager.EquipMainWeapon(Status(1, 1001));
        Assert.True(Preview.MainWeapon.IsAlive());
        Assert.False(Preview.MainWeaponAltHand.IsAlive());
    }

    [Fact]
    public void While_hidden_equipping_makes_the_copies_but_the_pose_waits_for_the_showing()
    {
        RegisterWeapon("Dagger_1");
        WeaponManager.EquipMainWeapon(Status(1, 1001));
        Assert.True(Preview.MainWeapon.IsAlive());
        Assert.NotEqual(Animator.StringToHash("Idle_Dagger"), Pose);
        Preview.ShowPreview();
        Assert.Equal(Animator.StringToHash("Idle_Dagger"), Pose);
        Assert.True(Preview.Skin.Anim.GetBool("InBattle"));

        WeaponManager.UnEquipMainWeapon(true);
        RunFrames(1);
        Assert.False(Preview.MainWeapon.IsAlive());
        Assert.Equal(Animator.StringToHash("Idle"), Pose);
        // Removing the weapon returns the pose to Idle but leaves the battle flag set.
        Assert.True(Preview.Skin.Anim.GetBool("InBattle"));
    }

    [Fact]
    public void A_costume_change_rebuilds_the_copies_in_the_new_skins_hands()
    {
        RegisterWeapon("Dagger_1");
        WeaponManager.EquipMainWeapon(Status(1, 1001));
        // Held so that the old copy itself can be checked after the costume change replaces it.
        var first = Preview.MainWeapon;
        CostumeManager.EquipCostume(3);
        RunFrames(1);
        Assert.False(first.IsAlive());
        Assert.Same(Preview.Skin.TF_WeaponAnchor, Preview.MainWeapon.Transform.Parent);
    }

    [Fact]
    public void The_preview_camera_never_becomes_the_main_camera()
    {
        Preview.ShowPreview();
        RunFrames(1);
        Assert.NotSame(Preview.PreviewCamera, Camera.Main);
        Assert.False(Preview.RenderPreview()); // the headless host draws nothing
    }
}
