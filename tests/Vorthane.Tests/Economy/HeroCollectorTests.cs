/*
 * Exercises what the hero gathers or does besides stackable items: sub-weapons, chests, field
 * weapons, shortcuts and work places. The tests call the hero and the static managers directly on
 * the booted scene and then read the hero's state key or the managers' slots. Frames are run where
 * movement or game time matters; the other effects are expected as soon as the call returns.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Chest;
using Vorthane.Common;
using Vorthane.DevTools;
using Vorthane.ForWeapon;
using Vorthane.Tests.Hero;

namespace Vorthane.Tests.Economy;

/// <summary>The hero's other collector roles and its sub-weapon ring, on the booted game scene.</summary>
public sealed class HeroCollectorTests : HeroBootTest
{
    private WeaponSlotManager Slots => Hero._weaponSlotManager;

    [Fact]
    public void A_new_sub_weapon_snaps_to_its_place_the_others_glide_at_a_third_of_their_speed_and_a_freed_place_is_taken_again()
    {
        EconomyRoadScenario.EquipSubWeapons(2);
        RunFrames(2);
        var first = Slots.GetEntry(0);
        var second = Slots.GetEntry(1);
        // Taken before the third weapon arrives. No frame runs between equipping it and the two
        // position asserts, so they show what equipping alone does.
        var oldPlace = first.Weapon.Transform.Position;
        EconomyRoadScenario.EquipSubWeapons(3);
        var third = Slots.GetEntry(2);
        Assert.Equal(third.AnchorPos, third.Weapon.Transform.Position); // placed at once
        Assert.Equal(oldPlace, first.Weapon.Transform.Position); // the others glide from where they were
        RunFrames(1);
        // One frame of gliding covers speed times 0.3 divided by 60; a move speed of 5 would give
        // 0.025.
        float step = Vector3.Distance(oldPlace, first.Weapon.Transform.Position);
        // The weapon actor glides at its own move speed (the hero's) times 0.3.
        Assert.Equal(first.Weapon.MoveSpeed * 0.3f / 60f, step, 3);
        // Two seconds are enough for the glide to end on the anchor, which hangs 1.2 above the
        // hero's position.
        RunFrames(120);
        Assert.True(Vector3.Distance(first.AnchorPos, first.Weapon.Transform.Position) < 1e-3f);
        Assert.Equal(Hero.Transform.Position.Y + 1.2f, first.AnchorPos.Y, 4);

        // Slot 1 leaves, a weapon comes to slot 4: it takes slot 1's place in the ring order.
        var order = Slots.Entries.Select(e => e.SlotIndex).ToList();
        Assert.Equal(new[] { 0, 1, 2 }, order);
        // SetSubWeapon counts slots from 1, the entries from 0: clearing 2 empties entry index 1,
        // and filling 4 below creates index 3.
        WeaponManager.SetSubWeapon(2, null);
        Assert.Null(Slots.GetEntry(1));
        var row = Vorthane.Statics.WeaponData.GetAllData()[0];
        WeaponManager.SetSubWeapon(4, new Vorthane.SaveData.WeaponStatus(200, row.id, 1, row.Rarity_Enum, 0f, 0, false, false, false, null));
        // The newcomer sits in the gap between 0 and 2 and is not appended. Ring order therefore
        // follows the places and not the slot numbers.
        Assert.Equal(new[] { 0, 3, 2 }, Slots.Entries.Select(e => e.SlotIndex).ToArray());
        _ = second;
    }

    [Fact]
    public void The_idle_phase_runs_on_game_time_and_stands_still_while_the_game_is_frozen()
    {
        EconomyRoadScenario.EquipSubWeapons(3);
        RunFrames(3);
        float before = Slots.IdleAnimRate;
        TimeManager.StartStopMotion(1f);
        RunFrames(30);
        // Exact equality is meant: during the stop motion the phase must not move at all, even
        // over 30 frames.
        Assert.Equal(before, Slots.IdleAnimRate);
        TimeManager.EndStopMotion();
        RunFrames(3);
        Assert.NotEqual(before, Slots.IdleAnimRate);
        var w = Slots.GetEntry(2).Weapon;
        // With three weapons shown, the one at index 2 runs a tenth of a cycle ahead of the shared
        // rate.
        Assert.Equal(WeaponSlotManager.IdlePhase(3, 2, Slots.IdleAnimRate), Slots.GetSubweaponIdleAnimRate(w), 4);
    }

    [Fact]
    public void A_shortcut_approach_makes_the_hero_busy_from_its_first_step()
    {
        Assert.True(Hero.IsShortCutUsable);
        var target = Hero.Transform.Position + new Vector3(2, 0, 0);
        // The coroutine is stepped by hand and not by the engine. Its body does not run before the
        // first MoveNext, so that call is what has to make the hero busy.
        var job = Hero.CO_ApproachingToShortCutStartPos(target, 0.5f);
        job.MoveNext();
        Assert.False(Hero.IsShortCutUsable);
        // Drains the approach without running frames; at its end the hero stands exactly on the
        // target.
        while (job.MoveNext()) { }
        Assert.Equal(target, Hero.Transform.Position);
        // The use itself is a second busy span, held from Prepare until Finish.
        Hero.PrepareUsingShortCut(target, Animator.StringToHash("Idle"));
        Assert.False(Hero.IsShortCutUsable);
        Hero.FinishUsingShortCut();
        Assert.True(Hero.IsShortCutUsable);
    }

    [Fact]
    public void A_chest_that_no_slot_takes_stays_carried()
    {
        var chest = new GameObject("Chest");
        chest.AddComponent<SphereCollider>().IsTrigger = true;
        Hero.EatItem(E_EdibleItemType.FieldChest, new FieldChestParam { ChestID = 7, EdibleItemMono = chest });
        Assert.True(Hero.IsCarryingChest);
        Assert.Equal(E_UnitState.Carry, Hero.CurrentStateKey);
        // Simulates full slots. The hand-over must then leave the chest with the hero, and the
        // same call succeeds once the override is off.
        ChestManager.FullSlotOverride = true;
        Hero.AcquireChest_HomePlace();
        Assert.True(Hero.IsCarryingChest);
        ChestManager.FullSlotOverride = false;
        Hero.AcquireChest_HomePlace();
        Assert.False(Hero.IsCarryingChest);
        Assert.Equal(7, ChestManager.GetChestStatus_BySlotIndex(0)?.ID_Chest);

        ChestManager.UnlockedSlotCount = 2; // a free slot, so the refused parameter is what stops the pick-up
        // The error has to be announced before the call that logs it. A parameter of the wrong
        // type is logged and ignored, so no chest is carried.
        ExpectError("FieldChestParam 가 아닙니다");
        Hero.EatItem(E_EdibleItemType.FieldChest, new EdibleItemParam());
        Assert.False(Hero.IsCarryingChest);
    }

    [Fact]
    public void A_first_start_wakes_the_hero_at_the_start_anchor_whatever_position_was_stored()
    {
        // Moves the hero away first, so that standing at the anchor can only come from the
        // first-start setting.
        Hero.ForceMove(new Vector3(5, 0, 5));
        Hero.FirstGameStartSetting();
        Assert.Equal(E_UnitState.StandUp, Hero.CurrentStateKey);
        Assert.Equal(WorldManager.Instance.TF_Start.Position, Hero.Transform.Position);
        Assert.False(Hero.EnableJoyStickControl);
    }

    [Fact]
    public void A_field_weapon_is_acquired_and_equipped_and_the_hero_shows_the_pick_up()
    {
        var row = Vorthane.Statics.WeaponData.GetAllData()[0];
        EconomyRoadScenario.EquipSubWeapons(0);
        // The row's prefab has to be registered before the pick-up, which equips the weapon at
        // once.
        HeroScenarioKit.RegisterScenarioWeapon(row.Prefab, new Color(0.9f, 0.9f, 0.9f));
        Hero.EatItem(E_EdibleItemType.FieldWeapon, new FieldWeaponParam { WeaponID = row.id });
        Assert.Equal(row.id, WeaponManager.GetEquipingMainWeaponStatus()?.WeaponId);
        Assert.Equal(E_UnitState.ItemGet, Hero.CurrentStateKey);
        Assert.True(Vorthane.OnBoarding.OnBoardingManager.IsDaggerEat);
        // The equipment and the hero's state change within the call; the guide event is checked a
        // second later.
        RunFrames(60);
        Assert.Equal(1, Vorthane.Quest.GlobalEventManager.GetEventCount(E_GlobalEventType.Guide_AcquireTutoDagger, 0));
    }

    [Fact]
    public void The_place_entered_last_decides_the_work()
    {
        var a = new GameObject("Tree").Transform;
        var b = new GameObject("Rock").Transform;
        // Both places stay entered at the same time. The second one wins, and leaving it clears
        // the looking target until the next state change falls back to the tree.
        Hero.EnterInteractionPlace(E_InteractionType.AxeChopping, a, true);
        Hero.EnterInteractionPlace(E_InteractionType.PickPicking, b, true);
        Hero.ChangeState_ReservedInteraction();
        Assert.Equal(E_UnitState.PickPicking, Hero.CurrentStateKey);
        Assert.Same(b, Hero.LookingTarget);
        Hero.ExitInteractionPlace(E_InteractionType.PickPicking, b);
        Assert.Null(Hero.LookingTarget);
        Hero.ChangeState_ReservedInteraction();
        Assert.Equal(E_UnitState.AxeChopping, Hero.CurrentStateKey);
    }
}
