using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.ArcadeWorld.Battle.UI;
using Vorthane.Common;
using Vorthane.Tests.Hero;
using Owner = Vorthane.Tests.BattleHud.HudStandInOwner;

namespace Vorthane.Tests.BattleHud;

/// <summary>The floating widgets in the booted game: lending, show times on game time, the trailing gauge and placement.</summary>
public sealed class BattleHudTests : HeroBootTest
{

    /// <summary>
    /// Besides the gold there is an Unknown entry of amount 0; the drop list still has to show with
    /// it present.
    /// </summary>
    private static readonly List<(E_StackableItemType, long)> Drops = new() { (E_StackableItemType.Stackable_Gold, 12), (E_StackableItemType.Unknown, 0) };

    /// <summary>
    /// Each call makes a new owner, so a test that needs to reach the same widget again must keep
    /// the one it got. The position beside the hero keeps the widget in view.
    /// </summary>
    private Owner Near(E_CharacterHUDType kind = E_CharacterHUDType.Enemy) => new() { Pos = Hero.Transform.Position + new Vector3(1, 2, 1), Kind = kind };

    private static CharacterHUDBase HudOf(IHUDOwner o) => HudStandInOwner.HudOf(o);

    /// <summary>
    /// 60 frames make a second. Rounding keeps a product that falls a hair under a whole number
    /// from losing a frame.
    /// </summary>
    private void RunSeconds(double s) => RunFrames((int)Math.Round(s * 60));

    /// <summary>
    /// In game time the first hit would end the bar at 2.5 s, and the second, at 2.0 s, moves the
    /// end to 4.5 s. At 4.0 s the game freezes, and three seconds of frames add nothing. Another
    /// 0.6 s after the freeze reaches 4.6 s, and the widget is gone.
    /// </summary>
    [Fact]
    public void A_hit_shows_the_bar_for_2_5_s_of_game_time_later_hits_extend_it_and_a_freeze_holds_it()
    {
        var o = Near();
        CharacterHUDManager.ShowEnemyHPHud(o, 0.5f, Drops, false, 2.5f);
        var hud = Assert.IsType<EnemyHUDCanvas>(HudOf(o));
        Assert.True(hud.HpBar.Visible);
        Assert.True(hud.IsDropListShown);
        RunSeconds(2.0);
        CharacterHUDManager.ShowEnemyHPHud(o, 0.4f, Drops, false, 2.5f); // extends from here
        RunSeconds(2.0);
        Assert.Same(hud, HudOf(o));
        TimeManager.StartStopMotion(5f);
        RunSeconds(3.0);
        Assert.Same(hud, HudOf(o));
        Assert.True(hud.HpBar.Visible, "a frozen game does not time the bar out");
        TimeManager.EndStopMotion();
        RunSeconds(0.6);
        Assert.Null(HudOf(o));
        // Back in its pool: still active, transparent and parked off-screen, its drop list hidden.
        Assert.True(hud.GameObject.ActiveSelf);
        Assert.False(hud.HpBar.Visible);
        Assert.False(hud.IsDropListShown);
        Assert.Equal(CharacterHUDBase.PARKED_X, hud.GameObject.RectTransform.AnchoredPosition.X);
    }

    [Fact]
    public void A_parked_widget_is_see_through_and_left_out_of_the_canvas_pass_and_shows_whole_when_lent_again()
    {
        var o = Near();
        // Counts the draw entries that belong to one widget. The geometry is refreshed first, so
        // the list reflects the widget's present state and not that of the last frame.
        int Drawn(CharacterHUDBase h)
        {
            Host.GetSystem<Engine.UI.CanvasSystem>().RefreshGeometry();
            return Host.GetSystem<Engine.UI.CanvasSystem>().DrawList.Count(i => i.Graphic.Transform.IsChildOf(h.Transform));
        }
        CharacterHUDManager.ShowEnemyHPHud(o, 0.5f, Drops, false, 2.5f);
        var hud = HudOf(o);
        RunFrames(1);
        Assert.True(hud.Visible && !hud.IsParked);
        Assert.Equal(1f, hud._canvasGroup.Alpha);
        // Kept to compare with the count after the second lending, so a part that failed to come
        // back would be noticed.
        int shown = Drawn(hud);
        Assert.True(shown >= 3, "the bar's back and gauges are drawn");

        RunSeconds(3.0);
        Assert.Null(HudOf(o));
        Assert.True(hud.IsParked && hud.GameObject.ActiveSelf);
        Assert.Equal(0f, hud._canvasGroup.Alpha);
        Assert.Equal(0, Drawn(hud));

        // Lent again (the pool hands the same widget back): placed, opaque and drawn as before.
        var again = Near();
        CharacterHUDManager.ShowEnemyHPHud(again, 0.5f, Drops, false, 2.5f);
        Assert.Same(hud, HudOf(again));
        Assert.False(hud.IsParked);
        Assert.Equal(1f, hud._canvasGroup.Alpha);
        Assert.NotEqual(CharacterHUDBase.PARKED_X, hud.GameObject.RectTransform.AnchoredPosition.X);
        RunFrames(1);
        Assert.Equal(shown, Drawn(hud));
    }

    [Fact]
    public void The_drop_row_is_placed_when_it_shows_as_its_row_layout_places_it_and_not_by_the_canvas_pass()
    {
        var o = Near();
        var two = new List<(E_StackableItemType, long)> { (E_StackableItemType.Stackable_Gold, 12), (E_StackableItemType.Stackable_Gem, 3) };
        var one = new List<(E_StackableItemType, long)> { (E_StackableItemType.Stackable_Gem, 5) };
        CharacterHUDManager.ShowEnemyHPHud(o, 0.5f, two, false, 2.5f);
        var view = Assert.IsType<EnemyHUDCanvas>(HudOf(o)).DropItemList;
        Assert.False(view._rowLayout.Enabled, "the canvas pass does not lay the row out every frame");
        // Two, one and again two entries: the row has to be placed anew when it shrinks and when
        // it grows, so a position left over from the previous list would show.
        foreach (var (items, shown) in new[] { (two, 2), (one, 1), (two, 2) })
        {
            CharacterHUDManager.ShowEnemyHPHud(o, 0.5f, items, false, 2.5f);
            RunFrames(2);
            // Read before ByTheRowLayout runs, because that moves the same entries. The list holds
            // copies of the positions, so it stays as it was.
            var placed = Placement(view);
            Assert.Equal(shown, placed.Count);
            Assert.Equal(ByTheRowLayout(view), placed);
        }
        // Without this the comparison would also pass if both entries lay on the same spot.
        Assert.NotEqual(Placement(view)[0], Placement(view)[1]);
    }

    /// <summary>
    /// Inactive entries are left out, since spare ones may keep positions from an earlier, longer
    /// list.
    /// </summary>
    private static List<Vector2> Placement(Vorthane.UI.StackableItemListView view)
        => view._elementList.Where(e => e.GameObject.ActiveSelf).Select(e => e.GameObject.RectTransform.AnchoredPosition).ToList();

    // Where the row layout puts the entries when the canvas pass runs it (switched on for the look).
    private static List<Vector2> ByTheRowLayout(Vorthane.UI.StackableItemListView view)
    {
        // The entries are first thrown far off, so a position the layout did not set itself cannot
        // pass for its result.
        foreach (var e in view._elementList) e.GameObject.RectTransform.AnchoredPosition = new Vector2(-500, -500);
        view._rowLayout.Enabled = true;
        Engine.UI.LayoutRebuilder.ForceRebuildLayoutImmediate(view.GameObject.RectTransform);
        var placed = Placement(view);
        // Switched off again so that the next round once more tests the view's own placing.
        view._rowLayout.Enabled = false;
        return placed;
    }

    [Fact]
    public void A_level_text_keeps_the_widget_until_it_is_hidden_too()
    {
        var o = Near(E_CharacterHUDType.Enemy_Elite);
        // With -1 the text has no end time: after 1.5 s the bar's one second is over, yet the text
        // still holds the widget until it is hidden.
        CharacterHUDManager.ShowLVText(o, 7, new Color(1, 0, 0, 1), -1f);
        CharacterHUDManager.ShowHPBar(o, 0.9f, true, 1f);
        var hud = HudOf(o);
        Assert.Equal("Lv.7", hud.LevelText.Text);
        Assert.Equal(new Color(1, 0, 0, 1), hud.LevelText.Color);
        Assert.True(hud.Visible_Skull);
        RunSeconds(1.5);
        Assert.False(hud.HpBar.Visible);
        Assert.Same(hud, HudOf(o));
        CharacterHUDManager.HideLVText(o);
        Assert.Null(HudOf(o));
    }

    [Fact]
    public void The_trailing_gauge_follows_in_0_35_s_from_where_it_rested_and_not_for_a_rate_of_0()
    {
        var o = Near();
        CharacterHUDManager.ShowHPBar(o, 1f, false, 5f);
        var bar = HudOf(o).HpBar;
        Assert.Equal(1f, bar.TempFactor);
        CharacterHUDManager.ShowHPBar(o, 0.4f, false, 5f);
        Assert.Equal(0.4f, bar.HpGauge);
        Assert.True(bar.IsDamageGaugeMoving);
        RunFrames(10); // 1/6 s of 0.35 s on a straight curve
        // The gauge runs from 1 to 0.4 in 0.35 s. After 10 frames, 0.167 s, it has done 48 % of
        // the way: 1 - 0.6 × 0.48 = 0.71.
        Assert.InRange(bar.DamageGauge, 0.65f, 0.8f);
        // 22 frames in all, 0.367 s, just past the end of the run.
        RunFrames(12);
        Assert.False(bar.IsDamageGaugeMoving);
        Assert.Equal(0.4f, bar.DamageGauge, 4);
        Assert.Equal(0.4f, bar.TempFactor);

        // At a rate of 0 the front gauge empties at once but no trailing run starts, so the
        // resting value stays at 0.4, as the last assertion confirms for the next owner.
        CharacterHUDManager.ShowHPBar(o, 0f, false, 5f);
        Assert.Equal(0f, bar.HpGauge);
        Assert.False(bar.IsDamageGaugeMoving);

        // The widget goes back and is lent again: it keeps its resting trailing value.
        CharacterHUDManager.DeleteHUD(o);
        var other = Near();
        CharacterHUDManager.ShowHPBar(other, 1f, false, 5f);
        Assert.Same(bar, HudOf(other).HpBar);
        Assert.Equal(0.4f, bar.TempFactor);
    }

    [Fact]
    public void Kinds_without_a_pool_get_an_error_and_no_widget_and_a_missing_owner_keeps_the_old_one()
    {
        ExpectError("type=Ally");
        ExpectError("type=Unknown");
        ExpectError("[CharacterHUDBase - SetOwner] owner 가 널입니다!");
        CharacterHUDManager.ShowHPBar(Near(E_CharacterHUDType.Ally), 1f, false, 1f);
        CharacterHUDManager.ShowLVText(Near(E_CharacterHUDType.Unknown), 3, -1f);
        var o = Near();
        var hud = CharacterHUDManager.CreateHud(o);
        // A null owner is refused with an error and the link to the present owner is kept, so the
        // widget does not end up lent to nobody.
        hud.SetOwner(null);
        Assert.Same(o, hud.Owner);
        // The pool sizes are lower bounds, so a pool may hold more without failing here. A kind
        // without a pool gives null, not an empty pool.
        Assert.True(CharacterHUDManager.PoolOf(E_CharacterHUDType.Enemy).Count >= 30);
        Assert.True(CharacterHUDManager.PoolOf(E_CharacterHUDType.Enemy_Elite).Count >= 5);
        Assert.True(CharacterHUDManager.PoolOf(E_CharacterHUDType.Player).Count >= 1);
        Assert.Null(CharacterHUDManager.PoolOf(E_CharacterHUDType.Ally));
    }

    [Fact]
    public void The_hero_level_up_pop_holds_the_finish_until_its_clip_ends()
    {
        Assert.True(CharacterHUDManager.FinishPlayerLevelUp(Near()));
        // Removes any widget the hero may already have, so the next line really tests the case
        // without one.
        CharacterHUDManager.DeleteHUD(Hero);
        Assert.True(CharacterHUDManager.FinishPlayerLevelUp(Hero), "a hero without a widget is finished");
        CharacterHUDManager.ShowLvText(Hero, 4, -1f, true);
        RunFrames(1);
        Assert.False(CharacterHUDManager.FinishPlayerLevelUp(Hero));
        // 0.9 s outlasts the pop's clip. The text was shown with -1, so the widget is still there
        // afterwards with its level on it.
        RunSeconds(0.9);
        Assert.True(CharacterHUDManager.FinishPlayerLevelUp(Hero));
        Assert.Equal("Lv.4", HudOf(Hero).LevelText.Text);
    }

    [Fact]
    public void A_point_projected_to_the_screen_centre_places_the_widget_at_the_origin()
    {
        var cam = CameraManager.MainCamera;
        // The camera looks along its local +Z, so a point 12 units down that axis lands in the
        // screen's centre whatever the camera's angle.
        var forward = Vector3.Transform(Vector3.UnitZ, cam.Transform.Rotation);
        var o = new Owner { Pos = cam.Transform.Position + forward * 12f };
        CharacterHUDManager.ShowHPBar(o, 1f, false, 2f);
        // Read without running a frame: the widget must already be placed by the show call. The
        // origin is the screen's centre.
        var p = HudOf(o).GameObject.RectTransform.AnchoredPosition;
        Assert.Equal(0f, p.X, 2);
        Assert.Equal(0f, p.Y, 2);
        // Behind the camera the widget hides for the frame instead of drawing mirrored.
        o.Pos = cam.Transform.Position - forward * 12f;
        // The widget follows its owner once per frame, so a moved owner takes effect only after a
        // frame has run.
        RunFrames(1);
        Assert.False(HudOf(o).Visible);
        o.Pos = cam.Transform.Position + forward * 12f;
        RunFrames(1);
        Assert.True(HudOf(o).Visible);
    }

    // A 200×60 widget hung from its bottom centre in a 720×1280 area, margin 8.
    [Theory]
    [InlineData(0, 0, 0, 0)]             // inside: untouched
    [InlineData(-330, 100, -252, 100)]   // half off the left edge: pulled in to 8 from it
    [InlineData(330, 100, 252, 100)]     // and the right
    [InlineData(0, 620, 0, 572)]         // top edge
    [InlineData(0, -660, 0, -632)]       // bottom edge (a bar just below the screen still peeking)
    [InlineData(-600, 0, -600, 0)]       // wholly outside: the owner is off-screen, left alone
    public void A_widget_near_an_edge_is_kept_inside_the_screen_with_a_margin(float x, float y, float ex, float ey)
    {
        // With its pivot at the bottom centre the widget spans x ± 100 and y to y + 60. That
        // limits x to 360 - 8 - 100 = 252 and y to between -640 + 8 = -632 and 640 - 8 - 60 = 572.
        // At x = -600 its right edge is at -500, beyond the screen's -360, so it is not moved; at
        // y = -660 its top is at -600, still in view, so it is.
        var p = CharacterHUDBase.KeepInside(new Vector2(x, y), new Vector2(200, 60), new Vector2(0.5f, 0f), new Vector2(720, 1280), 8);
        Assert.Equal(ex, p.X, 3);
        Assert.Equal(ey, p.Y, 3);
    }
}
