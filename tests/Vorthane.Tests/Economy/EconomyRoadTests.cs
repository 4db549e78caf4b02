/*
 * Follows dropped items through the booted game: from the spit-out to the hero's cargo, and from
 * the cargo to the owned balance at the home pad or the portal. The steps within a test build on
 * each other, because cargo, balance, event counts and clock carry over from one step to the next.
 * Frames last a sixtieth of a second, so the frame counts place each assert just before or just
 * after a timed change. Separate tests cover the carry stack on the hero's back and the spill at
 * death.
 */
using System.Numerics;
using Engine;
using Quillmoor.Statics;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.DevTools;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.Tests.Hero;
using Vorthane.UserCurrency;
using T = Vorthane.Common.E_StackableItemType;

namespace Vorthane.Tests.Economy;

/// <summary>The road of a drop to the wallet on the booted game scene, frame by frame on the manual clock.</summary>
public sealed class EconomyRoadTests : HeroBootTest
{
    /// <summary>
    /// Looks at the active children of the type's pool list. Pieces in flight count as long as they
    /// hang there, while a piece parented to a stack point does not.
    /// </summary>
    private static List<StackableItemBase> Lying(T type)
    {
        var list = StackableItemPool.Instance.GetList(type);
        var result = new List<StackableItemBase>();
        foreach (var c in list.Transform.Children)
            if (c.GameObject.ActiveSelf && c.GameObject.GetComponent<StackableItemBase>() is { } p) result.Add(p);
        return result;
    }

    private static Vector3 Start => WorldManager.Instance.TF_Start.Position;

    /// <summary>
    /// Places the hero on the spot at once and runs two frames, after which callers expect the
    /// pick-up to have happened.
    /// </summary>
    private void Walk(Vector3 to)
    {
        Hero.ForceMove(to);
        RunFrames(2);
    }

    [Fact]
    public void A_drop_arcs_south_is_picked_up_flies_in_and_is_paid_in_at_home_and_by_the_portal()
    {
        // The spit's scatter is random: one fixed seed keeps the pieces where this walk finds them.
        Vorthane.Common.GameRandom.Seed(20261227);
        // With stacking off, pieces fly to the hero and return to the pool instead of staying on
        // the back. The capacity of 100 leaves ample room for the 17 gold of this drop.
        Hero._isStacking = false;
        Hero.ForceMove(Start);
        UserCurrencyManager.MaxCargo = 100;
        var saved = SaveDataManager.GetData<SaveData_UserCurrency>();
        int fullEvents = 0;
        UserCurrencyManager.OnEat_DuringCargoMaxed += () => fullEvents++;

        // A stand-in enemy dies 1.6 south of the hero.
        var enemyAt = Start + new Vector3(0, 0, -1.6f);
        // The counts 1, 2 and 6 make the nine pieces asserted below.
        EconomyRoadScenario.SpitLikeAnEnemy(enemyAt, Start, 1, 2, 6);
        var pieces = Lying(T.Stackable_Gold_T3).Concat(Lying(T.Stackable_Gold_T2)).Concat(Lying(T.Stackable_Gold)).ToList();
        Assert.True(9 == pieces.Count, $"T3 {Lying(T.Stackable_Gold_T3).Count} T2 {Lying(T.Stackable_Gold_T2).Count} G {Lying(T.Stackable_Gold).Count} flying {pieces.Count(p => p.IsFlying)} inter {pieces.Count(p => p.Interactable)}");
        Assert.All(pieces, p => Assert.False(p.Interactable));
        // The delay before pick-up ends between frame 23 (0.38 s) and frame 26 (0.43 s), so both
        // sides of it are checked.
        RunFrames(23); // 0.38 s: landed, not yet pickable
        Assert.All(pieces, p => Assert.False(p.IsFlying));
        Assert.All(pieces, p => Assert.False(p.Interactable));
        foreach (var p in pieces)
        {
            var d = p.Transform.Position - enemyAt;
            // Angle between the piece's horizontal offset and south (-Z): an offset of (1, 0, -1)
            // gives acos(0.707), or 45 degrees. The clamp keeps a rounding error from pushing the
            // cosine past 1, where Acos returns NaN. The extra 0.01 in the limit absorbs rounding
            // as well.
            float deg = MathF.Acos(Math.Clamp(-d.Z / new Vector2(d.X, d.Z).Length(), -1f, 1f)) * 180f / MathF.PI;
            Assert.InRange(deg, 0f, 80.01f);
        }
        RunFrames(3);
        Assert.All(pieces, p => Assert.True(p.Interactable));

        // The hero's collider takes them one by one; each flies 0.3 s and goes back to its pool.
        var t2 = pieces.First(p => p.ItemType == T.Stackable_Gold_T2);
        long before = UserCurrencyManager.CurCargo;
        Walk(t2.Transform.Position);
        // Neighbouring pieces may be within reach too, so the sums are taken over whatever started
        // to fly and not over t2 alone.
        var taken = pieces.Where(p => p.IsFlying).ToList();
        Assert.Contains(t2, taken);
        long sum = taken.Sum(p => p.Amount);
        // The cargo rises at the pick-up, while the pieces are still in the air; the flight is for
        // show.
        Assert.Equal(before + sum, UserCurrencyManager.CurCargo);
        Assert.Equal(sum, UserCurrencyManager.GetStackableItemAmount_Cargo(T.Stackable_Gold)); // the tiers are carried as gold
        Assert.Equal(sum, GlobalEventManager.GetEventCount(E_GlobalEventType.Collect, 0));
        Assert.Equal(sum, GlobalEventManager.GetEventCount(E_GlobalEventType.Collect_SpecificObject, 0));
        Assert.True(t2.IsFlying);
        // Together with the two frames of the walk this makes 18 frames, or 0.3 s, at which the
        // piece is still out. Four more frames must see it back in the pool.
        RunFrames(16);
        Assert.True(t2.GameObject.ActiveSelf);
        RunFrames(4);
        Assert.False(t2.GameObject.ActiveSelf);
        // Both flags are read anew for each piece, since an earlier walk may already have
        // collected the next one.
        foreach (var p in pieces)
            if (p.GameObject.ActiveSelf && p.Interactable) Walk(p.Transform.Position);
        RunFrames(25);
        Assert.Equal(5 + 6 + 6, UserCurrencyManager.GetStackableItemAmount_Cargo(T.Stackable_Gold));
        Assert.Empty(Lying(T.Stackable_Gold));
        Assert.Equal(0, UserCurrencyManager.Gold); // carried is not owned yet

        // At capacity a log hops once with one cargo-full event, while a gem is still taken.
        UserCurrencyManager.MaxCargo = UserCurrencyManager.CurCargo;
        var spot = Start + new Vector3(3, 0, 0);
        StackableItemHelper.SpitOutFromHarvestableObject(T.Stackable_Wood, 1, 1, spot, false, 0f, null, Vector3.Zero, 0f);
        StackableItemHelper.SpitOutFromHarvestableObject(T.Stackable_Gem, 1, 1, spot, false, 0f, null, Vector3.Zero, 0f);
        var log = Lying(T.Stackable_Wood).Single();
        RunFrames(60);
        // Log and gem were spat at the same spot, so this single walk tries both.
        Walk(log.Transform.Position);
        Assert.True(log.IsHopping);
        RunFrames(40);
        Assert.False(log.IsHopping);
        Assert.True(log.GameObject.ActiveSelf);
        // The hero has stood on the log for over 40 frames by now, so a count of 1 also shows that
        // the event does not repeat while he stays there.
        Assert.Equal(1, fullEvents);
        Assert.Equal(1, UserCurrencyManager.GetStackableItemAmount_Cargo(T.Stackable_Gem));
        Assert.Equal(0, UserCurrencyManager.GetStackableItemAmount_Cargo(T.Stackable_Wood));
        // Read before going home, because the pay-in empties the cargo.
        long carriedGold = UserCurrencyManager.GetStackableItemAmount_Cargo(T.Stackable_Gold);

        // Home: credited at once, full HP, the empty-cargo event; the file follows one frame later.
        var hud = EconomyScenarioHud.Create();
        RunFrames(2);
        var coins = hud.GetComponentInChildren<CoinHUD>();
        Hero.Damaged(30, null, false, false, false);
        Assert.True(Hero.Hp < Hero.MaxHp);
        var home = ScenarioHomePad.Create(Start + new Vector3(-6, 0, 0));
        RunFrames(2);
        Hero.ForceMove(home.Transform.Position);
        RunFrames(1);
        Assert.Equal(1, home.EnterCount);
        Assert.Equal(0, UserCurrencyManager.CurCargo);
        Assert.Equal(carriedGold, UserCurrencyManager.Gold);
        Assert.Equal(1, UserCurrencyManager.Gem);
        Assert.Equal(Hero.MaxHp, Hero.Hp);
        Assert.Equal(1, GlobalEventManager.GetEventCount(E_GlobalEventType.EmptyCargo, 0));
        // The pay-in marks the save as pending, and the write follows in the next frame. Reading
        // the file before that frame would miss the new balance.
        Assert.True(saved.IsSavePending);
        RunFrames(1);
        Assert.False(saved.IsSavePending);
        // A fresh object is loaded so that the asserts see what was written and not the values in
        // memory.
        var onDisk = new SaveData_UserCurrency();
        onDisk.Load();
        Assert.Equal(carriedGold, onDisk.Gold);
        Assert.Empty(onDisk.StackableItemsCargo);
        Assert.True(coins.ShownValue < carriedGold, "the counter counts up rather than jumping");
        Assert.True(RunUntil(() => coins.ShownValue == carriedGold, 240));

        // The portal with a 300 s cool time.
        DataBase.Get<RemoteConfig>(RemoteConfig.HomePortalCoolTimeSec).value = "300";
        Hero.ForceMove(Start);
        RunFrames(2);
        UserCurrencyManager.AddStackableItem_Cargo(T.Stackable_Rock, 4);
        Hero.EnterHomePortal();
        long entered = UserCurrencyManager.LastEnterPortalTimeTick;
        Assert.Equal(WallClock.UtcNowTicks, entered);
        // Game time stands still while the hero enters, yet the state has to reach ExitPortal
        // within 120 frames.
        Assert.Equal(0f, TimeManager.TimeScale);
        Assert.Equal(E_UnitState.EnterHomePortal, Hero.CurrentStateKey);
        Assert.True(RunUntil(() => Hero.CurrentStateKey == E_UnitState.ExitPortal, 120), "the portal's timing event carries the hero");
        Assert.True(TimeManager.TimeScale > 0f);
        var portal = WorldManager.Instance.TF_Portal.Position;
        // Height is left out; the hero has to stand on the portal in the ground plane, facing
        // south.
        Assert.True(Vector2.Distance(new(portal.X, portal.Z), new(Hero.Transform.Position.X, Hero.Transform.Position.Z)) < 0.01f);
        Assert.True(Hero.LookVector_Smooth.Z < -0.99f);
        Assert.Equal(4, UserCurrencyManager.GetStackableItemAmount(T.Stackable_Rock));
        RunFrames(1);
        var afterPortal = new SaveData_UserCurrency();
        afterPortal.Load();
        Assert.Equal(4, afterPortal.StackableItems[(int)T.Stackable_Rock]);

        // The cool time has to be exceeded, not just reached: at exactly 300 s, or 3,000,000,000
        // ticks, the portal is still closed, and one tick later it opens.
        WallClock.SetFixed(entered + 300 * TimeSpan.TicksPerSecond);
        Assert.False(UserCurrencyManager.IsPortalCooltimeReady);
        WallClock.SetFixed(entered + 300 * TimeSpan.TicksPerSecond + 1);
        Assert.True(UserCurrencyManager.IsPortalCooltimeReady);
    }

    [Fact]
    public void In_stacking_mode_pieces_ride_the_back_leave_it_when_paid_from_the_cargo_and_fly_home_without_crediting_twice()
    {
        Assert.True(Hero.IsStacking);
        Hero.ForceMove(Start);
        var spot = Start + new Vector3(2, 0, 0);
        // Six wood in three pieces gives two wood per piece, which is why the payment of 2 below
        // removes exactly one piece.
        StackableItemHelper.SpitOutFromHarvestableObject(T.Stackable_Wood, 6, 3, spot, false, 0f, null, Vector3.Zero, 0f);
        RunFrames(60);
        Walk(spot);
        RunFrames(30);
        var stack = Hero.StackPlace;
        Assert.Equal(3, stack.InSlotCount);
        Assert.Equal(6, UserCurrencyManager.GetStackableItemAmount_Cargo(T.Stackable_Wood));
        // A running life timer would send a carried piece back to its pool while its wood is still
        // in the cargo.
        Assert.All(stack.StackingList, p => Assert.False(p.IsLifeTimerRunning));

        // A purchase place takes 2 wood from the cargo: one piece leaves the stack.
        Assert.True(UserCurrencyManager.TryPayStackableItem_Cargo(T.Stackable_Wood, 2));
        Assert.Equal(2, stack.InSlotCount);

        var home = ScenarioHomePad.Create(Start + new Vector3(-6, 0, 0));
        RunFrames(2);
        Hero.ForceMove(home.Transform.Position);
        RunFrames(1);
        // The balance is credited in the frame of the entry, and the pieces leave the stack at the
        // same time. Their landing during the next 60 frames must not add to it, or the 4 wood
        // would be counted twice.
        Assert.Equal(4, UserCurrencyManager.GetStackableItemAmount(T.Stackable_Wood));
        Assert.Equal(0, stack.CurStackCount);
        RunFrames(60);
        Assert.Equal(4, UserCurrencyManager.GetStackableItemAmount(T.Stackable_Wood)); // the landing pieces only show it
        Assert.Empty(Lying(T.Stackable_Wood));
    }

    [Fact]
    public void Death_spills_the_cargo_as_pieces_and_empties_the_carry_stack()
    {
        Hero.ForceMove(Start);
        var spot = Start + new Vector3(2, 0, 0);
        StackableItemHelper.SpitOutFromHarvestableObject(T.Stackable_Gold, 3, 3, spot, false, 0f, null, Vector3.Zero, 0f);
        RunFrames(40);
        Walk(spot);
        RunFrames(30);
        // Added straight to the cargo without a piece, so the stack shows 3 while 23 are carried.
        // The spill has to follow the cargo and not the stack.
        UserCurrencyManager.AddStackableItem_Cargo(T.Stackable_Gold, 20); // 23 gold carried
        Assert.Equal(3, Hero.StackPlace.InSlotCount);
        // The largest possible damage kills at any HP.
        Hero.Damaged(long.MaxValue, null, false, true, false);
        Assert.Equal(0, UserCurrencyManager.CurCargo);
        Assert.Equal(0, Hero.StackPlace.CurStackCount);
        var spilled = Lying(T.Stackable_Gold);
        // The amount is spread over 20 pieces, the count Player.SplitPieceCount gives for 23 gold
        // at death, and nothing is lost in the split.
        Assert.Equal(20, spilled.Count);
        Assert.Equal(23, spilled.Sum(p => p.Amount));
    }
}
