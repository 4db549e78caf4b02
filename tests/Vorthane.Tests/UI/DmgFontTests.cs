/*
 * Drives the floating damage and heal numbers end to end: a test queues requests on DmgFontManager
 * for a dummy enemy or hero, runs frames, then reads the widgets from the pool of the expected
 * kind. Requests show nothing until a frame has run, so RunFrames stands between asking and
 * checking. The manager, its pools and the burst counts in DmgFont are reached through static
 * members, which is why setup and teardown bracket the tests. Other cases call the kind and burst
 * rules directly, without a widget.
 */
using System.Numerics;
using Engine;
using TestKit;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Common.DMGFontSpace;
using Vorthane.DevTools;
using Vorthane.UI;

namespace Vorthane.Tests.UI;

public sealed class DmgFontTests : EngineTest
{
    /// <summary>
    /// The two differ in camp, which decides the kind of number they get, and stand four units
    /// apart on the x axis.
    /// </summary>
    private readonly ScenarioDummy _enemy, _hero;

    /// <summary>
    /// The manager is deliberately left uninitialised here, because one test checks what it does
    /// before Init. UIGroupManager has to be up already, since Init asks it for the layer the
    /// numbers hang under.
    /// </summary>
    public DmgFontTests()
    {
        ViewFixture.Setup(dev: false);
        ManagerBase.Init<UIGroupManager>();
        _enemy = ScenarioDummy.Create("enemy", new Vector3(-2, 0, 0), E_Camp.Enemy, Color.White);
        _hero = ScenarioDummy.Create("hero", new Vector3(2, 0, 0), E_Camp.Ally, Color.White);
    }

    public override void Dispose()
    {
        // The manager goes first, while the view it is attached to still stands; the static
        // instance would otherwise carry over into the next test.
        DmgFontManager.Release();
        ViewFixture.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Goes through the static Instance after Init, so tests work on the registered manager and not
    /// on a component of their own making.
    /// </summary>
    private static DmgFontManager Init()
    {
        DmgFontManager.Init(UIGroupManager.GetLayerTransform(UILayerType.RTF_BattleEffect));
        return DmgFontManager.Instance;
    }

    /// <summary>
    /// Counts the active widgets of one kind that are also visible; the loop runs over the pool's
    /// CloneActives result.
    /// </summary>
    private static int Visible(E_DmgFontType type)
    {
        int n = 0;
        foreach (var f in DmgFontManager.PoolOf(type).CloneActives()) if (f.IsVisible) n++;
        return n;
    }

    [Fact]
    public void The_pools_fill_up_front_and_hidden_widgets_stay_out_of_sight()
    {
        Init();
        Assert.Equal(50, DmgFontManager.PoolOf(E_DmgFontType.DF_Player).Count);
        Assert.Equal(0, DmgFontManager.PoolOf(E_DmgFontType.DF_Ally).Count);
        Assert.Equal(20, DmgFontManager.PoolOf(E_DmgFontType.DF_Critical).Count);
        Assert.Equal(30, DmgFontManager.PoolOf(E_DmgFontType.DF_Normal).Count);
        Assert.Equal(30, DmgFontManager.PoolOf(E_DmgFontType.DF_Heal).Count);
        // The manager itself must hang under the layer handed to Init.
        Assert.Same(UIGroupManager.GetLayerTransform(UILayerType.RTF_BattleEffect), DmgFontManager.Instance.Transform.Parent);
    }

    [Fact]
    public void A_burst_of_hits_spreads_over_frames_thirty_at_a_time()
    {
        var m = Init();
        for (int i = 0; i < 75; i++) m.CreateDmgFont(_enemy, 100, false, false);
        // The 75 requests have only been queued so far; no widget shows until a frame runs.
        Assert.Equal(0, Visible(E_DmgFontType.DF_Normal));
        // Three frames of 0.01 s take 0.03 s, far less than a number's half-second life, so none
        // expires and the counts add up: 30, then 30 more, then the remaining 15.
        Clock.FrameDelta = 0.01;
        var seen = new List<int>();
        for (int f = 0; f < 3; f++) { RunFrames(1); seen.Add(Visible(E_DmgFontType.DF_Normal)); }
        Assert.Equal(new[] { 30, 60, 75 }, seen);
        // The pool grew past its first thirty widgets as it needed to.
        Assert.True(DmgFontManager.PoolOf(E_DmgFontType.DF_Normal).Count >= 75);
    }

    [Fact]
    public void A_number_opens_where_its_unit_was_hit_though_the_unit_moved_away_before_it_was_made()
    {
        // A killed enemy is put back (or sent to its spawn) in the frame it dies, before the numbers
        // queued that frame are made: they must still open over the place of the hit.
        var m = Init();
        // Taken before the move, because OverHeadOf follows the unit's present position.
        var hitAt = DmgFont.OverHeadOf(_enemy);
        m.CreateDmgFont(_enemy, 17, false, false);
        m.CreateHealFont(_enemy, 5);
        _enemy.Transform.Position = new Vector3(40, 0, 40);
        RunFrames(1);
        Assert.Equal(hitAt, Single(E_DmgFontType.DF_Normal).OpenedAt);
        Assert.Equal(hitAt, Single(E_DmgFontType.DF_Heal).OpenedAt);
        // Proves that the move really shifted the anchor; without it the two checks above could
        // pass even if the place were read late.
        Assert.NotEqual(hitAt, DmgFont.OverHeadOf(_enemy));
    }

    /// <summary>
    /// The rows set several flags at once to pin the order. Heal wins with all flags set; a hit on
    /// the hero is DF_Player whether critical or sub-weapon; on the enemy, a sub-weapon hit that is
    /// also critical is DF_Ally; critical alone is DF_Critical, and no flag leaves DF_Normal.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, E_DmgFontType.DF_Normal)]
    [InlineData(false, true, false, false, E_DmgFontType.DF_Critical)]
    [InlineData(false, true, true, false, E_DmgFontType.DF_Ally)]
    [InlineData(true, true, false, false, E_DmgFontType.DF_Player)]
    [InlineData(true, false, true, false, E_DmgFontType.DF_Player)]
    [InlineData(true, true, true, true, E_DmgFontType.DF_Heal)]
    public void The_kind_follows_heal_then_side_then_sub_weapon_then_critical(bool onHero, bool crit, bool sub, bool heal, E_DmgFontType expected)
    {
        var info = new DmgFontInfo { HitUnit = onHero ? _hero : _enemy, IsCrit = crit, IsSubWeaponAttack = sub, IsHeal = heal };
        Assert.Equal(expected, DmgFontManager.KindOf(info));
    }

    [Fact]
    public void A_critical_hit_shows_its_short_text_above_the_anchor_and_a_hero_hit_sits_lower()
    {
        var m = Init();
        m.CreateDmgFont(_enemy, 12345, true, false);
        m.CreateDmgFont(_hero, 12345, true, false);
        m.CreateHealFont(_hero, 50);
        RunFrames(1);
        var crit = Single(E_DmgFontType.DF_Critical);
        // 12345 is 12.345 thousands, shown with one decimal and a K, while the heal of 50 below
        // stays a plain number.
        Assert.Equal("12.3K", crit.Text);
        Assert.Equal(30, crit.OffsetY);
        // The sideways offset is checked as a range, not as one value, so a test must not count on
        // an exact x.
        Assert.InRange(crit.OffsetX, -10, 10);
        var onHero = Single(E_DmgFontType.DF_Player);
        Assert.Equal(19, onHero.OffsetY);
        Assert.Equal("50", Single(E_DmgFontType.DF_Heal).Text);
    }

    /// <summary>
    /// The side is 1 where the number must open right of the tag and -1 where it must open left;
    /// multiplying an offset by it turns both cases into a positive distance from the hero's
    /// middle.
    /// </summary>
    [Theory]
    [InlineData("in the middle", 0f, 1f)]
    [InlineData("by the screen's right edge", 2f, -1f)]
    [InlineData("so near the right edge that its number would start wholly past it", 3.8f, -1f)]
    public void The_hero_s_own_number_opens_beside_its_level_tag_right_of_it_or_left_where_the_edge_leaves_no_room(string name, float heroX, float side)
    {
        var m = Init();
        _hero.Transform.Position = new Vector3(heroX, 0, 0);
        var head = Camera.Main.WorldToScreenPoint(_hero.TF_OverHead.Position);
        Assert.InRange(head.X, 0, 720); // in view
        m.CreateDmgFont(_hero, 12345, true, false);
        RunFrames(1);
        var onHero = Single(E_DmgFontType.DF_Player);
        // The level tag is 96 wide, centred over the hero: the number's near edge keeps 48 from its middle.
        float half = onHero._TXT_Dmg.PreferredWidth * 0.5f * DmgFontTemplates.OpeningPop(true);
        Assert.True(half > 0);
        // The near edge is the centre's distance less half the width. With side -1, an offset of
        // -100 and a half width of 40, that is 100 - 40 = 60, which clears 48.
        Assert.True(side * onHero.OffsetX - half >= 48, $"{name}: number's near edge at {onHero.OffsetX - half * side}");
        // Also caps the distance: the number may sit at most 20 beyond the closest permitted
        // place, so it cannot drift away from its hero.
        Assert.InRange(side * onHero.OffsetX, DmgFont.HERO_TAG_CLEARANCE + half, DmgFont.HERO_TAG_CLEARANCE + half + 20);
        var box = onHero.OpeningBox();
        // Canvas coordinates start from the centre, so a width of 720 runs from -360 to 360.
        Assert.True(box.X >= -360 && box.XMax <= 360, $"{name}: the number at {box} leaves the 720-wide canvas");
    }

    [Fact]
    public void Numbers_of_one_burst_on_one_enemy_start_apart_so_each_stays_readable_and_a_pause_starts_over()
    {
        var m = Init();
        for (int i = 0; i < 3; i++) m.CreateDmgFont(_enemy, 5, false, false);
        RunFrames(1);
        var fonts = DmgFontManager.PoolOf(E_DmgFontType.DF_Normal).CloneActives().Where(f => f.IsVisible).OrderBy(f => f.OffsetY).ToList();
        Assert.Equal(3, fonts.Count);
        // Each later number starts at least a text height (40) above the one before.
        for (int i = 1; i < fonts.Count; i++)
            Assert.True(fonts[i].OffsetY - fonts[i - 1].OffsetY >= 36, $"numbers {i - 1} and {i} start {fonts[i].OffsetY - fonts[i - 1].OffsetY} apart");
        // The hero hit meanwhile is a burst of its own.
        Assert.Equal(0, DmgFont.NextBurstIndex(_hero, Time.UnscaledTime));

        RunFrames(40); // over half a second: the next number is the first of a new burst
        m.CreateDmgFont(_enemy, 5, false, false);
        RunFrames(1);
        // LINQ's Single throws unless exactly one number is visible, so this also shows that the
        // first three have gone.
        var again = DmgFontManager.PoolOf(E_DmgFontType.DF_Normal).CloneActives().Single(f => f.IsVisible);
        Assert.Equal(10, again.OffsetY);
    }

    [Fact]
    public void Numbers_over_two_neighbouring_enemies_never_touch_while_they_rise()
    {
        // Ten hits a second on each, one in six a critical (wider) number.
        var m = Init();
        // A second enemy a small step beside the first: their anchors are closer than a number's width.
        var near = ScenarioDummy.Create("near", new Vector3(-1.7f, 0, 0), E_Camp.Enemy, Color.White);
        // Faults are gathered over the whole run instead of failing at the first, so the final
        // message can list up to ten with their frames.
        var faults = new List<string>();
        for (int frame = 0; frame < 60; frame++)
        {
            // Hits fall on frames 0, 6, 12 up to 54, ten on each enemy. Those on frames divisible
            // by 12 are critical for the first enemy; the neighbour gets none.
            if (frame % 6 == 0)
            {
                m.CreateDmgFont(_enemy, 55555, frame % 12 == 0, false);
                m.CreateDmgFont(near, 55555, false, false);
            }
            RunFrames(1);
            var shown = new List<(DmgFont f, Rect box)>();
            for (int i = 0; i < DmgFont.LiveCount; i++)
            {
                var f = DmgFont.Live(i);
                var path = f.PathBox();
                var whole = f.OpeningBox();
                if (whole.X < -360 || whole.XMax > 360 || whole.Y < -640 || whole.YMax > 640)
                    faults.Add($"frame {frame}: \"{f.Text}\" at {whole} leaves the 720×1280 canvas");
                // Where its glyphs are now (with the gap kept round them).
                shown.Add((f, new Rect(path.X, path.Y, path.Width, f._TXT_Dmg.FontSize + DmgFont.NUMBER_GAP)));
            }
            for (int i = 0; i < shown.Count; i++)
                for (int j = i + 1; j < shown.Count; j++)
                    if (Rect.Intersect(shown[i].box, shown[j].box) is { Width: > 1, Height: > 1 })
                        faults.Add($"frame {frame}: \"{shown[i].f.Text}\" at {shown[i].box} and \"{shown[j].f.Text}\" at {shown[j].box}");
        }
        // Guards against an empty success: with too few live numbers the overlap check would have
        // had nothing to compare.
        Assert.True(DmgFont.LiveCount > 3);
        Assert.True(faults.Count == 0, "crowded " + DmgFont.CrowdedPlacements + "\n" + string.Join("\n", faults.Take(10)));
    }

    [Fact]
    public void A_number_while_the_last_one_on_that_character_still_shows_takes_the_next_place_and_after_it_has_gone_the_first()
    {
        // Times in seconds; a number shows for half a second.
        var steps = new (double at, int place)[] { (10.0, 0), (10.3, 1), (10.75, 2), (11.2, 3), (11.6, 0), (12.2, 0) };
        // The gap is measured from the previous number, not the first: 10.75 comes 0.45 s after
        // 10.3 and takes place 2. At 11.6 only 0.4 s have passed since place 3, yet the place is
        // 0, so the count wraps after four. At 12.2 the gap of 0.6 s starts a new burst.
        foreach (var (at, place) in steps) Assert.Equal(place, DmgFont.NextBurstIndex(_enemy, at));
        // The enemy took a place just 0.05 s earlier, so a 0 here shows that the count is kept per
        // unit.
        Assert.Equal(0, DmgFont.NextBurstIndex(_hero, 12.25));
    }

    /// <summary>
    /// Returns the one active widget of a kind. A second one fails on Assert.Null, and none at all
    /// fails on Assert.NotNull.
    /// </summary>
    private static DmgFont Single(E_DmgFontType type)
    {
        DmgFont found = null;
        foreach (var f in DmgFontManager.PoolOf(type).CloneActives()) { Assert.Null(found); found = f; }
        Assert.NotNull(found);
        return found;
    }

    [Fact]
    public void A_number_goes_back_once_more_than_its_life_has_passed()
    {
        var m = Init();
        Clock.FrameDelta = 0.1;
        m.CreateDmgFont(_enemy, 7, false, false);
        RunFrames(1);
        var font = Single(E_DmgFontType.DF_Normal);
        Assert.True(font.IsVisible);
        int frames = 0;
        // The limit of 20 frames keeps a number that never expires from hanging the test; the
        // range check then fails instead.
        while (font.IsVisible && frames < 20) { RunFrames(1); frames++; }
        // Shown in the first frame's update, aged from its late update: 0.1 s a frame, gone past 0.5 s.
        Assert.InRange(frames, 5, 6);
        // An expired widget leaves the pool's active list but its game object stays active, so
        // ActiveSelf does not tell whether a number is showing.
        Assert.True(font.GameObject.ActiveSelf);
        Assert.Equal(0, DmgFontManager.PoolOf(E_DmgFontType.DF_Normal).ActiveCount);
    }

    [Fact]
    public void Requests_before_init_are_logged_and_dropped()
    {
        var stray = new GameObject("stray").AddComponent<DmgFontManager>();
        // Each expected error is announced before the step that logs it.
        ExpectError("[DmgFontManager - CreateDmgFont] 초기화 되지 않았습니다. Init 을 부르고 참조해 주세요!");
        stray.CreateDmgFont(_enemy, 1, false, false);
        // The request is dropped, not kept for a later Init.
        Assert.Equal(0, stray.QueuedCount);
        ExpectError("[DmgFontManager - Instance] 초기화 되지 않았습니다.");
        Assert.Null(DmgFontManager.Instance);
        // A manager that is not the registered copy removes itself on its first frame.
        ExpectError("은 (Common/DMGFontSpace/DmgFontManager)을 복제한 인스턴스가 아닙니다. 제거합니다.");
        RunFrames(1);
        Assert.False(stray.IsAlive());
    }

    [Fact]
    public void Numbers_follow_their_world_point_as_the_camera_moves()
    {
        var m = Init();
        // Half a second at 0.004 s a frame is 125 frames, more than the two frames here and the
        // 100 steps of the walk together.
        Clock.FrameDelta = 0.004; // a number's half-second life lasts the walk to the edge below
        m.CreateDmgFont(_enemy, 5, false, false);
        RunFrames(1);
        var font = Single(E_DmgFontType.DF_Normal);
        var before = font.Transform.LocalPosition;
        Camera.Main.Transform.Position += new Vector3(1, 0, 0);
        RunFrames(1);
        Assert.True(font.Transform.LocalPosition.X < before.X - 1, "the number did not move against the camera");

        // Carried toward the canvas's left edge it stops there, whole, until its unit is wholly out
        // of view; then it goes along, out of view too.
        bool stood = false, gone = false;
        for (int i = 0; i < 100 && !gone && font.IsVisible; i++)
        {
            Camera.Main.Transform.Position += new Vector3(0.05f, 0, 0);
            RunFrames(1);
            var box = font.OpeningBox();
            // Gone means that even the right edge has passed the canvas's left edge; anything
            // between whole and gone fails the next check.
            gone = box.XMax < -360;
            Assert.True(gone || box.X >= -360, $"step {i}: the number at {box} is cut by the edge");
            // Standing at the edge means that the box's left side lies within 20 of it, from -360
            // to just under -340.
            stood |= box.X < -340 && !gone;
        }
        Assert.True(stood && gone, $"stood at the edge: {stood}, gone with its unit: {gone}");
    }

    [Fact]
    public void A_hidden_number_s_animator_rests_and_the_next_show_rises_from_the_start()
    {
        var m = Init();
        foreach (var f in DmgFontManager.PoolOf(E_DmgFontType.DF_Normal).CloneActives()) Assert.False(f._anim.Enabled);
        Clock.FrameDelta = 0.1;
        m.CreateDmgFont(_enemy, 7, false, false);
        RunFrames(1);
        var font = Single(E_DmgFontType.DF_Normal);
        // The animation moves the text's parent, so the rise is read from there and not from the
        // text.
        var body = font._TXT_Dmg.Transform.Parent.RectTransform;
        Assert.True(font._anim.Enabled);
        RunFrames(2);
        float risen = body.AnchoredPosition.Y;
        Assert.True(risen > 20, $"body at {risen}");
        while (font.IsVisible) RunFrames(1);
        Assert.False(font._anim.Enabled);

        // The same widget shown again opens at the bottom of its rise, fully opaque.
        m.CreateDmgFont(_enemy, 8, false, false);
        RunFrames(1);
        // Only a reused widget can carry over the last animation's state, so the checks below
        // depend on getting the same one back.
        Assert.Same(font, Single(E_DmgFontType.DF_Normal));
        Assert.True(font._anim.Enabled);
        float opened = body.AnchoredPosition.Y;
        // The first frame has already lifted the body a little, hence a lower bound above zero;
        // the upper bound shows that it did not resume at the old height.
        Assert.InRange(opened, 0.01f, risen - 0.01f);
        Assert.Equal(1f, body.GameObject.GetComponent<Engine.UI.CanvasGroup>().Alpha, 3);
        RunFrames(2);
        Assert.True(body.AnchoredPosition.Y > opened + 5, $"body at {body.AnchoredPosition.Y}");
    }
}
