/*
 * Stocks a weapon inventory, then reports frame by frame which weapon screens open and close. Use
 * attaches the behaviour when its name is asked for, Start launches Run, and Run waits for the
 * game to be ready before it calls Prepare and enters an endless polling loop. On each pass Watch
 * compares a view's visibility with the state kept in _shown and logs a change. An opening also
 * starts DescribeLater, which hands the view to a describe callback two frames later; the
 * positions that callback reports go through Where.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Quillmoor.Core;
using Quillmoor.UIv2;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.ForWeapon.View;
using Vorthane.OnBoarding;
using Vorthane.UserCurrency;

namespace Vorthane.DevTools;

/// <summary>
/// The weapon screens scenario (<c>--scenario weapon-screens</c>): once the game has loaded, the
/// player owns a set of weapons made for these screens (two mergeable triples, a levelled weapon, an
/// epic, a locked one), enough gold and scrolls, and the level-up, merge and batch-merge contents
/// are open. Everything else is done by scripted clicks: the lobby's WEAPONS button, a card, the
/// detail screen's buttons, merge and recycle. Whenever a weapon screen opens, the scenario logs
/// where its buttons and cards are on the 720×1280 canvas (from its top-left), so clicks can be timed.
/// </summary>
public sealed class WeaponScreensScenario : BehaviourBase
{
    public const string Name_ = "weapon-screens";

    public static void Use(string name)
    {
        if (name != Name_) return;
        var go = new GameObject("WeaponScreensScenario");
        // Keeps the object, and with it the running coroutine, alive when a scene is loaded.
        DontDestroyOnLoad(go);
        go.AddComponent<WeaponScreensScenario>();
    }

    /// <summary>
    /// Last visibility seen per view, keyed by type name. A missing key reads as false, so a view
    /// that starts hidden logs nothing, while one already open on the first pass is logged as
    /// shown.
    /// </summary>
    private readonly Dictionary<string, bool> _shown = new();

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        while (!(GameStarter.LoadFinished && Loader.IsDone && Player.Exists && WeaponManager.IsInit)) yield return null;
        Prepare();
        Log.Always($"[WeaponScreensScenario] ready (frame {Time.FrameCount})");
        while (true)
        {
            // Only the state at the moment of the poll counts: a screen that opens and closes
            // between two passes leaves no log line.
            Watch<WeaponManagementView>(v => v.IsShown, v => Describe(v));
            Watch<WeaponDetailView>(v => v.IsShown, v => Describe(v));
            Watch<WeaponMergeView>(v => v.IsShown, v => Describe(v));
            Watch<WeaponRecycleView>(v => v.IsShown, v => Describe(v));
            Watch<WeaponDowngradeView>(v => v.IsShown, v => Where("BTN_Downgrade", v.BTN_Downgrade));
            // With an empty describe action Watch still logs the shown and hidden lines; only the
            // positions are left out.
            Watch<WeaponMergeFXView>(v => v.Visible, _ => { });
            Watch<BatchWeaponMergeFXView>(v => v.Visible, _ => { });
            Watch<MergeRewardListView>(v => v.IsShown, _ => { });
            Watch<WeaponAcquireView>(v => v.Visible, _ => { });
            yield return null;
        }
    }

    /// <summary>
    /// Does not check what is already owned, so a second call acquires the whole set again. Run
    /// calls it only after WeaponManager.IsInit is true.
    /// </summary>
    public static void Prepare()
    {
        if (Player.Exists) Player.Instance.Invincible = true;
        UserCurrencyManager.SetLevel(12);
        UserCurrencyManager.SetStackableItem(E_StackableItemType.Stackable_Gold, 250_000);
        // Gold is skipped here because the 250,000 set just above would otherwise drop to 400 if
        // the list contains it.
        foreach (var t in Vorthane.ForWeapon.View.WeaponDowngradeView.StackableTypes)
            if (t != E_StackableItemType.Stackable_Gold) UserCurrencyManager.SetStackableItem(t, 400);
        var onboarding = OnBoardingManager.Instance;
        foreach (var gate in new[] { E_OpenContentsType.OpenWeaponInventory, E_OpenContentsType.OpenWeaponLevelUp, E_OpenContentsType.OpenWeaponMerge,
                     E_OpenContentsType.OpenWeaponBatchMerge, E_OpenContentsType.OpenWeaponRecycle })
            onboarding?.TryOpenContents(gate, true);
        // The returned value identifies this owned weapon and is what the level, equip and lock
        // calls take; 1004 is only the id of the kind to acquire.
        int main = WeaponManager.AcquireWeapon(1004, false, true, 0, false);
        WeaponManager.CheatChangeWeaponLevel(main, 6);
        WeaponManager.EquipMainWeapon(main);
        WeaponManager.EquipSubWeapon(WeaponManager.AcquireWeapon(5003, false, true, 0, false), 0, true);
        for (int i = 0; i < 3; i++) WeaponManager.AcquireWeapon(2003, false, true, 0, false);
        for (int i = 0; i < 3; i++) WeaponManager.AcquireWeapon(6002, false, false, 0, false);
        int levelled = WeaponManager.AcquireWeapon(3006, false, true, 0, false);
        WeaponManager.CheatChangeWeaponLevel(levelled, 4);
        WeaponManager.AcquireWeapon(1008, false, true, 0, false);
        WeaponManager.LockWeapon(WeaponManager.AcquireWeapon(4001, false, false, 0, false), true);
        WeaponManager.AcquireWeapon(1001, false, false, 0, false);
        WeaponManager.AcquireWeapon(1001, false, false, 0, false);
        // Comes last so that the sort covers everything acquired, levelled and equipped above.
        WeaponManager.UpdateDPSSortList();
    }

    /// <summary>
    /// Detects changes rather than states: nothing happens while visibility equals the stored
    /// value. When no view is found it returns early and leaves the stored value as it was.
    /// </summary>
    private void Watch<T>(Func<T, bool> isShown, Action<T> describe) where T : UIBase
    {
        var view = Vorthane.ForWeapon.View.WeaponScreens.Find<T>();
        if (view == null) return;
        bool now = isShown(view);
        _shown.TryGetValue(typeof(T).Name, out bool was);
        if (now == was) return;
        _shown[typeof(T).Name] = now;
        Log.Always($"[WeaponScreensScenario] {typeof(T).Name} {(now ? "shown" : "hidden")} (frame {Time.FrameCount})");
        if (now) StartCoroutine(DescribeLater(view, describe));
    }

    // Positions are right once the canvas has laid the new screen out.
    private static IEnumerator DescribeLater<T>(T view, Action<T> describe)
    {
        yield return null;
        yield return null;
        describe(view);
    }

    /// <summary>
    /// Logs a component's pivot in canvas units measured from the top-left, while the pivot's Y
    /// counts up from the bottom of the screen. On a 1080×1920 screen with scale 1.5, a pivot at
    /// (540, 480) gives 540 / 1.5 = 360 and (1920 - 480) / 1.5 = 960. Null or inactive components
    /// are skipped, so callers can pass buttons without checking them.
    /// </summary>
    private static void Where(string name, Component c)
    {
        if (c == null || !c.GameObject.ActiveInHierarchy) return;
        var p = Vorthane.ForWeapon.View.WeaponScreens.Pivot(c);
        // The floor of 0.01 keeps the divisions below from hitting zero; without a scaler, pixels
        // count as canvas units.
        float scale = ViewManager.CanvasScaler != null ? Math.Max(0.01f, ViewManager.CanvasScaler.ComputeScaleFactor()) : 1f;
        // The invariant culture keeps the number format the same on every machine, so a script can
        // parse the line.
        Log.Always(string.Create(CultureInfo.InvariantCulture, $"[WeaponScreensScenario]   {name} at {p.X / scale:0} {(Screen.Height - p.Y) / scale:0}"));
    }

    private static void Describe(WeaponManagementView v)
    {
        Where("BTN_Close", v.BTN_Close);
        Where("BTN_Merge", v.BTN_Merge);
        Where("BTN_EquipBest", v.BTN_EquipBest);
        Where("BTN_Recycle", v.BTN_Recycle);
        var forms = v._inventoryView._weaponForms;
        // The number is the index in the list, not a count of visible cards: if card 1 is hidden,
        // the log goes from card 0 to card 2.
        for (int i = 0; i < forms.Count; i++)
            if (forms[i].Visible) Where($"card {i} {forms[i].Def?.Name}", forms[i]);
        for (int i = 0; i < v._equipInfo._weaponForms.Count; i++) Where($"slot {i}", v._equipInfo._weaponForms[i]._weaponForm);
    }

    private static void Describe(WeaponDetailView v)
    {
        Where("BTN_Close", v.BTN_Close);
        Where("BTN_Equip", v.BTN_Equip);
        Where("BTN_Upgrade", v.BTN_Upgrade);
        Where("BTN_UpgradeMax", v.BTN_UpgradeMax);
        Where("BTN_Downgrade", v.BTN_Downgrade);
    }

    private static void Describe(WeaponMergeView v)
    {
        Where("BTN_Close", v.BTN_Close);
        // Both states of the button are passed; Where drops an inactive one, so the name in the
        // log also tells which state is showing.
        Where("BTN_Merge_On", v.BTN_Merge_On);
        Where("BTN_Merge_Off", v.BTN_Merge_Off);
        Where("BTN_Batch", v.BTN_Batch);
        for (int i = 0; i < v.Forms.Count; i++)
            if (v.Forms[i].Visible) Where($"form {i} {v.Forms[i].Data?.Name}", v.Forms[i]);
    }

    private static void Describe(WeaponRecycleView v)
    {
        Where("BTN_Close", v.BTN_Close);
        Where("BTN_Recycle_On", v.BTN_Recycle_On);
        Where("BTN_Recycle_Off", v.BTN_Recycle_Off);
        foreach (var chip in v._raritySelectForms) Where("chip " + chip.Rarity, chip);
        for (int i = 0; i < v.Forms.Count; i++)
            if (v.Forms[i].GameObject.ActiveSelf) Where($"tile {i} {v.Forms[i].Data?.Name}", v.Forms[i]);
    }
}
