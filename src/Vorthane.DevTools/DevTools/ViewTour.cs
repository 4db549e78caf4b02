using Vorthane.ArcadeWorld;
using Vorthane.Chest;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.ForWeapon.View;
using Vorthane.Quest;
using Vorthane.Statics;
using Vorthane.UI;
using Vorthane.UserCurrency;

namespace Vorthane.DevTools;

/// <summary>
/// Opens the registered views one by one as the game opens them, with the widest texts a player
/// can meet: the wallet at the counters' widest amounts and the weapon with the longest name.
/// The layout test and the views scenario walk the same tour.
/// </summary>
public static class ViewTour
{
    /// <summary>The smithy's building id (the draw screen and its upgrade popup belong to it).</summary>
    public const int SmithyBuildingId = 3;

    /// <summary>Fills the wallet and the inventory so every number and name prints at its widest; the long-named weapon is the equipped one.</summary>
    public static void Prepare()
    {
        UserCurrencyManager.AddGold(999_999_999);
        UserCurrencyManager.AddGem(999_999_999);
        WeaponManager.AcquireAndEquipFieldWeapon(LongestNamed().id); // equipped: the screens show their "EQUIPPED" and "UNEQUIP" parts
    }

    private static WeaponData LongestNamed() => WeaponData.GetAllData().OrderByDescending(w => w.Name.Length).First();

    /// <summary>What the game opens the view with; nothing for the views that need nothing.</summary>
    public static object[] DatasFor(Type type)
    {
        var weapon = WeaponManager.OwnList_DPSSort.OrderByDescending(w => WeaponData.Get(w.WeaponId).Name.Length).FirstOrDefault();
        var chest = ChestData.GetAllData()[0];
        int chestId = chest.id;
        // The chest's reward list without opening it (opening grants the rewards and shows them).
        RewardGroupData.PrepareDatas();
        var rewards = RewardGroupData.GetRewardList(chest.RewardGroupId) ?? new List<ItemFormFillInfo>();
        // A reward list can hold a weapon: the longest-named one.
        rewards.Add(new ItemFormFillInfo { Type = E_ItemType.Weapon, ItemId = LongestNamed().id, Rarity = LongestNamed().Rarity_Enum, Amount = 1 });
        return type.Name switch
        {
            nameof(WeaponGachaView) or nameof(SmithyUpgradePopup) => new object[] { SmithyBuildingId },
            nameof(ChestManagementView) => new object[] { ChestManager.GetAllChestStatus() },
            nameof(QuestPopupView) => QuestManager.ActiveQuestInstanceList.Values.FirstOrDefault(q => q.Quest_Type != E_QuestType.MagicStone) is { } q
                ? new object[] { q } : Array.Empty<object>(),
            // The detail of the equipped main weapon: its "EQUIPPED" tag beside the "UNEQUIP" button.
            nameof(WeaponDetailView) => new object[] { weapon, true, true },
            nameof(WeaponEquipmentView) or nameof(WeaponDowngradeView) => new object[] { weapon },
            nameof(WeaponMergeFXView) => new object[] { weapon.WeaponId, weapon.UniqueId, rewards },
            nameof(BatchWeaponMergeFXView) => new object[] { new List<WeaponData> { WeaponData.Get(weapon.WeaponId) }, new List<int> { weapon.UniqueId }, rewards },
            nameof(MergeRewardListView) => new object[] { new List<int> { weapon.UniqueId }, rewards },
            nameof(WeaponAcquireView) => new object[] { weapon.WeaponId, System.Numerics.Vector3.Zero, System.Numerics.Vector2.Zero },
            nameof(ChestRewardView) => new object[] { chestId, rewards },
            nameof(ChestRewardListView) or nameof(RewardListView) => new object[] { "REWARDS", rewards },
            nameof(BuildingUpgradeView) => new object[] { FirstBuildingRaisedToLevel1() },
            _ => Array.Empty<object>(),
        };
    }

    // In play the upgrade popup opens only beside a building already bought: the tour's fresh world
    // has none, so its first building is raised to level 1 for the picture (its data folder is its own).
    private static int FirstBuildingRaisedToLevel1()
    {
        var c = BuildingManager.Controllers.Values.First(c => c.BuildingObject != null);
        if (c.CurLevel < 1) c.SetBuildingLevel(1);
        return c.BuildingId;
    }

    private static System.Reflection.MethodInfo ShowMethod => typeof(ViewManager).GetMethod(nameof(ViewManager.ShowView));
    private static System.Reflection.MethodInfo HideMethod => typeof(ViewManager).GetMethod(nameof(ViewManager.HideView));
    private static System.Reflection.MethodInfo GetMethod => typeof(ViewManager).GetMethod(nameof(ViewManager.GetView));

    public static Quillmoor.UIv2.UIBase Get(Type type) => (Quillmoor.UIv2.UIBase)GetMethod.MakeGenericMethod(type).Invoke(null, null);

    public static void Show(Type type) => ShowMethod.MakeGenericMethod(type).Invoke(null, new object[] { null, DatasFor(type) });

    public static void Hide(Type type) => HideMethod.MakeGenericMethod(type).Invoke(null, null);

    /// <summary>The layout faults of the view (or, for null, of the whole HUD), each line led by its name.</summary>
    public static List<string> Faults(Type type)
    {
        var root = UIGroupManager.GetLayerTransform(UILayerType.RTF_Root);
        var canvas = new Engine.Rect(0, 0, Engine.Screen.Width, Engine.Screen.Height); // the corners are screen pixels
        string name = type?.Name ?? "HUD";
        return LayoutCheck.Faults(type == null ? root : Get(type).Transform, canvas).Select(f => name + ": " + f).ToList();
    }
}
