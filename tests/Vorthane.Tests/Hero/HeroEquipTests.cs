/*
 * Checks what equipping, unequipping and changing costume do to the hero's hands, idle pose,
 * attack range and stats. The changes go through WeaponManager and CostumeManager, and the hero is
 * then read to see that he followed. Tests that need a weapon model register its template first,
 * because equipping looks it up by path. Checks that something is gone run a frame first, so that
 * its removal has finished.
 */
using Engine;
using Quillmoor.Statics;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Costume;
using Vorthane.ForWeapon;
using Vorthane.SaveData;
using Vorthane.Statics;

namespace Vorthane.Tests.Hero;

public sealed class HeroEquipTests : HeroBootTest
{
    /// <summary>
    /// Only the uid and the weapon row differ between these records. The closing null leaves out
    /// the bonus options, which the bullet stat test passes as a list.
    /// </summary>
    private static WeaponStatus Status(int uid, int weaponId) => new(uid, weaponId, 1, E_Rarity.Common, 0f, 0, false, false, false, null);

    /// <summary>
    /// The key has to equal the path built from the row's Prefab. A path with no template leaves
    /// the hand empty and logs the errors that the missing-template test expects.
    /// </summary>
    private static void RegisterWeapon(string prefab)
        => Resources.RegisterTemplate(Player.PATH_WEAPON_OBJECTS + prefab, () =>
        {
            var go = new GameObject(prefab);
            var r = go.AddComponent<MeshRenderer>();
            r.Shape = PrimitiveShape.Cube;
            return go;
        });

    /// <summary>
    /// Animator state info carries a hash and not a name, so callers compare this with
    /// Animator.StringToHash of the pose.
    /// </summary>
    private int IdlePoseHash => Hero.Animator.GetCurrentAnimatorStateInfo(CharacterBase.ANIM_LAYER_IDLEPOSE).ShortNameHash;

    [Fact]
    public void Equipping_hangs_the_weapon_in_the_hand_with_its_pose_and_range_and_unequipping_takes_them_back()
    {
        RegisterWeapon("Dagger_1");
        var row = WeaponData.Get(1001);
        WeaponManager.EquipMainWeapon(Status(1, 1001));
        Assert.True(Hero.MainWeaponObject.IsAlive());
        Assert.Same(Hero.Skin.TF_WeaponAnchor, Hero.MainWeaponObject.Transform.Parent);
        Assert.Equal(Animator.StringToHash("Idle_Dagger"), IdlePoseHash);
        Assert.True(Hero.Animator.GetBool("InBattle"));
        // The reach is measured from the hero's centre, so his own radius is added to the row's
        // range.
        Assert.Equal(row.AtkRange + Hero.ColRadius, Hero.BasicCompos.AtkRangeNotifier.Range, 3);
        Assert.Equal(row.AtkSpeed, Hero.OriginStat.OriginAtkSpd);
        Assert.True(Hero.Visible_Weapon);
        Assert.Equal(E_UnitState.Idle, Hero.CurrentStateKey);

        // Bare-handed the speed is the table's setting: given a value no weapon row has, it shows as it stands.
        var setting = Quillmoor.Statics.DataBase.Get<RemoteConfig>("Player_Init_AtkSpd");
        // Kept so that the finally block can put it back even when an assertion throws.
        string stored = setting.value;
        setting.value = "1.7";
        try
        {
            // Taken before unequipping, so that the old object itself can be asked whether it is
            // still alive.
            var weaponObject = Hero.MainWeaponObject;
            WeaponManager.UnEquipMainWeapon(true);
            RunFrames(1);
            Assert.False(weaponObject.IsAlive());
            Assert.Equal(Animator.StringToHash("Idle"), IdlePoseHash);
            Assert.False(Hero.Animator.GetBool("InBattle"));
            Assert.Equal(1.5f + Hero.ColRadius, Hero.BasicCompos.AtkRangeNotifier.Range, 3);
            Assert.Equal(1.7f, Hero.OriginStat.OriginAtkSpd);
        }
        finally
        {
            setting.value = stored;
        }
    }

    [Fact]
    public void A_weapon_without_its_template_leaves_the_hero_bare_handed_but_takes_its_pose_and_range()
    {
        // The game registers a model for every row; this one names a template that does not exist.
        var row = WeaponData.Get(1002);
        string prefab = row.Prefab;
        // The row stays valid and only the model lookup fails, which separates what comes from the
        // row from what comes from the model.
        row.Prefab = "Dagger_Missing";
        // Two errors come from one equip, because the hero and the preview player each load the
        // same path. Both are declared before the call that logs them.
        ExpectError("[Player.EquipWeaponTask] 무기 프리펩이 존재하지 않습니다 : path=Weapon/WeaponObjects/Dagger_Missing");
        ExpectError("[PreviewPlayer.EquipWeaponTask] 무기 프리펩이 존재하지 않습니다 : path=Weapon/WeaponObjects/Dagger_Missing");
        try { WeaponManager.EquipMainWeapon(Status(2, 1002)); }
        finally { row.Prefab = prefab; }
        Assert.False(Hero.MainWeaponObject.IsAlive());
        Assert.False(Hero.Visible_Weapon);
        // Pose and range are read from the weapon row, so they change even though no model was
        // hung in the hand.
        Assert.Equal(Animator.StringToHash("Idle_Dagger"), IdlePoseHash);
        Assert.Equal(WeaponData.Get(1002).AtkRange + Hero.ColRadius, Hero.BasicCompos.AtkRangeNotifier.Range, 3);
        Assert.Equal(E_UnitState.Idle, Hero.CurrentStateKey);
    }

    [Fact]
    public void An_alt_hand_template_equal_to_the_main_one_is_copied_into_the_other_hand()
    {
        RegisterWeapon("Dagger_1");
        // The same name as the main prefab, so the one registered template serves both hands.
        WeaponData.Get(1001).Prefab_AltHand = "Dagger_1";
        WeaponManager.EquipMainWeapon(Status(1, 1001));
        Assert.True(Hero.MainWeaponAltHand.IsAlive());
        Assert.Same(Hero.Skin.TF_WeaponAnchor_AltHand, Hero.MainWeaponAltHand.Transform.Parent);
        // One switch covers both hands: hiding the weapon must deactivate the copy in the other
        // hand as well.
        Hero.Visible_Weapon = false;
        Assert.False(Hero.MainWeaponAltHand.ActiveSelf);
        Hero.Visible_Weapon = true;
        WeaponManager.UnEquipMainWeapon(true);
        RunFrames(1);
        Assert.Null(Hero.MainWeaponAltHand);
    }

    [Fact]
    public void A_costume_change_moves_the_weapon_to_the_new_skins_hand()
    {
        RegisterWeapon("Dagger_1");
        WeaponManager.EquipMainWeapon(Status(1, 1001));
        CostumeManager.EquipCostume(3);
        RunFrames(1);
        Assert.StartsWith("Costume_Ranger", Hero.Skin.GameObject.Name, StringComparison.Ordinal);
        Assert.True(Hero.MainWeaponObject.IsAlive());
        Assert.Same(Hero.Skin.TF_WeaponAnchor, Hero.MainWeaponObject.Transform.Parent);
        // The old skin is gone after the frame. The weapon must have been moved to the new skin's
        // anchor, or the parent check above fails.
        Assert.Single(Hero.GetComponentsInChildren<CharacterSkin>());
    }

    [Fact]
    public void The_hero_bullet_stat_carries_the_main_weapon_and_the_buffs_but_its_own_block_neither()
    {
        RegisterWeapon("Dagger_1");
        var status = new WeaponStatus(1, 1001, 1, E_Rarity.Common, 0f, 500, false, false, false,
            new List<BonusOption> { new(E_BonusOption.DpsMult, 0.5f) });
        WeaponManager.EquipMainWeapon(status);
        long own = Hero.OriginStat.DPS;
        var fire = Hero.MakeFireStat();
        // The weapon's DPS is added to the hero's own before the 0.5 bonus is applied, so the
        // bonus covers the sum and not just the weapon's part.
        Assert.Equal(PlayerStatsCalculator.MulSaturated(own + status.DPS, 0.5f), fire.DPS);
        // MakeFireStat has to work on a separate block. Writing into OriginStat would add the
        // weapon and the bonus again with each shot.
        Assert.Equal(own, Hero.OriginStat.DPS);
    }
}
