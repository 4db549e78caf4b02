/*
 * Gives callers outside the weapon views one place to open, close and query them, passing calls on
 * to ViewManager and keeping no state of its own. The acquire popup is the one with an order to
 * respect: ShowAcquire hands it a landing spot taken from the equipment view, and
 * SkipAcquireTransfer can cancel that flight afterwards.
 */
using System.Numerics;
using Vorthane.Common;
using Vorthane.SaveData;
using Vorthane.UI;

namespace Vorthane.ForWeapon.View;

/// <summary>The weapon screens of the view registry, for the lobby's side menu, the smithy's draw and the reward lists.</summary>
public sealed class LobbyWeaponScreens : IWeaponScreens
{
    public void ShowManagement(Action onClose) => ViewManager.ShowView<WeaponManagementView>(onClose, Array.Empty<object>());

    public void ShowEquipment(WeaponStatus status, Action onClose) => ViewManager.ShowView<WeaponEquipmentView>(onClose, status);

    public void HideEquipment() => ViewManager.HideView<WeaponEquipmentView>();

    public bool IsAcquireMade => ViewManager.IsInit && ViewManager.RegisteredTypes.Contains(typeof(WeaponAcquireView));

    public void ShowAcquire(int weaponId, Action onClose)
    {
        // Without an equipment view that is a fly target both values stay zero, and
        // WeaponAcquireView takes a zero position as no flight and hides at once.
        object equip = ViewManager.GetView<WeaponEquipmentView>();
        var pos = equip is IWeaponFlyTarget t ? t.GetWeaponFormPos() : Vector3.Zero;
        var size = equip is IWeaponFlyTarget t2 ? t2.GetWeaponIconSize() : Vector2.Zero;
        ViewManager.ShowView<WeaponAcquireView>(onClose, weaponId, pos, size);
    }

    public void SkipAcquireTransfer()
    {
        // The popup's Show resets this flag, so the call counts only after ShowAcquire and before
        // the popup closes.
        var acquire = ViewManager.GetView<WeaponAcquireView>();
        if (acquire != null) acquire.IsSkipTransferWeaponIconAnim = true;
    }

    /// <summary>
    /// A view that does not exist gives null, and null == true is false, so it counts as closed.
    /// </summary>
    public bool IsWeaponScreenUp() =>
        ViewManager.GetView<WeaponAcquireView>()?.Visible == true
        || ViewManager.GetView<WeaponEquipmentView>()?.IsVisible == true
        || ViewManager.GetView<WeaponManagementView>()?.IsShown == true
        || ViewManager.GetView<WeaponDetailView>()?.IsShown == true
        || ViewManager.GetView<WeaponDowngradeView>()?.IsShown == true
        || ViewManager.GetView<WeaponMergeView>()?.IsShown == true
        || ViewManager.GetView<WeaponRecycleView>()?.IsShown == true
        || ViewManager.GetView<MergeRewardListView>()?.IsShown == true;
}
