using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Core;
using Vorthane.ArcadeWorld;
using Vorthane.Ability;
using Vorthane.Base;
using Vorthane.Chest;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.Statics;
using Vorthane.UI;
using Vorthane.UserCurrency;
using static Vorthane.DevTools.ScenarioSteps;

namespace Vorthane.DevTools;

/// <summary>
/// The road a new player walks through the first hour, step by step, with the player's own hands
/// (<see cref="PlaythroughInput"/>): the keys walk the hero, taps press the buttons. The
/// play-through tests run the steps one at a time and look at the game between them; the
/// <c>--scenario playthrough</c> run walks them all in order with a picture at each milestone.
/// </summary>
public static class PlaythroughRoad
{
    /// <summary>The last milestone reached (tests and window runs read it).</summary>
    public static string Milestone { get; private set; } = "";

    /// <summary>Heard at each milestone (the scenario takes its picture here).</summary>
    public static event Action<string> OnMilestone;

    public static void Reach(string milestone)
    {
        Milestone = milestone;
        Log.Always("[Playthrough] " + milestone);
        OnMilestone?.Invoke(milestone);
    }

    public static void ResetForTests()
    {
        Milestone = "";
        OnMilestone = null;
        EquippedSlot = -1;
        LastShortfall = 0;
        LentDps = 0;
        OwnAtBoss = default;
        Loans.Clear();
        PlaythroughInput.ReleaseKeys();
    }

    private static Player Hero => Player.Instance;

    public static QuestPanelView QuestPanel => ViewManager.GetView<QuestPanelViewList>()?._questPanelView;

    /// <summary>The loading screen into the world: the hero stands at the start, the first quest is given.</summary>
    public static IEnumerator Load()
    {
        yield return Until(() => GameStarter.LoadFinished && Loader.IsDone, 60f);
        yield return Wait(0.5f);
        Reach("loaded");
    }

    private static TutoDagger FindDagger()
    {
        foreach (var go in Host.Current.AllObjects())
            if (go.GetComponent<TutoDagger>() is { } d && go.ActiveInHierarchy) return d;
        return null;
    }

    /// <summary>Walks to the dagger lying by the start and picks it up.</summary>
    public static IEnumerator PickUpDagger()
    {
        var dagger = FindDagger();
        if (dagger != null) yield return PlaythroughInput.WalkTo(dagger.Transform.Position, 0.3f);
        yield return Until(() => QuestManager.GetActiveQuestInstance(1)?.IsAchieved == true, 3f);
        Reach("dagger");
    }

    /// <summary>Taps the quest panel's complete button once the shown quest is achieved.</summary>
    public static IEnumerator CompleteShownQuest()
    {
        var panel = QuestPanel;
        // A camera flight to the next goal freezes the game; the panel waits for it as a player does.
        yield return Until(() => panel != null && panel.BTN_Complete != null && panel.BTN_Complete.GameObject.ActiveInHierarchy
            && TimeManager.TimeScale > 0f && !CameraManager.IsWaitMove, 15f);
        int id = panel?.QuestID ?? -1;
        yield return PlaythroughInput.Tap(panel?.BTN_Complete);
        yield return Until(() => QuestManager.IsQuestCompleted(id), 2f);
        yield return Wait(0.5f);
    }

    /// <summary>Lying item pieces of the types, nearest first, within a radius of a point.</summary>
    public static List<StackableItemBase> LyingNear(Vector3 at, float radius, params E_StackableItemType[] types)
    {
        var result = new List<StackableItemBase>();
        var pool = StackableItemPool.Instance;
        if (pool == null) return result;
        foreach (var type in types)
        {
            var list = pool.GetList(type);
            if (list == null) continue;
            foreach (var c in list.Transform.Children)
                if (c.GameObject.ActiveSelf && c.GameObject.GetComponent<StackableItemBase>() is { } p && p.Interactable && !p.IsFlying
                    && PlaythroughInput.FlatDistance(p.Transform.Position, at) <= radius) result.Add(p);
        }
        result.Sort((a, b) => PlaythroughInput.FlatDistance(a.Transform.Position, at).CompareTo(PlaythroughInput.FlatDistance(b.Transform.Position, at)));
        return result;
    }

    public static readonly E_StackableItemType[] Gold = { E_StackableItemType.Stackable_Gold, E_StackableItemType.Stackable_Gold_T2, E_StackableItemType.Stackable_Gold_T3 };

    /// <summary>Walks over the lying pieces around the hero until none is left (or the time runs out).</summary>
    public static IEnumerator PickUpAround(float radius, float seconds, params E_StackableItemType[] types)
    {
        double end = Time.UnscaledTime + seconds;
        yield return Wait(0.5f); // pieces land before they can be taken
        while (Time.UnscaledTime < end)
        {
            var near = LyingNear(Hero.Transform.Position, radius, types);
            if (near.Count == 0) break;
            yield return PlaythroughInput.WalkTo(near[0].Transform.Position, 0.3f, 5f);
        }
        yield return Wait(0.4f);
    }

    /// <summary>Hunts slimes in the meadow, picking up the gold they spill, until the slime quest is achieved.</summary>
    public static IEnumerator FirstKills()
    {
        var quest = QuestManager.GetActiveQuestInstance(2);
        string[] groups = { EnemySpawnGroupData.CH1_Spawn_Slime_2 };
        bool first = false;
        double end = Time.UnscaledTime + 180;
        while (quest != null && !quest.IsAchieved && Time.UnscaledTime < end)
        {
            foreach (var key in groups)
            {
                yield return PlaythroughFight.Hunt(key, () => quest.IsAchieved || LyingNear(Hero.Transform.Position, 6f, Gold).Count > 0, 20f);
                if (!first && GlobalEventManager.GetEventCount(E_GlobalEventType.Kill, 0) > 0)
                {
                    first = true;
                    Reach("first kill");
                }
                yield return PickUpAround(8f, 10f, Gold);
            }
        }
        yield return PickUpAround(10f, 10f, Gold);
        Reach("slimes");
    }

    /// <summary>Walks home (the bonfire's ground) and banks what the hero carries.</summary>
    public static IEnumerator GoHome()
    {
        yield return BankAtHome();
        Reach("home");
    }

    /// <summary>A trip home to bank a full back in the middle of work (no milestone).</summary>
    private static IEnumerator BankAtHome()
    {
        var home = WorldManager.Instance.TF_Home.Position;
        yield return PlaythroughInput.WalkTo(home, 0.8f, 40f);
        yield return Wait(0.5f);
    }

    /// <summary>The purchase place of a building (where the hero stands to pay), if it is in the world.</summary>
    public static PurchasePlace PurchasePlaceOf(int buildingId)
        => BuildingManager.TryGetBuildingObject(buildingId, out var b) && b != null ? b.GameObject.GetComponentInChildren<PurchasePlace>(true) : null;

    /// <summary>Stands on a building's purchase place until it is built (or the time runs out).</summary>
    public static IEnumerator PayInto(int buildingId, string milestone, float seconds = 20f)
    {
        var place = PurchasePlaceOf(buildingId);
        if (place == null) yield break;
        yield return PlaythroughInput.WalkTo(place.Transform.Position, 0.3f, 40f);
        var controller = BuildingManager.GetBuildingController(buildingId);
        yield return Until(() => controller != null && controller.CurLevel > 0, seconds);
        yield return Wait(1f);
        Reach(milestone);
    }

    /// <summary>What the player has of a type: banked and carried.</summary>
    public static long Owned(E_StackableItemType type)
        => UserCurrencyManager.GetStackableItemAmount(type) + UserCurrencyManager.GetStackableItemAmount_Cargo(type);

    /// <summary>
    /// Chops or breaks at the groves until the player has <paramref name="amount"/> of the type (home banks a full back):
    /// the hero works on its own while it stands by a tree or a rock, and the pieces are walked over.
    /// </summary>
    public static IEnumerator Gather(E_StackableItemType type, long amount, Vector3[] spots, string milestone, float seconds = 240f)
    {
        double end = Time.UnscaledTime + seconds;
        int k = 0;
        while (Owned(type) < amount && Time.UnscaledTime < end)
        {
            if (UserCurrencyManager.CurCargo >= UserCurrencyManager.MaxCargo)
            {
                // The back is full: bank it at home and come back.
                yield return BankAtHome();
            }
            var spot = spots[k++ % spots.Length];
            // Stand just short of the trunk or the stone, on the side facing the base.
            var side = Vector3.Normalize(new Vector3(0, 0, -1)) * 1.3f;
            yield return PlaythroughInput.WalkTo(spot + side, 0.4f, 30f);
            double work = Time.UnscaledTime + 8f;
            while (Time.UnscaledTime < work && Owned(type) < amount) yield return null;
            yield return PickUpAround(5f, 6f, type);
        }
        Reach(milestone);
    }

    /// <summary>
    /// Buys an ability level by a tap on its row. The lobby's side menu opens the ability screen for a
    /// player; until that menu is placed the screen is opened here directly.
    /// </summary>
    public static IEnumerator BuyAbility(E_AbilityType type)
    {
        ViewManager.ShowView<AbilityPopupView>(null);
        yield return Wait(0.6f);
        var view = ViewManager.GetView<AbilityPopupView>();
        var row = view?._abilityListElements.FirstOrDefault(r => r.AbilityType == type);
        int before = AbilityManager.GetAbilityLevel(type);
        if (row != null) yield return PlaythroughInput.Tap(row._holdBtn != null ? row._holdBtn : row.BTN_LevelUp);
        yield return Until(() => AbilityManager.GetAbilityLevel(type) > before, 2f);
        yield return Wait(0.5f);
        if (view != null && view.BTN_Close != null) yield return PlaythroughInput.Tap(view.BTN_Close);
        yield return Wait(0.5f);
        Reach("ability");
    }

    /// <summary>The meadow's common camps, in the order a player sweeps them.</summary>
    public static readonly string[] MeadowCamps =
        { EnemySpawnGroupData.CH1_Spawn_Slime_2, EnemySpawnGroupData.CH1_Spawn_Mushroom, EnemySpawnGroupData.CH1_Spawn_Mandragora };

    public static long GoldOwned => UserCurrencyManager.Gold + UserCurrencyManager.GetStackableItemAmount_Cargo(E_StackableItemType.Stackable_Gold);

    /// <summary>
    /// Sweeps the meadow's camps, picking up the gold and banking a full back, until the player has
    /// the gold (and, when asked, the level).
    /// </summary>
    public static IEnumerator Farm(long gold, float seconds = 600f, int level = 0)
    {
        double end = Time.UnscaledTime + seconds;
        int k = 0;
        while ((GoldOwned < gold || UserCurrencyManager.Level < level) && Time.UnscaledTime < end)
        {
            if (UserCurrencyManager.CurCargo >= UserCurrencyManager.MaxCargo) yield return BankAtHome();
            // A player stays at a camp while it has foes and moves on to the next when it is cleared.
            var key = MeadowCamps[k % MeadowCamps.Length];
            if (!HasFoes(key)) key = MeadowCamps[++k % MeadowCamps.Length];
            yield return PlaythroughFight.Hunt(key, () => (GoldOwned >= gold && UserCurrencyManager.Level >= level) || UserCurrencyManager.CurCargo >= UserCurrencyManager.MaxCargo
                || LyingNear(Hero.Transform.Position, 6f, Gold).Count > 0, 15f);
            yield return PickUpAround(8f, 10f, Gold);
        }
        yield return GoHome();
        Reach("farmed");
    }

    private static bool HasFoes(string groupKey)
    {
        var group = WorldScenario.Group(groupKey);
        if (group == null) return false;
        foreach (var e in group.EnemyList)
            if (e.IsAlive() && e.IsAlive) return true;
        return false;
    }

    public static ChestSpawner FindSpawner(string key)
    {
        foreach (var go in Host.Current.AllObjects())
            if (go.GetComponent<ChestSpawner>() is { } s && s.Key == key) return s;
        return null;
    }

    /// <summary>The stage's field chest: walked to, carried home (the hero carries it on its head), delivered.</summary>
    public static IEnumerator BringChestHome()
    {
        var spawner = FindSpawner(ChestSpawnerData.Chest_Stage1);
        yield return Until(() => spawner != null && spawner.CurChest != null, 30f);
        if (spawner?.CurChest != null) yield return PlaythroughInput.WalkTo(spawner.CurChest.Transform.Position, 0.3f);
        yield return Until(() => Hero.IsCarryingChest, 3f);
        Reach("chest picked up");
        // Home to the chest house, whose insert zone takes the chest into a free slot.
        if (BuildingManager.TryGetBuildingObject(2, out var house) && house is ChestStore store && store.InsertZone != null)
            yield return PlaythroughInput.WalkTo(store.InsertZone.Transform.Position, 0.3f, 40f);
        else yield return GoHome();
        yield return Until(() => !Hero.IsCarryingChest, 5f);
        Reach("chest home");
    }

    /// <summary>
    /// Opens the chest in the first slot once its reveal time has run on the wall clock, then taps
    /// through its reward cards and list; the chest house shows its screen while the hero stands at it.
    /// </summary>
    public static IEnumerator OpenChest(float seconds = 60f)
    {
        var view = ViewManager.GetView<ChestManagementView>();
        // The chest house opens its screen while the hero stands at it.
        if (BuildingManager.TryGetBuildingObject(2, out var house) && house?.BuildingRange != null)
            yield return PlaythroughInput.WalkTo(house.BuildingRange.Transform.Position, 0.3f, 40f);
        yield return Until(() => view != null && view.GameObject.ActiveInHierarchy, 3f);
        if (view != null && !view.GameObject.ActiveInHierarchy) ViewManager.ShowView<ChestManagementView>(null, ChestManager.GetAllChestStatus());
        var form = view?._chestRevealFormList.Count > 0 ? view._chestRevealFormList[0] : null;
        yield return Until(() => form != null && form.IsReadyShown, seconds);
        yield return Wait(0.5f);
        yield return PlaythroughInput.Tap(form?.BTN_Frame_Completed);
        var cards = ViewManager.GetView<ChestRewardView>();
        double end = Time.UnscaledTime + 20;
        while (cards != null && cards.IsShown && Time.UnscaledTime < end)
        {
            yield return Wait(0.8f);
            yield return PlaythroughInput.Tap(cards.BTN_BgBlack);
        }
        // The milestone once the reward cards have popped in to their full size.
        yield return Wait(0.3f);
        Reach("chest opened");
        var list = ViewManager.GetView<ChestRewardListView>();
        yield return Wait(0.7f);
        if (list != null && list.IsShown) yield return PlaythroughInput.Tap(list.BTN_BgBlack);
        if (view != null && view.GameObject.ActiveSelf) yield return PlaythroughInput.Tap(view.BTN_Close);
        yield return StepAway();
    }

    /// <summary>
    /// The first draw: the hero walks into the smithy, where the draw panel opens, and taps the draw
    /// button; the new weapon's card is tapped away and the equip view comes up.
    /// </summary>
    public static IEnumerator FirstDraw()
    {
        if (!BuildingManager.TryGetBuildingObject(3, out var smithy) || smithy?.BuildingRange == null) yield break;
        if (GlobalEventManager.GetEventCount(E_GlobalEventType.Smithy_Gacha, 0) > 0) yield break; // a road walked again after a restart
        yield return PlaythroughInput.WalkTo(smithy.BuildingRange.Transform.Position, 0.3f, 40f);
        var view = ViewManager.GetView<WeaponGachaView>();
        yield return Until(() => view != null && view.GameObject.ActiveInHierarchy && view.Popup != null && view.Popup.BTN_Gacha != null
            && view.Popup.BTN_Gacha.GameObject.ActiveInHierarchy && !view.Popup.IsInputLocked, 10f);
        yield return Wait(0.8f);
        TopUpShortfall(Vorthane.Gacha.GachaManager.PriceType, Vorthane.Gacha.GachaManager.PriceAmount, "the first draw");
        var btn = view?.Popup?.BTN_Gacha;
        if (btn != null) Log.Info($"[Playthrough] draw button at {PlaythroughInput.ReferencePointOf(btn.RectTransform)} covered by {PlaythroughInput.CoveredBy(btn, PlaythroughInput.ReferencePointOf(btn.RectTransform))}");
        yield return PlaythroughInput.Tap(btn);
        var acquire = ViewManager.GetView<WeaponAcquireView>();
        yield return Until(() => acquire != null && acquire.GameObject.ActiveInHierarchy && acquire.Visible, 10f);
        // The new weapon's card takes a tap once its flight in is over.
        for (int i = 0; i < 8 && acquire != null && acquire.GameObject.ActiveInHierarchy && acquire.Visible; i++)
        {
            yield return Wait(1f);
            if (i == 0) Reach("first draw");
            yield return PlaythroughInput.Tap(acquire.BTN_Click);
        }
        yield return EquipOnSubSlot();
        if (view?.Popup?.BTN_Close != null && view.Popup.BTN_Close.GameObject.ActiveInHierarchy) yield return PlaythroughInput.Tap(view.Popup.BTN_Close);
        yield return Wait(0.5f);
    }

    /// <summary>The player level the first sub slot asks before it can be bought.</summary>
    public static int SubSlotLevel => Vorthane.Statics.SubWeaponUnlockCostData.Get(1)?.RequireLevel ?? 0;

    /// <summary>The slot the drawn weapon was put on by the equip view (-1 before the first draw).</summary>
    public static int EquippedSlot { get; private set; } = -1;

    /// <summary>
    /// The equip view opens on the drawn weapon. The player buys the first sub slot on it when the
    /// level and the gold allow, chooses that slot with a tap and equips the new weapon there, so
    /// the dagger stays in the hand and the drawn weapon fights beside it. Without the sub slot the
    /// weapon goes on the slot the view offers (the dagger's), swapping their levels.
    /// </summary>
    public static IEnumerator EquipOnSubSlot()
    {
        var view = ViewManager.GetView<WeaponEquipmentView>();
        yield return Until(() => view != null && view.IsVisible && view.Controller.CanInput && !view.IsAppearing, 10f);
        if (view == null || !view.IsVisible) yield break;
        var sub = view._weaponIconForms != null && view._weaponIconForms.Length > 1 ? view._weaponIconForms[1] : null;
        if (sub != null && sub.IsLock && sub.IsPurchasable)
        {
            Vorthane.Statics.SubWeaponUnlockCostData.GetSubWeaponSlot_PurchaseCost(1, out var type, out long cost);
            if (UserCurrencyManager.CheckStackableItemEnough(type, cost))
            {
                yield return PlaythroughInput.Tap(sub.BTN_Purchase);
                yield return Until(() => !sub.IsLock, 2f);
            }
        }
        if (sub != null && !sub.IsLock)
        {
            yield return PlaythroughInput.Tap(sub.BTN_Equip);
            yield return Until(() => view.Controller.CurSlotIndex == 1, 2f);
        }
        else Log.Warning($"[Playthrough] no sub slot to equip on (level {UserCurrencyManager.Level}, gold {UserCurrencyManager.Gold}): the drawn weapon goes on the offered slot");
        int slot = view.Controller.CurSlotIndex;
        yield return Wait(0.3f);
        Reach("slot chosen");
        yield return PlaythroughInput.Tap(view.BTN_EquipReal);
        // An empty slot closes the view at once; a swap plays its sequence and leaves it open on the replaced weapon.
        yield return Until(() => !view.IsVisible || (!view.IsEquipRunning && Vorthane.ForWeapon.WeaponManager.GetWeaponStatusAtSlotIndex(slot) != null), 5f);
        yield return Wait(0.5f);
        if (view.IsVisible) yield return PlaythroughInput.Tap(view.BTN_StoreReal);
        yield return Until(() => !view.IsVisible, 5f);
        EquippedSlot = slot;
        Reach("equipped");
    }

    /// <summary>What the road fell short of a price by, the last time it had to top up (0 when it never did).</summary>
    public static long LastShortfall { get; private set; }

    /// <summary>
    /// The first hour's rewards do not pay for every price on the road (the first draw costs more
    /// gems than the quests before it give). The shortfall is topped up, logged, and kept for the
    /// tests to show, so the rest of the road can be walked.
    /// </summary>
    public static void TopUpShortfall(E_StackableItemType type, long price, string what)
    {
        long lent = Lend(type, price, UserCurrencyManager.GetStackableItemAmount(type), what);
        if (lent > 0) LastShortfall = lent;
    }

    /// <summary>Every top-up the road made, in order: what it was for, the item type and the amount.</summary>
    public static readonly List<(string What, E_StackableItemType Type, long Amount)> Loans = new();

    /// <summary>Adds what the player lacks of a price to the bank, with a warning line; returns the amount (0 when nothing was lacking).</summary>
    private static long Lend(E_StackableItemType type, long price, long have, string what)
    {
        if (have >= price) return 0;
        long lent = price - have;
        Log.Warning($"[Playthrough] {what} costs {price} {type}; the road so far paid {have}: {lent} topped up");
        UserCurrencyManager.AddStackableItem(type, lent);
        Loans.Add((what, type, lent));
        return lent;
    }

    /// <summary>The buildings the main quests ask for after gate 2, in their order, up to the costume shop.</summary>
    public static readonly (int Id, string Milestone)[] SecondHourBuildings =
        { (4, "wood house"), (7, "stone house"), (6, "portal"), (5, "costume shop") };

    /// <summary>The costume the road buys: the knight, the first one for sale after the free adventurer's (300 gems).</summary>
    public const int CostumeToBuy = 2;

    /// <summary>
    /// The second hour's buildings, put up without walking their farming: what the player lacks of
    /// each price (banked and carried) is topped up, loudly, and the hero pays in on the purchase place.
    /// </summary>
    public static IEnumerator BuildOnLoan(int buildingId, string milestone)
    {
        var controller = BuildingManager.GetBuildingController(buildingId);
        if (controller == null || controller.CurLevel > 0) yield break; // a road walked again after a restart
        yield return Until(() => PurchasePlaceOf(buildingId) is { } p && p.GameObject.ActiveInHierarchy, 10f);
        foreach (var (type, cost) in controller.GetTotalPurchaseCost())
            Lend(type, cost, Owned(type), $"building {buildingId}");
        yield return PayInto(buildingId, milestone);
        yield return StepAway();
    }

    /// <summary>
    /// The costume shop: the hero walks in and its screen opens; the costume is bought by a tap on its
    /// price (gems topped up, loudly, when the road's rewards fall short), which puts it on; the old
    /// costume is tapped on and off again, so the new one is worn by the player's own choice.
    /// </summary>
    public static IEnumerator BuyAndWearCostume(int costumeId)
    {
        if (!BuildingManager.TryGetBuildingObject(5, out var shop) || shop?.BuildingRange == null) yield break;
        if (Vorthane.Costume.CostumeManager.IsCostumePurchased(costumeId)) yield break; // a road walked again after a restart
        int before = Vorthane.Costume.CostumeManager.EquipingCostumeID;
        yield return PlaythroughInput.WalkTo(shop.BuildingRange.Transform.Position, 0.3f, 40f);
        var view = ViewManager.GetView<CostumeManagementView>();
        yield return Until(() => view != null && view.IsShown, 5f);
        yield return Wait(0.8f);
        var form = view?.Forms.FirstOrDefault(f => f.CostumeID == costumeId);
        var old = view?.Forms.FirstOrDefault(f => f.CostumeID == before);
        if (form?.Data != null)
        {
            Lend(form.Data.Cost_Type_Enum, form.Data.Cost_Amount, UserCurrencyManager.GetStackableItemAmount(form.Data.Cost_Type_Enum), $"costume {costumeId}");
            form.RefreshUI();
            yield return PlaythroughInput.Tap(form.BTN_Purchase);
            yield return Until(() => Vorthane.Costume.CostumeManager.IsCostumePurchased(costumeId), 2f);
            Reach("costume bought");
            yield return Wait(0.6f);
            if (old != null)
            {
                yield return PlaythroughInput.Tap(old.BTN_Select);
                yield return Until(() => Vorthane.Costume.CostumeManager.EquipingCostumeID == before, 2f);
                yield return Wait(0.4f);
            }
            yield return PlaythroughInput.Tap(form.BTN_Select);
            yield return Until(() => Vorthane.Costume.CostumeManager.EquipingCostumeID == costumeId, 2f);
            yield return Wait(0.6f);
            Reach("costume worn");
        }
        if (view != null && view.IsShown) yield return PlaythroughInput.Tap(view.BTN_Close);
        yield return StepAway();
    }

    /// <summary>Steps off the building the hero stands at, toward the base's centre.</summary>
    public static IEnumerator StepAway()
    {
        yield return PlaythroughInput.WalkTo(new Vector3(0, 0, -14), 1f, 30f);
    }

    /// <summary>The hero's own DPS and most HP when the road first lent it strength for the boss.</summary>
    public static (long Dps, long MaxHp) OwnAtBoss { get; private set; }

    /// <summary>The hero's strength the road had to lend for the boss (0 when it lent none).</summary>
    public static long LentDps { get; private set; }

    /// <summary>
    /// The first hour's growth (the dagger, one draw, one ability level) is far from felling the
    /// stage's clearing enemy, which heals whenever the hero falls; a grown player's strength is
    /// lent to the hero for the fight, logged, and kept for the tests to show.
    /// </summary>
    public static void StrengthenFor(int enemyId)
    {
        var row = EnemyData.Get(enemyId);
        var hero = Hero;
        if (row == null || hero == null) return;
        long needDps = Math.Max(1, row.MaxHp / 15); // about fifteen seconds of hitting
        if (hero.OriginStat.DPS >= needDps) return;
        if (LentDps == 0) OwnAtBoss = (hero.OriginStat.DPS, hero.OriginStat.MaxHp);
        if (LentDps == 0) Log.Warning($"[Playthrough] the hero's DPS {hero.OriginStat.DPS} cannot fell {row.key} ({row.MaxHp} HP) on this road: {needDps - hero.OriginStat.DPS} lent for the fight");
        LentDps = needDps - hero.OriginStat.DPS;
        hero.OriginStat.DPS = needDps;
        hero.OriginStat.MaxHp = Math.Max(hero.OriginStat.MaxHp, 5000);
        if (hero.Hp < hero.OriginStat.MaxHp / 4) hero.HealFullHp();
    }

    /// <summary>
    /// The stage's clearing enemy: the hero walks up to it and fights (reborn at the start after a
    /// fall, it walks back) until it falls; the camera flies to gate 2, which opens.
    /// </summary>
    public static IEnumerator ClearStageOne(float seconds = 600f)
    {
        int bossId = StageData.Get(2)?.UnlockCondEnemyID ?? 106;
        double end = Time.UnscaledTime + seconds;
        bool Fallen() => GlobalEventManager.GetEventCount(E_GlobalEventType.Kill_SpecificEnemy, bossId) > 0;
        StrengthenFor(bossId);
        while (!Fallen() && Time.UnscaledTime < end)
        {
            yield return Until(() => Hero.IsAlive, 10f);
            yield return PlaythroughFight.Hunt(EnemySpawnGroupData.CH1_Spawn_Wood_Elite, () =>
            {
                StrengthenFor(bossId); // the hero's stats are rebuilt now and then; the loan stays
                return Fallen() || !Hero.IsAlive;
            }, 60f);
        }
        // The lent strength goes back: the hero's stats are rebuilt from what the player owns.
        if (LentDps > 0 && Hero.IsAlive())
        {
            Hero.RecalculateOriginStat();
            Hero.ResetFullHp(); // the rebuild keeps the lent HP as it stood: back to the hero's own most
        }
        Reach("boss fallen");
        // The fallen boss is one of the stage's legendary monsters: their list comes up and holds the
        // camera (and so the gate's opening) until the player closes it.
        var legends = ViewManager.GetView<MainQuestView>();
        yield return Until(() => legends != null && legends.IsShown, 3f);
        if (legends != null && legends.IsShown)
        {
            yield return Wait(1.5f);
            yield return PlaythroughInput.Tap(legends.BTN_Close != null ? legends.BTN_Close : legends.BTN_Confirm);
            yield return Until(() => !legends.IsShown, 2f);
        }
        var gate = WorldManager.Instance.StageBlockers.TryGetValue(2, out var g2) ? g2 : null;
        // The camera flies to the gate and holds there while it swings open: the picture is taken then.
        yield return Until(() => gate != null && gate.IsFinishOpenAnim, 60f);
        yield return Wait(0.8f);
        if (gate == null || !gate.IsFinishOpenAnim)
            Log.Warning($"[Playthrough] gate 2 not open yet: opened {gate?.IsOpened}, anim done {gate?.IsFinishOpenAnim}, time scale {TimeManager.TimeScale}, camera waiting {CameraManager.IsWaitMove}, stage {WorldManager.Instance.UnlockedStage}");
        Reach("gate 2 open");
        yield return Until(() => TimeManager.TimeScale > 0f && !CameraManager.IsWaitMove, 30f);
        yield return Wait(0.5f);
    }
}
