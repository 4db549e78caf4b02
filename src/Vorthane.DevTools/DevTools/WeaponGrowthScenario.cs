using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.ForWeapon.View;
using Vorthane.SaveData;
using Vorthane.UI;
using Vorthane.UserCurrency;
using Vorthane.State;
using static Vorthane.DevTools.ScenarioSteps;

namespace Vorthane.DevTools;

/// <summary>
/// The weapon growth scenario (<c>--scenario weapon-growth</c>): a battle with flying weapons, then
/// the acquired-weapon popup freezes it; a touch (after the 2 s block) flies the new weapon's icon
/// into the six-slot row, which enters equip mode (shaking unlocked slots, comparison arrows, one
/// slot for sale, later ones locked by level); a row of icon cards shows all eight rarities. Each
/// phase logs its frame so scripted clicks and screenshots can be timed.
/// </summary>
public sealed class WeaponGrowthScenario : BehaviourBase
{
    public const string Name_ = "weapon-growth";

    /// <summary>This scenario's part of the game's state.</summary>
    private sealed class State
    {
        public string Phase = string.Empty;
    }

    public static string Phase { get => GameState.Current.Part<State>().Phase; private set => GameState.Current.Part<State>().Phase = value; }

    /// <summary>Where the six-slot row sits: its centre, from the canvas's bottom edge.</summary>
    public const float RowCenterFromBottom = 300;

    public const int PopupFrame = 300;

    public static void Use(string name)
    {
        if (name != Name_) return;
        var go = new GameObject("WeaponGrowthScenario");
        DontDestroyOnLoad(go);
        go.AddComponent<WeaponGrowthScenario>();
    }

    private EquipInfo _equipInfo;

    protected override void Start() => StartCoroutine(Run());

    private static void Mark(string phase)
    {
        Phase = phase;
        Log.Always($"[WeaponGrowthScenario] {phase} (frame {Time.FrameCount})");
    }

    private IEnumerator Run()
    {
        Mark("loading");
        while (!(GameStarter.LoadFinished && Loader.IsDone && Player.Exists && WeaponManager.IsInit)) yield return null;
        var hero = Player.Instance;
        UserCurrencyManager.SetLevel(10);
        UserCurrencyManager.SetStackableItem(E_StackableItemType.Stackable_Gold, 12000);
        var record = SaveDataManager.GetData<SaveData_Weapon>();
        if (record != null) record.UnlockedSlotCount = 3; // main and two subs; slot 3 for sale, 4 and 5 locked by level
        int main = WeaponManager.AcquireWeapon(1004, false, true, 0, false);
        WeaponManager.EquipMainWeapon(main);
        WeaponManager.EquipSubWeapon(WeaponManager.AcquireWeapon(5003, false, true, 0, false), 0, true);
        WeaponManager.EquipSubWeapon(WeaponManager.AcquireWeapon(6005, false, true, 0, false), 1, true);
        WeaponManager.UpdateDPSSortList();
        PlaceEnemies(hero.Transform.Position);
        BuildPanel();

        // Warm the popup up (its texts and images are prepared on their first drawn frame) nearly
        // transparent, so its real opening does not stall a frame and eat into the 2 s block.
        var warm = ViewManager.GetView<WeaponAcquireView>();
        if (warm != null)
        {
            warm.Show(null, new object[] { 3006, Vector3.Zero, Vector2.Zero });
            warm._canvasGroup.Alpha = 0.01f;
            yield return null;
            yield return null;
            warm.Controller.EndTimeStop();
            warm.OnHide();
        }
        Mark("battle");
        // The popup opens on a fixed frame, so scripted touches can be timed against it.
        while (Time.FrameCount < PopupFrame) yield return null;

        int fresh = WeaponManager.AcquireWeapon(3006, false, true, 0, true);
        var status = WeaponManager.GetWeaponStatus(fresh);
        var view = ViewManager.GetView<WeaponAcquireView>();
        var slot = _equipInfo._weaponForms[1];
        var target = slot._weaponForm.Transform.Position;
        var size = slot._weaponForm.GetIconSize();
        Mark("acquire popup");
        view?.Show(() => _equipInfo.ShowEquipMode(status), new object[] { status.WeaponId, target, size });
        while (view != null && view.Visible) yield return null;
        Mark("equip mode");
        while (WeaponManager.UnlockedSlotCount < 4) yield return null;
        Mark("slot bought");
        yield return Wait(2f);
        Mark("done");
    }

    private static void PlaceEnemies(Vector3 centre)
    {
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3;
            float r = 3f + i % 2 * 1.5f;
            var e = CombatDummyEnemy.Create("GrowthDummy_" + i, centre + new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r),
                i % 2 == 0 ? CharacterSilhouette.Blob : CharacterSilhouette.Beast, new Color(0.45f + 0.08f * i, 0.75f, 0.35f),
                new UnitStat { DPS = 1, MaxHp = 500000, OriginAtkSpd = 0.5f, FinalAtkSpd = 0.5f });
            e.AutoAttack = false;
            e.ReviveAfter = 2f;
        }
    }

    private void BuildPanel()
    {
        var layer = UIGroupManager.GetLayerTransform(UILayerType.RTF_LobbyMain);
        if (layer == null) return;
        var bottom = UIBuild.Rect("GrowthRow", layer, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0.5f), new Vector2(0, RowCenterFromBottom), new Vector2(-16, 190));
        var bg = UIBuild.Image(bottom, new Color(0.05f, 0.06f, 0.09f, 0.82f), Sprite.RoundedRect(18));
        bg.RaycastTarget = false;
        var caption = UIBuild.Label(UIBuild.Rect("Caption", bottom, new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(600, 28)), "EQUIPPED WEAPONS", 22, new Color(1f, 0.85f, 0.4f), TextAnchor.MiddleCenter, bold: true);
        caption.RaycastTarget = false;
        _equipInfo = WeaponWidgetTemplates.BuildEquipInfo(bottom);
        _equipInfo.GameObject.RectTransform.AnchoredPosition = new Vector2(0, -14);
        _equipInfo.Init();
        _equipInfo.RefreshUI();
        WeaponEquipSlotForm.IsManagementScreenRegistered = () => true;

        var top = UIBuild.Rect("RarityCards", layer, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(-16, 128));
        UIBuild.Image(top, new Color(0.05f, 0.06f, 0.09f, 0.82f), Sprite.RoundedRect(18)).RaycastTarget = false;
        int[] ids = { 1001, 2002, 3003, 4004, 5005, 6006, 1007, 2008 };
        const float card = 74, gap = 8;
        float left = -(ids.Length * card + (ids.Length - 1) * gap) / 2 + card / 2;
        for (int i = 0; i < ids.Length; i++)
        {
            var form = WeaponWidgetTemplates.BuildWeaponForm(top, card);
            var rt = form.GameObject.RectTransform;
            rt.AnchoredPosition = new Vector2(left + i * (card + gap), 10);
            form.SetForm(ids[i]);
            var name = UIBuild.Label(UIBuild.Rect("Rarity", top, new Vector2(0.5f, 0), new Vector2(left + i * (card + gap), 14), new Vector2(card + gap, 22)),
                Statics.WeaponData.Get(ids[i])?.Rarity_Enum.ToString() ?? "", 14, Color.White, TextAnchor.MiddleCenter, bold: true);
            name.WordWrap = false;
            name.RaycastTarget = false;
        }
    }
}
