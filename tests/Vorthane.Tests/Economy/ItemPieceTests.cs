/*
 * Tests the item pieces, their pool, the stacks, the splitting of amounts and the sub-weapon
 * formulas with loaded data tables but no game scene. The constructor builds the state that every
 * test starts from, and Dispose clears it again. Tests spit or fetch pieces, advance frames and
 * read the pieces or the pool's counts. Several depend on exact frame counts, which FramesToPass
 * derives from the item's own times.
 */
using Vorthane.State;
using System.Numerics;
using Engine;
using TestKit;
using Vorthane.App;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.UserCurrency;
using T = Vorthane.Common.E_StackableItemType;

namespace Vorthane.Tests.Economy;

/// <summary>Pieces, the pool, stacks and the sub-weapon ring without the game scene.</summary>
public sealed class ItemPieceTests : EngineTest
{
    /// <summary>
    /// The order matters: the reset comes first so that it does not wipe the setup, and the tables
    /// are loaded before they are prepared. Binding an empty save gives the test a wallet of its
    /// own, starting at zero.
    /// </summary>
    public ItemPieceTests()
    {
        GameStateReset.All();
        Assert.True(StaticTables.LoadAll());
        StaticTables.PrepareDatas();
        StackableItemTemplates.RegisterAll();
        GeneratedIcons.Register();
        UserCurrencyManager.BindForTests(new SaveData_UserCurrency());
    }

    public override void Dispose()
    {
        GameStateReset.All();
        base.Dispose();
    }

    /// <summary>
    /// Each row gives kind, amount, whether it is a death, then the expected piece count and the
    /// first and last amounts. The whole division goes to each piece and the remainder to the last:
    /// 19 gold in 5 pieces makes 3, 3, 3, 3 and 7. The count depends on the amount and on death, as
    /// 300 gold gives 30 pieces at death and 10 otherwise.
    /// </summary>
    [Theory]
    [InlineData(T.Stackable_Gold, 23, true, 20, 1, 4)]
    [InlineData(T.Stackable_Gold, 300, true, 30, 10, 10)]
    [InlineData(T.Stackable_Gold, 300, false, 10, 30, 30)]
    [InlineData(T.Stackable_Gold, 19, true, 5, 3, 7)]
    [InlineData(T.Stackable_Wood, 7, true, 5, 1, 3)]
    [InlineData(T.Stackable_Rock, 3, true, 3, 1, 1)]
    [InlineData(T.Stackable_Rock, 25, false, 10, 2, 7)]
    [InlineData(T.Stackable_Gem, 0, true, 0, 0, 0)]
    public void Cargo_entries_split_into_pieces_that_add_up(T kind, long amount, bool death, int count, long first, long last)
    {
        int n = Player.SplitPieceCount(kind, amount, death);
        Assert.Equal(count, n);
        // An empty entry yields no pieces, so there is no share to compute and no division by zero
        // pieces.
        if (n == 0) return;
        Assert.Equal(first, Player.SplitPieceAmount(amount, n, 0));
        Assert.Equal(last, Player.SplitPieceAmount(amount, n, n - 1));
        long sum = 0;
        for (int i = 0; i < n; i++) sum += Player.SplitPieceAmount(amount, n, i);
        Assert.Equal(amount, sum);
    }

    /// <summary>
    /// Seven over three pieces is 2 each with the one left over added to a single piece. Asking for
    /// five pieces of 2 gives just two, so that no piece is worth zero.
    /// </summary>
    [Theory]
    [InlineData(7, 3, new long[] { 3, 2, 2 })]
    [InlineData(2, 5, new long[] { 1, 1 })]
    public void A_spit_out_gives_the_first_piece_the_remainder(long amount, int pieces, long[] amounts)
    {
        var got = new List<StackableItemBase>();
        StackableItemHelper.SpitOutFromHarvestableObject(T.Stackable_Rock, amount, pieces, Vector3.Zero, false, 1f, null, Vector3.Zero, 0f);
        foreach (var c in StackableItemPool.Instance.GetList(T.Stackable_Rock).Transform.Children)
            if (c.GameObject.ActiveSelf) got.Add(c.GameObject.GetComponent<StackableItemBase>());
        // Sorted because the order of the pool list's children says nothing about the order of the
        // spit-out.
        Assert.Equal(amounts, got.Select(p => p.Amount).OrderByDescending(a => a).ToArray());
    }

    [Fact]
    public void A_zero_drop_is_logged_and_spawns_nothing_and_an_unlisted_type_gives_no_piece()
    {
        ExpectError("드롭 amount 가 0 이하 입니다");
        StackableItemHelper.SpitOutFromHarvestableObject(T.Stackable_Gold, 0, 3, Vector3.Zero, false, 1f, null, Vector3.Zero, 0f);
        // The amount is checked before the pool is touched, so a zero drop does not even cause the
        // pool to be built.
        Assert.False(StackableItemPool.IsInit); // nothing was asked of the pool
        ExpectError("is invalid");
        Assert.Null(StackableItemPool.Get<StackableItem>(T.Unknown));
    }

    [Fact]
    public void A_list_starts_with_100_pieces_and_makes_50_more_as_it_runs_dry()
    {
        Assert.True(StackableItemPool.Init());
        var list = StackableItemPool.Instance.GetList(T.Stackable_Wood);
        // Count covers spare and active pieces alike; ActiveCount covers those handed out.
        Assert.Equal(100, list.Pool.Count);
        // After 99 requests one spare is left and the pool has not grown. Handing out that last
        // spare adds the next 50, so growth comes with the 100th request and not with the 101st.
        for (int i = 0; i < 99; i++) StackableItemPool.Get<StackableItem>(T.Stackable_Wood);
        Assert.Equal(100, list.Pool.Count);
        var last = StackableItemPool.Get<StackableItem>(T.Stackable_Wood);
        Assert.Equal(150, list.Pool.Count);
        last.Return();
        Assert.Equal(99, list.Pool.ActiveCount);
        Assert.False(last.GameObject.ActiveSelf);
    }

    [Fact]
    public void Pieces_expire_on_game_time_and_a_two_point_flight_pays_on_landing()
    {
        StackableItemHelper.SpitOutFromHarvestableObject(T.Stackable_Gold, 1, 1, Vector3.Zero, false, 1f, null, Vector3.Zero, 0f);
        StackableItemHelper.SpitOutFromHarvestableObject(T.Stackable_Rock, 1, 1, Vector3.Zero, false, 1f, null, Vector3.Zero, 0f);
        var gold = StackableItemPool.Instance.GetList(T.Stackable_Gold).Pool;
        var rock = StackableItemPool.Instance.GetList(T.Stackable_Rock).Pool;
        // Gold is gone after 40 s, while rock lasts longer and is gone by 70 s. The two extra
        // frames in each run cover the start of the countdown and rounding.
        RunFrames(60 * 40 + 2);
        Assert.Equal(0, gold.ActiveCount);
        Assert.Equal(1, rock.ActiveCount);
        RunFrames(60 * 30 + 2);
        Assert.Equal(0, rock.ActiveCount);


        long paid = 0;
        StackableItemHelper.CreateAndArcTween(T.Stackable_Wood, 7, Vector3.Zero, Vector3.One, a => paid += a);
        // The callback must not run at the launch; it pays once the piece lands, within the next
        // 20 frames.
        Assert.Equal(0, paid);
        RunFrames(20);
        Assert.Equal(7, paid);
    }

    /// <summary>The first frame after which the summed frame steps pass <paramref name="seconds"/> (a countdown runs out then).</summary>
    private static int FramesToPass(float seconds)
    {
        // Adds float steps as a countdown does instead of computing seconds times 60, because
        // rounding over thousands of additions can shift the result by a frame. The comparison is
        // strict: 0.04 s takes 3 frames, since two steps give 0.033 and three give 0.05.
        float t = 0f, dt = (float)(1.0 / 60.0);
        int n = 0;
        while (!(t > seconds)) { t += dt; n++; }
        return n;
    }

    [Theory]
    [InlineData(T.Stackable_Gold)]
    [InlineData(T.Stackable_Gem)]
    [InlineData(T.Stackable_Rock)]
    public void A_lying_piece_spins_turns_pickable_after_its_delay_and_goes_home_when_its_life_ends(T kind)
    {
        StackableItemHelper.SpitOutFromHarvestableObject(kind, 1, 1, Vector3.Zero, false, 1f, null, Vector3.Zero, 0f);
        var pool = StackableItemPool.Instance.GetList(kind).Pool;
        // The pool's spares are inactive, so the spat piece is the one active piece in the
        // hierarchy; Single fails if there were another.
        var piece = Engine.Host.Current.AllObjects().Select(o => o.GetComponent<StackableItemBase>()).Single(p => p != null && p.GameObject.ActiveInHierarchy);
        // The countdowns start counting in the first frame after the spit-out.
        int delay = 1 + FramesToPass(StackableItemHelper.GetDelayTime(kind));
        int life = 1 + FramesToPass(StackableItemHelper.GetLifeTime(kind));
        Assert.True(piece.IsDelayTimerRunning && piece.IsLifeTimerRunning);

        // Stops one frame short, so that the next single frame shows both the switch to pickable
        // and one frame's worth of spin.
        RunFrames(delay - 1);
        Assert.False(piece.Interactable);
        var before = piece._model.LocalRotation;
        RunFrames(1);
        Assert.True(piece.Interactable);
        Assert.False(piece.IsDelayTimerRunning);
        // The model turns about its vertical axis by the spin speed every frame.
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, piece._model.LocalRotation)), 0f, 1f)) * 180f / MathF.PI;
        Assert.Equal(piece._rotSpeed / 60f, turned, 0.05f);
        // The model's up axis has to stay vertical, which rules out any tilt in the spin.
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitY, piece._model.LocalRotation).Y - 1f, 1e-4f);

        // Adds up to life - 1 frames since the spit-out, so the piece must still be there and
        // vanish in the next frame.
        RunFrames(life - delay - 1);
        Assert.True(piece.GameObject.ActiveSelf);
        Assert.True(piece.IsLifeTimerRunning);
        RunFrames(1);
        Assert.False(piece.GameObject.ActiveSelf);
        Assert.Equal(0, pool.ActiveCount);
        // The rotation and both timers are cleared on return, so the piece starts its next use
        // fresh.
        Assert.Equal(Quaternion.Identity, piece._model.LocalRotation);
        Assert.False(piece.IsLifeTimerRunning || piece.IsDelayTimerRunning);
    }

    [Fact]
    public void Only_pieces_in_the_cameras_sight_have_their_spin_written_and_one_coming_into_sight_shows_the_angle_it_reached()
    {
        var cam = new GameObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 10, -10);
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4); // looking down at the origin
        StackableItemHelper.SpitOutFromHarvestableObject(T.Stackable_Gold, 1, 1, Vector3.Zero, false, 0f, null, Vector3.Zero, 0f);
        StackableItemHelper.SpitOutFromHarvestableObject(T.Stackable_Gold, 1, 1, new Vector3(200, 0, 0), false, 0f, null, Vector3.Zero, 0f);
        var pieces = Engine.Host.Current.AllObjects().Select(o => o.GetComponent<StackableItemBase>()).Where(p => p != null && p.GameObject.ActiveInHierarchy).ToList();
        var near = pieces.Single(p => p.Transform.Position.X < 100);
        var far = pieces.Single(p => p.Transform.Position.X > 100);

        // One expected angle serves both pieces, because they are of the same kind and were spat
        // before the same frame. It keeps counting while a piece is out of sight.
        float angle = 0f;
        void Step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                RunFrames(1);
                angle += TimeManager.deltaTime * near._rotSpeed; // the game clock the spin runs on
                if (angle > 360f) angle -= 360f;
            }
        }
        static float Apart(Quaternion a, Quaternion b) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;
        var turnedTo = (float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * MathF.PI / 180f);

        Step(150); // landed, spun more than a full turn
        Assert.False(near.IsFlying || far.IsFlying);
        Assert.Equal(0f, Apart(turnedTo(angle), near._model.LocalRotation), 0.05f);
        // The angle still advances for the far piece although its transform is left alone. That is
        // what lets it show the right angle in the first frame it is seen.
        Assert.Equal(Quaternion.Identity, far._model.LocalRotation); // out of sight: not written

        cam.Transform.Position = new Vector3(200, 10, -10);
        Step(1);
        Assert.Equal(0f, Apart(turnedTo(angle), far._model.LocalRotation), 0.05f);
        // From here the near piece is out of sight: its transform has to keep this rotation while
        // the far one follows the angle.
        var left = near._model.LocalRotation;
        Step(3);
        Assert.Equal(left, near._model.LocalRotation);
        Assert.Equal(0f, Apart(turnedTo(angle), far._model.LocalRotation), 0.05f);
    }

    [Fact]
    public void A_pool_made_again_after_its_scene_went_takes_back_the_slots_of_the_spares_that_were_never_shown()
    {
        Assert.True(StackableItemPool.Init());
        var stepper = StackablePieceStepper.Instance;
        // The spares already hold slots in the stepper, at least 100 of them. If a destroyed pool
        // kept its slots, each round would raise the count.
        int slots = stepper.SlotCount;
        Assert.True(slots >= 100);
        for (int round = 0; round < 3; round++)
        {
            EngineObject.Destroy(StackableItemPool.Instance.GameObject);
            // The frame lets the destruction take effect before the pool is made again.
            RunFrames(1);
            Assert.True(StackableItemPool.Init());
            Assert.Equal(slots, stepper.SlotCount);
        }
        // The new pool's pieces still step: a spat piece expires on time.
        StackableItemHelper.SpitOutFromHarvestableObject(T.Stackable_Gold, 1, 1, Vector3.Zero, false, 1f, null, Vector3.Zero, 0f);
        RunFrames(60 * 40 + 2);
        Assert.Equal(0, StackableItemPool.Instance.GetList(T.Stackable_Gold).Pool.ActiveCount);
    }

    [Fact]
    public void A_stacked_piece_neither_expires_nor_turns_pickable()
    {
        StackableItemHelper.SpitOutFromHarvestableObject(T.Stackable_Wood, 1, 1, Vector3.Zero, false, 1f, null, Vector3.Zero, 0f);
        var piece = Engine.Host.Current.AllObjects().Select(o => o.GetComponent<StackableItemBase>()).Single(p => p != null && p.GameObject.ActiveInHierarchy);
        RunFrames(5);
        // Stacking has to stop both countdowns that the spit-out started five frames earlier. The
        // run below outlasts the full life time, so a countdown still going would show.
        piece.OnStackPlaceStacked();
        RunFrames(FramesToPass(StackableItemHelper.GetLifeTime(T.Stackable_Wood)) + 5);
        Assert.True(piece.GameObject.ActiveSelf);
        Assert.False(piece.Interactable);
        Assert.False(piece.IsLifeTimerRunning || piece.IsDelayTimerRunning);
    }

    [Fact]
    public void A_flight_that_gets_no_piece_pays_its_amount_at_once()
    {
        GameState.Renew();
        // This pool comes without any lists set up, so a request gets no piece. It has to be
        // registered before the flight, which is the first to ask for the pool.
        Resources.RegisterTemplate(StackableItemPool.PATH_INSTANCE, () =>
        {
            var go = new GameObject("EmptyPool");
            go.AddComponent<StackableItemPool>();
            return go;
        });
        long paid = 0;
        StackableItemHelper.CreateAndArcTween(T.Stackable_Wood, 9, Vector3.Zero, Vector3.One, a => paid += a);
        // Without a piece there is no landing to wait for; the amount would be lost if it were not
        // paid at the call.
        Assert.Equal(9, paid);
    }

    /// <summary>
    /// Builds a stack with points 2 apart along X. The points and limits are set before Init, so
    /// that Init finds them in place.
    /// </summary>
    private static StackPlace_Base MakeStack(int points, int perPoint, bool over)
    {
        var go = new GameObject("Stack");
        var s = go.AddComponent<StackPlace_Base>();
        for (int i = 0; i < points; i++)
        {
            var p = new GameObject("P" + i);
            p.Transform.SetParent(go.Transform, false);
            p.Transform.LocalPosition = new Vector3(i * 2, 0, 0);
            s._points.Add(p.Transform);
        }
        s._maximumCountByPoint = perPoint;
        s._useOverStacking = over;
        s.Init();
        return s;
    }

    [Fact]
    public void Pushes_cycle_over_the_points_filling_upward_and_pops_are_last_in_first_out()
    {
        var s = MakeStack(2, 3, true);
        var pushed = new List<StackableItem>();
        // Two points with three slots each hold six pieces; the seventh is over-stacked. Push i
        // goes to point i % 2 at layer i / 2, each layer 0.4 high, so push 2 lies on point 0 at
        // 0.4. Even pushes are wood, which makes four of the seven.
        for (int i = 0; i < 7; i++)
        {
            var p = StackableItemPool.Get<StackableItem>(i % 2 == 0 ? T.Stackable_Wood : T.Stackable_Rock);
            pushed.Add(p);
            Assert.True(s.TryPush(p, true, null));
        }
        Assert.Same(s._points[0], pushed[0].Transform.Parent);
        Assert.Same(s._points[1], pushed[1].Transform.Parent);
        Assert.Equal(new Vector3(0, 0.4f, 0), pushed[2].Transform.LocalPosition);
        Assert.Equal(7, s.CurStackCount);
        // The over-stacked piece counts in CurStackCount and per type but takes no slot, hence 7
        // against 6.
        Assert.Equal(6, s.InSlotCount);
        Assert.Equal(4, s.GetStackingCountAbout(T.Stackable_Wood));
        Assert.False(pushed[6].GameObject.ActiveSelf); // the over-stacked piece went back to its pool

        var fresh = s.Pop(); // the over-stacked entry comes back as a fresh piece
        Assert.Equal(T.Stackable_Wood, fresh.ItemType);
        // Popping piece 5 frees its slot, and the next push takes that very slot again: point 1,
        // layer 2, height 0.8.
        Assert.Same(pushed[5], s.Pop());
        var again = StackableItemPool.Get<StackableItem>(T.Stackable_Rock);
        s.TryPush(again, true, null);
        Assert.Same(s._points[1], again.Transform.Parent);
        Assert.Equal(new Vector3(0, 0.8f, 0), again.Transform.LocalPosition);
    }

    [Fact]
    public void A_grid_stack_centres_rows_and_columns_and_a_closed_stack_refuses()
    {
        var s = MakeStack(1, 12, false);
        s._useRowColumn = true;
        s._row = 2;
        s._column = 3;
        s.MaxStackCountByPoint = 12;
        var slots = s.SlotPositions;
        // Rows spread along X and columns along Z, 0.4 apart and centred on the point: two rows
        // lie at -0.2 and 0.2, three columns at -0.4, 0 and 0.4. Six slots fill a layer, so index
        // 6 starts the next one at height 0.4.
        Assert.Equal(new Vector3(-0.2f, 0, -0.4f), slots[0]);
        Assert.Equal(new Vector3(0.2f, 0, 0.4f), slots[5]);
        Assert.Equal(0.4f, slots[6].Y, 4);
        s.Interactable = false;
        // A closed stack refuses in both directions: the push fails and PopAll hands back no list.
        Assert.False(s.TryPush(StackableItemPool.Get<StackableItem>(T.Stackable_Rock), true, null));
        Assert.Null(s.PopAll().StackingList);
    }

    [Fact]
    public void A_popped_stack_flies_home_the_last_pushed_first_and_credits_each_landing()
    {
        var s = MakeStack(1, 10, false);
        for (int i = 0; i < 10; i++)
        {
            var p = StackableItemPool.Get<StackableItem>(T.Stackable_Wood);
            // Distinct amounts from 1 to 10 tell the pieces apart and add up to 55.
            p.Amount = i + 1;
            s.TryPush(p, true, null);
        }
        var dest = new GameObject("Chest").Transform;
        dest.Position = new Vector3(5, 0, 5);
        var credited = new List<long>();
        UserCurrencyManager.OnChangeStackableItem += (t, v) => credited.Add(v);
        s.PopAll_ToInventoryPlace(dest);
        // One frame short of the 30 that a flight of 0.5 s takes, so nothing may be credited yet.
        RunFrames(29);
        Assert.Empty(credited); // each flight takes 0.5 s
        Assert.True(Host.RunUntil(() => credited.Count > 0, 6));
        // The wallet starts empty, so the first value reported is the amount of the first piece to
        // land.
        Assert.Equal(10, credited[0]); // the last pushed lands first
        RunFrames(40);
        Assert.Equal(55, UserCurrencyManager.GetStackableItemAmount(T.Stackable_Wood));
    }

    /// <summary>
    /// Each weapon sits in the middle of its equal share of the circle, at (i + 0.5) * 360 / n
    /// degrees. Of three, the first is at 0.5 * 120 = 60; a single one is at 180.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 180f })]
    [InlineData(2, new[] { 90f, 270f })]
    [InlineData(3, new[] { 60f, 180f, 300f })]
    [InlineData(4, new[] { 45f, 135f, 225f, 315f })]
    [InlineData(5, new[] { 36f, 108f, 180f, 252f, 324f })]
    public void Sub_weapons_spread_evenly_around_the_hero_the_first_behind(int n, float[] angles)
    {
        for (int i = 0; i < n; i++) Assert.Equal(angles[i], WeaponSlotManager.RingAngle(i, n, 1f), 3);
    }

    /// <summary>
    /// The phase is the rate plus a tenth for each step from the slot to the shown count, wrapped
    /// at 1. Slot 0 of five at rate 0.6 gives 0.6 + 0.5 = 1.1, which wraps to 0.1.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 0.25f, 0.35f)]
    [InlineData(5, 0, 0.6f, 0.1f)]
    [InlineData(5, 4, 0f, 0.1f)]
    public void Idle_phases_stagger_by_a_tenth_per_slot(int shown, int slot, float rate, float phase)
        => Assert.Equal(phase, WeaponSlotManager.IdlePhase(shown, slot, rate), 4);
}
