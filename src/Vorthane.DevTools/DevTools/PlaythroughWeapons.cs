using System.Collections;
using Engine;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.ForWeapon.View;
using Vorthane.SaveData;
using Vorthane.UI;
using Vorthane.UserCurrency;

namespace Vorthane.DevTools;

/// <summary>
/// The play-through's steps on the weapon screens, by taps as a player makes them: the lobby's
/// weapon button opens the management screen; a card opens its detail screen, whose buttons equip
/// (then a tap on a slot), level up and recycle; a locked slot's price buys it.
/// </summary>
public static class PlaythroughWeapons
{
    private static WeaponManagementView Management => ViewManager.GetView<WeaponManagementView>();
    private static WeaponDetailView Detail => ViewManager.GetView<WeaponDetailView>();

    /// <summary>Waits for the goal the last tap was for; a failure when it did not come, else the milestone.</summary>
    private static IEnumerator Confirm(Func<bool> done, float seconds, string what, string nothing, string milestone)
    {
        yield return ScenarioSteps.Until(done, seconds);
        if (!done()) PlaythroughLedger.Fail(what, nothing);
        else PlaythroughRoad.Reach(milestone);
    }

    /// <summary>The lobby's weapon button, then the management screen up.</summary>
    public static IEnumerator OpenManagement()
    {
        if (Management is { IsShown: true }) yield break;
        yield return PlaythroughRoad.StepAway();
        var menu = ViewManager.GetView<LobbySideMenuButtons>();
        var button = menu?.GetMenuButton(LobbySideMenuButtons.E_LobbySideMenuButtonType.Weapon);
        yield return ScenarioSteps.Until(() => button != null && button.GetButton().GameObject.ActiveInHierarchy && !button.IsLock, 5f);
        if (button == null || button.IsLock)
        {
            PlaythroughLedger.Fail("the weapon screen", "the lobby's weapon button is locked or missing");
            yield break;
        }
        yield return PlaythroughInput.Tap(button.GetButton());
        if (PlaythroughLedger.Failed) yield break;
        yield return ScenarioSteps.Until(() => Management is { IsShown: true }, 3f);
        if (Management is not { IsShown: true }) PlaythroughLedger.Fail("the weapon screen", "the weapon button did not open it");
        yield return ScenarioSteps.Wait(0.5f);
    }

    public static IEnumerator CloseManagement()
    {
        if (Detail is { IsShown: true }) yield return PlaythroughInput.Tap(Detail.BTN_Close);
        if (Management is { IsShown: true }) yield return PlaythroughInput.Tap(Management.BTN_Close);
        yield return ScenarioSteps.Wait(0.5f);
    }

    /// <summary>Taps the first inventory card that <paramref name="pick"/> takes; its detail screen comes up.</summary>
    private static IEnumerator OpenDetail(Func<WeaponStatus, bool> pick, string what)
    {
        var view = Management;
        var card = view?._inventoryView?.Forms.FirstOrDefault(f => f.Visible && f.FormInfo != null
            && WeaponManager.GetWeaponStatus(f.FormInfo.UniqueId) is { } st && pick(st));
        if (card == null)
        {
            PlaythroughLedger.Fail(what, "no weapon in the inventory fits");
            yield break;
        }
        yield return PlaythroughInput.Tap(card.BTN_Touch);
        if (PlaythroughLedger.Failed) yield break;
        yield return ScenarioSteps.Until(() => Detail is { IsShown: true }, 3f);
        if (Detail is not { IsShown: true }) PlaythroughLedger.Fail(what, "the card's tap opened no detail screen");
        yield return ScenarioSteps.Wait(0.4f);
    }

    /// <summary>
    /// Equips a weapon not worn yet on a slot (sub slot 1 when <paramref name="sub"/>, else the main
    /// slot): its card, the detail screen's equip button, then the slot.
    /// </summary>
    public static IEnumerator Equip(bool sub, Func<bool> done)
    {
        int slot = sub ? 1 : 0;
        yield return OpenManagement();
        if (PlaythroughLedger.Failed) yield break;
        yield return OpenDetail(st => !WeaponManager.IsEquipped(st.UniqueId), "equipping a weapon");
        if (PlaythroughLedger.Failed) yield break;
        yield return PlaythroughInput.Tap(Detail.BTN_Equip);
        if (PlaythroughLedger.Failed) yield break;
        yield return ScenarioSteps.Until(() => Management.IsEquipMode(), 3f);
        var slots = Management._equipInfo?.Forms;
        if (!Management.IsEquipMode() || slots == null || slots.Count <= slot)
        {
            PlaythroughLedger.Fail("equipping a weapon", "the equip button did not start equip mode");
            yield break;
        }
        yield return ScenarioSteps.Wait(0.4f);
        yield return PlaythroughInput.Tap(slots[slot].BTN_Equip);
        if (PlaythroughLedger.Failed) yield break;
        yield return ScenarioSteps.Until(() => done() && !Management.IsFlying, 3f);
        if (!done())
        {
            PlaythroughLedger.Fail("equipping a weapon", $"the tap on slot {slot} equipped nothing");
            yield break;
        }
        PlaythroughRoad.Reach(sub ? "sub weapon equipped" : "weapon equipped");
        yield return CloseManagement();
    }

    /// <summary>Buys weapon slots by a tap on the next locked slot's price (earned first) until <paramref name="done"/> holds.</summary>
    public static IEnumerator BuySlots(Func<bool> done)
    {
        for (int tries = 0; !done() && tries < 5 && !PlaythroughLedger.Failed; tries++)
        {
            int unlocked = WeaponManager.UnlockedSlotCount;
            // The slot's row is numbered as the slot (1: the first sub slot); it may ask a player level too.
            var row = Vorthane.Statics.SubWeaponUnlockCostData.GetAllData().FirstOrDefault(r => r.id == unlocked);
            if (row == null)
            {
                PlaythroughLedger.Fail($"weapon slot {unlocked + 1}", "no price row for it");
                yield break;
            }
            var type = (E_StackableItemType)row.RequireType;
            long cost = row.RequireCost;
            if (UserCurrencyManager.Level < row.RequireLevel)
            {
                double from = Time.UnscaledTime;
                yield return PlaythroughRoad.Farm(0, 1800f, row.RequireLevel);
                PlaythroughLedger.Farmed($"level {row.RequireLevel} (weapon slot {unlocked + 1})", Time.UnscaledTime - from);
                if (UserCurrencyManager.Level < row.RequireLevel)
                {
                    PlaythroughLedger.Fail($"weapon slot {unlocked + 1}", $"asks level {row.RequireLevel}, the player is level {UserCurrencyManager.Level}");
                    yield break;
                }
            }
            yield return PlaythroughRoad.Afford($"weapon slot {unlocked + 1}", new[] { (type, cost) });
            if (PlaythroughLedger.Failed) yield break;
            yield return OpenManagement();
            if (PlaythroughLedger.Failed) yield break;
            var slots = Management._equipInfo?.Forms;
            var form = slots != null && slots.Count > unlocked ? slots[unlocked] : null;
            yield return PlaythroughInput.Tap(form?.BTN_Purchase);
            if (PlaythroughLedger.Failed) yield break;
            yield return ScenarioSteps.Until(() => WeaponManager.UnlockedSlotCount > unlocked, 2f);
            if (WeaponManager.UnlockedSlotCount <= unlocked)
            {
                PlaythroughLedger.Fail($"weapon slot {unlocked + 1}", $"the tap on its price bought nothing ({cost} {type}, {PlaythroughRoad.Owned(type)} owned, level {UserCurrencyManager.Level})");
                yield break;
            }
            PlaythroughRoad.Reach($"weapon slot {unlocked + 1}");
        }
        yield return CloseManagement();
    }

    /// <summary>A level bought for the main weapon by a tap on its detail screen's level-up button.</summary>
    public static IEnumerator LevelUp(Func<bool> done)
    {
        yield return OpenManagement();
        if (PlaythroughLedger.Failed) yield break;
        // The main slot's weapon: a tap on the slot opens its detail screen.
        var slots = Management._equipInfo?.Forms;
        yield return PlaythroughInput.Tap(slots != null && slots.Count > 0 ? slots[0].BTN_Equip : null);
        if (PlaythroughLedger.Failed) yield break;
        yield return ScenarioSteps.Until(() => Detail is { IsShown: true }, 3f);
        if (Detail is not { IsShown: true })
        {
            PlaythroughLedger.Fail("levelling a weapon", "the main slot's tap opened no detail screen");
            yield break;
        }
        yield return ScenarioSteps.Wait(0.4f);
        yield return PlaythroughInput.Tap(Detail.BTN_Upgrade);
        if (PlaythroughLedger.Failed) yield break;
        yield return Confirm(done, 2f, "levelling a weapon", $"the level-up tap bought nothing (gold {UserCurrencyManager.Gold})", "weapon levelled");
        if (PlaythroughLedger.Failed) yield break;
        yield return CloseManagement();
    }

    /// <summary>A weapon not worn, of level 1 and not locked, recycled on the recycle screen (the management screen's recycle button).</summary>
    public static IEnumerator Recycle(Func<bool> done)
    {
        yield return OpenManagement();
        if (PlaythroughLedger.Failed) yield break;
        yield return PlaythroughInput.Tap(Management.BTN_Recycle);
        if (PlaythroughLedger.Failed) yield break;
        var view = ViewManager.GetView<WeaponRecycleView>();
        yield return ScenarioSteps.Until(() => view is { IsShown: true }, 3f);
        var form = view?.Forms.FirstOrDefault(f => f.GameObject.ActiveInHierarchy && f.IsRecyclable);
        if (form == null)
        {
            PlaythroughLedger.Fail("recycling a weapon", view is { IsShown: true } ? "no weapon on the recycle screen can be recycled" : "the recycle button opened nothing");
            yield break;
        }
        yield return ScenarioSteps.Wait(0.4f);
        yield return PlaythroughInput.Tap(form._button);
        if (PlaythroughLedger.Failed) yield break;
        yield return ScenarioSteps.Until(() => view.BTN_Recycle_On != null && view.BTN_Recycle_On.GameObject.ActiveInHierarchy, 3f);
        yield return PlaythroughInput.Tap(view.BTN_Recycle_On);
        if (PlaythroughLedger.Failed) yield break;
        yield return Confirm(done, 2f, "recycling a weapon", "the recycle tap recycled nothing", "weapon recycled");
        if (PlaythroughLedger.Failed) yield break;
        yield return CloseManagement();
    }

    /// <summary>The merge screen from the management screen's merge button.</summary>
    private static IEnumerator OpenMerge(string what)
    {
        yield return OpenManagement();
        if (PlaythroughLedger.Failed) yield break;
        yield return PlaythroughInput.Tap(Management.BTN_Merge);
        if (PlaythroughLedger.Failed) yield break;
        var view = ViewManager.GetView<WeaponMergeView>();
        yield return ScenarioSteps.Until(() => view is { IsShown: true }, 3f);
        if (view is not { IsShown: true }) PlaythroughLedger.Fail(what, "the merge button opened nothing");
        yield return ScenarioSteps.Wait(0.5f);
    }

    /// <summary>What follows a merge (its effect, the reward list, the comparison), tapped away until the lobby is back.</summary>
    private static IEnumerator AfterMerge()
    {
        double end = Time.UnscaledTime + 15;
        while (Time.UnscaledTime < end)
        {
            yield return ScenarioSteps.Wait(0.5f);
            var list = ViewManager.GetView<MergeRewardListView>();
            var equip = ViewManager.GetView<WeaponEquipmentView>();
            var merge = ViewManager.GetView<WeaponMergeView>();
            var card = ViewManager.GetView<WeaponAcquireView>();
            if (card is { Visible: true } && card.GameObject.ActiveInHierarchy) yield return PlaythroughInput.Tap(card.BTN_Click);
            else if (list is { IsShown: true }) yield return PlaythroughInput.Tap(list.BTN_BgBlack);
            else if (equip is { IsVisible: true })
            {
                // The comparison of the new weapon: kept in the bag, or the view closed.
                var keep = new[] { equip.BTN_StoreReal, equip.BTN_Close }.FirstOrDefault(b => b != null && b.GameObject.ActiveInHierarchy);
                if (keep != null) yield return PlaythroughInput.Tap(keep);
            }
            else if (merge is { IsShown: true }) yield return PlaythroughInput.Tap(merge.BTN_Close);
            else if (Management is { IsShown: true }) yield return PlaythroughInput.Tap(Management.BTN_Close);
            else if (ViewManager.GetView<WeaponMergeFXView>() is not { Visible: true } && ViewManager.GetView<BatchWeaponMergeFXView>() is not { Visible: true }) break;
            if (PlaythroughLedger.Failed) yield break;
        }
    }

    /// <summary>
    /// Three of one weapon merged into the next tier: a base card and two like it tapped on the merge
    /// screen, then its merge button; a road without three alike fails saying so.
    /// </summary>
    public static IEnumerator Merge(Func<bool> done)
    {
        yield return OpenMerge("merging weapons");
        if (PlaythroughLedger.Failed) yield break;
        var view = ViewManager.GetView<WeaponMergeView>();
        var alike = view.Forms.Where(f => f.Visible && f.Status != null && !f.IsSelectLockOn && !f.Status.IsLock && WeaponManager.GetNextTierData(f.Status.WeaponId) != null)
            .GroupBy(f => f.Status.WeaponId).FirstOrDefault(g => g.Count() >= 3);
        if (alike == null)
        {
            PlaythroughLedger.Fail("merging weapons", $"no three of one weapon to merge (owned: {string.Join(", ", WeaponManager.OwnList.Values.GroupBy(w => w.WeaponId).Select(g => $"{g.Count()}x{g.Key}"))})");
            yield break;
        }
        foreach (var form in alike.Take(3))
        {
            yield return PlaythroughInput.Tap(form._button);
            if (PlaythroughLedger.Failed) yield break;
            yield return ScenarioSteps.Wait(0.3f);
        }
        yield return ScenarioSteps.Until(() => view.BTN_Merge_On != null && view.BTN_Merge_On.GameObject.ActiveInHierarchy, 2f);
        yield return PlaythroughInput.Tap(view.BTN_Merge_On);
        if (PlaythroughLedger.Failed) yield break;
        yield return Confirm(done, 3f, "merging weapons", "the merge tap merged nothing", "weapons merged");
        if (PlaythroughLedger.Failed) yield break;
        yield return AfterMerge();
    }

    /// <summary>Every mergeable set merged at once by the merge screen's batch button (its notice confirmed when an equipped weapon goes in).</summary>
    public static IEnumerator BatchMerge(Func<bool> done)
    {
        yield return OpenMerge("batch merging");
        if (PlaythroughLedger.Failed) yield break;
        var view = ViewManager.GetView<WeaponMergeView>();
        if (view.BTN_Batch == null || !view.BTN_Batch.GameObject.ActiveInHierarchy)
        {
            PlaythroughLedger.Fail("batch merging", $"nothing to merge (owned: {string.Join(", ", WeaponManager.OwnList.Values.GroupBy(w => w.WeaponId).Select(g => $"{g.Count()}x{g.Key}"))})");
            yield break;
        }
        yield return PlaythroughInput.Tap(view.BTN_Batch);
        if (PlaythroughLedger.Failed) yield break;
        var notice = ViewManager.GetView<YesNoPopupView>();
        yield return ScenarioSteps.Until(() => done() || notice is { } && notice.GameObject.ActiveInHierarchy && notice.BTN_Confirm.GameObject.ActiveInHierarchy, 2f);
        if (!done() && notice is { } && notice.GameObject.ActiveInHierarchy && notice.BTN_Confirm.GameObject.ActiveInHierarchy) yield return PlaythroughInput.Tap(notice.BTN_Confirm);
        if (PlaythroughLedger.Failed) yield break;
        yield return Confirm(done, 3f, "batch merging", "the batch tap merged nothing", "batch merged");
        if (PlaythroughLedger.Failed) yield break;
        yield return AfterMerge();
    }
}
