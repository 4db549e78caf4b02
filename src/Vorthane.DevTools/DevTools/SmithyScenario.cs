using System.Collections;
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.ForWeapon.View;
using Vorthane.UI;
using Vorthane.UserCurrency;
using static Vorthane.DevTools.ScenarioSteps;

namespace Vorthane.DevTools;

/// <summary>
/// "--scenario smithy": on the game scene, the smithy shop opens with enough gems for a few draws;
/// a scripted tap on Craft starts the smith hammering, the acquired-weapon view and the equip view
/// follow. The first draw is equipped into the empty slot; the second over a raised weapon (levels
/// swap, their costs fly across, the DPS counts up, the replaced weapon goes into the chest); the
/// third over a weapon above its reach, so the level-loss warning asks first. Then the upgrade popup,
/// and the costume store, where the Knight costume is bought with a tap and the preview wears it.
/// </summary>
public sealed class SmithyScenario : BehaviourBase
{
    public const string ScenarioName = "smithy";
    public const int SmithyBuildingId = 3;

    public static void Use(string name)
    {
        if (name != ScenarioName) return;
        var go = new GameObject("SmithyScenario");
        DontDestroyOnLoad(go);
        go.AddComponent<SmithyScenario>();
    }

    protected override void Start() => StartCoroutine(Run());

    private static IEnumerator Run()
    {
        while (!(GameStarter.LoadFinished && Loader.IsDone)) yield return null;
        Log.Always("[SmithyScenario] start");
        if (Player.Exists) Player.Instance.Invincible = true;
        UserCurrencyManager.Gold = 1_000;
        UserCurrencyManager.Gem = 1_000;
        ViewManager.ShowView<WeaponGachaView>(null, SmithyBuildingId);
        var popup = ViewManager.GetView<WeaponGachaView>()?.Popup;
        if (popup == null) yield break;
        var equip = ViewManager.GetView<WeaponEquipmentView>();
        for (int draw = 1; draw <= 3; draw++)
        {
            // Before the second draw the equipped weapon is raised, so the swap carries levels (and
            // their costs fly across); before the third it is raised past what a common weapon can
            // reach, so equipping asks first.
            var main = ForWeapon.WeaponManager.GetWeaponStatusAtSlotIndex(0);
            if (main != null && draw >= 2) ForWeapon.WeaponManager.CheatChangeWeaponLevel(main.UniqueId, draw == 2 ? 8 : 15);
            yield return WaitGame(0.8f);
            Log.Always($"[SmithyScenario] draw {draw}: {(popup.BuyGacha() ? "paid" : "refused")} at frame {Time.FrameCount}");
            while (popup.IsSequenceRunning && !ViewManager.GetView<WeaponAcquireView>().Visible && !equip.IsVisible)
                yield return null;
            var acquire = ViewManager.GetView<WeaponAcquireView>();
            if (acquire.Visible)
            {
                // The acquired view blocks taps for its first seconds.
                while (!acquire.CanInput) yield return null;
                yield return WaitGame(0.3f);
                acquire.Hide();
            }
            while (!equip.IsVisible && popup.IsInputLocked) yield return null;
            while (equip.IsVisible && !equip.Controller.CanInput) yield return null;
            Log.Always($"[SmithyScenario] equip view open on slot {equip.Controller.CurSlotIndex} at frame {Time.FrameCount}");
            yield return WaitGame(1.0f);
            equip.OnButtonEvent(equip.BTN_EquipReal);
            var sell = ViewManager.GetView<WeaponGachaSellPopup>();
            if (sell.IsVisible)
            {
                Log.Always($"[SmithyScenario] the level-loss warning asks at frame {Time.FrameCount}");
                yield return WaitGame(1.2f);
                sell.OnButtonEvent(sell.BTN_Confirm);
            }
            if (!equip.IsVisible) continue;
            Log.Always($"[SmithyScenario] swapped: level {equip.EquipWeaponInfo.Level} in the slot at frame {Time.FrameCount}");
            while (equip.IsEquipRunning) yield return null;
            yield return WaitGame(0.6f);
            Log.Always($"[SmithyScenario] storing the replaced weapon at frame {Time.FrameCount}");
            equip.OnButtonEvent(equip.BTN_StoreReal);
            while (equip.IsVisible) yield return null;
        }

        // The upgrade popup over the shop, then the costume store, where the preview wears each costume as it is tapped.
        ViewManager.ShowView<SmithyUpgradePopup>(null, Vorthane.Statics.BuildingData.Get(Vorthane.Statics.BuildingData.Smithy)?.id ?? SmithyBuildingId);
        yield return WaitGame(1.5f);
        ViewManager.HideView<SmithyUpgradePopup>();
        ViewManager.HideView<WeaponGachaView>();
        ViewManager.ShowView<CostumeManagementView>(null);
        var store = ViewManager.GetView<CostumeManagementView>();
        yield return WaitGame(1.2f);
        foreach (var form in store.Forms)
        {
            if (form.CostumeID != 2) continue;
            form.OnButtonEvent(form.BTN_Select);
            Log.Always($"[SmithyScenario] costume 2 bought: {Vorthane.Costume.CostumeManager.IsCostumePurchased(2)}");
        }

        // Last, the shop again with too few gems, left open for a press that the wallet refuses.
        yield return Wait(1.0f);
        ViewManager.HideView<CostumeManagementView>();
        UserCurrencyManager.Gem = 40;
        ViewManager.ShowView<WeaponGachaView>(null, SmithyBuildingId);
        Log.Always($"[SmithyScenario] the shop with 40 gems at frame {Time.FrameCount}");
    }
}
