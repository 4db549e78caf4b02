using System.Collections;
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.UI;
using Vorthane.UserCurrency;

namespace Vorthane.DevTools;

/// <summary>
/// "--scenario smithy": on the game scene, the smithy shop opens with enough gold for a few draws;
/// a scripted tap on Craft starts the smith hammering, the acquired-weapon view and the equip view
/// follow; each is closed by a tap a moment later and the next draw starts. After three draws the
/// costume store opens and the Knight costume is bought with a tap, which the preview model wears.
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

    private static IEnumerator Wait(float seconds)
    {
        float t = 0f;
        while (t < seconds)
        {
            t += Time.DeltaTime;
            yield return null;
        }
    }

    private IEnumerator Run()
    {
        while (!(GameStarter.LoadFinished && Loader.IsDone)) yield return null;
        Log.Info("[SmithyScenario] start");
        if (Player.Exists) Player.Instance.Invincible = true;
        UserCurrencyManager.Gold = 1_000;
        UserCurrencyManager.Gem = 1_000;
        ViewManager.ShowView<WeaponGachaView>(null, SmithyBuildingId);
        var popup = ViewManager.GetView<WeaponGachaView>()?.Popup;
        if (popup == null) yield break;
        for (int draw = 0; draw < 3; draw++)
        {
            yield return Wait(0.8f);
            Log.Info($"[SmithyScenario] draw {draw + 1}: {(popup.BuyGacha() ? "paid" : "refused")}");
            while (popup.IsSequenceRunning && !ViewManager.GetView<WeaponAcquireView>().Visible
                   && !ViewManager.GetView<WeaponEquipmentView>().GameObject.ActiveSelf)
                yield return null;
            yield return Wait(1.0f);
            var acquire = ViewManager.GetView<WeaponAcquireView>();
            if (acquire.Visible)
            {
                // The acquired view blocks taps for its first seconds.
                while (!acquire.CanInput) yield return null;
                acquire.Hide();
                yield return Wait(1.0f);
            }
            var equip = ViewManager.GetView<WeaponEquipmentView>();
            if (equip.GameObject.ActiveSelf) equip.Hide();
        }

        // The upgrade popup over the shop, then the costume store, where the preview wears each costume as it is tapped.
        ViewManager.ShowView<SmithyUpgradePopup>(null, Vorthane.Statics.BuildingData.Get(Vorthane.Statics.BuildingData.Smithy)?.id ?? SmithyBuildingId);
        yield return Wait(1.5f);
        ViewManager.HideView<SmithyUpgradePopup>();
        ViewManager.HideView<WeaponGachaView>();
        ViewManager.ShowView<CostumeManagementView>(null);
        var store = ViewManager.GetView<CostumeManagementView>();
        yield return Wait(1.2f);
        foreach (var form in store.Forms)
        {
            if (form.CostumeID != 2) continue;
            form.OnButtonEvent(form.BTN_Select);
            Log.Info($"[SmithyScenario] costume 2 bought: {Vorthane.Costume.CostumeManager.IsCostumePurchased(2)}");
        }
    }
}
